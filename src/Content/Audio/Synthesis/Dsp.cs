using System.Runtime.CompilerServices;

namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// The sample-level building blocks of the synthesis kit: a table sine and a fast exponential, a seeded noise
/// generator, decaying sines, a state-variable filter and helpers on mono buffers. Everything is deterministic
/// for a given seed, and everything the kit makes (sounds and tunes) is at <see cref="SampleRate"/>.
/// </summary>
internal static class Dsp
{
    /// <summary>The one sample rate of every synthesised clip.</summary>
    public const int SampleRate = 48000;
    public const float TwoPi = MathF.PI * 2f;

    const int SinSize = 8192;
    static readonly float[] SinTable = BuildSinTable();

    static float[] BuildSinTable()
    {
        var t = new float[SinSize + 1];
        for (int i = 0; i <= SinSize; i++) t[i] = (float)Math.Sin(2.0 * Math.PI * i / SinSize);
        return t;
    }

    /// <summary>
    /// FNV-1a over a text's UTF-16 code units: the same on every run and machine (string.GetHashCode differs from
    /// process to process), for seeds that must make the same sound every time.
    /// </summary>
    public static uint StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return h;
    }

    /// <summary>
    /// The seed of one variant of a named sound: a polynomial hash of the name from <paramref name="start"/>, so that
    /// each sound set (its own start) makes the same sounds on every run.
    /// </summary>
    public static int NamedSeed(string name, int variant, int start)
    {
        unchecked
        {
            int h = start;
            foreach (char c in name) h = h * 31 + c;
            return h * 7 + variant * 7919;
        }
    }

    /// <summary>Sine of an angle in radians from a table (the synthesis needs many millions of them).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(float radians)
    {
        float x = radians * (SinSize / TwoPi);
        float fl = MathF.Floor(x);
        float frac = x - fl;
        int i = (int)((long)fl & (SinSize - 1));
        return SinTable[i] + (SinTable[i + 1] - SinTable[i]) * frac;
    }

    /// <summary>e^x to about five digits, for envelopes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Exp(float x)
    {
        if (x < -80f) return 0f;
        if (x > 80f) x = 80f;
        float y = x * 1.442695041f;
        float n = MathF.Floor(y);
        float f = y - n;
        float p = 1f + f * (0.6931472f + f * (0.2402265f + f * (0.05550411f + f * 0.009618129f)));
        return p * BitConverter.Int32BitsToSingle(((int)n + 127) << 23);
    }

    public static int Frames(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    /// <summary>Seeded white noise in −1..1.</summary>
    public struct Noise
    {
        uint _s;
        public Noise(int seed) => _s = (uint)seed * 2654435761u + 12345u;
        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s & 0xFFFFFF) / 8388607.5f - 1f;
        }
        public float Range(float a, float b) => a + (b - a) * (Next() * 0.5f + 0.5f);
    }

    /// <summary>
    /// A decaying sine by recurrence: amplitude × e^(−t/τ) × sin(2π f t), two multiplications a sample.
    /// A τ of 0 or less means no decay.
    /// </summary>
    public struct DampedSine
    {
        double _y1, _y2, _c1, _c2;
        public DampedSine(float freq, float tau, float amplitude)
        {
            double w = 2.0 * Math.PI * freq / SampleRate;
            double r = tau > 0f ? Math.Exp(-1.0 / (tau * SampleRate)) : 1.0;
            _c1 = 2.0 * r * Math.Cos(w);
            _c2 = -r * r;
            // y[-1] and y[-2] so that y[0] = 0 and y[1] = A r sin w
            _y1 = amplitude / r * Math.Sin(-w);
            _y2 = amplitude / (r * r) * Math.Sin(-2.0 * w);
        }
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next()
        {
            double y = _c1 * _y1 + _c2 * _y2;
            _y2 = _y1; _y1 = y;
            return (float)y;
        }
    }

    /// <summary>Chamberlin state-variable filter: low, band and high outputs of one input sample.</summary>
    public struct Svf
    {
        float _low, _band;
        public float Low, Band, High;
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Process(float x, float cutoffHz, float q)
        {
            float f = 2f * Dsp.Sin(MathF.PI * Math.Clamp(cutoffHz, 10f, SampleRate * 0.22f) / SampleRate);
            float damp = 1f / MathF.Max(0.5f, q);
            High = x - _low - damp * _band;
            _band += f * High;
            _low += f * _band;
            Low = _low; Band = _band;
        }
    }

    /// <summary>Attack then exponential decay (time constant <paramref name="decay"/> seconds).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return Exp(-(t - attack) / MathF.Max(1e-4f, decay));
    }

    /// <summary>A smooth hump over 0..1: rises and falls like a half sine raised to a power.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hump(float u, float sharpness = 1f)
    {
        if (u <= 0f || u >= 1f) return 0f;
        float s = Sin(MathF.PI * u);
        if (sharpness == 1f) return s;
        if (sharpness == 0.5f) return MathF.Sqrt(s);
        if (sharpness == 2f) return s * s;
        return s > 1e-6f ? Exp(sharpness * MathF.Log(s)) : 0f;
    }

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Normalize(float[] buf, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max < 1e-9f) return buf;
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
        return buf;
    }

    /// <summary>Short fades at both ends so a one-shot starts and ends without a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Edges(float[] buf, float fadeInSeconds = 0.002f, float fadeOutSeconds = 0.01f)
    {
        int a = Math.Min(buf.Length, Frames(fadeInSeconds)), b = Math.Min(buf.Length, Frames(fadeOutSeconds));
        for (int i = 0; i < a; i++) buf[i] *= (float)i / a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= (float)i / b;
        return buf;
    }

    /// <summary>Makes a loop seamless: the last <paramref name="overlap"/> frames are cross-faded into the first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SeamlessLoop(float[] buf, int overlap)
    {
        overlap = Math.Clamp(overlap, 1, buf.Length / 2);
        int n = buf.Length - overlap;
        var o = new float[n];
        Array.Copy(buf, o, n);
        for (int i = 0; i < overlap; i++)
        {
            float w = (float)i / overlap;
            o[i] = buf[i] * w + buf[n + i] * (1f - w);
        }
        return o;
    }

    /// <summary>Adds <paramref name="src"/> × gain into <paramref name="dst"/> from frame <paramref name="at"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(float[] dst, float[] src, int at, float gain = 1f)
    {
        for (int i = 0; i < src.Length && at + i < dst.Length; i++)
            if (at + i >= 0) dst[at + i] += src[i] * gain;
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
