using System.Globalization;
using System.Numerics;
using Engine;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The frying station busy: twenty foods in the pan, the fire at full, oil poured, the butter and the steam, run
/// headless; then the fridge drum turning row after row with every box's loaders wobbling. Prints time and bytes
/// per frame against the targets and fails when one is missed.
/// </summary>
public static class FryingBench
{
    public const int Foods = 20, Frames = 600;
    const double PanTargetMs = 1.67;

    public static int Quick()
    {
        using var run = BenchRestaurant.AtTheCounter("frying");
        if (run == null) return 1;
        var host = run.Host;
        var game = RootBehaviour<Game>.Instance!;
        var foods = game.foodManager!;
        foreach (var piece in foods._foodInstances.ToList()) foods.DestroyFoodInstance(piece, true);
        game.stationManager!.Select(StationType.HotPlate, false);
        host.Step(120);
        var tool = (FryingTool)game.toolManager!.ToolTypeToTool(ToolType.FryingTool)!;
        var pan = tool.fryingPan!;
        tool.SetFireLevel(1f);
        // the station normally sends food past six to the tray; here the pan holds all of them
        var station = game.stationManager.station!;
        station.sceneFoodCountLimit = 0;
        station.sceneFoodAreaLimit = 0f;
        var kinds = FoodKinds.Build();
        var types = new[] { FoodType.TOMATO, FoodType.CUCUMBER, FoodType.SALMON };
        var centre = pan.PanCenter;
        for (int i = 0; i < Foods; i++)
        {
            var view = foods.CreateFood(kinds.Get(types[i % types.Length])!, false)!;
            float a = i * MathF.Tau / Foods, r = 0.4f + 0.9f * (i % 3) / 2f;
            view.Transform.Position = new Vector3(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a), view.Transform.Position.Z);
            pan.OnFoodImpactOnFloor(view, 1f);
        }
        var bottle = new GameObject("BenchBottle");
        bottle.SetActive(false);
        var condiment = bottle.AddComponent<Condiment>();
        condiment.particles.color = new Color(0.9f, 0.3f, 0.2f, 1f);
        pan.butter!.lifeTime = 1e6f;
        pan.butter.Reset();
        var settle = System.Diagnostics.Stopwatch.StartNew();
        while (settle.Elapsed < TimeSpan.FromSeconds(2) || host.FrameCount < 1200) host.Step(60);
        // a full pan of oil, which lasts the measured frames at full fire
        for (int i = 0; i < 20; i++) pan.oil!.IncreaseLiquidAmount(condiment);
        host.Step(30);
        int inPan = foods.sceneFoods.Count;
        var (elapsed, bytes) = Program.MeasureSteps(host, Frames);
        double ms = elapsed.TotalMilliseconds / Frames, perFrame = (double)bytes / Frames;
        float oilLeft = pan.oil!.LiquidAmount;

        // the fridge: the drum turns a row every half second while every loader wobbles
        foreach (var piece in foods._foodInstances.ToList()) foods.DestroyFoodInstance(piece, true);
        game.stationManager.Select(StationType.Fridge, false);
        host.Step(120);
        var fridge = game.fridge!;
        fridge.OpenDoor();
        host.Step(60);
        int boxes = 0;
        foreach (var box in GameObject.FindObjectsOfType<FoodBox>()) boxes++;
        Turn(fridge, host, 900);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Turn(fridge, host, Frames);
        long fridgeBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frying: {inPan} foods in the pan, fire 1, oil {oilLeft:0.00} left, butter, steam; {Frames} frames: {ms:0.000} ms/frame (target {PanTargetMs}), {perFrame:0.#} bytes/frame (target 0)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frying: the fridge drum turning with {boxes} active boxes of wobbling loaders; {Frames} frames: {(double)fridgeBytes / Frames:0.#} bytes/frame (target 0)"));
        bool ok = ms < PanTargetMs && bytes == 0 && fridgeBytes == 0;
        if (!ok) Console.Error.WriteLine("frying: a target was missed");
        return ok ? 0 : 1;
    }

    /// <summary>A row further every half second, with the reminder wobble of the row's loaders each time.</summary>
    static void Turn(Fridge fridge, Engine.Backends.Headless.HeadlessHost host, int frames)
    {
        for (int f = 0; f < frames; f += 30)
        {
            fridge.IncreaseRow(1);
            fridge.HighlightFoods();
            host.Step(30);
        }
    }
}
