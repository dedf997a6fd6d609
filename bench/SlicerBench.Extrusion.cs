/*
 * Bakes the same round shape over and over in a small headless scene and reports time and
 * allocation per bake. The scene, the shape and 50 untimed bakes come first, so the measured
 * batches hold bakes alone. The result is 0 when the best batch meets the time target and the
 * vertex count is as expected, otherwise 1, which Quick adds to its failures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Bench;

public static partial class SlicerBench
{
    const int ExtrusionBakes = 100, ExtrusionBatches = 5, ExtrusionPoints = 64, ExtrusionRings = 20;

    /// <summary>
    /// <see cref="ShaperTool.CreateExtrudedShape"/> of a 64-point round cross-section over the hidden extrusion's 20
    /// rings (nearly its whole spline), as a roll filling is baked; against 1 ms per bake.
    /// </summary>
    private static partial int Extrusion()
    {
        using var host = new HeadlessHost(new EngineOptions { RandomSeed = 1 });
        Log.ConsoleLevel = LogLevel.Warning;
        var game = new GameObject("Game").AddComponent<Game>();
        var manager = new GameObject("FoodManager").AddComponent<FoodManager>();
        game.foodManager = manager;
        var toolGo = new GameObject("ShaperTool");
        var tool = toolGo.AddComponent<ShaperTool>();
        tool.rollingShapeMesh = ShaperBuilder.HiddenExtrusion(toolGo.Transform, ExtrusionRings, ShaperBuilder.RollingLength);
        var creator = new GameObject("ShapeCreator").AddComponent<ShapeCreator>();
        creator.tolerance = 0f; // keep every point
        host.Step(2);

        var outline = new Vector2[ExtrusionPoints];
        for (int i = 0; i < outline.Length; i++)
        {
            float a = 2f * MathF.PI * i / outline.Length;
            // Radius 0.5, counter-clockwise from (0.5, 0): point 16 of 64 has a = π/2 and lies at
            // (0, 0.5). The angle stops one step short of a full turn, so the first point is not
            // repeated at the end.
            outline[i] = 0.5f * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        var shape = creator.CreateShape(outline, null, true);
        var kind = new FoodBlueprint { name = "bench_blueprint", Type = FoodType.TUNA, DisplayMesh = MeshKit.Sphere(0.5f, 8, 8) };
        var piece = manager.CreateFoodInstance(kind, false);
        float length = ShaperBuilder.RollingLength * 0.97f;
        var placement = Mat.TRS(new Vector3(0f, 0.3f, 0f), Quaternion.Identity, Vector3.One);

        int vertices = 0;
        // Keeps the vertex count of the latest bake for the final check; a null result would throw
        // here and end the run.
        void Bake() => vertices = tool.CreateExtrudedShape(kind, piece, shape, length, placement, 1f, 0f, 0.8f, true, false, true)!.VertexCount;

        for (int i = 0; i < 50; i++) Bake();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // the best of a few batches: the steady cost of a bake, not the machine's other load
        double ms = double.MaxValue;
        for (int batch = 0; batch < ExtrusionBatches; batch++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < ExtrusionBakes; i++) Bake();
            ms = Math.Min(ms, Stopwatch.GetElapsedTime(start).TotalMilliseconds / ExtrusionBakes);
        }
        // The counter spans all 500 timed bakes, so this is a mean, while ms is the minimum over
        // the batches.
        double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / (ExtrusionBakes * ExtrusionBatches);

        // 64 points times (20 + 2) gives 1,408 vertices, so losing a single outline point fails
        // the run however fast it was.
        bool ok = ms < 1.0 && vertices == ExtrusionPoints * (ExtrusionRings + 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"extrusion: {shape.verts.Length} points over {ExtrusionRings} rings ({vertices} vertices), {ms:0.000} ms per bake (best of {ExtrusionBatches} batches of {ExtrusionBakes}), {bytes:0} bytes per bake (mostly the baked mesh and the skin copied into it) — target under 1 ms"));
        return ok ? 0 : 1;
    }
}
