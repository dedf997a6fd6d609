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
    /// <summary>Submission order within its list.</summary>
    public int Order;
    /// <summary>The queue, then (in queues drawn back to front) the sorting order; set when the draw is added.</summary>
    public ulong SortKey;
    /// <summary>Depth (front to back, or back to front in the queues sorted so), then the renderer's registration; set when the draw is added.</summary>
    public ulong DepthKey;
    /// <summary>Shader, material and mesh, for grouping opaque draws whose order does not change the picture; <see cref="ulong.MaxValue"/> for the others.</summary>
    public ulong StateKey;
}
