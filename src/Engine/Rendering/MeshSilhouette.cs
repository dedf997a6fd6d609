using System.Numerics;

namespace Engine;

/// <summary>
/// A mesh's silhouette seen along z, made on the CPU: the triangles, under a scale and a rotation about the mesh's
/// origin, are rasterised orthographically into a square alpha mask, framed from the mesh alone so that the larger
/// side of its transformed bounds spans <see cref="Fill"/> of the mask; then the outer contour of the covered
/// pixels is traced into one closed counter-clockwise polygon. It stands in for rendering the mesh into a small
/// target and deriving a sprite's physics outline, and gives the same answer headless and in the window.
/// </summary>
/// <remarks>
/// Triangles count whatever their winding. A pixel is covered when its centre lies inside or on a triangle; a
/// triangle thinner than a pixel (that would otherwise fall between the pixel centres and break a thin part into
/// dots) also covers the pixels its middle line crosses, while one seen exactly edge-on covers nothing (the faces
/// beside it do). The contour is that of the largest 8-connected covered region, holes ignored, along pixel
/// corners with only the corners where it turns kept. The buffers are kept between traces, so tracing allocates
/// nothing once the vertex buffer has grown to the mesh.
/// </remarks>
public sealed class MeshSilhouette
{
    public const int DefaultResolution = 64;
    public const float Fill = 0.75f;

    /// <summary>Below this height in pixels a triangle is thin and also covers the pixels along its middle line.</summary>
    const float ThinHeight = 1f;
    /// <summary>Below this height in pixels a triangle is seen edge-on and covers nothing.</summary>
    const float EdgeOnHeight = 1e-3f;
    const float SampleStep = 0.5f;
    const byte Covered = 255;

    // Corner-walk directions in counter-clockwise order: +x, +y, -x, -y (a left turn is +1).
    static readonly int[] StepX = { 1, 0, -1, 0 };
    static readonly int[] StepY = { 0, 1, 0, -1 };
    // The pixel ahead on the left and ahead on the right of a corner, per direction, as offsets from the corner.
    static readonly int[] AheadLeftX = { 0, -1, -1, 0 };
    static readonly int[] AheadLeftY = { 0, 0, -1, -1 };
    static readonly int[] AheadRightX = { 0, 0, -1, -1 };
    static readonly int[] AheadRightY = { -1, 0, 0, -1 };

    readonly byte[] _mask;
    readonly int[] _labels;
    readonly int[] _stack;
    Vector2[] _points = Array.Empty<Vector2>();

    public MeshSilhouette(int resolution = DefaultResolution)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "The mask needs at least 2 pixels a side.");
        Resolution = resolution;
        _mask = new byte[resolution * resolution];
        _labels = new int[resolution * resolution];
        _stack = new int[resolution * resolution];
    }

    public int Resolution { get; }
    /// <summary>The covered pixels of the last trace, row 0 at the bottom (0 empty, 255 covered).</summary>
    public ReadOnlySpan<byte> Mask => _mask;
    /// <summary>The centre of the transformed mesh's bounds in x and y (mesh units), the middle of the mask.</summary>
    public Vector2 Center { get; private set; }
    /// <summary>The size of the transformed mesh's bounds in x and y.</summary>
    public Vector2 Size { get; private set; }
    /// <summary>Mesh units per pixel of the last trace.</summary>
    public float PixelSize { get; private set; }

    /// <summary>
    /// Traces the mesh. The outline's points are in mesh units relative to <see cref="Center"/>, counter-clockwise;
    /// returns their count, 0 when nothing is covered or the bounds are degenerate (the list is then empty).
    /// </summary>
    public int Trace(Mesh mesh, Vector3 scale, Quaternion rotation, List<Vector2> outline)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(outline);
        outline.Clear();
        Array.Clear(_mask);
        Center = Vector2.Zero;
        Size = Vector2.Zero;
        PixelSize = 0f;
        if (!Frame(mesh, scale, rotation)) return 0;
        Rasterise(mesh);
        int start = LargestRegion(out int label);
        if (start < 0) return 0;
        TraceContour(start, label, outline);
        return outline.Count;
    }

    /// <summary>Transforms the vertices into mask pixels; false when the bounds are empty, flat or not finite.</summary>
    bool Frame(Mesh mesh, Vector3 scale, Quaternion rotation)
    {
        var vertices = mesh.VertexSpan;
        int n = vertices.Length;
        if (n < 3 || mesh.Topology != MeshTopology.Triangles) return false;
        if (_points.Length < n) _points = new Vector2[Math.Max(n, _points.Length * 2)];

        // Row-vector convention: x' = v.X*M11 + v.Y*M21 + v.Z*M31; the scale is applied first.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        float xx = m.M11 * scale.X, xy = m.M21 * scale.Y, xz = m.M31 * scale.Z;
        float yx = m.M12 * scale.X, yy = m.M22 * scale.Y, yz = m.M32 * scale.Z;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        var points = _points;
        for (int i = 0; i < n; i++)
        {
            var v = vertices[i];
            float x = v.X * xx + v.Y * xy + v.Z * xz;
            float y = v.X * yx + v.Y * yy + v.Z * yz;
            points[i] = new Vector2(x, y);
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        var size = new Vector2(maxX - minX, maxY - minY);
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y)) return false;
        float larger = MathF.Max(size.X, size.Y);
        if (size.X <= larger * 1e-6f || size.Y <= larger * 1e-6f || larger <= 1e-12f) return false;

        var centre = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
        float pixelSize = larger / (Fill * Resolution);
        float toPixels = Fill * Resolution / larger, half = Resolution * 0.5f;
        for (int i = 0; i < n; i++)
            points[i] = new Vector2((points[i].X - centre.X) * toPixels + half, (points[i].Y - centre.Y) * toPixels + half);
        Center = centre;
        Size = size;
        PixelSize = pixelSize;
        return true;
    }

    void Rasterise(Mesh mesh)
    {
        var points = _points.AsSpan(0, mesh.VertexCount);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndexSpan(s);
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                if ((uint)a >= (uint)points.Length || (uint)b >= (uint)points.Length || (uint)c >= (uint)points.Length) continue;
                FillTriangle(points[a], points[b], points[c]);
            }
        }
    }

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c)
    {
        float area2 = Cross(b - a, c - a);
        if (area2 < 0f) { (b, c) = (c, b); area2 = -area2; }
        float ab = (b - a).LengthSquared(), bc = (c - b).LengthSquared(), ca = (a - c).LengthSquared();
        float longest = MathF.Max(ab, MathF.Max(bc, ca));
        if (longest <= 0f) return;
        float height = area2 / MathF.Sqrt(longest);
        if (height < EdgeOnHeight) return;

        int res = Resolution;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)) - 0.5f));
        int x1 = Math.Min(res - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)) - 0.5f));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - 0.5f));
        int y1 = Math.Min(res - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - 0.5f));

        // Edge functions, positive inside for the counter-clockwise order, stepped per pixel.
        float e0x = -(c.Y - b.Y), e0y = c.X - b.X;
        float e1x = -(a.Y - c.Y), e1y = a.X - c.X;
        float e2x = -(b.Y - a.Y), e2y = b.X - a.X;
        // Allow a rounding error's worth on the edges themselves ("inside or on").
        float tolerance = -1e-5f * area2;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f, px = x0 + 0.5f;
            float w0 = e0x * (px - b.X) + e0y * (py - b.Y);
            float w1 = e1x * (px - c.X) + e1y * (py - c.Y);
            float w2 = e2x * (px - a.X) + e2y * (py - a.Y);
            int row = y * res;
            for (int x = x0; x <= x1; x++)
            {
                if (w0 >= tolerance && w1 >= tolerance && w2 >= tolerance) _mask[row + x] = Covered;
                w0 += e0x; w1 += e1x; w2 += e2x;
            }
        }

        if (height < ThinHeight && longest >= 1f)
        {
            // A sliver covers few pixel centres: also cover what its middle line crosses, from one end of the
            // longest edge through the point halfway between the opposite corner and that edge to the other end.
            Vector2 p, q, o;
            if (longest == ab) { p = a; q = b; o = c; }
            else if (longest == bc) { p = b; q = c; o = a; }
            else { p = c; q = a; o = b; }
            var d = q - p;
            var foot = p + d * (Vector2.Dot(o - p, d) / longest);
            var middle = (o + foot) * 0.5f;
            MarkSegment(p, middle);
            MarkSegment(middle, q);
        }
    }

    void MarkSegment(Vector2 from, Vector2 to)
    {
        int res = Resolution;
        float length = Vector2.Distance(from, to);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / SampleStep));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y);
            if ((uint)x < (uint)res && (uint)y < (uint)res) _mask[y * res + x] = Covered;
        }
    }

    /// <summary>
    /// Labels the 8-connected covered regions; gives the first pixel in scan order (lowest row, then leftmost) of
    /// the largest, or -1 when nothing is covered.
    /// </summary>
    int LargestRegion(out int bestLabel)
    {
        int res = Resolution;
        Array.Clear(_labels);
        int label = 0, bestStart = -1, bestCount = 0;
        bestLabel = 0;
        for (int start = 0; start < _mask.Length; start++)
        {
            if (_mask[start] == 0 || _labels[start] != 0) continue;
            label++;
            int count = 0, top = 0;
            _labels[start] = label;
            _stack[top++] = start;
            while (top > 0)
            {
                int i = _stack[--top];
                count++;
                int x = i % res, y = i / res;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int ny = y + dy;
                    if ((uint)ny >= (uint)res) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx;
                        if ((uint)nx >= (uint)res) continue;
                        int j = ny * res + nx;
                        if (_mask[j] == 0 || _labels[j] != 0) continue;
                        _labels[j] = label;
                        _stack[top++] = j;
                    }
                }
            }
            if (count > bestCount) { bestCount = count; bestStart = start; bestLabel = label; }
        }
        return bestStart;
    }

    /// <summary>
    /// Walks the region's outer boundary along pixel corners with the region on the left, which is counter-
    /// clockwise; where two region pixels touch only at a corner the walk passes through it, keeping them together.
    /// </summary>
    void TraceContour(int start, int label, List<Vector2> outline)
    {
        int res = Resolution;
        float half = res * 0.5f, pixel = PixelSize;
        // The lowest, leftmost pixel's bottom edge lies on the outer boundary: start at its lower left corner, along +x.
        int sx = start % res, sy = start / res;
        int x = sx, y = sy, dir = 0, previous = -1;
        int limit = 4 * res * res + 8;
        for (int step = 0; step < limit; step++)
        {
            if (dir != previous) outline.Add(new Vector2((x - half) * pixel, (y - half) * pixel));
            previous = dir;
            x += StepX[dir];
            y += StepY[dir];
            bool left = Inside(x + AheadLeftX[dir], y + AheadLeftY[dir], label);
            bool right = Inside(x + AheadRightX[dir], y + AheadRightY[dir], label);
            if (right) dir = (dir + 3) & 3;
            else if (!left) dir = (dir + 1) & 3;
            if (x == sx && y == sy && dir == 0) break;
        }
    }

    bool Inside(int x, int y, int label)
    {
        int res = Resolution;
        return (uint)x < (uint)res && (uint)y < (uint)res && _labels[y * res + x] == label;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
