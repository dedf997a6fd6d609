using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The sticker kinds: flat shapes from the mesh kit, each with its collider and colour.</summary>
public static class StickerKinds
{
    /// <summary>One kind: its name, the colour of its face and the outline of its shape (about 2 units across).</summary>
    public sealed record Kind(string Name, Color Colour, Func<Vector2[]> Outline, Func<float, IEnumerable<(Mesh mesh, Color colour)>>? Details = null);

    static readonly Color Ink = Palette.Dark;

    public static readonly Kind[] All =
    {
        new("Star", Palette.Gold, () => Star(5, 1f, 0.46f)),
        new("Heart", Palette.Red, Heart),
        new("Flower", Palette.Pink, () => Polar(60, a => 0.62f + 0.38f * MathF.Abs(MathF.Cos(2.5f * a))), FlowerMiddle),
        new("Smiley", Palette.Yellow, () => Polar(40, _ => 1f), SmileyFace),
        new("Sun", Palette.Orange, () => Star(10, 1f, 0.72f)),
        new("Moon", Color.FromHex("#B9A2FF"), Moon),
        new("Fish", Palette.DoorBlue, Fish, FishEye),
        new("Drop", Color.FromHex("#5EC8F2"), Drop),
        new("Flag", Palette.Green, Flag),
    };

    /// <summary>How far the white edge stands out round the face (world).</summary>
    public const float EdgeWidth = 0.045f;
    const float Thickness = 0.04f;

    /// <summary>The templates of every kind under <paramref name="parent"/>, each inactive, in the order of <see cref="All"/>.</summary>
    public static PlatingFoodAccessory[] Build(Transform parent)
    {
        var material = Material();
        var list = new PlatingFoodAccessory[All.Length];
        for (int i = 0; i < All.Length; i++) list[i] = Template(parent, All[i], material);
        return list;
    }

    /// <summary>
    /// The stickers' material: the food's presentation shader on a white texture, coloured by the mesh's paint, so
    /// that a sticker takes the plated food's highlights and is drawn a little toward the camera like it.
    /// </summary>
    public static Material Material()
    {
        var m = FoodShaders.PresentationMaterial(null, "Sticker", PlatingTool.FoodAndStickerRenderOffset);
        m.SetFloat(FoodShaders.ShadowStrength, FoodShaders.NoShadow);
        return m;
    }

    /// <summary>
    /// A sticker template: the root on the "Accessory" layer with a thin box collider, and the drawn part (a white
    /// edge behind the coloured face, facing +z) as its child. The sticker's +z is what turns to the camera in its
    /// box and along the surface's normal on a food, so the face is what shows.
    /// </summary>
    public static PlatingFoodAccessory Template(Transform parent, Kind kind, Material material)
    {
        var go = Node("Sticker " + kind.Name, parent);
        go.SetActive(false);
        go.Layer = SceneLayers.Accessory;
        var sticker = go.AddComponent<PlatingFoodAccessory>();
        var graphic = Node("Graphic", go.Transform);
        var mesh = Mesh(kind, PlatingLayout.StickerSize);
        graphic.AddComponent<MeshFilter>().SharedMesh = mesh;
        graphic.AddComponent<MeshRenderer>().SharedMaterial = material;
        var b = mesh.Bounds;
        sticker.colliderRef = Box(go, new Vector3(b.Size.X, b.Size.Y, 0.12f), b.Center with { Z = 0f });
        sticker.graphicTransform = graphic.Transform;
        // the box's sample idles clear above its box's top (plate units), shown a little larger than a placed
        // sticker so that it reads from afar and is easy to take
        sticker.boxOffset = new Vector3(0f, 0.16f, 0f);
        sticker.boxGraphicScale = 1.15f;
        return sticker;
    }

    /// <summary>The sticker's mesh, <paramref name="size"/> across: the white edge, the face in front of it (+z), and its details.</summary>
    public static Mesh Mesh(Kind kind, float size)
    {
        var outline = Fit(kind.Outline(), size - 2f * EdgeWidth);
        var edge = Offset(outline, EdgeWidth);
        // sharp tips stretch the edge further than its width: the whole sticker, edge and all, keeps the size
        float k = size / Extent(edge);
        for (int i = 0; i < outline.Length; i++) { outline[i] *= k; edge[i] *= k; }
        var parts = new List<(Mesh, Color)>
        {
            (Slab(edge, Thickness, 0f), Palette.White),
            (Slab(outline, Thickness, Thickness * 0.5f), kind.Colour),
        };
        if (kind.Details != null)
            foreach (var (m, c) in kind.Details(Extent(outline)))
                parts.Add((MeshKit.Transformed(m, Matrix4x4.CreateTranslation(0f, 0f, Thickness * 1.1f)), c));
        var mesh = Join("Sticker " + kind.Name, parts);
        // the bevels of a sharp tip may still reach a little past the edge's outline
        float across = MathF.Max(mesh.Bounds.Size.X, mesh.Bounds.Size.Y);
        return across > size ? MeshKit.Transformed(mesh, Matrix4x4.CreateScale(size / across)) : mesh;
    }

    static Mesh Slab(Vector2[] outline, float depth, float z)
    {
        var full = new Rect(0f, 0f, 1f, 1f);
        var m = MeshKit.Extrude(outline, depth, depth * 0.4f, 2, full, full);
        return z == 0f ? m : MeshKit.Transformed(m, Matrix4x4.CreateTranslation(0f, 0f, z));
    }

    /// <summary>Meshes joined into one, each painted in its colour (the food shader paints by the vertex colour's alpha).</summary>
    static Mesh Join(string name, List<(Mesh mesh, Color colour)> parts)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var c = new List<Color>(); var t = new List<int>();
        foreach (var (mesh, colour) in parts)
        {
            int first = v.Count;
            v.AddRange(mesh.Vertices);
            n.AddRange(mesh.Normals);
            uv.AddRange(mesh.Uv);
            for (int i = 0; i < mesh.VertexCount; i++) c.Add(colour with { A = 1f });
            foreach (int i in mesh.Triangles) t.Add(first + i);
        }
        var r = new Mesh(name) { Vertices = v.ToArray(), Normals = n.ToArray(), Uv = uv.ToArray(), Colors = c.ToArray(), Triangles = t.ToArray() };
        r.RecalculateBounds();
        return r;
    }

    // ---- outlines (counter-clockwise in x-y) ----

    static Vector2[] Polar(int points, Func<float, float> radius)
    {
        var p = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            float r = radius(a);
            p[i] = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        }
        return CounterClockwise(p);
    }

    static Vector2[] Star(int tips, float outer, float inner)
        => Polar(tips * 2, a => (int)MathF.Round(a / (MathF.PI / tips)) % 2 == 0 ? outer : inner);

    static Vector2[] Heart()
    {
        var p = new Vector2[48];
        for (int i = 0; i < p.Length; i++)
        {
            float t = i * MathF.Tau / p.Length;
            float s = MathF.Sin(t);
            p[i] = new Vector2(16f * s * s * s, 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t)) / 16f;
        }
        return CounterClockwise(p);
    }

    static Vector2[] Moon()
    {
        // a chunky crescent: the unit circle less a smaller circle set off to the upper right, the outer arc
        // from one horn round the back to the other, then the inner arc back between them
        var c = new Vector2(0.42f, 0.22f);
        const float r = 0.82f;
        float d = c.Length(), towards = MathF.Atan2(c.Y, c.X);
        float horn = MathF.Acos((1f + d * d - r * r) / (2f * d));
        var p = new List<Vector2>();
        const int outer = 28, inner = 18;
        for (int i = 0; i <= outer; i++)
        {
            float a = towards + horn + (MathF.Tau - 2f * horn) * i / outer;
            p.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        // the inner arc runs through the side of the small circle that faces the middle
        var start = p[0]; var end = p[^1];
        float b0 = MathF.Atan2(end.Y - c.Y, end.X - c.X), b1 = MathF.Atan2(start.Y - c.Y, start.X - c.X);
        float back = towards + MathF.PI;
        float sweep = Mathx.DeltaAngle(b0 * 180f / MathF.PI, b1 * 180f / MathF.PI) * MathF.PI / 180f;
        if (MathF.Abs(Mathx.DeltaAngle((b0 + sweep * 0.5f) * 180f / MathF.PI, back * 180f / MathF.PI)) > 90f)
            sweep -= MathF.Sign(sweep) * MathF.Tau;
        for (int i = 1; i < inner; i++)
        {
            float a = b0 + sweep * i / inner;
            p.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return CounterClockwise(p.ToArray());
    }

    static Vector2[] Fish()
    {
        var p = new List<Vector2>();
        // the body, an almond from the tail's root (left) round the nose (right) and back
        for (int i = 0; i <= 24; i++)
        {
            float a = -MathF.PI * 0.85f + MathF.PI * 1.7f * i / 24f;
            p.Add(new Vector2(0.25f + 0.75f * MathF.Cos(a), 0.55f * MathF.Sin(a)));
        }
        // the tail's fork
        p.Add(new Vector2(-0.95f, -0.5f));
        p.Add(new Vector2(-0.8f, 0f));
        p.Add(new Vector2(-0.95f, 0.5f));
        return CounterClockwise(p.ToArray());
    }

    static Vector2[] Drop()
    {
        var p = new Vector2[40];
        for (int i = 0; i < p.Length; i++)
        {
            float t = i * MathF.Tau / p.Length;
            float w = MathF.Pow(MathF.Abs(MathF.Sin(t * 0.5f)), 1.3f);
            p[i] = new Vector2(0.75f * MathF.Sin(t) * w, MathF.Cos(t));
        }
        return CounterClockwise(p);
    }

    static Vector2[] Flag()
    {
        var p = new List<Vector2> { new(-0.62f, 1f), new(-0.75f, 1f), new(-0.75f, -1f), new(-0.62f, -1f), new(-0.62f, 0.02f) };
        for (int i = 0; i <= 10; i++)
        {
            float x = -0.62f + 1.5f * i / 10f;
            p.Add(new Vector2(x, 0.02f + 0.08f * MathF.Sin(i * MathF.PI / 5f)));
        }
        for (int i = 10; i >= 0; i--)
        {
            float x = -0.62f + 1.5f * i / 10f;
            p.Add(new Vector2(x, 0.9f + 0.08f * MathF.Sin(i * MathF.PI / 5f)));
        }
        return CounterClockwise(p.ToArray());
    }

    // ---- details on the face ----

    static IEnumerable<(Mesh, Color)> FlowerMiddle(float size)
    {
        yield return (Dot(size * 0.18f, 0f, 0f), Palette.Yellow);
    }

    static IEnumerable<(Mesh, Color)> SmileyFace(float size)
    {
        float h = size * 0.5f;
        yield return (Dot(h * 0.13f, -h * 0.33f, h * 0.25f), Ink);
        yield return (Dot(h * 0.13f, h * 0.33f, h * 0.25f), Ink);
        var smile = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            float a = MathF.PI * (1.15f + 0.7f * i / 12f);
            smile.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * h * 0.55f);
        }
        for (int i = 12; i >= 0; i--)
        {
            float a = MathF.PI * (1.15f + 0.7f * i / 12f);
            smile.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * h * 0.42f);
        }
        yield return (Slab(CounterClockwise(smile.ToArray()), Thickness * 0.4f, 0f), Ink);
    }

    static IEnumerable<(Mesh, Color)> FishEye(float size)
    {
        float h = size * 0.5f;
        yield return (Dot(h * 0.12f, h * 0.45f, h * 0.12f), Ink);
    }

    static Mesh Dot(float r, float x, float y)
    {
        var c = new Vector2[16];
        for (int i = 0; i < c.Length; i++)
        {
            float a = i * MathF.Tau / c.Length;
            c[i] = new Vector2(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
        }
        return Slab(c, Thickness * 0.4f, 0f);
    }

    // ---- outline helpers ----

    static Vector2[] CounterClockwise(Vector2[] p)
    {
        float area = 0f;
        for (int i = 0; i < p.Length; i++) { var a = p[i]; var b = p[(i + 1) % p.Length]; area += a.X * b.Y - b.X * a.Y; }
        if (area < 0f) Array.Reverse(p);
        return p;
    }

    /// <summary>The outline scaled about its bounds' centre so that its larger side is <paramref name="size"/>.</summary>
    static Vector2[] Fit(Vector2[] p, float size)
    {
        var min = p[0]; var max = p[0];
        foreach (var q in p) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
        var centre = (min + max) * 0.5f;
        float k = size / MathF.Max(max.X - min.X, max.Y - min.Y);
        var r = new Vector2[p.Length];
        for (int i = 0; i < p.Length; i++) r[i] = (p[i] - centre) * k;
        return r;
    }

    static float Extent(Vector2[] p)
    {
        var min = p[0]; var max = p[0];
        foreach (var q in p) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
        return MathF.Max(max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The outline grown outward by <paramref name="d"/> along each point's mitred normal.</summary>
    static Vector2[] Offset(Vector2[] p, float d)
    {
        int n = p.Length;
        var r = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var e0 = Normalise(p[i] - p[(i + n - 1) % n]);
            var e1 = Normalise(p[(i + 1) % n] - p[i]);
            var n0 = new Vector2(e0.Y, -e0.X); var n1 = new Vector2(e1.Y, -e1.X);
            var avg = Normalise(n0 + n1);
            if (avg == Vector2.Zero) avg = n1;
            r[i] = p[i] + avg * (d / MathF.Max(Vector2.Dot(avg, n1), 0.5f));
        }
        return r;
    }

    static Vector2 Normalise(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.Zero;
}
