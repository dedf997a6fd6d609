using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.rolling;

/// <summary>A rolling tool that only counts the mat's calls on it.</summary>
public class CountingRollingTool : RollingTool
{
    public int Rollbacks, JumpDowns, StationStarts;
    public override void TriggerRollback(bool releaseFoodPieces) => Rollbacks++;
    public override void TriggerFinnishedRollJumpDown() => JumpDowns++;
    public override void RollingToolStationStart() => StationStarts++;
}

/// <summary>The hint calls the mat makes, in order.</summary>
public class HintLog
{
    public readonly List<string> Calls = new();
}

public class LoggingDispenser : RollingToolSheetDispenser
{
    public HintLog? log;
    public override void TriggerCornerPromt() => log?.Calls.Add("corner");
}

public class LoggingRiceButton : RollingToolRiceButton
{
    public HintLog? log;
    public override void HintRattle() => log?.Calls.Add("rattle");
}

/// <summary>The whole restaurant with a counting rolling tool, and the mat's parts.</summary>
sealed class MatRig : IDisposable
{
    public readonly RestaurantHarness R;
    public readonly CountingRollingTool Tool = null!;

    public MatRig()
    {
        CountingRollingTool? tool = null;
        R = new RestaurantHarness(b => tool = RestaurantHarness.AddTool<CountingRollingTool>(b, ToolType.RollTool));
        Tool = tool!;
    }

    public RollingStation Station => (RollingStation)R[StationType.RollMat];
    public RollingArea Area => Station.GetComponentInChildren<RollingArea>(true)!;
    public Transform Root => Area.rollRoot!;
    public float Dt => R.Host.FrameTime;

    /// <summary>A flat kind of 0.01 layers with a short pop-in and shrink-out.</summary>
    public static RollLayerBlueprint Kind(float despawn = 0f)
    {
        var b = new RollLayerBlueprint { origMesh = MeshKit.Box(new Vector3(1f, 0.01f, 1f)) };
        if (despawn > 0f) b.deSpawnAnimation = new Vector3AnimationCurve(Curve.Polyline((0f, 1f), (despawn, 0f)), Curve.Polyline((0f, 1f), (despawn, 0f)), Curve.Polyline((0f, 1f), (despawn, 0f)));
        return b;
    }

    public void Dispose() => R.Dispose();
}
