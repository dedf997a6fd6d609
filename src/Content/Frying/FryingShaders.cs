using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The frying station's fire: the flame shader (tongues that grow long and wide with the fire, wobble and bend away
/// from where the pan went) and the heat shader (the pan's inside and the stove glowing warm toward the fire), with
/// the meshes and particle systems of the pan.
/// </summary>
public static class FryingShaders
{
    public const string FlameShaderName = "Frying/Flame";
    public const string HeatShaderName = "Frying/Heat";

    const string FlameVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float _FireStrength;
        uniform float _FireOffset;
        uniform float _FlameLength;
        uniform float _FlameWidth;
        uniform float _WobbleStrength;
        uniform vec4 _DeformPos;
        out float tip;
        void main()
        {
            vec3 d = normalize(vec3(vertexNormal.x, 0.0, vertexNormal.z));
            vec3 side = vec3(-d.z, 0.0, d.x);
            tip = vertexTexCoord.x;
            float wobble = sin(dot(d.xz, vec2(12.9, 7.3)) * 5.0 + _FireOffset * 37.0) * _WobbleStrength;
            vec3 p = vertexPosition + side * vertexTexCoord.y * 0.5 * _FlameWidth * (1.0 - tip)
                   + d * tip * _FlameLength * (1.0 + 0.35 * wobble);
            vec4 world = matModel * vec4(p, 1.0);
            world.xyz += _DeformPos.xyz * tip * 0.35;
            gl_Position = matProjection * (matView * world);
        }
        """;

    const string FlameFragment = """
        #version 330
        in float tip;
        uniform vec4 _Color;
        uniform float _FireStrength;
        out vec4 finalColor;
        void main()
        {
            vec3 blue = vec3(0.25, 0.55, 1.0);
            vec3 orange = vec3(1.0, 0.62, 0.12);
            vec3 c = mix(blue, orange, smoothstep(0.3, 0.75, tip)) * _Color.rgb;
            float a = (1.0 - 0.6 * tip) * smoothstep(0.0, 0.12, _FireStrength);
            finalColor = vec4(c, a);
        }
        """;

    const string HeatVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 _DeformPos;
        out vec3 world;
        out vec3 local;
        void main()
        {
            local = vertexPosition;
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            world = w.xyz;
            gl_Position = matProjection * (matView * w);
        }
        """;

    const string HeatFragment = """
        #version 330
        in vec3 world;
        in vec3 local;
        uniform vec4 _Color;
        uniform vec4 _FirePos;
        uniform vec4 _DeformPos;
        uniform float _FireStrength;
        uniform float _FireOffset;
        uniform float _GlowOnly;
        out vec4 finalColor;
        void main()
        {
            vec3 hot = vec3(1.0, 0.42, 0.12);
            if (_GlowOnly > 0.5)
            {
                // the stove glows in a ring around the burner, brighter with the fire
                float r = length(local.xz - _DeformPos.xz);
                float ring = smoothstep(3.0, 1.8, r) * smoothstep(0.6, 1.6, r);
                finalColor = vec4(hot * _Color.rgb, ring * 0.7 * clamp(_FireStrength, 0.0, 1.0));
                return;
            }
            // the pan's inside warms from its middle out, over the fire
            float r = length(world.xy - _FirePos.xy);
            float warm = clamp(_FireStrength, 0.0, 1.0) * smoothstep(2.2, 0.2, r) * (0.5 + 0.5 * clamp(_FireOffset, 0.0, 1.0));
            vec3 c = _Color.rgb * (0.9 + 0.1 * smoothstep(2.0, 0.0, r));
            finalColor = vec4(mix(c, hot, warm * 0.45), 1.0);
        }
        """;

    /// <summary>
    /// The stencil mark the pan's inside leaves: food on the frying station draws only over it (its pan-view material
    /// tests for this value), so a piece shows lying in the pan and hides where it slips under the rim.
    /// </summary>
    public const int PanStencil = 14;

    static readonly object Gate = new();
    static Shader? _flame, _heat, _panInside;

    public static Shader FlameShader()
    {
        lock (Gate) return _flame ??= Shader.Register(new ShaderSource(FlameShaderName, FlameVertex, FlameFragment)
        {
            Blend = BlendMode.Additive,
            DepthWrite = false,
            RenderQueue = RenderQueues.Transparent,
        });
    }

    public static Shader HeatShader(bool transparent)
    {
        lock (Gate)
        {
            if (transparent) return Shader.Register(new ShaderSource(HeatShaderName + "Glow", HeatVertex, HeatFragment)
            {
                Blend = BlendMode.Alpha,
                DepthWrite = false,
                RenderQueue = RenderQueues.Transparent,
            });
            return _heat ??= Shader.Register(new ShaderSource(HeatShaderName, HeatVertex, HeatFragment));
        }
    }

    /// <summary>The heat shader for the pan's inside: drawn before the other opaque parts, marking the stencil with <see cref="PanStencil"/>.</summary>
    public static Shader PanInsideShader()
    {
        lock (Gate)
        {
            var state = RenderState.Opaque;
            state.StencilRef = PanStencil;
            state.StencilComp = CompareFunction.Always;
            state.StencilPass = StencilOp.Replace;
            return _panInside ??= Shader.Register(new ShaderSource(HeatShaderName + "PanInside", HeatVertex, HeatFragment)
            {
                DefaultState = state,
                RenderQueue = RenderQueues.Geometry - 10,
            });
        }
    }

    public static Material FlameMaterial()
    {
        var m = new Material(FlameShader()) { Name = "Flames", Color = Color.White };
        m.SetFloat("_FireStrength", 0f);
        m.SetFloat("_FireOffset", 0f);
        m.SetFloat("_FlameLength", 0f);
        m.SetFloat("_FlameWidth", 1f);
        m.SetFloat("_WobbleStrength", 1f);
        m.SetVector("_DeformPos", Vector4.Zero);
        return m;
    }

    /// <param name="panInside">The pan's inside, which marks where food shows (see <see cref="PanInsideShader"/>).</param>
    public static Material HeatMaterial(string name, Color color, bool glowOnly, bool panInside = false)
    {
        var m = new Material(panInside ? PanInsideShader() : HeatShader(glowOnly)) { Name = name, Color = color };
        m.SetFloat("_FireStrength", 0f);
        m.SetFloat("_FireOffset", 0f);
        m.SetFloat("_GlowOnly", glowOnly ? 1f : 0f);
        m.SetVector("_FirePos", Vector4.Zero);
        m.SetVector("_DeformPos", Vector4.Zero);
        return m;
    }

    /// <summary>The butter's greasy trail (its material also carries the pan's position).</summary>
    public static Material TrailMaterial()
    {
        var m = new Material("Transparent") { Name = "ButterTrail", Color = Color.White };
        m.SetVector("_PanPos", Vector4.Zero);
        return m;
    }

    /// <summary>
    /// A ring of flame tongues lying flat (in x-z) around the burner: each a triangle whose base sits at the radius and
    /// whose tip the shader pushes outwards. The normal holds the tongue's direction, uv.x the tip weight and uv.y the side.
    /// </summary>
    public static Mesh FlameRing(int count, float radius, float length, float halfWidth)
    {
        var v = new Vector3[count * 3];
        var n = new Vector3[count * 3];
        var uv = new Vector2[count * 3];
        var tris = new int[count * 3];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-d.Z, 0f, d.X);
            int k = i * 3;
            v[k] = d * radius - side * halfWidth; uv[k] = new Vector2(0f, -1f);
            v[k + 1] = d * (radius + length * 0.3f); uv[k + 1] = new Vector2(1f, 0f);
            v[k + 2] = d * radius + side * halfWidth; uv[k + 2] = new Vector2(0f, 1f);
            n[k] = n[k + 1] = n[k + 2] = d;
            tris[k] = k; tris[k + 1] = k + 1; tris[k + 2] = k + 2;
        }
        var mesh = new Mesh("FlameRing") { Vertices = v, Normals = n, Uv = uv };
        mesh.SetTriangles(tris, 0);
        return mesh;
    }

    /// <summary>The oil's pool: a flat disc with one blend shape, its stretched form (long across, squeezed along).</summary>
    public static Mesh OilMesh(float radius)
    {
        var mesh = MeshKit.Disc(radius, 40);
        var verts = mesh.Vertices;
        var delta = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++) delta[i] = new Vector3(verts[i].X * 0.35f, 0f, -verts[i].Z * 0.2f);
        mesh.AddBlendShapeFrame("Stretch", 100f, delta);
        return mesh;
    }

    /// <summary>A soft particle system over the pan: looping at the rate (0 emits only when asked), rising or lying.</summary>
    public static ParticleSystem Puffs(Transform parent, string name, Vector3 localPos, float radius, Color color, float rate,
        float size, float life, bool rise, float perDistance = 0f)
    {
        var go = Build.Node(name, parent, localPos);
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material("Transparent") { Name = name, Color = Color.White, MainTexture = Dot() };
        var main = ps.Main;
        main.PlayOnAwake = true;
        main.Loop = true;
        main.Duration = 1f;
        main.SimulationSpace = ParticleSimulationSpace.World;
        main.MaxParticles = 48;
        main.StartLifetime = new MinMaxCurve(life * 0.7f, life);
        main.StartSpeed = new MinMaxCurve(0f, 0.05f);
        main.StartSize = new MinMaxCurve(size * 0.7f, size);
        main.StartColor = color;
        ps.Emission.RateOverTime = rate;
        ps.Emission.RateOverDistance = perDistance;
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = radius;
        ps.Shape.Scale = new Vector3(1f, 0.05f, 1f);
        if (rise)
        {
            ps.OverLifetime.VelocityEnabled = true;
            ps.OverLifetime.VelocityZ = -0.6f;
            ps.OverLifetime.SizeEnabled = true;
            ps.OverLifetime.Size = new MinMaxCurve(1f, Curve.Polyline((0f, 0.6f), (1f, 2f)));
        }
        return ps;
    }

    static Texture2D? _dot;

    /// <summary>A soft round white dot.</summary>
    static Texture2D Dot()
    {
        lock (Gate)
        {
            if (_dot != null) return _dot;
            const int size = 32;
            var t = new Texture2D(size, size) { Name = "PanDot" };
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float u = (x + 0.5f) / size * 2f - 1f, w = (y + 0.5f) / size * 2f - 1f;
                    float r = MathF.Sqrt(u * u + w * w);
                    t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(1f - r, 0f, 1f)));
                }
            t.Apply();
            return _dot = t;
        }
    }
}
