using Engine;

namespace Restaurant.Content;

/// <summary>
/// Renders tones into sample buffers and clips for the default sound set: oscillators, noise, envelopes, pitch
/// sweeps and filters, and helpers to mix, layer and normalise buffers. Everything is deterministic.
/// </summary>
public static class Synth
{
    public const int SampleRate = 48000;

    public static float NoteToFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Renders a tone (held time plus release) as mono samples.</summary>
    public static float[] Render(Tone tone, int sampleRate = SampleRate)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(tone.Envelope.Duration(tone.Duration) * sampleRate));
        var buf = new float[n];
        RenderInto(buf, 0, tone, sampleRate);
        return buf;
    }

    /// <summary>Adds a tone into <paramref name="dest"/> from <paramref name="offset"/>, wrapping past the end when <paramref name="wrap"/> is set.</summary>
    public static void RenderInto(float[] dest, int offset, Tone tone, int sampleRate = SampleRate, bool wrap = false, float gain = 1f)
    {
        int n = (int)MathF.Ceiling(tone.Envelope.Duration(tone.Duration) * sampleRate);
        var osc = new Oscillator(tone.Wave, tone.PulseWidth, tone.Seed);
        Biquad low = default, high = default;
        if (tone.LowpassHz > 0f) low.SetLowpass(tone.LowpassHz, 0.7071f, sampleRate);
        if (tone.HighpassHz > 0f) high.SetHighpass(tone.HighpassHz, 0.7071f, sampleRate);
        float f0 = MathF.Max(1f, tone.Frequency);
        float f1 = MathF.Max(1f, tone.EndFrequency ?? tone.Frequency);
        float held = MathF.Max(1e-4f, tone.Duration);
        for (int i = 0; i < n; i++)
        {
            int at = offset + i;
            if (at >= dest.Length)
            {
                if (!wrap || dest.Length == 0) break;
                at %= dest.Length;
            }
            if (at < 0) continue;
            float t = i / (float)sampleRate;
            float sweep = MathF.Min(1f, t / held);
            float f = f0 * MathF.Pow(f1 / f0, sweep);
            if (tone.VibratoDepth != 0f) f *= MathF.Pow(2f, tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t) / 12f);
            float v = osc.Next(f, sampleRate) * tone.Envelope.Level(t, held) * tone.Volume * gain;
            if (tone.LowpassHz > 0f) v = low.Process(v);
            if (tone.HighpassHz > 0f) v = high.Process(v);
            dest[at] += v;
        }
    }

    /// <summary>A mono clip of a tone.</summary>
    public static AudioClip Clip(string name, Tone tone, int sampleRate = SampleRate) => AudioClip.Create(name, Render(tone, sampleRate), 1, sampleRate);

    /// <summary>A mono clip of several tones started at the given times (seconds).</summary>
    public static AudioClip Clip(string name, int sampleRate, params (float at, Tone tone)[] parts)
    {
        float end = 0f;
        foreach (var (at, tone) in parts) end = MathF.Max(end, at + tone.Envelope.Duration(tone.Duration));
        var buf = new float[Math.Max(1, (int)MathF.Ceiling(end * sampleRate))];
        foreach (var (at, tone) in parts) RenderInto(buf, (int)MathF.Round(at * sampleRate), tone, sampleRate);
        return AudioClip.Create(name, buf, 1, sampleRate);
    }

    /// <summary>Adds <paramref name="src"/> times <paramref name="gain"/> into <paramref name="dest"/> at <paramref name="offset"/>.</summary>
    public static void Mix(float[] dest, float[] src, int offset = 0, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int at = offset + i;
            if (at < 0) continue;
            if (at >= dest.Length) break;
            dest[at] += src[i] * gain;
        }
    }

    /// <summary>Scales a buffer so its largest magnitude is <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] buf, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return buf;
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
        return buf;
    }
}
