namespace Engine.Backends.Raylib;

/// <summary>How a shader's output is combined with what is already drawn.</summary>
internal enum ShaderBlend { Opaque, Alpha, Additive, Premultiplied }

/// <summary>The engine's own GLSL shaders, kept with the content's in <see cref="ShaderSources"/>.</summary>
/// <remarks>
/// Attribute and matrix names are those the Raylib mesh drawing binds (vertexPosition, vertexTexCoord,
/// vertexNormal, vertexColor, mvp, matModel, matNormal). Every other uniform is a shader property set by
/// name from the property block, the material or the global properties, in that order of precedence.
/// A sampler NAME has its scale and offset in NAME_ST; "uniform int kw_KEYWORD" is 1 when the material
/// enables KEYWORD.
/// </remarks>
internal static class ShaderLibrary
{
    public const string CommonVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Texture × "_Color" × vertex colour.</summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(_MainTex, fragTexCoord) * _Color * fragColor;
        }
        """;

    const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _LightDir;
        uniform vec4 _LightColor;
        uniform vec4 _Ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(_LightDir.xyz);
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 light = _Ambient.rgb + _LightColor.rgb * diffuse;
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    /// <summary>
    /// The common vertex stage with the main texture's coordinates tiled by "_TilingAndOffset".xy and moved by its
    /// zw, after "_MainTex_ST": a material scrolls its texture by animating the one vector.
    /// </summary>
    static readonly string TilingAndOffsetVertex = CommonVertex
        .Replace("uniform vec4 _MainTex_ST;", "uniform vec4 _MainTex_ST;\n        uniform vec4 _TilingAndOffset;")
        .Replace("fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;",
            "fragTexCoord = (vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * _TilingAndOffset.xy + _TilingAndOffset.zw;");

    const string MagentaFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0, 0.0, 1.0, 1.0); }
        """;

    public static readonly ShaderSource Fallback = new("(fallback)", CommonVertex, MagentaFragment);

    static ShaderLibrary()
    {
        Register("Unlit", CommonVertex, UnlitFragment, BlendMode.Opaque, true);
        Register("Lit", CommonVertex, LitFragment, BlendMode.Opaque, true);
        Register("VertexColor", CommonVertex, UnlitFragment, BlendMode.Opaque, true);
        Register("Transparent", CommonVertex, UnlitFragment, BlendMode.Alpha, false);
        Register("Additive", CommonVertex, UnlitFragment, BlendMode.Additive, false);
        Register("Lit/TilingAndOffset", TilingAndOffsetVertex, LitFragment, BlendMode.Opaque, true);
        Register("Unlit/TilingAndOffset", TilingAndOffsetVertex, UnlitFragment, BlendMode.Opaque, true);
    }

    /// <summary>
    /// Adds or replaces an engine shader's source (compiled when the backend starts, or on first use after). Unlike
    /// <see cref="Shader.Register"/> it declares no state: the engine's shaders keep the defaults of their names.
    /// </summary>
    public static void Register(string name, string vertex, string fragment, BlendMode blend, bool depthWrite)
        => ShaderSources.Set(new ShaderSource(name, vertex, fragment) { Blend = blend, DepthWrite = depthWrite });

    public static ShaderSource? Get(string name) => ShaderSources.Get(name);

    public static string[] Names => ShaderSources.Names;

    /// <summary>The backend's blend for a source's blend mode.</summary>
    public static ShaderBlend BlendOf(BlendMode blend) => blend switch
    {
        BlendMode.Alpha => ShaderBlend.Alpha,
        BlendMode.Additive => ShaderBlend.Additive,
        BlendMode.Premultiplied => ShaderBlend.Premultiplied,
        _ => ShaderBlend.Opaque,
    };

    /// <summary>Default value of a vector uniform that no property block, material or global sets.</summary>
    public static System.Numerics.Vector4 DefaultVector(string name) => name switch
    {
        "_LightDir" => new(0.35f, -0.8f, 0.48f, 0f),
        "_LightColor" => new(1f, 0.96f, 0.88f, 1f),
        "_Ambient" => new(0.46f, 0.44f, 0.48f, 1f),
        _ when name.EndsWith("Color", StringComparison.Ordinal) => System.Numerics.Vector4.One,
        _ when name.EndsWith("_ST", StringComparison.Ordinal) => new(1f, 1f, 0f, 0f),
        "_TilingAndOffset" => new(1f, 1f, 0f, 0f),
        _ => System.Numerics.Vector4.Zero,
    };
}
