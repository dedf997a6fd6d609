using System.Numerics;

namespace Restaurant;

/// <summary>The dragger of a tray view. It stands here as the transfers need it until the tray arrives.</summary>
public class TrayFoodDragger : FoodDragger
{
    public Vector3 TrayTouchToPos(STTouch touch) => Vector3.Zero;
    public void SetDepth(float z) { }
    public void TeleportTo(Vector3 targetPosition) { }
}
