using Restaurant.Content.Audio.Synthesis;
using static Restaurant.Content.Audio.Synthesis.Instruments;
using static Restaurant.Content.Audio.Synthesis.TuneRenderer;

namespace Restaurant.Content.Audio.Music;

/// <summary>
/// The default music: two cheerful looping tunes in major keys, each of four layers (bass, chords, melody,
/// percussion) at a fixed tempo, with beat markers. Each tune runs through four sections of 8 bars of 4/4 before it
/// repeats, A, B, A', C, which change the melody, its instrument, the chords' playing, the bass line and the
/// groove: A states the theme; B is a lighter second theme over a walking bass; A' brings the theme back with a
/// harmony a third below, a pad and a busier groove; C is a half-time bridge of held chords under a mallet arpeggio.
/// Every section ends on a small tom fill. The instruments stand apart in the stereo field around a centred bass,
/// kick and lead.
/// </summary>
public static class DefaultMusic
{
    /// <summary>A station that plays nothing: tuning to it turns the music off.</summary>
    public static MusicItem SilentStation() => new(null, null);

    /// <summary>The restaurant's tune: bouncy, in C major at 116 beats per minute.</summary>
    public static Tune Restaurant(SynthesisMode mode = SynthesisMode.AtOnce) => Render(mode, "Happy Kitchen", 116f, CMajor,
        new Section(new[] { C, Am, F, G, C, Am, F, G }, new (float, float, float)[]
        {
            (0, .5f, 76), (.5f, .5f, 79), (1, 1, 81), (2, 1, 79), (3, 1, 76),
            (4, 1, 72), (5, .5f, 76), (5.5f, .5f, 74), (6, 2, 72),
            (8, .5f, 72), (8.5f, .5f, 74), (9, 1, 76), (10, 1, 81), (11, 1, 79),
            (12, 1.5f, 79), (13.5f, .5f, 76), (14, 2, 74),
            (16, .5f, 76), (16.5f, .5f, 79), (17, 1, 84), (18, 1, 81), (19, 1, 79),
            (20, .5f, 81), (20.5f, .5f, 79), (21, 1, 76), (22, 1, 72), (23, 1, 76),
            (24, 1, 74), (25, .5f, 76), (25.5f, .5f, 79), (26, 1, 81), (27, 1, 79),
            (28, 1, 74), (29, 1, 79), (30, .5f, 74), (30.5f, .5f, 76), (31, 1, 74),
        }),
        new Section(new[] { F, G, Em, Am, F, G, C, G }, new (float, float, float)[]
        {
            (0, 1, 77), (1, .5f, 76), (1.5f, .5f, 74), (2, 2, 72),
            (4, 1, 74), (5, .5f, 76), (5.5f, .5f, 77), (6, 2, 79),
            (8, 1, 79), (9, 1, 76), (10, 1.5f, 71), (11.5f, .5f, 72),
            (12, 1, 72), (13, 1, 76), (14, 2, 81),
            (16, 1, 81), (17, .5f, 79), (17.5f, .5f, 77), (18, 2, 76),
            (20, 1, 74), (21, 1, 77), (22, 1, 79), (23, 1, 83),
            (24, 1.5f, 84), (25.5f, .5f, 79), (26, 1, 76), (27, 1, 79),
            (28, 1, 79), (29, 1, 77), (30, 1, 74), (31, 1, 71),
        }),
        new Section(new[] { Am, Em, F, C, Dm, Am, F, G }, new (float, float, float)[]
        {
            (0, 2, 76), (2, 2, 72), (4, 3, 71), (7, 1, 72),
            (8, 2, 72), (10, 2, 69), (12, 3, 67), (15, 1, 72),
            (16, 2, 74), (18, 2, 77), (20, 2, 76), (22, 2, 72),
            (24, 2, 72), (26, 1, 74), (27, 1, 76), (28, 2, 79), (30, 1, 74), (31, 1, 71),
        }),
        lead: Mallet, secondLead: Whistle, offbeatChords: true);

    /// <summary>The title screen's tune: a sunny picnic stroll in F major at 96 beats per minute.</summary>
    public static Tune Title(SynthesisMode mode = SynthesisMode.AtOnce) => Render(mode, "Garden Picnic", 96f, FMajor,
        new Section(new[] { F, Dm, Bb, Csus, F, Dm, Gm, Csus }, new (float, float, float)[]
        {
            (0, 1, 72), (1, 1, 77), (2, 1.5f, 81), (3.5f, .5f, 79),
            (4, 1, 77), (5, 1, 74), (6, 2, 77),
            (8, .5f, 74), (8.5f, .5f, 77), (9, 1, 79), (10, 1, 81), (11, 1, 79),
            (12, 1.5f, 76), (13.5f, .5f, 79), (14, 2, 72),
            (16, 1, 81), (17, 1, 84), (18, 1, 86), (19, 1, 84),
            (20, 1, 81), (21, 1, 77), (22, 2, 74),
            (24, 1, 79), (25, 1, 77), (26, 1, 76), (27, 1, 79),
            (28, 3, 77), (31, 1, 72),
        }),
        new Section(new[] { Bb, C, Am, Dm, Gm, C, F, C }, new (float, float, float)[]
        {
            (0, 1, 74), (1, 1, 77), (2, 2, 82),
            (4, 1, 79), (5, 1, 76), (6, 2, 72),
            (8, 1, 76), (9, 1, 72), (10, 1.5f, 69), (11.5f, .5f, 72),
            (12, 1, 74), (13, 1, 77), (14, 2, 81),
            (16, 1, 82), (17, 1, 79), (18, 1, 74), (19, 1, 79),
            (20, 2, 76), (22, 1, 79), (23, 1, 84),
            (24, 1.5f, 81), (25.5f, .5f, 79), (26, 2, 77),
            (28, 1, 76), (29, 1, 79), (30, 2, 72),
        }),
        new Section(new[] { Dm, Am, Bb, F, Gm, Dm, Bb, C }, new (float, float, float)[]
        {
            (0, 2, 77), (2, 2, 74), (4, 3, 76), (7, 1, 72),
            (8, 2, 74), (10, 2, 77), (12, 3, 81), (15, 1, 77),
            (16, 2, 79), (18, 2, 74), (20, 2, 77), (22, 2, 81),
            (24, 2, 82), (26, 1, 81), (27, 1, 79), (28, 3, 76), (31, 1, 72),
        }),
        lead: Whistle, secondLead: Mallet, offbeatChords: false);

    /// <summary>Eight bars of chords and a melody (beats from the section's start).</summary>
    sealed record Section(int[][] Chords, (float beat, float len, float note)[] Melody);

    // chord voicings (MIDI): root for the bass, then the three notes of the chord
    static readonly int[] C = { 48, 60, 64, 67 }, Am = { 45, 57, 60, 64 }, F = { 41, 57, 60, 65 }, G = { 43, 55, 59, 62 },
        Dm = { 50, 57, 62, 65 }, Bb = { 46, 58, 62, 65 }, Gm = { 43, 55, 58, 62 }, Csus = { 48, 55, 60, 64 }, Em = { 40, 55, 59, 64 };
    static readonly int[] CMajor = { 0, 2, 4, 5, 7, 9, 11 }, FMajor = { 0, 2, 4, 5, 7, 9, 10 };

    const int BeatsPerBar = 4, SectionBars = 8;

    /// <summary>The note a third below in the key (two steps down its scale).</summary>
    static float ThirdBelow(float note, int[] scale)
    {
        int n = (int)note, steps = 0;
        while (steps < 2) { n--; if (Array.IndexOf(scale, ((n % 12) + 12) % 12) >= 0) steps++; }
        return n;
    }

    static Tune Render(SynthesisMode mode, string name, float bpm, int[] scale, Section a, Section b, Section c, Instrument lead, Instrument secondLead, bool offbeatChords)
    {
        // the form: A, B, A', C
        var form = new[] { (a, 'A'), (b, 'B'), (a, 'a'), (c, 'C') };
        var seq = new TuneRenderer(bpm, BeatsPerBar, form.Length * SectionBars);

        List<Note> bass = new(), keys = new(), pad = new(), arp = new(), leadNotes = new(), second = new(),
            kick = new(), snare = new(), shaker = new(), toms = new();
        for (int s = 0; s < form.Length; s++)
        {
            var (section, kind) = form[s];
            float s0 = s * SectionBars * BeatsPerBar;
            for (int bar = 0; bar < SectionBars; bar++)
            {
                var ch = section.Chords[bar];
                float b0 = s0 + bar * BeatsPerBar;
                int root = ch[0], fifth = ch[0] + 7;
                bool lastBar = bar == SectionBars - 1;
                switch (kind)
                {
                    case 'A' or 'a':
                        // bouncy bass: root, fifth on the and of two, root, octave, fifth (A' jumps an octave on the and of one)
                        bass.Add(new Note(b0, kind == 'a' ? 0.45f : 0.9f, root));
                        if (kind == 'a') bass.Add(new Note(b0 + 0.5f, 0.4f, root + 12, 0.6f));
                        bass.Add(new Note(b0 + 1.5f, 0.4f, fifth, 0.8f));
                        bass.Add(new Note(b0 + 2, 0.9f, root));
                        bass.Add(new Note(b0 + 3, 0.45f, root + 12, 0.7f));
                        bass.Add(new Note(b0 + 3.5f, 0.45f, fifth, 0.75f));
                        break;
                    case 'B':
                        // walking bass: root, third, fifth, sixth
                        int third = ch[0] + (ch.Skip(1).Any(n => (n - ch[0]) % 12 == 3) ? 3 : 4);
                        bass.Add(new Note(b0, 0.9f, root));
                        bass.Add(new Note(b0 + 1, 0.9f, third, 0.8f));
                        bass.Add(new Note(b0 + 2, 0.9f, fifth, 0.85f));
                        bass.Add(new Note(b0 + 3, 0.9f, root + 9, 0.75f));
                        break;
                    default:
                        // held roots, a fifth leading into the next bar
                        bass.Add(new Note(b0, 2.8f, root));
                        bass.Add(new Note(b0 + 3, 0.9f, fifth, 0.7f));
                        break;
                }
                for (int beat = 0; beat < BeatsPerBar; beat++)
                {
                    // chords: off the beat (or on it) in A, held halves in B, none in C (the pad holds them)
                    // (A' turns the chords' pattern round: off the beat where A plays on it, and the other way)
                    if (kind is 'A' or 'a')
                    {
                        bool off = offbeatChords ^ (kind == 'a');
                        float at = b0 + beat + (off ? 0.5f : 0f);
                        float vel = off ? 0.8f : (beat == 0 ? 0.9f : 0.6f);
                        for (int k = 1; k < ch.Length; k++) keys.Add(new Note(at, off ? 0.35f : 0.8f, ch[k], vel));
                    }
                    else if (kind == 'B' && beat % 2 == 0)
                        for (int k = 1; k < ch.Length; k++) keys.Add(new Note(b0 + beat, 1.6f, ch[k], beat == 0 ? 0.8f : 0.6f));
                }
                if (kind is 'a' or 'C' or 'B')
                    for (int k = 1; k < ch.Length; k++) pad.Add(new Note(b0, BeatsPerBar - 0.1f, ch[k], kind == 'B' ? 0.5f : 0.8f));
                if (kind == 'C')
                    for (int e = 0; e < 8; e++) arp.Add(new Note(b0 + e * 0.5f, 0.4f, ch[1 + (e % 3)] + 12 * (e / 3 % 2), e % 2 == 0 ? 0.7f : 0.5f));

                // percussion
                if (lastBar)
                {
                    // a fill: kick, then three toms falling
                    kick.Add(new Note(b0, 0.2f, 36));
                    snare.Add(new Note(b0 + 1, 0.2f, 39, 0.55f));
                    toms.Add(new Note(b0 + 2, 0.2f, 50, 0.8f));
                    toms.Add(new Note(b0 + 2.5f, 0.2f, 48, 0.8f));
                    toms.Add(new Note(b0 + 3, 0.2f, 45, 0.9f));
                    toms.Add(new Note(b0 + 3.5f, 0.2f, 45, 0.7f));
                    continue;
                }
                for (int beat = 0; beat < BeatsPerBar; beat++)
                {
                    float t = b0 + beat;
                    switch (kind)
                    {
                        case 'A' or 'a':
                            // kick on one and three, clap (or wood block; A' swaps them) on two and four, shaker on every half beat
                            if (beat % 2 == 0) kick.Add(new Note(t, 0.2f, 36));
                            else snare.Add(offbeatChords ^ (kind == 'a') ? new Note(t, 0.2f, 39, 0.55f) : new Note(t, 0.1f, 76, 0.5f));
                            shaker.Add(new Note(t, 0.1f, 42, 0.35f));
                            shaker.Add(new Note(t + 0.5f, 0.1f, 42, 0.6f));
                            if (kind == 'a' && beat == 3) kick.Add(new Note(t + 0.5f, 0.2f, 36, 0.6f));
                            break;
                        case 'B':
                            // lighter: kick on one and the and of two, wood block on two and four, soft shaker
                            if (beat == 0) kick.Add(new Note(t, 0.2f, 36, 0.9f));
                            if (beat == 1) kick.Add(new Note(t + 0.5f, 0.2f, 36, 0.6f));
                            if (beat % 2 == 1) snare.Add(new Note(t, 0.1f, beat == 1 ? 76 : 79, 0.55f));
                            shaker.Add(new Note(t + 0.5f, 0.1f, 42, 0.45f));
                            break;
                        default:
                            // half time: kick on one, clap on three, shaker on the beats
                            if (beat == 0) kick.Add(new Note(t, 0.2f, 36));
                            if (beat == 2) snare.Add(new Note(t, 0.2f, 39, 0.6f));
                            shaker.Add(new Note(t, 0.1f, 42, 0.4f));
                            break;
                    }
                }
            }
            foreach (var (beat, len, note) in section.Melody)
            {
                if (kind == 'C') second.Add(new Note(s0 + beat, len, note, 0.85f));
                else if (kind == 'B') second.Add(new Note(s0 + beat, len, note, 0.9f));
                else leadNotes.Add(new Note(s0 + beat, len, note, 0.9f));
                if (kind == 'a') second.Add(new Note(s0 + beat, len, ThirdBelow(note, scale), 0.5f));
            }
        }

        seq.Layer("bass", new Part(bass, Bass, 0.45f, 0f, 0.15f));
        seq.Layer("chords",
            new Part(keys, Keys, 0.2f, -0.5f, 0.4f),
            new Part(pad, Pad, 0.09f, 0.15f, 0.9f));
        seq.Layer("melody",
            new Part(leadNotes, lead, 0.5f, 0.2f, 0.35f),
            new Part(second, secondLead, 0.42f, -0.3f, 0.35f),
            new Part(arp, Mallet, 0.22f, 0.55f, 0.4f));
        seq.Layer("percussion",
            new Part(kick, Drums, 0.55f, 0f),
            new Part(snare, Drums, 0.55f, -0.3f, 0.3f),
            new Part(shaker, Drums, 0.55f, 0.6f, 0.3f),
            new Part(toms, Drums, 0.5f, -0.35f, 0.5f));
        return seq.Finish(name, 0.7f, mode);
    }
}
