using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;

namespace Restaurant.Bench;

/// <summary>
/// The sound library under load: 15 sources playing at once through the pools (five loops kept alive by requests
/// every frame, and a one-shot play every frame cycling through the ten one-shot sources, each clip a second long)
/// for 10,000 headless frames. Reports the game-side time (the requests and plays, and the sources' and
/// library's own per-frame updates) and the bytes allocated per frame; once with the mixer rendering and once
/// with it standing still, to separate the mixer's share.
/// </summary>
public static class SoundPoolBench
{
    public const int Loops = 5, Frames = 10000;

    /// <summary>Asks for five loops every frame and plays one one-shot per frame; times itself.</summary>
    public sealed class Owner : ScriptBehaviour
    {
        public SALoop[] loops = Array.Empty<SALoop>();
        public SAEffect[] effects = Array.Empty<SAEffect>();
        public readonly SASource?[] sources = new SASource?[Loops];
        public long ticks;
        int _next;

        protected internal override void Update()
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < loops.Length; i++) sources[i] = AudioManager.PlayLoop(loops[i], sources[i], 0f, 0.8f, AudioManager.AssetPitch);
            AudioManager.PlayEffect(effects[_next++ % effects.Length], 0.1f * (_next % 7) - 0.3f, -1f, -1f);
            ticks += Stopwatch.GetTimestamp() - t0;
        }
    }

    static AudioClip Tone(string name, float hz, float seconds)
    {
        int n = (int)(seconds * 48000);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = 0.2f * MathF.Sin(2f * MathF.PI * hz * i / 48000f);
        return AudioClip.Create(name, s, 1, 48000);
    }

    public static (HeadlessHost host, Owner owner, SimplyAudio library) Build(bool renderMix)
    {
        var host = new HeadlessHost();
        var audio = host.Context.GetSystem<AudioSystem>();
        if (!renderMix) audio.SetOutput(new NullAudioOutput(followGameTime: false));
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var library = new GameObject("Audio").AddComponent<SimplyAudio>();
        var owner = new GameObject("Owner").AddComponent<Owner>();
        owner.loops = Enumerable.Range(0, Loops).Select(i => new SALoop { name = "loop " + i, Clips = new[] { Tone("loop " + i, 200 + 40 * i, 0.5f) } }).ToArray();
        owner.effects = Enumerable.Range(0, 4).Select(i => new SAEffect
        {
            name = "fx " + i,
            Clips = new[] { Tone("fx " + i + "a", 500 + 60 * i, 1f), Tone("fx " + i + "b", 530 + 60 * i, 1f), Tone("fx " + i + "c", 560 + 60 * i, 1f) },
            RandomPitch = true, PitchRange = new System.Numerics.Vector2(0.95f, 1.05f), RandomVolume = true, VolumeRange = new System.Numerics.Vector2(0.8f, 1f),
        }).ToArray();
        return (host, owner, library);
    }

    static (double us, double bytes) Measure(HeadlessHost host, int frames)
    {
        var (elapsed, bytes) = Program.MeasureSteps(host, frames);
        return (elapsed.TotalMilliseconds * 1000 / frames, (double)bytes / frames);
    }

    public static int Quick()
    {
        // 1. everything, with the mixer rendering the 15 voices
        {
            var (host, owner, library) = Build(renderMix: true);
            using var _ = host;
            host.Step(600); // steady state: JIT, pools, lists
            int playing = library.EffectPool.Count(s => s.Source.IsPlaying) + library.LoopSources.Count(s => s.PlayingLoop);
            owner.ticks = 0;
            var (us, bytes) = Measure(host, Frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"sound: {playing} sources playing, {Frames} frames with the mixer rendering: {us:0.0} us/frame, {bytes:0.##} bytes/frame; " +
                $"requests and plays {owner.ticks * 1e6 / Stopwatch.Frequency / Frames:0.00} us/frame"));
        }
        // 2. the game side alone: the mixer takes the frame's changes but renders a single sample frame, so the
        //    frame costs the engine loop plus the library; the same scene with the library and owner switched off
        //    gives the engine's share
        {
            var (host, owner, library) = Build(renderMix: false);
            using var _ = host;
            var audio = host.Context.GetSystem<AudioSystem>();
            var drain = new float[2];
            host.AfterFrame += _ => audio.Render(drain);
            host.Step(600);
            var (us, bytes) = Measure(host, Frames);
            owner.GameObject.SetActive(false);
            library.GameObject.SetActive(false);
            host.Step(60);
            var (idleUs, _) = Measure(host, Frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"sound: game side (library, sources, 5 loop requests and 1 play a frame): {us - idleUs:0.00} us/frame, {bytes:0.##} bytes/frame " +
                $"({us:0.00} us/frame with the engine loop, {idleUs:0.00} without the library)"));
        }
        return 0;
    }
}

/// <summary>BenchmarkDotNet form: 100 frames of the same load per invocation.</summary>
[MemoryDiagnoser]
public class SoundPoolFrames
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _, _) = SoundPoolBench.Build(renderMix: true);
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void HundredFrames() => _host.Step(100);
}
