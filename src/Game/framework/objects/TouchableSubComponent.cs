using System.Numerics;

namespace Restaurant;

/// <summary>A part that receives touches from its owner; the framework itself never calls these hooks.</summary>
public abstract class TouchableSubComponent : SubComponent
{
    public virtual void OnTouchStart(STTouch touch) { }
    public virtual void OnTouchUpdate(STTouch touch) { }
    public virtual void OnTouchEnd(STTouch touch) { }

    /// <summary>The world point under the touch on the plane z = 0 of the main camera's view.</summary>
    public virtual Vector3 TouchToPosition(STTouch touch) => touch.ScreenPositionAtZ(0f);
}
