using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The fake shadows' content: the shadow template, a mesh per shape and the shadow materials, and the manager that
/// pools them.
/// <para>
/// The shape meshes are flat and lie across y (in the x-z plane, facing up), so that a shadow cast along y lies on a
/// floor; the manager turns them to lie across z for shadows cast into the depth of a station, where they lie flat
/// in the x-y plane behind the food. The disc and the rounded square are one unit across; the capsule and the
/// teardrop, the shadows of rolls, are one unit long along x and 0.3 wide, the size a roll's shadow scale expects.
/// Each is a fan around its middle whose texture coordinates run from the middle of the texture (0.5, 0.5) out to
/// its rim at a radius of 0.5, so the radial gradient softens every shape along its own edge.
/// </para>
/// </summary>
public static class Shadows
{
    /// <summary>The dark, slightly cool tint of the shadows, drawn see-through over what lies below.</summary>
    public static readonly Color Tint = new(0.1f, 0.08f, 0.14f, 0.42f);

    /// <summary>The stencil bit that stencil shadows mark (the food's stencil values stay below it).</summary>
    public const int StencilBit = 16;

    const int RimPoints = 96;

    /// <summary>Adds the shadow manager under <paramref name="parent"/>, with its template, shapes and materials.</summary>
    public static ShadowManager Manager(Transform parent)
    {
        var go = new GameObject("ShadowManager");
        go.Transform.SetParent(parent, false);
        var manager = go.AddComponent<ShadowManager>();
        var soft = SoftMaterial();
        var disc = Disc();
        manager.shadowShapes = new[]
        {
            new ShadowShapeInfo { shadowShape = ShadowShapeEnum.Default, mesh = disc },
            new ShadowShapeInfo { shadowShape = ShadowShapeEnum.Cube, mesh = RoundedSquare() },
            new ShadowShapeInfo { shadowShape = ShadowShapeEnum.Cylinder, mesh = Capsule() },
            new ShadowShapeInfo { shadowShape = ShadowShapeEnum.Cone, mesh = Teardrop() },
        };
        manager.shadowPrefab = Template(go.Transform, disc, soft);
        manager.defaultShadowMaterial = soft;
        manager.shadowColorOnlyMaterial = ColorOnlyMaterial();
        manager.stencilShadowMaterial = StencilMaterial();
        manager.stencilShadowStartPassMaterial = StencilStartPassMaterial();
        manager.stencilShadowEndPassMaterial = StencilEndPassMaterial();
        return manager;
    }

    /// <summary>An inactive shadow object: a mesh filter with the disc and a renderer with the soft material.</summary>
    public static GameObject Template(Transform parent, Mesh mesh, Material material)
    {
        var go = new GameObject("ShadowTemplate");
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.SetActive(false);
        return go;
    }

    // ---- meshes ----

    /// <summary>A disc one unit across.</summary>
    public static Mesh Disc() => Fan("ShadowDisc", Arc(Vector2.Zero, 0.5f, 0f, 2f * MathF.PI, 64, false), Vector2.Zero);

    /// <summary>A square one unit across with corners rounded to a radius of 0.2.</summary>
    public static Mesh RoundedSquare() => Fan("ShadowRoundedSquare", RoundedRect(new Vector2(0.5f, 0.5f), 0.2f), Vector2.Zero);

    /// <summary>A capsule one unit long along x and 0.3 wide.</summary>
    public static Mesh Capsule() => Fan("ShadowCapsule", RoundedRect(new Vector2(0.5f, 0.15f), 0.15f), Vector2.Zero);

    /// <summary>A teardrop one unit long along x: round and 0.3 wide at +x, drawn out to a point at −x.</summary>
    public static Mesh Teardrop()
    {
        var centre = new Vector2(0.35f, 0f);
        const float radius = 0.15f;
        var tip = new Vector2(-0.5f, 0f);
        // the sides are the tangents from the tip to the round end, which meet it this far around from +x
        float reach = MathF.PI / 2f + MathF.Asin(radius / (centre.X - tip.X));
        var outline = new List<Vector2>(Arc(centre, radius, -reach, reach, 24, true)) { tip };
        return Fan("ShadowTeardrop", outline.ToArray(), new Vector2(0.2f, 0f));
    }

    /// <summary>The counter-clockwise outline of a rectangle of half size h whose corners are rounded to r.</summary>
    static Vector2[] RoundedRect(Vector2 h, float r)
    {
        var inner = h - new Vector2(r);
        var points = new List<Vector2>();
        var corners = new[] { new Vector2(inner.X, inner.Y), new Vector2(-inner.X, inner.Y), new Vector2(-inner.X, -inner.Y), new Vector2(inner.X, -inner.Y) };
        for (int c = 0; c < 4; c++)
            points.AddRange(Arc(corners[c], r, c * MathF.PI / 2f, (c + 1) * MathF.PI / 2f, 8, true));
        return points.ToArray();
    }

    static Vector2[] Arc(Vector2 centre, float radius, float from, float to, int segments, bool inclusive)
    {
        int n = inclusive ? segments + 1 : segments;
        var points = new Vector2[n];
        for (int i = 0; i < n; i++) points[i] = centre + radius * Dir(from + (to - from) * i / segments);
        return points;
    }

    /// <summary>
    /// A flat fan in the x-z plane facing +y around <paramref name="middle"/>, with its rim on the closed outline
    /// (x, z), resampled evenly. Texture coordinates run from (0.5, 0.5) in the middle to the circle of radius 0.5 at
    /// the rim, each rim point in its own direction from the middle; vertex colours are white.
    /// </summary>
    static Mesh Fan(string name, Vector2[] outline, Vector2 middle)
    {
        var rim = Resample(outline, RimPoints);
        var b = new MeshKit.Builder();
        var up = Vector3.UnitY;
        int m = b.Add(new Vector3(middle.X, 0f, middle.Y), up, new Vector2(0.5f, 0.5f));
        foreach (var p in rim)
        {
            var d = p - middle;
            var uv = new Vector2(0.5f, 0.5f) + 0.5f * (d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero);
            b.Add(new Vector3(p.X, 0f, p.Y), up, uv);
        }
        for (int i = 0; i < rim.Length; i++) b.Tri(m, m + 1 + i, m + 1 + (i + 1) % rim.Length);
        var mesh = b.Build(name);
        mesh.Colors = Enumerable.Repeat(Color.White, mesh.VertexCount).ToArray();
        return mesh;
    }

    /// <summary>Points spaced evenly along the closed outline, so that no rim edge is long (a long edge would leave its middle dark).</summary>
    static Vector2[] Resample(Vector2[] outline, int count)
    {
        int n = outline.Length;
        var along = new float[n + 1];
        for (int i = 0; i < n; i++) along[i + 1] = along[i] + Vector2.Distance(outline[i], outline[(i + 1) % n]);
        var points = new Vector2[count];
        int edge = 0;
        for (int k = 0; k < count; k++)
        {
            float s = along[n] * k / count;
            while (edge < n - 1 && along[edge + 1] < s) edge++;
            float len = along[edge + 1] - along[edge];
            float t = len > 0f ? (s - along[edge]) / len : 0f;
            points[k] = Vector2.Lerp(outline[edge], outline[(edge + 1) % n], t);
        }
        return points;
    }

    static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));

    // ---- materials ----

    /// <summary>
    /// A white texture whose alpha is full in the middle and falls off smoothly to nothing at the radius of half the
    /// texture; the shadow materials tint it dark.
    /// </summary>
    public static Texture2D RadialGradient(int size = 64)
    {
        var t = new Texture2D(size, size) { Name = "ShadowGradient", WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var uv = new Vector2((x + 0.5f) / size, (y + 0.5f) / size) - new Vector2(0.5f);
                float r = uv.Length() * 2f; // 1 at the rim
                float s = Mathx.Clamp01((1f - r) / 0.7f); // flat middle, soft outer 70%
                t.SetPixel(x, y, new Color(1f, 1f, 1f, s * s * (3f - 2f * s)));
            }
        t.Apply();
        return t;
    }

    /// <summary>The soft shadow: the radial gradient in the dark tint, drawn see-through on both sides without writing depth.</summary>
    public static Material SoftMaterial()
    {
        var m = new Material("Transparent") { Name = "ShadowSoft", Color = Tint, MainTexture = RadialGradient() };
        m.Cull = CullMode.Off;
        m.ZWrite = false;
        return m;
    }

    /// <summary>
    /// The tint alone, for shadows that are an object's own mesh flattened (a food's or a plate's): the mesh's texture
    /// coordinates and vertex colours belong to the object, so the shader reads neither. A flattened mesh covers its
    /// outline several times over, so each pixel is darkened once, by the first shadow over it.
    /// </summary>
    public static Material ColorOnlyMaterial()
    {
        var m = WithStencilBit(new Material(FlatShader()) { Name = "ShadowColorOnly", Color = Tint });
        m.StencilComp = CompareFunction.NotEqual;
        m.StencilPass = StencilOp.Replace;
        return m;
    }

    static readonly object FlatGate = new();
    static Shader? _flat;

    /// <summary>A see-through shader of one colour, "_Color", that ignores the mesh's texture coordinates and vertex colours.</summary>
    static Shader FlatShader()
    {
        lock (FlatGate) return _flat ??= Shader.Register(new ShaderSource("Shadow/Flat", """
            #version 330
            in vec3 vertexPosition;
            uniform mat4 mvp;
            void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
            """, """
            #version 330
            uniform vec4 _Color;
            out vec4 finalColor;
            void main() { finalColor = _Color; }
            """)
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = RenderQueues.Transparent,
        });
    }

    /// <summary>One pass: each pixel is darkened by the first stencil shadow over it, so overlapping shadows do not darken twice.</summary>
    public static Material StencilMaterial()
    {
        var m = StencilBase("ShadowStencil", Tint);
        m.StencilComp = CompareFunction.NotEqual;
        m.StencilPass = StencilOp.Replace;
        return m;
    }

    /// <summary>The first of two passes: marks the shadows' area in the stencil without drawing colour.</summary>
    public static Material StencilStartPassMaterial()
    {
        var m = StencilBase("ShadowStencilStart", Tint);
        m.ColorMask = ColorWriteMask.None;
        m.StencilComp = CompareFunction.Always;
        m.StencilPass = StencilOp.Replace;
        m.RenderQueue = 2990;
        return m;
    }

    /// <summary>The second pass: darkens the marked area once and clears the mark.</summary>
    public static Material StencilEndPassMaterial()
    {
        var m = StencilBase("ShadowStencilEnd", Tint);
        m.StencilComp = CompareFunction.Equal;
        m.StencilPass = StencilOp.Zero;
        m.RenderQueue = 2991;
        return m;
    }

    static Material StencilBase(string name, Color tint)
        => WithStencilBit(new Material("Transparent/Stencil") { Name = name, Color = tint, MainTexture = RadialGradient() });

    /// <summary>Both sides drawn, no depth written, and the shadows' stencil bit read and written; the passes set the tests.</summary>
    static Material WithStencilBit(Material m)
    {
        m.Cull = CullMode.Off;
        m.ZWrite = false;
        m.StencilRef = StencilBit;
        m.StencilReadMask = StencilBit;
        m.StencilWriteMask = StencilBit;
        m.StencilFail = StencilOp.Keep;
        m.StencilZFail = StencilOp.Keep;
        return m;
    }
}
