using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The plating handles' textures, made in code: the ring, the dot, the line and the rotation button, with their
/// materials on the handle shader (texture × "_Color" × vertex colour, faded by "_Alpha", its texture scrolled by
/// the "_MainTex" offset, drawn see-through on both sides and pushed "_TowardCamera" world units towards the camera
/// so that it never sinks into the plate).
/// </summary>
/// <remarks>
/// Texture coordinates: a circular mesh runs u once around and v across a ring (0 inside, 1 outside) or from the
/// centre (0) to the rim (1) of a disc; the strip runs u along its length and v, many times over, across it; the
/// dot and the button's arrow are drawn on a unit quad (0..1 both ways).
/// </remarks>
public static class HandleTextures
{
    public const string ShaderName = "Plating/Handle";
    public const string Alpha = "_Alpha";
    public const string TowardCamera = "_TowardCamera";

    /// <summary>A soft sky blue that reads on the white plate and the yellow table alike.</summary>
    public static readonly Color Sky = Color.FromHex("#6FB6F2");
    /// <summary>The warm coral of the landing dot.</summary>
    public static readonly Color Coral = Color.FromHex("#FF8F8F");
    /// <summary>Dashes around the ring.</summary>
    public const int RingDashes = 10;

    static readonly object Gate = new();
    static Shader? _shader;

    /// <summary>The handle shader, registered with the engine on the first call.</summary>
    public static Shader Register()
    {
        lock (Gate) return _shader ??= Shader.Register(new ShaderSource(ShaderName, """
            #version 330
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            in vec4 vertexColor;
            uniform mat4 matModel;
            uniform mat4 matView;
            uniform mat4 matProjection;
            uniform vec4 _MainTex_ST;
            uniform float _TowardCamera;
            out vec2 fragTexCoord;
            out vec4 fragColor;
            """ + ShaderSource.PushTowardCameraFunction + """
            void main()
            {
                fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
                fragColor = vertexColor;
                vec4 view = pushTowardCamera(matView * (matModel * vec4(vertexPosition, 1.0)), _TowardCamera);
                gl_Position = matProjection * view;
            }
            """, """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D _MainTex;
            uniform vec4 _Color;
            uniform float _Alpha;
            out vec4 finalColor;
            void main()
            {
                vec4 c = texture(_MainTex, fragTexCoord) * _Color * fragColor;
                finalColor = vec4(c.rgb, c.a * clamp(_Alpha, 0.0, 1.0));
            }
            """)
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = RenderQueues.Transparent,
        });
    }

    /// <summary>A handle material of the texture and tint, fully shown, slightly towards the camera.</summary>
    public static Material NewMaterial(string name, Texture texture, Color tint, float towardCamera = 0.05f)
    {
        var m = new Material(Register()) { Name = name, Color = tint, MainTexture = texture };
        m.SetFloat(Alpha, 1f);
        m.SetFloat(TowardCamera, towardCamera);
        m.Cull = CullMode.Off;
        return m;
    }

    /// <summary>The selection ring's material, for a circular ring mesh; its dashes scroll with the u offset.</summary>
    public static Material RingMaterial() => NewMaterial("SelectionRing", Ring(), Color.White);

    /// <summary>The landing dot's material, for a unit quad; the dragger fades it by "_Alpha".</summary>
    public static Material DotMaterial() => NewMaterial("PlatingDot", Dot(), Color.White);

    /// <summary>The drag line's material, for the strip; its dashes scroll along it.</summary>
    public static Material LineMaterial() => NewMaterial("PlatingLine", Line(), Color.White);

    /// <summary>
    /// The rotation overlay's materials: the button (a circular disc mesh), its curved double arrow (a unit quad
    /// drawn over the button), the back disc at the food (a circular disc mesh, faded by "_Alpha") and the finger's
    /// disc, whose material the finger line shares.
    /// </summary>
    public static (Material button, Material arrow, Material back, Material touchDisc) RotationButtonMaterials()
        => (NewMaterial("RotationButton", Button(), Color.White, 0.08f),
            NewMaterial("RotationArrow", Arrow(), Color.White, 0.1f),
            NewMaterial("RotationBack", BackDisc(), Color.White),
            NewMaterial("RotationTouch", Plain(), new Color(Sky.R, Sky.G, Sky.B, 0.7f), 0f));

    // ---- the textures ----

    /// <summary>Rounded dashes around the ring, white in the middle and sky blue at the sides, soft at the edges.</summary>
    public static Texture2D Ring()
    {
        const int w = 320, h = 32, period = w / RingDashes;
        var t = New(w, h, TextureWrapMode.Repeat);
        const float halfLength = 3f, radius = 10f;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float along = MathF.Max(0f, MathF.Abs(x % period + 0.5f - period / 2f) - halfLength);
            float across = MathF.Abs(y + 0.5f - h / 2f);
            float d = MathF.Sqrt(along * along + across * across);
            float a = Coverage(radius - d);
            var c = Color.Lerp(Sky, Color.White, 1f - Mathx.SmoothStep(0f, 1f, across / radius * 1.4f));
            t.SetPixel(x, y, c.WithAlpha(a));
        }
        t.Apply();
        return t;
    }

    /// <summary>A soft round dot: a white heart in a coral rim.</summary>
    public static Texture2D Dot()
    {
        const int s = 64;
        var t = New(s, s, TextureWrapMode.Clamp);
        for (int y = 0; y < s; y++)
        for (int x = 0; x < s; x++)
        {
            float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(s / 2f)) / (s / 2f);
            float a = 1f - Mathx.SmoothStep(0f, 1f, (r - 0.82f) / 0.16f);
            var c = Color.Lerp(Color.White, Coral, Mathx.SmoothStep(0f, 1f, (r - 0.38f) / 0.16f));
            t.SetPixel(x, y, c.WithAlpha(a));
        }
        t.Apply();
        return t;
    }

    /// <summary>One rounded dash per unit of u, the same all across.</summary>
    public static Texture2D Line()
    {
        const int w = 64, h = 4;
        var t = New(w, h, TextureWrapMode.Repeat);
        for (int x = 0; x < w; x++)
        {
            float p = (x + 0.5f) / w;
            float a = Mathx.SmoothStep(0f, 1f, (p - 0.08f) / 0.1f) * (1f - Mathx.SmoothStep(0f, 1f, (p - 0.52f) / 0.1f));
            for (int y = 0; y < h; y++) t.SetPixel(x, y, Sky.WithAlpha(a));
        }
        t.Apply();
        return t;
    }

    /// <summary>A round white button with an orange rim, from the centre (v 0) to a soft edge (v 1).</summary>
    public static Texture2D Button()
    {
        var t = Radial(64, v =>
        {
            var c = Color.Lerp(Color.White, Palette.ButtonRim, Mathx.SmoothStep(0f, 1f, (v - 0.74f) / 0.06f));
            return c.WithAlpha(1f - Mathx.SmoothStep(0f, 1f, (v - 0.9f) / 0.1f));
        });
        return t;
    }

    /// <summary>A soft white glow under the turned food, fading out towards the rim.</summary>
    public static Texture2D BackDisc()
        => Radial(64, v => Color.Lerp(Color.White, Sky, v * 0.5f).WithAlpha(0.55f * (1f - Mathx.SmoothStep(0f, 1f, (v - 0.45f) / 0.55f))));

    /// <summary>Two orange arcs chasing each other around the middle of a quad, each ending in a rounded head.</summary>
    public static Texture2D Arrow()
    {
        const int s = 128, samples = 4;
        var t = New(s, s, TextureWrapMode.Clamp);
        for (int y = 0; y < s; y++)
        for (int x = 0; x < s; x++)
        {
            int inside = 0;
            for (int sy = 0; sy < samples; sy++)
            for (int sx = 0; sx < samples; sx++)
            {
                var q = new Vector2((x + (sx + 0.5f) / samples) / s - 0.5f, (y + (sy + 0.5f) / samples) / s - 0.5f);
                if (InArrows(q)) inside++;
            }
            float a = inside / (float)(samples * samples);
            t.SetPixel(x, y, Palette.ButtonRim.WithAlpha(a));
        }
        t.Apply();
        return t;
    }

    /// <summary>Plain white: the finger's disc takes its look from its tint, and the finger line shares it.</summary>
    public static Texture2D Plain()
    {
        var t = New(4, 4, TextureWrapMode.Clamp);
        t.Fill(Color.White);
        t.Apply();
        return t;
    }

    /// <summary>Inside one of the two arcs (radius 0.28, a third of a turn each, counter-clockwise) or their heads.</summary>
    static bool InArrows(Vector2 q)
    {
        const float radius = 0.28f, thickness = 0.075f, headLength = 0.13f, headWidth = 0.2f;
        for (int k = 0; k < 2; k++)
        {
            float start = MathF.PI * (k + 0.08f), end = MathF.PI * (k + 0.72f);
            float r = q.Length();
            float angle = MathF.Atan2(q.Y, q.X);
            float rel = angle - start;
            rel -= MathF.Floor(rel / MathF.Tau) * MathF.Tau;
            if (rel <= end - start && MathF.Abs(r - radius) <= thickness / 2f) return true;
            // the rounded tail
            var tail = new Vector2(MathF.Cos(start), MathF.Sin(start)) * radius;
            if (Vector2.Distance(q, tail) <= thickness / 2f) return true;
            // the head: a triangle pointing along the turn at the arc's end
            var tip = new Vector2(MathF.Cos(end), MathF.Sin(end));
            var p = tip * radius;
            var tangent = new Vector2(-tip.Y, tip.X);
            float s = Vector2.Dot(q - p, tangent), n = Vector2.Dot(q - p, tip);
            if (s >= -0.005f && s <= headLength && MathF.Abs(n) <= headWidth / 2f * (1f - s / headLength)) return true;
        }
        return false;
    }

    /// <summary>A texture for a circular disc mesh: its colour depends on v alone (0 at the centre, 1 at the rim).</summary>
    static Texture2D Radial(int size, Func<float, Color> colorAt)
    {
        var t = New(4, size, TextureWrapMode.Clamp);
        for (int y = 0; y < size; y++)
        {
            var c = colorAt((y + 0.5f) / size);
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    static Texture2D New(int w, int h, TextureWrapMode wrap) => new(w, h) { WrapMode = wrap, FilterMode = FilterMode.Bilinear };

    /// <summary>Anti-aliased coverage from a signed distance in pixels (positive inside).</summary>
    static float Coverage(float signedDistance) => Mathx.Clamp01(signedDistance + 0.5f);
}
