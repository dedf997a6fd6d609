using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The shaping machine: the station extruding rice steadily for 1,000 frames (tool, box, visible extrusion, face,
/// panel, hose chain), driven as the extrusion lever drives it, and one cut with its new piece. Prints time and bytes
/// against the targets and fails when one is missed.
/// </summary>
public static class ShapingBench
{
    public const int Frames = 1000, RicePortions = 8, Cuts = 40;
    const double FrameTargetMs = 1.0, CutTargetMs = 2.0;
    const float CutLength = 1.5f;

    public static int Quick()
    {
        using var run = BenchRestaurant.AtTheCounter("shaping");
        if (run == null) return 1;
        var host = run.Host;
        var game = RootBehaviour<Game>.Instance!;
        var foods = game.foodManager!;
        foreach (var piece in foods._foodInstances.ToList()) foods.DestroyFoodInstance(piece, true);
        game.stationManager!.Select(StationType.FoodShaping, false);
        host.Step(120);
        var tool = (ShaperTool)game.toolManager!.ToolTypeToTool(ToolType.ShaperTool)!;
        game.toolManager.SelectTool(ToolType.ShaperTool);
        var rice = FoodKinds.Build().Get(FoodType.RICE)!;
        Fill(host, foods, rice, tool);
        WarmUp(host, tool);
        Fill(host, foods, rice, tool);

        var steady = Steady(host, tool);
        tool.ReleaseSuctionedFood();
        host.Step(10);
        var cut = Cut(host, foods, tool, rice);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shaping: extrusion lever held {Frames} frames on {RicePortions} rice portions, the machine's visible extrusion: {steady.ShapingFrames} frames extruding, {steady.Insertions} ring insertions, {steady.Cuts} cuts, {steady.PieceChanges} pieces taken in; {steady.Ms:0.000} ms/frame for the whole frame (target {FrameTargetMs}), {steady.BytesPerSteadyFrame:0.#} bytes per frame between ring insertions, cuts and pieces taken in over {steady.SteadyFrames} frames (target 0)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shaping: a cut of {CutLength} of rice through the {cut.Shape} ({cut.Vertices} vertices, bounds outline): {cut.Ms:0.000} ms per cut (best of {Cuts}, target {CutTargetMs}), {cut.Bytes:0} bytes per cut"));
        if (steady.ShapingFrames == 0) Console.WriteLine("shaping: the machine did not extrude: the frame figures are those of the station idle");
        bool ok = steady.Ms < FrameTargetMs && steady.BytesPerSteadyFrame == 0 && cut.Ms < CutTargetMs && cut.Vertices > 0;
        if (!ok) Console.Error.WriteLine("shaping: a target was missed");
        return ok ? 0 : 1;
    }

    /// <summary>The station emptied of food and the box filled with fresh portions of rice, left to settle.</summary>
    static void Fill(Engine.Backends.Headless.HeadlessHost host, FoodManager foods, FoodBlueprint rice, ShaperTool tool)
    {
        foreach (var piece in foods._foodInstances.ToList()) foods.DestroyFoodInstance(piece, true);
        host.Step(10);
        for (int i = 0; i < RicePortions; i++) DropIntoTheBox(foods, rice, tool, i);
        host.Step(60);
    }

    /// <summary>
    /// A whole first run of the lever, as the other restaurant benchmarks warm up: held through the first cut and
    /// the cut's effects (pools and buffers reach their size), and for at least two seconds, long enough for the
    /// tiered JIT to replace the first-tier code of every path the measured run takes.
    /// </summary>
    static void WarmUp(Engine.Backends.Headless.HeadlessHost host, ShaperTool tool)
    {
        var mesh = tool.shapeMesh!;
        var warm = Stopwatch.StartNew();
        tool.PerformAction(ShapeProperty.ExtrudeShape, STTouchState.Press);
        host.Step(1);
        int cutAt = -1;
        for (int f = 0; f < 3 * Frames && (cutAt < 0 || f < cutAt + 300 || warm.Elapsed < TimeSpan.FromSeconds(2)); f++)
        {
            int faces = mesh.FaceCount;
            tool.PerformAction(ShapeProperty.ExtrudeShape, STTouchState.Hold);
            host.Step(1);
            if (cutAt < 0 && mesh.FaceCount < faces) cutAt = f;
        }
        tool.PerformAction(ShapeProperty.ExtrudeShape, STTouchState.Release);
        tool.ReleaseSuctionedFood();
        host.Step(60);
    }

    /// <summary>A portion of rice dropped into the box above its floor, side by side.</summary>
    static void DropIntoTheBox(FoodManager foods, FoodBlueprint rice, ShaperTool tool, int i)
    {
        var view = foods.CreateFood(rice, false)!;
        var inBox = tool.shapeMachine!.suctionPivot!.Position;
        view.Transform.Position = inBox + new Vector3((i % 4 - 1.5f) * 0.5f, 0.6f * (i / 4), 0f);
    }

    readonly record struct SteadyRun(int ShapingFrames, int Insertions, int Cuts, int PieceChanges, int SteadyFrames, double Ms, double BytesPerSteadyFrame);

    /// <summary>
    /// The extrusion lever pressed, then held every frame as the panel holds it. Bytes are counted in the frames
    /// in which the visible extrusion neither gained a ring nor was cut and the machine did not take in its next
    /// piece (the used-up piece destroyed, the next one sucked in: an event of its own, like a cut). The time is that
    /// of the whole headless frame with the lever's call, held to the target as the other restaurant benchmarks hold
    /// theirs: it bounds the game's share from above.
    /// </summary>
    static SteadyRun Steady(Engine.Backends.Headless.HeadlessHost host, ShaperTool tool)
    {
        var mesh = tool.shapeMesh!;
        // the lever pressed and held into the extrusion's growth before the measured frames
        tool.PerformAction(ShapeProperty.ExtrudeShape, STTouchState.Press);
        host.Step(1);
        for (int i = 0; i < 240; i++)
        {
            tool.PerformAction(ShapeProperty.ExtrudeShape, STTouchState.Hold);
            host.Step(1);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var machine = tool.shapeMachine!;
        int shaping = 0, insertions = 0, cuts = 0, changes = 0, steadyFrames = 0;
        long steadyBytes = 0;
        long ticks = 0;
        for (int f = 0; f < Frames; f++)
        {
            int faces = mesh.FaceCount;
            var piece = machine.CurrentFood;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            tool.PerformAction(ShapeProperty.ExtrudeShape, STTouchState.Hold);
            host.Step(1);
            ticks += Stopwatch.GetTimestamp() - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int now = mesh.FaceCount;
            if (tool.IsShaping()) shaping++;
            if (now > faces) insertions++;
            else if (now < faces) cuts++;
            else if (piece != null && machine.CurrentFood != piece) changes++;
            else
            {
                steadyFrames++;
                steadyBytes += bytes;
            }
        }
        tool.PerformAction(ShapeProperty.ExtrudeShape, STTouchState.Release);
        double ms = ticks * 1000.0 / Stopwatch.Frequency / Frames;
        return new SteadyRun(shaping, insertions, cuts, changes, steadyFrames, ms, steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0);
    }

    readonly record struct CutRun(string Shape, int Vertices, double Ms, double Bytes);

    /// <summary>
    /// The tool's cut of an extrusion of a rice piece grown to a fixed length: the bake and the new piece with its
    /// bounds outline. Each new piece is taken away again outside the measured time.
    /// </summary>
    static CutRun Cut(Engine.Backends.Headless.HeadlessHost host, FoodManager foods, ShaperTool tool, FoodBlueprint rice)
    {
        var mesh = tool.shapeMesh!;
        var source = foods.CreateFoodInstance(rice, true);
        foods.CreateFood(source);
        var shape = tool.CurrentShape;
        int vertices = 0;
        double best = double.MaxValue;
        long bytes = 0;
        for (int i = 0; i < Cuts + 10; i++)
        {
            tool.foodInstance = source;
            tool.foodBlueprint = rice;
            mesh.SetMaxLength(CutLength, true);
            mesh.Shape(shape, rice, source, 0f, 1f, 0f, false);
            mesh.Shape(shape, rice, source, CutLength, 1f, 0f, false);
            int earlier = foods._foodInstances.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            tool.CreateFoodInstance(mesh);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // the new piece is the newest one (its view may already have been sent to the tray by the station's limits)
            var made = foods._foodInstances.Count > earlier ? foods._foodInstances[^1] : null;
            if (i >= 10)
            {
                best = Math.Min(best, ms);
                bytes += allocated;
            }
            if (made != null && made != source)
            {
                vertices = made.displayMesh?.VertexCount ?? 0;
                foods.DestroyFoodInstance(made, true);
            }
            host.Step(1);
        }
        foods.DestroyFoodInstance(source, true);
        return new CutRun(shape != null ? "selected cross-section (" + shape.verts.Length + " points)" : "no cross-section", vertices, best, (double)bytes / Cuts);
    }
}
