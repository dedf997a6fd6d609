using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// Procedural placeholder meshes: box, rounded box, sphere, cylinder, capsule, cone, plane, disc and torus.
/// Every mesh is centred on its origin (the plane and disc lie in the xz plane facing +y), has smooth or flat
/// normals as suits the shape, UVs in 0..1, and front faces wound clockwise seen from outside (left-handed).
/// </summary>
public static partial class MeshKit
{
    /// <summary>Collects vertices and triangles; each triangle is wound to face along its vertices' normals.</summary>
    internal sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> T = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            V.Add(p); N.Add(n); Uv.Add(uv);
            return V.Count - 1;
        }

        public void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (face.LengthSquared() < 1e-14f) return; // degenerate (poles, apex)
            if (Vector3.Dot(face, N[a] + N[b] + N[c]) < 0f) (b, c) = (c, b);
            T.Add(a); T.Add(b); T.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            // a-b-c-d around the quad
            Tri(a, b, c);
            Tri(a, c, d);
        }

        /// <summary>A grid of (columns+1) x (rows+1) vertices from a surface function, as quads.</summary>
        public void Grid(int columns, int rows, Func<int, int, (Vector3 p, Vector3 n, Vector2 uv)> at)
        {
            int start = V.Count;
            for (int j = 0; j <= rows; j++)
                for (int i = 0; i <= columns; i++)
                {
                    var (p, n, uv) = at(i, j);
                    Add(p, n, uv);
                }
            int stride = columns + 1;
            for (int j = 0; j < rows; j++)
                for (int i = 0; i < columns; i++)
                {
                    int a = start + j * stride + i;
                    Quad(a, a + 1, a + 1 + stride, a + stride);
                }
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name)
            {
                Vertices = V.ToArray(),
                Normals = N.ToArray(),
                Uv = Uv.ToArray(),
                Triangles = T.ToArray(),
            };
            m.RecalculateBounds();
            return m;
        }
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        foreach (var (n, u, v) in FaceAxes())
        {
            var c = n * h;
            var du = u * h; var dv = v * h;
            int a0 = b.Add(c - du - dv, n, new Vector2(0, 0));
            int a1 = b.Add(c + du - dv, n, new Vector2(1, 0));
            int a2 = b.Add(c + du + dv, n, new Vector2(1, 1));
            int a3 = b.Add(c - du + dv, n, new Vector2(0, 1));
            b.Quad(a0, a1, a2, a3);
        }
        return b.Build("Box");
    }

    /// <summary>A box whose edges and corners are rounded with the given radius (clamped to half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments = 4)
    {
        var h = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        cornerSegments = Math.Max(1, cornerSegments);
        var inner = h - new Vector3(r);
        var b = new Builder();
        foreach (var (n, u, v) in FaceAxes())
        {
            float hu = Vector3.Dot(Vector3.Abs(u), h), hv = Vector3.Dot(Vector3.Abs(v), h);
            float iu = hu - r, iv = hv - r;
            var cu = Coordinates(iu, r, cornerSegments);
            var cv = Coordinates(iv, r, cornerSegments);
            float faceOffset = Vector3.Dot(Vector3.Abs(n), h);
            b.Grid(cu.Length - 1, cv.Length - 1, (i, j) =>
            {
                // a point on the box surface, pulled onto the rounded surface around the inner box
                var p = n * faceOffset + u * cu[i] + v * cv[j];
                var q = Vector3.Clamp(p, -inner, inner);
                var d = p - q;
                var nn = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                var pos = r > 0f ? q + nn * r : p;
                var uv = new Vector2((cu[i] + hu) / (2f * hu), (cv[j] + hv) / (2f * hv));
                return (pos, nn, uv);
            });
        }
        return b.Build("RoundedBox");
    }

    /// <summary>Grid coordinates across one face: corner arcs spaced by equal angles, one flat span between.</summary>
    static float[] Coordinates(float inner, float r, int segments)
    {
        var list = new List<float>();
        if (r > 0f)
            for (int k = segments; k >= 1; k--) list.Add(-inner - r * MathF.Tan(k * MathF.PI / 4f / segments));
        list.Add(-inner);
        if (inner > 1e-6f) list.Add(inner);
        if (r > 0f)
            for (int k = 1; k <= segments; k++) list.Add(inner + r * MathF.Tan(k * MathF.PI / 4f / segments));
        return list.ToArray();
    }

    /// <summary>The six faces: outward normal and two in-plane axes.</summary>
    static IEnumerable<(Vector3 n, Vector3 u, Vector3 v)> FaceAxes()
    {
        // u is "right" and v is "up" for a viewer outside the face, so textures read the right way round
        yield return (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        yield return (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        yield return (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        yield return (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        yield return (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        yield return (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
    }

    /// <summary>A profile point of a surface of revolution about y: distance from the axis, height, and 2D normal.</summary>
    readonly record struct ProfilePoint(float Radius, float Y, float NormalR, float NormalY);

    static void Revolve(Builder b, IReadOnlyList<ProfilePoint> profile, int segments)
    {
        // v along the profile by arc length
        var vs = new float[profile.Count];
        for (int i = 1; i < profile.Count; i++)
            vs[i] = vs[i - 1] + new Vector2(profile[i].Radius - profile[i - 1].Radius, profile[i].Y - profile[i - 1].Y).Length();
        float total = vs[^1] > 0 ? vs[^1] : 1f;
        b.Grid(segments, profile.Count - 1, (i, j) =>
        {
            float a = i * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            var pp = profile[j];
            var p = new Vector3(pp.Radius * c, pp.Y, pp.Radius * s);
            var n = Vector3.Normalize(new Vector3(pp.NormalR * c, pp.NormalY, pp.NormalR * s));
            return (p, n, new Vector2((float)i / segments, vs[j] / total));
        });
    }

    static void Cap(Builder b, float radius, float y, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.V.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.Add(new Vector3(radius * c, y, radius * s), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int i = 0; i < segments; i++) b.Tri(center, first + i, first + i + 1);
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16)
    {
        var profile = new List<ProfilePoint>();
        for (int j = 0; j <= rings; j++)
        {
            float t = -MathF.PI / 2f + j * MathF.PI / rings;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            profile.Add(new ProfilePoint(radius * c, radius * s, c, s));
        }
        var b = new Builder();
        Revolve(b, profile, segments);
        return b.Build("Sphere");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 32)
    {
        float h = height * 0.5f;
        var b = new Builder();
        Revolve(b, new[] { new ProfilePoint(radius, -h, 1, 0), new ProfilePoint(radius, h, 1, 0) }, segments);
        Cap(b, radius, h, true, segments);
        Cap(b, radius, -h, false, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A capsule along y; <paramref name="height"/> is the full height including both hemispheres.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 32, int capRings = 8)
    {
        float half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new List<ProfilePoint>();
        for (int j = 0; j <= capRings; j++)
        {
            float t = -MathF.PI / 2f + j * (MathF.PI / 2f) / capRings;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            profile.Add(new ProfilePoint(radius * c, -half + radius * s, c, s));
        }
        for (int j = 0; j <= capRings; j++)
        {
            float t = j * (MathF.PI / 2f) / capRings;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            profile.Add(new ProfilePoint(radius * c, half + radius * s, c, s));
        }
        var b = new Builder();
        Revolve(b, profile, segments);
        return b.Build("Capsule");
    }

    /// <summary>A cone along y with its base at −height/2 and its apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 32)
    {
        float h = height * 0.5f;
        float len = MathF.Sqrt(radius * radius + height * height);
        float nr = height / len, ny = radius / len;
        var b = new Builder();
        Revolve(b, new[] { new ProfilePoint(radius, -h, nr, ny), new ProfilePoint(0f, h, nr, ny) }, segments);
        Cap(b, radius, -h, false, segments);
        return b.Build("Cone");
    }

    /// <summary>A flat rectangle in the xz plane facing +y.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int columns = 1, int rows = 1)
    {
        columns = Math.Max(1, columns); rows = Math.Max(1, rows);
        var b = new Builder();
        b.Grid(columns, rows, (i, j) =>
        {
            float u = (float)i / columns, v = (float)j / rows;
            return (new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
        });
        return b.Build("Plane");
    }

    /// <summary>A flat disc in the xz plane facing +y.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 32)
    {
        var b = new Builder();
        Cap(b, radius, 0f, true, Math.Max(3, segments));
        return b.Build("Disc");
    }

    /// <summary>A torus around y: <paramref name="radius"/> to the tube's centre, <paramref name="tubeRadius"/> of the tube.</summary>
    public static Mesh Torus(float radius = 0.5f, float tubeRadius = 0.2f, int segments = 32, int tubeSegments = 16)
    {
        var profile = new List<ProfilePoint>();
        for (int j = 0; j <= tubeSegments; j++)
        {
            float t = j * MathF.Tau / tubeSegments;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            profile.Add(new ProfilePoint(radius + tubeRadius * c, tubeRadius * s, c, s));
        }
        var b = new Builder();
        Revolve(b, profile, segments);
        return b.Build("Torus");
    }

    /// <summary>Fills the mesh's vertex colours from a function of the vertex position and normal.</summary>
    public static Mesh Paint(Mesh mesh, Func<Vector3, Vector3, Color> colour)
    {
        var v = mesh.Vertices; var n = mesh.Normals;
        var c = new Color[v.Length];
        for (int i = 0; i < v.Length; i++) c[i] = colour(v[i], i < n.Length ? n[i] : Vector3.UnitY);
        mesh.Colors = c;
        return mesh;
    }

    /// <summary>Vertical gradient of vertex colours from the mesh's lowest to its highest point.</summary>
    public static Mesh PaintGradient(Mesh mesh, Color bottom, Color top)
    {
        var bounds = mesh.Bounds;
        float y0 = bounds.Min.Y, y1 = bounds.Max.Y;
        return Paint(mesh, (p, _) => Color.Lerp(bottom, top, y1 > y0 ? (p.Y - y0) / (y1 - y0) : 0f));
    }
}
