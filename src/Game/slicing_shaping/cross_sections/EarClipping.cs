using System.Numerics;

namespace Restaurant;

/// <summary>
/// Triangulation of a simple counter-clockwise polygon by ear clipping. Each step cuts off a convex corner whose
/// triangle holds no other corner of what is left. Collinear corners are cut only when no proper ear remains (a
/// triangle of no area), and a polygon that is not simple still gets a full triangle list, so an outline of n
/// points always gives n - 2 triangles.
/// </summary>
public static class EarClipping
{
    /// <summary>The triangles as index triples into <paramref name="polygon"/>, each counter-clockwise; none under 3 points.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        int n = polygon.Length;
        if (n < 3) return Array.Empty<int>();
        var tris = new int[(n - 2) * 3];
        var prev = new int[n];
        var next = new int[n];
        for (int i = 0; i < n; i++) { prev[i] = i == 0 ? n - 1 : i - 1; next[i] = i == n - 1 ? 0 : i + 1; }

        // areas below this count as zero: a tiny fraction of the outline's squared extent
        var (min, max) = Polygon2D.Bounds(polygon);
        double extent = Math.Max(max.X - min.X, max.Y - min.Y);
        double eps = extent * extent * 1e-9;

        int remaining = n, t = 0, cursor = 0;
        while (remaining > 3)
        {
            int ear = FindEar(polygon, prev, next, cursor, remaining, eps);
            if (ear < 0) ear = FindCorner(polygon, prev, next, cursor, remaining, eps, collinear: true);
            if (ear < 0) ear = FindCorner(polygon, prev, next, cursor, remaining, eps, collinear: false);
            if (ear < 0) ear = cursor;
            int a = prev[ear], c = next[ear];
            tris[t++] = a; tris[t++] = ear; tris[t++] = c;
            next[a] = c; prev[c] = a;
            remaining--;
            cursor = c;
        }
        tris[t++] = prev[cursor]; tris[t++] = cursor; tris[t] = next[cursor];
        return tris;
    }

    static double Cross(Vector2 o, Vector2 a, Vector2 b) => ((double)a.X - o.X) * ((double)b.Y - o.Y) - ((double)a.Y - o.Y) * ((double)b.X - o.X);

    /// <summary>A strictly convex corner whose triangle contains no other remaining corner, or -1.</summary>
    static int FindEar(ReadOnlySpan<Vector2> p, int[] prev, int[] next, int start, int remaining, double eps)
    {
        int i = start;
        for (int k = 0; k < remaining; k++, i = next[i])
        {
            int a = prev[i], c = next[i];
            if (Cross(p[a], p[i], p[c]) <= eps) continue;
            if (!ContainsOther(p, next, a, i, c, eps)) return i;
        }
        return -1;
    }

    /// <summary>A corner of (about) zero turn when <paramref name="collinear"/>, else any convex corner; or -1.</summary>
    static int FindCorner(ReadOnlySpan<Vector2> p, int[] prev, int[] next, int start, int remaining, double eps, bool collinear)
    {
        int i = start;
        for (int k = 0; k < remaining; k++, i = next[i])
        {
            double cross = Cross(p[prev[i]], p[i], p[next[i]]);
            if (collinear ? Math.Abs(cross) <= eps : cross > eps) return i;
        }
        return -1;
    }

    /// <summary>Whether a remaining corner other than the three lies inside or on the triangle (a, b, c).</summary>
    static bool ContainsOther(ReadOnlySpan<Vector2> p, int[] next, int a, int b, int c, double eps)
    {
        Vector2 pa = p[a], pb = p[b], pc = p[c];
        for (int j = next[c]; j != a; j = next[j])
        {
            var q = p[j];
            if (q == pa || q == pb || q == pc) continue; // a corner touching one of the three (a pinched outline)
            if (Cross(pa, pb, q) >= -eps && Cross(pb, pc, q) >= -eps && Cross(pc, pa, q) >= -eps) return true;
        }
        return false;
    }
}
