using System.Numerics;

namespace Engine;

/// <summary>One draw of a camera's frame: a mesh (one submesh) with a material and a model matrix, and its sort data.</summary>
public struct DrawItem
{
    public Renderer? Renderer;
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 Model;
    public MaterialPropertyBlock? Block;
    public int Queue;
    public int SortingOrder;
    /// <summary>Depth of the object's centre along the camera's forward axis.</summary>
    public float Depth;
    /// <summary>Submission order; the last tie-breaker so that sorting is stable.</summary>
    public int Order;
}
