namespace Engine;

/// <summary>
/// A shader given by its source, for content that ships its own shaders (see <see cref="Shader.Register"/>).
/// </summary>
/// <remarks>
/// Conventions:
/// <list type="bullet">
/// <item>GLSL "#version 330". The vertex inputs are vertexPosition, vertexTexCoord, vertexNormal, vertexColor,
/// vertexTangent and vertexTexCoord2; the matrices the engine sets per draw are mvp, matModel, matView,
/// matProjection and matNormal (our matrices are uploaded so that "matrix * vec4(p, 1.0)" works as in any GL
/// shader). An orthographic projection has matProjection[3][3] = 1. The output of the fragment stage is one vec4.</item>
/// <item>Every other uniform is a shader property set by name, from the renderer's property block, then the
/// material, then the global properties. Unset, a vec4 whose name ends in "Color" is white, one ending in "_ST" (or named "_TilingAndOffset")
/// is (1, 1, 0, 0), other values are zero and a sampler reads a white texture. A sampler NAME takes its scale
/// and offset from "uniform vec4 NAME_ST" (xy scale, zw offset). Int and bool uniforms read float properties.</item>
/// <item>A keyword KEYWORD is read as "uniform int kw_KEYWORD": 1 while the material enables it, else 0.
/// <see cref="Keywords"/> lists those the shader reads (see <see cref="ShaderState.GetKeywords"/>).</item>
/// <item>The render state starts from <see cref="DefaultState"/>, or when none is given from the blend's
/// default (back faces culled, depth tested less-or-equal, no stencil; additive draws both sides), with
/// depth writes as <see cref="DepthWrite"/> says. A material's own state replaces it, and each property of
/// <see cref="StateBindings"/> that the material sets then overrides its field, read as an integer: the
/// numbers of <see cref="CullMode"/>, <see cref="CompareFunction"/> (0, Disabled, turns a stencil test off),
/// <see cref="StencilOp"/>, <see cref="BlendMode"/> and <see cref="ColorWriteMask"/>, 0 or 1 for depth
/// writes, 0 to 255 for stencil values and masks.</item>
/// <item>Registering a name again replaces the shader's source, queue, keywords, bindings and default state.</item>
/// </list>
/// </remarks>
public sealed record ShaderSource(string Name, string Vertex, string Fragment)
{
    public BlendMode Blend { get; init; } = BlendMode.Opaque;
    public bool DepthWrite { get; init; } = true;
    public int RenderQueue { get; init; } = RenderQueues.Geometry;
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();
    /// <summary>Material properties, by name, that set a field of the render state.</summary>
    public IReadOnlyList<(string Property, RenderStateField Field)> StateBindings { get; init; } = Array.Empty<(string, RenderStateField)>();
    /// <summary>The state before any binding applies; none gives the default of the blend.</summary>
    public RenderState? DefaultState { get; init; }

    /// <summary>
    /// A GLSL function for vertex stages, "vec4 pushTowardCamera(vec4 view, float amount)": a view-space point
    /// moved toward the camera by the amount (world units) without moving it on screen: straight along the view
    /// axis under an orthographic projection, along the ray to the camera under a perspective one (never past it).
    /// Needs "uniform mat4 matProjection" declared before it.
    /// </summary>
    public const string PushTowardCameraFunction = """
        vec4 pushTowardCamera(vec4 view, float amount)
        {
            if (amount == 0.0) return view;
            if (matProjection[3][3] > 0.5)
            {
                view.z += amount; // GL looks down -z
            }
            else
            {
                float d = length(view.xyz);
                if (d > 1e-5) view.xyz -= view.xyz / d * min(amount, d * 0.999);
            }
            return view;
        }
        """;
}
