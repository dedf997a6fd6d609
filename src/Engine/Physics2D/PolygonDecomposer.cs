/*
 * Decompose and DecomposeUnion turn float outlines into integer points and pass them to Union,
 * which runs the Clipper union and walks the resulting tree of outer rings and holes. AddOuter
 * flattens each outer ring and its holes into one counter-clockwise vertex list. EarClip and
 * MergeConvex work with indices into that list, so it must not change until the pieces are copied
 * out. Clean is the last gate before a piece is appended. No state is kept between calls: results
 * go into the caller's list, and unusable input is skipped instead of raising an exception.
 */
using System.Numerics;
using Clipper2Lib;

namespace Engine;

/// <summary>
/// Turns outline paths into convex pieces the 2D solver accepts: each path is cleaned with a union
/// (self-intersections resolved, holes kept as holes), triangulated by ear clipping, and the triangles are
/// merged greedily into convex pieces of at most <see cref="MaxVertices"/> vertices.
/// </summary>
internal static class PolygonDecomposer
{
    /// <summary>
    /// PolygonCollider2D.BuildShapes sizes its stack buffer with this value and relies on Clean
    /// rejecting longer pieces.
    /// </summary>
    public const int MaxVertices = 8;
    /// <summary>Pieces with a smaller area are dropped.</summary>
    public const float MinArea = 1e-5f;
    /// <summary>Points closer than this are welded (half the solver's linear slop).</summary>
    public const float WeldDistance = 0.0025f;
    /// <summary>
    /// Grid steps per unit for Clipper's integer coordinates: 0.5 becomes 50000. With the 1e6 limit
    /// in ToPath64 the largest value is 1e11, well inside a 64-bit integer.
    /// </summary>
    const double Scale = 100000.0;

    /// <summary>Appends the convex pieces of one path (counter-clockwise, in the path's space) to <paramref name="pieces"/>.</summary>
    public static int Decompose(ReadOnlySpan<Vector2> path, List<Vector2[]> pieces, string owner)
    {
        // Empty paths are skipped without a log line because they are normal: PolygonCollider2D
        // fills new path slots with empty arrays.
        if (path.Length < 3)
        {
            if (path.Length > 0) Log.Info($"physics2d: {owner}: outline with {path.Length} points ignored");
            return 0;
        }
        var subject = ToPath64(path, owner);
        if (subject == null) return 0;
        return Union(new Paths64 { subject }, pieces, owner);
    }

    /// <summary>Appends the convex pieces of the union of several paths (overlaps merge into one outline).</summary>
    public static int DecomposeUnion(IReadOnlyList<Vector2[]> paths, List<Vector2[]> pieces, string owner)
    {
        // A rejected path is left out on its own; the remaining ones are still united.
        var subject = new Paths64(paths.Count);
        foreach (var p in paths)
        {
            if (p.Length < 3) continue;
            var q = ToPath64(p, owner);
            if (q != null) subject.Add(q);
        }
        return subject.Count == 0 ? 0 : Union(subject, pieces, owner);
    }

    static Path64? ToPath64(ReadOnlySpan<Vector2> path, string owner)
    {
        var subject = new Path64(path.Length);
        for (int i = 0; i < path.Length; i++)
        {
            var p = path[i];
            // One bad point rejects the whole outline. The IsFinite tests are needed because NaN
            // compares false against the limit and would slip past it.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || MathF.Abs(p.X) > 1e6f || MathF.Abs(p.Y) > 1e6f)
            {
                Log.Info($"physics2d: {owner}: outline with a non-finite or huge point ignored");
                return null;
            }
            subject.Add(new Point64(Math.Round(p.X * Scale), Math.Round(p.Y * Scale)));
        }
        return subject;
    }

    static int Union(Paths64 subject, List<Vector2[]> pieces, string owner)
    {
        // The list may already hold pieces from earlier paths, so the result is the growth, not
        // the final count.
        int before = pieces.Count;
        var tree = new PolyTree64();
        var clipper = new Clipper64();
        clipper.AddSubject(subject);
        // NonZero fills a path of either winding, and an area circled twice in the same direction
        // stays solid.
        if (!clipper.Execute(ClipType.Union, FillRule.NonZero, tree))
        {
            Log.Info($"physics2d: {owner}: outline could not be cleaned");
            return 0;
        }
        // Tree levels alternate: the top level holds outer rings, their children are holes, and
        // the children of holes are islands, which AddOuter handles by recursion.
        for (int i = 0; i < tree.Count; i++) AddOuter(tree[i]!, pieces, owner);
        return pieces.Count - before;
    }

    static void AddOuter(PolyPath64 outer, List<Vector2[]> pieces, string owner)
    {
        // The outer ring runs counter-clockwise and holes clockwise, so after bridging the solid
        // side lies to the left along the whole combined ring, as EarClip needs.
        var ring = ToRing(outer.Polygon!, ccw: true);
        var holes = new List<List<Vector2>>();
        for (int i = 0; i < outer.Count; i++)
        {
            var hole = outer[i]!;
            var h = ToRing(hole.Polygon!, ccw: false);
            if (h.Count >= 3) holes.Add(h);
            for (int k = 0; k < hole.Count; k++) AddOuter(hole[k]!, pieces, owner); // islands inside holes
        }
        if (ring.Count < 3) return;
        // This measures the outer ring alone; hole areas are not subtracted.
        if (MathF.Abs(SignedArea(ring)) < MinArea) { Log.Info($"physics2d: {owner}: tiny outline part dropped"); return; }
        var poly = holes.Count == 0 ? ring : BridgeHoles(ring, holes);
        var tris = EarClip(poly);
        if (tris.Count == 0) { Log.Info($"physics2d: {owner}: outline part could not be triangulated"); return; }
        var convex = MergeConvex(poly, tris);
        foreach (var piece in convex)
        {
            var pts = new Vector2[piece.Count];
            for (int i = 0; i < pts.Length; i++) pts[i] = poly[piece[i]];
            var clean = Clean(pts);
            if (clean == null) { Log.Info($"physics2d: {owner}: degenerate piece dropped"); continue; }
            pieces.Add(clean);
        }
    }

    /// <summary>
    /// May return fewer than three points when the ring collapses, so callers check the count.
    /// </summary>
    static List<Vector2> ToRing(Path64 path, bool ccw)
    {
        var r = new List<Vector2>(path.Count);
        for (int i = 0; i < path.Count; i++) r.Add(new Vector2((float)(path[i].X / Scale), (float)(path[i].Y / Scale)));
        RemoveDuplicatesAndCollinear(r);
        if (r.Count >= 3 && (SignedArea(r) > 0) != ccw) r.Reverse();
        return r;
    }

    static void RemoveDuplicatesAndCollinear(List<Vector2> r)
    {
        bool changed = true;
        while (changed && r.Count >= 3)
        {
            changed = false;
            for (int i = 0; i < r.Count && r.Count >= 3; i++)
            {
                var a = r[(i + r.Count - 1) % r.Count];
                var b = r[i];
                var c = r[(i + 1) % r.Count];
                // The distance limit is a tenth of WeldDistance (0.00025), so this pass only
                // removes near-exact repeats; Clean does the real welding. Stepping i back tests
                // the point that moved into the slot, and the outer loop runs again because a
                // removal gives earlier points new neighbours.
                if (Vector2.DistanceSquared(a, b) < WeldDistance * WeldDistance * 0.01f || MathF.Abs(Cross(b - a, c - b)) < 1e-9f)
                {
                    r.RemoveAt(i);
                    changed = true;
                    i--;
                }
            }
        }
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise rings: (0,0), (1,0), (1,1), (0,1) sums to 2 and
    /// gives 1. Fewer than three points give 0.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> r)
    {
        double a = 0;
        for (int i = 0, j = r.Count - 1; i < r.Count; j = i++) a += (double)r[j].X * r[i].Y - (double)r[i].X * r[j].Y;
        return (float)(a * 0.5);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    /// <summary>
    /// Twice the signed area of triangle o, a, b; positive for a left turn. Coordinates are widened
    /// before subtracting to keep small differences exact.
    /// </summary>
    static double CrossD(Vector2 o, Vector2 a, Vector2 b) => ((double)a.X - o.X) * ((double)b.Y - o.Y) - ((double)a.Y - o.Y) * ((double)b.X - o.X);

    // ---- holes: each hole is joined to the outer ring by a two-way cut from its rightmost point ----
    static List<Vector2> BridgeHoles(List<Vector2> outer, List<List<Vector2>> holes)
    {
        // Holes are joined from the right inwards. A joined hole becomes part of poly, so later
        // holes can attach to its points and their cuts are tested against its edges.
        holes.Sort(static (a, b) => MaxX(b).CompareTo(MaxX(a)));
        var poly = new List<Vector2>(outer);
        foreach (var hole in holes)
        {
            int hi = 0;
            for (int i = 1; i < hole.Count; i++) if (hole[i].X > hole[hi].X) hi = i;
            var hp = hole[hi];
            int best = -1;
            float bestD = float.MaxValue;
            for (int i = 0; i < poly.Count; i++)
            {
                float d = Vector2.DistanceSquared(poly[i], hp);
                // The cheap distance test runs first because Visible scans both rings.
                if (d >= bestD || !Visible(poly, hole, hp, poly[i])) continue;
                bestD = d; best = i;
            }
            if (best < 0) { Log.Info("physics2d: hole could not be joined to its outline and was filled"); continue; }
            var merged = new List<Vector2>(poly.Count + hole.Count + 2);
            for (int i = 0; i <= best; i++) merged.Add(poly[i]);
            // The inclusive bound repeats the hole's starting point, and the outer point is added
            // again after it, closing the two-way cut. A 4-point ring with a 4-point hole becomes
            // 10 points.
            for (int k = 0; k <= hole.Count; k++) merged.Add(hole[(hi + k) % hole.Count]);
            merged.Add(poly[best]);
            for (int i = best + 1; i < poly.Count; i++) merged.Add(poly[i]);
            poly = merged;
        }
        return poly;
    }

    static float MaxX(List<Vector2> r) { float m = float.MinValue; foreach (var p in r) m = MathF.Max(m, p.X); return m; }

    static bool Visible(List<Vector2> poly, List<Vector2> hole, Vector2 a, Vector2 b)
        => !CrossesAny(poly, a, b) && !CrossesAny(hole, a, b);

    static bool CrossesAny(List<Vector2> ring, Vector2 a, Vector2 b)
    {
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var c = ring[j]; var d = ring[i];
            // Edges that meet the cut at an endpoint do not block it. Comparing positions, not
            // indices, also covers the repeated points left by earlier bridges.
            if (c == a || c == b || d == a || d == b) continue;
            if (SegmentsCross(a, b, c, d)) return true;
        }
        return false;
    }

    static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        double d1 = CrossD(c, d, a), d2 = CrossD(c, d, b), d3 = CrossD(a, b, c), d4 = CrossD(a, b, d);
        // Strict signs on both sides mean that touching or collinear segments do not count as
        // crossing.
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    // ---- ear clipping of a counter-clockwise ring (holes already bridged) ----
    static List<int[]> EarClip(List<Vector2> p)
    {
        var result = new List<int[]>();
        var idx = new List<int>(p.Count);
        for (int i = 0; i < p.Count; i++) idx.Add(i);
        // Each pass clips one vertex or breaks out, so the loop ends well before this limit; it is
        // only a backstop.
        int guard = p.Count * p.Count + 16;
        while (idx.Count > 3 && guard-- > 0)
        {
            int n = idx.Count;
            int ear = -1;
            double bestFallback = double.MinValue; int fallback = -1;
            for (int k = 0; k < n; k++)
            {
                int ia = idx[(k + n - 1) % n], ib = idx[k], ic = idx[(k + 1) % n];
                double cr = CrossD(p[ia], p[ib], p[ic]);
                if (cr <= 1e-12) continue;
                // Remembers the convex corner with the largest triangle, to be clipped if no clean
                // ear exists, so that clipping can continue.
                if (cr > bestFallback) { bestFallback = cr; fallback = k; }
                bool inside = false;
                for (int m = 0; m < n && !inside; m++)
                {
                    int iv = idx[m];
                    if (iv == ia || iv == ib || iv == ic) continue;
                    var v = p[iv];
                    // Bridged rings hold the same position under two indices. InTriangle counts
                    // the border as inside, so without this test a corner's twin would block a
                    // valid ear.
                    if (v == p[ia] || v == p[ib] || v == p[ic]) continue;
                    inside = InTriangle(p[ia], p[ib], p[ic], v);
                }
                if (!inside) { ear = k; break; }
            }
            if (ear < 0)
            {
                if (fallback < 0) break; // nothing convex left: degenerate remainder
                ear = fallback;
            }
            // Neighbours are stored in ring order, so each triangle is counter-clockwise;
            // MergeConvex depends on that to find shared edges.
            result.Add(new[] { idx[(ear + n - 1) % n], idx[ear], idx[(ear + 1) % n] });
            idx.RemoveAt(ear);
        }
        if (idx.Count == 3 && CrossD(p[idx[0]], p[idx[1]], p[idx[2]]) > 1e-12) result.Add(new[] { idx[0], idx[1], idx[2] });
        return result;
    }

    static bool InTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 v)
        => CrossD(a, b, v) >= 0 && CrossD(b, c, v) >= 0 && CrossD(c, a, v) >= 0;

    // ---- greedy merge of triangles across shared diagonals while the result stays convex ----
    static List<List<int>> MergeConvex(List<Vector2> p, List<int[]> tris)
    {
        // Two counter-clockwise pieces run along a shared diagonal in opposite directions, so edge
        // a-b in one is matched with b-a in the other. Matching uses indices, so pieces are not
        // joined across a hole's bridge, where the points are duplicated.
        var pieces = new List<List<int>>(tris.Count);
        foreach (var t in tris) pieces.Add(new List<int>(t));
        // Each merge removes one piece and restarts the scan, since the indices and pi are stale
        // by then. The loop ends after a scan without a merge.
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < pieces.Count && !merged; i++)
            {
                var pi = pieces[i];
                for (int e = 0; e < pi.Count && !merged; e++)
                {
                    int a = pi[e], b = pi[(e + 1) % pi.Count];
                    for (int j = 0; j < pieces.Count && !merged; j++)
                    {
                        if (j == i) continue;
                        var pj = pieces[j];
                        int f = -1;
                        for (int k = 0; k < pj.Count; k++) if (pj[k] == b && pj[(k + 1) % pj.Count] == a) { f = k; break; }
                        if (f < 0) continue;
                        // i from b round to a, then j from after a round to before b
                        var m = new List<int>(pi.Count + pj.Count - 2);
                        // Example: [0,1,2] and [0,2,3] share a=2, b=0, with e=2 and f=0. The first
                        // loop adds 0, 1, 2 and the second adds 3, giving [0,1,2,3].
                        for (int k = 0; k < pi.Count; k++) m.Add(pi[(e + 1 + k) % pi.Count]);
                        for (int k = 2; k < pj.Count; k++) m.Add(pj[(f + k) % pj.Count]);
                        // Must run before the checks below: a point left mid-edge would use up a
                        // vertex and fail the strict convexity test.
                        DropCollinear(p, m);
                        if (m.Count > MaxVertices || !IsConvex(p, m)) continue;
                        // Store before removing: when j is below i, the removal shifts the piece
                        // at i.
                        pieces[i] = m;
                        pieces.RemoveAt(j);
                        merged = true;
                    }
                }
            }
        }
        return pieces;
    }

    static void DropCollinear(List<Vector2> p, List<int> m)
    {
        for (int k = 0; k < m.Count && m.Count > 3; k++)
        {
            var a = p[m[(k + m.Count - 1) % m.Count]]; var b = p[m[k]]; var c = p[m[(k + 1) % m.Count]];
            // Only the index list shrinks; the shared points stay, so other pieces' indices remain
            // valid.
            if (Math.Abs(CrossD(a, b, c)) < 1e-12) { m.RemoveAt(k); k--; }
        }
    }

    static bool IsConvex(List<Vector2> p, List<int> m)
    {
        for (int k = 0; k < m.Count; k++)
            if (CrossD(p[m[k]], p[m[(k + 1) % m.Count]], p[m[(k + 2) % m.Count]]) <= 0) return false;
        return true;
    }

    /// <summary>
    /// Welds close points and drops collinear ones, makes the piece counter-clockwise, and checks it is convex,
    /// has 3 to 8 vertices and an area above <see cref="MinArea"/>. Null when the piece must not be used.
    /// </summary>
    public static Vector2[]? Clean(ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 3) return null;
        var r = new List<Vector2>(pts.Length);
        for (int i = 0; i < pts.Length; i++)
        {
            var v = pts[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return null;
            // Compares with the last point kept, so a run of close points collapses onto its first
            // one.
            if (r.Count > 0 && Vector2.DistanceSquared(r[^1], v) < WeldDistance * WeldDistance) continue;
            r.Add(v);
        }
        while (r.Count > 1 && Vector2.DistanceSquared(r[0], r[^1]) < WeldDistance * WeldDistance) r.RemoveAt(r.Count - 1);
        if (r.Count < 3) return null;
        if (SignedArea(r) < 0) r.Reverse();
        for (int k = 0; k < r.Count && r.Count >= 3; k++)
        {
            var a = r[(k + r.Count - 1) % r.Count]; var b = r[k]; var c = r[(k + 1) % r.Count];
            double cr = CrossD(a, b, c);
            double scale = Math.Max(1e-12, (double)Vector2.Distance(a, b) * Vector2.Distance(b, c));
            // Dividing by both edge lengths gives the sine of the turn, so the limit does not
            // depend on piece size. For (0,0), (1,0), (2,0.000005) it is about 5e-6, and the
            // middle point goes. The scan restarts because the neighbours have changed.
            if (Math.Abs(cr) / scale < 1e-5) { r.RemoveAt(k); k = -1; }
        }
        // Counted after the removals, so nine points with one collinear can still pass.
        if (r.Count < 3 || r.Count > MaxVertices) return null;
        if (SignedArea(r) <= MinArea) return null;
        // Every corner must turn left, which relies on the reversal above having made the ring
        // counter-clockwise.
        for (int k = 0; k < r.Count; k++)
            if (CrossD(r[k], r[(k + 1) % r.Count], r[(k + 2) % r.Count]) <= 0) return null;
        return r.ToArray();
    }
}
