using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The plating table full: fifty plated foods in ten stacks of five, each food carrying a sticker dropped on it from
/// the boxes, and one finger lifting a stack's top food and dragging it over the plate for 1,000 headless frames
/// without letting go (the casts under it, the stack preview, the ring, the line and the dot). The whole frame is
/// timed, which bounds the plating objects' share (the tool's ticks, the plated foods, the stickers, the dragger,
/// the grid, the turntable and the handles) from above; the same table with an empty plate is printed beside it.
/// Plus one landing (<see cref="PlatingTool.AddFoodToPlate"/>) with fifty foods on the plate, averaged over calls on
/// a food lifted and landed again. Prints time and bytes against the targets and fails when one is missed.
/// </summary>
public static class PlatingBench
{
    public const int Stacks = 10, PerStack = 5, Frames = 1000, Landings = 400;
    const double FrameTargetMs = 0.5, LandingTargetMs = 0.1;
    /// <summary>Thin kinds, so that five of them stay under the stacking height.</summary>
    static readonly FoodType[] s_types = { FoodType.ASPARAGUS, FoodType.SPRING_ONION, FoodType.CARROT, FoodType.RED_CHILI, FoodType.YELLOW_CHILI };
    /// <summary>The outer columns of the 5 × 5 grid: long foods lying along x do not reach into a neighbour stack.</summary>
    static readonly int[] s_cells = { 0, 4, 5, 9, 10, 14, 15, 19, 20, 24 };
    const int MiddleCell = 12;
    /// <summary>A sticker's cast starts this far up the camera's up from the finger's ray (plate units).</summary>
    const float StickerRayUpOffset = 0.22f;

    public static int Quick()
    {
        using var run = BenchRestaurant.AtTheCounter("plating");
        if (run == null) return 1;
        var host = run.Host;
        var game = RootBehaviour<Game>.Instance!;
        var foods = game.foodManager!;
        foreach (var piece in foods._foodInstances.ToList()) foods.DestroyFoodInstance(piece, true);
        // the guests are timed by their own benchmark: here the plating table is alone
        if (game.characterManager != null)
            foreach (var guest in game.characterManager.characters) guest.DeactivateCharacter();
        game.stationManager!.Select(StationType.PlatePresentation, false);
        host.Step(120);
        game.toolManager!.SelectTool(ToolType.Plating);
        // the station opens the tray over an empty plate; it stays closed here, out of the finger's way
        game.trayManager!.Close(false, false);
        host.Step(30);
        var tool = (PlatingTool)game.toolManager.ToolTypeToTool(ToolType.Plating)!;
        var stickers = tool.Station!.accessoryManager!;
        var grid = tool.GetMainFoodGrid()!;
        if (game.stationManager.type != StationType.PlatePresentation || game.toolManager.selectedToolType != ToolType.Plating || grid.gridCells.Length < 25)
        {
            Console.Error.WriteLine("plating: the plating station did not come up with its tool and grid");
            return 1;
        }

        // the empty table, for comparison
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed < TimeSpan.FromSeconds(1.5) || host.FrameCount < 900) host.Step(60);
        var (emptyElapsed, _) = Program.MeasureSteps(host, Frames);

        Fill(host, game, tool, stickers);
        int onPlate = tool.GetPlatingFoodsCount(), stacks = 0, fullStacks = 0;
        foreach (var cell in grid.gridCells)
        {
            if (cell.platingFoodStack.Count > 0) stacks++;
            if (cell.platingFoodStack.Count == PerStack) fullStacks++;
        }
        int placed = stickers.GetAccessoriesInSceneCount();

        // the finger lifts the top food of the stack nearest to the viewer and circles over the plate
        var held = grid.gridCells[NearestCell(grid)].GetStackTop()!;
        var space = tool.Space;
        var centre = space.ToWorldPoint(Vector3.Zero);
        var start = PressPoint(held, tool.Station!, stickers);
        host.TouchDown(start);
        // the press reaches the tool a frame after it is fed
        host.StepUntil(() => tool.IsDraggingFoodOnPlate, 10);
        float clock = 0f;
        void Frame()
        {
            clock += 1f / 60f;
            // round the plate's middle at 0.55 plate units, once every four seconds, over the stacks and the gaps
            float a = clock * MathF.Tau / 4f;
            var over = centre + space.ToWorldVector(new Vector3(0.55f * MathF.Cos(a), 0.3f, 0.55f * MathF.Sin(a)));
            host.TouchMove(Screen(over));
            host.Step(1);
        }
        // warm-up: pools and lists reach their size and the tiered JIT replaces the first-tier code
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(2) || clock < 8f) Frame();
        bool dragging = tool.IsDraggingFoodOnPlate && tool.DraggedPlatingFood == held;
        var dragger = held.dragger as PlatingFoodDragger;

        // per frame: the frame alone is timed and its bytes counted; what it showed is looked at outside
        int cellChanges = 0, lineFrames = 0, previewFrames = 0;
        FoodGridCell? lastCell = null;
        long ticks = 0, bytes = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int f = 0; f < Frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp(); // a started stopwatch would be counted as the frame's allocation
            Frame();
            ticks += Stopwatch.GetTimestamp() - t0;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            var cell = grid.FindClosestGridCellFromPosition(held.Transform.Position);
            if (cell != lastCell) { cellChanges++; lastCell = cell; }
            if (dragger?.Line?.IsEnabled() == true) lineFrames++;
            if (AnyHighlighted(tool)) previewFrames++;
        }
        double ms = ticks * 1000.0 / Stopwatch.Frequency / Frames;
        dragging &= tool.IsDraggingFoodOnPlate && tool.DraggedPlatingFood == held;

        // steered over the empty middle cell and let go there: the plate holds its fifty foods again
        var middle = grid.gridCells[MiddleCell];
        var finger = Screen(held.Transform.Position);
        for (int i = 0; i < 600 && (i < 240 || grid.FindClosestGridCellFromPosition(held.Transform.Position) != middle); i++)
        {
            var miss = space.ToPlatePoint(middle.position) - space.ToPlatePoint(held.Transform.Position);
            miss.Y = 0f;
            var p = held.Transform.Position;
            finger += 0.1f * (Screen(p + space.ToWorldVector(miss)) - Screen(p));
            finger = Vector2.Clamp(finger, Vector2.Zero, new Vector2(Engine.Screen.Width, Engine.Screen.Height));
            host.TouchMove(finger);
            host.Step(1);
        }
        host.TouchUp(finger);
        host.Step(60);
        int afterRelease = tool.GetPlatingFoodsCount();

        double landingMs = Relandings(host, tool, grid, out int landedOn);
        double emptyMs = emptyElapsed.TotalMilliseconds / Frames, perFrame = (double)bytes / Frames;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"plating: {onPlate} foods on the plate in {stacks} stacks ({fullStacks} of {PerStack}), {placed} stickers, one food dragged over {cellChanges} cell changes (line in {lineFrames} frames, a stack lit in {previewFrames}); {Frames} frames: {ms:0.000} ms/frame for the whole frame (target for the plating's share {FrameTargetMs}), {emptyMs:0.000} with an empty plate, {perFrame:0.#} bytes/frame (target 0)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"plating: one AddFoodToPlate with {landedOn} foods on the plate: {landingMs * 1000.0:0.0} us (target {LandingTargetMs * 1000.0:0} us)"));
        bool setUp = onPlate == Stacks * PerStack && fullStacks == Stacks && placed == Stacks * PerStack && dragging && cellChanges > 0
            && lineFrames == Frames && previewFrames > 0 && afterRelease == Stacks * PerStack;
        if (!setUp) Console.Error.WriteLine("plating: the plate, its stickers or the drag were not as set up");
        bool ok = setUp && ms < FrameTargetMs && bytes == 0 && landingMs < LandingTargetMs && landedOn == Stacks * PerStack;
        if (!ok) Console.Error.WriteLine("plating: a target was missed");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Lands the foods stack by stack, the farthest stacks first, each dropped above its cell; once a food has
    /// settled a sticker from the next box is dropped on it, so that the stacks in front do not hide it.
    /// </summary>
    static void Fill(HeadlessHost host, Game game, PlatingTool tool, PlatingFoodAccessoryManager stickers)
    {
        var foods = game.foodManager!;
        var grid = tool.GetMainFoodGrid()!;
        var space = tool.Space;
        var kinds = FoodKinds.Build();
        var cam = Cam.Transform.Position;
        var order = s_cells.OrderByDescending(c => Vector3.DistanceSquared(grid.EvaluateCellPositionFromIndex(c, true), cam)).ToArray();
        var boxes = stickers.accessoryBoxes;
        for (int i = 0; i < Stacks * PerStack; i++)
        {
            var cell = grid.gridCells[order[i / PerStack]];
            var piece = foods.CreateFoodInstance(kinds.Get(s_types[i % s_types.Length])!, true);
            var view = foods.CreatePlatingFood(piece, false)!;
            cell.UpdatePositionData(true);
            view.Transform.Position = cell.position + space.ToWorldVector(new Vector3(0f, 1f, 0f));
            // released well after it appeared: it lands by the casts under it, not by the placement order
            view.timeCreated = Game.time - 1f;
            tool.AddFoodToPlate(view);
            host.Step(40);
            var box = boxes[i % boxes.Length];
            if (!box.IsOpen) host.StepUntil(() => box.IsOpen && box.CurrentAccessory != null, 120);
            host.Step(30);
            DropSticker(box, view, space);
            host.Step(10);
        }
        host.Step(120);
    }

    /// <summary>A copy of the box's sticker, picked up and let go over the food by a finger held long enough not to tap.</summary>
    static void DropSticker(PlatingFoodAccessoryBox box, PlatingFood food, PlatingSpace space)
    {
        var sticker = box.GetCurrentAccessoryInstance();
        if (sticker == null) return;
        var at = Screen(food.Transform.Position - Cam.Transform.Up * space.ToWorld(StickerRayUpOffset));
        var touch = new STTouch { State = STTouchState.Press, Position = at, StartPosition = at, PrevPosition = at, StartTime = Engine.Time.CurrentTime - 10f };
        sticker.PostitionTouchStart(touch);
        touch.State = STTouchState.Release;
        sticker.PositionTouchEnd(touch);
    }

    /// <summary>The average time of one landing: the top food of a stack is lifted above its cell and landed again.</summary>
    static double Relandings(HeadlessHost host, PlatingTool tool, FoodGrid grid, out int onPlate)
    {
        var food = grid.gridCells[s_cells[^1]].GetStackTop()!;
        var space = tool.Space;
        var above = food.Transform.Position + space.ToWorldVector(new Vector3(0f, 0.2f, 0f));
        long ticks = 0;
        onPlate = 0;
        for (int i = 0; i < 2 * Landings; i++)
        {
            tool.LiftPlatingFood(food, true);
            food.Transform.Position = above;
            long t0 = Stopwatch.GetTimestamp();
            tool.AddFoodToPlate(food);
            if (i >= Landings) ticks += Stopwatch.GetTimestamp() - t0;
            onPlate = tool.GetPlatingFoodsCount();
            // the landing's glide and the plate's change guard settle before the next lift
            host.Step(5);
        }
        return ticks * 1000.0 / Stopwatch.Frequency / Landings;
    }

    /// <summary>The stacked cell nearest to the camera: nothing stands between it and the viewer.</summary>
    /// <summary>
    /// A screen point on the food that meets the food before any sticker: a finger on a sticker takes the sticker,
    /// so the press goes beside the sticker in the food's middle. Searched over the food's on-screen box.
    /// </summary>
    static Vector2 PressPoint(PlatingFood food, PlatingStation station, PlatingFoodAccessoryManager stickers)
    {
        var centre = Screen(food.Transform.Position);
        var b = food.meshRenderer != null ? food.meshRenderer.Bounds : new Bounds(food.Transform.Position, Vector3.One);
        float reach = Vector2.Distance(Screen(b.Min), Screen(b.Max)) * 0.5f;
        for (int ring = 1; ring <= 6; ring++)
        {
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.Tau / 12f;
                var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach * ring / 6f;
                var ray = Cam.ScreenPointToRay(p);
                if (!Physics3D.Raycast(ray, out var onFood, 1000f, station.platingFoodMask) || onFood.Collider != food.meshCollider) continue;
                if (Physics3D.Raycast(ray, out var onSticker, 1000f, stickers.accessoryMask) && onSticker.Distance <= onFood.Distance) continue;
                return p;
            }
        }
        return centre;
    }

    static int NearestCell(FoodGrid grid)
    {
        var cam = Cam.Transform.Position;
        return s_cells.OrderBy(c => Vector3.DistanceSquared(grid.EvaluateCellPositionFromIndex(c, true), cam)).First();
    }

    static bool AnyHighlighted(PlatingTool tool)
    {
        var foods = tool.GetPlatingFoods();
        for (int i = 0; i < foods.Count; i++)
            if (foods[i].IsHighlighting) return true;
        return false;
    }

    static Camera Cam => SimplyTouch.Instance?.MainCamera ?? Camera.Main!;

    static Vector2 Screen(Vector3 world)
    {
        var p = Cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
