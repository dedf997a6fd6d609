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

    /// <summary>The layer material instance, made once.</summary>
    public virtual Material? GetMaterial() => layerMaterial;
    /// <summary>The prepared flat mesh (rim tangents, transparent black colours), prepared once.</summary>
    public virtual Mesh? GetMesh() => origMesh;
    public virtual Vector3[] GetOrigMeshVertices() => _origMeshVertices ??= origMesh?.Vertices ?? Array.Empty<Vector3>();
    public virtual Vector3[] GetOrigMeshNormals() => _origMeshNormals ??= origMesh?.Normals ?? Array.Empty<Vector3>();
    public virtual Vector3[] GetVerteciesBuffer() => _vertexBuffer ??= new Vector3[GetOrigMeshVertices().Length];
    public virtual Vector3[] GetNormalsBuffer() => _normalsBuffer ??= new Vector3[GetOrigMeshNormals().Length];
    public MeshValues GetMeshValues() => new(GetOrigMeshVertices(), GetOrigMeshNormals(), GetVerteciesBuffer(), GetNormalsBuffer());
}
