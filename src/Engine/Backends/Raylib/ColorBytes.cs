/*
 * Converts between float colours and RGBA bytes by viewing a span of colours as a flat span of
 * floats. Read, Write and MakeOpaque share one shape: a loop over 16 components with 128-bit
 * vectors where the hardware has them, then a scalar loop from the index where the vectors
 * stopped. Both loops follow the same formula, so a component's result does not depend on which of
 * them handled it.
 */
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine.Backends.Raylib;

/// <summary>
/// Colours as RGBA bytes for upload, each component as <see cref="Color.R8"/> gives it (times 255, rounded half
/// to even, clamped to 0..255, not-a-number as 0), and read-back bytes as colours, each component as
/// <see cref="Color.FromBytes"/> makes it (b / 255); sixteen components at a time where the processor can.
/// </summary>
internal static class ColorBytes
{
    /// <summary>Every fourth byte (the alpha of RGBA bytes) set to 255.</summary>
    public static void MakeOpaque(Span<byte> rgba)
    {
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            ref byte b = ref MemoryMarshal.GetReference(rgba);
            // In little-endian order the bytes of 0xFF000000 are 0, 0, 0, 255, so the OR fills the
            // alpha bytes and leaves red, green and blue alone.
            var alpha = Vector128.Create(0xFF000000u).AsByte();
            for (; i + 16 <= rgba.Length; i += 16) (Vector128.LoadUnsafe(ref b, (nuint)i) | alpha).StoreUnsafe(ref b, (nuint)i);
        }
        // The index is a multiple of 16 here, so adding 3 lands on the next alpha byte: with 20
        // bytes the vector loop covers 0..15 and this one sets byte 19.
        for (i += 3; i < rgba.Length; i += 4) rgba[i] = 255;
    }

    public static void Read(ReadOnlySpan<byte> bytes, Span<Color> colors)
    {
        var f = MemoryMarshal.Cast<Color, float>(colors);
        // The vector loads and stores below do no bounds checks, so this length check is what
        // keeps them inside the spans.
        if (bytes.Length < f.Length) throw new ArgumentException("too few bytes for the colours", nameof(bytes));
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            ref byte src = ref MemoryMarshal.GetReference(bytes);
            ref float dst = ref MemoryMarshal.GetReference(f);
            var max = Vector128.Create(255f);
            for (; i + 16 <= f.Length; i += 16)
            {
                // Sixteen bytes widen to two sets of eight 16-bit values, then to four sets of
                // four 32-bit ones, the width that the conversion to float needs.
                var (lo, hi) = Vector128.Widen(Vector128.LoadUnsafe(ref src, (nuint)i));
                var (a, b) = Vector128.Widen(lo);
                var (c, d) = Vector128.Widen(hi);
                (Vector128.ConvertToSingle(a.AsInt32()) / max).StoreUnsafe(ref dst, (nuint)i);
                (Vector128.ConvertToSingle(b.AsInt32()) / max).StoreUnsafe(ref dst, (nuint)i + 4);
                (Vector128.ConvertToSingle(c.AsInt32()) / max).StoreUnsafe(ref dst, (nuint)i + 8);
                (Vector128.ConvertToSingle(d.AsInt32()) / max).StoreUnsafe(ref dst, (nuint)i + 12);
            }
        }
        for (; i < f.Length; i++) f[i] = bytes[i] / 255f;
    }

    public static void Write(ReadOnlySpan<Color> colors, Span<byte> destination)
    {
        var f = MemoryMarshal.Cast<Color, float>(colors);
        if (destination.Length < f.Length) throw new ArgumentException("the destination is too short for the colours", nameof(destination));
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            ref float src = ref MemoryMarshal.GetReference(f);
            ref byte dst = ref MemoryMarshal.GetReference(destination);
            for (; i + 16 <= f.Length; i += 16)
            {
                // Narrowing keeps only the low bits, which loses nothing because ToByteRange has
                // already limited the values to 0..255.
                var lo = Vector128.Narrow(ToByteRange(Vector128.LoadUnsafe(ref src, (nuint)i)), ToByteRange(Vector128.LoadUnsafe(ref src, (nuint)i + 4)));
                var hi = Vector128.Narrow(ToByteRange(Vector128.LoadUnsafe(ref src, (nuint)i + 8)), ToByteRange(Vector128.LoadUnsafe(ref src, (nuint)i + 12)));
                Vector128.Narrow(lo, hi).AsByte().StoreUnsafe(ref dst, (nuint)i);
            }
        }
        for (; i < f.Length; i++) destination[i] = (byte)Math.Clamp((int)MathF.Round(f[i] * 255f), 0, 255);
    }

    /// <summary>
    /// Scales, rounds and limits four components: 0.5 gives 127.5 and rounds to 128, 1.5 gives 382
    /// and is cut to 255, and -0.2 becomes 0. Limiting comes before the integer conversion, so
    /// large floats cannot overflow it.
    /// </summary>
    static Vector128<int> ToByteRange(Vector128<float> v)
    {
        v = Vector128.Round(v * 255f);
        // Not-a-number is the only value unequal to itself, so this comparison picks it out and
        // puts 0 in its place.
        v = Vector128.ConditionalSelect(Vector128.Equals(v, v), v, Vector128<float>.Zero);
        return Vector128.ConvertToInt32(Vector128.Min(Vector128.Max(v, Vector128<float>.Zero), Vector128.Create(255f)));
    }
}
