/*
 * Answers ray, sphere-sweep, nearest-point and overlap queries against a triangle mesh. Each query
 * calls Prepare first, then walks the MeshBvh in the mesh's local space, using W2L to bring the
 * query in. Rays are solved in local space, while the other queries hand a visitor struct to the
 * walk and test triangles in world space through L2W, because a non-uniform scale would turn a
 * local sphere into an ellipsoid. The matrices, the hierarchy and the record of which mesh and
 * version it was built from are shared by all queries, so they have to change together.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A collider made of a mesh's triangles (every submesh), two-sided, with a bounding-volume hierarchy that is
/// rebuilt when the mesh changes (its version) or another mesh is assigned. Without a mesh of its own it uses
/// the object's <see cref="MeshFilter"/> mesh.
/// </summary>
public sealed class MeshCollider3D : Collider3D
{
    /// <summary>
    /// Null means the MeshFilter's mesh is used; see SourceMesh.
    /// </summary>
    Mesh? _mesh;
    MeshBvh? _bvh;
    /// <summary>
    /// Together with _builtVersion this identifies what _bvh was built from: a different mesh, or
    /// the same mesh with a new version, makes the hierarchy stale.
    /// </summary>
    Mesh? _builtMesh;
    int _builtVersion = -1;
    /// <summary>
    /// Set in UpdateWorldShape and read by the queries and their visitors, so they are valid only
    /// after a refresh.
    /// </summary>
    internal Matrix4x4 L2W, W2L, NormalMatrix;
    internal float LocalInflate = 1f; // world distance -> local bound

    /// <summary>
    /// Assigning only marks the shape as changed; the hierarchy is rebuilt later, when Bvh is next
    /// read.
    /// </summary>
    public Mesh? SharedMesh { get => _mesh; set { _mesh = value; MarkShapeChanged(); } }

    /// <summary>Number of triangles in the hierarchy (after it is built).</summary>
    public int TriangleCount => Bvh?.TriangleCount ?? 0;

    Mesh? SourceMesh => _mesh ?? GetComponent<MeshFilter>()?.SharedMesh;

    /// <summary>
    /// Builds on demand. Reading it can therefore cost a full rebuild, which also happens through
    /// TriangleCount. The queries read the _bvh field instead, after Prepare.
    /// </summary>
    internal MeshBvh? Bvh
    {
        get
        {
            var m = SourceMesh;
            if (m == null) { _builtMesh = null; return null; }
            if (m != _builtMesh || m.Version != _builtVersion || _bvh == null)
            {
                // The same MeshBvh instance is reused for later builds, so its arrays change under
                // anyone still holding it.
                _bvh ??= new MeshBvh();
                _bvh.Build(m);
                _builtMesh = m;
                _builtVersion = m.Version;
                // New triangles can mean new bounds, so the cached world shape has to be computed
                // again.
                ShapeDirty = true;
            }
            return _bvh;
        }
    }

    /// <summary>
    /// Compares identity and version without building anything. With no source mesh it is outdated
    /// only while an earlier build is still recorded.
    /// </summary>
    internal override bool ShapeOutdated { get { var m = SourceMesh; return m != null ? m != _builtMesh || m.Version != _builtVersion : _builtMesh != null; } }

    internal override void UpdateWorldShape()
    {
        L2W = Transform.LocalToWorldMatrix;
        W2L = Transform.WorldToLocalMatrix;
        // Normals need the inverse transpose to stay perpendicular to the surface under
        // non-uniform scale. The transpose moves the translation into the fourth column, which
        // TransformNormal does not read.
        NormalMatrix = Matrix4x4.Transpose(W2L);
        float fx = new Vector3(W2L.M11, W2L.M12, W2L.M13).LengthSquared();
        float fy = new Vector3(W2L.M21, W2L.M22, W2L.M23).LengthSquared();
        float fz = new Vector3(W2L.M31, W2L.M32, W2L.M33).LengthSquared();
        // The root of the summed squares is never below the true largest stretch. With a uniform
        // scale of 0.5, W2L has 2 on its diagonal, giving sqrt(12), about 3.46, where the real
        // stretch is 2: the bound is loose but misses nothing.
        LocalInflate = MathF.Sqrt(fx + fy + fz); // bounds the largest stretch of world lengths into local ones
        var bvh = Bvh;
        // An absent or empty mesh gets a zero-size box at the object's position.
        WorldBounds = bvh == null || bvh.TriangleCount == 0 ? new Bounds(Transform.Position, Vector3.Zero) : bvh.LocalBounds.Transformed(L2W);
    }

    /// <summary>Refreshes the hierarchy first when the mesh changed (its version also moves the cached world shape).</summary>
    void Prepare()
    {
        var m = SourceMesh;
        // Marking the shape dirty before Refresh makes the matrices, bounds and hierarchy move on
        // together, even when only the mesh's content changed and the transform did not.
        if (m != null && (m != _builtMesh || m.Version != _builtVersion)) ShapeDirty = true;
        Refresh();
    }

    Vector3 WorldNormal(int slot, Vector3 d)
    {
        var b = _bvh!;
        var n = Vector3.TransformNormal(Vector3.Cross(b.B[slot] - b.A[slot], b.C[slot] - b.A[slot]), NormalMatrix);
        // A degenerate triangle has no usable cross product, so the normal falls back to facing
        // straight back along the ray.
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : -d;
        // Triangles are two-sided: the normal is flipped when needed so that it opposes the ray,
        // whatever the winding.
        return Vector3.Dot(n, d) > 0f ? -n : n;
    }

    internal override bool RaycastWorld(Vector3 o, Vector3 d, float maxT, out RaycastHit hit)
    {
        hit = default;
        Prepare();
        var bvh = _bvh;
        if (bvh == null) return false;
        var lo = Vector3.Transform(o, W2L);
        // The direction keeps its transformed length and must not be normalized, so t means the
        // same in both spaces. At scale 2, (1,0,0) becomes (0.5,0,0): t = 10 covers 5 local units,
        // which are 10 in the world.
        var ld = Vector3.TransformNormal(d, W2L);
        if (!bvh.Raycast(lo, ld, maxT, out float t, out int slot, out float u, out float v)) return false;
        hit = new RaycastHit
        {
            Point = o + d * t, Normal = WorldNormal(slot, d), Distance = t,
            TriangleIndex = bvh.TriangleIndex[slot], BarycentricCoordinate = new Vector3(1f - u - v, u, v),
        };
        return true;
    }

    /// <summary>
    /// Keeps the earliest contact of a swept sphere. Visit returns the limit for the rest of the
    /// walk, so each hit shortens the search.
    /// </summary>
    struct SweepVisitor : ITriangleVisitor
    {
        public MeshBvh Bvh; public Matrix4x4 L2W; public Vector3 O, D; public float R; public int Best; public float BestT;
        public float Visit(int i, float limit)
        {
            var a = Vector3.Transform(Bvh.A[i], L2W); var b = Vector3.Transform(Bvh.B[i], L2W); var c = Vector3.Transform(Bvh.C[i], L2W);
            if (Geometry3D.SphereCastTriangle(O, D, R, limit, a, b, c, out float t) && t < limit) { Best = i; BestT = t; return t; }
            return limit;
        }
    }

    internal override bool SphereCastWorld(Vector3 o, Vector3 d, float r, float maxT, out RaycastHit hit)
    {
        hit = default;
        Prepare();
        var bvh = _bvh;
        if (bvh == null || bvh.TriangleCount == 0) return false;
        // Matches the rule of Physics3DWorld.SphereCast that a collider touched at the start is
        // not reported.
        if (OverlapsSphere(o, r)) return false; // touching at the start
        // Best = -1 marks that no triangle was hit; slot 0 is a valid result.
        var vis = new SweepVisitor { Bvh = bvh, L2W = L2W, O = o, D = d, R = r, Best = -1 };
        float limit = MathF.Min(maxT, 1e7f);
        var lo = Vector3.Transform(o, W2L);
        var ld = Vector3.TransformNormal(d, W2L);
        // walk with a limit that shrinks as hits are found
        bvh.VisitRay(lo, ld, limit, new Vector3(r * LocalInflate), ref vis);
        if (vis.Best < 0) return false;
        int s = vis.Best;
        float t = vis.BestT;
        var a = Vector3.Transform(bvh.A[s], L2W); var b = Vector3.Transform(bvh.B[s], L2W); var c = Vector3.Transform(bvh.C[s], L2W);
        var center = o + d * t;
        var p = Geometry3D.ClosestOnTriangle(center, a, b, c);
        var n = center - p;
        // The normal points from the contact to the sphere's centre. When the two nearly coincide,
        // as with radius 0, there is no such direction and -d is used.
        hit = new RaycastHit { Point = p, Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d, Distance = t, TriangleIndex = bvh.TriangleIndex[s] };
        return true;
    }

    /// <summary>
    /// Keeps the closest surface point so far. Best and LowerBound are both squared world
    /// distances, so the walk can compare them directly and leave out boxes that cannot improve the
    /// result.
    /// </summary>
    struct NearestVisitor : INearestVisitor
    {
        public MeshBvh Bvh; public Matrix4x4 L2W; public Vector3 P; public float BestD; public Vector3 BestP;
        public readonly float Best => BestD;
        public readonly float LowerBound(Vector3 min, Vector3 max)
        {
            var bb = new Bounds(); bb.SetMinMax(min, max);
            // The world box encloses the transformed local box, so the distance to it cannot
            // exceed the distance to any triangle inside.
            var w = bb.Transformed(L2W);
            return Vector3.DistanceSquared(w.ClosestPoint(P), P);
        }
        public void Visit(int i)
        {
            var q = Geometry3D.ClosestOnTriangle(P, Vector3.Transform(Bvh.A[i], L2W), Vector3.Transform(Bvh.B[i], L2W), Vector3.Transform(Bvh.C[i], L2W));
            float d = Vector3.DistanceSquared(q, P);
            if (d < BestD) { BestD = d; BestP = q; }
        }
    }

    /// <summary>The nearest point on the mesh's surface.</summary>
    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        Prepare();
        var bvh = _bvh;
        if (bvh == null || bvh.TriangleCount == 0) return Transform.Position;
        var vis = new NearestVisitor { Bvh = bvh, L2W = L2W, P = p, BestD = float.MaxValue, BestP = p };
        bvh.VisitNearest(ref vis);
        return vis.BestP;
    }

    /// <summary>
    /// Tests triangles against one query shape, chosen by Kind: 0 is a sphere (C, R), 1 an oriented
    /// box, anything else a convex shape. Only the fields for that kind need to be set.
    /// </summary>
    struct OverlapVisitor : ITriangleVisitor
    {
        public MeshBvh Bvh; public Matrix4x4 L2W; public int Kind; public Vector3 C; public float R; public Obb Box; public ConvexShape Shape; public bool Hit;
        public float Visit(int i, float limit)
        {
            var a = Vector3.Transform(Bvh.A[i], L2W); var b = Vector3.Transform(Bvh.B[i], L2W); var c = Vector3.Transform(Bvh.C[i], L2W);
            Hit = Kind switch
            {
                0 => Vector3.DistanceSquared(Geometry3D.ClosestOnTriangle(C, a, b, c), C) <= R * R,
                1 => Geometry3D.ObbTriangle(Box, a, b, c),
                _ => Geometry3D.Intersect(Shape, ConvexShape.Triangle(a, b, c)),
            };
            // The negative value is the signal to stop. Hit is overwritten on every visit, so the
            // walk has to end at the first overlap for it to stay true.
            return Hit ? -1f : 0f;
        }
    }

    bool VisitOverlap(ref OverlapVisitor vis, in Bounds worldBox)
    {
        var bvh = _bvh;
        if (bvh == null) return false;
        // The local box encloses the turned world box and may be larger than the query; the
        // visitor's exact test removes the extra candidates.
        var local = worldBox.Transformed(W2L);
        bvh.VisitBox(local.Min, local.Max, ref vis);
        return vis.Hit;
    }

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        Prepare();
        if (_bvh == null) return false;
        var vis = new OverlapVisitor { Bvh = _bvh, L2W = L2W, Kind = 0, C = c, R = r };
        // Bounds takes a full size, hence twice the radius.
        return VisitOverlap(ref vis, new Bounds(c, new Vector3(2f * r)));
    }

    internal override bool OverlapsBox(in Obb box)
    {
        Prepare();
        if (_bvh == null) return false;
        var vis = new OverlapVisitor { Bvh = _bvh, L2W = L2W, Kind = 1, Box = box };
        return VisitOverlap(ref vis, box.WorldBounds());
    }

    internal override bool OverlapsConvex(in ConvexShape shape)
    {
        Prepare();
        if (_bvh == null) return false;
        Bounds wb;
        if (shape.Kind == 1) wb = shape.Box.WorldBounds();
        else { wb = new Bounds(); wb.SetMinMax(Vector3.Min(shape.A, shape.B) - new Vector3(shape.Radius), Vector3.Max(shape.A, shape.B) + new Vector3(shape.Radius)); }
        var vis = new OverlapVisitor { Bvh = _bvh, L2W = L2W, Kind = 2, Shape = shape };
        return VisitOverlap(ref vis, wb);
    }

    internal override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        // Dropping the reference matters because Build reuses the instance: two colliders holding
        // one hierarchy would overwrite each other's triangles. The cleared mesh and version force
        // a new build on next use.
        _bvh = null; _builtMesh = null; _builtVersion = -1;
    }
}
