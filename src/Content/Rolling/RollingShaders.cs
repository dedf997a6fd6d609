using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The rolling mat's shaders: the layer shader of the sheets and the rice (lit from a soft light over the camera,
/// the sheet's outer rim, marked in each vertex's tangent w, a little darker so that a rolled edge reads; stencil
/// state from "_StencilID", "_StencilOp", "_StencilPassOp"; "_PushZ" with the keywords PUSH_Z / PUSH_Z_OFF; the
/// sheen "_Gloss"), and the hiding roll's shader, which bends its mesh by the matrix "_DeformTRS" about the point
/// "_CenterPosition" (object space). Neither tints by vertex colour: the layer meshes carry transparent black there.
/// </summary>
public static class RollingShaders
{
    public const string LayerShaderName = "Rolling/Layer";
    public const string HidingRollShaderName = "Rolling/HidingRoll";

    const string LayerVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec4 _MainTex_ST;
        uniform float _PushZ;
        uniform int kw_PUSH_Z;
        uniform int kw_PUSH_Z_OFF;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out float fragRim;
        """ + ShaderSource.PushTowardCameraFunction + """
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragRim = vertexTangent.w;
            vec4 view = matView * (matModel * vec4(vertexPosition, 1.0));
            if (kw_PUSH_Z == 1 && kw_PUSH_Z_OFF == 0) view = pushTowardCamera(view, _PushZ);
            gl_Position = matProjection * view;
        }
        """;

    const string LayerFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in float fragRim;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _Gloss;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            // a soft light from over the camera's shoulder; the sheets are seen from both sides as they roll
            vec3 l = normalize(vec3(-0.3, 0.5, -1.0));
            float d = abs(dot(n, l));
            vec4 c = texture(_MainTex, fragTexCoord) * _Color;
            vec3 lit = c.rgb * (0.55 + 0.5 * d);
            // a little sheen where the surface faces the light
            lit += vec3(_Gloss) * pow(d, 24.0);
            // the outer rim reads as the sheet's edge
            lit *= 1.0 - 0.18 * clamp(fragRim, 0.0, 1.0);
            finalColor = vec4(lit, c.a);
        }
        """;

    const string HidingRollVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform mat4 _DeformTRS;
        uniform vec4 _CenterPosition;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec3 p = (_DeformTRS * vec4(vertexPosition - _CenterPosition.xyz, 1.0)).xyz + _CenterPosition.xyz;
            fragNormal = (matNormal * vec4(mat3(_DeformTRS) * vertexNormal, 0.0)).xyz;
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            gl_Position = matProjection * (matView * (matModel * vec4(p, 1.0)));
        }
        """;

    const string HidingRollFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            float d = abs(dot(normalize(fragNormal), normalize(vec3(-0.3, 0.5, -1.0))));
            vec4 c = texture(_MainTex, fragTexCoord) * _Color;
            finalColor = vec4(c.rgb * (0.55 + 0.5 * d), c.a);
        }
        """;

    static readonly object Gate = new();
    static Shader? _layer, _hidingRoll;

    static readonly (string, RenderStateField)[] StencilBindings =
    {
        ("_StencilID", RenderStateField.StencilRef),
        ("_StencilOp", RenderStateField.StencilComp),
        ("_StencilPassOp", RenderStateField.StencilPass),
        ("_Cull", RenderStateField.Cull),
    };

    /// <summary>The layer shader: opaque, both faces drawn (a rolled sheet shows its back).</summary>
    public static Shader LayerShader()
    {
        lock (Gate) return _layer ??= Register(LayerShaderName, LayerVertex, LayerFragment, new[] { "PUSH_Z", "PUSH_Z_OFF", "SHEET_ON" });
    }

    public static Shader HidingRollShader()
    {
        lock (Gate) return _hidingRoll ??= Register(HidingRollShaderName, HidingRollVertex, HidingRollFragment, null);
    }

    /// <summary>An opaque shader drawing both faces, with the stencil bindings.</summary>
    static Shader Register(string name, string vertex, string fragment, string[]? keywords)
    {
        var state = RenderState.Opaque;
        state.Cull = CullMode.Off;
        return Shader.Register(new ShaderSource(name, vertex, fragment)
        {
            DefaultState = state,
            Keywords = keywords ?? Array.Empty<string>(),
            StateBindings = StencilBindings,
        });
    }

    /// <summary>A layer kind's material: its colour (and texture), with the sheen.</summary>
    public static Material LayerMaterial(string name, Color color, float gloss, Texture? texture = null)
    {
        var m = new Material(LayerShader()) { Name = name, Color = color };
        if (texture != null) m.MainTexture = texture;
        m.SetFloat("_Gloss", gloss);
        m.SetFloat("_PushZ", 0f);
        return m;
    }

    public static Material HidingRollMaterial(Color color)
    {
        var m = new Material(HidingRollShader()) { Name = "HidingRoll", Color = color };
        m.SetMatrix("_DeformTRS", Matrix4x4.Identity);
        m.SetVector("_CenterPosition", Vector4.Zero);
        return m;
    }
}
