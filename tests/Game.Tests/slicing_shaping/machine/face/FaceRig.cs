using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Tests.slicing_shaping.machine;

/// <summary>A box whose food, emptiness and last use a test sets.</summary>
sealed class StandInMachine : ShapeMachine
{
    public bool food;
    public int count;
    public override bool HasFood() => food;
    public override int GetFoodCount() => count;
    /// <summary>The machine runs (its lever is held) with or without food.</summary>
    public void Running(bool running) => _isShaping = running;
    public void Use(float time) => _lastInteractionTime = time;
}

/// <summary>A tool whose shaping and selected cross-section a test sets.</summary>
sealed class StandInTool : ShaperTool
{
    public bool shaping, fullyExtruded;
    public FoodExtrusionShapeInfo? selected;
    public override bool IsShaping() => shaping;
    public override bool HasFullyExtruded() => fullyExtruded;
    public override FoodExtrusionShapeInfo? GetSelectedShape() => selected;
}

/// <summary>
/// The machine's face as the content builds it, with its curves, on a stand-in box and tool, set up and at the
/// station. Frames are stepped by hand with a fixed frame time.
/// </summary>
sealed class FaceRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly StandInMachine Machine;
    public readonly StandInTool Tool;
    public readonly ShapeMachineExtruder Face;

    public FaceRig(bool food = false, int count = 0, FoodExtrusionShapeInfo? selected = null)
    {
        Game.time = 10f;
        var station = new GameObject("Station").Transform;
        Machine = new GameObject("Machine").AddComponent<StandInMachine>();
        Machine.food = food;
        Machine.count = count;
        Tool = new GameObject("Tool").AddComponent<StandInTool>();
        Tool.shapeMachine = Machine;
        Tool.selected = selected;
        Face = MachineFaceBuilder.Build(station, Machine);
        Face.shaperTool = Tool;
        var hub = new AnimationCurveHub();
        MachineFaceCurves.Author(hub);
        Face.curves = hub.shapeMachine;
        Face._Init();
        Face._Setup();
        Face._LateSetup();
        Face.OnStationStart();
    }

    public ShapeMachineExtruder.ShapeMachineState State => Face.State;
    public ShapeMachineExtruder.Mouth Mouth => Face.mouth!;
    public ShapeMachineExtruder.Eyes.Eye[] Eyes => Face.eyes!.eyes;

    public void Step(float dt = 1f / 60f)
    {
        Game.time += dt;
        Game.deltaTime = dt;
        Game.clampedDeltaTime = MathF.Min(dt, 1f / 15f);
        Game.clampedSmoothDeltaTime = MathF.Min(dt, 1f / 30f);
        Face._Tick();
        Face._LateTick();
    }

    /// <summary>Steps for about <paramref name="seconds"/>, running <paramref name="each"/> after every frame.</summary>
    public void Run(float seconds, Action? each = null, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            Step(dt);
            each?.Invoke();
        }
    }

    public void Dispose() => Host.Dispose();
}
