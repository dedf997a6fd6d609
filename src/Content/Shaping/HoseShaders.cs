using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The hoses' bulge shader: lit like the other parts, with the vertices near "_DeformPosition" (a world point, its w
/// switching the bulge on) pushed outwards along their normals by up to "_DeformStrength", so a lump runs along the
/// hose as rice goes through it.
/// </summary>
public static class HoseShaders
{
    public const string BulgeShaderName = "Shaping/HoseBulge";
    /// <summary>How far from the bulge's centre the hose still swells.</summary>
    public const float BulgeRadius = 0.3f;

    const string BulgeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec4 _DeformPosition;
        uniform float _DeformStrength;
        uniform float _DeformRadius;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            float d = distance(world.xyz, _DeformPosition.xyz);
            float r = max(_DeformRadius, 0.0001);
            float swell = _DeformPosition.w * exp(-(d * d) / (r * r));
            world.xyz += n * _DeformStrength * swell;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = n;
            gl_Position = matProjection * (matView * world);
        }
        """;

    const string BulgeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec4 _Color;
        uniform vec4 _LightDir;
        uniform vec4 _LightColor;
        uniform vec4 _Ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float lit = max(dot(n, -normalize(_LightDir.xyz)), 0.0);
            vec4 base = _Color * fragColor;
            finalColor = vec4(base.rgb * (_Ambient.rgb + _LightColor.rgb * lit), base.a);
        }
        """;

    static readonly object Gate = new();
    static Shader? _bulge;

    public static Shader BulgeShader()
    {
        lock (Gate) return _bulge ??= Shader.Register(new ShaderSource(BulgeShaderName, BulgeVertex, BulgeFragment));
    }

    /// <summary>A hose's material in <paramref name="color"/>, swelling by <paramref name="strength"/> where the bulge is (none to start with).</summary>
    public static Material BulgeMaterial(string name, Color color, float strength)
    {
        var m = new Material(BulgeShader()) { Name = name, Color = color };
        m.SetVector("_DeformPosition", ShapeMachineHose.Hose.NoBulge);
        m.SetFloat("_DeformStrength", strength);
        m.SetFloat("_DeformRadius", BulgeRadius);
        return m;
    }
}
