using System.Numerics;

namespace Engine;

public enum MeshTopology { Triangles, Lines }

/// <summary>
/// Mesh data on the CPU. Array properties hand out the stored arrays (no copy); assigning one bumps
/// <see cref="Version"/>, which tells the backend to upload again. Submeshes index one shared vertex set.
/// </summary>
public sealed partial class Mesh : EngineObject
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector4[] _tangents = Array.Empty<Vector4>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Vector2[] _uv2 = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    readonly List<int[]> _submeshes = new() { Array.Empty<int>() };
    Bounds _bounds;

    public Mesh() { Name = "Mesh"; }
    public Mesh(string name) { Name = name; }

    /// <summary>Changes with every edit; backends re-upload when it differs from what they hold.</summary>
    public int Version { get; private set; }
    public bool IsDynamic { get; private set; }
    /// <summary>Backend-owned GPU handle.</summary>
    public object? Native { get; set; }
    public MeshTopology Topology { get; set; } = MeshTopology.Triangles;

    public void MarkDynamic() => IsDynamic = true;
    public void MarkChanged() => Version++;

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); Version++; } }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); Version++; } }
    public Vector4[] Tangents { get => _tangents; set { _tangents = value ?? Array.Empty<Vector4>(); Version++; } }
    public Vector2[] Uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); Version++; } }
    public Vector2[] Uv2 { get => _uv2; set { _uv2 = value ?? Array.Empty<Vector2>(); Version++; } }
    public Color[] Colors { get => _colors; set { _colors = value ?? Array.Empty<Color>(); Version++; } }
    public int VertexCount => _vertices.Length;

    /// <summary>The triangles of submesh 0 (setting them makes a one-submesh mesh).</summary>
    public int[] Triangles
    {
        get => _submeshes[0];
        set { _submeshes.Clear(); _submeshes.Add(value ?? Array.Empty<int>()); Version++; }
    }

    public int SubMeshCount
    {
        get => _submeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (_submeshes.Count < value) _submeshes.Add(Array.Empty<int>());
            while (_submeshes.Count > value) _submeshes.RemoveAt(_submeshes.Count - 1);
            Version++;
        }
    }

    public int[] GetTriangles(int submesh) => _submeshes[submesh];

    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds = true)
    {
        if (submesh >= _submeshes.Count) SubMeshCount = submesh + 1;
        _submeshes[submesh] = triangles ?? Array.Empty<int>();
        Version++;
        if (calculateBounds) RecalculateBounds();
    }

    public Bounds Bounds { get => _bounds; set => _bounds = value; }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>(); _normals = Array.Empty<Vector3>(); _tangents = Array.Empty<Vector4>();
        _uv = Array.Empty<Vector2>(); _uv2 = Array.Empty<Vector2>(); _colors = Array.Empty<Color>();
        _submeshes.Clear(); _submeshes.Add(Array.Empty<int>());
        _bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 mn = _vertices[0], mx = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++) { mn = Vector3.Min(mn, _vertices[i]); mx = Vector3.Max(mx, _vertices[i]); }
        var b = new Bounds(); b.SetMinMax(mn, mx); _bounds = b;
    }

    /// <summary>Smooth normals from the triangles (area-weighted, vertices shared by index).</summary>
    public void RecalculateNormals()
    {
        var n = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(n);
        foreach (var tris in _submeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // left-handed, clockwise front faces: the normal of (a, b, c) is cross(b - a, c - a)
                var fn = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += fn; n[b] += fn; n[c] += fn;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Version++;
    }

    /// <summary>A deep copy (own arrays).</summary>
    public Mesh Copy()
    {
        var m = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(),
            _colors = (Color[])_colors.Clone(),
            _bounds = _bounds,
            Topology = Topology,
        };
        m._submeshes.Clear();
        foreach (var s in _submeshes) m._submeshes.Add((int[])s.Clone());
        CopyExtra(m);
        return m;
    }

    /// <summary>Skinning and blend-shape data copied by <see cref="Copy"/> (implemented by the skinning module).</summary>
    partial void CopyExtra(Mesh target);
}
