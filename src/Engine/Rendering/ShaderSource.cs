namespace Engine;

/// <summary>
/// A shader given by its source, for content that ships its own shaders: vertex and fragment GLSL (3.30, with
/// the vertex inputs and matrices the engine binds: vertexPosition, vertexTexCoord, vertexNormal, vertexColor,
/// mvp, matModel, matView, matProjection, matNormal), how it blends, whether it writes depth, its render queue,
/// the keywords it reads (each as "uniform int kw_KEYWORD") and the material properties that drive render
/// state. Every other uniform is a shader property set by name.
/// </summary>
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
}
