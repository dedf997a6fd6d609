using Engine;

namespace Restaurant.Content;

/// <summary>
/// The food shader and its materials. The shader draws a piece's atlas texture with the condiment paint of its
/// vertex colours (colour in RGB, amount in alpha) under soft lighting, browns it as it fries, shades it for the
/// fake shadows, highlights it warm or pulses it red on the plate and pushes it toward the camera; its stencil, cull and depth
/// state come from material properties.
/// </summary>
public static class FoodShaders
{
    public const string ShaderName = "Food/Standard";

    public const string SplatingOn = "SPLATING_ON";
    public const string SplatingOff = "SPLATING_OFF";
    public const string PresentationViewOn = "PRESENTATIONVIEW_ON";
    public const string PresentationViewOff = "PRESENTATIONVIEW_OFF";

    public const string FriedFactor = "_FriedFactor";
    public const string ShadowStrength = "_ShadowStrength";
    public const string ShadowDirection = "_ShadowDirection";
    public const string StackHighlightAmount = "_StackHighlightAmount";
    public const string StackRemovalAmount = "_StackRemovalAmount";
    public const string PresentationViewRenderOffset = "_PresentationViewRenderOffset";
    public const string PushZ = "_PushZ";
    public const string StencilID = "_StencilID";
    public const string StencilOp = "_StencilOp";
    public const string StencilPassOp = "_StencilPassOp";
    public const string CullMode = "_CullMode";
    public const string ZTestOp = "_ZTestOp";
    public const string ZWriteOp = "_ZWriteOp";

    /// <summary>The shadow strength at which a piece is not shaded at all (−1 shades it fully).</summary>
    public const float NoShadow = 1.12f;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec4 _MainTex_ST;
        uniform float _PushZ;
        uniform float _PresentationViewRenderOffset;
        uniform int kw_PRESENTATIONVIEW_ON;
        uniform int kw_PRESENTATIONVIEW_OFF;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;
        """ + ShaderSource.PushTowardCameraFunction + """
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragLocal = vertexPosition;
            fragLocalNormal = vertexNormal;
            vec4 view = matView * (matModel * vec4(vertexPosition, 1.0));
            float push = _PushZ;
            if (kw_PRESENTATIONVIEW_ON == 1 && kw_PRESENTATIONVIEW_OFF == 0) push += _PresentationViewRenderOffset;
            view = pushTowardCamera(view, push);
            gl_Position = matProjection * view;
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragLocal;
        in vec3 fragLocalNormal;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _LightDir;
        uniform vec4 _LightColor;
        uniform vec4 _Ambient;
        uniform float _FriedFactor;
        uniform float _ShadowStrength;
        uniform float _ShadowDirection;
        uniform float _StackHighlightAmount;
        uniform float _StackRemovalAmount;
        uniform int kw_SPLATING_ON;
        uniform int kw_SPLATING_OFF;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.1, 0.2, 0.3));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float speckle(vec3 p)
        {
            vec3 i = floor(p);
            vec3 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        void main()
        {
            vec3 c = texture(_MainTex, fragTexCoord).rgb * _Color.rgb;

            // condiment paint: the vertex colour's RGB, by its alpha
            if (kw_SPLATING_ON == 1 && kw_SPLATING_OFF == 0) c = mix(c, fragColor.rgb, clamp(fragColor.a, 0.0, 1.0));

            // frying: toward a golden brown that keeps the food's lightness, a little mottled, never black
            float fried = clamp(_FriedFactor, 0.0, 1.0);
            if (fried > 0.0)
            {
                float luma = dot(c, vec3(0.3, 0.59, 0.11));
                float spots = speckle(fragLocal * 9.0);
                vec3 golden = vec3(0.93, 0.62, 0.24) * (0.62 + 0.45 * luma) * (0.88 + 0.2 * spots);
                c = mix(c, golden, smoothstep(0.0, 1.0, fried) * 0.9);
                c = max(c, vec3(0.3, 0.17, 0.06));
            }

            // soft lighting: wrapped diffuse over a lifted ambient, so every side reads and nothing goes dark
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(_LightDir.xyz);
            float wrap = clamp(dot(n, toLight) * 0.5 + 0.5, 0.0, 1.0);
            vec3 light = _Ambient.rgb + _LightColor.rgb * (0.62 * wrap * wrap + 0.08);
            c *= light;

            // fake-shadow shading along a local axis: faces whose normal points further along the axis than the
            // strength are shaded (1.12 shades nothing, -1 everything), with a soft edge
            int axis = int(clamp(floor(_ShadowDirection + 0.5), 0.0, 2.0));
            float along = axis == 0 ? fragLocalNormal.x : (axis == 1 ? fragLocalNormal.y : fragLocalNormal.z);
            float shade = smoothstep(_ShadowStrength - 0.12, _ShadowStrength, along);
            c *= mix(1.0, 0.58, shade);

            // plating: a warm brightening for the highlighted stack; food about to leave the plate glows red, its
            // amount pulsing with the removal curve, keeping its lightness so the piece stays readable
            float luma2 = dot(c, vec3(0.3, 0.59, 0.11));
            c = mix(c, c * 1.2 + vec3(0.12, 0.1, 0.03), clamp(_StackHighlightAmount, 0.0, 1.0));
            vec3 red = vec3(1.0, 0.22, 0.18) * (0.55 + 0.6 * luma2);
            c = mix(c, red, clamp(_StackRemovalAmount, 0.0, 1.0) * 0.75);

            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>The food shader's source: opaque, back faces culled, depth tested less-or-equal and written, the state fields bound to their properties.</summary>
    public static readonly ShaderSource Source = new(ShaderName, Vertex, Fragment)
    {
        Keywords = new[] { SplatingOn, SplatingOff, PresentationViewOn, PresentationViewOff },
        StateBindings = new (string, RenderStateField)[]
        {
            (StencilID, RenderStateField.StencilRef),
            (StencilOp, RenderStateField.StencilComp),
            (StencilPassOp, RenderStateField.StencilPass),
            (CullMode, RenderStateField.Cull),
            (ZTestOp, RenderStateField.ZTest),
            (ZWriteOp, RenderStateField.ZWrite),
        },
        DefaultState = RenderState.Opaque,
    };

    static readonly object Gate = new();
    static Shader? _shader;

    /// <summary>The food shader, registered with the engine on the first call.</summary>
    public static Shader Register()
    {
        lock (Gate) return _shader ??= Shader.Register(Source);
    }

    /// <summary>A food material drawing the atlas, with paint on and the presentation push off, named after the atlas.</summary>
    public static Material NormalMaterial(Texture atlas) => NewMaterial(atlas, "Food " + atlas.Name);

    /// <summary>The food material with no face culled: for the mesh being traced and for thin sheets.</summary>
    public static Material DoubleSided(Texture? atlas = null)
    {
        var m = NewMaterial(atlas ?? Texture2D.White, "Food double-sided");
        m.SetFloat(CullMode, (float)Engine.CullMode.Off);
        return m;
    }

    /// <summary>
    /// A food material with the presentation push on (the plate's food and its stickers): drawn a little toward the
    /// camera by <see cref="PresentationViewRenderOffset"/>, with the stack highlights at rest.
    /// </summary>
    public static Material PresentationMaterial(Texture? atlas, string name, float renderOffset)
    {
        var m = NewMaterial(atlas ?? Texture2D.White, name);
        m.DisableKeyword(PresentationViewOff);
        m.EnableKeyword(PresentationViewOn);
        m.SetFloat(PresentationViewRenderOffset, renderOffset);
        return m;
    }

    static Material NewMaterial(Texture atlas, string name)
    {
        var m = new Material(Register()) { Name = name, MainTexture = atlas };
        m.EnableKeyword(SplatingOn);
        m.DisableKeyword(SplatingOff);
        m.EnableKeyword(PresentationViewOff);
        m.DisableKeyword(PresentationViewOn);
        m.SetFloat(FriedFactor, 0f);
        m.SetFloat(ShadowStrength, NoShadow);
        m.SetFloat(ShadowDirection, 1f);
        m.SetFloat(StackHighlightAmount, 0f);
        m.SetFloat(StackRemovalAmount, 0f);
        m.SetFloat(PresentationViewRenderOffset, 0f);
        m.SetFloat(PushZ, 0f);
        return m;
    }
}
