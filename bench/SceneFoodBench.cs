using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// Food in a station scene: a hundred red chilies (concave outlines, each with its stalk's collider) piled on the
/// counter, run headless (physics step, views, shadows, attachment drawing) once they have settled; and ten thousand
/// touch picks over them. Prints time and bytes against the targets and fails when one is missed.
/// </summary>
public static class SceneFoodBench
{
    public const int Foods = 100, Frames = 600, Picks = 10_000;
    const double FrameTargetMs = 1.67;

    public static int Quick()
    {
        using var run = BenchRestaurant.AtTheCounter("scenefood");
        if (run == null) return 1;
        var host = run.Host;
        var stations = run.Stations!;
        var game = RootBehaviour<Game>.Instance!;
        var foods = game.foodManager!;
        // the kinds as the restaurant builds them: the chili's outline is concave and its stalk has a collider
        var kind = FoodKinds.Build().Get(FoodType.RED_CHILI);
        if (kind == null) { Console.Error.WriteLine("scenefood: no chili kind"); return 1; }

        // a pile over the counter: rows of ten, dropped from above and left to settle
        var counter = stations.station!;
        counter.sceneFoodCountLimit = -1; // the limits would send most of the pile to the tray
        counter.sceneFoodAreaLimit = -1f;
        var plane = counter.physicsPlaneTransform!.Position;
        for (int i = 0; i < Foods; i++)
        {
            var view = foods.CreateFood(kind, true)!;
            view.Transform.Position = new Vector3(plane.X - 4.5f + (i % 10), plane.Y + 1f + (i / 10) * 0.8f, plane.Z);
        }
        int scene = foods.sceneFoods.Count, trash = 0;
        foreach (var f in foods.sceneFoods) trash += f.GetSubFoodColliders().Count;
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(2) || host.FrameCount < 600) host.Step(60);

        var (elapsed, bytes) = Program.MeasureSteps(host, Frames);
        double ms = elapsed.TotalMilliseconds / Frames;
        double perFrame = (double)bytes / Frames;

        // picks: a finger pressed at points over the pile, each looked up as the food draggers look it up
        var touch = new STTouch { State = STTouchState.Press };
        var cam = game.cameraManager!.mainCamera!;
        var points = new Vector2[64];
        for (int i = 0; i < points.Length; i++)
        {
            var w = new Vector3(plane.X - 4.5f + (i % 10), plane.Y + 0.4f + (i / 10) * 0.3f, plane.Z);
            var sp = cam.WorldToScreenPoint(w);
            points[i] = new Vector2(sp.X, sp.Y);
        }
        int found = 0;
        // long enough for the tiered JIT to replace the first-tier code of the pick
        var pickWarm = Stopwatch.StartNew();
        for (int i = 0; pickWarm.Elapsed < TimeSpan.FromSeconds(1.5); i++) { touch.Position = points[i % points.Length]; if (foods.TouchToFood(touch) != null) found++; }
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        found = 0;
        for (int i = 0; i < Picks; i++) { touch.Position = points[i % points.Length]; if (foods.TouchToFood(touch) != null) found++; }
        var pickTime = Stopwatch.GetElapsedTime(start);
        long pickBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scenefood: {scene} foods in the scene ({foods.sceneFoods.Count} after the limits), {trash} stalk colliders; {Frames} frames: {ms:0.000} ms/frame (target {FrameTargetMs}), {perFrame:0.#} bytes/frame (target 0)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scenefood: {Picks} touch picks, {found} on food: {pickTime.TotalMilliseconds * 1000.0 / Picks:0.00} us/pick, {pickBytes} bytes (target 0)"));
        bool ok = ms < FrameTargetMs && bytes == 0 && pickBytes == 0;
        if (!ok) Console.Error.WriteLine("scenefood: a target was missed");
        return ok ? 0 : 1;
    }
}
