using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The whole-item meshes of the food kinds and their trash parts, made from the mesh kit. Every item lies as seen
/// in the station scenes (x right, y up, depth along z) with its pivot at its centre; long items lie along x.
/// Trash parts have their pivot where they join their item.
/// </summary>
internal static class FoodMeshes
{
    /// <summary>The watermelon wedge: a circle sector of this radius below its apex, this half-angle wide.</summary>
    public const float WedgeRadius = 1.2f;
    public const float WedgeHalfAngle = 40f * MathF.PI / 180f;

    static float WedgeWidth => 2f * WedgeRadius * MathF.Sin(WedgeHalfAngle);

    /// <summary>A point of the wedge's front region (0..1 over its bounds) relative to the apex.</summary>
    public static Vector2 WedgeLocal(float u, float v) => new((u - 0.5f) * WedgeWidth, (v - 1f) * WedgeRadius);

    // outlines, counter-clockwise

    public static Vector2[] RoundedRect(float w, float h, float r, int cornerSegments = 4)
    {
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        var pts = new List<Vector2>();
        var corners = new[] { new Vector2(w / 2 - r, -h / 2 + r), new Vector2(w / 2 - r, h / 2 - r), new Vector2(-w / 2 + r, h / 2 - r), new Vector2(-w / 2 + r, -h / 2 + r) };
        for (int c = 0; c < 4; c++)
            for (int k = 0; k <= cornerSegments; k++)
            {
                float a = (c - 1) * MathF.PI / 2f + k * MathF.PI / 2f / cornerSegments;
                pts.Add(corners[c] + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        return pts.ToArray();
    }

    public static Vector2[] Ellipse(float rx, float ry, int segments = 24)
    {
        var pts = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            pts[i] = new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }
        return pts;
    }

    public static Vector2[] Star(int points, float outer, float inner, float squashY, float turn = MathF.PI / 2f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = turn + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a) * squashY);
        }
        return pts;
    }

    static Vector2[] Wedge()
    {
        var pts = new List<Vector2> { new(0f, 0f) };
        const int arc = 16;
        for (int i = 0; i <= arc; i++)
        {
            float a = -MathF.PI / 2f - WedgeHalfAngle + i * 2f * WedgeHalfAngle / arc;
            pts.Add(WedgeRadius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return pts.ToArray();
    }

    /// <summary>A leaf blade from its base at the origin, pointing along +y.</summary>
    static Vector2[] LeafBlade(float length, float width)
    {
        var pts = new List<Vector2>();
        const int n = 8;
        for (int i = 0; i <= n; i++)
        {
            float t = (float)i / n;
            pts.Add(new Vector2(width * 0.5f * MathF.Sin(t * MathF.PI) * (1.1f - t * 0.3f), t * length));
        }
        for (int i = n - 1; i >= 1; i--)
        {
            float t = (float)i / n;
            pts.Add(new Vector2(-width * 0.5f * MathF.Sin(t * MathF.PI) * (1.1f - t * 0.3f), t * length));
        }
        // counter-clockwise from the base: up the right side, down the left
        return pts.ToArray();
    }

    /// <summary>Rings along a tube's straight part: about one per 0.08 units.</summary>
    static int Rings(float length) => Math.Clamp((int)(length / 0.08f), 2, 32);

    static Mesh AlongX(Mesh m) => MeshKit.Transformed(m, Matrix4x4.CreateRotationZ(-MathF.PI / 2f));

    static Mesh Scaled(Mesh m, Vector3 s) => MeshKit.Transformed(m, Matrix4x4.CreateScale(s));

    static Mesh Moved(Mesh m, Vector3 d) => MeshKit.Transformed(m, Matrix4x4.CreateTranslation(d));

    static Mesh Combine(params (Mesh mesh, Matrix4x4 matrix)[] parts) => MeshCombine.Combine(parts);

    /// <summary>An extruded item: its front and back show the skin region, its side the flesh region.</summary>
    static Mesh Extruded(Vector2[] outline, float depth, float bevel, FoodRegions r, bool sideIsSkin = false)
        => MeshKit.Extrude(outline, depth, bevel, 2, r.Skin, sideIsSkin ? r.Skin : r.Flesh);

    // the kinds

    public static Mesh Loin(float w, float h, float d, FoodRegions r) => Extruded(RoundedRect(w, h, MathF.Min(h, d) * 0.3f), d, 0.1f, r);

    public static Mesh Sheet(FoodRegions r) => Extruded(RoundedRect(2.4f, 2.0f, 0.08f, 2), 0.04f, 0f, r, sideIsSkin: true);

    /// <summary>A capsule along x tapering from <paramref name="start"/> at its left end to <paramref name="end"/>, bent by the angle.</summary>
    public static Mesh Tube(float radius, float length, float start, float end, float bend, FoodRegions r, int segments = 16, float? bendFrom = null)
    {
        var m = AlongX(MeshKit.SegmentedCapsule(radius, length, segments, 4, Rings(length)));
        if (start != 1f || end != 1f) MeshKit.Taper(m, 0, start, end);
        if (bend != 0f) MeshKit.Bend(m, bend, bendFrom);
        return MeshKit.RemapUv(MeshKit.Recentre(m), r.Skin);
    }

    /// <summary>An asparagus spear: a thin stalk with a closed bud at its right end (painted from the skin's top strip).</summary>
    public static Mesh Asparagus(FoodRegions r)
    {
        var stalk = Tube(0.11f, 1.85f, 1f, 0.85f, 0.08f, r, 12);
        var budRegion = new Rect(r.Skin.X, r.Skin.Y + r.Skin.Height * 0.88f, r.Skin.Width, r.Skin.Height * 0.12f);
        var bud = Scaled(MeshKit.Sphere(0.12f, 12, 6), new Vector3(1.9f, 1f, 1f));
        MeshKit.Displace(bud, (p, _) => 0.018f * MathF.Max(0f, MathF.Cos(6f * MathF.Atan2(p.Z, p.Y)) * MathF.Cos(14f * p.X)));
        MeshKit.RemapUv(bud, budRegion);
        float end = stalk.Bounds.Max.X;
        return MeshKit.Recentre(Combine((stalk, Matrix4x4.Identity), (bud, Matrix4x4.CreateTranslation(end - 0.08f, stalk.Bounds.Max.Y - 0.11f, 0f))));
    }

    public static Mesh Ball(float radius, Vector3 scale, FoodRegions r, int segments = 24)
        => MeshKit.RemapUv(Scaled(MeshKit.Sphere(radius, segments, segments / 2), scale), r.Skin);

    public static Mesh Squid(FoodRegions r)
    {
        var body = AlongX(MeshKit.Capsule(0.3f, 1.5f, 16, 4));
        var fin = MeshKit.Extrude(Star(2, 0.52f, 0.3f, 1f), 0.08f, 0.03f, 1, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1));
        var parts = new List<(Mesh, Matrix4x4)> { (body, Matrix4x4.Identity), (fin, Matrix4x4.CreateTranslation(0.55f, 0f, 0f)) };
        for (int i = 0; i < 3; i++)
        {
            // the arms take the skin's back half, clear of the eye
            var arm = MeshKit.RemapUv(MeshKit.Bend(AlongX(MeshKit.SegmentedCapsule(0.07f, 0.55f, 8, 2, 5)), (i - 1) * 0.8f), new Rect(0f, 0.5f, 0.5f, 0.3f));
            parts.Add((arm, Matrix4x4.CreateTranslation(-0.85f, (i - 1) * 0.14f, 0f)));
        }
        return MeshKit.RemapUv(MeshKit.Recentre(Combine(parts.ToArray())), r.Skin);
    }

    public static Mesh Watermelon(FoodRegions r) => MeshKit.Recentre(Extruded(Wedge(), 0.5f, 0.05f, r, sideIsSkin: false));

    public static Mesh Strawberry(FoodRegions r)
    {
        var m = Scaled(MeshKit.Sphere(0.42f, 20, 10), new Vector3(1f, 1.15f, 1f));
        MeshKit.Taper(m, 1, 0.35f, 1.05f);
        return MeshKit.RemapUv(MeshKit.Recentre(m), r.Skin);
    }

    public static Mesh Tomato(FoodRegions r)
    {
        var m = Scaled(MeshKit.Sphere(0.5f, 24, 12), new Vector3(1f, 0.85f, 0.95f));
        MeshKit.Displace(m, (p, _) => 0.025f * MathF.Cos(5f * MathF.Atan2(p.Z, p.X)) * (1f - MathF.Abs(p.Y) * 2f));
        return MeshKit.RemapUv(m, r.Skin);
    }

    public static Mesh Avocado(FoodRegions r)
    {
        var m = Scaled(MeshKit.Sphere(0.4f, 20, 12), new Vector3(1f, 1.3f, 0.9f));
        MeshKit.Taper(m, 1, 1.1f, 0.5f);
        MeshKit.Lumpy(m, 21, 0.012f, 9f);
        return MeshKit.RemapUv(MeshKit.Recentre(m), r.Skin);
    }

    public static Mesh Rice(FoodRegions r)
    {
        var m = Scaled(MeshKit.Sphere(0.5f, 22, 11), new Vector3(1.25f, 0.62f, 0.95f));
        MeshKit.Lumpy(m, 15, 0.06f, 5f);
        // a mound: the lower half pressed flat
        var v = m.Vertices;
        for (int i = 0; i < v.Length; i++) if (v[i].Y < 0f) v[i].Y *= 0.35f;
        m.Vertices = v;
        m.RecalculateBounds();
        return MeshKit.RemapUv(MeshKit.Recentre(m), r.Skin);
    }

    public static Mesh Tofu(FoodRegions r) => MeshKit.RemapUv(MeshKit.RoundedBox(new Vector3(0.9f), 0.07f, 2), r.Skin);

    public static Mesh Potato(FoodRegions r)
    {
        var m = Scaled(MeshKit.Sphere(0.5f, 20, 10), new Vector3(1.35f, 0.85f, 0.9f));
        MeshKit.Lumpy(m, 17, 0.08f, 2.5f);
        return MeshKit.RemapUv(MeshKit.Recentre(m), r.Skin);
    }

    public static Mesh SweetPotato(FoodRegions r)
    {
        var m = AlongX(MeshKit.SegmentedCapsule(0.34f, 1.9f, 16, 4, Rings(1.9f)));
        // thin at both ends, plump in the middle
        var v = m.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            float t = MathF.Abs(v[i].X) / 0.95f;
            float s = 1f - 0.55f * t * t;
            v[i] = new Vector3(v[i].X, v[i].Y * s, v[i].Z * s);
        }
        m.Vertices = v;
        m.RecalculateBounds();
        MeshKit.Bend(m, 0.35f);
        MeshKit.Lumpy(m, 18, 0.03f, 3f);
        return MeshKit.RemapUv(MeshKit.Recentre(m), r.Skin);
    }

    public static Mesh Mushroom(FoodRegions r)
    {
        var dome = Scaled(MeshKit.Sphere(0.5f, 20, 10), new Vector3(1f, 0.6f, 1f));
        var dv = dome.Vertices;
        for (int i = 0; i < dv.Length; i++) if (dv[i].Y < 0f) dv[i].Y *= 0.3f; // a dome with a shallow underside
        dome.Vertices = dv;
        dome.RecalculateBounds();
        var cap = MeshKit.RemapUv(dome, new Rect(r.Skin.X, r.Skin.Y + r.Skin.Height * 0.5f, r.Skin.Width, r.Skin.Height * 0.5f));
        var stem = MeshKit.RemapUv(MeshKit.Cylinder(0.17f, 0.55f, 14), new Rect(r.Skin.X, r.Skin.Y, r.Skin.Width, r.Skin.Height * 0.5f));
        return MeshKit.Recentre(Combine((cap, Matrix4x4.CreateTranslation(0, 0.05f, 0)), (stem, Matrix4x4.CreateTranslation(0, -0.28f, 0))));
    }

    public static Mesh Lettuce(FoodRegions r)
    {
        var m = Scaled(MeshKit.Sphere(0.52f, 24, 12), new Vector3(1.05f, 0.9f, 1f));
        MeshKit.Displace(m, (p, _) => 0.05f * MeshKit.Noise(26, p * 4f) + 0.04f * MathF.Abs(MathF.Sin(7f * MathF.Atan2(p.Z, p.X) + 3f * p.Y)));
        return MeshKit.RemapUv(MeshKit.Recentre(m), r.Skin);
    }

    public static Mesh Raddish(FoodRegions r)
    {
        var m = MeshKit.Sphere(0.36f, 20, 10);
        MeshKit.Taper(m, 1, 0.55f, 1f);
        return MeshKit.RemapUv(MeshKit.Recentre(m), r.Skin);
    }

    public static Mesh Ginger(FoodRegions r)
    {
        var slice = Extruded(Ellipse(0.42f, 0.3f, 20), 0.05f, 0.02f, r, sideIsSkin: true);
        return MeshKit.Recentre(Combine(
            (slice, Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(-0.28f, -0.02f, 0.06f)),
            (slice, Matrix4x4.CreateTranslation(0f, 0.05f, 0f)),
            (slice, Matrix4x4.CreateRotationZ(-0.3f) * Matrix4x4.CreateTranslation(0.28f, -0.02f, -0.06f))));
    }

    public static Mesh Salami(FoodRegions r) => MeshKit.RemapUv(AlongX(MeshKit.Cylinder(0.33f, 1.6f, 20)), r.Skin);

    public static Mesh UrchinFlesh(FoodRegions r)
    {
        var m = Scaled(MeshKit.Sphere(0.36f, 18, 9), new Vector3(1.1f, 0.5f, 1.05f));
        MeshKit.Lumpy(m, 29, 0.05f, 7f);
        return MeshKit.RemapUv(MeshKit.Recentre(m), r.Skin);
    }

    public static Mesh UrchinShell(FoodRegions r)
    {
        var m = MeshKit.Sphere(0.48f, 40, 20);
        // a spine on one vertex in eight of the grid (its steps are 9 degrees), each standing alone, shorter near the poles
        MeshKit.Displace(m, (p, _) =>
        {
            float az = MathF.Atan2(p.Z, p.X), el = MathF.Atan2(p.Y, new Vector2(p.X, p.Z).Length());
            float spike = MathF.Max(0f, MathF.Cos(10f * az) * MathF.Cos(10f * el));
            return 0.24f * spike * (0.4f + 0.6f * MathF.Cos(el));
        });
        return MeshKit.RemapUv(MeshKit.Recentre(Scaled(m, new Vector3(1f, 0.75f, 0.9f))), r.Skin);
    }

    // trash parts

    /// <summary>A leafy crown seen from the front, its base at the origin.</summary>
    public static Mesh Crown(float width, int points, FoodRegions r)
        => Moved(Extruded(Star(points, width * 0.5f, width * 0.18f, 0.4f), 0.22f, 0.04f, r, sideIsSkin: true), new Vector3(0f, width * 0.05f, 0f));

    public static Mesh Stalk(float length, float radius, float bend, FoodRegions r)
    {
        var m = AlongX(MeshKit.SegmentedCapsule(radius, length, 8, 2, 5));
        MeshKit.Bend(m, bend);
        return MeshKit.RemapUv(m, r.Skin);
    }

    /// <summary>Leaf blades fanned around +y from their base at the origin.</summary>
    public static Mesh Leaves(float length, float width, float spread, int count, FoodRegions r)
    {
        var blade = Extruded(LeafBlade(length, width), 0.06f, 0.02f, r, sideIsSkin: true);
        var parts = new (Mesh, Matrix4x4)[count];
        for (int i = 0; i < count; i++)
        {
            float a = count == 1 ? 0f : -spread + 2f * spread * i / (count - 1);
            parts[i] = (blade, Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(0f, 0f, (i - count / 2) * 0.05f));
        }
        return Combine(parts);
    }

    public static Mesh Stone(float radius, Vector3 scale, int seed, FoodRegions r)
    {
        var m = Scaled(MeshKit.Sphere(radius, 14, 7), scale);
        MeshKit.Lumpy(m, seed, radius * 0.08f, 6f);
        return MeshKit.RemapUv(m, r.Skin);
    }

    /// <summary>The shrimp's tail fan from its base at the origin, spreading along +x.</summary>
    public static Mesh Tail(FoodRegions r)
    {
        var outline = new[] { new Vector2(0f, -0.06f), new Vector2(0.3f, -0.22f), new Vector2(0.24f, 0f), new Vector2(0.3f, 0.22f), new Vector2(0f, 0.06f) };
        return Extruded(outline, 0.1f, 0.02f, r, sideIsSkin: true);
    }

    /// <summary>A tiny cube and a tiny lump for food-bit particles, textured from the region.</summary>
    public static Mesh[] Bits(Rect region) => new[]
    {
        MeshKit.RemapUv(MeshKit.Box(0.09f), region),
        MeshKit.RemapUv(MeshKit.Sphere(0.055f, 8, 4), region),
    };

    /// <summary>Where a point of a tube made by <see cref="Tube"/> ends up, and the turn of the tube there.</summary>
    public static (Vector3 point, float angle) TubePoint(float radius, float length, float start, float end, float bend, float x, int segments = 16, float? bendFrom = null)
    {
        // the same deformation applied to a probe mesh holding the tube's two ends and the point
        var probe = AlongX(MeshKit.SegmentedCapsule(radius, length, segments, 4, Rings(length)));
        var v = probe.Vertices;
        int n = v.Length;
        Array.Resize(ref v, n + 2);
        v[n] = new Vector3(x, 0f, 0f);
        v[n + 1] = new Vector3(x + 0.01f, 0f, 0f);
        var nn = probe.Normals;
        Array.Resize(ref nn, n + 2);
        nn[n] = nn[n + 1] = Vector3.UnitY;
        var m = new Mesh("probe") { Vertices = v, Normals = nn, Triangles = probe.Triangles };
        m.RecalculateBounds();
        if (start != 1f || end != 1f) MeshKit.Taper(m, 0, start, end);
        if (bend != 0f) MeshKit.Bend(m, bend, bendFrom);
        MeshKit.Recentre(m);
        var w = m.Vertices;
        var d = w[n + 1] - w[n];
        return (w[n], MathF.Atan2(d.Y, d.X));
    }
}
