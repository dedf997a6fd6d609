using System.Numerics;

namespace Engine;

/// <summary>
/// Builds a camera-facing strip through a polyline: two vertices per point, spread across the line by its
/// width, sideways to both the line and the direction to the camera. Buffers grow and are then reused.
/// </summary>
internal sealed class RibbonMesh
{
    readonly DynamicMeshBuffers _buffers = new("ribbon");

    public Mesh Mesh => _buffers.Mesh;

    /// <summary>Points in world space with their width, colour and texture coordinate u along the line.</summary>
    public void Build(Camera camera, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, ReadOnlySpan<float> u, bool loop)
    {
        int n = points.Length;
        int segs = n < 2 ? 0 : (loop ? n : n - 1);
        int verts = n * 2 + (loop ? 2 : 0);
        _buffers.Grow(verts, segs * 6);
        var bv = _buffers.Vertices; var bn = _buffers.Normals; var buv = _buffers.Uv; var bc = _buffers.Colors; var bt = _buffers.Triangles;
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
            bv[v] = points[i] - half; bv[v + 1] = points[i] + half;
            var nrm = view.LengthSquared() > 1e-12f ? Vector3.Normalize(view) : -camFwd;
            bn[v] = bn[v + 1] = nrm;
            buv[v] = new Vector2(u[i], 0f); buv[v + 1] = new Vector2(u[i], 1f);
            bc[v] = bc[v + 1] = colors[i];
        }
        if (loop && n > 0)
        {
            // the closing segment ends on copies of the first pair with u = 1
            int v = n * 2;
            bv[v] = bv[0]; bv[v + 1] = bv[1]; bn[v] = bn[0]; bn[v + 1] = bn[1];
            buv[v] = new Vector2(1f, 0f); buv[v + 1] = new Vector2(1f, 1f);
            bc[v] = bc[0]; bc[v + 1] = bc[1];
        }
        for (int s = 0; s < segs; s++)
        {
            int a0 = s * 2, b0 = s * 2 + 2;
            int k = s * 6;
            bt[k] = a0; bt[k + 1] = a0 + 1; bt[k + 2] = b0 + 1;
            bt[k + 3] = a0; bt[k + 4] = b0 + 1; bt[k + 5] = b0;
        }
        _buffers.Finish(segs > 0 ? verts : 0, segs * 6);
        if (n > 0)
        {
            Vector3 mn = points[0], mx = points[0];
            float wmax = 0f;
            for (int i = 0; i < n; i++) { mn = Vector3.Min(mn, points[i]); mx = Vector3.Max(mx, points[i]); wmax = MathF.Max(wmax, widths[i]); }
            var bb = new Bounds(); bb.SetMinMax(mn, mx); bb.Expand(wmax); Mesh.Bounds = bb;
        }
    }

    public bool HasTriangles => _buffers.HasTriangles;

    /// <summary>
    /// The widest the ribbon gets for a width curve over 0..1 and a multiplier: the largest magnitude at the
    /// ends, the keys and evenly spaced samples between (for bounds; callers leave room for a curve's bulge
    /// between samples).
    /// </summary>
    public static float MaxWidth(AnimationCurve curve, float multiplier)
    {
        const int Samples = 16;
        float w = 0f;
        for (int i = 0; i <= Samples; i++) w = MathF.Max(w, MathF.Abs(curve.Evaluate(i / (float)Samples)));
        for (int i = 0; i < curve.Length; i++)
        {
            float t = curve[i].Time;
            if (t >= 0f && t <= 1f) w = MathF.Max(w, MathF.Abs(curve[i].Value));
        }
        return w * MathF.Abs(multiplier);
    }
}
