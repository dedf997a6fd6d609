using System.Numerics;

namespace Engine;

/// <summary>
/// Vertex and index arrays of a mesh rebuilt in place: they grow to the largest counts asked for and are then
/// reused, and the mesh takes them by reference. Indices past the used count collapse to vertex 0 (degenerate
/// triangles), so a smaller build needs no smaller arrays.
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
        if (Triangles.Length < indices)
        {
            Triangles = new int[Math.Max(indices, Triangles.Length * 2)];
            _usedTris = Triangles.Length; // the new array needs its tail cleared
        }
    }

    /// <summary>Ends a build that wrote <paramref name="usedIndices"/> indices: clears the rest and marks the mesh changed.</summary>
    public void Finish(int usedIndices)
    {
        if (usedIndices < _usedTris) Array.Clear(Triangles, usedIndices, _usedTris - usedIndices);
        _usedTris = usedIndices;
        if (!ReferenceEquals(Mesh.Vertices, Vertices)) { Mesh.Vertices = Vertices; Mesh.Normals = Normals; Mesh.Uv = Uv; Mesh.Colors = Colors; }
        if (!ReferenceEquals(Mesh.Triangles, Triangles)) Mesh.Triangles = Triangles;
        Mesh.MarkChanged();
    }
}
