namespace Engine;

/// <summary>Render state of a material: its own when set, else its shader's default; properties bound by the shader override it.</summary>
public sealed partial class Material
{
    RenderState? _state;

    /// <summary>The material's own state (the shader's default until something is set).</summary>
    public RenderState State { get => _state ?? ShaderState.GetDefault(Shader); set => _state = value; }
    public bool HasOwnState => _state.HasValue;
    /// <summary>Back to the shader's default state.</summary>
    public void ResetState() => _state = null;

    public CullMode Cull { get => State.Cull; set { var s = State; s.Cull = value; _state = s; } }
    public CompareFunction ZTest { get => State.ZTest; set { var s = State; s.ZTest = value; _state = s; } }
    public bool ZWrite { get => State.ZWrite; set { var s = State; s.ZWrite = value; _state = s; } }
    public BlendMode Blend { get => State.Blend; set { var s = State; s.Blend = value; _state = s; } }
    public ColorWriteMask ColorMask { get => State.ColorMask; set { var s = State; s.ColorMask = value; _state = s; } }
    public int StencilRef { get => State.StencilRef; set { var s = State; s.StencilRef = value; _state = s; } }
    public int StencilReadMask { get => State.StencilReadMask; set { var s = State; s.StencilReadMask = value; _state = s; } }
    public int StencilWriteMask { get => State.StencilWriteMask; set { var s = State; s.StencilWriteMask = value; _state = s; } }
    public CompareFunction StencilComp { get => State.StencilComp; set { var s = State; s.StencilComp = value; _state = s; } }
    public StencilOp StencilPass { get => State.StencilPass; set { var s = State; s.StencilPass = value; _state = s; } }
    public StencilOp StencilFail { get => State.StencilFail; set { var s = State; s.StencilFail = value; _state = s; } }
    public StencilOp StencilZFail { get => State.StencilZFail; set { var s = State; s.StencilZFail = value; _state = s; } }

    /// <summary>The state to draw with: <see cref="State"/> with the shader's property-bound fields read from the material.</summary>
    public RenderState EffectiveState => ShaderState.Resolve(this);

    partial void CopyStateFrom(Material source) => _state = source._state;
}
