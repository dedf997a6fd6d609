using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A textured strip between two points, drawn as a four-vertex mesh.</summary>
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

    public LineGUI(Material? material, Transform? parent) { }

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<Vector2> Uvs => _uvs;
    public Transform? Transform => _transform;

    public virtual void UpdateLine(Vector3 start, Vector3 end, float startWidth, float endWidth, float uvOffset) { }
    public virtual void UpdateLine(Vector3 start, Vector3 end, float startWidth) { }
    public virtual void UpdateLine(Vector3 start, Vector3 end) { }
    public virtual void EnableRenderer(bool enable, bool resetVertices) { }
    public virtual bool IsEnabled() => false;
    public virtual void UpdateAlpha(float alpha) { }
    public virtual void UpdateColor(Color startColor, Color endColor) { }
    public virtual void OffsetMeshPosition(Vector3 offset) { }
    public virtual void SetTransformPosition(Vector3 p) { }
}
