using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The rolling mat: five layers of the restaurant's sheet and rice kinds (about 1,000 vertices each) under three
/// ingredients, rolled by a finger that moves back and forth across the mat without letting go, once as a
/// cylinder and once as a cone, then released into the bake. Per frame: the time of one roll step (the active
/// shape's touch update: layer wraps and ingredient wraps) against its target, and the bytes of the whole headless
/// frame with the tool rolling; the bake's frame is timed and reported. Fails when a target is missed.
/// </summary>
public static class RollingBench
{
    public const int Frames = 1000, Ingredients = 3;
    const double StepTargetMs = 1.0;

    readonly record struct Run(string Shape, int Vertices, int Rolled, float MinCompletion, float MaxCompletion, double StepMs, double FrameMs,
        double StepBytes, double FrameBytes, double BakeMs, bool Baked);

    public static int Quick()
    {
        using var run = BenchRestaurant.AtTheCounter("rolling");
        if (run == null) return 1;
        var host = run.Host;
        var game = RootBehaviour<Game>.Instance!;
        game.stationManager!.Select(StationType.RollMat, false);
        host.Step(120);
        game.toolManager!.SelectTool(ToolType.RollTool);
        host.Step(10);
        var tool = (RollingTool)game.toolManager.ToolTypeToTool(ToolType.RollTool)!;
        // the station would send food beyond its limits to the tray; the mat holds the rolled pieces here
        var station = game.stationManager.station!;
        station.sceneFoodCountLimit = 0;
        station.sceneFoodAreaLimit = 0f;

        // a first short roll and bake of each shape, so that the measured bakes run on warm code
        Roll(host, game, tool, cone: false, frames: 30);
        Roll(host, game, tool, cone: true, frames: 30);
        var runs = new[] { Roll(host, game, tool, cone: false, Frames), Roll(host, game, tool, cone: true, Frames) };
        bool ok = true;
        foreach (var r in runs)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"rolling: {r.Shape}, 5 layers ({r.Vertices} vertices), {r.Rolled} ingredients rolled, completion {r.MinCompletion:0.00}..{r.MaxCompletion:0.00}, {Frames} frames: roll step {r.StepMs:0.000} ms (target {StepTargetMs}), {r.StepBytes:0.#} bytes per step (target 0); whole frame {r.FrameMs:0.000} ms, {r.FrameBytes:0.#} bytes/frame (target 0); bake frame {r.BakeMs:0.000} ms"));
            ok &= r.StepMs < StepTargetMs && r.StepBytes == 0 && r.FrameBytes == 0 && r.Rolled == Ingredients && r.Baked && r.MaxCompletion < 1f;
        }
        if (!ok) Console.Error.WriteLine("rolling: a target was missed");
        return ok ? 0 : 1;
    }

    /// <summary>An empty mat laid again with five layers and three ingredients, a roll started, held for the frames (measured), and baked.</summary>
    static Run Roll(Engine.Backends.Headless.HeadlessHost host, Game game, RollingTool tool, bool cone, int frames)
    {
        var area = tool.rollingArea!;
        var root = area.rollRoot!;
        var foods = game.foodManager!;
        foreach (var piece in foods._foodInstances.ToList()) foods.DestroyFoodInstance(piece, true);
        area.ClearLayers();
        host.Step(30);

        // sheet, rice, sheet, rice, sheet: five layer objects, the rice ones sharing their kind's buffers
        var sheets = area.sheetDispenser!.rollLayerBlueprints;
        var rice = area.riceButton!.riceBlueprint!;
        var kinds = new[] { sheets[0], rice, sheets[1], rice, sheets[2] };
        foreach (var kind in kinds) area.AddRollLayer(kind, false);
        host.Step(60);
        int vertices = 0;
        foreach (var layer in area.GetRollLayers()) vertices += layer.GetMesh()?.VertexCount ?? 0;

        var types = new[] { FoodType.CUCUMBER, FoodType.SALMON, FoodType.TOMATO };
        var kindsOfFood = FoodKinds.Build();
        for (int i = 0; i < Ingredients; i++)
        {
            var view = foods.CreateFood(kindsOfFood.Get(types[i])!, false)!;
            var at = root.TransformPoint(new Vector3(-0.25f + 0.25f * i, 0f, 0.15f * (i - 1)));
            view.Transform.Position = new Vector3(at.X, at.Y, view.Transform.Position.Z);
        }
        // the roll starts on the foods as they land, before they drift
        host.Step(5);

        // the mat as it lies before the roll turns or slides it
        var mat = root.LocalToWorldMatrix;
        var start = cone ? new Vector3(-0.38f, 0f, -0.45f) : new Vector3(0f, 0f, -0.42f);
        var touch = Press(tool, mat, start);
        host.Step(1);
        var shape = tool.ActiveShape;
        var data = tool.RollingData!;
        var ingredients = (List<RollIngredient>)tool.RollIngredients;
        var points = (List<RollingPressurePoint>)tool.PressurePoints;
        var apex = cone ? tool.coneRollShape.coneCenterLocalPos : Vector3.Zero;
        float sense = cone ? tool.coneRollShape.DirectionSign : 1f;

        // where the finger is after t seconds: back and forth between a fifth and two thirds of the roll
        Vector3 Finger(float t)
        {
            float k = 0.5f - 0.5f * MathF.Cos(t * MathF.PI * 0.8f);
            if (!cone) return start + new Vector3(0f, 0f, 0.15f + 0.45f * k);
            float degrees = sense * (15f + 45f * k);
            return apex + Quat.Rotate(Quat.AngleAxis(degrees, Vector3.UnitY), start - apex);
        }

        float clock = 0f;
        void Frame()
        {
            clock += 1f / 60f;
            Move(tool, touch, mat, Finger(clock));
            host.Step(1);
        }

        // warm-up: buffers and pools reach their size and the tiered JIT replaces the first-tier code
        var warm = Stopwatch.StartNew();
        while (frames == Frames && (warm.Elapsed < TimeSpan.FromSeconds(2) || clock < 5f)) Frame();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        float minRate = float.MaxValue, maxRate = float.MinValue;
        long frameTicks = 0, stepTicks = 0, frameBytes = 0, stepBytes = 0;
        for (int f = 0; f < frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            long t1 = Stopwatch.GetTimestamp();
            long mid = GC.GetAllocatedBytesForCurrentThread();
            // one more roll step where the tool left the roll: the shape's share of the frame, alone
            shape.RollTouchUpdate(data, ingredients, points, tool.RollPosition);
            long t2 = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            frameTicks += t1 - t0;
            stepTicks += t2 - t1;
            frameBytes += mid - before;
            stepBytes += after - mid;
            float rate = shape.GetCompletionRate(data);
            minRate = MathF.Min(minRate, rate);
            maxRate = MathF.Max(maxRate, rate);
        }
        int rolled = ingredients.Count;

        // the finger pulls the roll through and lets go: it completes by itself and is baked
        var end = cone ? apex + Quat.Rotate(Quat.AngleAxis(sense * 95f, Vector3.UnitY), start - apex) : start + new Vector3(0f, 0f, 1f);
        for (int i = 0; i < 60; i++)
        {
            Move(tool, touch, mat, end);
            host.Step(1);
        }
        touch.State = STTouchState.Release;
        tool._OnTouchEnd(touch, Game.clampedDeltaTime);
        var previous = tool.LastCompletedRoll;
        double bakeMs = 0;
        bool baked = false;
        for (int i = 0; i < 300 && !baked; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (tool.LastCompletedRoll != null && tool.LastCompletedRoll != previous) { baked = true; bakeMs = ms; }
        }
        host.Step(120);

        double perTick = 1000.0 / Stopwatch.Frequency / frames;
        return new Run(cone ? "cone" : "cylinder", vertices, rolled, minRate, maxRate, stepTicks * perTick, frameTicks * perTick,
            (double)stepBytes / frames, (double)frameBytes / frames, bakeMs, baked);
    }

    static Camera Cam => SimplyTouch.Instance?.MainCamera ?? Camera.Main!;

    /// <summary>The screen point of a point on the mat's top (mat units) as the mat lay before the roll.</summary>
    static Vector2 Screen(Matrix4x4 mat, Vector3 local)
    {
        var p = Cam.WorldToScreenPoint(Vector3.Transform(local, mat));
        return new Vector2(p.X, p.Y);
    }

    static STTouch Press(RollingTool tool, Matrix4x4 mat, Vector3 local)
    {
        var at = Screen(mat, local);
        var t = new STTouch { State = STTouchState.Press, Position = at, StartPosition = at, PrevPosition = at, StartTime = Engine.Time.CurrentTime };
        tool._OnTouchStart(t, Game.clampedDeltaTime);
        return t;
    }

    static void Move(RollingTool tool, STTouch t, Matrix4x4 mat, Vector3 local)
    {
        t.PrevPosition = t.Position;
        t.Position = Screen(mat, local);
        t.State = STTouchState.Hold;
        tool.OnTouchUpdate(t);
    }
}
