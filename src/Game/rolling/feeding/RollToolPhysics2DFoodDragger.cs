using System.Numerics;

namespace Restaurant;

/// <summary>The mat's food dragger: it lifts and tilts a picked-up ingredient and keeps it over the roll box.</summary>
public class RollToolPhysics2DFoodDragger : Physics2DFoodDragger
{
    public const float LIFT_TIME = 0.25f;
    /// <summary>The lift in roll root units, along the mat's up.</summary>
    public const float LIFT_HEIGHT = 0.15f;

    /// <summary>The point of the held food's move bounds closest to <paramref name="position"/>.</summary>
    public virtual Vector3 ClampTargetPos(Vector3 position) => position;
    public virtual Quaternion CalculateMaxQuaternion(Food food) => Quaternion.Identity;
}
