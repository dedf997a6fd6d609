/*
 * Copies X and Y unchanged between System.Numerics vectors and the solver's own vector type, so
 * both sides work in the same units and axes.
 */
using System.Runtime.CompilerServices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>Conversions between the engine's vectors and the solver's.</summary>
internal static class AetherConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static AVector2 ToA(this System.Numerics.Vector2 v) => new(v.X, v.Y);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static System.Numerics.Vector2 ToN(this AVector2 v) => new(v.X, v.Y);
}
