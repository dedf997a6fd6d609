using System.Numerics;

namespace Engine;

/// <summary>
/// Builds a camera-facing strip through a polyline: two vertices per point, spread across the line by its
/// width, sideways to both the line and the direction to the camera. Buffers grow and are then reused.
/// </summary>
internal sealed class RibbonMesh
{
    public readonly Mesh Mesh = new("ribbon");
    Vector3[] _v = Array.Empty<Vector3>();
    Vector3[] _n = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[] _c = Array.Empty<Color>();
    int[] _tris = Array.Empty<int>();
    int _usedTris;

    public RibbonMesh() { Mesh.MarkDynamic(); }

    /// <summary>Points in world space with their width, colour and texture coordinate u along the line.</summary>
    public void Build(Camera camera, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, ReadOnlySpan<float> u, bool loop)
    {
        int n = points.Length;
        int segs = n < 2 ? 0 : (loop ? n : n - 1);
        int verts = n * 2 + (loop ? 2 : 0);
        if (_v.Length < verts)
        {
            int cap = Math.Max(verts, _v.Length * 2);
            _v = new Vector3[cap]; _n = new Vector3[cap]; _uv = new Vector2[cap]; _c = new Color[cap];
        }
        if (_tris.Length < segs * 6)
        {
            _tris = new int[Math.Max(segs * 6, _tris.Length * 2)];
            _usedTris = _tris.Length;
        }
        var ct = camera.Transform;
        var camPos = ct.Position;
        var camFwd = ct.Forward;
        bool ortho = camera.Orthographic;
        var prevSide = ct.Right;
        for (int i = 0; i < n; i++)
        {
            Vector3 a = i > 0 ? points[i - 1] : (loop ? points[n - 1] : points[i]);
            Vector3 b = i < n - 1 ? points[i + 1] : (loop ? points[0] : points[i]);
            var tangent = b - a;
            if (tangent.LengthSquared() < 1e-12f) tangent = i < n - 1 ? points[Math.Min(i + 1, n - 1)] - points[i] : points[i] - points[Math.Max(i - 1, 0)];
            var view = ortho ? -camFwd : camPos - points[i];
            var side = Vector3.Cross(tangent, view);
            float l = side.Length();
            side = l > 1e-9f ? side / l : prevSide;
            prevSide = side;
            var half = side * (widths[i] * 0.5f);
            int v = i * 2;
            _v[v] = points[i] - half; _v[v + 1] = points[i] + half;
            var nrm = view.LengthSquared() > 1e-12f ? Vector3.Normalize(view) : -camFwd;
            _n[v] = _n[v + 1] = nrm;
            _uv[v] = new Vector2(u[i], 0f); _uv[v + 1] = new Vector2(u[i], 1f);
            _c[v] = _c[v + 1] = colors[i];
        }
        if (loop && n > 0)
        {
            // the closing segment ends on copies of the first pair with u = 1
            int v = n * 2;
            _v[v] = _v[0]; _v[v + 1] = _v[1]; _n[v] = _n[0]; _n[v + 1] = _n[1];
            _uv[v] = new Vector2(1f, 0f); _uv[v + 1] = new Vector2(1f, 1f);
            _c[v] = _c[0]; _c[v + 1] = _c[1];
        }
        for (int s = 0; s < segs; s++)
        {
            int a0 = s * 2, b0 = s * 2 + 2;
            int k = s * 6;
            _tris[k] = a0; _tris[k + 1] = a0 + 1; _tris[k + 2] = b0 + 1;
            _tris[k + 3] = a0; _tris[k + 4] = b0 + 1; _tris[k + 5] = b0;
        }
        int used = segs * 6;
        if (used < _usedTris) Array.Clear(_tris, used, _usedTris - used);
        _usedTris = used;
        if (!ReferenceEquals(Mesh.Vertices, _v)) { Mesh.Vertices = _v; Mesh.Normals = _n; Mesh.Uv = _uv; Mesh.Colors = _c; }
        if (!ReferenceEquals(Mesh.Triangles, _tris)) Mesh.Triangles = _tris;
        Mesh.MarkChanged();
        if (n > 0)
        {
            Vector3 mn = points[0], mx = points[0];
            float wmax = 0f;
            for (int i = 0; i < n; i++) { mn = Vector3.Min(mn, points[i]); mx = Vector3.Max(mx, points[i]); wmax = MathF.Max(wmax, widths[i]); }
            var bb = new Bounds(); bb.SetMinMax(mn, mx); bb.Expand(wmax); Mesh.Bounds = bb;
        }
    }

    public bool HasTriangles => _usedTris > 0;
}
