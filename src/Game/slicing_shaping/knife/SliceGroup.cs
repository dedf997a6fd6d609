using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The growing buffers of one half of a slice: its vertices with their attributes, its triangle list, and the
/// de-duplication records of the cut-edge and cap-outline vertices. Reused by every slice; every buffer doubles
/// when a bigger mesh needs it and keeps its size afterwards, so a half of any size fits and the steady state
/// allocates nothing.
/// </summary>
public class SliceGroup
{
    public const int BUFFER_SIZE = 8192;

    /// <summary>Vertices added since the last reset: the next vertex index.</summary>
    public int verticesIt;
    /// <summary>Triangle indices added since the last reset.</summary>
    public int indicesIt;
    /// <summary>This group's indices of the two cut points of the triangle being split.</summary>
    public readonly int[] intersections = new int[2];
    /// <summary>Indices of the cut-edge vertices added so far.</summary>
    public int[] cutVertices = new int[BUFFER_SIZE];
    public int cutVerticesIt;
    /// <summary>Indices of the cap-outline vertices added through <see cref="AddVertexCaching"/>.</summary>
    public int[] verticesCache = new int[BUFFER_SIZE];
    public int verticesCacheIt;
    public readonly List<Vector3> vertices = new(BUFFER_SIZE);
    public readonly List<Vector3> normals = new(BUFFER_SIZE);
    public readonly List<Vector2> UVs = new(BUFFER_SIZE);
    public readonly List<Color> vertexColors = new(BUFFER_SIZE);
    public readonly List<int> indices = new(BUFFER_SIZE);
    /// <summary>For each vertex index, its position snapped to the 0.01 grid.</summary>
    public Vector3[] verticesHashed = new Vector3[BUFFER_SIZE];

    // the first recorded cut-edge vertex by exact position and texture coordinate, and the first cached
    // cap-outline vertex by snapped position: lookups stay constant-time however long the cut outline grows
    readonly Dictionary<(Vector3, Vector2), int> _cutVertexAt = new(BUFFER_SIZE);
    readonly Dictionary<Vector3, int> _cachedVertexAt = new(BUFFER_SIZE);

    public void ResetIterators()
    {
        verticesIt = indicesIt = cutVerticesIt = verticesCacheIt = 0;
        vertices.Clear(); normals.Clear(); UVs.Clear(); vertexColors.Clear(); indices.Clear();
        _cutVertexAt.Clear();
        _cachedVertexAt.Clear();
    }

    /// <summary>Appends a full vertex; its index.</summary>
    public int AddVertexWithUVAndNormal(Vector3 vertex, Vector2 uv, Vector3 normal, Color color)
    {
        int it = AddVertex(vertex);
        UVs.Add(uv); normals.Add(normal); vertexColors.Add(color);
        return it;
    }

    /// <summary>
    /// A vertex on the cut edge: the first one recorded with exactly this position and texture coordinate, so the
    /// triangles of one face share it while faces with their own texture keep their own; otherwise a new one.
    /// </summary>
    public int AddCutVertexWithUVAndNormal(Vector3 vertex, Vector2 uv, Vector3 normal, Color color)
    {
        if (_cutVertexAt.TryGetValue((vertex, uv), out int found)) return found;
        int added = AddVertexWithUVAndNormal(vertex, uv, normal, color);
        _cutVertexAt.Add((vertex, uv), added);
        if (cutVerticesIt == cutVertices.Length) Array.Resize(ref cutVertices, cutVertices.Length * 2);
        cutVertices[cutVerticesIt++] = added;
        return added;
    }

    /// <summary>
    /// A cap-outline position: the first one cached at the same snapped position, else a new vertex holding only
    /// the position (its attributes follow through <see cref="AddUVAt"/>, <see cref="AddNormalAt"/> and
    /// <see cref="AddColorAt"/>).
    /// </summary>
    public int AddVertexCaching(Vector3 vertex)
    {
        var hashed = Slicer.ReduceVectorPrecission(vertex);
        if (_cachedVertexAt.TryGetValue(hashed, out int found)) return found;
        int added = AddVertex(vertex);
        _cachedVertexAt.Add(hashed, added);
        if (verticesCacheIt == verticesCache.Length) Array.Resize(ref verticesCache, verticesCache.Length * 2);
        verticesCache[verticesCacheIt++] = added;
        return added;
    }

    public void AddUVAt(Vector2 uv, int it) { if (it < UVs.Count) UVs[it] = uv; else UVs.Add(uv); }
    public void AddNormalAt(Vector3 normal, int it) { if (it < normals.Count) normals[it] = normal; else normals.Add(normal); }
    public void AddColorAt(Color color, int it) { if (it < vertexColors.Count) vertexColors[it] = color; else vertexColors.Add(color); }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a); indices.Add(b); indices.Add(c);
        indicesIt += 3;
    }

    public void AddTriangle(int[] triangle) => AddTriangle(triangle[0], triangle[1], triangle[2]);

    /// <summary>Appends a position only; its index.</summary>
    public int AddVertex(Vector3 vertex)
    {
        int it = verticesIt;
        vertices.Add(vertex);
        SetHashed(it, vertex);
        verticesIt++;
        return it;
    }

    /// <summary>Sets the position at <paramref name="index"/> when it exists, else appends it.</summary>
    public void AddVertexAt(Vector3 vertex, int index)
    {
        if (index < vertices.Count) { vertices[index] = vertex; SetHashed(index, vertex); }
        else AddVertex(vertex);
    }

    public Vector3 GetVertex(int it) => vertices[it];

    void SetHashed(int it, Vector3 vertex)
    {
        if (it >= verticesHashed.Length) Array.Resize(ref verticesHashed, Math.Max(it + 1, verticesHashed.Length * 2));
        verticesHashed[it] = Slicer.ReduceVectorPrecission(vertex);
    }
}
