using Restaurant.Content.Audio.Synthesis;
using static Restaurant.Content.Audio.Synthesis.Instruments;
using static Restaurant.Content.Audio.Synthesis.TuneRenderer;

namespace Restaurant.Content.Audio.Music;

/// <summary>
/// The default music: two cheerful looping tunes in major keys, each of four layers (bass, chords, melody,
/// percussion) at a fixed tempo, with beat markers. Each tune is 8 bars of 4/4.
/// </summary>
public static class DefaultMusic
{
    /// <summary>The restaurant's tune: bouncy, in C major at 116 beats per minute.</summary>
    public static Tune Restaurant(SynthesisMode mode = SynthesisMode.AtOnce) => Render(mode, "Happy Kitchen", 116f,
        chords: new[] { C, Am, F, G, C, Am, F, G },
        melody: new (float beat, float len, float note)[]
        {
            (0, .5f, 76), (.5f, .5f, 79), (1, 1, 81), (2, 1, 79), (3, 1, 76),
            (4, 1, 72), (5, .5f, 76), (5.5f, .5f, 74), (6, 2, 72),
            (8, .5f, 72), (8.5f, .5f, 74), (9, 1, 76), (10, 1, 81), (11, 1, 79),
            (12, 1.5f, 79), (13.5f, .5f, 76), (14, 2, 74),
            (16, .5f, 76), (16.5f, .5f, 79), (17, 1, 84), (18, 1, 81), (19, 1, 79),
            (20, .5f, 81), (20.5f, .5f, 79), (21, 1, 76), (22, 1, 72), (23, 1, 76),
            (24, 1, 74), (25, .5f, 76), (25.5f, .5f, 79), (26, 1, 81), (27, 1, 79),
            (28, 1, 74), (29, 1, 79), (30, .5f, 74), (30.5f, .5f, 76), (31, 1, 74),
        },
        melodyInstrument: Mallet, offbeatChords: true);

    /// <summary>The title screen's tune: a sunny picnic stroll in F major at 96 beats per minute.</summary>
    public static Tune Title(SynthesisMode mode = SynthesisMode.AtOnce) => Render(mode, "Garden Picnic", 96f,
        chords: new[] { F, Dm, Bb, Csus, F, Dm, Gm, Csus },
        melody: new (float beat, float len, float note)[]
        {
            (0, 1, 72), (1, 1, 77), (2, 1.5f, 81), (3.5f, .5f, 79),
            (4, 1, 77), (5, 1, 74), (6, 2, 77),
            (8, .5f, 74), (8.5f, .5f, 77), (9, 1, 79), (10, 1, 81), (11, 1, 79),
            (12, 1.5f, 76), (13.5f, .5f, 79), (14, 2, 72),
            (16, 1, 81), (17, 1, 84), (18, 1, 86), (19, 1, 84),
            (20, 1, 81), (21, 1, 77), (22, 2, 74),
            (24, 1, 79), (25, 1, 77), (26, 1, 76), (27, 1, 79),
            (28, 3, 77), (31, 1, 72),
        },
        melodyInstrument: Whistle, offbeatChords: false);

    // chord voicings (MIDI): root for the bass, then the three notes of the chord
    static readonly int[] C = { 48, 60, 64, 67 }, Am = { 45, 57, 60, 64 }, F = { 41, 57, 60, 65 }, G = { 43, 55, 59, 62 },
        Dm = { 50, 57, 62, 65 }, Bb = { 46, 58, 62, 65 }, Gm = { 43, 55, 58, 62 }, Csus = { 48, 55, 60, 64 };

    static Tune Render(SynthesisMode mode, string name, float bpm, int[][] chords, (float beat, float len, float note)[] melody, Instrument melodyInstrument, bool offbeatChords)
    {
        const int beatsPerBar = 4;
        int bars = chords.Length;
        var seq = new TuneRenderer(bpm, beatsPerBar, bars);

        var bass = new List<Note>();
        var keys = new List<Note>();
        var drums = new List<Note>();
        for (int bar = 0; bar < bars; bar++)
        {
            var c = chords[bar];
            float b0 = bar * beatsPerBar;
            int root = c[0], fifth = c[0] + 7;
            // bouncy bass: root, fifth on the and of two, root, octave, fifth
            bass.Add(new Note(b0, 0.9f, root));
            bass.Add(new Note(b0 + 1.5f, 0.4f, fifth, 0.8f));
            bass.Add(new Note(b0 + 2, 0.9f, root));
            bass.Add(new Note(b0 + 3, 0.45f, root + 12, 0.7f));
            bass.Add(new Note(b0 + 3.5f, 0.45f, fifth, 0.75f));
            for (int beat = 0; beat < beatsPerBar; beat++)
            {
                float at = b0 + beat + (offbeatChords ? 0.5f : 0f);
                float vel = offbeatChords ? 0.8f : (beat == 0 ? 0.9f : 0.6f);
                for (int k = 1; k < c.Length; k++) keys.Add(new Note(at, offbeatChords ? 0.35f : 0.8f, c[k], vel));
                // percussion: kick on one and three, clap (or wood block) on two and four, shaker on every half beat
                if (beat % 2 == 0) drums.Add(new Note(b0 + beat, 0.2f, 36, 1f));
                else drums.Add(offbeatChords ? new Note(b0 + beat, 0.2f, 39, 0.55f) : new Note(b0 + beat, 0.1f, 76, 0.5f));
                drums.Add(new Note(b0 + beat, 0.1f, 42, 0.35f));
                drums.Add(new Note(b0 + beat + 0.5f, 0.1f, 42, 0.6f));
            }
        }
        var lead = new List<Note>();
        foreach (var (beat, len, note) in melody) lead.Add(new Note(beat, len, note, 0.9f));

        seq.Layer("bass", bass, Bass, 0.45f, 0f);
        seq.Layer("chords", keys, Keys, 0.2f, -0.3f);
        seq.Layer("melody", lead, melodyInstrument, 0.5f, 0.25f);
        seq.Layer("percussion", drums, Drums, 0.55f, 0.1f);
        return seq.Finish(name, 0.7f, mode);
    }
}
