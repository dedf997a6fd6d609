using System.Runtime.CompilerServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// Shaders beyond the base library: stencil-masked variants (state from "_StencilID", "_StencilOp" (the
/// comparison), "_StencilPassOp", "_StencilFailOp", "_StencilReadMask", "_StencilWriteMask"), push-z variants
/// (keyword PUSH_Z moves each vertex "_PushZ" world units toward the camera; PUSH_Z_OFF turns it off again)
/// the sheet shader (texture × "_Color" × "_Tint", with both) and the two drop-shadow shaders of photo captures:
/// "DropShadow/Silhouette", meant as a replacement shader, draws everything it is given in the flat colour
/// "_SilhouetteColor" (a global; white unless set) with the alpha of its texture, "_Color" and vertex colour, and
/// "DropShadow/Blit" blits such a silhouette (its "_MainTex") softened by a disc blur of "_BlurRadius" (in texture
/// coordinates) and moved by "_ShadowOffset".xy over a target, where it darkens the picture "_BackgroundTex" by
/// "_ShadowColor" (rgb: the tint, a: the strength); and "Debug/Graph", a bar graph of the 99 floats of
/// "_GraphArray" over the quad's u, each bar value / "_GraphMax" high (60 unless set), green from 30, red above
/// 10, yellow at 10 or less, on a dark translucent ground. Registered when the engine loads.
/// </summary>
internal static class SpecialShaders
{
    const string PushZVertex = """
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
        uniform int kw_PUSH_Z;
        uniform int kw_PUSH_Z_OFF;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        """ + ShaderSource.PushTowardCameraFunction + """
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            vec4 view = matView * world;
            if (kw_PUSH_Z == 1 && kw_PUSH_Z_OFF == 0) view = pushTowardCamera(view, _PushZ);
            gl_Position = matProjection * view;
        }
        """;

    const string SheetFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _Tint;
        uniform int kw_SHEET_ON;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            if (kw_SHEET_ON == 1) c *= _Tint;
            finalColor = c;
        }
        """;

    const string SilhouetteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _SilhouetteColor;
        out vec4 finalColor;
        void main()
        {
            float a = texture(_MainTex, fragTexCoord).a * _Color.a * fragColor.a;
            if (a < 0.01) discard;
            finalColor = vec4(_SilhouetteColor.rgb, _SilhouetteColor.a * a);
        }
        """;

    // twelve taps on two rings and the centre: soft enough for a shadow, cheap enough for one blit a photo (the
    // rings' directions are constants: outer ring every 60 degrees, the inner one at half the radius between them)
    const string DropShadowBlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _BackgroundTex;
        uniform vec4 _ShadowColor;
        uniform vec4 _ShadowOffset;
        uniform float _BlurRadius;
        out vec4 finalColor;
        const vec2 outerRing[6] = vec2[6](vec2(1.0000000, 0.0000000), vec2(0.5000000, 0.8660254), vec2(-0.5000000, 0.8660254), vec2(-1.0000000, 0.0000000), vec2(-0.5000000, -0.8660254), vec2(0.5000000, -0.8660254));
        const vec2 innerRing[6] = vec2[6](vec2(0.4330127, 0.2500000), vec2(0.0000000, 0.5000000), vec2(-0.4330127, 0.2500000), vec2(-0.4330127, -0.2500000), vec2(0.0000000, -0.5000000), vec2(0.4330127, -0.2500000));
        void main()
        {
            vec2 uv = fragTexCoord - _ShadowOffset.xy;
            float a = texture(_MainTex, uv).a * 0.16;
            for (int i = 0; i < 6; i++)
                a += texture(_MainTex, uv + outerRing[i] * _BlurRadius).a * 0.06 + texture(_MainTex, uv + innerRing[i] * _BlurRadius).a * 0.08;
            vec3 back = texture(_BackgroundTex, fragTexCoord).rgb;
            finalColor = vec4(back * _ShadowColor.rgb, clamp(a, 0.0, 1.0) * _ShadowColor.a);
        }
        """;

    // one column per value across the quad's u; a bar from the bottom to value / "_GraphMax" (60 while unset or 0),
    // coloured like the frame-rate box (green from 30, red above 10, yellow below), over a dark translucent ground
    const string GraphFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform float _GraphArray[99];
        uniform float _GraphMax;
        out vec4 finalColor;
        void main()
        {
            int i = clamp(int(fragTexCoord.x * 99.0), 0, 98);
            float v = _GraphArray[i];
            float top = _GraphMax > 0.0 ? _GraphMax : 60.0;
            if (v > 0.0 && fragTexCoord.y <= clamp(v / top, 0.0, 1.0))
            {
                vec3 c = v >= 30.0 ? vec3(0.1, 0.85, 0.2) : v > 10.0 ? vec3(0.9, 0.15, 0.1) : vec3(0.95, 0.85, 0.1);
                finalColor = vec4(c, 1.0);
            }
            else finalColor = vec4(0.0, 0.0, 0.0, 0.55);
        }
        """;

    public const string SilhouetteShader = "DropShadow/Silhouette", DropShadowBlitShader = "DropShadow/Blit";
    /// <summary>The bar graph of the 99 floats "_GraphArray", scaled by "_GraphMax".</summary>
    public const string GraphShader = "Debug/Graph";

    public static readonly string[] StencilShaders = { "Unlit/Stencil", "Transparent/Stencil", "Sheet" };

    // Registered when the assembly loads so that the library is complete before any backend compiles it at
    // start-up, and materials see the stencil bindings headless too. Only C# tables are touched here.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ShaderLibrary.Register("Unlit/Stencil", PushZVertex, ShaderLibrary.UnlitFragment, BlendMode.Opaque, true);
        ShaderLibrary.Register("Transparent/Stencil", PushZVertex, ShaderLibrary.UnlitFragment, BlendMode.Alpha, false);
        ShaderLibrary.Register("Unlit/PushZ", PushZVertex, ShaderLibrary.UnlitFragment, BlendMode.Opaque, true);
        ShaderLibrary.Register("Transparent/PushZ", PushZVertex, ShaderLibrary.UnlitFragment, BlendMode.Alpha, false);
        ShaderLibrary.Register("Sheet", PushZVertex, SheetFragment, BlendMode.Alpha, false);
        ShaderLibrary.Register(SilhouetteShader, ShaderLibrary.CommonVertex, SilhouetteFragment, BlendMode.Opaque, true);
        ShaderLibrary.Register(DropShadowBlitShader, ShaderLibrary.CommonVertex, DropShadowBlitFragment, BlendMode.Alpha, false);
        ShaderLibrary.Register(GraphShader, ShaderLibrary.CommonVertex, GraphFragment, BlendMode.Alpha, false);
        Shader.Find(GraphShader).RenderQueue = RenderQueues.Transparent; // over what it annotates

        foreach (var name in StencilShaders)
        {
            var s = Shader.Find(name);
            ShaderState.SetDefault(s, name == "Unlit/Stencil" ? RenderState.Opaque : RenderState.Transparent);
            ShaderState.Bind(s, "_StencilID", RenderStateField.StencilRef);
            ShaderState.Bind(s, "_StencilOp", RenderStateField.StencilComp);
            ShaderState.Bind(s, "_StencilPassOp", RenderStateField.StencilPass);
            ShaderState.Bind(s, "_StencilFailOp", RenderStateField.StencilFail);
            ShaderState.Bind(s, "_StencilReadMask", RenderStateField.StencilReadMask);
            ShaderState.Bind(s, "_StencilWriteMask", RenderStateField.StencilWriteMask);
            ShaderState.Bind(s, "_Cull", RenderStateField.Cull);
            ShaderState.Bind(s, "_ZTest", RenderStateField.ZTest);
            ShaderState.Bind(s, "_ZWrite", RenderStateField.ZWrite);
        }
        foreach (var name in new[] { "Unlit/Stencil", "Transparent/Stencil", "Unlit/PushZ", "Transparent/PushZ", "Sheet" })
            ShaderState.DeclareKeywords(Shader.Find(name), "PUSH_Z", "PUSH_Z_OFF");
        ShaderState.DeclareKeywords(Shader.Find("Sheet"), "SHEET_ON");
    }
}
