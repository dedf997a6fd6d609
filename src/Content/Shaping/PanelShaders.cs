using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The control panel's level indicator: a bar that fills from its bottom up to the lever's level ("_UVCutout", 0 to 1,
/// along the mesh's v), in the fill colour over a dim track, with a soft rounded end.
/// </summary>
public static class PanelShaders
{
    public const string IndicatorShaderName = "Shaping/LevelIndicator";

    const string IndicatorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = matProjection * (matView * (matModel * vec4(vertexPosition, 1.0)));
        }
        """;

    const string IndicatorFragment = """
        #version 330
        in vec2 uv;
        uniform vec4 _Color;
        uniform vec4 _TrackColor;
        uniform float _UVCutout;
        out vec4 finalColor;
        void main()
        {
            // the bar is filled up to the level; a thin bright edge marks where the fill ends
            float level = clamp(_UVCutout, 0.0, 1.0);
            float fill = 1.0 - smoothstep(level - 0.01, level + 0.01, uv.y);
            float edge = (1.0 - smoothstep(0.0, 0.04, abs(uv.y - level))) * step(0.02, level);
            vec3 c = mix(_TrackColor.rgb, _Color.rgb, fill) + vec3(0.25) * edge;
            finalColor = vec4(c, 1.0);
        }
        """;

    static readonly object Gate = new();
    static Shader? _indicator;

    public static Shader IndicatorShader()
    {
        lock (Gate) return _indicator ??= Shader.Register(new ShaderSource(IndicatorShaderName, IndicatorVertex, IndicatorFragment));
    }

    /// <summary>An indicator material filling in <paramref name="fill"/> over <paramref name="track"/>, empty at first.</summary>
    public static Material IndicatorMaterial(Color fill, Color track)
    {
        var m = new Material(IndicatorShader()) { Name = "LevelIndicator", Color = fill };
        m.SetColor("_TrackColor", track);
        m.SetFloat("_UVCutout", 0f);
        return m;
    }

    /// <summary>A flat quad in x-y facing -z, <paramref name="width"/> by <paramref name="height"/>, v running from its bottom (0) to its top (1).</summary>
    public static Mesh Bar(float width, float height)
    {
        float w = width * 0.5f, h = height * 0.5f;
        var mesh = new Mesh("IndicatorBar")
        {
            Vertices = new[] { new Vector3(-w, -h, 0f), new Vector3(w, -h, 0f), new Vector3(w, h, 0f), new Vector3(-w, h, 0f) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            Uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) },
        };
        mesh.SetTriangles(new[] { 0, 2, 1, 0, 3, 2, 0, 1, 2, 0, 2, 3 }, 0); // both sides: it reads the same from any angle
        return mesh;
    }
}
