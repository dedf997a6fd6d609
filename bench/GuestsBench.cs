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
/// scene and again, at the same station, with every guest put away, so that their share shows as the difference.
/// Prints time and bytes against the targets and fails when one is missed.
/// </summary>
public static class GuestsBench
{
    public const int Frames = 1000, Foods = 8;
    const double ShareTargetMs = 0.3;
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
        // warm-up: pools and lists reach their size and the tiered JIT replaces the first-tier code
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(1.5)) host.Step(30);
        int visible = manager.characters.Count(c => c.GameObject.ActiveInHierarchy);
        bool walking = walker?.characterLocoMotion?.IsWalkning() == true;
        int bitesBefore = eater?.characterTasteReactions?.ItemsInBelly ?? 0;
        var (withGuests, bytes) = Program.MeasureSteps(host, Frames);
        int bites = (eater?.characterTasteReactions?.ItemsInBelly ?? 0) - bitesBefore;
        bool stillWalking = walker?.characterLocoMotion?.IsWalkning() == true;

        // the same counter without guests
        foreach (var c in manager.characters) c.DeactivateCharacter();
        host.Step(120);
        var (without, _) = Program.MeasureSteps(host, Frames);

        double ms = withGuests.TotalMilliseconds / Frames, bareMs = without.TotalMilliseconds / Frames, share = ms - bareMs;
        double perFrame = (double)bytes / Frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"guests: {plated} foods plated, {visible} guests in the scene (one eating: {eating}, {bites} foods eaten in the run; one walking: {walking && stillWalking}); {Frames} frames: {ms:0.000} ms/frame with them, {bareMs:0.000} without, their share {share:0.000} ms (target {ShareTargetMs}), {perFrame:0.#} bytes/frame (target 0)"));
        bool setUp = plated == Foods && eating && visible == 2 && walking && stillWalking && bites > 0;
        if (!setUp) Console.Error.WriteLine("guests: the guests were not as set up");
        bool ok = setUp && share < ShareTargetMs && bytes == 0;
        if (!ok) Console.Error.WriteLine("guests: a target was missed");
        return ok ? 0 : 1;
    }
}
