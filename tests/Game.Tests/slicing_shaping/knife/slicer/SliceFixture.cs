using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>A small mesh in the slicer's input lists (white vertex colours, so cap vertices stand out).</summary>
public sealed class SliceFixture
{
    public readonly List<Vector3> vertices = new();
    public readonly List<int> indices = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Color> colors = new();

    public Vector3 Min => vertices.Aggregate(vertices[0], Vector3.Min);
    public Vector3 Max => vertices.Aggregate(vertices[0], Vector3.Max);

    public int Add(Vector3 v, Vector2 uv, Vector3 normal)
    {
        vertices.Add(v); uvs.Add(uv); normals.Add(normal); colors.Add(Color.White);
        return vertices.Count - 1;
    }

    /// <summary>An axis-aligned box with four vertices and its own texture square per face, faces wound outward.</summary>
    public SliceFixture Box(Vector3 min, Vector3 max)
    {
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        Vector3[] axes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int a = 0; a < 3; a++)
            foreach (float sign in new[] { 1f, -1f })
            {
                // (u, v) with cross(u, v) along the outward normal: corner order 0, 1, 2, 3 winds outward
                var n = axes[a] * sign;
                var u = axes[(a + 1) % 3];
                var v = axes[(a + 2) % 3];
                if (sign < 0) (u, v) = (v, u);
                var c = center + n * half;
                u *= half; v *= half;
                int i0 = Add(c - u - v, new Vector2(0, 0), n), i1 = Add(c + u - v, new Vector2(1, 0), n);
                int i2 = Add(c + u + v, new Vector2(1, 1), n), i3 = Add(c - u + v, new Vector2(0, 1), n);
                indices.AddRange(new[] { i0, i1, i2, i0, i2, i3 });
            }
        return this;
    }

    /// <summary>A flat grid of columns × rows vertices with the given spacing, lower left at the origin.</summary>
    public SliceFixture Grid(int columns, int rows, float spacing)
    {
        int first = vertices.Count;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                Add(new Vector3(c * spacing, r * spacing, 0f), new Vector2((float)c / (columns - 1), (float)r / (rows - 1)), -Vector3.UnitZ);
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                int i = first + r * columns + c;
                indices.AddRange(new[] { i, i + columns, i + columns + 1, i, i + columns + 1, i + 1 });
            }
        return this;
    }

    /// <summary>A horseshoe of three boxes: two arms standing on a bar, a gap of 2 between the arms.</summary>
    public static SliceFixture Horseshoe() => new SliceFixture()
        .Box(new Vector3(-2, -1, -1), new Vector3(-1, 2, 1))
        .Box(new Vector3(1, -1, -1), new Vector3(2, 2, 1))
        .Box(new Vector3(-2, -2, -1), new Vector3(2, -1, 1));

    public MeshSlicerOutput Slice(Vector3 start, Vector3 end, bool fill = true, bool recess = false, float push = 0f,
        bool concave = false, bool flip = false, Vector2? offset = null, Vector2? size = null)
        => Slicer.SliceMesh(vertices, indices, uvs, normals, colors, start, end, flip, Min, Max,
            offset ?? Vector2.Zero, size ?? Vector2.One, fill, recess, push, concave);

    // reading a half: its triangles split into the piece's surface and the cap
    public static bool IsCap(SliceGroup g, int vertex) => g.vertexColors[vertex].A == 0f;

    /// <summary>The triangles whose corners are all cap vertices (or all not), as index triples.</summary>
    public static List<(int A, int B, int C)> Triangles(SliceGroup g, bool cap)
    {
        var list = new List<(int, int, int)>();
        for (int i = 0; i < g.indicesIt; i += 3)
        {
            int a = g.indices[i], b = g.indices[i + 1], c = g.indices[i + 2];
            if (IsCap(g, a) == cap && IsCap(g, b) == cap && IsCap(g, c) == cap) list.Add((a, b, c));
        }
        return list;
    }

    /// <summary>cross(b − a, c − a): the front-face normal times twice the area.</summary>
    public static Vector3 Facing(SliceGroup g, (int A, int B, int C) t)
        => Vector3.Cross(g.vertices[t.B] - g.vertices[t.A], g.vertices[t.C] - g.vertices[t.A]);

    public static float Area(SliceGroup g, bool cap) => Triangles(g, cap).Sum(t => Facing(g, t).Length() * 0.5f);

    public float Area()
    {
        float sum = 0;
        for (int i = 0; i < indices.Count; i += 3)
            sum += Vector3.Cross(vertices[indices[i + 1]] - vertices[indices[i]], vertices[indices[i + 2]] - vertices[indices[i]]).Length() * 0.5f;
        return sum;
    }
}
