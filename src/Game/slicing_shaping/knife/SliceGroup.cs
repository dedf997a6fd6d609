using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The growing buffers of one half of a slice: its vertices with their attributes, its triangle list, and the
/// de-duplication records of the cut-edge and cap-outline vertices. Reused by every slice.
/// </summary>
public class SliceGroup
{
    public const int BUFFER_SIZE = 8192;

    public int verticesIt;
    public int indicesIt;
    public readonly int[] intersections = new int[2];
    public int[] cutVertices = new int[BUFFER_SIZE];
    public int cutVerticesIt;
    public int[] verticesCache = new int[BUFFER_SIZE];
    public int verticesCacheIt;
    public readonly List<Vector3> vertices = new(BUFFER_SIZE);
    public readonly List<Vector3> normals = new(BUFFER_SIZE);
    public readonly List<Vector2> UVs = new(BUFFER_SIZE);
    public readonly List<Color> vertexColors = new(BUFFER_SIZE);
    public readonly List<int> indices = new(BUFFER_SIZE);
    public Vector3[] verticesHashed = new Vector3[BUFFER_SIZE];

    public void ResetIterators()
    {
        verticesIt = indicesIt = cutVerticesIt = verticesCacheIt = 0;
        vertices.Clear(); normals.Clear(); UVs.Clear(); vertexColors.Clear(); indices.Clear();
    }
}
