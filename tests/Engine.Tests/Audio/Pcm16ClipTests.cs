/*
 * Checks that clips stored as 16-bit samples behave like float clips, up to the rounding of their
 * storage. Signal makes the test sound, Pcm16Samples.From converts it to integers with a common
 * Scale, and the results are compared either directly through Read or after mixing. Tolerances are
 * given in steps, one step being the Scale of the clip at hand.
 */
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Audio;

[Collection("engine")]
public class Pcm16ClipTests
{
    const int Rate = 48000;

    /// <summary>A tone with a little noise on it, interleaved, peaking near 0.6.</summary>
    static float[] Signal(int frames, int channels)
    {
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var rng = new Random(7);
        var d = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
                d[f * channels + c] = 0.5f * MathF.Sin(2f * MathF.PI * (330f + 110f * c) * f / Rate) + 0.1f * (rng.NextSingle() - 0.5f);
        return d;
    }

    static float[] Read(AudioClip clip)
    {
        var d = new float[clip.Samples * clip.Channels];
        Assert.True(clip.GetData(d, 0));
        return d;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void SamplesComeBackWithinHalfAStepAndWritesAreRoundedAndClamped(int channels)
    {
        var d = Signal(2000, channels);
        var pcm = Pcm16Samples.From(d);
        var clip = AudioClip.Create("pcm", pcm, channels, Rate);
        Assert.True(clip.IsPcm16);
        Assert.Equal((2000, channels, AudioDataLoadState.Loaded), (clip.Samples, clip.Channels, clip.LoadState));
        // The largest stored integer times Scale must give back the signal's peak. The cast to int
        // comes first because Math.Abs throws for the lowest short value.
        Assert.Equal(d.Max(MathF.Abs), pcm.Samples.Max(s => Math.Abs((int)s)) * pcm.Scale, 4);
        var back = Read(clip);
        // Rounding to the nearest step is off by half a step at most; the extra 0.01 allows for
        // float arithmetic.
        for (int i = 0; i < d.Length; i++) Assert.True(MathF.Abs(back[i] - d[i]) <= 0.51f * pcm.Scale, $"sample {i}: {back[i]} for {d[i]}");

        // written samples keep the clip's scale: rounded to its steps, and clamped at its full scale
        var write = new[] { 0.1f, -0.2f, 5f, -5f };
        Assert.True(clip.SetData(write, 10));
        var part = new float[4];
        clip.GetData(part, 10);
        float full = Pcm16Samples.FullScale * pcm.Scale;
        Assert.Equal(new[] { 0.1f, -0.2f, full, -full }, part, (a, b) => MathF.Abs(a - b) <= 0.51f * pcm.Scale);
    }

    /// <summary>
    /// The pitches 0.77 and 1.31 make the mixer read between samples, and the looping rows also
    /// cover reads across the end of the clip.
    /// </summary>
    public static readonly TheoryData<int, float, float, bool> Playing = new()
    {
        // channels, pitch, pan, loop
        { 1, 1f, 0f, false },
        { 2, 1f, -0.4f, true },
        { 2, 0.77f, 0.6f, true },
        { 1, 1.31f, -1f, true },
    };

    [Theory]
    [MemberData(nameof(Playing))]
    public void AClipOf16BitSamplesMixesLikeItsFloatClipWithinOneStep(int channels, float pitch, float pan, bool loop)
    {
        using var host = new HeadlessHost();
        var audio = host.Context.GetSystem<AudioSystem>();
        audio.SetOutput(new NullAudioOutput(false));
        var d = Signal(3000, channels);
        var pcm = Pcm16Samples.From(d);
        float[] Mix(AudioClip clip)
        {
            var s = new GameObject("source").AddComponent<AudioSource>();
            s.Clip = clip;
            s.Pitch = pitch;
            s.PanStereo = pan;
            s.Loop = loop;
            s.Play();
            var output = audio.Render(6000);
            s.Stop();
            // Lets the stopped source clear out of the mix, so that nothing of the first clip ends
            // up in the second one's output.
            audio.Render(512);
            return output;
        }
        var fromFloat = Mix(AudioClip.Create("float", d, channels, Rate));
        var from16 = Mix(AudioClip.Create("pcm", pcm, channels, Rate));
        // Guards the comparison below, which two silent outputs would pass as well.
        Assert.True(fromFloat.Max(MathF.Abs) > 0.3f);
        float worst = 0f;
        for (int i = 0; i < fromFloat.Length; i++) worst = MathF.Max(worst, MathF.Abs(fromFloat[i] - from16[i]));
        // Stored samples are off by about half a step, so one whole step leaves room for the
        // mixing arithmetic.
        Assert.True(worst <= pcm.Scale, $"differs by {worst / pcm.Scale:0.00} steps");
    }

    [Fact]
    public async Task AProducedClipOf16BitSamplesLoadsOnceItsWorkIsDone()
    {
        var pcm = Pcm16Samples.From(Signal(500, 2));
        // The length is given up front, so the clip can report 500 samples while still unloaded,
        // before the work has been started.
        var clip = AudioClip.FromTask("made", 2, Rate, () => Task.Run(() => pcm), startNow: false, lengthSamples: 500);
        Assert.True(clip.IsPcm16);
        Assert.Equal((AudioDataLoadState.Unloaded, 500), (clip.LoadState, clip.Samples));
        await clip.LoadAudioDataAsync();
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        // Index 7 is the right channel of frame 3. The match is exact because reading only
        // multiplies the stored integer by Scale.
        Assert.Equal(pcm.Samples[7] * pcm.Scale, Read(clip)[7]);
    }
}
