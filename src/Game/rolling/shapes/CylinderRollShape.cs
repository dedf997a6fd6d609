using System.Numerics;
using Engine;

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
    /// <summary>How far the finger may steer the roll away from its first direction (degrees).</summary>
    public const float MAX_STEERING_ANGLE = 60f;

    static readonly Vector3[] CompletionAxes = { Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX };

    /// <summary>Circumference of the roll in mat units.</summary>
    public float rollingCircumference = 0.9f;
    /// <summary>The steering and sliding curves; the game's when not set.</summary>
    public AnimationCurveHub.RollTool? curves;

    AnimationCurveHub.RollTool? Curves => curves ??= RootBehaviour<Game>.Instance?.animationCurveHub?.rollTool;

    public void Init() { }

    public virtual float GetCompletionRate(RollingDataContainer data) => CompletionAt(rollingLocalPos);
    public virtual float GetCompletionRate(RollingDataContainer data, Vector3 localPosition) => CompletionAt(localPosition);
    public virtual Vector3 GetEndPos(RollingDataContainer data, Vector3 localPosition) => CalculateEndPos();

    float CompletionAt(Vector3 p) => Mathx.Clamp01(startLocalPlane.GetDistanceToPoint(p) / CalculateRollingCompleteDistance());

    /// <summary>
    /// The travel that completes a roll in the current direction: the extent of the mat's square along it, measured
    /// from a corner (1 along a side, √2 along a diagonal).
    /// </summary>
    public float CalculateRollingCompleteDistance()
    {
        rollingLocalDirection.FindClosestVector(out float angle, CompletionAxes);
        float a = angle * Mathx.Deg2Rad;
        return (MathF.Cos(a) + MathF.Sin(a)) * ROLL_COMPLETE_DISTANCE;
    }

    /// <summary>Where the roll line stands once complete: the completion distance ahead of the start plane.</summary>
    public Vector3 CalculateEndPos() => startLocalPlane.ClosestPointOnPlane(rollingLocalPos) + rollingLocalDirection * CalculateRollingCompleteDistance();

    /// <summary>From the start towards the mat centre; a start at the very centre rolls along the mat's +z.</summary>
    static Vector3 InitialDirection(Vector3 start)
    {
        var d = (-RollingUtils.Flatten(start, RollingUtils.Up)).NormalizedOrZero();
        return d == Vector3.Zero ? Vector3.UnitZ : d;
    }

    public virtual void RollStart(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, Vector3 localPosition)
    {
        rollingLocalCircumference = rollingCircumference;
        rollingLocalPos = localPosition;
        rollingLocalDirection = rollingLocalTargetDirection = InitialDirection(localPosition);
        rollingLocalAxis = Vector3.Cross(RollingUtils.Up, rollingLocalDirection);
        startRollLocalPos = startRollPoint = localPosition;
        var corners = data.rollerCorners;
        var corner = corners != null && corners.Length > 0 ? localPosition.FindClosestPoint(corners) : Vector3.Zero;
        startLocalPlane = new RollPlane(rollingLocalDirection, corner);
        origStartLocalPlane = startLocalPlane;
    }

    public virtual void RollTouchUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, Vector3 localPosition)
    {
        var initial = InitialDirection(startRollPoint);
        // the finger's way from the start becomes the target while it stays within the steering angle;
        // standing on the start gives no way and keeps the target
        var towards = (localPosition - startRollLocalPos).NormalizedOrZero();
        if (towards != Vector3.Zero && Utils.Angle(initial, towards) <= MAX_STEERING_ANGLE) rollingLocalTargetDirection = towards;
        float k = Mathx.Clamp01(Curves?.rollDistanceToDirection.Evaluate(origStartLocalPlane.GetDistanceToPoint(localPosition)) ?? 0f);
        rollingLocalDirection = initial + (rollingLocalTargetDirection - initial) * k;
        rollingLocalAxis = Vector3.Cross(RollingUtils.Up, rollingLocalDirection);
        UpdatePressurePoints(data, pressurePoints);
        rollingLocalPos = localPosition;
        startLocalPlane.SetNormal(rollingLocalDirection);
        Roll(data, ingredients, pressurePoints);
    }

    public virtual bool RollCompletingUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, float dt)
    {
        rollingLocalPos += rollingLocalDirection * (dt * AUTO_ROLL_SPEED);
        UpdatePressurePoints(data, pressurePoints);
        Roll(data, ingredients, pressurePoints);
        return GetCompletionRate(data) >= 1f;
    }

    public virtual bool RollRollbackUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, float dt)
    {
        rollingLocalPos -= rollingLocalDirection * (dt * AUTO_ROLLBACK_SPEED);
        UpdatePressurePoints(data, pressurePoints);
        Roll(data, ingredients, pressurePoints);
        // back once the roll stands at or behind the start plane
        return startLocalPlane.SameSide(startRollPoint - startLocalPlane.normal, rollingLocalPos);
    }

    /// <summary>Bends the layers and ingredients to the roll position and slides the roll root back against the roll.</summary>
    protected void Roll(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint>? pressurePoints)
    {
        rollingLocalPlane.Set(rollingLocalDirection, rollingLocalPos);
        behindRollingPlane = rollingLocalPos - rollingLocalDirection;
        centerLocalPos = rollingLocalPlane.ClosestPointOnPlane(Vector3.Zero) + RollingUtils.Up * rollingLocalRadius;
        RollingCylinderMeshSubComponent.RollMeshes(data, this, pressurePoints, Vector3.Zero, false);
        RollingCylinderIngredientsSubComponent.RollIngredients(data, this, ingredients, pressurePoints);
        var root = data.rollingRoot;
        root.Position = data.origPosRot.position + root.TransformVector(GetRollingEndDelta(data));
    }

    /// <summary>
    /// How far the roll root has slid back (roll root units): the share, by completion, of the way from the end
    /// position back to the start, along the rolling direction. It keeps the roll near its place on screen.
    /// </summary>
    public Vector3 GetRollingEndDelta(RollingDataContainer data)
    {
        var dir = rollingLocalDirection;
        float dd = Vector3.Dot(dir, dir);
        if (dd <= 0f) return Vector3.Zero;
        var back = dir * (Vector3.Dot(startRollLocalPos - CalculateEndPos(), dir) / dd);
        return back * (Curves?.rollingMovementCylinderCurve.Evaluate(GetCompletionRate(data)) ?? 0f);
    }

    void UpdatePressurePoints(RollingDataContainer data, List<RollingPressurePoint>? pressurePoints)
    {
        if (pressurePoints == null) return;
        var pulse = Curves?.pressureLoop;
        float radius = rollingLocalRadius;
        int n = Math.Min(RollingUtils.PRESSURE_POINT_NUMMER_LIMIT, pressurePoints.Count);
        for (int i = 0; i < n; i++)
        {
            var p = pressurePoints[i];
            p.projectedPos = RollingUtils.ProjectPressurePoint(data, rollingLocalPlane, p, pulse) + RollingUtils.Up * radius;
        }
    }

    public virtual Vector3 Bake(RollingDataContainer data, List<RollIngredient> ingredients)
    {
        var pivot = CalculatePivotOffset();
        var result = data.rollingRoot.TransformVector(RollingUtils.Up * rollingLocalRadius);
        centerLocalPos = pivot;
        RollingCylinderMeshSubComponent.RollMeshes(data, this, null, pivot, true);
        RollingCylinderIngredientsSubComponent.RollIngredients(data, this, ingredients, null);
        RePivot(data, ingredients, pivot);
        return result;
    }

    /// <summary>The roll's axis over the mat centre: the rolling plane's point nearest the centre, raised by the radius.</summary>
    public Vector3 CalculatePivotOffset() => rollingLocalPlane.ClosestPointOnPlane(Vector3.Zero) + RollingUtils.Up * rollingLocalRadius;

    /// <summary>
    /// Moves the roll root onto the roll's axis and turns its forward onto the rolling direction (or against it,
    /// whichever is nearer), keeping every ingredient where it is in the world.
    /// </summary>
    void RePivot(RollingDataContainer data, List<RollIngredient> ingredients, Vector3 offset)
    {
        var states = RollingCylinderIngredientsSubComponent.GetIngredientsWorldPositionsAndRotation(ingredients);
        var root = data.rollingRoot;
        var delta = GetRollingEndDelta(data);
        var forward = root.Forward;
        var m = root.TransformDirection(rollingLocalPlane.normal);
        var target = Utils.Angle(forward, m) <= Utils.Angle(forward, -m) ? m : -m;
        var turn = Quat.FromToRotation(forward, target);
        root.Position = data.origPosRot.position + root.TransformVector(offset + delta);
        root.Rotation = Quat.Mul(turn, data.origPosRot.rotation);
        RollingCylinderIngredientsSubComponent.RePivotIngredients(ingredients, states);
    }

    public virtual void Reset(RollingDataContainer data, List<RollIngredient> ingredients)
    {
        RollingCylinderIngredientsSubComponent.ResetIngredients(ingredients);
        ClearRolling();
    }

    /// <summary>Forgets the roll in progress.</summary>
    public void ClearRolling()
    {
        startRollLocalPos = rollingLocalDirection = rollingLocalAxis = rollingLocalPos = behindRollingPlane = startRollPoint = Vector3.Zero;
        rollingLocalPlane = new RollPlane(Vector3.Zero, Vector3.Zero);
        startLocalPlane = new RollPlane(Vector3.Zero, Vector3.Zero);
    }
}
