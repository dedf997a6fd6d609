using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Backends.Raylib;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// Drawing under a real GL context (run it under xvfb-run): 300 meshes with 20 materials seen by 3 cameras
/// (one into a render texture), and 2,000 particles in two systems, with a trail and a line. Prints frames per
/// second and bytes allocated per frame in the steady state.
/// </summary>
public static class RenderBench
{
    public const int Meshes = 300, Materials = 20, Particles = 2000;

    public static int Quick(string? screenshot = null, int frames = 600)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: needs a display (run it under xvfb-run -a)");
            return 2;
        }
        var options = new EngineOptions { RethrowExceptions = true, RandomSeed = 1 };
        using var host = new RaylibHost(options, 1280, 720, "render bench");
        var ctx = host.Context;
        ctx.Screen.VSyncCount = 0;
        ctx.Screen.TargetFrameRate = 0;
        host.FixedFrameTime = 1f / 60f;
        Build();
        for (int i = 0; i < 300; i++) host.Step(); // steady state: uploads, JIT, buffers grown
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step();
        sw.Stop();
        if (screenshot != null) { host.CaptureFrame(host.FrameCount + 1, screenshot); host.Step(); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int alive = 0;
        foreach (var s in ctx.GetSystem<ParticleSimulation>().Systems) alive += s.ParticleCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: {Meshes} meshes, {Materials} materials, 3 cameras, {alive} particles, {frames} frames: {frames / sw.Elapsed.TotalSeconds:0.0} fps, {sw.Elapsed.TotalMilliseconds / frames:0.00} ms/frame, {(double)bytes / frames:0.#} bytes/frame"));
        return 0;
    }

    static void Build()
    {
        var mats = new Material[Materials];
        for (int i = 0; i < Materials; i++)
            mats[i] = new Material(Shader.Find(i % 4 == 3 ? "Transparent" : "Lit")) { Color = Color.HSVToRGB(i / (float)Materials, 0.6f, 0.9f).WithAlpha(i % 4 == 3 ? 0.6f : 1f) };
        var meshes = new[] { MeshKit.Box(0.6f), MeshKit.Sphere(0.35f, 16, 8), MeshKit.Cylinder(0.3f, 0.6f, 16) };
        for (int i = 0; i < Meshes; i++)
        {
            var go = new GameObject("m" + i);
            go.Transform.Position = new Vector3(i % 20 - 9.5f, (i / 20) % 15 - 7f, 5 + (i / 300f) * 4f);
            go.AddComponent<MeshFilter>().SharedMesh = meshes[i % meshes.Length];
            go.AddComponent<MeshRenderer>().SharedMaterial = mats[i % Materials];
            go.AddComponent<BenchSpin>();
        }
        var main = new GameObject("main camera").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 0, -12);
        var side = new GameObject("side camera").AddComponent<Camera>();
        side.Transform.Position = new Vector3(0, 0, -20);
        side.Orthographic = true; side.OrthographicSize = 8; side.Depth = 1;
        side.Rect = new Rect(0.7f, 0.7f, 0.3f, 0.3f);
        var offscreen = new GameObject("offscreen camera").AddComponent<Camera>();
        offscreen.Transform.Position = new Vector3(0, 0, -15);
        offscreen.TargetTexture = new RenderTexture(512, 512);
        offscreen.Depth = -1;

        var sprite = new Material(Shader.Find("Additive")) { MainTexture = Texture2D.White };
        for (int k = 0; k < 2; k++)
        {
            var pgo = new GameObject("particles" + k);
            pgo.Transform.Position = new Vector3(k == 0 ? -4 : 4, -3, 4);
            pgo.Transform.Rotation = Quat.Euler(-90, 0, 0);
            var ps = pgo.AddComponent<ParticleSystem>();
            pgo.AddComponent<ParticleSystemRenderer>().SharedMaterial = sprite;
            ps.Main.MaxParticles = Particles / 2;
            ps.Main.StartLifetime = 2f;
            ps.Main.StartSpeed = new MinMaxCurve(2f, 4f);
            ps.Main.StartSize = new MinMaxCurve(0.05f, 0.15f);
            ps.Main.StartColor = new MinMaxGradient(Color.Yellow, Color.Red);
            ps.Main.GravityModifier = 0.3f;
            ps.Main.SimulationSpace = ParticleSimulationSpace.World;
            ps.Emission.RateOverTime = Particles / 2 / 2f; // fills the buffer over one lifetime
            ps.OverLifetime.SizeEnabled = true;
            ps.OverLifetime.Size = new MinMaxCurve(1f, Curve.Linear(0, 1, 1, 0));
            ps.Shape.ShapeType = ParticleShapeType.Cone;
        }
        var trailGo = new GameObject("trail");
        trailGo.AddComponent<TrailRenderer>().SharedMaterial = sprite;
        trailGo.AddComponent<BenchCircle>();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SharedMaterial = sprite;
        line.SetPositions(new[] { new Vector3(-5, 5, 3), new Vector3(0, 6, 3), new Vector3(5, 5, 3) });
    }
}

/// <summary>Turns its object a little each frame.</summary>
public sealed class BenchSpin : ScriptBehaviour
{
    protected internal override void Update() => Transform.Rotate(new Vector3(0, 30f * Time.DeltaTime, 0));
}

/// <summary>Moves its object round a circle.</summary>
public sealed class BenchCircle : ScriptBehaviour
{
    protected internal override void Update()
    {
        float t = Time.CurrentTime * 2f;
        Transform.Position = new Vector3(MathF.Cos(t) * 3f, MathF.Sin(t) * 3f, 2f);
    }
}
