using System.Numerics;

namespace Restaurant.Content;

/// <summary>
/// Small tools for closed 2D outlines (the last point joins the first): area and direction, rounded
/// corners, re-centring and clipping to a band. Outlines are counter-clockwise in
/// x-y (x right, y up) unless said otherwise.
/// </summary>
internal static class Outline2D
{
    /// <summary>Twice the enclosed area, positive for a counter-clockwise outline.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> p) => (float)(2.0 * Polygon2D.SignedArea(p));

    public static float Area(ReadOnlySpan<Vector2> p) => MathF.Abs(SignedArea2(p)) * 0.5f;

    public static bool IsCounterClockwise(ReadOnlySpan<Vector2> p) => SignedArea2(p) > 0f;

    /// <summary>The outline, reversed in place when it runs clockwise.</summary>
    public static Vector2[] CounterClockwise(Vector2[] p)
    {
        if (SignedArea2(p) < 0f) Array.Reverse(p);
        return p;
    }

    /// <summary>The area's centre of mass (the bounds centre for a degenerate outline).</summary>
    public static Vector2 Centroid(ReadOnlySpan<Vector2> p)
    {
        float a2 = SignedArea2(p);
        if (MathF.Abs(a2) < 1e-9f) { var (min, max) = Polygon2D.Bounds(p); return (min + max) * 0.5f; }
        float cx = 0f, cy = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            float cross = p[j].X * p[i].Y - p[i].X * p[j].Y;
            cx += (p[j].X + p[i].X) * cross;
            cy += (p[j].Y + p[i].Y) * cross;
        }
        return new Vector2(cx, cy) / (3f * a2);
    }

    /// <summary>Moved so that its bounds are centred on the origin, and scaled so that their larger side is <paramref name="size"/>.</summary>
    public static Vector2[] Fit(Vector2[] p, float size)
    {
        var (min, max) = Polygon2D.Bounds(p);
        var c = (min + max) * 0.5f;
        float s = size / MathF.Max(max.X - min.X, max.Y - min.Y);
        for (int i = 0; i < p.Length; i++) p[i] = (p[i] - c) * s;
        return p;
    }

    /// <summary>
    /// Replaces each corner by a quadratic curve of <paramref name="steps"/> points, tangent to both edges at
    /// <paramref name="cut"/> from the corner (at most 0.45 of either edge), so that convex and reflex corners
    /// come out softly rounded.
    /// </summary>
    public static Vector2[] RoundCorners(ReadOnlySpan<Vector2> corners, float cut, int steps)
    {
        var result = new List<Vector2>(corners.Length * steps);
        int n = corners.Length;
        for (int i = 0; i < n; i++)
        {
            var prev = corners[(i + n - 1) % n];
            var p = corners[i];
            var next = corners[(i + 1) % n];
            float d0 = MathF.Min(cut, 0.45f * Vector2.Distance(prev, p));
            float d1 = MathF.Min(cut, 0.45f * Vector2.Distance(next, p));
            var a = p + Direction(prev - p) * d0;
            var b = p + Direction(next - p) * d1;
            for (int s = 0; s < steps; s++)
            {
                float t = steps == 1 ? 0.5f : s / (float)(steps - 1);
                float u = 1f - t;
                result.Add(u * u * a + 2f * u * t * p + t * t * b);
            }
        }
        return result.ToArray();
    }

    /// <summary>A circle's arc from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (both ends included).</summary>
    public static IEnumerable<Vector2> Arc(Vector2 centre, float radius, float fromDeg, float toDeg, int points)
    {
        for (int i = 0; i < points; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / (points - 1)) * MathF.PI / 180f;
            yield return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>The unit vector along <paramref name="v"/>; zero for a zero vector.</summary>
    public static Vector2 Direction(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-12f ? v / l : Vector2.Zero;
    }

    /// <summary>How many edges of the outline cross the line where coordinate <paramref name="axis"/> equals <paramref name="at"/>.</summary>
    public static int Crossings(ReadOnlySpan<Vector2> p, int axis, float at)
    {
        int count = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((Coord(p[j], axis) < at) != (Coord(p[i], axis) < at)) count++;
        return count;
    }

    /// <summary>The part of the outline where coordinate <paramref name="axis"/> lies between <paramref name="lo"/> and <paramref name="hi"/>.</summary>
    public static Vector2[] ClipToBand(ReadOnlySpan<Vector2> p, int axis, float lo, float hi)
    {
        var below = ClipHalf(p.ToArray(), axis, hi, keepBelow: true);
        var band = ClipHalf(below, axis, lo, keepBelow: false);
        return WithoutDuplicates(band);
    }

    /// <summary>Sutherland-Hodgman against one axis-aligned line.</summary>
    static Vector2[] ClipHalf(Vector2[] p, int axis, float at, bool keepBelow)
    {
        var output = new List<Vector2>(p.Length + 4);
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[(i + p.Length - 1) % p.Length];
            var b = p[i];
            bool ina = keepBelow ? Coord(a, axis) <= at : Coord(a, axis) >= at;
            bool inb = keepBelow ? Coord(b, axis) <= at : Coord(b, axis) >= at;
            if (ina != inb)
            {
                float t = (at - Coord(a, axis)) / (Coord(b, axis) - Coord(a, axis));
                var q = Vector2.Lerp(a, b, t);
                if (axis == 0) q.X = at; else q.Y = at;
                output.Add(q);
            }
            if (inb) output.Add(b);
        }
        return output.ToArray();
    }

    static Vector2[] WithoutDuplicates(Vector2[] p)
    {
        var output = new List<Vector2>(p.Length);
        foreach (var q in p)
            if (output.Count == 0 || Vector2.DistanceSquared(output[^1], q) > 1e-10f) output.Add(q);
        while (output.Count > 1 && Vector2.DistanceSquared(output[0], output[^1]) <= 1e-10f) output.RemoveAt(output.Count - 1);
        return output.ToArray();
    }

    static float Coord(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
