/*
 * Renders a one-bar tune and a pitch sweep, then judges the raw samples: clip lengths, beat
 * markers, peak levels, silence and pitch. A tune is built by adding layers and then calling
 * Finish, which hands back the mix, one clip per layer and the markers. Sample positions in the
 * assertions follow from 48 kHz and the tempo.
 */
using Engine;
using Restaurant.Content.Audio.Synthesis;
using static Restaurant.Content.Audio.Synthesis.TuneRenderer;

namespace Restaurant.Tests.Content;

public class SynthTests
{
    static float[] Left(AudioClip c)
    {
        var d = new float[c.Samples * c.Channels];
        c.GetData(d, 0);
        // Samples are interleaved by channel, so the left value of frame i sits at i * Channels;
        // in stereo, frame 3 is d[6].
        return Enumerable.Range(0, c.Samples).Select(i => d[i * c.Channels]).ToArray();
    }

    /// <summary>
    /// The window is half open, so the sample at to is left out; an empty window makes Max throw.
    /// </summary>
    static float Peak(float[] b, int from, int to) => b[from..to].Max(MathF.Abs);

    [Fact]
    public void TuneLayersShareOneLengthAndLoopSeamlessly()
    {
        var seq = new TuneRenderer(bpm: 120f, beatsPerBar: 4, bars: 1);
        seq.Layer("bass", Enumerable.Range(0, 4).Select(b => new Note(b, 1f, 36 + 2 * b)), Instruments.Bass, 0.5f, 0f);
        // one chord note on the last half beat, ringing on past the loop's end
        seq.Layer("keys", new[] { new Note(3.5f, 1f, 64) }, Instruments.Keys, 0.5f, 0f);
        var tune = seq.Finish("tune", 0.7f);

        Assert.Equal(96000, tune.Mix.Samples);                 // 4 beats at 120 bpm, 48 kHz
        Assert.All(tune.Layers, c => Assert.Equal(96000, c.Samples));
        // At 120 bpm a beat lasts 0.5 s, hence 24000 samples between markers.
        Assert.Equal(new[] { 0, 24000, 48000, 72000 }, tune.Markers.markers.Select(m => m.sample));
        Assert.Equal(new[] { Tune.BarMarker, Tune.BeatMarker, Tune.BeatMarker, Tune.BeatMarker }, tune.Markers.markers.Select(m => m.type));
        Assert.Equal(0.7f, Left(tune.Mix).Max(MathF.Abs), 2);

        // the note's tail continues at the start of the loop; the loop is silent between tail and note
        var keys = Left(tune.Layers[1]);
        // The note starts at 3.5 × 24000 = 84000 and lasts to 108000, which is 12000 past the
        // loop's end, so those samples must be folded back onto the start.
        Assert.True(Peak(keys, 0, 4800) > 1e-3f);
        Assert.True(Peak(keys, 36000, 80000) < 1e-6f);
        Assert.True(Peak(keys, 84000, 96000) > 1e-2f);
        Assert.All(keys, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
    }

    [Fact]
    public void TonesSweepAndStayInRange()
    {
        var up = Synth.Render(new Tone { Wave = Waveform.Sine, Frequency = 200f, EndFrequency = 800f, Duration = 0.5f, Envelope = new Envelope(0f, 0f, 1f, 0f), Volume = 1f });
        Assert.Equal(24000, up.Length);
        static int Crossings(float[] b, int from, int to) { int n = 0; for (int i = from + 1; i < to; i++) if (b[i - 1] < 0f && b[i] >= 0f) n++; return n; }
        // One upward crossing is one cycle, so equal windows compare average pitch. The full sweep
        // is fourfold, but the pitch moves inside both windows, hence the lower factor of 3.
        Assert.True(Crossings(up, 20000, 24000) > 3 * Crossings(up, 0, 4000));
        Assert.Equal(1f, Dsp.Normalize(up, 1f).Max(MathF.Abs), 4);
        Assert.Equal(440f, Dsp.MidiToHz(69), 3);
    }
}
