using System.Runtime.CompilerServices;
using static Restaurant.Content.Audio.Synthesis.Dsp;

namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// The tunes' instruments (<see cref="TuneRenderer.Instrument"/>s): each adds one note to a mono buffer, wrapping
/// past the buffer's end to its start; the renderer places and pans the buffer in the layer.
/// </summary>
internal static class Instruments
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Put(float[] mono, int frames, int at, float v)
    {
        int i = at % frames;
        if (i < 0) i += frames;
        mono[i] += v;
    }

    /// <summary>A round plucked bass: sine with a little second harmonic, quick attack, gentle decay and release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(float[] st, int frames, int start, float seconds, float pitch, float vel, ref Dsp.Noise noise)
    {
        float f = MidiToHz(pitch);
        int len = Dsp.Frames(seconds + 0.08f), attack = Dsp.Frames(0.006f), hold = Dsp.Frames(seconds), rel = Dsp.Frames(0.08f);
        // a steady body (0.55) plus a plucked part (0.45) decaying over 0.12 s, for each of three harmonics
        var s1 = new DampedSine(f, 0f, 0.55f); var d1 = new DampedSine(f, 0.12f, 0.45f);
        var s2 = new DampedSine(2f * f, 0f, 0.55f * 0.3f); var d2 = new DampedSine(2f * f, 0.12f, 0.45f * 0.3f);
        var s3 = new DampedSine(3f * f, 0f, 0.55f * 0.08f);
        for (int i = 0; i < len; i++)
        {
            float s = s1.Next() + d1.Next() + s2.Next() + d2.Next() + s3.Next();
            if (i < attack) s *= (float)i / attack;
            if (i > hold) s *= MathF.Max(0f, 1f - (float)(i - hold) / rel);
            Put(st, frames, start + i, vel * s);
        }
    }

    /// <summary>A soft keyboard pluck for chords: harmonics that fade faster the higher they are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Keys(float[] st, int frames, int start, float seconds, float pitch, float vel, ref Dsp.Noise noise)
    {
        float f = MidiToHz(pitch);
        float ring = MathF.Max(seconds, 0.2f) + 0.2f;
        int len = Dsp.Frames(ring), attack = Dsp.Frames(0.004f), hold = Dsp.Frames(seconds);
        // three partials, each with its own decay (0.35 s, 1/(1/0.35 + 1/0.2), 1/(1/0.35 + 1/0.1))
        var p1 = new DampedSine(f, 0.35f, 1f);
        var p2 = new DampedSine(2f * f, 1f / (1f / 0.35f + 1f / 0.2f), 0.45f);
        var p3 = new DampedSine(3f * f, 1f / (1f / 0.35f + 1f / 0.1f), 0.2f);
        float release = 1f, releaseStep = Dsp.Exp(-1f / (0.06f * SampleRate));
        for (int i = 0; i < len; i++)
        {
            float s = p1.Next() + p2.Next() + p3.Next();
            if (i < attack) s *= (float)i / attack;
            if (i > hold) { release *= releaseStep; s *= release; }
            Put(st, frames, start + i, vel * s);
        }
    }

    /// <summary>A marimba-like mallet: a sine with a bright, quickly fading fourth harmonic.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mallet(float[] st, int frames, int start, float seconds, float pitch, float vel, ref Dsp.Noise noise)
    {
        float f = MidiToHz(pitch);
        int len = Dsp.Frames(MathF.Max(seconds, 0.3f) + 0.4f), attack = Dsp.Frames(0.002f);
        var p1 = new DampedSine(f, 0.3f, 1f);
        var p4 = new DampedSine(4f * f, 1f / (1f / 0.3f + 1f / 0.03f), 0.35f);
        var p10 = 10f * f < SampleRate * 0.45f ? new DampedSine(10f * f, 1f / (1f / 0.3f + 1f / 0.008f), 0.1f) : default;
        for (int i = 0; i < len; i++)
        {
            float s = p1.Next() + p4.Next() + p10.Next();
            if (i < attack) s *= (float)i / attack;
            Put(st, frames, start + i, vel * s);
        }
    }

    /// <summary>A gentle whistle: a near-pure tone with a slow vibrato and soft attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Whistle(float[] st, int frames, int start, float seconds, float pitch, float vel, ref Dsp.Noise noise)
    {
        float f = MidiToHz(pitch);
        int len = Dsp.Frames(seconds + 0.1f);
        double ph = 0;
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / SampleRate;
            float vib = 1f + 0.006f * Sin(TwoPi * 5.5f * t) * MathF.Min(1f, t / 0.3f);
            ph += f * vib / SampleRate;
            float env = MathF.Min(1f, t / 0.03f);
            if (t > seconds) env *= MathF.Max(0f, 1f - (t - seconds) / 0.1f);
            float s = Sin(TwoPi * (float)ph) + 0.12f * Sin(2f * TwoPi * (float)ph);
            Put(st, frames, start + i, vel * env * s * 0.8f);
        }
    }

    /// <summary>A soft pad for held chords: three slightly detuned sines and an octave, slow to rise and to fade.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(float[] st, int frames, int start, float seconds, float pitch, float vel, ref Dsp.Noise noise)
    {
        float f = MidiToHz(pitch);
        int len = Dsp.Frames(seconds + 0.45f), attack = Dsp.Frames(0.12f), hold = Dsp.Frames(seconds), rel = Dsp.Frames(0.45f);
        var a = new DampedSine(f * 0.9965f, 0f, 0.45f); var b = new DampedSine(f * 1.0035f, 0f, 0.45f);
        var c = new DampedSine(f, 0f, 0.35f); var o = new DampedSine(2f * f, 0f, 0.12f);
        for (int i = 0; i < len; i++)
        {
            float s = a.Next() + b.Next() + c.Next() + o.Next();
            if (i < attack) s *= (float)i / attack;
            if (i > hold) s *= MathF.Max(0f, 1f - (float)(i - hold) / rel);
            Put(st, frames, start + i, vel * s * 0.6f);
        }
    }

    /// <summary>Percussion: the pitch chooses the drum (36 kick, 39 clap, 42 shaker, 45/48/50 low, middle and high tom, 76 wood block).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Drums(float[] st, int frames, int start, float seconds, float pitch, float vel, ref Dsp.Noise noise)
    {
        switch ((int)pitch)
        {
            case 36: // soft kick
            {
                int len = Dsp.Frames(0.22f);
                double ph = 0;
                for (int i = 0; i < len; i++)
                {
                    float t = (float)i / SampleRate;
                    ph += (48f + 90f * Exp(-t / 0.03f)) / SampleRate;
                    Put(st, frames, start + i, vel * Sin(TwoPi * (float)ph) * MathF.Min(1f, t / 0.002f) * Exp(-t / 0.07f));
                }
                break;
            }
            case 39: // clap: a few noise bursts through a band-pass
            {
                var bp = new Dsp.Svf();
                int len = Dsp.Frames(0.2f);
                for (int i = 0; i < len; i++)
                {
                    float t = (float)i / SampleRate;
                    bp.Process(noise.Next(), 1400f, 1.5f);
                    float env = t < 0.02f ? (Sin(TwoPi * 150f * t) > -0.3f ? 1f : 0.3f) : Exp(-(t - 0.02f) / 0.05f);
                    Put(st, frames, start + i, vel * bp.Band * env * 1.6f);
                }
                break;
            }
            case 42: // shaker
            {
                var hp = new Dsp.Svf();
                int len = Dsp.Frames(0.07f);
                for (int i = 0; i < len; i++)
                {
                    float t = (float)i / SampleRate;
                    hp.Process(noise.Next(), 7000f, 0.8f);
                    Put(st, frames, start + i, vel * hp.High * MathF.Min(1f, t / 0.008f) * Exp(-t / 0.02f) * 0.8f);
                }
                break;
            }
            case 45 or 48 or 50: // soft tom: a sine falling a little in pitch
            {
                int len = Dsp.Frames(0.3f);
                float f = MidiToHz(pitch - 12f);
                double ph = 0;
                for (int i = 0; i < len; i++)
                {
                    float t = (float)i / SampleRate;
                    ph += f * (1f + 0.5f * Exp(-t / 0.04f)) / SampleRate;
                    Put(st, frames, start + i, vel * Sin(TwoPi * (float)ph) * MathF.Min(1f, t / 0.002f) * Exp(-t / 0.09f) * 0.8f);
                }
                break;
            }
            default: // wood block
            {
                float f = MidiToHz(pitch);
                int len = Dsp.Frames(0.12f);
                for (int i = 0; i < len; i++)
                {
                    float t = (float)i / SampleRate;
                    Put(st, frames, start + i, vel * (Sin(TwoPi * f * t) + 0.4f * Sin(TwoPi * f * 2.7f * t)) * MathF.Min(1f, t / 0.001f) * Exp(-t / 0.025f));
                }
                break;
            }
        }
    }
}
