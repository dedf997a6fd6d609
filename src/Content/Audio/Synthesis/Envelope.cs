namespace Restaurant.Content.Audio.Synthesis;

/// <summary>An attack-decay-sustain-release envelope in seconds (sustain is a level 0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static Envelope Pluck => new(0.002f, 0.15f, 0f, 0.05f);
    public static Envelope Pad => new(0.08f, 0.2f, 0.7f, 0.3f);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        float l = Hold(MathF.Min(t, held));
        if (t <= held) return l;
        float r = t - held;
        return Release <= 0f ? 0f : MathF.Max(0f, l * (1f - r / Release));
    }

    float Hold(float t)
    {
        if (t < Attack) return Attack > 0f ? t / Attack : 1f;
        t -= Attack;
        if (t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }

    /// <summary>Seconds until silence for a note held <paramref name="held"/> seconds.</summary>
    public float Duration(float held) => held + MathF.Max(0f, Release);
}
