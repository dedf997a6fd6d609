using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A kind of layer the rolling mat lays (a sheet kind or rice): its flat mesh, the food it becomes in a roll, its
/// material, thickness and scale curves. Every layer of the kind shares one material instance, the prepared mesh and
/// one pair of scratch buffers for the wraps.
/// </summary>
public class RollLayerBlueprint
{
    /// <summary>Half-size beyond which a vertex belongs to the sheet's outer rim (marked in its tangent's w).</summary>
    public const float RimEdge = 0.45f;

    public Mesh? origMesh;
    public FoodBlueprint? foodBlueprint;
    public Material? layerMaterial;
    public float layerHeight = 0.01f;
    public Vector3AnimationCurve spawnAnimation = new();
    public Vector3AnimationCurve deSpawnAnimation = new();
    /// <summary>The mesh's up, turned onto the roll root's up when the layer is placed.</summary>
    public Vector3 layerUp = Vector3.UnitY;

    protected Material? _layerInstance;
    protected Vector3[]? _origMeshVertices, _origMeshNormals;
    protected bool _storedOriginalNormals;
    protected Vector3[]? _vertexBuffer, _normalsBuffer;

    /// <summary>
    /// The layer material instance, made once: a copy of the authored material drawn as a sheet, marking the stencil
    /// with 2 wherever it draws, in the mat's render queue.
    /// </summary>
    public virtual Material? GetMaterial()
    {
        if (_layerInstance != null || layerMaterial == null) return _layerInstance;
        var m = new Material(layerMaterial) { Name = layerMaterial.Name + " (Layer)" };
        m.EnableKeyword("SHEET_ON");
        m.SetFloat("_StencilID", 2f);
        m.SetFloat("_StencilOp", 8f);
        m.SetFloat("_StencilPassOp", 2f);
        m.RenderQueue = 1997;
        return _layerInstance = m;
    }

    /// <summary>
    /// The prepared flat mesh, prepared once: each vertex's tangent becomes its normal with w = 1 on the sheet's outer
    /// rim (|x| or |z| beyond <see cref="RimEdge"/>) and 0 inside, and every vertex colour transparent black.
    /// </summary>
    public virtual Mesh? GetMesh()
    {
        if (_storedOriginalNormals || origMesh == null) return origMesh;
        _storedOriginalNormals = true;
        var vertices = origMesh.VertexSpan;
        var normals = origMesh.NormalSpan;
        int n = normals.Length;
        var tangents = new Vector4[n];
        var colors = new Color[origMesh.VertexCount];
        for (int i = 0; i < n; i++)
        {
            var v = i < vertices.Length ? vertices[i] : Vector3.Zero;
            float w = MathF.Abs(v.Z) > RimEdge || MathF.Abs(v.X) > RimEdge ? 1f : 0f;
            tangents[i] = new Vector4(normals[i], w);
        }
        for (int i = 0; i < colors.Length; i++) colors[i] = new Color(0f, 0f, 0f, 0f);
        origMesh.Tangents = tangents;
        origMesh.Colors = colors;
        return origMesh;
    }

    /// <summary>The unbent vertices, fetched once (again when the cache is missing or empty).</summary>
    public virtual Vector3[] GetOrigMeshVertices()
    {
        if (_origMeshVertices == null || _origMeshVertices.Length == 0) _origMeshVertices = origMesh != null ? origMesh.VertexSpan.ToArray() : Array.Empty<Vector3>();
        return _origMeshVertices;
    }

    /// <summary>The unbent normals, fetched once (again when the cache is missing or empty).</summary>
    public virtual Vector3[] GetOrigMeshNormals()
    {
        if (_origMeshNormals == null || _origMeshNormals.Length == 0) _origMeshNormals = origMesh != null ? origMesh.NormalSpan.ToArray() : Array.Empty<Vector3>();
        return _origMeshNormals;
    }

    /// <summary>Scratch vertices for the wraps, allocated once with the mesh's vertex count and shared by every layer of the kind.</summary>
    public virtual Vector3[] GetVerteciesBuffer() => _vertexBuffer ??= new Vector3[GetOrigMeshVertices().Length];
    /// <summary>Scratch normals for the wraps, allocated once with the mesh's normal count.</summary>
    public virtual Vector3[] GetNormalsBuffer() => _normalsBuffer ??= new Vector3[GetOrigMeshNormals().Length];
    public MeshValues GetMeshValues() => new(GetOrigMeshVertices(), GetOrigMeshNormals(), GetVerteciesBuffer(), GetNormalsBuffer());
}
