using System.Numerics;

namespace Restaurant;

/// <summary>The rolling constants, the mat's corners and the corner test.</summary>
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

    /// <summary>The four corners of the roll box's bottom face (the one opposite the mat's up), in the roll root's space, each neighbouring the next.</summary>
    public static Vector3[] GetRollerCorners(RollingArea area, Engine.Transform rollRoot)
    {
        var b = area.GetRollBounds();
        var corners = new Vector3[4];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var world = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var local = rollRoot.InverseTransformPoint(world);
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }
        corners[0] = new Vector3(min.X, min.Y, min.Z);
        corners[1] = new Vector3(max.X, min.Y, min.Z);
        corners[2] = new Vector3(max.X, min.Y, max.Z);
        corners[3] = new Vector3(min.X, min.Y, max.Z);
        return corners;
    }

    /// <summary>True when the nearest corner is closer than <see cref="CORNER_DISTANCE"/>; false without corners.</summary>
    public static bool IsCorner(Vector3 localPosition, Vector3[]? corners)
    {
        if (corners == null || corners.Length == 0) return false;
        float nearest = float.MaxValue;
        for (int i = 0; i < corners.Length; i++) nearest = MathF.Min(nearest, Vector3.Distance(localPosition, corners[i]));
        return nearest < CORNER_DISTANCE;
    }
}
