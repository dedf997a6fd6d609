using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

namespace Restaurant;

/// <summary>
/// The cross-section records of an extrusion asset and their caches: the outline (authored, or traced from the
/// mesh at <see cref="shapeScaleFactor"/>), its texture coordinates with the perimeter position remapped by the
/// general curves, and its shape. Roll interiors share the texture layout of the single-piece interior.
/// </summary>
public partial class FoodExtrusionShapeInfo
{
    /// <summary>The cross-sections of the pieces of one roll interior.</summary>
    public class InsideMakiShapeMesh
    {
        public FoodShapeMesh[] _meshes;

        /// <summary>One record per mesh, with the outline of the same index (when there is one) and the base record.</summary>
        public InsideMakiShapeMesh(Mesh[]? meshes, VertsArray[]? vertices, FoodShapeMesh? baseFoodShapeMesh)
        {
            int n = meshes?.Length ?? 0;
            _meshes = new FoodShapeMesh[n];
            for (int k = 0; k < n; k++)
            {
                var verts = vertices != null && k < vertices.Length ? vertices[k]?.vertices : null;
                _meshes[k] = new FoodShapeMesh(meshes![k], verts, false, baseFoodShapeMesh);
            }
        }

        /// <summary>The shape of the piece, clamped to the records there are; none when there is none.</summary>
        public Shape? GetShape(ShapeCreator creator, int foodPiece)
        {
            if (_meshes.Length == 0) return null;
            return _meshes[Math.Clamp(foodPiece, 0, _meshes.Length - 1)].GetShape(creator);
        }

        /// <summary>The record of the piece, without clamping.</summary>
        public FoodShapeMesh GetFoodShape(int foodPiece) => _meshes[foodPiece];
    }

    /// <summary>One cross-section: its outline, texture coordinates and shape, each made once.</summary>
    public class FoodShapeMesh
    {
        Vector2[]? _shapeVertices;
        Vector3[]? _shapeUVs;
        Vector2 _shapeBoundsMin, _shapeBoundsMax, _shapeBoundsSize;
        Vector2 _shapeBoundsUVMin, _shapeBoundsUVMax, _shapeBoundsUVSize;
        /// <summary>The mesh traced when there is no authored outline; its texture coordinates give the layout.</summary>
        public Mesh? extrusionMesh;
        Vector2[]? _extrusionShapeVertices;
        Shape? _generatedShape;
        /// <summary>The shape is centred on its bounds when it is made.</summary>
        public bool repivotShape;
        /// <summary>The record whose outline and texture bounds this one uses; itself when none is given.</summary>
        FoodShapeMesh _baseFoodShapeMesh;

        public FoodShapeMesh(Mesh? mesh, Vector2[]? shapeVertices, bool repivot, FoodShapeMesh? baseFoodShapeMesh)
        {
            extrusionMesh = mesh;
            _extrusionShapeVertices = shapeVertices;
            repivotShape = repivot;
            _baseFoodShapeMesh = baseFoodShapeMesh ?? this;
        }

        bool IsBase => ReferenceEquals(_baseFoodShapeMesh, this);

        /// <summary>The shape, made on the first call (after the base record's) and kept.</summary>
        public Shape GetShape(ShapeCreator creator)
        {
            if (_generatedShape != null) return _generatedShape;
            if (!IsBase) _baseFoodShapeMesh.GetShape(creator);
            var points = GetExtrusionShapePoints();
            var uvs = GetExtrusionShapePointsUV();
            return _generatedShape = creator.CreateShape(points, uvs, repivotShape);
        }

        /// <summary>
        /// The outline: the authored one, or else the first path traced from the mesh at scale
        /// <see cref="shapeScaleFactor"/>; the outline bounds come from the base record.
        /// </summary>
        public Vector2[] GetExtrusionShapePoints()
        {
            if (_shapeVertices != null) return _shapeVertices;
            var points = _extrusionShapeVertices is { Length: > 0 } authored ? authored : Trace(extrusionMesh);
            _shapeVertices = points;
            if (IsBase)
            {
                var (min, max) = Polygon2D.Bounds(points);
                _shapeBoundsMin = min;
                _shapeBoundsMax = max;
                _shapeBoundsSize = max - min;
            }
            else
            {
                var b = _baseFoodShapeMesh;
                b.GetExtrusionShapePoints();
                _shapeBoundsMin = b._shapeBoundsMin;
                _shapeBoundsMax = b._shapeBoundsMax;
                _shapeBoundsSize = b._shapeBoundsSize;
            }
            return points;
        }

        /// <summary>
        /// Per outline point: its place in the texture bounds of the base record's mesh (x, y, mapped from the
        /// outline bounds), and its place around the perimeter (z), counted from the topmost point and remapped by
        /// the general curve group's <c>remapExtrusionUVMapCurve</c> (identity without a root or a keyed curve).
        /// </summary>
        public Vector3[] GetExtrusionShapePointsUV()
        {
            if (_shapeUVs != null) return _shapeUVs;
            var points = GetExtrusionShapePoints();
            if (IsBase) ReadUVBounds();
            else
            {
                var b = _baseFoodShapeMesh;
                b.GetExtrusionShapePointsUV();
                _shapeBoundsUVMin = b._shapeBoundsUVMin;
                _shapeBoundsUVMax = b._shapeBoundsUVMax;
                _shapeBoundsUVSize = b._shapeBoundsUVSize;
            }

            int n = points.Length;
            var uvs = new Vector3[n];
            float fx = _shapeBoundsSize.X != 0f ? _shapeBoundsUVSize.X / _shapeBoundsSize.X : 0f;
            float fy = _shapeBoundsSize.Y != 0f ? _shapeBoundsUVSize.Y / _shapeBoundsSize.Y : 0f;
            float along = 0f;
            int top = 0;
            for (int i = 0; i < n; i++)
            {
                var p = points[i];
                uvs[i] = new Vector3(_shapeBoundsUVMin.X + fx * (p.X - _shapeBoundsMin.X), _shapeBoundsUVMin.Y + fy * (p.Y - _shapeBoundsMin.Y), along);
                along += Vector2.Distance(p, points[i == 0 ? n - 1 : i - 1]);
                if (p.Y > points[top].Y) top = i;
            }
            float perimeter = along;
            var curve = RootBehaviour<Game>.Instance?.animationCurveHub?.general?.remapExtrusionUVMapCurve;
            if (curve != null && curve.Length == 0) curve = null;
            float start = n > 0 ? uvs[top].Z : 0f;
            for (int i = 0; i < n; i++)
            {
                float diff = uvs[i].Z - start;
                float x = perimeter > 0f ? (diff < 0f ? perimeter + diff : diff) / perimeter : 0f;
                uvs[i].Z = curve != null ? curve.Evaluate(x) : x;
            }
            return _shapeUVs = uvs;
        }

        /// <summary>The per-axis bounds of the mesh's first texture-coordinate channel (zero without one).</summary>
        void ReadUVBounds()
        {
            var list = UVsAux;
            list.Clear();
            if (extrusionMesh != null) list.AddRange(extrusionMesh.UvSpan);
            var (min, max) = Polygon2D.Bounds(CollectionsMarshal.AsSpan(list));
            _shapeBoundsUVMin = min;
            _shapeBoundsUVMax = max;
            _shapeBoundsUVSize = max - min;
        }

        /// <summary>
        /// The first path traced from the mesh at <see cref="shapeScaleFactor"/>, no rotation, tolerance
        /// <see cref="shapeTolerance"/>: through the scene's food manager, or a tracing buffer of its own without one.
        /// </summary>
        static Vector2[] Trace(Mesh? mesh)
        {
            if (mesh == null) return Array.Empty<Vector2>();
            var scale = new Vector3(shapeScaleFactor);
            var manager = RootBehaviour<Game>.Instance?.foodManager;
            var paths = EngineObject.IsAlive(manager)
                ? manager!.GenerateColliderHullPaths(mesh, scale, Quaternion.Identity, shapeTolerance, false, false)
                : FoodManager.TraceColliderHullPaths(new MeshSilhouette(), new List<Vector2>(FoodManager.TracingPathCapacity), mesh, scale, Quaternion.Identity, shapeTolerance, false);
            return paths.Count > 0 ? paths[0] : Array.Empty<Vector2>();
        }
    }

    /// <summary>Shared scratch list for reading mesh texture coordinates.</summary>
    static List<Vector2>? _uvsAux;
    static List<Vector2> UVsAux => _uvsAux ??= new List<Vector2>(100);

    Vector2[]? _uvs;
    Vector3[]? _positions;
    Vector3[]? _normals;
    InsideMakiShapeMesh?[]? _insideMakiMeshes;
    FoodShapeMesh? _extrusionShapeMesh;

    /// <summary>The cross-section of the asset (centred on its bounds), made on the first call and kept.</summary>
    public Shape GetShape(ShapeCreator creator)
    {
        _extrusionShapeMesh ??= new FoodShapeMesh(extrusionMesh, extusionShapeVerts, true, null);
        var shape = _extrusionShapeMesh.GetShape(creator);
        shape.shapeType = shapeType;
        return shape;
    }

    /// <summary>
    /// The cross-section of piece <paramref name="foodPiece"/> of a roll interior of
    /// <paramref name="totalFoodPieces"/> pieces; beyond the authored counts the largest is used, and the piece is
    /// clamped to the records of that entry. None when the asset has no interior of that size with meshes.
    /// </summary>
    public Shape? GetInsideShape(ShapeCreator creator, int totalFoodPieces, int foodPiece)
    {
        var source = insideMakiMeshes ?? Array.Empty<MeshArray>();
        if (source.Length == 0) return null;
        if (_insideMakiMeshes == null)
        {
            _insideMakiMeshes = new InsideMakiShapeMesh?[source.Length];
            _insideMakiMeshes[0] = new InsideMakiShapeMesh(source[0]?.meshes, source[0]?.convertedVerts, null);
        }
        int index = Math.Max(0, Math.Min(totalFoodPieces - 1, source.Length - 1));
        var entry = _insideMakiMeshes[index];
        if (entry == null)
        {
            var first = _insideMakiMeshes[0]!._meshes;
            entry = _insideMakiMeshes[index] = new InsideMakiShapeMesh(source[index]?.meshes, source[index]?.convertedVerts, first.Length > 0 ? first[0] : null);
        }
        var shape = entry.GetShape(creator, foodPiece);
        if (shape != null) shape.shapeType = shapeType;
        return shape;
    }

    /// <summary>
    /// A new copy of the full mesh with its texture coordinates mapped to uvOffset + uvScale × uv, its vertices
    /// and normals turned and scaled (normals not normalised), and its vertex colours cleared; none without a full mesh.
    /// </summary>
    public Mesh? GetInstanceMeshWithRetargetedUVs(Vector2 uvScale, Vector2 uvOffset, Quaternion rot, Vector3 scale)
    {
        if (fullMesh == null) return null;
        _uvs ??= fullMesh.UvSpan.ToArray();
        _positions ??= fullMesh.VertexSpan.ToArray();
        _normals ??= fullMesh.NormalSpan.ToArray();

        var m = Mat.TRS(Vector3.Zero, rot, scale);
        var copy = fullMesh.Copy();
        var uv = new Vector2[_uvs.Length];
        for (int i = 0; i < uv.Length; i++) uv[i] = uvOffset + uvScale * _uvs[i];
        var verts = new Vector3[_positions.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = Mat.MultiplyPoint(m, _positions[i]);
        var normals = new Vector3[_normals.Length];
        for (int i = 0; i < normals.Length; i++) normals[i] = Mat.MultiplyVector(m, _normals[i]);
        copy.Uv = uv;
        copy.Vertices = verts;
        copy.Normals = normals;
        copy.Colors = new Color[verts.Length];
        return copy;
    }
}
