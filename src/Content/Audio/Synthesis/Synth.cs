using Engine;

namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// Renders <see cref="Tone"/>s (an oscillator with a pitch sweep, vibrato, an envelope and filters) into mono
/// sample buffers and clips at <see cref="Dsp.SampleRate"/>. Everything is deterministic.
/// </summary>
public static class Synth
{
    /// <summary>Renders a tone (held time plus release) as mono samples.</summary>
    public static float[] Render(Tone tone)
    {
        const int rate = Dsp.SampleRate;
        int n = (int)MathF.Ceiling(tone.Envelope.Duration(tone.Duration) * rate);
        var buf = new float[Math.Max(1, n)];
        var osc = new Oscillator(tone.Wave, tone.PulseWidth, tone.Seed);
        Biquad low = default, high = default;
        if (tone.LowpassHz > 0f) low.SetLowpass(tone.LowpassHz, 0.7071f, rate);
        if (tone.HighpassHz > 0f) high.SetHighpass(tone.HighpassHz, 0.7071f, rate);
        float f0 = MathF.Max(1f, tone.Frequency);
        float f1 = MathF.Max(1f, tone.EndFrequency ?? tone.Frequency);
        float held = MathF.Max(1e-4f, tone.Duration);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float sweep = MathF.Min(1f, t / held);
            float f = f0 * MathF.Pow(f1 / f0, sweep);
            if (tone.VibratoDepth != 0f) f *= MathF.Pow(2f, tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t) / 12f);
            float v = osc.Next(f) * tone.Envelope.Level(t, held) * tone.Volume;
            if (tone.LowpassHz > 0f) v = low.Process(v);
            if (tone.HighpassHz > 0f) v = high.Process(v);
            buf[i] += v;
        }
        return buf;
    }

    /// <summary>A mono clip of a tone.</summary>
    public static AudioClip Clip(string name, Tone tone) => AudioClip.Create(name, Render(tone), 1, Dsp.SampleRate);
}
