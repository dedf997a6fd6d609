namespace Engine;

/// <summary>Which faces are culled.</summary>
public enum CullMode { Off = 0, Front = 1, Back = 2 }

/// <summary>Depth and stencil comparisons; the numbers are what material properties carry.</summary>
public enum CompareFunction { Disabled = 0, Never = 1, Less = 2, Equal = 3, LessEqual = 4, Greater = 5, NotEqual = 6, GreaterEqual = 7, Always = 8 }

/// <summary>What a stencil test does to the stored value; the numbers are what material properties carry.</summary>
public enum StencilOp { Keep = 0, Zero = 1, Replace = 2, IncrementSaturate = 3, DecrementSaturate = 4, Invert = 5, IncrementWrap = 6, DecrementWrap = 7 }

/// <summary>How a fragment is combined with what is already drawn.</summary>
public enum BlendMode { Opaque = 0, Alpha = 1, Additive = 2, Premultiplied = 3 }

/// <summary>Colour channels written.</summary>
[Flags]
public enum ColorWriteMask { None = 0, Alpha = 1, Blue = 2, Green = 4, Red = 8, All = 15 }
