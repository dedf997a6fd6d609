/*
 * Checks what Shader.Register takes from a ShaderSource and how a Material on that shader arrives
 * at its EffectiveState. The state starts from the given default, or else from the blend mode and
 * depth write, and float properties bound to state fields then override it. Registering a known
 * name returns the same Shader object with new contents, so each test keeps to names of its own.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class ShaderRegistrationTests
{
    const string Vertex = "#version 330\nvoid main() { gl_Position = vec4(0.0); }";
    const string Fragment = "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0); }";

    /// <summary>
    /// Pairs a material property with the state field it drives. Values arrive through SetFloat, so
    /// enums are cast to float and a flag is given as a number.
    /// </summary>
    static readonly (string, RenderStateField)[] Bindings =
    {
        ("_CullMode", RenderStateField.Cull), ("_ZTestOp", RenderStateField.ZTest), ("_ZWriteOp", RenderStateField.ZWrite),
        ("_StencilID", RenderStateField.StencilRef), ("_StencilOp", RenderStateField.StencilComp), ("_StencilPassOp", RenderStateField.StencilPass),
    };

    [Fact]
    public void ARegisteredShaderDeclaresItsQueueKeywordsAndDefaultAndItsBoundPropertiesSetTheState()
    {
        var shader = Shader.Register(new ShaderSource("Test/Registered/Bound", Vertex, Fragment)
        {
            Blend = BlendMode.Alpha, DepthWrite = false, RenderQueue = 2450, Keywords = new[] { "SPLAT_ON", "SPLAT_OFF" }, StateBindings = Bindings,
        });
        var m = new Material(shader);

        Assert.Same(shader, Shader.Find("Test/Registered/Bound"));
        Assert.Equal(2450, m.RenderQueue);
        Assert.Equal(new[] { "SPLAT_ON", "SPLAT_OFF" }, ShaderState.GetKeywords(shader));
        Assert.Equal(RenderState.Transparent, m.EffectiveState); // the blend's default

        m.SetFloat("_CullMode", (float)CullMode.Off);
        m.SetFloat("_ZTestOp", (float)CompareFunction.Always);
        // The source declared DepthWrite = false, so a true ZWrite below shows that the bound
        // property wins over the default.
        m.SetFloat("_ZWriteOp", 1);
        m.SetFloat("_StencilID", 3);
        m.SetFloat("_StencilOp", (float)CompareFunction.Equal);
        m.SetFloat("_StencilPassOp", (float)StencilOp.IncrementSaturate);
        var s = m.EffectiveState;
        Assert.Equal((CullMode.Off, CompareFunction.Always, true), (s.Cull, s.ZTest, s.ZWrite));
        Assert.Equal((3, CompareFunction.Equal, StencilOp.IncrementSaturate), (s.StencilRef, s.StencilComp, s.StencilPass));
        Assert.Equal(BlendMode.Alpha, s.Blend);
    }

    [Fact]
    public void RegisteringANameAgainReplacesEverythingTheSourceDeclaresAndDropsTheCompiledHandle()
    {
        var shader = Shader.Register(new ShaderSource("Test/Registered/Again", Vertex, Fragment)
        {
            RenderQueue = 3100, Keywords = new[] { "OLD_ON" }, StateBindings = Bindings,
        });
        // Gives the shader a handle to lose, so that the null check below proves something.
        shader.Native = new object(); // as a backend would hold it
        var own = RenderState.Opaque;
        // Front differs from the Back that an opaque blend gives, so the final comparison can tell
        // the given default from a derived one.
        own.Cull = CullMode.Front;

        var again = Shader.Register(new ShaderSource("Test/Registered/Again", Vertex, Fragment)
        {
            DepthWrite = false, DefaultState = own, StateBindings = new[] { ("_Cull", RenderStateField.Cull) },
        });
        var m = new Material(again);
        // These names were bound only by the first registration; a surviving binding would carry
        // the 3 into the stencil reference.
        m.SetFloat("_StencilID", 3);
        m.SetFloat("_StencilOp", (float)CompareFunction.Always);

        Assert.Same(shader, again);
        Assert.Null(again.Native);
        // The second source names no queue, so the shader returns to Geometry instead of keeping
        // 3100.
        Assert.Equal(RenderQueues.Geometry, again.RenderQueue);
        Assert.Empty(ShaderState.GetKeywords(again));
        Assert.Equal(own, m.EffectiveState); // the old bindings are gone, the given default holds as it is
        m.SetFloat("_Cull", (float)CullMode.Off);
        Assert.Equal(CullMode.Off, m.EffectiveState.Cull);
    }

    [Theory]
    [InlineData(BlendMode.Opaque, true, true, CullMode.Back)]
    [InlineData(BlendMode.Opaque, false, false, CullMode.Back)]
    [InlineData(BlendMode.Additive, false, false, CullMode.Off)]
    [InlineData(BlendMode.Premultiplied, false, false, CullMode.Back)]
    public void WithoutAGivenDefaultTheBlendGivesTheState(BlendMode blend, bool depthWrite, bool zWrite, CullMode cull)
    {
        // Both varying inputs go into the name, so each row registers a separate shader. Opaque
        // writes depth just as DepthWrite says, and of these blends Additive alone turns culling
        // off.
        var shader = Shader.Register(new ShaderSource($"Test/Registered/{blend}/{depthWrite}", Vertex, Fragment) { Blend = blend, DepthWrite = depthWrite });
        var s = new Material(shader).EffectiveState;
        Assert.Equal((blend, zWrite, cull, false), (s.Blend, s.ZWrite, s.Cull, s.StencilEnabled));
    }
}
