using System.Numerics;

namespace Engine;

/// <summary>
/// A bounding-volume hierarchy over a mesh's triangles, in the mesh's own space: boxes split at the median of
/// the longer axis, at most <see cref="LeafSize"/> triangles per leaf. Queries walk it with a fixed stack.
/// </summary>
internal sealed class MeshBvh
{
    public const int LeafSize = 4;

    struct Node
    {
        public Vector3 Min, Max;
        public int Left;   // inner: index of the left child (right = Left + 1); leaf: first triangle slot
        public int Count;  // 0 for inner nodes
    }

    Node[] _nodes = Array.Empty<Node>();
    int _nodeCount;
    public Vector3[] A = Array.Empty<Vector3>(), B = Array.Empty<Vector3>(), C = Array.Empty<Vector3>();
    public int[] TriangleIndex = Array.Empty<int>();
    public int TriangleCount { get; private set; }
    public Bounds LocalBounds { get; private set; }

    public void Build(Mesh mesh)
    {
        var v = mesh.Vertices;
        int total = 0;
        if (mesh.Topology == MeshTopology.Triangles)
            for (int s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetTriangles(s).Length / 3;
        A = new Vector3[total]; B = new Vector3[total]; C = new Vector3[total]; TriangleIndex = new int[total];
        var centroids = new Vector3[total];
        int n = 0, tri = 0;
        if (mesh.Topology == MeshTopology.Triangles)
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var t = mesh.GetTriangles(s);
                for (int i = 0; i + 2 < t.Length; i += 3, tri++)
                {
                    int ia = t[i], ib = t[i + 1], ic = t[i + 2];
                    if ((uint)ia >= (uint)v.Length || (uint)ib >= (uint)v.Length || (uint)ic >= (uint)v.Length) continue;
                    A[n] = v[ia]; B[n] = v[ib]; C[n] = v[ic];
                    TriangleIndex[n] = tri;
                    centroids[n] = (A[n] + B[n] + C[n]) / 3f;
                    n++;
                }
            }
        TriangleCount = n;
        _nodes = new Node[Math.Max(1, 2 * n)];
        _nodeCount = 0;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        if (n > 0)
        {
            _nodeCount = 1;
            BuildNode(0, order, centroids, 0, n);
            // store triangles in leaf order so leaves read contiguous slots
            var a = new Vector3[n]; var b = new Vector3[n]; var c = new Vector3[n]; var ti = new int[n];
            for (int i = 0; i < n; i++) { a[i] = A[order[i]]; b[i] = B[order[i]]; c[i] = C[order[i]]; ti[i] = TriangleIndex[order[i]]; }
            A = a; B = b; C = c; TriangleIndex = ti;
            var bb = new Bounds(); bb.SetMinMax(_nodes[0].Min, _nodes[0].Max); LocalBounds = bb;
        }
        else LocalBounds = default;
    }

    void BuildNode(int index, int[] order, Vector3[] cent, int start, int count)
    {
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue), cmn = new(float.MaxValue), cmx = new(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            mn = Vector3.Min(mn, Vector3.Min(A[t], Vector3.Min(B[t], C[t])));
            mx = Vector3.Max(mx, Vector3.Max(A[t], Vector3.Max(B[t], C[t])));
            cmn = Vector3.Min(cmn, cent[t]); cmx = Vector3.Max(cmx, cent[t]);
        }
        ref var node = ref _nodes[index];
        node.Min = mn; node.Max = mx;
        if (count <= LeafSize) { node.Left = start; node.Count = count; return; }
        var ext = cmx - cmn;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        int half = count / 2;
        Array.Sort(order, start, count, Comparer<int>.Create((x, y) => Comp(cent[x], axis).CompareTo(Comp(cent[y], axis))));
        int left = _nodeCount;
        _nodeCount += 2;
        node.Left = left; node.Count = 0;
        BuildNode(left, order, cent, start, half);
        BuildNode(left + 1, order, cent, start + half, count - half);
    }

    static float Comp(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static bool RayBox(Vector3 mn, Vector3 mx, Vector3 o, Vector3 invD, float maxT)
    {
        float tx1 = (mn.X - o.X) * invD.X, tx2 = (mx.X - o.X) * invD.X;
        float tmin = MathF.Min(tx1, tx2), tmax = MathF.Max(tx1, tx2);
        float ty1 = (mn.Y - o.Y) * invD.Y, ty2 = (mx.Y - o.Y) * invD.Y;
        tmin = MathF.Max(tmin, MathF.Min(ty1, ty2)); tmax = MathF.Min(tmax, MathF.Max(ty1, ty2));
        float tz1 = (mn.Z - o.Z) * invD.Z, tz2 = (mx.Z - o.Z) * invD.Z;
        tmin = MathF.Max(tmin, MathF.Min(tz1, tz2)); tmax = MathF.Min(tmax, MathF.Max(tz1, tz2));
        return tmax >= MathF.Max(tmin, 0f) && tmin <= maxT;
    }

    static Vector3 Inverse(Vector3 d) => new(
        MathF.Abs(d.X) > 1e-20f ? 1f / d.X : float.MaxValue,
        MathF.Abs(d.Y) > 1e-20f ? 1f / d.Y : float.MaxValue,
        MathF.Abs(d.Z) > 1e-20f ? 1f / d.Z : float.MaxValue);

    /// <summary>Nearest triangle hit by the ray (local space; d need not be unit length, t is in units of d).</summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out int slot, out float u, out float v)
    {
        t = maxT; slot = -1; u = v = 0f;
        if (_nodeCount == 0) return false;
        var inv = Inverse(d);
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref _nodes[stack[--sp]];
            if (!RayBox(node.Min, node.Max, o, inv, t)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Left; i < node.Left + node.Count; i++)
                    if (Geometry3D.RayTriangle(o, d, A[i], B[i], C[i], t, out float ti, out float ui, out float vi) && ti < t)
                    { t = ti; slot = i; u = ui; v = vi; }
            }
            else if (sp < 62) { stack[sp++] = node.Left; stack[sp++] = node.Left + 1; }
        }
        return slot >= 0;
    }

    /// <summary>
    /// Every triangle slot whose leaf box (inflated by <paramref name="inflate"/>) meets the ray within maxT,
    /// handed to the visitor; the visitor returns a new maxT to clip the walk.
    /// </summary>
    public void VisitRay<TVisitor>(Vector3 o, Vector3 d, float maxT, Vector3 inflate, ref TVisitor visitor) where TVisitor : struct, ITriangleVisitor
    {
        if (_nodeCount == 0) return;
        var inv = Inverse(d);
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref _nodes[stack[--sp]];
            if (!RayBox(node.Min - inflate, node.Max + inflate, o, inv, maxT)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Left; i < node.Left + node.Count; i++) maxT = visitor.Visit(i, maxT);
            }
            else if (sp < 62) { stack[sp++] = node.Left; stack[sp++] = node.Left + 1; }
        }
    }

    /// <summary>Every triangle slot whose leaf box overlaps the local box; the visitor returns false to stop.</summary>
    public void VisitBox<TVisitor>(Vector3 mn, Vector3 mx, ref TVisitor visitor) where TVisitor : struct, ITriangleVisitor
    {
        if (_nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref _nodes[stack[--sp]];
            if (node.Max.X < mn.X || node.Min.X > mx.X || node.Max.Y < mn.Y || node.Min.Y > mx.Y || node.Max.Z < mn.Z || node.Min.Z > mx.Z) continue;
            if (node.Count > 0)
            {
                for (int i = node.Left; i < node.Left + node.Count; i++) if (visitor.Visit(i, 0f) < 0f) return;
            }
            else if (sp < 62) { stack[sp++] = node.Left; stack[sp++] = node.Left + 1; }
        }
    }

    /// <summary>Branch-and-bound walk for the closest triangle: node boxes are ranked by a caller-given lower bound.</summary>
    public void VisitNearest<TVisitor>(ref TVisitor visitor) where TVisitor : struct, INearestVisitor
    {
        if (_nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref _nodes[stack[--sp]];
            if (visitor.LowerBound(node.Min, node.Max) >= visitor.Best) continue;
            if (node.Count > 0)
            {
                for (int i = node.Left; i < node.Left + node.Count; i++) visitor.Visit(i);
            }
            else if (sp < 62)
            {
                ref var l = ref _nodes[node.Left];
                ref var r = ref _nodes[node.Left + 1];
                // nearer child last, so it is taken first
                if (visitor.LowerBound(l.Min, l.Max) < visitor.LowerBound(r.Min, r.Max)) { stack[sp++] = node.Left + 1; stack[sp++] = node.Left; }
                else { stack[sp++] = node.Left; stack[sp++] = node.Left + 1; }
            }
        }
    }
}

internal interface ITriangleVisitor
{
    /// <summary>Visits a triangle slot; ray walks return the new limit, box walks return a negative value to stop.</summary>
    float Visit(int slot, float limit);
}

internal interface INearestVisitor
{
    float Best { get; }
    float LowerBound(Vector3 min, Vector3 max);
    void Visit(int slot);
}
