using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

public enum MeshTopology { Triangles, Lines }

/// <summary>
/// Mesh data on the CPU, in the mesh's own storage: every setter copies what it is given, so one scratch buffer
/// can feed many meshes. Storage keeps its capacity when counts shrink, so a mesh rebuilt every frame allocates
/// nothing once it has grown. The array properties hand out the stored arrays (trimmed to the count first when
/// the storage is larger); the span properties read without copying. Each stream (<see cref="MeshStream"/>) has
/// its own version, which tells the backend what to upload again; <see cref="Version"/> changes with any edit.
/// Submeshes index one shared vertex set. The bounds follow the positions (recomputed on the first read after
/// they changed) unless they were set explicitly since.
/// </summary>
public sealed partial class Mesh : EngineObject
{
    const int StreamCount = (int)MeshStream.Indices + 1;

    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector4[] _tangents = Array.Empty<Vector4>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Vector2[] _uv2 = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    int _vertexCount, _normalCount, _tangentCount, _uvCount, _uv2Count, _colorCount;
    readonly List<int[]> _submeshes = new() { Array.Empty<int>() };
    readonly List<int> _indexCounts = new() { 0 };
    readonly int[] _streamVersions = new int[StreamCount];
    Bounds _bounds;
    bool _boundsStale;

    public Mesh() { Name = "Mesh"; }
    public Mesh(string name) { Name = name; }

    /// <summary>Changes with every edit; backends re-upload when it differs from what they hold.</summary>
    public int Version { get; private set; }
    public bool IsDynamic { get; private set; }
    /// <summary>Backend-owned GPU handle.</summary>
    public object? Native { get; set; }
    public MeshTopology Topology { get; set; } = MeshTopology.Triangles;

    /// <summary>Marks the mesh as one that changes often (its GPU buffers are made for updates).</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>After editing stored arrays in place: every stream is sent again.</summary>
    public void MarkChanged()
    {
        for (int i = 0; i < StreamCount; i++) _streamVersions[i]++;
        _boundsStale = true;
        Version++;
    }

    /// <summary>After editing one stream's stored array in place: only that stream is sent again.</summary>
    public void MarkChanged(MeshStream stream) => Changed(stream);

    /// <summary>The version of one stream; it changes whenever that stream does.</summary>
    public int GetVersion(MeshStream stream) => _streamVersions[(int)stream];

    void Changed(MeshStream stream)
    {
        _streamVersions[(int)stream]++;
        if (stream == MeshStream.Positions) _boundsStale = true;
        Version++;
    }

    public int VertexCount => _vertexCount;

    public Vector3[] Vertices { get => Exact(ref _vertices, _vertexCount); set => Assign(ref _vertices, ref _vertexCount, value, MeshStream.Positions); }
    public Vector3[] Normals { get => Exact(ref _normals, _normalCount); set => Assign(ref _normals, ref _normalCount, value, MeshStream.Normals); }
    public Vector4[] Tangents { get => Exact(ref _tangents, _tangentCount); set => Assign(ref _tangents, ref _tangentCount, value, MeshStream.Tangents); }
    public Vector2[] Uv { get => Exact(ref _uv, _uvCount); set => Assign(ref _uv, ref _uvCount, value, MeshStream.Uv); }
    public Vector2[] Uv2 { get => Exact(ref _uv2, _uv2Count); set => Assign(ref _uv2, ref _uv2Count, value, MeshStream.Uv2); }
    public Color[] Colors { get => Exact(ref _colors, _colorCount); set => Assign(ref _colors, ref _colorCount, value, MeshStream.Colors); }

    public ReadOnlySpan<Vector3> VertexSpan => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<Vector3> NormalSpan => _normals.AsSpan(0, _normalCount);
    public ReadOnlySpan<Vector4> TangentSpan => _tangents.AsSpan(0, _tangentCount);
    public ReadOnlySpan<Vector2> UvSpan => _uv.AsSpan(0, _uvCount);
    public ReadOnlySpan<Vector2> Uv2Span => _uv2.AsSpan(0, _uv2Count);
    public ReadOnlySpan<Color> ColorSpan => _colors.AsSpan(0, _colorCount);

    public void SetVertices(ReadOnlySpan<Vector3> data) => CopyInto(ref _vertices, ref _vertexCount, data, MeshStream.Positions);
    public void SetVertices(List<Vector3> data, int count) => SetVertices(Head(data, count));
    public void SetNormals(ReadOnlySpan<Vector3> data) => CopyInto(ref _normals, ref _normalCount, data, MeshStream.Normals);
    public void SetNormals(List<Vector3> data, int count) => SetNormals(Head(data, count));
    public void SetTangents(ReadOnlySpan<Vector4> data) => CopyInto(ref _tangents, ref _tangentCount, data, MeshStream.Tangents);
    public void SetTangents(List<Vector4> data, int count) => SetTangents(Head(data, count));
    public void SetUvs(ReadOnlySpan<Vector2> data) => CopyInto(ref _uv, ref _uvCount, data, MeshStream.Uv);
    public void SetUvs(List<Vector2> data, int count) => SetUvs(Head(data, count));
    public void SetUvs2(ReadOnlySpan<Vector2> data) => CopyInto(ref _uv2, ref _uv2Count, data, MeshStream.Uv2);
    public void SetUvs2(List<Vector2> data, int count) => SetUvs2(Head(data, count));
    public void SetColors(ReadOnlySpan<Color> data) => CopyInto(ref _colors, ref _colorCount, data, MeshStream.Colors);
    public void SetColors(List<Color> data, int count) => SetColors(Head(data, count));

    /// <summary>The triangles of submesh 0 (setting them makes a one-submesh mesh).</summary>
    public int[] Triangles
    {
        get => GetTriangles(0);
        set
        {
            var data = value ?? Array.Empty<int>();
            var keep = _submeshes[0];
            bool same = ReferenceEquals(keep, data) && data.Length == _indexCounts[0];
            TrimSubmeshes(1);
            if (!same) StoreIndices(0, data);
            Changed(MeshStream.Indices);
        }
    }

    public int SubMeshCount
    {
        get => _submeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (_submeshes.Count < value) { _submeshes.Add(Array.Empty<int>()); _indexCounts.Add(0); }
            TrimSubmeshes(value);
            Changed(MeshStream.Indices);
        }
    }

    /// <summary>The stored indices of a submesh (trimmed to its count first when the storage is larger).</summary>
    public int[] GetTriangles(int submesh)
    {
        var store = _submeshes[submesh];
        int n = _indexCounts[submesh];
        if (store.Length == n) return store;
        if (n == 0) return Array.Empty<int>();
        var exact = store.AsSpan(0, n).ToArray();
        _submeshes[submesh] = exact;
        return exact;
    }

    /// <summary>The indices of a submesh, read without copying.</summary>
    public ReadOnlySpan<int> GetIndexSpan(int submesh) => _submeshes[submesh].AsSpan(0, _indexCounts[submesh]);

    public int GetIndexCount(int submesh) => _indexCounts[submesh];

    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds = true)
    {
        var data = triangles ?? Array.Empty<int>();
        if (submesh >= _submeshes.Count) SubMeshCount = submesh + 1;
        if (!(ReferenceEquals(_submeshes[submesh], data) && data.Length == _indexCounts[submesh])) StoreIndices(submesh, data);
        Changed(MeshStream.Indices);
        if (calculateBounds) RecalculateBounds();
    }

    /// <summary>Copies a submesh's indices into the mesh's storage.</summary>
    public void SetIndices(ReadOnlySpan<int> indices, int submesh, bool calculateBounds = true)
    {
        if (submesh >= _submeshes.Count) SubMeshCount = submesh + 1;
        StoreIndices(submesh, indices);
        Changed(MeshStream.Indices);
        if (calculateBounds) RecalculateBounds();
    }

    public void SetIndices(List<int> indices, int count, int submesh, bool calculateBounds = true) =>
        SetIndices(Head(indices, count), submesh, calculateBounds);

    public Bounds Bounds
    {
        get
        {
            if (_boundsStale) RecalculateBounds();
            return _bounds;
        }
        set { _bounds = value; _boundsStale = false; }
    }

    public void Clear()
    {
        _vertexCount = _normalCount = _tangentCount = _uvCount = _uv2Count = _colorCount = 0;
        _vertices = Array.Empty<Vector3>(); _normals = Array.Empty<Vector3>(); _tangents = Array.Empty<Vector4>();
        _uv = Array.Empty<Vector2>(); _uv2 = Array.Empty<Vector2>(); _colors = Array.Empty<Color>();
        _submeshes.Clear(); _submeshes.Add(Array.Empty<int>());
        _indexCounts.Clear(); _indexCounts.Add(0);
        _bounds = default;
        _boundsStale = false;
        MarkChanged();
        _boundsStale = false;
    }

    public void RecalculateBounds()
    {
        _boundsStale = false;
        if (_vertexCount == 0) { _bounds = default; return; }
        var v = VertexSpan;
        Vector3 mn = v[0], mx = v[0];
        for (int i = 1; i < v.Length; i++) { mn = Vector3.Min(mn, v[i]); mx = Vector3.Max(mx, v[i]); }
        var b = new Bounds(); b.SetMinMax(mn, mx); _bounds = b;
    }

    /// <summary>Smooth normals from the triangles (area-weighted, vertices shared by index).</summary>
    public void RecalculateNormals()
    {
        int vc = _vertexCount;
        if (_normals.Length < vc) _normals = new Vector3[vc];
        _normalCount = vc;
        var n = _normals.AsSpan(0, vc);
        n.Clear();
        var v = VertexSpan;
        for (int s = 0; s < _submeshes.Count; s++)
        {
            var tris = GetIndexSpan(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // left-handed, clockwise front faces: the normal of (a, b, c) is cross(b - a, c - a)
                var fn = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                n[a] += fn; n[b] += fn; n[c] += fn;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Changed(MeshStream.Normals);
    }

    /// <summary>A deep copy (own arrays, trimmed to the counts).</summary>
    public Mesh Copy()
    {
        var m = new Mesh(Name) { Topology = Topology };
        m.SetVertices(VertexSpan);
        m.SetNormals(NormalSpan);
        m.SetTangents(TangentSpan);
        m.SetUvs(UvSpan);
        m.SetUvs2(Uv2Span);
        m.SetColors(ColorSpan);
        m._submeshes.Clear();
        m._indexCounts.Clear();
        for (int s = 0; s < _submeshes.Count; s++)
        {
            m._submeshes.Add(GetIndexSpan(s).ToArray());
            m._indexCounts.Add(_indexCounts[s]);
        }
        m._bounds = Bounds;
        m._boundsStale = false;
        CopyExtra(m);
        return m;
    }

    /// <summary>Skinning and blend-shape data copied by <see cref="Copy"/> (implemented by the skinning module).</summary>
    partial void CopyExtra(Mesh target);

    void StoreIndices(int submesh, ReadOnlySpan<int> data)
    {
        var store = _submeshes[submesh];
        if (store.Length < data.Length) store = _submeshes[submesh] = new int[Grown(store.Length, data.Length)];
        data.CopyTo(store);
        _indexCounts[submesh] = data.Length;
    }

    void TrimSubmeshes(int count)
    {
        while (_submeshes.Count > count) { _submeshes.RemoveAt(_submeshes.Count - 1); _indexCounts.RemoveAt(_indexCounts.Count - 1); }
    }

    void Assign<T>(ref T[] store, ref int count, T[]? value, MeshStream stream)
    {
        var data = value ?? Array.Empty<T>();
        // handing back the stored array after editing it in place only marks the change
        if (ReferenceEquals(store, data) && data.Length == count) { Changed(stream); return; }
        CopyInto(ref store, ref count, data, stream);
    }

    void CopyInto<T>(ref T[] store, ref int count, ReadOnlySpan<T> data, MeshStream stream)
    {
        if (store.Length < data.Length) store = new T[Grown(store.Length, data.Length)];
        else if (data.Length < count && RuntimeHelpers.IsReferenceOrContainsReferences<T>()) Array.Clear(store, data.Length, count - data.Length);
        data.CopyTo(store);
        count = data.Length;
        Changed(stream);
    }

    /// <summary>A first fill is exact (most meshes are built once); later growth at least doubles.</summary>
    static int Grown(int capacity, int needed) => capacity == 0 ? needed : Math.Max(needed, capacity * 2);

    static T[] Exact<T>(ref T[] store, int count)
    {
        if (store.Length == count) return store;
        if (count == 0) return Array.Empty<T>();
        var exact = store.AsSpan(0, count).ToArray();
        store = exact;
        return exact;
    }

    static ReadOnlySpan<T> Head<T>(List<T> list, int count)
    {
        ArgumentNullException.ThrowIfNull(list);
        if ((uint)count > (uint)list.Count) throw new ArgumentOutOfRangeException(nameof(count), $"{count} of a list of {list.Count}");
        return CollectionsMarshal.AsSpan(list)[..count];
    }
}
