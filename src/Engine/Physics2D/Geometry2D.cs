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

    /// <summary>
    /// The earliest distance in [0, maxT] at which a circle of radius r moving from o along the unit direction d
    /// touches the convex polygon, with the touching point and the surface normal there. A circle that overlaps the
    /// polygon at the start touches it at distance 0.
    /// </summary>
    public static bool CircleCastPolygon(Vector2 o, Vector2 d, float r, float maxT, PolygonShape ps, in ATransform xf, out float t, out Vector2 point, out Vector2 normal)
    {
        Span<Vector2> w = stackalloc Vector2[Max];
        int n = WorldVertices(ps, xf, w);
        var poly = w[..n];
        t = 0f; point = o; normal = -d;
        if (n < 3) return false;
        if (DistanceSq(poly, o) <= r * r) return true;
        float best = float.MaxValue;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = poly[j]; var b = poly[i];
            var e = b - a;
            float len2 = e.LengthSquared();
            if (len2 < 1e-12f) continue;
            var nrm = Vector2.Normalize(new Vector2(e.Y, -e.X)); // outward for counter-clockwise vertices
            float den = Vector2.Dot(d, nrm);
            if (den < -1e-9f)
            {
                // the edge pushed out by r: where the centre first crosses it within the edge's span
                var a2 = a + nrm * r;
                float s = Vector2.Dot(a2 - o, nrm) / den;
                if (s >= 0f && s <= maxT && s < best)
                {
                    var c = o + d * s;
                    float u = Vector2.Dot(c - a2, e) / len2;
                    if (u >= 0f && u <= 1f) { best = s; point = c - nrm * r; normal = nrm; }
                }
            }
            // the corner: the centre meets the circle of radius r around it
            if (RayCircle(o, d, a, r, out float sc) && sc <= maxT && sc < best)
            {
                best = sc; point = a; normal = Vector2.Normalize(o + d * sc - a);
            }
        }
        if (best == float.MaxValue) return false;
        t = best;
        return true;
    }

    /// <summary>The circle-cast of <see cref="CircleCastPolygon"/> against a circle of radius R at c.</summary>
    public static bool CircleCastCircle(Vector2 o, Vector2 d, float r, float maxT, Vector2 c, float radius, out float t, out Vector2 point, out Vector2 normal)
    {
        t = 0f; point = o; normal = -d;
        float sum = r + radius;
        if (Vector2.DistanceSquared(o, c) <= sum * sum) return true;
        if (!RayCircle(o, d, c, sum, out t) || t > maxT) return false;
        normal = Vector2.Normalize(o + d * t - c);
        point = c + normal * radius;
        return true;
    }

    /// <summary>Where a ray from outside first meets a circle (distance along the unit direction).</summary>
    static bool RayCircle(Vector2 o, Vector2 d, Vector2 c, float r, out float s)
    {
        s = 0f;
        var m = o - c;
        float b = Vector2.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        s = -b - MathF.Sqrt(disc);
        return s >= 0f;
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
