/*
 * Renders short synthetic clips through the audio system without a sound device and compares the
 * samples with values worked out from formulas. Most mixer tests follow one path: NewMixer creates
 * a headless host with a null output, NewSource attaches a clip to a source, and audio.Render or
 * the host's Step moves the mix forward. Rendered buffers are interleaved stereo, so frame f has
 * its left sample at 2 · f and its right one at 2 · f + 1. Clip decoding, the native device
 * callback and a recorder whose disk is full are covered as well. The host must exist before
 * sources are made, and each test that creates one disposes of it.
 */
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Audio;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with each other. That matters
/// here because the tests rely on static state such as Log.ErrorCount, and new GameObject is not
/// told which host it belongs to.
/// </summary>
[Collection("engine")]
public class MixerTests
{
    const int Rate = 48000;

    /// <summary>
    /// The caller owns the returned host and has to dispose of it. With followGameTime false the
    /// clock moves by the frames a test renders, which is what allows sample-exact expectations;
    /// with true it advances as the host steps.
    /// </summary>
    static (HeadlessHost host, AudioSystem audio) NewMixer(bool followGameTime = false)
    {
        var h = new HeadlessHost();
        var a = h.Context.GetSystem<AudioSystem>();
        a.SetOutput(new NullAudioOutput(followGameTime));
        return (h, a);
    }

    /// <summary>
    /// Without a group the source is left unrouted, so only tests of mixer effects need to pass
    /// one.
    /// </summary>
    static AudioSource NewSource(AudioClip clip, AudioMixerGroup? group = null)
    {
        var s = new GameObject("source").AddComponent<AudioSource>();
        s.Clip = clip;
        s.OutputAudioMixerGroup = group;
        return s;
    }

    /// <summary>
    /// The phase starts at zero, so the clip loops without a jump only if freq · frames / Rate is a
    /// whole number, as in 100 · 4800 / 48000 = 10.
    /// </summary>
    static AudioClip Sine(float freq, int frames, float amp = 0.5f)
    {
        var d = new float[frames];
        for (int i = 0; i < frames; i++) d[i] = amp * MathF.Sin(2f * MathF.PI * freq * i / Rate);
        return AudioClip.Create("sine", d, 1, Rate);
    }

    /// <summary>
    /// A constant level makes each sounding frame non-zero, so frames can be counted and start
    /// positions found exactly; a sine would add zeros of its own.
    /// </summary>
    static AudioClip Dc(int frames, float value = 0.5f) => AudioClip.Create("dc", Enumerable.Repeat(value, frames).ToArray(), 1, Rate);

    /// <summary>
    /// Covers fromFrame up to but not including toFrame, for one channel. The range must not be
    /// empty, since 0 / 0 would give NaN.
    /// </summary>
    static float Rms(float[] stereo, int channel, int fromFrame, int toFrame)
    {
        double sum = 0;
        for (int f = fromFrame; f < toFrame; f++) sum += stereo[2 * f + channel] * (double)stereo[2 * f + channel];
        return (float)Math.Sqrt(sum / (toFrame - fromFrame));
    }

    /// <summary>
    /// Looks at the left channel alone, so a source panned fully right would count as silent; -1
    /// means no sounding frame was found.
    /// </summary>
    static int FirstNonZero(float[] stereo) { for (int f = 0; f < stereo.Length / 2; f++) if (stereo[2 * f] != 0f) return f; return -1; }
    static int CountNonZero(float[] stereo) { int n = 0; for (int f = 0; f < stereo.Length / 2; f++) if (stereo[2 * f] != 0f) n++; return n; }

    /// <summary>
    /// Measures the gain of a steady sine through the group's filter and compares it with the
    /// filter's theoretical response. For the 1000 Hz low-pass at 4000 Hz, W is about 4.09, which
    /// gives a gain near 0.06; the high-pass multiplies that by W² = 16.7 and lets almost
    /// everything through.
    /// </summary>
    [Theory]
    [InlineData(false, 100f)]
    [InlineData(false, 1000f)]
    [InlineData(false, 4000f)]
    [InlineData(false, 8000f)]
    [InlineData(true, 100f)]
    [InlineData(true, 250f)]
    [InlineData(true, 4000f)]
    public void FiltersAttenuateAsTheirDesignSays(bool highPass, float freq)
    {
        var (h, audio) = NewMixer();
        using var _ = h;
        var mixer = new AudioMixer("m");
        var music = mixer.AddGroup("music");
        string name = highPass ? "highpassfreq" : "lowpassfreq";
        mixer.Expose(name, music, highPass ? AudioMixerParameter.HighpassCutoff : AudioMixerParameter.LowpassCutoff);
        const float cutoff = 1000f;
        Assert.True(mixer.SetFloat(name, cutoff));
        Assert.True(mixer.GetFloat(name, out float back));
        Assert.Equal(cutoff, back);
        // A name that was never exposed is reported through the return value, not by an exception.
        Assert.False(mixer.SetFloat("nosuchparameter", 1f));

        var s = NewSource(Sine(freq, Rate), music);
        s.Loop = true;
        s.Play();
        var buf = audio.Render(Rate / 2);
        // The first 0.1 s is left out so that the filter's start-up transient does not count. The
        // remaining 0.4 s holds whole periods of each tested frequency, 40 of them at 100 Hz, so
        // the RMS is not skewed by a partial one.
        float measured = Rms(buf, 0, Rate / 10, Rate / 2);
        // Level expected without a filter: amplitude 0.5, times cos(π/4) for the centre pan,
        // divided by √2 for the RMS of a sine, which makes 0.25.
        float dry = 0.5f * MathF.Cos(MathF.PI / 4f) / MathF.Sqrt(2f);

        // bilinear second-order sections, W the prewarped frequency ratio:
        // low-pass |H|^2 = 1 / ((1 - W^2)^2 + (W / Q)^2), high-pass the same times W^4
        double w = Math.Tan(Math.PI * freq / Rate) / Math.Tan(Math.PI * cutoff / Rate);
        double q = 0.7071;
        double expected = 1.0 / Math.Sqrt((1 - w * w) * (1 - w * w) + (w / q) * (w / q));
        if (highPass) expected *= w * w;
        // The tolerance is relative, 3% of the expected gain, so strongly damped frequencies are
        // checked as strictly as those that pass.
        Assert.InRange(measured / dry, expected * 0.97, expected * 1.03);
    }

    [Fact]
    public void ReverbLeavesATailOnlyWhenItsLevelIsUp()
    {
        var (h, audio) = NewMixer();
        using var _ = h;
        var mixer = new AudioMixer("m");
        var music = mixer.AddGroup("music");
        mixer.Expose("reverb", music, AudioMixerParameter.ReverbLevel);
        var s = NewSource(Dc(480), music);
        s.Play();
        // The clip lasts 480 frames, so anything from frame 2000 on can only come from an effect;
        // with the reverb level untouched it has to be exactly zero.
        var dry = audio.Render(Rate);
        Assert.Equal(0f, Rms(dry, 0, 2000, Rate));

        // Zero is an audible reverb level, not "off": setting it is what brings up the tail.
        Assert.True(mixer.SetFloat("reverb", 0f));
        // The clip has played out by now, so Play starts it again from the beginning.
        s.Play();
        var wet = audio.Render(Rate);
        float tail = Rms(wet, 0, 2000, Rate);
        Assert.True(tail > 1e-3f, $"tail {tail}");
        // A reverb that feeds back on itself could run away to infinity or NaN, which the RMS
        // check above would not reliably show.
        Assert.All(wet, v => Assert.True(float.IsFinite(v)));
    }

    /// <summary>
    /// Equal power means that the squares of both channel gains add up to 1 at any pan, so a sound
    /// keeps its loudness as it moves.
    /// </summary>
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
        // Maps pan -1..1 to an angle of 0..π/2. Pan 0.3 gives 58.5°, hence 0.5 · 0.5225 = 0.261 on
        // the left and 0.5 · 0.8526 = 0.426 on the right.
        float theta = (pan + 1f) * MathF.PI / 4f;
        // Indices 100 and 101 are the left and right samples of frame 50.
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
        // At pitch 2 the 4800 frames are used up after 2400 output frames. Rendering 6000 leaves
        // room for the source to reach its end and stop by itself.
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
        // A source still waiting for its delay already counts as playing.
        Assert.True(a.IsPlaying);
        var buf = audio.Render(2000);
        // 0.01 s · 48000 = 480 frames of silence come first.
        Assert.Equal(480, FirstNonZero(buf));

        var b = NewSource(Dc(100000));
        audio.Render(333);                           // clock now at 2333
        // Without this stop, a would still be sounding and FirstNonZero would find it at frame 0
        // instead of finding b.
        a.Stop();
        b.PlayScheduled(audio.DspTime + 0.02);        // 960 samples on
        buf = audio.Render(3000);
        Assert.Equal(960, FirstNonZero(buf));
        Assert.Equal(2333 + 3000, audio.DspSamples);
    }

    /// <summary>
    /// Compares the output with one unbroken sine, so a frame lost or repeated at the loop point
    /// would show as a lasting phase error. One frame is worth up to about 0.005 here, far above
    /// both tolerances. Pitch 1.5 reads between samples and is therefore given the looser limit.
    /// </summary>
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
        // Passes the loop point twice at pitch 1 (2.5 clip lengths) and three times at pitch 1.5
        // (3.75 clip lengths).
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
        // One step of 1/60 s is 800 samples, so a is at 800 when b starts.
        h.Step();                                      // b starts a frame later, a block boundary away
        b.Play();
        b.TimeSamples = a.TimeSamples;                 // align b on a, as layered music does
        Assert.Equal(a.TimeSamples, b.TimeSamples);
        h.Step(9);
        Assert.Equal(8000, audio.DspSamples);          // the clock follows game time: 10 frames of 1/60 s
        Assert.Equal(8000 % 10000, a.TimeSamples);
        // b was set to position 800 along with a, so it behaves as if it had run from clock zero:
        // after 8000 samples its 3000-frame loop stands at 2000.
        Assert.Equal(8000 % 3000, b.TimeSamples);
        Assert.Equal(a.TimeSamples / (float)Rate, a.Time, 5);

        a.Pause();
        h.Step(3);
        Assert.False(a.IsPlaying);
        // The three steps spent paused do not move the position, and UnPause continues from it:
        // one more step gives 8000 + 800.
        Assert.Equal(8000, a.TimeSamples);
        a.UnPause();
        h.Step();
        Assert.Equal(8800, a.TimeSamples);
    }

    // 0.2 s of a 440 Hz sine at half level, 22.05 kHz mono, encoded with a stock Vorbis encoder for this test
    const string OggTone =
        "T2dnUwACAAAAAAAAAAAJwtQ1AAAAAF3X/aUBHgF2b3JiaXMAAAAAASJWAAAAAAAAgD4AAAAAAACqAU9nZ1MAAAAAAAAAAAAACcLUNQEAAACB/kVsDmD/////"
        + "//////////+aA3ZvcmJpczQAAABYaXBoLk9yZyBsaWJWb3JiaXMgSSAyMDIwMDcwNCAoUmVkdWNpbmcgRW52aXJvbm1lbnQpAQAAABgAAABDb21tZW50PVBy"
        + "b2Nlc3NlZCBieSBTb1gBBXZvcmJpcyJCQ1YBAAgAAIAgChnGgNCQVQAAEAAAQohGxlCnlASXgoUQR8RQh5DzUGrpIHhKYcmY9BRrEEII33vPvffeeyA0ZBUA"
        + "AAQAQBgFDmLgMQlCCKEYxQlRnCkIQghhOQmWch46CUL3IIQQLufecu699x4IDVkFAAACADAIIYQQQgghhBBCCimlFFKKKaaYYsoxxxxzzDHIIIMMOuikk04y"
        + "qaSTjjLJqKPUWkotxRRTbLnFWGutNefca1DKGGOMMcYYY4wxxhhjjDHGCEJDVgEAIAAAhEEGGWQQQgghhRRSiimmHHPMMceA0JBVAAAgAIAAAAAAR5EUyZEc"
        + "yZEkSbIkS9Ikz/Isz/IsTxM1UVNFVXVV27V925d923d12bd92XZ1WZdlWXdtW5d1V9d1Xdd1Xdd1Xdd1Xdd1Xdd1IDRkFQAgAQCgIzmOIzmOIzmSIymSAoSG"
        + "rAIAZAAABADgKI7iOJIjOZZjSZakSZrlWZ7laZ4maqIHhIasAgAAAQAEAAAAAACgKIriKI4jSZalaZrnqZ4oiqaqqqJpqqqqmqZpmqZpmqZpmqZpmqZpmqZp"
        + "mqZpmqZpmqZpmqZpmqZpmkBoyCoAQAIAQMdxHMdRHMdxHMmRJAkIDVkFAMgAAAgAwFAUR5Ecy7EkzdIsz/I00TM9V5RN3dRVGwgNWQUAAAIACAAAAAAAwPEc"
        + "z/EcT/Ikz/Icz/EkT9I0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdOA0JBVAAACAAAgiEKGMSA0ZBUAAAQAgBCikTHUKSXBpWAh"
        + "xBEx1CHkPJRaOgieUlgyJj3FGoQQwvfec++99x4IDVkFAAABABBGgYMYeEyCEEIoRnFCFGcKghBCWE6CpZyHToLQPQghhMu5t5x7770HQkNWAQCAAAAMQggh"
        + "hBBCCCGEkEJKKYWUYooppphyzDHHHHMMMsgggw466aSTTCrppKNMMuootZZSSzHFFFtuMdZaa8059xqUMsYYY4wxxhhjjDHGGGOMMYLQkFUAAAgAAGGQQQYZ"
        + "hBBCSCGFlGKKKcccc8wxIDRkFQAACAAgAAAAwFEkRXIkR3IkSZIsyZI0ybM8y7M8y9NETdRUUVVd1XZt3/Zl3/ZdXfZtX7ZdXdZlWdZd29Zl3dV1Xdd1Xdd1"
        + "Xdd1Xdd1Xdd1HQgNWQUASAAA6EiO40iO40iO5EiKpAChIasAABkAAAEAOIqjOI7kSI7lWJIlaZJmeZZneZqniZroAaEhqwAAQAAAAQAAAAAAKIqiOIrjSJJl"
        + "aZrmeaoniqKpqqpomqqqqqZpmqZpmqZpmqZpmqZpmqZpmqZpmqZpmqZpmqZpmqZpmiYQGrIKAJAAANBxHMdxFMdxHEdyJEkCQkNWAQAyAAACADAUxVEkx3Is"
        + "SbM0y7M8TfRMzxVlUzd11QZCQ1YBAIAAAAIAAAAAAHA8x3M8x5M8ybM8x3M8yZM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0TdM0"
        + "IDRkJQAABACAIMe0gyQJhKCC5BnEHMSkGYWgguQ6BiXF5CGnoGLkOcmYQeSC0kWmIggNWREARAEAAMYgxhBzyDknpZMUOeekdFIaCKGljlJnqbRaYswoldpS"
        + "rQ2EjlJILaNUYi2tdtRKrSW2AgAAAhwAAAIshEJDVgQAUQAAhDFIKaQUYow5yBxEjDHoGGSGMQYhc05BxxyFVCoHHXVQUsMYc45BqKCDVDpHlYNQUkedAACA"
        + "AAcAgAALodCQFQFAnACAQZI0zdI0z7M0z/M8UVRVTxRV1RI90/RMU1U901RVUzVlV1RNWbY80TQ901RVzzRVVTRV2TVN1XU9VbVl01V1WXRV3XZt2bddWRZu"
        + "T1VlW1RdWzdVV9ZVWbZ9V7ZtXxJFVRVV1XU9VXVd1XV123RdXfdUVXZN15Vl03Vt2XVlW1dlWfg1VZVl03Vt2XRd2XZlV7dVWdZt0XV9XZVl4Tdl2fdlW9d9"
        + "WbeVYXRd21dlWfdNWRZ+2ZaF3dV1X5hEUVU9VZVdUVVd13RdW1dd17Y11ZRd03Vt2VRdWVZlWfddV9Z1TVVl2ZRl2zZdV5ZVWfZ1V5Z1W3RdXTdlWfhVV9Z1"
        + "V7eNY7ZtXxhdV/dNWdZ9VZZ1X9Z1YZh129c1VdV9U3Z94XRlXdh93xhmXReOz3V9X5Vt4Vhl2fh14ReWW9eF33NdX1dt2RhW2TaG3feNYfZ941h12xhmWze6"
        + "uk4YfmE4bt84qrYtdHVbWF7dNurGT7iN36ipqq+brmv8piz7uqzbwnD7vnJ8ruv7qiwbvyrbwm/runLsvk/5XNcXVlkWhtWWhWHWdWHZhWGp2royvLpvHK+t"
        + "K8PtC43fV4aqbRvLq9vCMPu28NvCbxy7sTMGAAAMOAAABJhQBgoNWREAxAkAWCTJ8yzLEkXLskRRNEVVFUVRVS1NM01N80xT0zzTNE1TdUXTVF1L00xT8zTT"
        + "1DzNNE3VdFXTNGVTNE3XNVXTdkVVlWXVlWVZdV1dFk3TlUXVdGXTVF1ZdV1XVl1XliVNM03N80xT8zzTNFXTlU1TdV3L81RT80TT9URRVVVTVV1TVWVX8zxT"
        + "9URPNT1RVFXTNWXVVFVZNlXTlk1TlWXTVW3ZVWVXll3Ztk1VlWVTNV3ZdF3Xdl3Xdl3ZFXZJ00xT8zzT1DxPNU1TdV1TVV3Z8jzV9ERRVTVPNFVVVV3XNFVX"
        + "tjzPVD1RVFVN1FTTdF1ZVlVTVkXVtGVVVXXZNFVZdmXZtl3VdWVTVV3ZVF1ZNlVTdl1XtrmyKqueacqyqaq2bKqq7Mq2beuu6+q2qJqya5qqbKuqqruya+u+"
        + "LMu2LKqq65quKsumqsq2LMu6Lsu2sKuua9um6sq6K8t0WbVd3/Ztuuq6tq/Krq+7smzrru3qsm7bvu+ZpiybqinbpqrKsiy7tm3Lsi+Mpunapqvasqm6su26"
        + "rq7LsmzbomnKsqm6rm2qpizLsmz7sizbturKuuzasu27rizbsm0Lu+wKs6+6sq27sm0Lq6vatuzbPltXdVUAAMCAAwBAgAlloNCQlQBAFAAAYAxjjEFolHLO"
        + "OQiNUs45ByFzDkIIqWTOQQihpMw5CKWklDkHoZSUQgilpNRaCKGUlForAACgwAEAIMAGTYnFAQoNWQkApAIAGBxH00zTdWXZGBbLEkVVlWXbNobFskRRVWXZ"
        + "toVjE0VVlWXb1nU0UVRVWbZt3VeOU1Vl2bZ9XTgyVVWWbVvXfSNVlm1b14WhkirLtm3rvlFJtm1dN4bjqCTbtu77vnEs8YWhsCyV8JVfOCqBAADwBAcAoAIb"
        + "Vkc4KRoLLDRkJQCQAQAAGKSUUUopo5RSSinGlFKMCQAAGHAAAAgwoQwUGrIiAIgCAACcc84555xzzjnnnHPOOeecc8455xhjjDHGGGOMMcYYY4wxxhhjjDHG"
        + "GGOMMcYYY4wxxgQA7EQ4AOxEWAiFhqwEAMIBAACEFIKSUimllBI556SUUkoppZTIQQillFJKKaVE0kkppZRSSimlcVBKKaWUUkopoZRSSimllFJKCaWUUkop"
        + "pZRSSimllFJKKaWUUkoppZRSSimllFJKKaWUUkoppZRSSimllFJKKaWUUkoppZRSSimllFJKKaWUUkoppZRSSimllFJKKaWUUkoppZRSSgEAJg8OAFAJNs6w"
        + "knRWOBpcaMhKACA3AABQijnGJJSQSkglhBBK5RiEzkkJKbVWQgqthAo6aJ2jkFJLrZWUSkmZhBBCKKGEUlopJbVSMgihhFBKCCGlUkoJoWVQQgollJRSSS20"
        + "VErJIIRQWgmpldRaCiWVlEEpqYSSUiqttZRKSq2D0lIprbXWSkohlZZSB6WkllIppbUWSmuttU5SKS2k1lJrrZVWSimdpZRKSa21llprKaVWQimttNJaKSW1"
        + "1lJrLZXUWkutpdZSa62l1kopJaWWWmuttZZaKim1lEIppZWSQmqppdZKKi2E0FJJpZVWWmsppZRKKCWVlFoqqbWWUmilhdJKSSWllkoqKaXUUiqhlBJSKqGV"
        + "1FJrqaWWSiottdRSK6mUlkpKqRQAAHTgAAAQYESlhdhpxpVH4IhChgkoAAAQBAAYiJCZQKAACgxkAMABQoIUAFBYYChd6IIQIkgXQRYPXDhx44kbTujQBgAY"
        + "iJCZAKEYIiRkA8AERYV0ALC4wChd6IIQIkgXQRYPXDhx44kbTujQAgEAAAAAwAEAHwAABwYQEdFchsYGR4fHB0iICAAAAAAAAAAAAAAAgE9nZ1MABDoRAAAA"
        + "AAAACcLUNQIAAABmy0IJChkXFxUWFhYXFSFub+6oKwD9BoEjAG0fDgAAIPosjxTnfysAfnfJnkcAyRehGgEAAABQEgCQvv1CIwB+d8le6wCSB6EaAQAAAFBq"
        + "AoDa14OEAH53yV5WAMnXoBoBAAAAIAMAXbJxAH53yd6aACRXhGoEAAAAwBYA0F59FwB+d8leVgDJF6EaAQAAACABAN4xZwwAfnfJXlYAyQfgCED/1q8EAAAA"
        + "qPzIAH53yZ5FAMkXoBoBAAAAUCIASHd+OAoAendhrysA+sMRgF6ZHwAAAE0w/ZMDVmXq6WpQXsurcISBbmUBCANA++/TLG+10bYJfO3GNQwA";

    [Fact]
    public void ClipsDecodeOggVorbis()
    {
        var (h, _) = NewMixer();
        using var _h = h;
        var clip = AudioClip.FromOgg("tone", Convert.FromBase64String(OggTone));
        // No load call is needed here, because FromOgg has loaded the clip by the time it returns.
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        // 0.2 s · 22050 = 4410 samples, with 10 to spare either way.
        Assert.InRange(clip.Samples, 4400, 4420);
        var d = new float[clip.Samples];
        clip.GetData(d, 0);
        // Vorbis is lossy, so the peak only has to be near the encoded level of 0.5.
        Assert.InRange(d.Max(), 0.45f, 0.55f);
        int up = 0;
        // Each period crosses zero upwards once, so the count measures the frequency: 440 · 0.2 =
        // 88.
        for (int i = 1; i < d.Length; i++) if (d[i - 1] < 0f && d[i] >= 0f) up++;
        Assert.InRange(up, 86, 90);                  // 440 Hz for 0.2 s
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
        // The load runs in the background, so its state and samples are checked only after this
        // wait.
        clip.WaitForLoad();
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        // Samples counts frames per channel: six interleaved values in two channels make 3.
        Assert.Equal((2, 22050, 3), (clip.Channels, clip.Frequency, clip.Samples));
        var back = new float[6];
        clip.GetData(back, 0);
        for (int i = 0; i < 6; i++) Assert.Equal(samples[i], back[i], 3);

        // The counter keeps running across tests, so only its increase is compared.
        int errors = Log.ErrorCount;
        // Five bytes cannot form a WAV file. The failure shows as a state and one logged error
        // instead of an exception, and playing such a clip simply does not start.
        var bad = AudioClip.FromWav("bad", new byte[] { 1, 2, 3, 4, 5 });
        Assert.Equal(AudioDataLoadState.Failed, bad.LoadState);
        Assert.Equal(errors + 1, Log.ErrorCount);
        var s = NewSource(bad);
        s.Play();
        Assert.False(s.IsPlaying);
    }
}

/// <summary>
/// Tests at the edge of the audio system, the native callback and the recorder, in the same
/// collection because they too use static state.
/// </summary>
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
        // Full left pan gives gains of 1 and 0, so the buffer should alternate between exactly 0.5
        // and 0 and would reveal swapped channels.
        s.PanStereo = -1f;
        s.Play();
        // Has to come after Play and before the callback, which the test calls directly instead of
        // using audio.Render and which must deliver sound from its first frame.
        audio.Flush();
        var buf = new float[2 * 700];
        // The callback gets no audio system as an argument, so the one to render is attached
        // statically beforehand. The finally block detaches it even on failure, or later callbacks
        // would reach a disposed host.
        Engine.Backends.Raylib.RaylibAudioOutput.AttachForCheck(audio);
        try
        {
            // The array is pinned because the callback writes through a raw pointer, valid only
            // within this statement. The count is in frames: 700 frames fill all 1400 floats.
            fixed (float* p = buf) Engine.Backends.Raylib.RaylibAudioOutput.CallbackPointer(p, 700);
        }
        finally { Engine.Backends.Raylib.RaylibAudioOutput.AttachForCheck(null); }
        Assert.Equal(0.5f, buf[0], 5);
        Assert.Equal(0f, buf[1], 5);
        Assert.Equal(0.5f, buf[2 * 699], 5);
        Assert.Equal(700, audio.DspSamples);
        Assert.Equal(700, s.TimeSamples);
    }

    [Fact]
    public void ARecordingThatCannotBeWrittenReportsOnceAndStops()
    {
        // writing to /dev/full fails with "no space left on device"
        if (!File.Exists("/dev/full")) return;
        var level = Log.ConsoleLevel;
        // Keeps the expected error off the console; MessageLogged is still raised for it, as the
        // count below requires.
        Log.ConsoleLevel = LogLevel.Error + 1;
        int reports = 0;
        // Filters by level and path so that unrelated messages do not count, and increments
        // atomically in case the event is raised on another thread.
        void Count(LogRecord e) { if (e.Level == LogLevel.Error && e.Message.Contains("/dev/full")) Interlocked.Increment(ref reports); }
        Log.MessageLogged += Count;
        try
        {
            var rec = new AudioRecorder("/dev/full", 48000);
            var block = new float[2 * 4800];
            // Many blocks are written so that a recorder reporting each failed write would be
            // caught.
            for (int i = 0; i < 20; i++) rec.Write(block);
            rec.Close();
            // Read after Close, so an error that appears only while closing is included.
            Assert.Equal(1, reports);
            Assert.False(rec.IsOpen);
        }
        finally
        {
            // Log is static, so a handler or level left behind would affect later tests.
            Log.MessageLogged -= Count;
            Log.ConsoleLevel = level;
        }
    }
}
