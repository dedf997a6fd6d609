using System.Runtime.CompilerServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// Shaders beyond the base library: stencil-masked variants (state from "_StencilID", "_StencilOp" (the
/// comparison), "_StencilPassOp", "_StencilFailOp", "_StencilReadMask", "_StencilWriteMask"), push-z variants
/// (keyword PUSH_Z moves each vertex "_PushZ" world units toward the camera; PUSH_Z_OFF turns it off again)
/// and the sheet shader (texture × "_Color" × "_Tint", with both). Registered when the engine loads.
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
