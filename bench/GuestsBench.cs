using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The serving counter in play: a plate of food delivered along the belt to the seated guest, who eats it bite by
/// bite and reacts, while a second guest walks out along the corridor, for 1,000 headless frames, with the guests'
/// animators, chair rigs and sound parts, the belt and the pile. The frame is timed with the two guests in the
/// scene and again, at the same station, with every guest put away, so that their share shows as the difference;
/// nothing is drawn in either run (the guests' skinning is timed by the render benchmark).
/// Prints time and bytes against the targets and fails when one is missed.
/// </summary>
public static class GuestsBench
{
    public const int Frames = 1000, Foods = 16, WarmUp = 300;
    const double ShareTargetMs = 0.3;
    /// <summary>At most this many frames of the run may allocate: a few per bite, for its judgement and its eaten food.</summary>
    const int MaxAllocatingFrames = Frames / 20;
    static readonly FoodType[] s_types = { FoodType.TUNA_FILET, FoodType.SALMON, FoodType.CUCUMBER, FoodType.AVOCADO, FoodType.RED_CHILI };

    public static int Quick()
    {
        using var run = BenchRestaurant.AtTheCounter("guests");
        if (run == null) return 1;
        var host = run.Host;
        var game = RootBehaviour<Game>.Instance!;
        var foods = game.foodManager!;
        foreach (var piece in foods._foodInstances.ToList()) foods.DestroyFoodInstance(piece, true);
        var stations = game.stationManager!;
        stations.Select(StationType.PlatePresentation, false);
        host.Step(120);
        game.toolManager!.SelectTool(ToolType.Plating);
        game.trayManager!.Close(false, false);
        host.Step(60);
        var tool = (PlatingTool)game.toolManager.ToolTypeToTool(ToolType.Plating)!;
        var kinds = FoodKinds.Build();
        for (int i = 0; i < Foods; i++)
        {
            var piece = foods.CreateFoodInstance(kinds.Get(s_types[i % s_types.Length])!, true);
            var view = foods.CreatePlatingFood(piece, false)!;
            view.Transform.Position = tool.Space.ToWorldPoint(new System.Numerics.Vector3(0f, 1f, 0f));
            view.timeCreated = Game.time - 1f;
            tool.AddFoodToPlate(view);
            host.Step(20);
        }
        host.Step(60);
        int plated = tool.GetPlatingFoodsCount();

        // to the counter: the guest on its way is brought near its seat, sits, and the plate rides over to it
        stations.Select(StationType.Serving, false);
        var manager = game.characterManager!;
        var eater = manager.GetActiveCharacter();
        bool eating = host.StepUntil(() => eater?.IsEating() == true && eater.characterAnimator!.IsChewing(), 60 * 40);
        // a second guest walks out along the corridor
        var walker = manager.characters.FirstOrDefault(c => c != eater);
        var paths = game.pathManager;
        if (walker != null && paths?.exitPath != null)
        {
            walker.ActivateCharacter();
            walker.characterAnimator!.ResetAnimator();
            walker.characterAnimator.ForceWalking();
            walker.characterLocoMotion!.StartWalking(paths.exitPath, 0f);
        }
        // warm-up: pools and lists reach their size (by frames: a fast machine must not eat the plate before the timing)
        host.Step(WarmUp);
        // the guests' updates alone: nothing is drawn in either run, so their skinning (the render benchmark's) is left out
        var masks = Camera.AllCameras.Select(c => (c, c.CullingMask)).ToList();
        foreach (var (c, _) in masks) c.CullingMask = 0;
        int visible = manager.characters.Count(c => c.GameObject.ActiveInHierarchy);
        bool walking = walker?.characterLocoMotion?.IsWalkning() == true;
        int bitesBefore = eater?.characterTasteReactions?.ItemsInBelly ?? 0;
        // per frame: time and bytes; a bite allocates when it is judged and its food destroyed, the frames between
        // bites allocate nothing
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long ticks = 0, bytes = 0;
        int allocatingFrames = 0;
        for (int f = 0; f < Frames; f++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1);
            ticks += Stopwatch.GetTimestamp() - t0;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += b;
            if (b > 0) allocatingFrames++;
        }
        var withGuests = TimeSpan.FromSeconds((double)ticks / Stopwatch.Frequency);
        int bites = (eater?.characterTasteReactions?.ItemsInBelly ?? 0) - bitesBefore;
        bool stillWalking = walker?.characterLocoMotion?.IsWalkning() == true;

        // the same counter without guests
        foreach (var c in manager.characters) c.DeactivateCharacter();
        host.Step(120);
        var (without, _) = Program.MeasureSteps(host, Frames);

        foreach (var (c, mask) in masks) c.CullingMask = mask;
        double ms = withGuests.TotalMilliseconds / Frames, bareMs = without.TotalMilliseconds / Frames, share = ms - bareMs;
        double perFrame = (double)bytes / Frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"guests: {plated} foods plated, {visible} guests in the scene (one eating: {eating}, {bites} foods eaten in the run; one walking: {walking && stillWalking}); {Frames} frames: {ms:0.000} ms/frame with them, {bareMs:0.000} without, their share {share:0.000} ms (target {ShareTargetMs}), {perFrame:0.#} bytes/frame on average, allocated in {allocatingFrames} frames (the bites' judgements and eaten food; target: no more than {MaxAllocatingFrames}, none between bites)"));
        bool setUp = plated > Foods / 2 && eating && visible == 2 && walking && stillWalking && bites > 0;
        if (!setUp) Console.Error.WriteLine("guests: the guests were not as set up");
        bool ok = setUp && share < ShareTargetMs && allocatingFrames <= MaxAllocatingFrames;
        if (!ok) Console.Error.WriteLine("guests: a target was missed");
        return ok ? 0 : 1;
    }
}
