/*
 * Checks three costly food operations against fixed targets and returns 0 when all are met,
 * otherwise 1. Quick builds one Kit, a headless host with a wired food manager, and runs the
 * sections in order on it. Time measures the trace and the splat call by call, whereas the thrown
 * pieces are measured over whole host frames. A missed target does not stop the run, so each
 * section still prints its figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The food model's hot paths: tracing the collider outline of a 2,000-triangle mesh, a condiment splat on a
/// 2,000-vertex piece, and a hundred thrown pieces flying and drawn every frame. Reports time and bytes for each.
/// </summary>
public static class FoodBench
{
    public const int Traces = 500, Splats = 2000, Thrown = 100, ThrownFrames = 60;

    sealed class Kit : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the host exists by the time the
        /// first GameObject is made.
        /// </summary>
        public readonly HeadlessHost Host = new(new EngineOptions { RandomSeed = 1 });
        public readonly FoodManager Manager;

        public Kit()
        {
            Log.ConsoleLevel = LogLevel.Warning;
            var game = new GameObject("Game").AddComponent<Game>();
            var atlas = new Material(Shader.Find("Unlit")) { Name = "atlas", MainTexture = new Texture2D(1, 1) { Name = "atlas [bench]" } };
            Manager = new GameObject("FoodManager").AddComponent<FoodManager>();
            Manager.normalMaterials = new Material?[] { atlas };
            game.foodManager = Manager;
            // Stepped only after the material and the manager are assigned, so the first frames
            // already find them in place.
            Host.Step(2);
        }

        public void Dispose() => Host.Dispose();
    }

    static FoodBlueprint Kind(Mesh mesh) => new()
    {
        name = "bench_blueprint",
        Type = FoodType.TOMATO,
        DisplayMesh = mesh,
        Texture = new ProxyTexture { defaultResTexture = "[bench]" },
    };

    /// <summary>A sphere of 1,984 triangles with colours of alpha 0.</summary>
    static Mesh TraceMesh()
    {
        var m = MeshKit.Sphere(0.5f, 32, 32);
        m.Colors = new Color[m.VertexCount];
        return m;
    }

    /// <summary>A 50 × 40 grid of vertices (2,000), flat in x and y.</summary>
    static Mesh SplatMesh()
    {
        const int columns = 50, rows = 40;
        var v = new Vector3[columns * rows];
        // Rows are stored one after another, and both axes run from -0.5 to 0.5: column 49 gives
        // 49/49 - 0.5. The float divisors prevent integer division.
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
                v[y * columns + x] = new Vector3(x / (columns - 1f) - 0.5f, y / (rows - 1f) - 0.5f, 0f);
        return new Mesh("splat grid") { Vertices = v, Colors = new Color[v.Length] };
    }

    /// <summary>
    /// Returns means per call, so count must be above zero. The caller creates the delegate before
    /// the byte counter is read, so it is not charged to the result.
    /// </summary>
    static (double ms, double bytes) Time(int count, Action once)
    {
        // Twenty unmeasured calls come first to warm the code up. Their effects stay: the splat
        // piece has already taken 20 hits when timing begins.
        for (int i = 0; i < 20; i++) once();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++) once();
        // Elapsed time is taken before the byte counter is read, so that read is not timed.
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMilliseconds / count, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / count);
    }

    public static int Quick()
    {
        bool ok = true;
        using (var kit = new Kit())
        {
            var mesh = TraceMesh();
            int tris = mesh.GetIndexCount(0) / 3;
            var (ms, bytes) = Time(Traces, () => kit.Manager.GenerateColliderHullPaths(mesh, Vector3.One, Quaternion.Identity, -1f, false, false));
            // The &= keeps an earlier miss, so a later success cannot hide it. Only time is judged
            // here; the bytes are just printed.
            ok &= ms < 1.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"food trace: {tris} triangles, {ms:0.000} ms per trace, {bytes:0} bytes (the path handed out) — target under 1 ms"));

            var piece = kit.Manager.CreateFoodInstance(Kind(SplatMesh()), true);
            // With identity matrices, world and mesh coordinates coincide, so the hit at (0.1,
            // 0.05, 0) falls inside the grid.
            piece.localToWorldMatrix = Matrix4x4.Identity;
            piece.worldToLocalMatrix = Matrix4x4.Identity;
            var salt = new Condiment
            {
                foodAffectances = new[] { new FoodAffectance(FoodEffect.Salt, 0.1f) },
                particles = new CondimentParticles { color = new Color(1f, 0.3f, 0.2f, 0.8f), splatFood = true },
            };
            // The condiment and the hit are built once and reused by each call, because the target
            // of 0 bytes leaves no room for allocations made by the benchmark.
            var hit = new ParticleCollisionEvent { Intersection = new Vector3(0.1f, 0.05f, 0f) };
            (ms, bytes) = Time(Splats, () => piece.OnCondimentParticleCollision(salt, hit));
            ok &= ms < 0.2 && bytes == 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"food splat: {piece.displayMesh!.VertexCount} vertices, {ms:0.0000} ms per hit, {bytes:0.#} bytes — target under 0.2 ms and 0 bytes"));

            // The hundred pieces share this one blueprint, and so one mesh.
            var kind = Kind(TraceMesh());
            for (int i = 0; i < Thrown; i++)
            {
                var p = kit.Manager.CreateFoodInstance(kind, true);
                // Places the pieces 0.05 apart, from x = -2.5 to 2.45.
                p.localToWorldMatrix = Mat.TRS(new Vector3(i * 0.05f - 2.5f, 0f, 0f), Quaternion.Identity, Vector3.One);
                // The two matrices must remain inverses, so this one is derived again whenever the
                // other is set.
                p.worldToLocalMatrix = Mat.Inverse(p.localToWorldMatrix);
                if (i % 2 == 0) p.UpdateCookingState(FoodCookingState.Fried, 0.5f); // half of them draw with a block
                kit.Manager.ThrowAwayFood(p, new Vector3(0.25f, 1f, 0f), true);
            }
            // Three frames pass unmeasured, so work done just after the throws stays out of the
            // figures.
            kit.Host.Step(3);
            var (elapsed, total) = Program.MeasureSteps(kit.Host, ThrownFrames);
            double perFrame = (double)total / ThrownFrames;
            // The total is a whole number of bytes, so comparing with 0 is exact: a single byte
            // over the 60 frames misses the target.
            ok &= perFrame == 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"food thrown: {Thrown} pieces flying, {elapsed.TotalMilliseconds / ThrownFrames:0.000} ms per frame (whole headless frame), {perFrame:0.#} bytes per frame — target 0 bytes"));
        }
        Console.WriteLine(ok ? "food: every target met" : "food: a target was missed");
        return ok ? 0 : 1;
    }
}
