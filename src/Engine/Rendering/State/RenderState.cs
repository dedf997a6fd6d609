/*
 * Holds a material's fixed-function state as a plain value, so assigning it copies it and editing
 * a copy leaves the source alone. The presets build on Opaque, and equality and hashing work on
 * the fields directly.
 */
namespace Engine;

/// <summary>The fixed-function state a material draws with: culling, depth, blending, colour mask and stencil.</summary>
public struct RenderState : IEquatable<RenderState>
{
    public CullMode Cull;
    public CompareFunction ZTest;
    public bool ZWrite;
    public BlendMode Blend;
    public ColorWriteMask ColorMask;
    /// <summary>Stencil reference; with <see cref="StencilComp"/> Disabled the stencil test is off.</summary>
    public int StencilRef;
    public int StencilReadMask;
    public int StencilWriteMask;
    public CompareFunction StencilComp;
    public StencilOp StencilPass;
    public StencilOp StencilFail;
    public StencilOp StencilZFail;

    /// <summary>
    /// Built anew on each read; fields not named here stay zero, so StencilRef is 0. A default
    /// RenderState differs: its ZWrite is false and its stencil masks are 0.
    /// </summary>
    public static RenderState Opaque => new()
    {
        Cull = CullMode.Back, ZTest = CompareFunction.LessEqual, ZWrite = true, Blend = BlendMode.Opaque,
        ColorMask = ColorWriteMask.All, StencilReadMask = 255, StencilWriteMask = 255, StencilComp = CompareFunction.Disabled,
    };

    public static RenderState Transparent
    {
        // With ZWrite off, DrawList does not treat such draws as order-free, so they keep their
        // sorted place.
        get { var s = Opaque; s.ZWrite = false; s.Blend = BlendMode.Alpha; return s; }
    }

    public static RenderState Additive
    {
        get { var s = Opaque; s.ZWrite = false; s.Blend = BlendMode.Additive; s.Cull = CullMode.Off; return s; }
    }

    public readonly bool StencilEnabled => StencilComp != CompareFunction.Disabled;

    /// <summary>
    /// A new field must be added here, or states differing only in it compare equal.
    /// </summary>
    public readonly bool Equals(RenderState o) => Cull == o.Cull && ZTest == o.ZTest && ZWrite == o.ZWrite && Blend == o.Blend
        && ColorMask == o.ColorMask && StencilRef == o.StencilRef && StencilReadMask == o.StencilReadMask
        && StencilWriteMask == o.StencilWriteMask && StencilComp == o.StencilComp && StencilPass == o.StencilPass
        && StencilFail == o.StencilFail && StencilZFail == o.StencilZFail;
    public override readonly bool Equals(object? obj) => obj is RenderState s && Equals(s);
    /// <summary>
    /// Combine takes at most eight values; states differing only in the four omitted fields
    /// collide, and Equals separates them.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(Cull, ZTest, ZWrite, Blend, ColorMask, StencilRef, StencilComp, StencilPass);
    public static bool operator ==(RenderState a, RenderState b) => a.Equals(b);
    public static bool operator !=(RenderState a, RenderState b) => !a.Equals(b);
}
