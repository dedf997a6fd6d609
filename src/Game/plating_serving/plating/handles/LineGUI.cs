using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A textured strip between two points, drawn as a four-vertex mesh.</summary>
/// <remarks>
/// The strip's vertices are the given points in its object's space: an object without a parent draws them in world
/// space. Vertices 0 and 1 sit at the start, 2 and 3 at the end, spread across the line by half the width on each
/// side. The mesh keeps its four vertices for its whole life, so a rebuild rewrites the streams in place.
/// </remarks>
public class LineGUI
{
    public float startWidth = 0.1f, endWidth = 0.1f;
    public float uvMultiplier = 20f;
    protected Vector3 _startPoint, _endPoint;
    protected readonly Vector3[] _vertices = new Vector3[4];
    protected readonly Vector2[] _uvs = new Vector2[4];
    protected static readonly int[] _triangles = { 0, 1, 2, 2, 1, 3 };
    protected readonly Color[] _colors = { HalfWhite, HalfWhite, HalfWhite, HalfWhite };
    static readonly Color HalfWhite = new(1f, 1f, 1f, 128f / 255f);
    protected Mesh? _mesh;
    protected MeshFilter? _meshFilter;
    protected MeshRenderer? _meshRenderer;
    protected Transform? _transform;

    public LineGUI(Material? material, Transform? parent)
    {
        var go = new GameObject("LineGUI");
        _transform = go.Transform;
        if (parent != null) _transform.SetParent(parent, false);
        _meshFilter = go.AddComponent<MeshFilter>();
        _meshRenderer = go.AddComponent<MeshRenderer>();
        _meshRenderer.SharedMaterial = material;
        _mesh = new Mesh("LineGUI");
        _mesh.MarkDynamic();
        _vertices[0] = new Vector3(1f, 0f, 1f);
        _vertices[1] = new Vector3(1f, 0f, -1f);
        _vertices[2] = new Vector3(-1f, 0f, 1f);
        _vertices[3] = new Vector3(-1f, 0f, -1f);
        _mesh.SetVertices(_vertices);
        _mesh.SetTriangles(_triangles, 0, false);
        _mesh.SetColors(_colors);
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
        _meshFilter.SharedMesh = _mesh;
    }

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<Vector2> Uvs => _uvs;
    public IReadOnlyList<Color> Colors => _colors;
    public Transform? Transform => _transform;
    public MeshRenderer? Renderer => _meshRenderer;

    public virtual void UpdateLine(Vector3 start, Vector3 end, float startWidth, float endWidth, float uvOffset)
    {
        this.startWidth = startWidth;
        this.endWidth = endWidth;
        _startPoint = start;
        _endPoint = end;
        SetUvs(uvOffset);
        SetGeometry();
        Rebuild();
    }

    public virtual void UpdateLine(Vector3 start, Vector3 end, float startWidth)
    {
        this.startWidth = startWidth;
        UpdateLine(start, end);
    }

    public virtual void UpdateLine(Vector3 start, Vector3 end)
    {
        _startPoint = start;
        _endPoint = end;
        SetGeometry();
        Rebuild();
    }

    public virtual void EnableRenderer(bool enable, bool resetVertices)
    {
        if (_meshRenderer == null || _meshRenderer.Enabled == enable) return;
        _meshRenderer.Enabled = enable;
        if (!resetVertices) return;
        _startPoint = _endPoint = Vector3.Zero;
        SetGeometry();
        Rebuild();
    }

    public virtual bool IsEnabled() => _meshRenderer != null && _meshRenderer.Enabled;

    public virtual void UpdateAlpha(float alpha)
    {
        float a = MathF.Round(alpha * 255f) / 255f;
        for (int i = 0; i < _colors.Length; i++) _colors[i] = _colors[i].WithAlpha(a);
        Rebuild();
    }

    public virtual void UpdateColor(Color startColor, Color endColor)
    {
        _colors[0] = _colors[1] = startColor;
        _colors[2] = _colors[3] = endColor;
        Rebuild();
    }

    public virtual void OffsetMeshPosition(Vector3 offset)
    {
        for (int i = 0; i < _vertices.Length; i++) _vertices[i] += offset;
        Rebuild();
    }

    public virtual void SetTransformPosition(Vector3 p)
    {
        if (_transform != null) _transform.Position = p;
    }

    /// <summary>The strip spans both ends across the line as seen from the front; equal ends collapse it onto the point.</summary>
    protected void SetGeometry()
    {
        var across = Vector3.Cross(Vector3.UnitZ, _endPoint - _startPoint);
        var n = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : Vector3.Zero;
        _vertices[0] = _startPoint + n * startWidth / 2f;
        _vertices[1] = _startPoint - n * startWidth / 2f;
        _vertices[2] = _endPoint + n * endWidth / 2f;
        _vertices[3] = _endPoint - n * endWidth / 2f;
    }

    /// <summary>The texture scrolls along the strip by the offset and repeats with the strip's length.</summary>
    protected void SetUvs(float offset)
    {
        float o = offset - MathF.Floor(offset);
        float h = Vector3.Distance(_endPoint, _startPoint) / 2f;
        float lo = o - h, hi = o + h * uvMultiplier;
        _uvs[0] = new Vector2(lo, lo);
        _uvs[1] = new Vector2(lo, hi);
        _uvs[2] = new Vector2(hi, lo);
        _uvs[3] = new Vector2(hi, hi);
    }

    protected void Rebuild()
    {
        if (_mesh == null) return;
        _mesh.SetVertices(_vertices);
        _mesh.SetUvs(_uvs);
        _mesh.SetTriangles(_triangles, 0, false);
        _mesh.SetColors(_colors);
        _mesh.RecalculateBounds();
    }
}
