using System.Runtime.CompilerServices;
using static Restaurant.Content.Audio.Synthesis.Dsp;

namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// The shapes the default sounds are made of: soft pops, clicks, knocks, clinks, squishes, whooshes, chimes,
/// rattles and little formant voices, and seamless loops (hums, sizzles, brushing, gurgles, ambiences).
/// Each returns a mono buffer at <see cref="Dsp.SampleRate"/>; levels are set by the caller.
/// </summary>
internal static class Shapes
{
    /// <summary>A round pop: a sine gliding from f0 down (or up) to f1 with a quick decay and a breath of noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pop(int seed, float f0, float f1, float seconds, float glide = 0.02f)
    {
        var n = new Noise(seed);
        var buf = new float[Frames(seconds)];
        var lp = new Svf();
        double ph = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SampleRate;
            float f = f1 + (f0 - f1) * Exp(-t / glide);
            ph += f / SampleRate;
            float env = AttackDecay(t, 0.002f, seconds * 0.28f);
            float body = Sin(TwoPi * (float)ph) + 0.25f * Sin(2f * TwoPi * (float)ph);
            lp.Process(n.Next(), 2500f, 0.7f);
            float puff = lp.Low * Exp(-t / 0.004f) * 0.6f;
            buf[i] = body * env + puff;
        }
        return Edges(buf);
    }

    /// <summary>A short click: a high blip over a tiny filtered tick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click(int seed, float freq, float seconds = 0.04f)
    {
        var n = new Noise(seed);
        var buf = new float[Frames(seconds)];
        var bp = new Svf();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SampleRate;
            bp.Process(n.Next(), freq * 1.6f, 3f);
            buf[i] = Sin(TwoPi * freq * t) * Exp(-t / 0.006f) + bp.Band * Exp(-t / 0.002f) * 0.8f;
        }
        return Edges(buf, 0.0005f, 0.005f);
    }

    /// <summary>Knocks on wood: a low thump with a pitch drop, repeated <paramref name="hits"/> times.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Knock(int seed, float freq, int hits = 1, float spacing = 0.16f, float decay = 0.05f)
    {
        var n = new Noise(seed);
        float seconds = spacing * (hits - 1) + decay * 6f;
        var buf = new float[Frames(seconds)];
        for (int h = 0; h < hits; h++)
        {
            var lp = new Svf();
            int at = Frames(spacing * h);
            float f0 = freq * (1f + 0.04f * h);
            double ph = 0;
            float level = 1f - 0.15f * h;
            for (int i = 0; at + i < buf.Length; i++)
            {
                float t = (float)i / SampleRate;
                float f = f0 * (1f + 0.6f * Exp(-t / 0.008f));
                ph += f / SampleRate;
                lp.Process(n.Next(), 900f, 0.8f);
                buf[at + i] += level * (Sin(TwoPi * (float)ph) * AttackDecay(t, 0.001f, decay) + lp.Low * Exp(-t / 0.012f) * 0.7f);
            }
        }
        return Edges(buf, 0.0005f);
    }

    /// <summary>A porcelain clink: bright inharmonic partials with short decays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Clink(int seed, float freq, float seconds = 0.35f, int hits = 1, float spacing = 0.07f)
    {
        var n = new Noise(seed);
        var buf = new float[Frames(seconds + spacing * (hits - 1))];
        float[] ratio = { 1f, 2.32f, 4.25f, 6.63f };
        float[] amp = { 1f, 0.55f, 0.3f, 0.15f };
        float[] dec = { 0.12f, 0.07f, 0.04f, 0.025f };
        var partials = new DampedSine[ratio.Length];
        for (int h = 0; h < hits; h++)
        {
            int at = Frames(spacing * h);
            float f0 = freq * n.Range(0.97f, 1.03f);
            float level = 1f - 0.25f * h;
            for (int p = 0; p < ratio.Length; p++) partials[p] = new DampedSine(f0 * ratio[p], dec[p], amp[p] * level);
            int attack = Frames(0.0005f), ring = Frames(seconds);
            for (int i = 0; i < ring && at + i < buf.Length; i++)
            {
                float s = partials[0].Next() + partials[1].Next() + partials[2].Next() + partials[3].Next();
                buf[at + i] += i < attack ? s * i / attack : s;
            }
        }
        return Edges(buf, 0.0003f);
    }

    /// <summary>A soft squish: wobbling band-passed noise over a sinking low tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Squish(int seed, float seconds, float centre, float wobbleHz = 9f, float lowFrom = 190f, float lowTo = 90f)
    {
        var n = new Noise(seed);
        var buf = new float[Frames(seconds)];
        var bp = new Svf();
        double ph = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SampleRate, u = t / seconds;
            bp.Process(n.Next(), centre * (1f + 0.55f * Sin(TwoPi * wobbleHz * t)) * (1f - 0.35f * u), 5f);
            ph += (lowFrom + (lowTo - lowFrom) * u) / SampleRate;
            buf[i] = (bp.Band * 1.4f + 0.35f * Sin(TwoPi * (float)ph)) * Hump(u, 0.6f);
        }
        return Edges(buf);
    }

    /// <summary>A whoosh: noise through a band-pass sweeping from one frequency to another, swelling and fading.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Whoosh(int seed, float seconds, float fromHz, float toHz, float peakAt = 0.45f, float q = 1.4f)
    {
        var n = new Noise(seed);
        var buf = new float[Frames(seconds)];
        var bp = new Svf();
        float lnRatio = MathF.Log(toHz / fromHz);
        for (int i = 0; i < buf.Length; i++)
        {
            float u = (float)i / buf.Length;
            float f = fromHz * Exp(lnRatio * u);
            bp.Process(n.Next(), f, q);
            float env = u < peakAt ? Sin(0.5f * MathF.PI * u / peakAt) : MathF.Cos(0.5f * MathF.PI * (u - peakAt) / (1f - peakAt));
            buf[i] = bp.Band * env * env;
        }
        return Edges(buf);
    }

    /// <summary>Soft bell notes (MIDI numbers) one after the other: harmonic partials, each decaying faster than the last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Chime(int seed, float[] notes, float spacing, float decay, float brightness = 0.4f)
    {
        var n = new Noise(seed);
        float seconds = spacing * Math.Max(0, notes.Length - 1) + decay * 5f;
        var buf = new float[Frames(seconds)];
        float[] ratio = { 1f, 2f, 3f, 4.2f };
        var partials = new DampedSine[ratio.Length];
        for (int k = 0; k < notes.Length; k++)
        {
            float f0 = MidiToHz(notes[k]) * n.Range(0.998f, 1.002f);
            int at = Frames(spacing * k);
            float a = 1f;
            for (int p = 0; p < ratio.Length; p++)
            {
                partials[p] = f0 * ratio[p] < SampleRate * 0.45f ? new DampedSine(f0 * ratio[p], decay / (p + 1), a) : default;
                a *= brightness;
            }
            int attack = Frames(0.003f), ring = Frames(decay * 5f);
            for (int i = 0; i < ring && at + i < buf.Length; i++)
            {
                float s = partials[0].Next() + partials[1].Next() + partials[2].Next() + partials[3].Next();
                buf[at + i] += i < attack ? s * i / attack : s;
            }
        }
        return Edges(buf);
    }

    /// <summary>A boing: a tone with a falling vibrato glide, for springy appearances.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Boing(int seed, float freq, float seconds = 0.35f, float rise = 1.5f)
    {
        var buf = new float[Frames(seconds)];
        double ph = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SampleRate, u = t / seconds;
            float f = freq * (1f + (rise - 1f) * Exp(-t / 0.05f)) * (1f + 0.06f * Sin(TwoPi * 14f * t) * (1f - u));
            ph += f / SampleRate;
            buf[i] = (Sin(TwoPi * (float)ph) + 0.2f * Sin(3f * TwoPi * (float)ph)) * AttackDecay(t, 0.004f, seconds * 0.3f);
        }
        return Edges(buf);
    }

    /// <summary>A rattle: many tiny grains at a rate per second (shakers, salt, rice, crumbs).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Rattle(int seed, float seconds, float grainsPerSecond, float centre, float grainDecay = 0.004f)
    {
        var n = new Noise(seed);
        var buf = new float[Frames(seconds)];
        int count = Math.Max(1, (int)(seconds * grainsPerSecond));
        for (int g = 0; g < count; g++)
        {
            int at = (int)(n.Range(0f, 0.92f) * buf.Length);
            float amp = n.Range(0.3f, 1f) * Hump((float)at / buf.Length + 0.04f, 0.5f);
            var bp = new Svf();
            float f = centre * n.Range(0.7f, 1.4f);
            int len = Frames(grainDecay * 6f);
            for (int i = 0; i < len && at + i < buf.Length; i++)
            {
                float t = (float)i / SampleRate;
                bp.Process(n.Next(), f, 6f);
                buf[at + i] += bp.Band * amp * Exp(-t / grainDecay) * 2f;
            }
        }
        return Edges(buf);
    }

    /// <summary>Random high chime blips: a little sparkle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Sparkle(int seed, float seconds, int count, float lowNote, float highNote)
    {
        var n = new Noise(seed);
        var buf = new float[Frames(seconds + 0.4f)];
        for (int k = 0; k < count; k++)
        {
            float note = MathF.Round(n.Range(lowNote, highNote));
            float f = MidiToHz(note);
            int at = Frames(seconds * k / Math.Max(1, count));
            float amp = n.Range(0.5f, 1f);
            int ring = Frames(0.45f);
            for (int i = 0; i < ring && at + i < buf.Length; i++)
            {
                float t = (float)i / SampleRate;
                buf[at + i] += amp * (Sin(TwoPi * f * t) + 0.3f * Sin(TwoPi * 2f * f * t) * Exp(-t / 0.03f)) * AttackDecay(t, 0.002f, 0.09f);
            }
        }
        return Edges(buf);
    }

    /// <summary>
    /// A little voice: a buzzy glottal tone gliding through a pitch contour, shaped by two formants moving
    /// between vowels (F1, F2 pairs), with a soft syllable envelope.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Voice(int seed, float seconds, float[] pitchContourHz, (float f1, float f2)[] vowels, int syllables = 1)
    {
        var n = new Noise(seed);
        var buf = new float[Frames(seconds)];
        var a = new Svf(); var b = new Svf();
        var f1s = new float[vowels.Length]; var f2s = new float[vowels.Length];
        for (int k = 0; k < vowels.Length; k++) { f1s[k] = vowels[k].f1; f2s[k] = vowels[k].f2; }
        double ph = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float u = (float)i / buf.Length;
            float f0 = Interp(pitchContourHz, u) * (1f + 0.012f * Sin(TwoPi * 5.5f * u * seconds));
            ph += f0 / SampleRate;
            float p = (float)(ph - Math.Floor(ph));
            float saw = 2f * p - 1f;
            // soften the saw's edge a little (a cheap band limit) and add breath
            float src = saw - 0.5f * Sin(TwoPi * p) + 0.04f * n.Next();
            float f1 = vowels.Length > 0 ? Interp(f1s, u) : 700f, f2 = vowels.Length > 0 ? Interp(f2s, u) : 1200f;
            a.Process(src, f1, 6f);
            b.Process(src, f2, 8f);
            float ss = MathF.Abs(Sin(MathF.PI * u * syllables));
            float syll = syllables <= 1 ? Hump(u, 0.5f) : (ss > 1e-6f ? Exp(0.7f * MathF.Log(ss)) : 0f) * Hump(u, 0.2f);
            buf[i] = (a.Band + 0.6f * b.Band) * syll;
        }
        return Edges(buf, 0.004f, 0.02f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Interp(float[] values, float u)
    {
        if (values.Length == 0) return 300f;
        if (values.Length == 1) return values[0];
        float x = Math.Clamp(u, 0f, 1f) * (values.Length - 1);
        int i = Math.Min(values.Length - 2, (int)x);
        float w = x - i;
        w = w * w * (3f - 2f * w);
        return values[i] + (values[i + 1] - values[i]) * w;
    }

    // ---- loops (seamless) ----

    /// <summary>A hum of a few harmonics on frequencies that close exactly over the loop, with a slow swell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Hum(float seconds, float freq, float[] harmonics, float swellHz = 0.5f, float swellDepth = 0.2f)
    {
        int frames = Frames(seconds);
        float len = (float)frames / SampleRate;
        float f = MathF.Max(1f, MathF.Round(freq * len)) / len;
        float sw = MathF.Max(1f, MathF.Round(swellHz * len)) / len;
        var buf = new float[frames];
        var osc = new DampedSine[harmonics.Length];
        for (int h = 0; h < harmonics.Length; h++) osc[h] = new DampedSine(f * (h + 1), 0f, harmonics[h]);
        var swell = new DampedSine(sw, 0f, swellDepth);
        for (int i = 0; i < frames; i++)
        {
            float s = 0f;
            for (int h = 0; h < osc.Length; h++) s += osc[h].Next();
            buf[i] = s * (1f - swellDepth + swell.Next());
        }
        return buf;
    }

    /// <summary>Filtered noise with a slow wave of loudness; <paramref name="band"/> selects a band-pass, else a low-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] NoiseBed(int seed, float seconds, float cutoff, bool band, float q, float waveHz, float waveDepth)
    {
        var n = new Noise(seed);
        int overlap = Frames(0.25f);
        int frames = Frames(seconds);
        float len = (float)frames / SampleRate;
        float wave = MathF.Max(1f, MathF.Round(waveHz * len)) / len;
        var buf = new float[frames + overlap];
        var f = new Svf();
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SampleRate;
            f.Process(n.Next(), cutoff, q);
            buf[i] = (band ? f.Band : f.Low) * (1f - waveDepth + waveDepth * Sin(TwoPi * wave * t));
        }
        return SeamlessLoop(buf, overlap);
    }

    /// <summary>A sizzle: hiss with crackles scattered through it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Sizzle(int seed, float seconds, float crackles, float hiss)
    {
        var n = new Noise(seed);
        int overlap = Frames(0.2f);
        var buf = new float[Frames(seconds) + overlap];
        // a soft hiss: white noise through a wide band-pass around 4.5 kHz (no harsh top end)
        var bp0 = new Svf();
        for (int i = 0; i < buf.Length; i++)
        {
            bp0.Process(n.Next(), 4500f, 0.6f);
            buf[i] = bp0.Band * hiss * (0.75f + 0.25f * n.Next());
        }
        int count = (int)(seconds * crackles);
        for (int c = 0; c < count; c++)
        {
            int at = (int)(n.Range(0f, 1f) * (buf.Length - 400));
            float amp = n.Range(0.2f, 1f);
            var bp = new Svf();
            float fc = n.Range(2000f, 6000f);
            for (int i = 0; i < 300 && at + i < buf.Length; i++)
            {
                bp.Process(n.Next(), fc, 4f);
                buf[at + i] += bp.Band * amp * Exp(-i / 40f) * 1.5f;
            }
        }
        return SeamlessLoop(buf, overlap);
    }

    /// <summary>Soft ticks at a steady rate over a loop (belts, drums, gears); the count closes over the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Ticks(int seed, float seconds, float perSecond, float freq, float decay = 0.01f)
    {
        int frames = Frames(seconds);
        int count = Math.Max(1, (int)MathF.Round(perSecond * seconds));
        var buf = new float[frames];
        var n = new Noise(seed);
        for (int k = 0; k < count; k++)
        {
            int at = (int)((long)frames * k / count);
            float amp = k % 2 == 0 ? 1f : 0.7f;
            var bp = new Svf();
            for (int i = 0; i < Frames(decay * 6f); i++)
            {
                float t = (float)i / SampleRate;
                bp.Process(n.Next(), freq, 5f);
                buf[(at + i) % frames] += amp * (bp.Band * 1.5f + 0.5f * Sin(TwoPi * freq * 0.5f * t)) * Exp(-t / decay);
            }
        }
        return buf;
    }

    /// <summary>Bird chirps scattered over a loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Chirps(int seed, float seconds, int count)
    {
        var n = new Noise(seed);
        int frames = Frames(seconds);
        var buf = new float[frames];
        for (int c = 0; c < count; c++)
        {
            int at = (int)(n.Range(0f, 1f) * frames);
            float f0 = n.Range(2600f, 4200f), f1 = f0 * n.Range(1.1f, 1.5f);
            int notes = 1 + (int)n.Range(0f, 3.99f);
            float amp = n.Range(0.4f, 1f);
            for (int k = 0; k < notes; k++)
            {
                int start = at + Frames(0.09f * k);
                int len = Frames(0.06f);
                double ph = 0;
                for (int i = 0; i < len; i++)
                {
                    float u = (float)i / len;
                    ph += (f0 + (f1 - f0) * u) / SampleRate;
                    buf[(start + i) % frames] += amp * Sin(TwoPi * (float)ph) * Hump(u, 1f);
                }
            }
        }
        return buf;
    }

    /// <summary>Gives a buffer a quick attack and an exponential tail, for one-shots cut from a loop shape.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Decay(float[] buf, float tau)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SampleRate;
            buf[i] *= MathF.Min(1f, t / 0.003f) * Exp(-t / tau);
        }
        return Edges(buf);
    }

    /// <summary>Adds one-shot buffers together from their starts; the result is as long as the longest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Stack(params (float[] buf, float gain)[] parts)
    {
        int frames = 0;
        foreach (var (b, _) in parts) frames = Math.Max(frames, b.Length);
        var o = new float[frames];
        foreach (var (b, g) in parts)
            for (int i = 0; i < b.Length; i++) o[i] += b[i] * g;
        return o;
    }

    /// <summary>Adds buffers of a loop together (the longer ones are cut to the first's length).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Layer(params (float[] buf, float gain)[] parts)
    {
        int frames = parts[0].buf.Length;
        var o = new float[frames];
        foreach (var (b, g) in parts)
            for (int i = 0; i < frames; i++) o[i] += b[i % b.Length] * g;
        return o;
    }
}
