using System.Numerics;

namespace Engine;

/// <summary>
/// Vertex and index arrays of a mesh rebuilt in place: they grow to the largest counts asked for and are then
/// reused. A finished build is copied into the mesh up to the counts used, so only those are sent to the GPU.
/// </summary>
internal sealed class DynamicMeshBuffers
{
    public readonly Mesh Mesh;
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] Uv = Array.Empty<Vector2>();
    public Color[] Colors = Array.Empty<Color>();
    public int[] Triangles = Array.Empty<int>();
    int _usedTris;

    public DynamicMeshBuffers(string name)
    {
        Mesh = new Mesh(name);
        Mesh.MarkDynamic();
    }

    public bool HasTriangles => _usedTris > 0;

    /// <summary>Makes room for at least this many vertices and indices (at least doubling what is there).</summary>
    public void Grow(int vertices, int indices)
    {
        if (Vertices.Length < vertices)
        {
            int cap = Math.Max(vertices, Vertices.Length * 2);
            Vertices = new Vector3[cap]; Normals = new Vector3[cap]; Uv = new Vector2[cap]; Colors = new Color[cap];
        }
        if (Triangles.Length < indices) Triangles = new int[Math.Max(indices, Triangles.Length * 2)];
    }

    /// <summary>Ends a build that wrote this many vertices and indices: the mesh takes copies of exactly those.</summary>
    public void Finish(int usedVertices, int usedIndices)
    {
        int n = Math.Clamp(usedVertices, 0, Vertices.Length);
        _usedTris = Math.Clamp(usedIndices, 0, Triangles.Length);
        Mesh.SetVertices(Vertices.AsSpan(0, n));
        Mesh.SetNormals(Normals.AsSpan(0, n));
        Mesh.SetUvs(Uv.AsSpan(0, n));
        Mesh.SetColors(Colors.AsSpan(0, n));
        Mesh.SetIndices(Triangles.AsSpan(0, _usedTris), 0, calculateBounds: false);
    }
}
