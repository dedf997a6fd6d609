using Engine;

namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// A sound to render: a waveform with a pitch (swept from <see cref="Frequency"/> to <see cref="EndFrequency"/>,
/// exponentially), an envelope, a level, and an optional low-pass and high-pass (biquads; 0 = off).
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Frequency { get; init; } = 440f;
    /// <summary>Pitch at the end of the held time; null holds the start pitch.</summary>
    public float? EndFrequency { get; init; }
    public float PulseWidth { get; init; } = 0.5f;
    /// <summary>How long the note is held (the release follows).</summary>
    public float Duration { get; init; } = 0.25f;
    public Envelope Envelope { get; init; } = Envelope.Pluck;
    public float Volume { get; init; } = 0.5f;
    public float LowpassHz { get; init; }
    public float HighpassHz { get; init; }
    /// <summary>Vibrato depth in semitones and rate in Hz.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5f;
    public uint Seed { get; init; } = 12345;

    public Tone WithNote(int midiNote) => this with { Frequency = Dsp.MidiToHz(midiNote), EndFrequency = EndFrequency is float e ? e * Dsp.MidiToHz(midiNote) / Frequency : null };
}
