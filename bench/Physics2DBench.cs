using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;

namespace Restaurant.Bench;

/// <summary>Listens to collisions the way game views do: reads the contacts into a shared buffer.</summary>
public sealed class ContactListener : ScriptBehaviour
{
    static readonly ContactPoint2D[] Buffer = new ContactPoint2D[16];
    public int Count;
    public float Impact;
    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        int n = c.GetContacts(Buffer);
        if (n > 0) Impact = MathF.Max(Impact, Buffer[0].RelativeVelocity.Length());
        Count++;
    }
    protected internal override void OnCollisionStay2D(Collision2D c) => Count++;
    protected internal override void OnCollisionExit2D(Collision2D c) => Count++;
}

/// <summary>
/// 150 dynamic bodies with concave outlines (decomposed into convex pieces) in a walled tray, 5 of them dragged
/// by target joints whose targets circle around, stepped by the 2D physics; every tenth body listens to its
/// collisions, and each step runs a few allocation-free queries.
/// </summary>
[MemoryDiagnoser]
public class Physics2DBench
{
    public const int Bodies = 150;
    public const int Joints = 5;
    public const float Step = 1f / 60f;

    HeadlessHost? _host;
    Physics2DWorld? _world;
    TargetJoint2D[] _joints = Array.Empty<TargetJoint2D>();
    int _step;

    static Vector2[] Outline(int kind)
    {
        if (kind % 2 == 0) // an L
            return new Vector2[] { new(0, 0), new(0.6f, 0), new(0.6f, 0.2f), new(0.2f, 0.2f), new(0.2f, 0.6f), new(0, 0.6f) };
        var bean = new Vector2[24]; // a bean: a 24-point outline with a dent on one side
        for (int i = 0; i < bean.Length; i++)
        {
            float a = i * MathF.Tau / bean.Length;
            float r = 0.3f - 0.12f * MathF.Max(0f, MathF.Cos(a - MathF.PI / 2f)) * MathF.Max(0f, MathF.Cos(a - MathF.PI / 2f));
            bean[i] = new Vector2(MathF.Cos(a) * r * 1.4f, MathF.Sin(a) * r);
        }
        return bean;
    }

    public static (HeadlessHost host, Physics2DWorld world, TargetJoint2D[] joints) Build()
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 });
        Log.ConsoleLevel = LogLevel.Warning;
        var world = Physics2DWorld.Current;
        Wall(new Vector2(0, -0.5f), new Vector2(16, 1));
        Wall(new Vector2(-8.5f, 6), new Vector2(1, 14));
        Wall(new Vector2(8.5f, 6), new Vector2(1, 14));
        var joints = new TargetJoint2D[Joints];
        for (int i = 0; i < Bodies; i++)
        {
            var go = new GameObject("food" + i);
            go.Transform.Position = new Vector3(-7f + (i % 15) * 1f, 0.6f + (i / 15) * 0.9f, 0f);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.UseAutoMass = true;
            rb.LinearDrag = 0.2f;
            rb.AngularDrag = 0.5f;
            var pc = go.AddComponent<PolygonCollider2D>();
            pc.SetPath(0, Outline(i));
            if (i % 10 == 0) go.AddComponent<ContactListener>();
            if (i < Joints)
            {
                var j = go.AddComponent<TargetJoint2D>();
                j.MaxForce = 500f; j.Frequency = 2f; j.DampingRatio = 10.5f;
                joints[i] = j;
            }
        }
        return (host, world, joints);
    }

    static void Wall(Vector2 pos, Vector2 size)
    {
        var go = new GameObject("wall");
        go.Transform.Position = new Vector3(pos, 0);
        go.AddComponent<BoxCollider2D>().Size = size;
    }

    static readonly RaycastHit2D[] Hits = new RaycastHit2D[5];
    static readonly Collider2D?[] Found = new Collider2D?[32];

    public static void Advance(Physics2DWorld world, TargetJoint2D[] joints, ref int step)
    {
        float t = step * Step;
        for (int i = 0; i < joints.Length; i++)
        {
            float a = t * 1.5f + i * 1.3f;
            joints[i].Target = new Vector2(-5f + i * 2.5f + MathF.Cos(a) * 1.5f, 4f + MathF.Sin(a) * 1.5f);
        }
        world.Simulate(Step);
        // the queries a frame of the game makes: a pick by ray and circle, a box sweep over the tray
        var pick = new Vector2(MathF.Sin(t) * 6f, 2f);
        world.GetRayIntersection(new Ray(new Vector3(pick, -10f), Vector3.UnitZ), Hits, 100f);
        world.OverlapCircle(pick, 0.5f, Found);
        world.OverlapBox(new Vector2(0f, 1f), new Vector2(4f, 2f), 0f, Found);
        world.Raycast(new Vector2(-8f, 0.3f), Vector2.UnitX, 16f);
        step++;
    }

    [GlobalSetup]
    public void Setup()
    {
        (_host, _world, _joints) = Build();
        for (int i = 0; i < 300; i++) Advance(_world, _joints, ref _step);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(OperationsPerInvoke = 1000)]
    public void ThousandSteps()
    {
        for (int i = 0; i < 1000; i++) Advance(_world!, _joints, ref _step);
    }

    /// <summary>Direct measurement for the quick mode: time and bytes per step over 1,000 steps after a warm-up.</summary>
    public static void Quick()
    {
        var (host, world, joints) = Build();
        using var _ = host;
        int step = 0;
        for (int i = 0; i < 5000; i++) Advance(world, joints, ref step); // settle; JIT; the solver's contact pool and our buffers grown
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 1000; i++) Advance(world, joints, ref step);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int pieces = 0;
        foreach (var pc in GameObject.FindObjectsOfType<PolygonCollider2D>()) pieces += pc.ShapeCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics2d: {Bodies} bodies ({pieces} convex pieces), {Joints} target joints, 1000 steps: {sw.Elapsed.TotalMilliseconds / 1000:0.000} ms/step, {(double)bytes / 1000:0.#} bytes/step"));
    }
}
