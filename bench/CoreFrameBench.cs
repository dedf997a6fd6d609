using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;

namespace Restaurant.Bench;

/// <summary>A behaviour with a little per-frame work.</summary>
public sealed class Ticker : ScriptBehaviour
{
    public float Elapsed;
    protected internal override void Update() => Elapsed += Time.DeltaTime;
}

/// <summary>A behaviour that moves its object a little each frame (transform writes and dirty flags).</summary>
public sealed class Drifter : ScriptBehaviour
{
    protected internal override void Update()
    {
        var p = Transform.LocalPosition;
        p.X = MathF.Sin(Time.CurrentTime);
        Transform.LocalPosition = p;
    }
}

/// <summary>2,000 objects with 5 script behaviours each, run through headless frames.</summary>
[MemoryDiagnoser]
public class CoreFrameBench
{
    public const int Objects = 2000;
    public const int ComponentsPerObject = 5;
    HeadlessHost? _host;

    public static HeadlessHost Build()
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 });
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("o" + i);
            go.Transform.Position = new Vector3(i % 50, i / 50, 0);
            go.AddComponent<Drifter>();
            for (int c = 1; c < ComponentsPerObject; c++) go.AddComponent<Ticker>();
        }
        host.Step(10); // start and warm up
        return host;
    }

    [GlobalSetup]
    public void Setup() => _host = Build();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>One engine frame (report divides by nothing: this is per frame).</summary>
    [Benchmark]
    public void Frame() => _host!.Step();
}
