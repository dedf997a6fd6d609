using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Engine;

/// <summary>Exact overlap tests of query shapes against the solver's convex shapes (the shapes' skin is ignored).</summary>
internal static class Geometry2D
{
    const int Max = 16;

    static int WorldVertices(PolygonShape ps, in ATransform xf, Span<Vector2> dst)
    {
        var v = ps.Vertices;
        int n = Math.Min(v.Count, dst.Length);
        var x = xf;
        for (int i = 0; i < n; i++) dst[i] = ATransform.Multiply(v[i], ref x).ToN();
        return n;
    }

    /// <summary>Squared distance from p to the convex polygon (0 inside).</summary>
    static float DistanceSq(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j]; var b = poly[i];
            var e = b - a;
            if (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X) < 0f) inside = false;
            float t = Mathx.Clamp01(Vector2.Dot(p - a, e) / MathF.Max(1e-12f, e.LengthSquared()));
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + e * t));
        }
        return inside ? 0f : best;
    }

    public static bool CirclePolygon(Vector2 c, float r, PolygonShape ps, in ATransform xf)
    {
        Span<Vector2> w = stackalloc Vector2[Max];
        int n = WorldVertices(ps, xf, w);
        return DistanceSq(w[..n], c) <= r * r;
    }

    public static bool BoxCircle(Vector2 center, Vector2 ax, Vector2 ay, Vector2 half, Vector2 c, float r)
    {
        var d = c - center;
        var local = new Vector2(Vector2.Dot(d, ax), Vector2.Dot(d, ay));
        var q = Vector2.Clamp(local, -half, half);
        return Vector2.DistanceSquared(q, local) <= r * r;
    }

    public static bool BoxPolygon(Vector2 center, Vector2 ax, Vector2 ay, Vector2 half, PolygonShape ps, in ATransform xf)
    {
        Span<Vector2> w = stackalloc Vector2[Max];
        int n = WorldVertices(ps, xf, w);
        var poly = w[..n];
        Span<Vector2> box = stackalloc Vector2[4];
        box[0] = center - ax * half.X - ay * half.Y;
        box[1] = center + ax * half.X - ay * half.Y;
        box[2] = center + ax * half.X + ay * half.Y;
        box[3] = center - ax * half.X + ay * half.Y;
        if (Separated(box, poly, ax) || Separated(box, poly, ay)) return false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var e = poly[i] - poly[j];
            if (Separated(box, poly, new Vector2(-e.Y, e.X))) return false;
        }
        return true;
    }

    static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Vector2 axis)
    {
        if (axis.LengthSquared() < 1e-20f) return false;
        float amin = float.MaxValue, amax = float.MinValue, bmin = float.MaxValue, bmax = float.MinValue;
        foreach (var p in a) { float d = Vector2.Dot(p, axis); amin = MathF.Min(amin, d); amax = MathF.Max(amax, d); }
        foreach (var p in b) { float d = Vector2.Dot(p, axis); bmin = MathF.Min(bmin, d); bmax = MathF.Max(bmax, d); }
        return amax < bmin || bmax < amin;
    }
}
