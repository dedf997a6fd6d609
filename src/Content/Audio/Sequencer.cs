using Engine;

namespace Restaurant.Content;

/// <summary>
/// A tiny step sequencer for looping music: a tempo, a length in beats, and layers of notes on one instrument
/// each. <see cref="Render"/> gives one clip per layer, all exactly the loop's length in samples, so layers
/// started together stay in step; the tails of notes that run past the end wrap to the start, so the loop is
/// seamless. The sample position of every beat comes with it, for beat markers.
/// </summary>
public sealed class Sequencer
{
    public sealed class Layer
    {
        internal readonly List<(float beat, float lengthBeats, int note, float velocity)> Notes = new();
        public string Name { get; }
        public Tone Instrument { get; }
        public float Volume { get; set; } = 1f;

        internal Layer(string name, Tone instrument) { Name = name; Instrument = instrument; }

        /// <summary>A note at a beat (from 0), held for a number of beats, as a MIDI note number.</summary>
        public Layer Note(float beat, int midiNote, float lengthBeats = 0.5f, float velocity = 1f)
        {
            Notes.Add((beat, lengthBeats, midiNote, velocity));
            return this;
        }

        /// <summary>
        /// Notes from a pattern, one character per step of <paramref name="stepBeats"/>: 'x' plays
        /// <paramref name="midiNote"/>, 'X' plays it accented, '.' and ' ' are rests; '|' is ignored (bar lines).
        /// </summary>
        public Layer Pattern(string pattern, int midiNote, float stepBeats = 0.25f, float startBeat = 0f)
        {
            float beat = startBeat;
            foreach (char c in pattern)
            {
                if (c == '|') continue;
                if (c == 'x') Note(beat, midiNote, stepBeats, 0.7f);
                else if (c == 'X') Note(beat, midiNote, stepBeats, 1f);
                beat += stepBeats;
            }
            return this;
        }

        /// <summary>A melody: one MIDI note per step (negative numbers are rests).</summary>
        public Layer Melody(float stepBeats, float startBeat, params int[] notes)
        {
            for (int i = 0; i < notes.Length; i++) if (notes[i] >= 0) Note(startBeat + i * stepBeats, notes[i], stepBeats);
            return this;
        }
    }

    /// <summary>The rendered tune: one clip per layer, the loop length, and where each beat falls.</summary>
    public sealed record Tune(AudioClip[] Layers, int LengthSamples, int[] BeatSamples, float Bpm, int SampleRate)
    {
        public float LengthSeconds => LengthSamples / (float)SampleRate;
    }

    readonly List<Layer> _layers = new();

    public float Bpm { get; }
    public float Beats { get; }
    public IReadOnlyList<Layer> Layers => _layers;

    public Sequencer(float bpm, float beats)
    {
        Bpm = bpm > 0f ? bpm : 120f;
        Beats = beats > 0f ? beats : 4f;
    }

    public Layer AddLayer(string name, Tone instrument)
    {
        var l = new Layer(name, instrument);
        _layers.Add(l);
        return l;
    }

    public int SampleOfBeat(float beat, int sampleRate) => (int)Math.Round(beat * 60.0 / Bpm * sampleRate);

    public Tune Render(string name, int sampleRate = Synth.SampleRate)
    {
        int length = Math.Max(1, SampleOfBeat(Beats, sampleRate));
        var clips = new AudioClip[_layers.Count];
        for (int li = 0; li < _layers.Count; li++)
        {
            var layer = _layers[li];
            var buf = new float[length];
            foreach (var (beat, len, note, vel) in layer.Notes)
            {
                var tone = layer.Instrument.WithNote(note) with { Duration = (float)(len * 60.0 / Bpm) };
                Synth.RenderInto(buf, SampleOfBeat(beat, sampleRate), tone, sampleRate, wrap: true, gain: vel * layer.Volume);
            }
            clips[li] = AudioClip.Create($"{name}.{layer.Name}", buf, 1, sampleRate);
        }
        int beats = (int)MathF.Ceiling(Beats);
        var beatSamples = new int[beats];
        for (int b = 0; b < beats; b++) beatSamples[b] = SampleOfBeat(b, sampleRate);
        return new Tune(clips, length, beatSamples, Bpm, sampleRate);
    }
}
