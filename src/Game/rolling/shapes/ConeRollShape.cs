using System.Numerics;

namespace Restaurant;

/// <summary>
/// A hand roll: the roll line turns about an apex just outside a corner, like the hand of a clock, and the rolled part
/// forms a cone that widens away from the apex. A turn of 90° completes it.
/// </summary>
public class ConeRollShape : ConeRollShapeData, IRollShape
{
    public const float COMPLETION_ANGLE = 90f;
    public const float AUTO_ROLL_ANGLE_SPEED = 90f;
    public const float AUTO_ROLLBACK_ANGLE_SPEED = 270f;

    protected float _coneOpeningDirection = 1f;
    protected Vector3 _coneOpeningPoint, _coneClosingPoint;
    protected float _coneOffset;

    public void Init() { }
    public virtual float GetCompletionRate(RollingDataContainer data) => 0f;
    public virtual float GetCompletionRate(RollingDataContainer data, Vector3 localPosition) => 0f;
    public virtual Vector3 GetEndPos(RollingDataContainer data, Vector3 localPosition) => localPosition;
    public virtual void RollStart(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, Vector3 localPosition) { }
    public virtual void RollTouchUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, Vector3 localPosition) { }
    public virtual bool RollCompletingUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, float dt) => true;
    public virtual bool RollRollbackUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, float dt) => true;
    public virtual Vector3 Bake(RollingDataContainer data, List<RollIngredient> ingredients) => Vector3.Zero;
    public virtual void Reset(RollingDataContainer data, List<RollIngredient> ingredients) { }

    /// <summary>The pivot of the cone roll: its axis at the mat centre's distance from the apex, lifted by its radius there.</summary>
    public virtual Vector3 GetHidePivot(RollingDataContainer data) => Vector3.Zero;
    /// <summary>How far the fillings of a baked cone roll are turned about the up axis (degrees).</summary>
    public float GetConeRotation() => -7f * _coneOpeningDirection;
    /// <summary>The fillings' offset along x in a baked cone roll: always 0.</summary>
    public float GetConeOffset() => _coneOffset * 0f;
}
