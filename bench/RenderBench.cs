using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Engine.Backends.Raylib;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// Drawing under a real GL context (run it under xvfb-run). The scene case: 300 meshes with 20 materials seen by
/// 3 cameras (one into a render texture), and 2,000 particles in two systems, with a trail and a line. The dynamic
/// case: 500 small meshes (200 vertices each) deformed every frame from one scratch buffer, spread over a row of
/// 6 stations of which the camera sees one. Each prints frames per second, draw calls, state changes, mesh
/// streams and bytes uploaded per frame, and bytes allocated per frame in the steady state.
/// </summary>
public static class RenderBench
{
    public const int Meshes = 300, Materials = 20, Particles = 2000;
    public const int DynamicMeshes = 500, DynamicVertices = 200, Stations = 6;

    /// <summary>
    /// <paramref name="which"/>: null for both GL cases, "scene" or "dynamic" for one, "skinning" for the CPU
    /// skinning of one guest (no display needed); otherwise a screenshot path for the scene case.
    /// </summary>
    public static int Quick(string? which = null, int frames = 600)
    {
        if (which == "skinning") return QuickSkinning();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: needs a display (run it under xvfb-run -a)");
            return 2;
        }
        if (which == "dynamic") return QuickDynamic(frames);
        int rc = QuickScene(which is null or "scene" ? null : which, frames);
        return rc != 0 || which != null ? rc : QuickDynamic(frames);
    }

    static int QuickScene(string? screenshot, int frames)
    {
        using var host = OpenHost("render bench");
        var ctx = host.Context;
        Build();
        var m = Measure(host, frames);
        if (screenshot != null) { host.CaptureFrame(host.FrameCount + 1, screenshot); host.Step(); }
        int alive = 0;
        foreach (var s in ctx.GetSystem<ParticleSimulation>().Systems) alive += s.ParticleCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: {Meshes} meshes, {Materials} materials, 3 cameras, {alive} particles, {frames} frames: {m}"));
        return 0;
    }

    /// <summary>The target for skinning one guest: its body, eyes and mouth with every bone and blend shape moving.</summary>
    public const double SkinningTargetMs = 0.25;

    /// <summary>
    /// CPU skinning of one guest: each round turns the spine, the neck and both forearms and sets all five face
    /// shapes to new weights, then rebuilds the body, the eyes and the mouth (as drawing or culling them would).
    /// Prints the time per guest against the target and the bytes allocated per round.
    /// </summary>
    static int QuickSkinning(int rounds = 5000)
    {
        using var host = new HeadlessHost();
        var m = GuestModels.Build(new GameObject("guest").Transform, Character.CharacterID.Character_A);
        var renderers = new[] { m.Body!, m.Eyes!, m.Mouth! };
        var moving = new[] { GuestSkeleton.Spine, GuestSkeleton.Neck, GuestSkeleton.ForearmL, GuestSkeleton.ForearmR }
            .Select(b => m.Bones[GuestModels.BoneIndex(b)]).ToArray();
        var shapes = new (SkinnedMeshRenderer r, int index)[]
        {
            (m.Eyes!, m.Eyes!.GetBlendShapeIndex(GuestSkeleton.Blink)),
            (m.Mouth!, m.Mouth!.GetBlendShapeIndex(GuestSkeleton.Smile)), (m.Mouth!, m.Mouth!.GetBlendShapeIndex(GuestSkeleton.Frown)),
            (m.Mouth!, m.Mouth!.GetBlendShapeIndex(GuestSkeleton.MouthOpen)), (m.Mouth!, m.Mouth!.GetBlendShapeIndex(GuestSkeleton.Chew)),
        };
        int vertices = renderers.Sum(r => r.SharedMesh!.VertexCount);
        void Round(int i)
        {
            float t = i * 0.01f;
            for (int k = 0; k < moving.Length; k++) moving[k].LocalRotation = Quat.Euler(20f * MathF.Sin(t + k), 15f * MathF.Cos(t * 1.3f + k), 0f);
            for (int k = 0; k < shapes.Length; k++) shapes[k].r.SetBlendShapeWeight(shapes[k].index, 1f + 49f * (1f + MathF.Sin(t * 2f + k)));
            for (int k = 0; k < renderers.Length; k++) _ = renderers[k].LocalBounds;
        }
        for (int i = 0; i < 300; i++) Round(i); // steady state: skin buffers grown, JIT done
        int built = renderers.Sum(r => r.SkinBuildCount);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < rounds; i++) Round(300 + i);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int rebuilt = renderers.Sum(r => r.SkinBuildCount) - built;
        double ms = elapsed.TotalMilliseconds / rounds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render skinning: one guest ({vertices} vertices: body {m.Body!.SharedMesh!.VertexCount}, {m.Bones.Length} bones, {shapes.Length} blend shapes), {rounds} rounds, {rebuilt / (double)rounds:0.#} skins rebuilt per round: {ms:0.000} ms per guest (target {SkinningTargetMs} ms){(ms <= SkinningTargetMs ? "" : " OVER")}, {(double)bytes / rounds:0.#} bytes allocated per round"));
        return 0;
    }

    /// <summary>A 1280x720 window, uncapped, with the same frames on every run.</summary>
    static RaylibHost OpenHost(string title)
    {
        var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 1280, 720, title);
        host.Context.Screen.VSyncCount = 0;
        host.Context.Screen.TargetFrameRate = 0;
        host.FixedFrameTime = 1f / 60f;
        return host;
    }

    static int QuickDynamic(int frames)
    {
        using var host = OpenHost("render bench (dynamic)");
        BuildDynamic();
        var m = Measure(host, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render dynamic: {DynamicMeshes} meshes x {DynamicVertices} vertices deformed every frame, {Stations} stations (1 in view), {frames} frames: {m}"));
        return 0;
    }

    /// <summary>What <see cref="Measure"/> found, per frame.</summary>
    readonly record struct Figures(double Fps, double Ms, double DrawCalls, double StateChanges, double Uploads, double UploadedBytes, double Allocated)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Fps:0.0} fps, {Ms:0.00} ms/frame, {DrawCalls:0} draw calls, {StateChanges:0} state changes, {Uploads:0} stream uploads, {UploadedBytes:0} bytes uploaded, {Allocated:0.#} bytes allocated per frame");
    }

    static Figures Measure(RaylibHost host, int frames)
    {
        var stats = host.Context.RenderStats;
        for (int i = 0; i < 300; i++) host.Step(); // steady state: uploads, JIT, buffers grown
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long draws = 0, changes = 0, uploads = 0, uploaded = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp(); // a started stopwatch would be counted as the frames' allocation
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            draws += stats.DrawCalls; changes += stats.StateChanges; uploads += stats.StreamUploads; uploaded += stats.UploadedBytes;
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double f = frames;
        return new Figures(f / elapsed.TotalSeconds, elapsed.TotalMilliseconds / f, draws / f, changes / f, uploads / f, uploaded / f, bytes / f);
    }

    /// <summary>A row of stations 20 units apart, each with its share of the deforming meshes; the camera looks at the first.</summary>
    static void BuildDynamic()
    {
        var mats = new Material[4];
        for (int i = 0; i < mats.Length; i++) mats[i] = new Material(Shader.Find("Lit")) { Color = Color.HSVToRGB(i / 4f, 0.6f, 0.9f) };
        var wave = new GameObject("wave").AddComponent<BenchWave>();
        for (int i = 0; i < DynamicMeshes; i++)
        {
            int station = i % Stations, k = i / Stations;
            var go = new GameObject("d" + i);
            go.Transform.Position = new Vector3(station * 20f + (k % 10 - 4.5f) * 1.1f, (k / 10) % 9 * 1.1f - 4.5f, 6f);
            var mesh = BenchWave.MakeStrip(i);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = mats[i % mats.Length];
            wave.Meshes.Add(mesh);
        }
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -6);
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

/// <summary>Deforms every mesh of its list each frame: positions and normals from one scratch buffer, nothing else.</summary>
public sealed class BenchWave : ScriptBehaviour
{
    public readonly List<Mesh> Meshes = new();
    readonly Vector3[] _positions = new Vector3[RenderBench.DynamicVertices];
    readonly Vector3[] _normals = new Vector3[RenderBench.DynamicVertices];

    /// <summary>A strip of quads, two vertices per column, with uvs and indices set once.</summary>
    public static Mesh MakeStrip(int seed)
    {
        int n = RenderBench.DynamicVertices;
        var mesh = new Mesh("wave " + seed);
        mesh.MarkDynamic();
        var v = new Vector3[n]; var uv = new Vector2[n];
        for (int i = 0; i < n; i++) { v[i] = Position(i, 0f, seed); uv[i] = new Vector2(i / 2 / (n / 2f - 1f), i % 2); }
        var idx = new int[(n / 2 - 1) * 6];
        for (int c = 0, k = 0; c < n / 2 - 1; c++, k += 6)
        {
            int a = c * 2;
            idx[k] = a; idx[k + 1] = a + 1; idx[k + 2] = a + 3; idx[k + 3] = a; idx[k + 4] = a + 3; idx[k + 5] = a + 2;
        }
        mesh.SetVertices(v);
        mesh.SetUvs(uv);
        mesh.SetIndices(idx, 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    static Vector3 Position(int i, float t, int seed)
    {
        float x = (i / 2) / (RenderBench.DynamicVertices / 2f) - 0.5f;
        return new Vector3(x, (i % 2) * 0.3f + 0.1f * MathF.Sin(x * 9f + t * 3f + seed), 0.1f * MathF.Cos(x * 7f + t * 2f));
    }

    protected internal override void Update()
    {
        float t = Time.CurrentTime;
        for (int m = 0; m < Meshes.Count; m++)
        {
            for (int i = 0; i < _positions.Length; i++)
            {
                _positions[i] = Position(i, t, m);
                _normals[i] = Vector3.Normalize(new Vector3(-0.3f * MathF.Cos(i * 0.1f + t), 0.2f, -1f));
            }
            var mesh = Meshes[m];
            mesh.SetVertices(_positions);
            mesh.SetNormals(_normals);
        }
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
