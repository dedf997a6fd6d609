using Engine;

namespace Restaurant.Content;

/// <summary>
/// The see-through shader of the plates' rings. "_Alpha" fades the ring; "_CutoutSign" -1 keeps only the part of the
/// ring behind the world depth "_Cutout" and +1 only the part in front of it, so a ring split into a back and a
/// front half can pass behind and in front of the food on a plate; 0 keeps the whole ring.
/// </summary>
public static class TrayRingShader
{
    public const string ShaderName = "Tray/Ring";
    public const string Alpha = "_Alpha";
    public const string Cutout = "_Cutout";
    public const string CutoutSign = "_CutoutSign";

    static readonly object Gate = new();
    static Shader? _shader;

    /// <summary>The ring shader, registered with the engine on the first call.</summary>
    public static Shader Register()
    {
        lock (Gate) return _shader ??= Shader.Register(new ShaderSource(ShaderName, """
            #version 330
            in vec3 vertexPosition;
            in vec4 vertexColor;
            uniform mat4 mvp;
            uniform mat4 matModel;
            out vec4 fragColor;
            out vec3 fragWorld;
            void main()
            {
                fragColor = vertexColor;
                fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """, """
            #version 330
            in vec4 fragColor;
            in vec3 fragWorld;
            uniform vec4 _Color;
            uniform float _Alpha;
            uniform float _Cutout;
            uniform float _CutoutSign;
            out vec4 finalColor;
            void main()
            {
                if (_CutoutSign * (fragWorld.z - _Cutout) < 0.0) discard;
                vec4 c = _Color * fragColor;
                finalColor = vec4(c.rgb, c.a * clamp(_Alpha, 0.0, 1.0));
            }
            """)
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = RenderQueues.Transparent,
        });
    }

    /// <summary>A ring material of the colour, shown whole at the plates' ring alpha until a plate sets its own.</summary>
    public static Material NewMaterial(Color color)
    {
        var m = new Material(Register()) { Name = "TrayRing", Color = color };
        m.SetFloat(Alpha, 0.3f);
        m.SetFloat(Cutout, 0f);
        m.SetFloat(CutoutSign, 0f);
        m.Cull = CullMode.Off;
        return m;
    }
}
