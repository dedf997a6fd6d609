using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The tray full of food: a hundred tray foods spread over twelve plates with the tray open, run headless at the
/// counter once they have landed. The whole frame is held to the tray's target, which bounds the tray's own share
/// (its tick, its plates and its foods) from above; the same restaurant with an empty tray is printed beside it.
/// Plus one re-layout of a plate of twenty foods. Prints time and bytes against the targets and fails when one is
/// missed.
/// </summary>
public static class TrayBench
{
    public const int Foods = 100, Plates = 12, Frames = 600, Layouts = 2000;
    const double TrayTargetMs = 0.5, LayoutTargetMs = 0.05;

    public static int Quick()
    {
        using var run = BenchRestaurant.AtTheCounter("tray");
        if (run == null) return 1;
        var host = run.Host;
        var game = RootBehaviour<Game>.Instance!;
        var foods = game.foodManager!;
        var tray = game.trayManager!;
        foreach (var piece in foods._foodInstances.ToList()) foods.DestroyFoodInstance(piece, true);
        tray.Open(false, false);
        // long enough for the tiered JIT to settle the restaurant's frame before the empty tray is measured
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed < TimeSpan.FromSeconds(2) || host.FrameCount < 900) host.Step(60);
        var (emptyElapsed, _) = Program.MeasureSteps(host, Frames);

        var plates = new List<TrayPlate>();
        foreach (var plate in tray._plates) if (plate.plateType != TrayPlateType.TrashCan && plates.Count < Plates) plates.Add(plate);
        var kinds = FoodKinds.Build();
        var types = new[] { FoodType.TOMATO, FoodType.CUCUMBER, FoodType.SALMON };
        for (int i = 0; i < Foods; i++)
        {
            var view = foods.CreateFood(kinds.Get(types[i % types.Length])!, false)!;
            var trayFood = foods.PassFoodToTray(view, plates[i % plates.Count].plateType)!;
            tray.DropFoodOnTrayPlate(trayFood, plates[i % plates.Count]);
        }
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(2) || host.FrameCount < 1800) host.Step(60);
        int onPlates = 0;
        foreach (var plate in plates) onPlates += plate.trayFoods.Count;

        var (elapsed, bytes) = Program.MeasureSteps(host, Frames);
        double ms = elapsed.TotalMilliseconds / Frames, emptyMs = emptyElapsed.TotalMilliseconds / Frames;
        double perFrame = (double)bytes / Frames;

        // one re-layout: a plate of twenty foods loses and regains its top food, and places its stack
        var full = plates[0];
        while (full.trayFoods.Count < 20)
        {
            var view = foods.CreateFood(kinds.Get(FoodType.TOMATO)!, false)!;
            tray.DropFoodOnTrayPlate(foods.PassFoodToTray(view, full.plateType)!, full);
        }
        host.Step(60);
        var top = full.trayFoods[^1];
        for (int i = 0; i < 200; i++) Relayout(full, top);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Layouts; i++) Relayout(full, top);
        double layoutMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Layouts;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tray: {onPlates} tray foods on {plates.Count} plates, tray open; {Frames} frames: {ms:0.000} ms/frame for the whole frame (target for the tray's share {TrayTargetMs}), {emptyMs:0.000} with an empty tray, {perFrame:0.#} bytes/frame (target 0)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tray: one re-layout of a {full.trayFoods.Count}-food plate: {layoutMs * 1000.0:0.0} us (target {LayoutTargetMs * 1000.0:0} us)"));
        bool ok = ms < TrayTargetMs && bytes == 0 && layoutMs < LayoutTargetMs;
        if (!ok) Console.Error.WriteLine("tray: a target was missed");
        return ok ? 0 : 1;
    }

    /// <summary>The top food leaves and comes back, which restarts the re-layout at once; the plate then lays out its stack (an upper bound: the leave and the return are counted too).</summary>
    static void Relayout(TrayPlate plate, TrayFood top)
    {
        plate.RemoveFood(top.foodInstance!);
        plate.AddTrayFood(top);
        plate.UpdateFoodPositions();
    }
}
