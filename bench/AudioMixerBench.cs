/*
 * Measures how long the mixer takes to render audio and what it allocates per buffer. Build sets
 * up the host, the groups, the clips and the playing voices, and the caller then pulls sound by
 * calling RenderBlock with one reused buffer. BenchmarkDotNet uses Setup, RenderOneSecond and
 * Cleanup in that order. Quick runs the same scene twice, each time on a fresh host, once per
 * sample format.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content.Audio.Synthesis;

namespace Restaurant.Bench;

/// <summary>
/// The mixer rendering 48 kHz stereo: 15 looping voices (mono and stereo, various pitches and pans) through two
/// filtered groups, one of them with the reverb on, in device-sized buffers of 512 frames; the quick run also
/// measures the same voices with every clip stored as 16-bit samples.
/// </summary>
[MemoryDiagnoser]
public class AudioMixerBench
{
    public const int Voices = 15;
    public const int BufferFrames = 512;
    HeadlessHost? _host;
    AudioSystem? _audio;
    /// <summary>
    /// Holds two floats per frame, left and right, so 1,024 in all; reusing it keeps the
    /// benchmark's own allocations out of the result.
    /// </summary>
    readonly float[] _buffer = new float[BufferFrames * 2];

    public static (HeadlessHost host, AudioSystem audio) Build(bool pcm16 = false)
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 });
        var audio = host.Audio;
        audio.SetOutput(new NullAudioOutput(followGameTime: false));
        var mixer = new AudioMixer("bench");
        var music = mixer.AddGroup("music");
        var sfx = mixer.AddGroup("sfx");
        music.Set(AudioMixerParameter.LowpassCutoff, 3000f);
        music.Set(AudioMixerParameter.HighpassCutoff, 80f);
        music.Set(AudioMixerParameter.ReverbLevel, -800f);
        sfx.Set(AudioMixerParameter.LowpassCutoff, 9000f);
        sfx.Set(AudioMixerParameter.HighpassCutoff, 200f);
        sfx.Set(AudioMixerParameter.Volume, -6f);

        var mono = Synth.Clip("saw", new Tone { Wave = Waveform.Saw, Frequency = 220f, Duration = 1.5f, Envelope = Envelope.Pad });
        var noise = Synth.Clip("noise", new Tone { Wave = Waveform.PinkNoise, Duration = 0.7f, Envelope = Envelope.Pad });
        // One second of interleaved stereo: even indices are left, odd are right. The steps of
        // 0.031 and 0.029 radians per sample give tones of about 237 and 222 Hz, so the channels
        // differ.
        var st = new float[2 * 48000];
        for (int i = 0; i < 48000; i++) { st[2 * i] = 0.3f * MathF.Sin(i * 0.031f); st[2 * i + 1] = 0.3f * MathF.Sin(i * 0.029f); }
        var stereo = AudioClip.Create("stereo", st, 2, 48000);
        var clips = new[] { mono, noise, stereo };
        if (pcm16)
            for (int c = 0; c < clips.Length; c++)
            {
                // Samples counts per channel, so the array needs Samples times Channels floats.
                // Name, channels and frequency carry over, leaving the storage format as the
                // difference between the two runs.
                var d = new float[clips[c].Samples * clips[c].Channels];
                clips[c].GetData(d, 0);
                clips[c] = AudioClip.Create(clips[c].Name, Pcm16Samples.From(d), clips[c].Channels, clips[c].Frequency);
            }
        for (int v = 0; v < Voices; v++)
        {
            var s = new GameObject("voice" + v).AddComponent<AudioSource>();
            // Clips repeat every three voices and groups every two, so each clip plays through
            // both groups. Each clip gets five voices; music gets eight and sfx seven.
            s.Clip = clips[v % clips.Length];
            s.Loop = true;
            // Runs from 0.8 for the first voice to 1.29 for the last.
            s.Pitch = 0.8f + 0.035f * v;
            // Spreads the voices from -1 to 1, with voice 7 at 0. The divisor needs at least two
            // voices.
            s.PanStereo = -1f + 2f * v / (Voices - 1);
            s.Volume = 0.4f;
            s.OutputAudioMixerGroup = v % 2 == 0 ? music : sfx;
            s.Play();
        }
        audio.Flush();
        return (host, audio);
    }

    [GlobalSetup]
    public void Setup() => (_host, _audio) = Build();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>One second of audio.</summary>
    [Benchmark]
    public void RenderOneSecond()
    {
        // The integer division gives 93 whole blocks, 47,616 frames.
        for (int i = 0; i < 48000 / BufferFrames; i++) _audio!.RenderBlock(_buffer);
    }

    /// <summary>Prints the real-time factor and the bytes allocated per buffer.</summary>
    public static void Quick()
    {
        Quick(pcm16: false);
        Quick(pcm16: true);
    }

    static void Quick(bool pcm16)
    {
        var (host, audio) = Build(pcm16);
        // Disposes this host before the next run builds its own.
        using var _ = host;
        var buf = new float[BufferFrames * 2];
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(1.5)) audio.RenderBlock(buf);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        const int seconds = 20;
        // 20 × 48,000 / 512 comes to exactly 1,875 buffers.
        int buffers = seconds * 48000 / BufferFrames;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < buffers; i++) audio.RenderBlock(buf);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Computed from the buffers actually rendered, so the figures stay right if a changed
        // buffer size no longer divides evenly. For example, 40 ms spent on 20 s of audio prints
        // 2.00 ms per second and 500x.
        double audioSeconds = buffers * (double)BufferFrames / 48000;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio: {Voices} voices{(pcm16 ? " of 16-bit clips" : "")}, 2 filtered groups, reverb, 48 kHz stereo in {BufferFrames}-frame buffers: {sw.Elapsed.TotalMilliseconds / audioSeconds:0.00} ms per second of audio, {audioSeconds / sw.Elapsed.TotalSeconds:0}x real time, {(double)bytes / buffers:0.##} bytes/buffer"));
    }
}
