using Engine;

namespace Restaurant.Content;

/// <summary>
/// The see-through vertex-colour shader: vertex colours tinted by "_Color", the alpha scaled by one float property
/// (clamped to 0..1 when asked); it writes no depth. Each name is registered once.
/// </summary>
internal static class SeeThroughShader
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);

    public static Shader VertexColour(string name, string alphaProperty, bool clampAlpha)
    {
        lock (Gate)
        {
            if (s_shaders.TryGetValue(name, out var shader)) return shader;
            string alpha = clampAlpha ? $"clamp({alphaProperty}, 0.0, 1.0)" : alphaProperty;
            shader = Shader.Register(new ShaderSource(name, """
                #version 330
                in vec3 vertexPosition;
                in vec4 vertexColor;
                uniform mat4 mvp;
                out vec4 fragColor;
                void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
                """, $$"""
                #version 330
                in vec4 fragColor;
                uniform vec4 _Color;
                uniform float {{alphaProperty}};
                out vec4 finalColor;
                void main() { vec4 c = fragColor * _Color; finalColor = vec4(c.rgb, c.a * {{alpha}}); }
                """)
            {
                Blend = BlendMode.Alpha,
                DepthWrite = false,
                RenderQueue = RenderQueues.Transparent,
            });
            s_shaders[name] = shader;
            return shader;
        }
    }
}
