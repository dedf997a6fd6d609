using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Outline tracing: a piece whose mesh is made at run time gets its collider outline from the mesh's silhouette,
/// rasterised and traced on the CPU, so the answer is the same headless and in the window. Each trace is framed
/// from its own mesh alone. A mesh that yields no usable outline gets the rectangle of its bounds.
/// </summary>
public partial class FoodManager
{
    /// <summary>The capacity of the tracing point list when it is made.</summary>
    public const int TracingPathCapacity = 50;

    /// <summary>The reusable point list into which the traced contour is read.</summary>
    public List<Vector2>? spritePhysicsShapePath;
    /// <summary>Kept; stays 0.</summary>
    public int _generatedShapes;
    /// <summary>The tracing buffer, made on first use and kept between traces.</summary>
    MeshSilhouette? _silhouette;

    /// <summary>
    /// The outline paths (one path) of the mesh seen along z under the scale and rotation, in mesh units around the
    /// mesh's pivot. A tolerance of 0 or less uses <see cref="FoodExtrusionShapeInfo.shapeTolerance"/>. With
    /// <paramref name="onlyBoundsCollider"/>, or when the silhouette gives no usable outline, the path is the
    /// rectangle of the mesh's bounds. <paramref name="checkInEditor"/> is not used.
    /// </summary>
    public List<Vector2[]> GenerateColliderHullPaths(Mesh bakedMesh, Vector3 meshScale, Quaternion meshRotation, float tolerance, bool onlyBoundsCollider, bool checkInEditor)
    {
        if (onlyBoundsCollider) return TraceColliderHullPaths(null, null, bakedMesh, meshScale, meshRotation, tolerance, true);
        _silhouette ??= new MeshSilhouette();
        spritePhysicsShapePath ??= new List<Vector2>(TracingPathCapacity);
        return TraceColliderHullPaths(_silhouette, spritePhysicsShapePath, bakedMesh, meshScale, meshRotation, tolerance, false);
    }

    /// <summary>
    /// The tracing of <see cref="GenerateColliderHullPaths"/> through the given buffer and point list, for callers
    /// without a food manager; the buffer and list may be none for the bounds path.
    /// </summary>
    public static List<Vector2[]> TraceColliderHullPaths(MeshSilhouette? silhouette, List<Vector2>? scratch, Mesh mesh, Vector3 meshScale, Quaternion meshRotation, float tolerance, bool onlyBoundsCollider)
    {
        var rotation = IsValidRotation(meshRotation) ? meshRotation : Quaternion.Identity;
        if (!onlyBoundsCollider && silhouette != null && scratch != null)
        {
            mesh.RecalculateBounds();
            float t = tolerance > 0f ? tolerance : FoodExtrusionShapeInfo.shapeTolerance;
            var traced = HullTracing.Trace(silhouette, mesh, meshScale, rotation, t, scratch);
            if (traced != null) return new List<Vector2[]>(1) { traced };
        }
        return new List<Vector2[]>(1) { BoundsPath(mesh, meshScale, rotation) };
    }

    /// <summary>
    /// The rectangle of the mesh's bounds (recomputed) under the scale and rotation, z dropped, as the four points
    /// (max x, min y), (max x, max y), (min x, max y), (min x, min y).
    /// </summary>
    public static Vector2[] BoundsPath(Mesh mesh, Vector3 meshScale, Quaternion meshRotation)
    {
        mesh.RecalculateBounds();
        var rotation = IsValidRotation(meshRotation) ? meshRotation : Quaternion.Identity;
        var b = mesh.Bounds.Transformed(Mat.TRS(Vector3.Zero, rotation, meshScale));
        Vector3 min = b.Min, max = b.Max;
        return new[]
        {
            new Vector2(max.X, min.Y),
            new Vector2(max.X, max.Y),
            new Vector2(min.X, max.Y),
            new Vector2(min.X, min.Y),
        };
    }

    /// <summary>A finite quaternion of about unit length.</summary>
    static bool IsValidRotation(Quaternion q)
    {
        float l = q.LengthSquared();
        return float.IsFinite(l) && MathF.Abs(l - 1f) < 1e-3f;
    }

    /// <summary>Frees the tracing buffer; the next trace makes a new one.</summary>
    public void ReleaseTracingMemory() => _silhouette = null;

    /// <summary>
    /// The baked outline of a roll of the shape, as a list of one path: always a new array, its y negated when
    /// <paramref name="flip"/>; none when no entry has the shape or its outline has no path.
    /// </summary>
    public List<Vector2[]>? GetColliderHullPath(RollingTool.RollShape rollShape, bool flip)
    {
        if (bakedHullDatas == null) return null;
        for (int i = 0; i < bakedHullDatas.Length; i++)
        {
            var entry = bakedHullDatas[i];
            if (entry == null || entry.rollShape != rollShape) continue;
            var paths = entry.hullData?.paths;
            if (paths == null || paths.Length == 0 || paths[0]?.path == null) return null;
            var copy = (Vector2[])paths[0].path.Clone();
            if (flip)
                for (int k = 0; k < copy.Length; k++) copy[k].Y = -copy[k].Y;
            return new List<Vector2[]>(1) { copy };
        }
        return null;
    }

    /// <summary>
    /// Destroys an engine object the engine's way: at the end of the frame while a frame runs, at once otherwise.
    /// Anything else is left alone.
    /// </summary>
    public static void CustomDestroy(object? obj)
    {
        if (obj is EngineObject o) EngineObject.Destroy(o);
    }

    /// <summary>
    /// The knife's debugging aid: each outline path of the piece drawn for this frame as closed lines through its
    /// view's transform, pushed by <paramref name="offset"/> along the view's forward axis, on the view's layer.
    /// Nothing for a piece without paths or view.
    /// </summary>
    public void DebugDrawPath(FoodInstance food, float offset, Color color)
    {
        var view = food?.transform;
        if (food?.hullPaths == null || view == null) return;
        _debugLineMaterial ??= new Material(Shader.Find("Unlit")) { Name = "Food outline lines" };
        _debugLineBlock ??= new MaterialPropertyBlock();
        _debugLineBlock.SetColor(Material.ColorId, color);
        var push = view.Forward * offset;
        foreach (var path in food.hullPaths)
        {
            if (path == null || path.Length < 2) continue;
            var points = new Vector3[path.Length];
            var indices = new int[path.Length * 2];
            for (int i = 0; i < path.Length; i++)
            {
                points[i] = view.TransformPoint(new Vector3(path[i], 0f)) + push;
                indices[2 * i] = i;
                indices[2 * i + 1] = (i + 1) % path.Length;
            }
            var lines = new Mesh("Food outline") { Topology = MeshTopology.Lines, Vertices = points, Triangles = indices };
            lines.RecalculateBounds();
            Graphics.DrawMesh(lines, Matrix4x4.Identity, _debugLineMaterial, view.GameObject.Layer, null, _debugLineBlock);
            EngineObject.Destroy(lines); // freed once this frame has drawn it
        }
    }

    Material? _debugLineMaterial;
    MaterialPropertyBlock? _debugLineBlock;
}
