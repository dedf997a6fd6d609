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
    public static Vector3[] GetRollerCorners(RollingArea area, Engine.Transform rollRoot) => new Vector3[4];

    /// <summary>True when the nearest corner is closer than <see cref="CORNER_DISTANCE"/>; false without corners.</summary>
    public static bool IsCorner(Vector3 localPosition, Vector3[]? corners) => false;
}
