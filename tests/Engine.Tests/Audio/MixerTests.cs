using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Audio;

[Collection("engine")]
public class MixerTests
{
    const int Rate = 48000;

    static (HeadlessHost host, AudioSystem audio) NewMixer(bool followGameTime = false)
    {
        var h = new HeadlessHost();
        var a = h.Context.GetSystem<AudioSystem>();
        a.SetOutput(new NullAudioOutput(followGameTime));
        return (h, a);
    }

    static AudioSource NewSource(AudioClip clip, AudioMixerGroup? group = null)
    {
        var s = new GameObject("source").AddComponent<AudioSource>();
        s.Clip = clip;
        s.OutputAudioMixerGroup = group;
        return s;
    }

    static AudioClip Sine(float freq, int frames, float amp = 0.5f)
    {
        var d = new float[frames];
        for (int i = 0; i < frames; i++) d[i] = amp * MathF.Sin(2f * MathF.PI * freq * i / Rate);
        return AudioClip.Create("sine", d, 1, Rate);
    }

    static AudioClip Dc(int frames, float value = 0.5f) => AudioClip.Create("dc", Enumerable.Repeat(value, frames).ToArray(), 1, Rate);

    static float Rms(float[] stereo, int channel, int fromFrame, int toFrame)
    {
        double sum = 0;
        for (int f = fromFrame; f < toFrame; f++) sum += stereo[2 * f + channel] * (double)stereo[2 * f + channel];
        return (float)Math.Sqrt(sum / (toFrame - fromFrame));
    }

    static int FirstNonZero(float[] stereo) { for (int f = 0; f < stereo.Length / 2; f++) if (stereo[2 * f] != 0f) return f; return -1; }
    static int CountNonZero(float[] stereo) { int n = 0; for (int f = 0; f < stereo.Length / 2; f++) if (stereo[2 * f] != 0f) n++; return n; }

    [Theory]
    [InlineData(100f)]
    [InlineData(1000f)]
    [InlineData(4000f)]
    [InlineData(8000f)]
    public void LowPassAttenuatesAsTheFilterDesignSays(float freq)
    {
        var (h, audio) = NewMixer();
        using var _ = h;
        var mixer = new AudioMixer("m");
        var music = mixer.AddGroup("music");
        mixer.Expose("lowpassfreq", music, AudioMixerParameter.LowpassCutoff);
        Assert.True(mixer.SetFloat("lowpassfreq", 1000f));
        Assert.True(mixer.GetFloat("lowpassfreq", out float back));
        Assert.Equal(1000f, back);

        var s = NewSource(Sine(freq, Rate), music);
        s.Loop = true;
        s.Play();
        var buf = audio.Render(Rate / 2);
        float measured = Rms(buf, 0, Rate / 10, Rate / 2);
        float dry = 0.5f * MathF.Cos(MathF.PI / 4f) / MathF.Sqrt(2f);

        // bilinear second-order low-pass: |H|^2 = 1 / ((1 - W^2)^2 + (W / Q)^2), W the prewarped frequency ratio
        double w = Math.Tan(Math.PI * freq / Rate) / Math.Tan(Math.PI * 1000.0 / Rate);
        double q = 0.7071;
        double expected = 1.0 / Math.Sqrt((1 - w * w) * (1 - w * w) + (w / q) * (w / q));
        Assert.InRange(measured / dry, expected * 0.97, expected * 1.03);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.5f)]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void PanFollowsTheEqualPowerLaw(float pan)
    {
        var (h, audio) = NewMixer();
        using var _ = h;
        var s = NewSource(Dc(1000));
        s.PanStereo = pan;
        s.Play();
        var buf = audio.Render(100);
        float theta = (pan + 1f) * MathF.PI / 4f;
        Assert.Equal(0.5f * MathF.Cos(theta), buf[100], 5);
        Assert.Equal(0.5f * MathF.Sin(theta), buf[101], 5);
        Assert.Equal(0.25f, buf[100] * buf[100] + buf[101] * buf[101], 5);
    }

    [Fact]
    public void PitchTwoHalvesTheDuration()
    {
        var (h, audio) = NewMixer();
        using var _ = h;
        var s = NewSource(Dc(4800));
        s.Pitch = 2f;
        s.Play();
        var buf = audio.Render(6000);
        Assert.Equal(2400, CountNonZero(buf));
        Assert.Equal(0, FirstNonZero(buf));
        Assert.False(s.IsPlaying);

        s.Pitch = -5f; // kept above the minimum, never reversed or stopped
        Assert.True(s.Pitch > 0f);
    }

    [Fact]
    public void DelayedAndScheduledStartsLandOnTheExactSample()
    {
        var (h, audio) = NewMixer();
        using var _ = h;
        var a = NewSource(Dc(100000));
        a.PlayDelayed(0.01f);
        Assert.True(a.IsPlaying);
        var buf = audio.Render(2000);
        Assert.Equal(480, FirstNonZero(buf));

        var b = NewSource(Dc(100000));
        audio.Render(333);                           // clock now at 2333
        a.Stop();
        b.PlayScheduled(audio.DspTime + 0.02);        // 960 samples on
        buf = audio.Render(3000);
        Assert.Equal(960, FirstNonZero(buf));
        Assert.Equal(2333 + 3000, audio.DspSamples);
    }

    [Theory]
    [InlineData(1f, 1e-5f)]
    [InlineData(1.5f, 2e-4f)]
    public void LoopsAreSeamless(float pitch, float tolerance)
    {
        var (h, audio) = NewMixer();
        using var _ = h;
        var s = NewSource(Sine(100f, 4800));         // exactly ten periods
        s.Loop = true;
        s.Pitch = pitch;
        s.Play();
        var buf = audio.Render(12000);
        float g = MathF.Cos(MathF.PI / 4f);
        float worst = 0f;
        for (int f = 0; f < 12000; f++)
        {
            float expected = 0.5f * g * (float)Math.Sin(2 * Math.PI * 100.0 * pitch * f / Rate);
            worst = MathF.Max(worst, MathF.Abs(buf[2 * f] - expected));
        }
        Assert.True(worst < tolerance, $"largest deviation {worst}");
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void SourcesStartedTogetherStayInStep()
    {
        var (h, audio) = NewMixer(followGameTime: true);
        using var _ = h;
        var a = NewSource(Sine(220f, 10000));
        var b = NewSource(Sine(330f, 3000));
        a.Loop = b.Loop = true;
        a.Play();
        h.Step();                                      // b starts a frame later, a block boundary away
        b.Play();
        b.TimeSamples = a.TimeSamples;                 // align b on a, as layered music does
        Assert.Equal(a.TimeSamples, b.TimeSamples);
        h.Step(9);
        Assert.Equal(8000, audio.DspSamples);          // the clock follows game time: 10 frames of 1/60 s
        Assert.Equal(8000 % 10000, a.TimeSamples);
        Assert.Equal(8000 % 3000, b.TimeSamples);
        Assert.Equal(a.TimeSamples / (float)Rate, a.Time, 5);

        a.Pause();
        h.Step(3);
        Assert.False(a.IsPlaying);
        Assert.Equal(8000, a.TimeSamples);
        a.UnPause();
        h.Step();
        Assert.Equal(8800, a.TimeSamples);
    }

    [Fact]
    public void ClipsLoadFromWavAndReportFailures()
    {
        var (h, audio) = NewMixer();
        using var _ = h;
        var samples = new float[] { 0f, 0.5f, -0.5f, 0.25f, 1f, -1f };
        var clip = AudioClip.FromWav("w", WavWriter.Encode(samples, 2, 22050), loadNow: false);
        clip.LoadInBackground = true;
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        clip.LoadAudioData();
        clip.WaitForLoad();
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal((2, 22050, 3), (clip.Channels, clip.Frequency, clip.Samples));
        var back = new float[6];
        clip.GetData(back, 0);
        for (int i = 0; i < 6; i++) Assert.Equal(samples[i], back[i], 3);

        int errors = Log.ErrorCount;
        var bad = AudioClip.FromWav("bad", new byte[] { 1, 2, 3, 4, 5 });
        Assert.Equal(AudioDataLoadState.Failed, bad.LoadState);
        Assert.Equal(errors + 1, Log.ErrorCount);
        var s = NewSource(bad);
        s.Play();
        Assert.False(s.IsPlaying);
    }
}

[Collection("engine")]
public class DeviceCallbackTests
{
    [Fact]
    public unsafe void TheDeviceCallbackRendersTheMixIntoANativeBuffer()
    {
        using var h = new HeadlessHost();
        var audio = h.Audio;
        audio.SetOutput(new NullAudioOutput(followGameTime: false));
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.Clip = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 4000).ToArray(), 1, 48000);
        s.PanStereo = -1f;
        s.Play();
        audio.Flush();
        var buf = new float[2 * 700];
        Engine.Backends.Raylib.RaylibAudioOutput.AttachForCheck(audio);
        try
        {
            fixed (float* p = buf) Engine.Backends.Raylib.RaylibAudioOutput.CallbackPointer(p, 700);
        }
        finally { Engine.Backends.Raylib.RaylibAudioOutput.AttachForCheck(null); }
        Assert.Equal(0.5f, buf[0], 5);
        Assert.Equal(0f, buf[1], 5);
        Assert.Equal(0.5f, buf[2 * 699], 5);
        Assert.Equal(700, audio.DspSamples);
        Assert.Equal(700, s.TimeSamples);
    }
}
