using System.Numerics;

namespace Restaurant;

/// <summary>
/// A straight roll: the roll line runs across the mat, perpendicular to the rolling direction, and advances along it;
/// the direction starts towards the mat centre and may be steered by up to 60° while the finger drags.
/// </summary>
public class CylinderRollShape : CylinderRollShapeData, IRollShape
{
    /// <summary>The mat's side in roll root units, the base of the completion distance.</summary>
    public const float ROLL_COMPLETE_DISTANCE = 1f;
    public const float AUTO_ROLL_SPEED = 1f;
    public const float AUTO_ROLLBACK_SPEED = 2f;

    /// <summary>Circumference of the roll in mat units.</summary>
    public float rollingCircumference = 0.9f;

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
}
