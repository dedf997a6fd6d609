using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.audio;

/// <summary>Headless engine with a main camera, a sound library and a capture of the mix.</summary>
sealed class AudioRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly SimplyAudio Library;
    public readonly Camera Camera;
    public readonly AudioSystem Audio;
    public readonly AudioCapture Capture;

    public AudioRig(bool withLibrary = true, int effectSources = 10)
    {
        Host = new HeadlessHost();
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera = camGo.AddComponent<Camera>();
        Audio = Host.Context.GetSystem<AudioSystem>();
        Capture = Audio.StartCapture();
        Library = null!;
        if (withLibrary)
        {
            Library = new GameObject("Audio").AddComponent<SimplyAudio>();
            Library.EffectSrcCount = effectSources;
            Host.Step();
        }
    }

    public int SampleRate => Audio.SampleRate;

    /// <summary>Frames captured so far (one frame = one stereo pair).</summary>
    public int CapturedFrames => Capture.Frames;

    /// <summary>RMS of both channels over the captured frames [from, from + count).</summary>
    public float Rms(int fromFrame, int frameCount)
    {
        var data = Capture.ToArray();
        int end = Math.Min(data.Length / 2, fromFrame + frameCount);
        double sum = 0; int n = 0;
        for (int f = Math.Max(0, fromFrame); f < end; f++)
        {
            sum += data[2 * f] * data[2 * f] + data[2 * f + 1] * data[2 * f + 1];
            n += 2;
        }
        return n > 0 ? (float)Math.Sqrt(sum / n) : 0f;
    }

    /// <summary>RMS of the left and right channel over the captured frames.</summary>
    public (float left, float right) RmsLR(int fromFrame, int frameCount)
    {
        var data = Capture.ToArray();
        int end = Math.Min(data.Length / 2, fromFrame + frameCount);
        double l = 0, r = 0; int n = 0;
        for (int f = Math.Max(0, fromFrame); f < end; f++) { l += data[2 * f] * data[2 * f]; r += data[2 * f + 1] * data[2 * f + 1]; n++; }
        return n > 0 ? ((float)Math.Sqrt(l / n), (float)Math.Sqrt(r / n)) : (0f, 0f);
    }

    /// <summary>Runs frames and returns the RMS of the mix they produced.</summary>
    public float StepRms(int frames)
    {
        int from = CapturedFrames;
        Host.Step(frames);
        return Rms(from, CapturedFrames - from);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A steady sine clip (seconds long) at amplitude 0.5.</summary>
    public static AudioClip Tone(string name, float hz, float seconds, int rate = 48000)
    {
        int n = (int)(seconds * rate);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return AudioClip.Create(name, s, 1, rate);
    }

    public static SAEffect Effect(string name, params AudioClip[] clips) => new() { name = name, Clips = clips };

    public static SALoop Loop(string name, AudioClip clip, float fallIn = 0.2f, float fallOff = 0.2f)
        => new() { name = name, Clips = new[] { clip }, LoopFallIn = fallIn, LoopFallOff = fallOff };
}
