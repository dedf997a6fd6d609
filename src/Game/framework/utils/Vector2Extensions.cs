using System.Numerics;

namespace Restaurant;

public static class Vector2Extensions
{
    /// <summary>Uniform in [range.x, range.y].</summary>
    public static float Random(this Vector2 range) => Utils.RandomValue(range.X, range.Y);

    /// <summary>The vector a quarter turn clockwise.</summary>
    public static Vector2 GetPerpendicular(this Vector2 a) => new(a.Y, -a.X);

    /// <summary>The 2D cross product of a and b: b.y · a.x − b.x · a.y.</summary>
    public static float AngleDir(this Vector2 b, Vector2 a) => b.Y * a.X - b.X * a.Y;

    /// <summary>Sign of <see cref="AngleDir"/>; 0 counts as +1.</summary>
    public static float RightLeft(this Vector2 b, Vector2 a) => b.AngleDir(a) >= 0f ? 1f : -1f;

    /// <summary>a.x ≤ value &lt; a.y.</summary>
    public static bool IsInRange(this Vector2 a, float value) => a.X <= value && value < a.Y;

    /// <summary>−1 below the range, +1 at or above its end, else 0.</summary>
    public static int GetRangeStatus(this Vector2 a, float value) => value < a.X ? -1 : (value >= a.Y ? 1 : 0);
}
