using System.Numerics;

namespace Restaurant;

/// <summary>Measures of closed 2D outlines (the last point joins the first), x right and y up.</summary>
public static class Polygon2D
{
    /// <summary>The per-axis minimum and maximum of the points; both zero for no points.</summary>
    public static (Vector2 min, Vector2 max) Bounds(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return (Vector2.Zero, Vector2.Zero);
        Vector2 min = points[0], max = points[0];
        for (int i = 1; i < points.Length; i++) { min = Vector2.Min(min, points[i]); max = Vector2.Max(max, points[i]); }
        return (min, max);
    }

    /// <summary>The enclosed area, positive when the outline runs counter-clockwise.</summary>
    public static double SignedArea(ReadOnlySpan<Vector2> points)
    {
        double sum = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++) sum += (double)points[j].X * points[i].Y - (double)points[i].X * points[j].Y;
        return sum * 0.5;
    }
}
