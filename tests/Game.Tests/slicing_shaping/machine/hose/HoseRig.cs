using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.machine;

/// <summary>A machine tool that only counts the portions the hose hands it, answering each as the machine does.</summary>
sealed class CountingShaperTool : ShaperTool
{
    public int portions;

    public override void SpawnFoodThroughHose(FoodBlueprint? blueprint)
    {
        portions++;
        shapeMachineHose?.ReactToSpawnFood();
    }
}

/// <summary>A hose whose station row can be made to move and whose spit timer a test can set.</summary>
sealed class TestHose : ShapeMachineHose
{
    public bool transitioning;
    protected override bool IsStationTransitioning() => transitioning;
    public void SetTimer(float seconds) => _spawnRiceTimer = seconds;
}

/// <summary>A headless engine (no camera: a touch's point is its pixel at the asked depth) with one set-up hose and a counting tool.</summary>
sealed class HoseRig : IDisposable
{
    public static readonly Vector3 EndPosition = new(2f, 3f, 2.6f);

    public readonly HeadlessHost Host = new();
    public readonly TestHose Hose;
    public readonly CountingShaperTool Tool;
    public readonly List<float> PortionTimes = new();
    int _seen;

    public HoseRig(Action<TestHose>? edit = null)
    {
        Tool = new GameObject("Tool").AddComponent<CountingShaperTool>();
        Hose = new GameObject("Hose").AddComponent<TestHose>();
        var end = new GameObject("End").Transform;
        end.SetParent(Hose.Transform, false);
        end.Position = EndPosition;
        Hose.hoseEnd = new ShapeMachineHose.HoseEnd { transform = end };
        Hose.curves = new AnimationCurveHub();
        edit?.Invoke(Hose);
        Host.Step();
        Hose.shaperTool = Tool;
        Tool.shapeMachineHose = Hose;
    }

    public float Now => Time.CurrentTime;

    /// <summary>One frame: the engine, then the hose's tick as the scene root runs it.</summary>
    public void Frame()
    {
        Host.Step();
        Game.deltaTime = Host.FrameTime;
        Hose._Tick();
        for (; _seen < Tool.portions; _seen++) PortionTimes.Add(Now);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Host.FrameTime));

    /// <summary>A finger on the end: pressed now, held still for the given frames, then lifted.</summary>
    public void Press(int heldFrames)
    {
        var at = new Vector2(EndPosition.X, EndPosition.Y);
        var touch = new STTouch { StartPosition = at, PrevPosition = at, Position = at, StartTime = Now, State = STTouchState.Press };
        Hose.OnTouchStart(touch);
        touch.State = STTouchState.Hold;
        for (int i = 0; i < heldFrames; i++)
        {
            Frame();
            Hose.OnTouchUpdate(touch);
        }
        touch.State = STTouchState.Release;
        Hose.OnTouchEnd(touch);
    }

    public void Dispose() => Host.Dispose();
}
