using Engine;

namespace Restaurant.Content;

/// <summary>
/// The machine face's lights: an unlit glowing panel. Its texture is a brightness pattern laid between
/// "_SecondColor" (where the pattern is dark) and "_Color" (where it is bright). With "_UVTimeAsScrollFactor" at 1
/// the pattern scrolls sideways as "_UVTime" runs (the slow sleeping drift); at 0 "_UVTime" sweeps a lit band
/// across the panel from left to right (the wake-up). "_HackSplitUV" at 1 mirrors the pattern about the panel's
/// middle, so the sleeping drift flows out from the centre to both sides.
/// </summary>
public static class FaceShaders
{
    public const string LightsShaderName = "Shaping/FaceLights";

    static readonly ShaderSource LightsSource = new(LightsShaderName, """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """, """
        #version 330
        in vec2 uv;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _SecondColor;
        uniform float _UVTime;
        uniform float _UVTimeAsScrollFactor;
        uniform float _HackSplitUV;
        out vec4 finalColor;
        void main()
        {
            vec2 p = uv;
            if (_HackSplitUV > 0.5) p.x = abs(p.x - 0.5) * 2.0;
            float scroll = _UVTimeAsScrollFactor;
            vec2 q = vec2(p.x - _UVTime * scroll, p.y);
            float pattern = texture(_MainTex, q).r;
            // waking, a band of light runs across with the clock and leaves the pattern lit behind it
            float sweep = mix(smoothstep(_UVTime + 0.15, _UVTime - 0.05, uv.x), 1.0, scroll);
            float glow = pattern * sweep;
            vec3 c = mix(_SecondColor.rgb, _Color.rgb, glow);
            // a soft brighter rim so the panel reads as a lit screen
            vec2 e = min(uv, 1.0 - uv);
            float rim = 1.0 - smoothstep(0.0, 0.12, min(e.x * 2.0, e.y));
            finalColor = vec4(c + _Color.rgb * rim * 0.25, 1.0);
        }
        """);

    static readonly object Gate = new();
    static Shader? _lights;

    public static Shader LightsShader()
    {
        lock (Gate) return _lights ??= Shader.Register(LightsSource);
    }

    /// <summary>A lights material showing <paramref name="pattern"/>, sleeping (scrolling, mirrored).</summary>
    public static Material LightsMaterial(Texture pattern, Color color, Color second)
    {
        var m = new Material(LightsShader()) { Name = "FaceLights", Color = color, MainTexture = pattern };
        m.SetColor("_SecondColor", second);
        m.SetFloat("_UVTime", 0f);
        m.SetFloat("_UVTimeAsScrollFactor", 1f);
        m.SetFloat("_HackSplitUV", 1f);
        return m;
    }

    /// <summary>The sleeping pattern: soft vertical waves that drift across the panel.</summary>
    public static Texture2D SleepingPattern() => Pattern("FaceLightsSleeping", static (u, v) =>
        0.5f + 0.5f * MathF.Sin(u * MathF.Tau * 3f + MathF.Sin(v * MathF.PI) * 1.5f));

    /// <summary>The awake pattern: a row of round dots, like a smiling row of lamps.</summary>
    public static Texture2D AwakePattern() => Pattern("FaceLightsAwake", static (u, v) =>
    {
        float cx = (u * 6f) % 1f - 0.5f;
        float cy = v - 0.5f;
        float d = MathF.Sqrt(cx * cx * 1.2f + cy * cy * 1.6f);
        return Math.Clamp((0.42f - d) * 8f, 0f, 1f) * 0.85f + 0.15f;
    });

    static Texture2D Pattern(string name, Func<float, float, float> brightness)
    {
        const int w = 96, h = 16;
        var t = new Texture2D(w, h) { Name = name, WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float b = Math.Clamp(brightness((x + 0.5f) / w, (y + 0.5f) / h), 0f, 1f);
                t.SetPixel(x, y, new Color(b, b, b, 1f));
            }
        t.Apply();
        return t;
    }
}
