using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Splits a triangle mesh by a plane into two halves and, when asked, closes each half's cut face with triangle
/// fans textured from the cut-face region. Pure geometry with one set of buffers for the whole process: the halves
/// stay in <see cref="sliceA"/> and <see cref="sliceB"/> until the next slice. Every scratch buffer starts at the
/// sizes below, doubles when a bigger mesh needs it and stays grown, so a mesh of any size is cut and repeated
/// cuts allocate nothing. Main thread only, not reentrant.
/// </summary>
public static class Slicer
{
    public const int BUFFER_SIZE = 3000, CUT_VERTICES_SIZE = 300, CUT_EDGES_SIZE = 300, HULLS_SIZE = 5;

    /// <summary>Cap recess into each half, and the fan centres' push per unit of push sign.</summary>
    public const float CAP_RECESS = 0.0025f, CENTER_PUSH = 0.05f;
    /// <summary>Cut points of different outline groups closer than this (squared) join their groups.</summary>
    const float GROUP_JOIN_DISTANCE_SQUARED = 0.002f;

    /// <summary>The vertices strictly on the plane's positive side.</summary>
    public static readonly SliceGroup sliceA = new();
    /// <summary>The rest.</summary>
    public static readonly SliceGroup sliceB = new();
    public static MeshSlicerOutput outputData;

    public static readonly Plane horizontalPlane = new(Vector3.UnitY, 0f);
    public static readonly Plane verticalPlane = new(Vector3.UnitX, 0f);

    // for each input vertex, its index in the half it went to (-1 before)
    static int[] vertexTranslation = new int[BUFFER_SIZE];
    static readonly Vector3[] intersectionVertices = new Vector3[2];
    static readonly int[] currentIndices = new int[3];
    // corners (0..2) of the current triangle on each side
    static readonly int[] verticesSideA = new int[3], verticesSideB = new int[3];

    // distinct cut points (0.01 grid), their snapped positions, the outline group that first claimed each,
    // and for each the cut points joined to it by a cut edge
    static readonly List<Vector3> cachedCutVertices = new(CUT_VERTICES_SIZE);
    static readonly Dictionary<Vector3, int> cachedCutAt = new(CUT_VERTICES_SIZE);
    static readonly List<int> cachedCutHullCenter = new(CUT_VERTICES_SIZE);
    static readonly List<List<int>> verticesNewConnectivity = new(CUT_VERTICES_SIZE);
    static int verticesNewConnectivityIt;
    // distinct cut edges as (lower, higher) cut-point pairs, and for each the edges sharing an end point
    static readonly List<int> cachedEdges = new(CUT_EDGES_SIZE * 2);
    static readonly Dictionary<(int, int), int> cachedEdgeAt = new(CUT_EDGES_SIZE);
    static readonly List<List<int>> edgesConnectivity = new(CUT_EDGES_SIZE);
    static readonly List<int> visitedEdges = new(CUT_EDGES_SIZE);

    // the cut segments, two points each in fan winding order, and the first cut point of each
    static readonly List<Vector3> verticesCut = new(CUT_VERTICES_SIZE * 2);
    static readonly List<int> segmentCutPoints = new(CUT_VERTICES_SIZE);

    // outline groups: centre, weight (0 once merged away) and the group each was merged into
    static readonly List<Vector3> hullCenters = new(HULLS_SIZE);
    static readonly List<int> hullCenterEdgeCounts = new(HULLS_SIZE);
    static readonly List<int> hullCenterIds = new(HULLS_SIZE);
    // each surviving group's centre vertex in either half
    static int[] hullCenterVertexA = new int[HULLS_SIZE], hullCenterVertexB = new int[HULLS_SIZE];

    /// <summary>Each coordinate floored to the 0.01 grid.</summary>
    public static Vector3 ReduceVectorPrecission(Vector3 v)
        => new(MathF.Floor(v.X * 100f) * 0.01f, MathF.Floor(v.Y * 100f) * 0.01f, MathF.Floor(v.Z * 100f) * 0.01f);

    /// <summary>
    /// Slices the mesh (local space) by the plane through the stroke and the depth axis. <paramref name="min"/> and
    /// <paramref name="max"/> are the uncut mesh's bounds, <paramref name="offset"/> and <paramref name="tilling"/>
    /// the cut-face region of the texture. UVs, normals and colours hold at least one entry per vertex. A triangle
    /// index outside the vertex list refuses the slice: all counts 0.
    /// </summary>
    public static MeshSlicerOutput SliceMesh(List<Vector3> vertices, List<int> indices, List<Vector2> uvs, List<Vector3> normals,
        List<Color> vertexColor, Vector3 sliceStart, Vector3 sliceEnd, bool flipOrientation, Vector3 min, Vector3 max,
        Vector2 offset, Vector2 tilling, bool fillInCenter, bool offsetCenter, float offsetPushSign, bool concaveMesh)
    {
        var bounds = new Bounds();
        bounds.SetMinMax(min, max);
        sliceA.ResetIterators();
        sliceB.ResetIterators();

        // the plane holds the stroke and the depth axis; the unnormalised direction is the caps' normal
        var delta = sliceEnd - sliceStart;
        var capNormal = new Vector3(-delta.Y, delta.X, delta.Z);
        var planeNormal = capNormal.NormalizedOrZero();
        var plane = new Plane(planeNormal, -Vector3.Dot(planeNormal, sliceStart));

        int vertexCount = vertices.Count;
        if (vertexTranslation.Length < vertexCount) vertexTranslation = new int[Grown(vertexTranslation.Length, vertexCount)];
        Array.Fill(vertexTranslation, -1, 0, vertexCount);
        verticesCut.Clear();
        segmentCutPoints.Clear();
        cachedCutVertices.Clear();
        cachedCutAt.Clear();
        cachedCutHullCenter.Clear();
        cachedEdges.Clear();
        cachedEdgeAt.Clear();
        verticesNewConnectivityIt = 0;
        var cutSum = Vector3.Zero;

        int triangleCount = indices.Count / 3;
        for (int t = 0; t < triangleCount; t++)
        {
            int first = 3 * t, onA = 0, onB = 0, crossings = 0, firstCrossing = -1;
            for (int i = 0; i < 3; i++)
            {
                int a = indices[first + i], b = indices[first + (i + 1) % 3];
                if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount) return Refuse();
                bool aOnA = OnSideA(plane, vertices[a]);
                if (vertexTranslation[a] < 0)
                    vertexTranslation[a] = (aOnA ? sliceA : sliceB).AddVertexWithUVAndNormal(vertices[a], uvs[a], normals[a], vertexColor[a]);
                currentIndices[i] = vertexTranslation[a];
                if (aOnA) verticesSideA[onA++] = i; else verticesSideB[onB++] = i;
                if (aOnA != OnSideA(plane, vertices[b]))
                {
                    intersectionVertices[crossings++] = IntersectSegment(plane, vertices[a], vertices[b]);
                    if (firstCrossing < 0) firstCrossing = i;
                }
            }

            if (onA != 1 && onB != 1)
            {
                (onA == 3 ? sliceA : sliceB).AddTriangle(currentIndices);
                continue;
            }

            // one lone corner L on its side, P before it and Q after it on the other
            bool loneOnA = onA == 1;
            int l = loneOnA ? verticesSideA[0] : verticesSideB[0];
            int p = (l + 2) % 3, q = (l + 1) % 3;
            bool startsAtL = firstCrossing == l;
            var p0 = intersectionVertices[0];
            var p1 = intersectionVertices[1];
            int lv = indices[first + l], pv = indices[first + p], qv = indices[first + q];
            AddCutPoint(0, p0, startsAtL ? qv : pv, lv, vertices, uvs, normals, vertexColor);
            AddCutPoint(1, p1, startsAtL ? pv : qv, lv, vertices, uvs, normals, vertexColor);

            var lone = loneOnA ? sliceA : sliceB;
            var pair = loneOnA ? sliceB : sliceA;
            int tp = currentIndices[p], tq = currentIndices[q], tl = currentIndices[l];
            if (startsAtL)
            {
                pair.AddTriangle(tp, pair.intersections[1], tq);
                pair.AddTriangle(pair.intersections[0], tq, pair.intersections[1]);
                lone.AddTriangle(lone.intersections[0], lone.intersections[1], tl);
            }
            else
            {
                pair.AddTriangle(tp, pair.intersections[0], tq);
                pair.AddTriangle(pair.intersections[0], pair.intersections[1], tq);
                lone.AddTriangle(lone.intersections[0], tl, lone.intersections[1]);
            }

            int j0 = FindOrAddCutPoint(p0), j1 = FindOrAddCutPoint(p1);
            AddCutEdge(j0, j1);
            cutSum += p0 + p1;
            // every segment turns the same way around the cut face
            if (startsAtL == loneOnA) { verticesCut.Add(p0); verticesCut.Add(p1); }
            else { verticesCut.Add(p1); verticesCut.Add(p0); }
            segmentCutPoints.Add(Math.Min(j0, j1));
        }

        var center = Vector3.Zero;
        if (fillInCenter)
        {
            int groups = concaveMesh ? GroupOutlines() : 0;
            center = FanCenter(groups, cutSum);
            FillCaps(groups, center, capNormal, planeNormal, delta, bounds, flipOrientation, offset, tilling, offsetCenter, offsetPushSign);
        }

        outputData = new MeshSlicerOutput
        {
            verticesACount = sliceA.verticesIt,
            verticesBCount = sliceB.verticesIt,
            indicesACount = sliceA.indicesIt,
            indicesBCount = sliceB.indicesIt,
            hullCenterX = center.X,
            hullCenterY = center.Y,
            hullCenterZ = center.Z,
        };
        return outputData;
    }

    /// <summary>The point of the plane nearest the origin.</summary>
    public static Vector3 GetPointInPlane(Plane plane) => -plane.Normal * plane.D;

    /// <summary>The point moved along the plane's normal onto the plane.</summary>
    public static Vector3 Project(Plane plane, Vector3 point) => point - plane.Normal * Plane.DotCoordinate(plane, point);

    /// <summary>Where the line through the segment meets the plane (not clamped to the segment).</summary>
    public static Vector3 IntersectSegment(Plane plane, Vector3 start, Vector3 end)
    {
        var dir = end - start;
        float t = Vector3.Dot(plane.Normal, GetPointInPlane(plane) - start) / Vector3.Dot(plane.Normal, dir);
        return start + dir * t;
    }

    /// <summary>
    /// Whether the cut face is mapped as horizontal (spanning x and depth) rather than vertical (y and depth): the
    /// stroke runs further along x than along y, each measured against the uncut mesh's size on that axis.
    /// </summary>
    public static bool ComputeMostSignificantProjection(Vector3 stroke, Vector3 size)
        => MathF.Abs(stroke.X) * size.Y > MathF.Abs(stroke.Y) * size.X;

    /// <summary>
    /// A cap point's place in the cut face, 0..1 on each axis: across x (reversed) when horizontal, else along y,
    /// against depth; the two axes swapped when <paramref name="flipOrientation"/> is false.
    /// </summary>
    public static Vector2 NormalizeToBounds(Vector3 v, Bounds bounds, bool horizontal, bool flipOrientation)
    {
        Vector3 mn = bounds.Min, size = bounds.Size;
        float d = horizontal ? 1f - Fraction(v.X, mn.X, size.X) : Fraction(v.Y, mn.Y, size.Y);
        float e = Fraction(v.Z, mn.Z, size.Z);
        return flipOrientation ? new Vector2(Mathx.Clamp01(d), Mathx.Clamp01(e)) : new Vector2(Mathx.Clamp01(e), Mathx.Clamp01(d));
    }

    static float Fraction(float v, float min, float size) => size > 0f ? (v - min) / size : 0f;

    static bool OnSideA(Plane plane, Vector3 v) => Plane.DotCoordinate(plane, v) > 0f;

    static int Grown(int capacity, int needed) => Math.Max(needed, capacity * 2);

    static MeshSlicerOutput Refuse()
    {
        sliceA.ResetIterators();
        sliceB.ResetIterators();
        outputData.verticesACount = outputData.verticesBCount = outputData.indicesACount = outputData.indicesBCount = 0;
        return outputData;
    }

    /// <summary>
    /// Adds the cut point on edge X–L to both halves, its attributes moved from X's toward L's by its share of the
    /// edge, and keeps its index in each half's <see cref="SliceGroup.intersections"/> slot.
    /// </summary>
    static void AddCutPoint(int slot, Vector3 point, int x, int l, List<Vector3> vertices, List<Vector2> uvs,
        List<Vector3> normals, List<Color> colors)
    {
        var from = vertices[x];
        float t = Vector3.Distance(point, from) / Vector3.Distance(vertices[l], from);
        var uv = uvs[x] + (uvs[l] - uvs[x]) * t;
        var normal = normals[x] + (normals[l] - normals[x]) * t;
        var color = Color.LerpUnclamped(colors[x], colors[l], t);
        sliceA.intersections[slot] = sliceA.AddCutVertexWithUVAndNormal(point, uv, normal, color);
        sliceB.intersections[slot] = sliceB.AddCutVertexWithUVAndNormal(point, uv, normal, color);
    }

    /// <summary>The index of the cut point at this snapped position, a new one when there is none yet.</summary>
    static int FindOrAddCutPoint(Vector3 point)
    {
        var hashed = ReduceVectorPrecission(point);
        if (cachedCutAt.TryGetValue(hashed, out int found)) return found;
        int it = cachedCutVertices.Count;
        cachedCutVertices.Add(point);
        cachedCutAt.Add(hashed, it);
        cachedCutHullCenter.Add(-1);
        if (verticesNewConnectivity.Count == it) verticesNewConnectivity.Add(new List<int>(5));
        else verticesNewConnectivity[it].Clear();
        verticesNewConnectivityIt = it + 1;
        return it;
    }

    static void AddCutEdge(int j0, int j1)
    {
        int lo = Math.Min(j0, j1), hi = Math.Max(j0, j1);
        if (cachedEdgeAt.TryAdd((lo, hi), cachedEdges.Count / 2)) { cachedEdges.Add(lo); cachedEdges.Add(hi); }
        var loNeighbours = verticesNewConnectivity[lo];
        if (!loNeighbours.Contains(hi)) loNeighbours.Add(hi);
        var hiNeighbours = verticesNewConnectivity[hi];
        if (!hiNeighbours.Contains(lo)) hiNeighbours.Add(lo);
    }

    static int FindEdge(int lo, int hi) => cachedEdgeAt.TryGetValue((lo, hi), out int e) ? e : -1;

    /// <summary>
    /// Splits the cut outline into loops: walks the cut edges from neighbour to neighbour, one group per walk, then
    /// joins groups whose cut points lie almost together or that share an edge. Returns the number of groups
    /// opened (merged ones keep their slot with weight 0).
    /// </summary>
    static int GroupOutlines()
    {
        int edgeCount = cachedEdges.Count / 2;
        while (edgesConnectivity.Count < edgeCount) edgesConnectivity.Add(new List<int>(20));
        for (int e = 0; e < edgeCount; e++)
        {
            var neighbours = edgesConnectivity[e];
            neighbours.Clear();
            int lo = cachedEdges[2 * e], hi = cachedEdges[2 * e + 1];
            AddEdgeNeighbours(neighbours, lo, hi);
            AddEdgeNeighbours(neighbours, hi, lo);
        }

        visitedEdges.Clear();
        for (int e = 0; e < edgeCount; e++) visitedEdges.Add(-1);
        hullCenters.Clear();
        hullCenterEdgeCounts.Clear();
        hullCenterIds.Clear();
        int remaining = edgeCount;
        for (int i = 0; i < edgeCount && remaining >= 1; i++)
        {
            if (visitedEdges[i] >= 0) continue;
            int g = hullCenterIds.Count;
            hullCenterIds.Add(g);
            var sum = Vector3.Zero;
            int walked = 0;
            for (int w = i; w >= 0;)
            {
                visitedEdges[w] = g;
                int lo = cachedEdges[2 * w], hi = cachedEdges[2 * w + 1];
                if (cachedCutHullCenter[lo] < 0) cachedCutHullCenter[lo] = g;
                if (cachedCutHullCenter[hi] < 0) cachedCutHullCenter[hi] = g;
                sum += cachedCutVertices[lo] + cachedCutVertices[hi];
                walked++;
                remaining--;
                int next = -1;
                foreach (int n in edgesConnectivity[w])
                    if (visitedEdges[n] < 0) { next = n; break; }
                w = next;
            }
            hullCenters.Add(sum / (2f * walked));
            hullCenterEdgeCounts.Add(2 * walked);
        }

        int groups = hullCenterIds.Count, left = groups;
        int points = cachedCutVertices.Count;
        for (int j = 0; j < points && left > 1; j++)
            for (int k = j + 1; k < points && left > 1; k++)
                if (Vector3.DistanceSquared(cachedCutVertices[j], cachedCutVertices[k]) < GROUP_JOIN_DISTANCE_SQUARED
                    && MergeGroups(cachedCutHullCenter[j], cachedCutHullCenter[k]))
                    left--;
        for (int e = 0; e < edgeCount && left > 1; e++)
            if (MergeGroups(cachedCutHullCenter[cachedEdges[2 * e]], cachedCutHullCenter[cachedEdges[2 * e + 1]]))
                left--;
        return groups;
    }

    /// <summary>The edges from <paramref name="end"/> to each of its neighbours other than <paramref name="other"/>.</summary>
    static void AddEdgeNeighbours(List<int> neighbours, int end, int other)
    {
        foreach (int n in verticesNewConnectivity[end])
        {
            if (n == other) continue;
            int e = FindEdge(Math.Min(end, n), Math.Max(end, n));
            if (e >= 0) neighbours.Add(e);
        }
    }

    /// <summary>The group a group was finally merged into.</summary>
    static int RootGroup(int g)
    {
        while (g >= 0 && hullCenterIds[g] != g) g = hullCenterIds[g];
        return g;
    }

    /// <summary>Merges the groups of two cut points, the higher into the lower; false when they are one already.</summary>
    static bool MergeGroups(int a, int b)
    {
        a = RootGroup(a);
        b = RootGroup(b);
        if (a < 0 || b < 0 || a == b) return false;
        int lower = Math.Min(a, b), higher = Math.Max(a, b);
        int wl = hullCenterEdgeCounts[lower], wh = hullCenterEdgeCounts[higher];
        if (wl + wh > 0) hullCenters[lower] = (hullCenters[lower] * wl + hullCenters[higher] * wh) / (wl + wh);
        hullCenterEdgeCounts[lower] = wl + wh;
        hullCenterEdgeCounts[higher] = 0;
        hullCenterIds[higher] = lower;
        return true;
    }

    /// <summary>The mean of the cut points, or with outline groups the weighted mean of their centres.</summary>
    static Vector3 FanCenter(int groups, Vector3 cutSum)
    {
        if (groups == 0) return verticesCut.Count > 0 ? cutSum / verticesCut.Count : Vector3.Zero;
        var sum = Vector3.Zero;
        int weight = 0;
        for (int g = 0; g < groups; g++)
        {
            sum += hullCenters[g] * hullCenterEdgeCounts[g];
            weight += hullCenterEdgeCounts[g];
        }
        return weight > 0 ? sum / weight : Vector3.Zero;
    }

    /// <summary>
    /// Closes both halves' cut faces: a centre vertex per surviving outline group and one for the fan centre,
    /// and a fan triangle per cut segment whose outline vertices neighbouring segments share. Side A's cap faces
    /// toward B (normal −N) and B's toward A.
    /// </summary>
    static void FillCaps(int groups, Vector3 center, Vector3 capNormal, Vector3 planeNormal, Vector3 stroke, Bounds bounds,
        bool flipOrientation, Vector2 offset, Vector2 tilling, bool offsetCenter, float offsetPushSign)
    {
        bool horizontal = ComputeMostSignificantProjection(stroke, bounds.Size);
        var capOffset = offsetCenter ? planeNormal * CAP_RECESS : Vector3.Zero;
        var push = planeNormal * (offsetPushSign * CENTER_PUSH);
        var normalA = -capNormal;
        var normalB = capNormal;
        var capColor = new Color(0f, 0f, 0f, 0f);

        if (hullCenterVertexA.Length < groups)
        {
            hullCenterVertexA = new int[Grown(hullCenterVertexA.Length, groups)];
            hullCenterVertexB = new int[hullCenterVertexA.Length];
        }
        for (int g = 0; g < groups; g++)
        {
            if (hullCenterIds[g] != g) continue;
            hullCenterVertexA[g] = AddCenter(sliceA, hullCenters[g] + capOffset + push, normalA);
            hullCenterVertexB[g] = AddCenter(sliceB, hullCenters[g] - capOffset - push, normalB);
        }
        int centerA = AddCenter(sliceA, center + capOffset + push, normalA);
        int centerB = AddCenter(sliceB, center - capOffset - push, normalB);

        for (int s = 0; s < segmentCutPoints.Count; s++)
        {
            var a = verticesCut[2 * s];
            var b = verticesCut[2 * s + 1];
            int fanA = centerA, fanB = centerB;
            if (groups > 0)
            {
                int g = RootGroup(cachedCutHullCenter[segmentCutPoints[s]]);
                if (g >= 0) { fanA = hullCenterVertexA[g]; fanB = hullCenterVertexB[g]; }
            }
            int aa = sliceA.AddVertexCaching(a + capOffset), ba = sliceA.AddVertexCaching(b + capOffset);
            SetCapAttributes(sliceA, aa, normalA);
            SetCapAttributes(sliceA, ba, normalA);
            sliceA.AddTriangle(fanA, ba, aa);
            int ab = sliceB.AddVertexCaching(a - capOffset), bb = sliceB.AddVertexCaching(b - capOffset);
            SetCapAttributes(sliceB, ab, normalB);
            SetCapAttributes(sliceB, bb, normalB);
            sliceB.AddTriangle(fanB, ab, bb);
        }

        int AddCenter(SliceGroup group, Vector3 position, Vector3 normal)
            => group.AddVertexWithUVAndNormal(position, CapUV(position), normal, capColor);

        void SetCapAttributes(SliceGroup group, int it, Vector3 normal)
        {
            group.AddUVAt(CapUV(group.verticesHashed[it]), it);
            group.AddNormalAt(normal, it);
            group.AddColorAt(capColor, it);
        }

        Vector2 CapUV(Vector3 v)
        {
            var projected = Project(horizontal ? horizontalPlane : verticalPlane, v);
            return offset + tilling * NormalizeToBounds(projected, bounds, horizontal, flipOrientation);
        }
    }
}
