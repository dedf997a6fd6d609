using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// What the food needs of the kit: prisms extruded from 2D outlines, and deformations that keep a mesh's topology
/// (bend, taper, displacement) and its texture coordinates moved into an atlas region. Food lies as seen in the
/// station scenes: the view plane is x-y, depth runs along z, so an extruded outline is the food's silhouette.
/// </summary>
public static partial class MeshKit
{
    /// <summary>
    /// A prism of <paramref name="depth"/> along z, centred on z = 0, from a counter-clockwise outline in x-y.
    /// The edges round over <paramref name="bevel"/> (clamped to half the depth) in <paramref name="bevelSteps"/>
    /// steps. Both caps map their x-y position into <paramref name="capRegion"/> (the outline's bounds fill it), the
    /// side maps perimeter and depth into <paramref name="sideRegion"/>. The caps are fans from the centroid, so the
    /// outline must be star-shaped about it.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, float bevel, int bevelSteps, Rect capRegion, Rect sideRegion)
    {
        int n = outline.Count;
        if (n < 3) throw new ArgumentException("an outline needs three points", nameof(outline));
        float h = depth * 0.5f;
        float r = Math.Clamp(bevel, 0f, h);
        int steps = r > 0f ? Math.Max(1, bevelSteps) : 0;

        // outward miter per point: the average of the neighbouring edges' normals, long enough to offset both
        var miter = new Vector2[n];
        var normal2 = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n]; var p = outline[i]; var next = outline[(i + 1) % n];
            var e0 = SafeNormalize(p - prev); var e1 = SafeNormalize(next - p);
            var n0 = new Vector2(e0.Y, -e0.X); var n1 = new Vector2(e1.Y, -e1.X);
            var avg = SafeNormalize(n0 + n1);
            if (avg == Vector2.Zero) avg = n1;
            normal2[i] = avg;
            miter[i] = avg / MathF.Max(Vector2.Dot(avg, n1), 0.35f);
        }

        // rings from the back cap's edge to the front cap's edge: (inset, z, normal's xy weight, normal's z)
        var rings = new List<(float inset, float z, float nxy, float nz)>();
        if (steps == 0)
        {
            rings.Add((0f, -h, 1f, 0f));
            rings.Add((0f, h, 1f, 0f));
        }
        else
        {
            for (int k = steps; k >= 0; k--)
            {
                float a = k * MathF.PI / 2f / steps;
                rings.Add((r * (1f - MathF.Cos(a)), -(h - r) - r * MathF.Sin(a), MathF.Cos(a), -MathF.Sin(a)));
            }
            for (int k = 0; k <= steps; k++)
            {
                float a = k * MathF.PI / 2f / steps;
                rings.Add((r * (1f - MathF.Cos(a)), (h - r) + r * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
            }
        }

        var perimeter = new float[n + 1];
        for (int i = 1; i <= n; i++) perimeter[i] = perimeter[i - 1] + Vector2.Distance(outline[i - 1], outline[i % n]);
        float total = perimeter[n] > 0f ? perimeter[n] : 1f;

        var b = new Builder();
        b.Grid(n, rings.Count - 1, (i, j) =>
        {
            int k = i % n;
            var ring = rings[j];
            var p = outline[k] - miter[k] * ring.inset;
            var nn = Vector3.Normalize(new Vector3(normal2[k] * ring.nxy, ring.nz));
            var uv = new Vector2(perimeter[i] / total, (ring.z + h) / (2f * h));
            return (new Vector3(p, ring.z), nn, Into(sideRegion, uv));
        });

        var min = outline[0]; var max = outline[0];
        for (int i = 0; i < n; i++) { min = Vector2.Min(min, outline[i]); max = Vector2.Max(max, outline[i]); }
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        float capInset = rings[^1].inset;
        var cap = new Vector2[n];
        for (int i = 0; i < n; i++) cap[i] = outline[i] - miter[i] * capInset;
        var capTris = EarClipping.Triangulate(cap); // concave outlines (a horseshoe, a heart) keep their shape
        foreach (float z in new[] { -h, h })
        {
            var nz = new Vector3(0, 0, MathF.Sign(z));
            int first = b.V.Count;
            for (int i = 0; i < n; i++) b.Add(new Vector3(cap[i], z), nz, Into(capRegion, (cap[i] - min) / size));
            for (int t = 0; t < capTris.Length; t += 3) b.Tri(first + capTris[t], first + capTris[t + 1], first + capTris[t + 2]);
        }
        return b.Build("Extruded");
    }

    /// <summary>
    /// A capsule along y like <see cref="Capsule"/>, with <paramref name="bodyRings"/> rings along its straight
    /// part so that it bends and tapers smoothly.
    /// </summary>
    public static Mesh SegmentedCapsule(float radius, float height, int segments, int capRings, int bodyRings)
    {
        float half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new List<ProfilePoint>();
        for (int j = 0; j <= capRings; j++)
        {
            float t = -MathF.PI / 2f + j * (MathF.PI / 2f) / capRings;
            profile.Add(new ProfilePoint(radius * MathF.Cos(t), -half + radius * MathF.Sin(t), MathF.Cos(t), MathF.Sin(t)));
        }
        for (int j = 1; j < bodyRings; j++) profile.Add(new ProfilePoint(radius, -half + 2f * half * j / bodyRings, 1f, 0f));
        for (int j = 0; j <= capRings; j++)
        {
            float t = j * (MathF.PI / 2f) / capRings;
            profile.Add(new ProfilePoint(radius * MathF.Cos(t), half + radius * MathF.Sin(t), MathF.Cos(t), MathF.Sin(t)));
        }
        var b = new Builder();
        Revolve(b, profile, segments);
        return b.Build("Capsule");
    }

    /// <summary>
    /// Bends the mesh along x about z by <paramref name="angle"/> radians over its length (positive lifts the
    /// ends, the centre of curvature above). With <paramref name="fromX"/> only the part beyond that x, measured
    /// from the bounds' centre, bends (a hook); the rest stays straight.
    /// </summary>
    public static Mesh Bend(Mesh mesh, float angle, float? fromX = null)
    {
        if (MathF.Abs(angle) < 1e-5f) return mesh;
        var bounds = mesh.Bounds;
        var c = bounds.Center;
        float start = fromX ?? bounds.Min.X - c.X;
        float length = bounds.Max.X - c.X - start;
        if (length <= 1e-6f) return mesh;
        float radius = (fromX.HasValue ? length : bounds.Size.X) / angle;
        if (!fromX.HasValue) start = 0f;
        var v = mesh.Vertices; var nrm = mesh.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            float x = v[i].X - c.X, y = v[i].Y - c.Y;
            if (fromX.HasValue && x <= start) continue;
            float theta = (x - start) / radius, rr = radius - y;
            float s = MathF.Sin(theta), co = MathF.Cos(theta);
            v[i] = new Vector3(c.X + start + rr * s, c.Y + radius - rr * co, v[i].Z);
            if (i < nrm.Length)
            {
                var q = nrm[i];
                nrm[i] = new Vector3(q.X * co - q.Y * s, q.X * s + q.Y * co, q.Z);
            }
        }
        mesh.Vertices = v; mesh.Normals = nrm;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Scales the mesh across <paramref name="axis"/> (0 x, 1 y, 2 z) from <paramref name="startScale"/> at the
    /// bounds' low end to <paramref name="endScale"/> at its high end, about the bounds' centre line.
    /// </summary>
    public static Mesh Taper(Mesh mesh, int axis, float startScale, float endScale)
    {
        var bounds = mesh.Bounds;
        float lo = Get(bounds.Min, axis), hi = Get(bounds.Max, axis);
        if (hi - lo <= 1e-6f) return mesh;
        var c = bounds.Center;
        var v = mesh.Vertices; var nrm = mesh.Normals;
        float slope = (endScale - startScale) / (hi - lo);
        for (int i = 0; i < v.Length; i++)
        {
            float t = (Get(v[i], axis) - lo) / (hi - lo);
            float s = startScale + (endScale - startScale) * t;
            var d = (v[i] - c) * s;
            v[i] = Set(c + d, axis, Get(v[i], axis));
            if (i < nrm.Length)
            {
                // the surface leans by the change of radius along the axis
                var q = nrm[i];
                float radial = new Vector2(Get(q, (axis + 1) % 3), Get(q, (axis + 2) % 3)).Length();
                float lean = -slope * new Vector2(Get(v[i] - c, (axis + 1) % 3), Get(v[i] - c, (axis + 2) % 3)).Length() / MathF.Max(s, 1e-3f);
                var adjusted = Set(q, axis, Get(q, axis) + lean * radial);
                nrm[i] = SafeNormalize(adjusted, q);
            }
        }
        mesh.Vertices = v; mesh.Normals = nrm;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Moves every vertex along its normal by <paramref name="amount"/> times a smooth seeded noise (-1..1) of its
    /// position at <paramref name="frequency"/>. Vertices at one position move alike, so seams stay closed.
    /// </summary>
    public static Mesh Lumpy(Mesh mesh, int seed, float amount, float frequency)
        => Displace(mesh, (p, _) => amount * Noise(seed, p * frequency));

    /// <summary>Moves every vertex along its normal by the function of its position and normal.</summary>
    public static Mesh Displace(Mesh mesh, Func<Vector3, Vector3, float> offset)
    {
        var v = mesh.Vertices; var nrm = mesh.Normals;
        for (int i = 0; i < v.Length && i < nrm.Length; i++) v[i] += nrm[i] * offset(v[i], nrm[i]);
        mesh.Vertices = v;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Maps the mesh's 0..1 texture coordinates into the region (v up).</summary>
    public static Mesh RemapUv(Mesh mesh, Rect region)
    {
        var uv = mesh.Uv;
        for (int i = 0; i < uv.Length; i++) uv[i] = Into(region, uv[i]);
        mesh.Uv = uv;
        return mesh;
    }

    /// <summary>Maps the mesh's 0..1 texture coordinates into the region at <paramref name="offset"/> of <paramref name="size"/>.</summary>
    public static Mesh RemapUv(Mesh mesh, Vector2 offset, Vector2 size) => RemapUv(mesh, new Rect(offset, size));

    /// <summary>The mesh moved by the matrix (normals turned with it).</summary>
    public static Mesh Transformed(Mesh mesh, Matrix4x4 matrix)
    {
        var v = mesh.Vertices; var nrm = mesh.Normals;
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], matrix);
        for (int i = 0; i < nrm.Length; i++) nrm[i] = SafeNormalize(Vector3.TransformNormal(nrm[i], matrix), nrm[i]);
        mesh.Vertices = v; mesh.Normals = nrm;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Moves the mesh so that its bounds' centre is the origin.</summary>
    public static Mesh Recentre(Mesh mesh) => Transformed(mesh, Matrix4x4.CreateTranslation(-mesh.Bounds.Center));

    /// <summary>Smooth value noise in -1..1, seeded, the same on every run.</summary>
    public static float Noise(int seed, Vector3 p)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = Smooth(p.X - x0), fy = Smooth(p.Y - y0), fz = Smooth(p.Z - z0);
        float Lerp(float a, float c, float t) => a + (c - a) * t;
        float Corner(int dx, int dy, int dz) => Hash(seed, x0 + dx, y0 + dy, z0 + dz);
        float x00 = Lerp(Corner(0, 0, 0), Corner(1, 0, 0), fx), x10 = Lerp(Corner(0, 1, 0), Corner(1, 1, 0), fx);
        float x01 = Lerp(Corner(0, 0, 1), Corner(1, 0, 1), fx), x11 = Lerp(Corner(0, 1, 1), Corner(1, 1, 1), fx);
        return Lerp(Lerp(x00, x10, fy), Lerp(x01, x11, fy), fz);
    }

    /// <summary>A seeded pseudo-random value in -1..1 for an integer lattice point.</summary>
    public static float Hash(int seed, int x, int y, int z)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du ^ (uint)z * 0x27D4EB2Fu;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static Vector2 Into(Rect region, Vector2 uv) => new(region.X + uv.X * region.Width, region.Y + uv.Y * region.Height);

    static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() > 1e-20f ? Vector2.Normalize(v) : Vector2.Zero;

    static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : fallback;

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static Vector3 Set(Vector3 v, int axis, float value) => axis == 0 ? v with { X = value } : axis == 1 ? v with { Y = value } : v with { Z = value };
}
