/*
 * Measures what animating many rigs costs per frame, in time and allocated bytes. Build makes a
 * headless host and gives each rig the same controller, and Drive changes the parameters before
 * each measured frame. BenchmarkDotNet goes through Setup, AnimateFrame and Cleanup, and
 * AnimateFrame needs the host that Setup stores. Quick stands apart: it builds and disposes a host
 * of its own and prints one line.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;

namespace Restaurant.Bench;

/// <summary>Receives the benchmark clips' events.</summary>
public sealed class StepCounter : ScriptBehaviour
{
    public int Steps;
    /// <summary>
    /// Clip names this method in its event strings, so the two must be renamed together. One full
    /// pass of a clip adds 1 + 2 = 3.
    /// </summary>
    [Exposed] void Step(int foot) => Steps += foot;
}

/// <summary>
/// 50 animated objects, each an animator over a small rig (body, two arms, head): an idle loop, a walk blend
/// of two clips by a float, a one-shot wave by trigger with an exit-time cross-fade back, clip events.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    public const int Objects = 50;
    HeadlessHost? _host;
    Animator[] _animators = Array.Empty<Animator>();
    int _frame;

    static AnimationClip Clip(string name, float amp, AnimationWrapMode wrap)
    {
        var c = new AnimationClip(name, wrap);
        // Each curve ends on the value it starts with, so a looping clip wraps without a jump; amp
        // only scales the swing between (0.2 for idle lifts the body by 0.02).
        c.SetPosition("body", null, Curve.Smooth((0, 0), (0.5f, 0.1f * amp), (1, 0)), null);
        c.SetEuler("body/armL", Curve.Smooth((0, -20 * amp), (0.5f, 20 * amp), (1, -20 * amp)), null, null);
        c.SetEuler("body/armR", Curve.Smooth((0, 20 * amp), (0.5f, -20 * amp), (1, 20 * amp)), null, null);
        c.SetUniformScale("body/head", Curve.Smooth((0, 1), (0.5f, 1 + 0.05f * amp), (1, 1)));
        c.AddEvent(0.25f, "Step", 1).AddEvent(0.75f, "Step", 2);
        return c;
    }

    public static (HeadlessHost host, Animator[] animators) Build()
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 });
        var c = new AnimatorController("bench").Float("speed").Trigger("wave");
        var idle = c.Base.AddState("idle", Clip("idle", 0.2f, AnimationWrapMode.Loop));
        var walk = c.Base.AddState("walk", new BlendTree1D("speed").Add(0f, Clip("slow", 0.5f, AnimationWrapMode.Loop)).Add(1f, Clip("fast", 1f, AnimationWrapMode.Loop)));
        var wave = c.Base.AddState("wave", Clip("wave", 2f, AnimationWrapMode.Once));
        // Both directions share the threshold 0.1, so a speed moving through it starts one
        // transition each way.
        idle.To(walk).WhenGreater("speed", 0.1f).Duration(0.2f);
        walk.To(idle).WhenLess("speed", 0.1f).Duration(0.2f);
        c.Base.AnyStateTo(wave).When("wave").Duration(0.1f);
        wave.To(idle).ExitTime(1f).Duration(0.25f);
        var animators = new Animator[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("guest" + i);
            // The child names must spell the clip paths, such as "body/armL", seen from the object
            // that carries the Animator.
            var body = new GameObject("body"); body.Transform.SetParent(go.Transform, false);
            foreach (var n in new[] { "armL", "armR", "head" }) new GameObject(n).Transform.SetParent(body.Transform, false);
            go.AddComponent<StepCounter>();
            var a = go.AddComponent<Animator>();
            a.Controller = c;
            animators[i] = a;
        }
        host.Step();
        return (host, animators);
    }

    /// <summary>What the game does between frames: blend values every frame, a trigger now and then.</summary>
    static void Drive(Animator[] animators, int frame)
    {
        for (int i = 0; i < animators.Length; i++)
        {
            // The value swings between 0 and 1, the two ends of the walk blend, once in about 628
            // frames. Each animator runs 7 frames ahead of the one before, so they are not all in
            // the same state at once.
            animators[i].SetFloat("speed", 0.5f + 0.5f * MathF.Sin((frame + i * 7) * 0.01f));
            // Animator 0 fires at frame 180, animator 1 at 179. With fewer than 180 animators, no
            // frame triggers more than one.
            if ((frame + i) % 180 == 0) animators[i].SetTrigger("wave");
        }
    }

    [GlobalSetup]
    public void Setup() => (_host, _animators) = Build();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>One frame of the animation phase for all objects.</summary>
    [Benchmark]
    public void AnimateFrame()
    {
        Drive(_animators, ++_frame);
        _host!.Context.GetSystem<AnimationSystem>().Animate();
    }

    public static void Quick()
    {
        var (host, animators) = Build();
        using var _ = host;
        var anim = host.Context.GetSystem<AnimationSystem>();
        int frame = 0;
        var warm = Stopwatch.StartNew();
        // Warm-up steps whole frames, while the measured loop below calls only Animate.
        while (warm.Elapsed < TimeSpan.FromSeconds(1.5)) { Drive(animators, ++frame); host.Step(); }
        // Collecting now keeps garbage from the build and the warm-up out of the timed loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        const int frames = 5000;
        // This counter covers the calling thread only, and it is read again before the report text
        // is built, so the formatting is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { Drive(animators, ++frame); anim.Animate(); }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"animation: {Objects} animators of 4 animated transforms, {frames} frames: {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {(double)bytes / frames:0.##} bytes/frame"));
    }
}
