using System.Numerics;

namespace Restaurant;

public static class Matrix4x4Extensions
{
    /// <summary>The 2D point (x, y, 0, 1) through the matrix, keeping x and y.</summary>
    public static Vector2 Multiply2x4(this Matrix4x4 m, Vector2 p)
        => new(m.M11 * p.X + m.M21 * p.Y + m.M41, m.M12 * p.X + m.M22 * p.Y + m.M42);

    /// <summary>The translation part.</summary>
    public static Vector3 Position(this Matrix4x4 m) => m.Translation;
}
