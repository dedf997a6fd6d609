namespace Engine;

/// <summary>
/// Interleaved 16-bit samples and the value of one step: a sample stands for <c>Samples[i] * Scale</c>, so full
/// scale (±32767) is ±32767·<see cref="Scale"/>. Half the size of float samples, for long clips such as music.
/// </summary>
public readonly record struct Pcm16Samples(short[] Samples, float Scale)
{
    public const int FullScale = 32767;

    /// <summary>The step that puts <paramref name="peak"/> at full scale (a tiny one for silence).</summary>
    public static float ScaleFor(float peak) => MathF.Max(peak, 1e-9f) / FullScale;

    /// <summary>The nearest 16-bit value to <paramref name="x"/> at a step of 1/<paramref name="inverseScale"/>, clamped to full scale.</summary>
    public static short Quantize(float x, float inverseScale)
    {
        float q = MathF.Round(x * inverseScale);
        return (short)Math.Clamp(q, -FullScale, FullScale);
    }

    /// <summary>Float samples stored with their peak at full scale.</summary>
    public static Pcm16Samples From(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var x in samples) peak = MathF.Max(peak, MathF.Abs(x));
        float scale = ScaleFor(peak), inv = 1f / scale;
        var s = new short[samples.Length];
        for (int i = 0; i < s.Length; i++) s[i] = Quantize(samples[i], inv);
        return new Pcm16Samples(s, scale);
    }
}
