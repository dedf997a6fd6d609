using System.Numerics;
using Engine;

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
    /// <summary>How far beyond the rolling direction the rolled-away material reaches behind the roll line.</summary>
    public const float BEHIND_DISTANCE = 5f;

    protected float _coneOpeningDirection = 1f;
    protected Vector3 _coneOpeningPoint, _coneClosingPoint;
    protected float _coneOffset;

    /// <summary>The turning and pulse curves; the game's when not set.</summary>
    public AnimationCurveHub.RollTool? curves;

    AnimationCurveHub.RollTool? Curves => curves ??= RootBehaviour<Game>.Instance?.animationCurveHub?.rollTool;

    static Vector3 Up => RollingUtils.Up;

    public void Init() { }

    public virtual float GetCompletionRate(RollingDataContainer data) => CompletionOf(GetRollAngle());
    public virtual float GetCompletionRate(RollingDataContainer data, Vector3 localPosition) => CompletionOf(GetRollAngle(localPosition));

    /// <summary>A sweep back by 90° or more reads −1, a smaller one 0; forward sweeps read their share of 90°, unclamped.</summary>
    static float CompletionOf(float angle)
    {
        float x = angle / COMPLETION_ANGLE;
        return x <= -1f ? -1f : MathF.Max(0f, x);
    }

    /// <summary>How far the roll line has swept from the start, degrees, positive the way the roll goes.</summary>
    public float GetRollAngle() => RollingUtils.SignedAngle(startLocalPlane.normal, rollingLocalPlane.normal, Up) * DirectionSign;

    /// <summary>The sweep the roll line would have through a position.</summary>
    public float GetRollAngle(Vector3 localPosition) => RollingUtils.SignedAngle(startLocalPlane.normal, DirectionThrough(localPosition), Up) * DirectionSign;

    /// <summary>The rolling direction of a roll line from the apex through the position.</summary>
    Vector3 DirectionThrough(Vector3 p) => Vector3.Cross(Up, p - coneCenterLocalPos).NormalizedOrZero() * DirectionSign;

    public virtual Vector3 GetEndPos(RollingDataContainer data, Vector3 localPosition) => CalculateEndPos(localPosition);

    /// <summary>Where a point at the position's distance from the apex ends once the roll line has swept the full 90°.</summary>
    public Vector3 CalculateEndPos(Vector3 localPosition)
    {
        var onStart = SphericalProjectionToPlane(startLocalPlane, Up, coneCenterLocalPos, localPosition);
        return RotatatePos(onStart, COMPLETION_ANGLE);
    }

    /// <summary>The point turned about the apex by the angle, the way the roll goes.</summary>
    Vector3 RotatatePos(Vector3 p, float angle) => coneCenterLocalPos + Quat.Rotate(Quat.AngleAxis(DirectionSign * angle, Up), p - coneCenterLocalPos);

    /// <summary>
    /// The point of the roll line given by a plane's normal (the line where that plane, moved to the centre, meets
    /// the plane across the axis) at x's distance from the centre across the axis.
    /// </summary>
    public Vector3 SphericalProjectionToPlane(in RollPlane plane, Vector3 axis, Vector3 center, Vector3 x)
    {
        var across = new RollPlane(axis, center);
        float r = Vector3.Distance(center, across.ClosestPointOnPlane(x));
        var v = Vector3.Cross(axis, plane.normal).NormalizedOrZero();
        return center + v * (r * -DirectionSign);
    }

    /// <summary>Turns the roll position about the apex by the angle (degrees), the way the roll goes.</summary>
    public void MoveRollingPos(float angle) => rollingLocalPos = RotatatePos(rollingLocalPos, angle);

    /// <summary>
    /// The touched corner is the one nearest the start; the apex goes to its neighbour along the edge the finger is
    /// closer to: the previous corner sweeps clockwise (also when halfway), the next counter-clockwise.
    /// </summary>
    void FindCenterCorner(Vector3 p, Vector3[]? corners, out Vector3 touched, out Vector3 apexCorner)
    {
        touched = apexCorner = Vector3.Zero;
        if (corners == null || corners.Length == 0) return;
        int n = corners.Length, at = 0;
        float best = Vector3.Distance(p, corners[0]);
        for (int i = 1; i < n; i++)
        {
            float d = Vector3.Distance(p, corners[i]);
            if (d < best) { best = d; at = i; }
        }
        touched = corners[at];
        var prev = corners[(at + n - 1) % n];
        var next = corners[(at + 1) % n];
        if (Vector3.Distance(p, prev) <= Vector3.Distance(p, next))
        {
            rollingDirection = RollingDirection.Clockwise;
            apexCorner = prev;
        }
        else
        {
            rollingDirection = RollingDirection.CouterClockwise;
            apexCorner = next;
        }
    }

    public virtual void RollStart(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, Vector3 localPosition)
    {
        FindCenterCorner(localPosition, data.rollerCorners, out var touched, out var apexCorner);
        var c = RollingUtils.Flatten(apexCorner, Up);
        coneCenterLocalPos = c + c.NormalizedOrZero() * centerDistanceFromCorners;
        coneCenterWorldPos = data.rollingRoot.TransformPoint(coneCenterLocalPos);
        rollingLocalPos = rollingLocalMaxPos = localPosition;
        // across the mat from the middle of the touched edge
        startLocalPlane = new RollPlane(-(touched + apexCorner) * 0.5f, coneCenterLocalPos);
        UpdateDirections();
        startRollingLocalAxis = rollingLocalAxis;
    }

    /// <summary>The rolling direction across the line from the apex to the roll position, and the cone's axis along it tilted up.</summary>
    void UpdateDirections()
    {
        float s = DirectionSign;
        rollingLocalDirection = Vector3.Cross(Up, rollingLocalPos - coneCenterLocalPos).NormalizedOrZero() * s;
        rollingLocalAxis = -s * Vector3.Cross(Up, rollingLocalDirection).NormalizedOrZero() + radiusGrowth * Up;
        rollingLocalUp = Vector3.Cross(rollingLocalDirection, rollingLocalAxis);
    }

    public virtual void RollTouchUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, Vector3 localPosition)
    {
        UpdatePressurePoints(data, pressurePoints);
        float rate = GetCompletionRate(data, localPosition);
        if (rate >= 0f && rate <= 1f) rollingLocalPos = rollingLocalMaxPos = localPosition;
        Roll(data, ingredients, pressurePoints);
    }

    public virtual bool RollCompletingUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, float dt)
    {
        MoveRollingPos(dt * AUTO_ROLL_ANGLE_SPEED);
        UpdatePressurePoints(data, pressurePoints);
        Roll(data, ingredients, pressurePoints);
        return GetCompletionRate(data) >= 1f;
    }

    public virtual bool RollRollbackUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, float dt)
    {
        MoveRollingPos(-dt * AUTO_ROLLBACK_ANGLE_SPEED);
        UpdatePressurePoints(data, pressurePoints);
        Roll(data, ingredients, pressurePoints);
        return GetCompletionRate(data) <= 0f;
    }

    /// <summary>Bends the layers and ingredients to the roll position and turns the mat content back about the apex.</summary>
    protected void Roll(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint>? pressurePoints)
    {
        UpdateDirections();
        rollingLocalPlane.Set(rollingLocalDirection, rollingLocalPos);
        behindRollingPlane = rollingLocalPos - BEHIND_DISTANCE * rollingLocalDirection;
        centerLocalPos = SphericalProjectionToPlane(rollingLocalPlane, Up, coneCenterLocalPos, Vector3.Zero);
        RollingConeMeshSubComponent.RollMeshes(data, this, pressurePoints, Vector3.Zero, false);
        RollingConeIngredientsSubComponent.RollIngredients(data, this, ingredients, pressurePoints);

        // the turn back by the curve's share of the sweep, the apex held where it stood in the world at the start
        var root = data.rollingRoot;
        float share = Curves?.rollingMovementConeCurve.Evaluate(GetCompletionRate(data)) ?? 0f;
        var turn = Quat.Lerp(Quaternion.Identity, Quat.AngleAxis(-DirectionSign * GetRollAngle(), data.surfacePlane.normal), share);
        root.Rotation = Quat.Mul(turn, data.origPosRot.rotation);
        root.Position += coneCenterWorldPos - root.TransformPoint(coneCenterLocalPos);
    }

    void UpdatePressurePoints(RollingDataContainer data, List<RollingPressurePoint>? pressurePoints)
    {
        if (pressurePoints == null) return;
        var pulse = Curves?.pressureLoop;
        int n = Math.Min(RollingUtils.PRESSURE_POINT_NUMMER_LIMIT, pressurePoints.Count);
        for (int i = 0; i < n; i++)
        {
            var p = pressurePoints[i];
            var closest = RollingUtils.ProjectPressurePoint(data, rollingLocalPlane, p, pulse);
            p.projectedPos = closest + Up * (initRadius + Vector3.Distance(coneCenterLocalPos, closest) * radiusGrowth);
        }
    }

    /// <summary>The pivot of the cone roll: its axis at the mat centre's distance from the apex, lifted by its radius there.</summary>
    public virtual Vector3 GetHidePivot(RollingDataContainer data) => CalculatePivotOffset(data, out _);

    /// <summary>The cone's axis at the mat centre's distance from the apex, on the roll line, and the lift of its radius there.</summary>
    Vector3 CalculatePivotOffset(RollingDataContainer data, out Vector3 surfaceOffset)
    {
        var a = RollingUtils.Flatten(rollingLocalAxis, Up);
        float h = data.surfaceLocalPlane.GetDistanceToPoint(Vector3.Zero);
        var c = coneCenterLocalPos + Up * h;
        var v = -c;
        float m = v.Length();
        var w = RollingUtils.Flatten(v, Up);
        var u = RollingUtils.Flatten(v, rollingLocalPlane.normal).NormalizedOrZero();
        float side = RollingUtils.Sign(Vector3.Dot(a, w));
        surfaceOffset = Up * (initRadius + m * radiusGrowth);
        return c + u * (side * m) + surfaceOffset;
    }

    public virtual Vector3 Bake(RollingDataContainer data, List<RollIngredient> ingredients)
    {
        var pivot = CalculatePivotOffset(data, out var surfaceOffset);
        var result = data.rollingRoot.TransformVector(surfaceOffset);
        RollingConeMeshSubComponent.RollMeshes(data, this, null, pivot, true);
        RollingConeIngredientsSubComponent.RollIngredients(data, this, ingredients, null);
        RePivot(data, ingredients, pivot);
        return result;
    }

    /// <summary>
    /// Moves the roll root onto the cone's pivot and turns its forward against the rolling direction (for a clockwise
    /// roll), keeping every ingredient where it is in the world; then notes on which side of the baked roll its
    /// narrow end opens.
    /// </summary>
    void RePivot(RollingDataContainer data, List<RollIngredient> ingredients, Vector3 offset)
    {
        var states = RollingCylinderIngredientsSubComponent.GetIngredientsWorldPositionsAndRotation(ingredients);
        var root = data.rollingRoot;
        var o = root.TransformVector(offset);
        var forward = root.Forward;
        var target = -DirectionSign * root.TransformDirection(rollingLocalPlane.normal);
        var turn = Quat.FromToRotation(forward, target);
        if (Utils.Angle(forward, target) >= 180f) turn = Quat.Mul(Quat.AngleAxis(180f, Vector3.UnitY), turn);
        root.Position += o;
        root.Rotation = Quat.Mul(turn, root.Rotation);
        RollingConeIngredientsSubComponent.RePivotIngredients(ingredients, states);

        // the apex raised by its radius, where it stood on the mat at the start, seen from the baked root
        var orig = data.origPosRot;
        var opening = orig.position + Quat.Rotate(orig.rotation, (coneCenterLocalPos + Up * initRadius) * root.LossyScale);
        _coneOpeningPoint = root.InverseTransformPoint(opening);
        _coneOpeningDirection = RollingUtils.Sign(_coneOpeningPoint.X);
        _coneOffset = -initRadius;
    }

    public virtual void Reset(RollingDataContainer data, List<RollIngredient> ingredients)
    {
        RollingConeIngredientsSubComponent.ResetIngredients(ingredients);
        ClearRolling();
    }

    /// <summary>Forgets the roll in progress.</summary>
    public void ClearRolling()
    {
        coneCenterLocalPos = rollingLocalDirection = rollingLocalAxis = rollingLocalPos = behindRollingPlane = Vector3.Zero;
        startLocalPlane = new RollPlane(Vector3.Zero, Vector3.Zero);
        rollingLocalPlane = new RollPlane(Vector3.Zero, Vector3.Zero);
        rollingDirection = RollingDirection.None;
    }

    /// <summary>How far the fillings of a baked cone roll are turned about the up axis (degrees).</summary>
    public float GetConeRotation() => -7f * _coneOpeningDirection;
    /// <summary>The fillings' offset along x in a baked cone roll: always 0.</summary>
    public float GetConeOffset() => _coneOffset * 0f;
}
