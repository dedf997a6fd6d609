using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;

namespace Restaurant.Bench;

/// <summary>A part with a little work in each pass.</summary>
public sealed class BenchPart : SubComponent
{
    public float Sum;
    public override void Tick() => Sum += Game.clampedDeltaTime;
    public override void LateTick() => Sum -= Game.deltaTime * 0.5f;
    public override void FixedTick() => Sum += 0.001f;
}

/// <summary>A master with four parts.</summary>
public sealed class BenchMaster : MasterBehaviour
{
    public const int Parts = 4;
    public float Sum;

    public override void Init()
    {
        for (int i = 0; i < Parts; i++) AddSubComponent(new BenchPart());
    }

    public override void Tick() => Sum += Game.deltaTime;
    public override void LateTick() => Sum += 1f;
    public override void FixedTick() => Sum -= 1f;
}

/// <summary>
/// The restaurant root driving 300 masters of 4 parts each: every headless frame runs one Tick, LateTick
/// and FixedTick pass (the fixed step equals the frame time).
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    public const int Masters = 300;
    HeadlessHost? _host;

    public static HeadlessHost Build()
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 });
        host.Context.Time.FixedDeltaTime = host.FrameTime;
        new GameObject("Game").AddComponent<Game>();
        for (int i = 0; i < Masters; i++) new GameObject("m" + i).AddComponent<BenchMaster>();
        host.Step(10); // start, LateSetup and warm-up
        return host;
    }

    [GlobalSetup]
    public void Setup() => _host = Build();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>One engine frame with the three passes.</summary>
    [Benchmark]
    public void Frame() => _host!.Step();

    /// <summary>The three passes alone, called on the root without the rest of the engine frame.</summary>
    [Benchmark]
    public void PassesOnly()
    {
        var root = RootBehaviour<Game>.Instance!;
        root._Tick();
        root._LateTick();
        root._FixedTick();
    }
}
