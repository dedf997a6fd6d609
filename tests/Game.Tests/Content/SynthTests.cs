using Engine;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

public class SynthTests
{
    [Fact]
    public void SequencedLayersShareOneLengthAndLoopSeamlessly()
    {
        var seq = new Sequencer(bpm: 120f, beats: 4f);
        seq.AddLayer("bass", new Tone { Wave = Waveform.Triangle, Envelope = Envelope.Pad }).Melody(1f, 0f, 36, 38, 40, 43);
        seq.AddLayer("hat", new Tone { Wave = Waveform.WhiteNoise, Envelope = Envelope.Click, HighpassHz = 6000f }).Pattern("x.x.x.x.x.x.x.x.", 0);
        var tune = seq.Render("tune");

        Assert.Equal(96000, tune.LengthSamples);                 // 4 beats at 120 bpm, 48 kHz
        Assert.All(tune.Layers, c => Assert.Equal(96000, c.Samples));
        Assert.Equal(new[] { 0, 24000, 48000, 72000 }, tune.BeatSamples);

        // the last note's release runs past the end and continues at the start of the loop
        var bass = new float[96000];
        tune.Layers[0].GetData(bass, 0);
        Assert.True(MathF.Abs(bass[10]) > 1e-4f);
        Assert.All(bass, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
    }

    [Fact]
    public void TonesSweepAndStayInRange()
    {
        var up = Synth.Render(new Tone { Wave = Waveform.Sine, Frequency = 200f, EndFrequency = 800f, Duration = 0.5f, Envelope = new Envelope(0f, 0f, 1f, 0f), Volume = 1f });
        Assert.Equal(24000, up.Length);
        static int Crossings(float[] b, int from, int to) { int n = 0; for (int i = from + 1; i < to; i++) if (b[i - 1] < 0f && b[i] >= 0f) n++; return n; }
        Assert.True(Crossings(up, 20000, 24000) > 3 * Crossings(up, 0, 4000));
        Assert.Equal(1f, Synth.Normalize(up, 1f).Max(MathF.Abs), 4);
        Assert.Equal(440f, Synth.NoteToFrequency(69), 3);
    }
}
