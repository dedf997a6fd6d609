/*
 * Measures how fast a 3D physics world answers ray casts, and what each cast allocates. Build
 * opens a headless host, lays out a grid of domes that use one mesh, and returns the host with a
 * prepared set of rays. The casts go to Physics3DWorld.Current rather than to the host, so Build
 * has to run first and the host is kept until the casting ends. BenchmarkDotNet reaches this
 * through Setup, ThousandCasts and Cleanup, while Quick does its own build, warm-up and timing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Headless;

namespace Restaurant.Bench;

/// <summary>Nearest-hit 3D ray casts against 50 mesh colliders of 500 triangles each (bumpy domes, turned and scaled).</summary>
[MemoryDiagnoser]
public class Raycast3DBench
{
    public const int Colliders = 50;
    public const int RayCount = 4096;

    HeadlessHost? _host;
    Ray[] _rays = Array.Empty<Ray>();
    /// <summary>
    /// Index of the next ray to cast; it carries over between invocations, so successive thousands
    /// work through the whole ray array.
    /// </summary>
    int _next;

    /// <summary>A dome of 10 rings by 25 segments: 500 triangles.</summary>
    public static Mesh Dome()
    {
        const int rings = 10, segs = 25;
        // Vertex 0 is the apex; ring r, segment s then sits at index 1 + (r - 1) * segs + s, which
        // the triangle loops below rely on.
        var v = new List<Vector3> { new(0, 1, 0) };
        for (int r = 1; r <= rings; r++)
        {
            float phi = r * (MathF.PI * 0.5f) / rings;
            for (int s = 0; s < segs; s++)
            {
                float th = s * MathF.Tau / segs;
                float bump = 1f + 0.08f * MathF.Sin(5f * th) * MathF.Sin(3f * phi);
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th)) * bump);
            }
        }
        var t = new List<int>();
        for (int s = 0; s < segs; s++) { t.Add(0); t.Add(1 + (s + 1) % segs); t.Add(1 + s); }
        for (int r = 1; r < rings; r++)
            for (int s = 0; s < segs; s++)
            {
                // The modulo joins the last segment to the first: r = 1, s = 24 gives a = 25, b =
                // 1, c = 50, d = 26.
                int a = 1 + (r - 1) * segs + s, b = 1 + (r - 1) * segs + (s + 1) % segs;
                int c = 1 + r * segs + s, d = 1 + r * segs + (s + 1) % segs;
                t.Add(a); t.Add(b); t.Add(d);
                t.Add(a); t.Add(d); t.Add(c);
            }
        // 25 + 9 * 50 = 475 so far; close the rim with a 25-triangle floor fan to reach 500
        int center = v.Count;
        v.Add(new Vector3(0, 0, 0));
        for (int s = 0; s < segs; s++) { t.Add(center); t.Add(1 + (rings - 1) * segs + s); t.Add(1 + (rings - 1) * segs + (s + 1) % segs); }
        var m = new Mesh("dome") { Vertices = v.ToArray(), Triangles = t.ToArray() };
        m.RecalculateBounds();
        return m;
    }

    public static (HeadlessHost host, Ray[] rays) Build()
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 });
        // The fixed seed repeats the same layout every run; domes and rays draw from one sequence,
        // so an extra draw per dome also changes every ray.
        var rnd = new Random(7);
        var mesh = Dome();
        for (int i = 0; i < Colliders; i++)
        {
            var go = new GameObject("dome" + i);
            go.Transform.Position = new Vector3((i % 10) * 3f, 0f, (i / 10) * 3f);
            go.Transform.Rotation = Quat.Euler(rnd.NextSingle() * 20f, rnd.NextSingle() * 360f, 0f);
            go.Transform.LocalScale = new Vector3(1f + rnd.NextSingle() * 0.4f, 0.8f + rnd.NextSingle() * 0.6f, 1f);
            go.AddComponent<MeshCollider3D>().SharedMesh = mesh;
        }
        var rays = new Ray[RayCount];
        for (int i = 0; i < rays.Length; i++)
        {
            // Targets span x from -1.5 to 28.5 and z from -1.5 to 13.5, a margin of 1.5 around the
            // dome centres, so some rays can pass between domes.
            var target = new Vector3(rnd.NextSingle() * 30f - 1.5f, 0f, rnd.NextSingle() * 15f - 1.5f);
            var origin = target + new Vector3(rnd.NextSingle() * 4f - 2f, 6f, rnd.NextSingle() * 4f - 2f);
            rays[i] = new Ray(origin, target - origin);
        }
        return (host, rays);
    }

    [GlobalSetup]
    public void Setup() => (_host, _rays) = Build();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>
    /// OperationsPerInvoke must equal the loop count below, since the reported figures are divided
    /// by it.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public int ThousandCasts()
    {
        var w = Physics3DWorld.Current;
        int hits = 0;
        for (int i = 0; i < 1000; i++)
        {
            if (w.Raycast(_rays[_next], out _, 100f)) hits++;
            _next = (_next + 1) % _rays.Length;
        }
        // Returning the count keeps the casts from being optimised away as unused work.
        return hits;
    }

    /// <summary>Direct measurement for the quick mode: casts per millisecond and bytes per cast.</summary>
    public static void Quick()
    {
        var (host, rays) = Build();
        using var owner = host;
        var w = Physics3DWorld.Current;
        int hits = 0;
        for (int i = 0; i < rays.Length; i++) if (w.Raycast(rays[i], out _, 100f)) hits++; // builds hierarchies, JIT
        const int casts = 200_000;
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // Drops the warm-up hits so that the printed percentage covers only the timed casts.
        hits = 0;
        for (int i = 0; i < casts; i++) if (w.Raycast(rays[i % rays.Length], out _, 100f)) hits++;
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"raycast3d: {Colliders} mesh colliders x 500 triangles, {casts} casts ({100.0 * hits / casts:0}% hit): {casts / sw.Elapsed.TotalMilliseconds:0} casts/ms, {(double)bytes / casts:0.##} bytes/cast"));
    }
}
