using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The rolling constants, the mat's corners, the corner test and the geometry both roll shapes share.</summary>
public static class RollingUtils
{
    public const float TOTAL_REVOLUTION = 360f;
    public const float DISTANCE_DIVIDER = 2f;
    public const float CORNER_DISTANCE = 0.2f;
    public const int PRESSURE_POINT_NUMMER_LIMIT = 4;
    public const float PRESSURE_POINT_DISTANCE = 0.2f;
    public const float PRESSURE_POINT_HEIGHT = 0.2f;
    public const float ROTATE_BEFORE_ROLLING_PROPORTION = 1.2f;
    public const float INGREDIENT_ALIGN_ANIMATION_TIME = 0.2f;
    public const float INGREDIENT_ALLIGN_ACTIVATION_PERCENT = 0.5f;
    public const float INGREDIENT_BOUNDS_LIMIT = 0.9f;
    public const float INGREDIENT_SCALE_DOWN_TIME = 0.6f;
    public const float INGREDIENT_SCALE_DOWN_DISTANCE = 0.2f;

    /// <summary>Every curve evaluates to 0: used where the scene has no restaurant root with curves.</summary>
    static readonly AnimationCurveHub EmptyCurveHub = new();

    /// <summary>The running restaurant's curve hub, or an empty one without a restaurant root.</summary>
    public static AnimationCurveHub CurveHub
    {
        get
        {
            var game = RootBehaviour<Game>.Instance;
            return EngineObject.IsAlive(game) ? game!.animationCurveHub ?? EmptyCurveHub : EmptyCurveHub;
        }
    }

    /// <summary>The running restaurant's rolling tool, if it has one.</summary>
    public static RollingTool? FindRollingTool() => RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.RollTool) as RollingTool;

    /// <summary>The mat's up in the roll root's space.</summary>
    public static readonly Vector3 Up = Vector3.UnitY;

    // the corners of a face in the order (−a, +b), (−a, −b), (+a, −b), (+a, +b): a positive turn about the face's normal
    static readonly Vector2[] CornerSigns = { new(-1f, 1f), new(-1f, -1f), new(1f, -1f), new(1f, 1f) };

    /// <summary>
    /// The four corners of the roll box's bottom face (the one opposite the mat's up), in the roll root's space, each
    /// neighbouring the next and the last the first. They run as a positive turn about the mat's up, whichever way
    /// the mat faces: the box's face is taken across the world axis nearest to the up, and its second axis is flipped
    /// when the up points down that axis. The list starts at the corner of least local x + z, the mat's (−x, −z).
    /// </summary>
    public static Vector3[] GetRollerCorners(RollingArea area, Transform rollRoot)
    {
        var corners = new Vector3[4];
        var box = area.GetRollBounds();
        var up = rollRoot.Up;
        int k = 0;
        for (int i = 1; i < 3; i++) if (MathF.Abs(up[i]) > MathF.Abs(up[k])) k = i;
        float sign = up[k] < 0f ? -1f : 1f;
        int a = (k + 1) % 3, b = (k + 2) % 3;
        var c = box.Center;
        var e = box.Extents;
        for (int i = 0; i < 4; i++)
        {
            var p = c;
            p[k] -= sign * e[k];
            p[a] += CornerSigns[i].X * e[a];
            p[b] += CornerSigns[i].Y * sign * e[b];
            corners[i] = rollRoot.InverseTransformPoint(p);
        }
        int first = 0;
        for (int i = 1; i < 4; i++) if (corners[i].X + corners[i].Z < corners[first].X + corners[first].Z) first = i;
        if (first == 0) return corners;
        var ordered = new Vector3[4];
        for (int i = 0; i < 4; i++) ordered[i] = corners[(first + i) % 4];
        return ordered;
    }

    /// <summary>True when the nearest corner is closer than <see cref="CORNER_DISTANCE"/>; false without corners.</summary>
    public static bool IsCorner(Vector3 localPosition, Vector3[]? corners)
    {
        if (corners == null || corners.Length == 0) return false;
        return Vector3.Distance(localPosition, localPosition.FindClosestPoint(corners)) < CORNER_DISTANCE;
    }

    /// <summary>The unsigned angle between a and b (degrees), negative when cross(a, b) points against n.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 n)
    {
        float angle = Utils.Angle(a, b);
        return Vector3.Dot(n, Vector3.Cross(a, b)) < 0f ? -angle : angle;
    }

    /// <summary>1 for zero and above, −1 below (and for not-a-number).</summary>
    public static float Sign(float x) => x >= 0f ? 1f : -1f;

    /// <summary>v without its component along the unit (or zero) vector n.</summary>
    public static Vector3 Flatten(Vector3 v, Vector3 n) => v - n * Vector3.Dot(v, n);

    /// <summary>v shortened to at most <paramref name="maxLength"/>, keeping its direction.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float len = v.Length();
        return len > maxLength && len > 0f ? v * (maxLength / len) : v;
    }

    /// <summary>
    /// Where a finger's press meets the roll line: the pressure point clamped into the roll box (a world box) and
    /// projected onto the rolling plane; also how far the finger pulls away from the line and the pulse that beats
    /// faster the further it pulls. Returns the projection.
    /// </summary>
    public static Vector3 ProjectPressurePoint(RollingDataContainer data, in RollPlane rollingPlane, RollingPressurePoint point, AnimationCurve? pulse)
    {
        var root = data.rollingRoot;
        var world = data.rollBounds.ClosestPoint(root.TransformPoint(point.localPressurePoint));
        var closest = rollingPlane.ClosestPointOnPlane(root.InverseTransformPoint(world));
        point.closestPointOnRollPlane = closest;
        point.pullMod = Mathx.Clamp01(2f * Vector3.Distance(point.localPressurePoint, closest));
        point.timeMod = pulse?.Evaluate(Game.time * Mathx.Lerp(0.8f, 2f, point.pullMod)) ?? 0f;
        return closest;
    }
}
