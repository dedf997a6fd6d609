using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Process-wide reusable lists into which mesh data is read, so mesh work allocates nothing once the lists have grown.
/// A returned list is valid only until the next read of the same kind, by anyone. Main thread only.
/// </summary>
public static class MeshUtils
{
    public const int BUFFER_SIZE = 1000;

    public static readonly List<Color> colors = new(BUFFER_SIZE);
    public static readonly List<Vector3> vertices = new(BUFFER_SIZE);
    public static readonly List<Vector3> normals = new(BUFFER_SIZE);
    public static readonly List<Vector4> tangents = new(BUFFER_SIZE);
    public static readonly List<Vector2> uvs = new(BUFFER_SIZE);
    public static readonly List<int> triangles = new(BUFFER_SIZE * 3);

    static List<T> Fill<T>(List<T> list, ReadOnlySpan<T> data)
    {
        list.Clear();
        list.AddRange(data);
        return list;
    }

    public static List<Vector3> GetVertices(Mesh mesh) => Fill(vertices, mesh.VertexSpan);
    public static List<Vector3> GetNormals(Mesh mesh) => Fill(normals, mesh.NormalSpan);
    public static List<Vector4> GetTangents(Mesh mesh) => Fill(tangents, mesh.TangentSpan);
    public static List<Color> GetColors(Mesh mesh) => Fill(colors, mesh.ColorSpan);
    public static List<Vector2> GetUVs(Mesh mesh) => Fill(uvs, mesh.UvSpan);
    public static List<int> GetTriangles(Mesh mesh) => Fill(triangles, mesh.GetIndexSpan(0));
}
