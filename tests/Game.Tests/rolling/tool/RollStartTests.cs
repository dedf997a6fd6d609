using System.Numerics;
using Restaurant;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class RollStartTests
{
    /// <summary>
    /// The presses slide along the mat's z = -0.5 edge away from the corner at x = 0.5: 0.1 presses
    /// at x = 0.4. The border between cone and cylinder lies between 0.19 and 0.205.
    /// </summary>
    [Theory]
    [InlineData(0.1f, RollingTool.RollShape.Cone)]
    [InlineData(0.19f, RollingTool.RollShape.Cone)]
    [InlineData(0.205f, RollingTool.RollShape.Cylinder)]
    [InlineData(0.5f, RollingTool.RollShape.Cylinder)]
    public void AStartNearACornerOfTheRollBoxMakesACone(float fromCorner, RollingTool.RollShape expected)
    {
        using var rig = new RollRig();
        rig.Press(0.5f - fromCorner, -0.5f);
        Assert.Equal(RollingTool.RollStatus.Rolling, rig.Tool.Status);
        Assert.Equal(expected, rig.Tool.CurrentRollShape);
        Assert.Equal(1, rig.Audio["RollingTouchStart"]);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void ARollStartsOnlyOnAMatWithLayersThatIsNotBusy(int layers, bool busy)
    {
        using var rig = new RollRig(layers);
        rig.Mat.busy = busy;
        var t = rig.Press(0f, 0f);
        Assert.Equal(RollingTool.RollStatus.None, rig.Tool.Status);
        Assert.Equal(RollingTool.RollShape.None, rig.Tool.CurrentRollShape);
        // The finger still gets its pressure point; what an empty or busy mat holds back is the
        // roll itself.
        Assert.Single(rig.Tool.PressurePoints);
        rig.Release(t);
        // The end sound belongs to a roll, so releasing a finger that never started one stays
        // silent.
        Assert.Equal(0, rig.Audio["RollingTouchEnd"]);
    }

    [Fact]
    public void TheRiceButtonsTouchPressesTheButtonAndNotTheMat()
    {
        using var rig = new RollRig();
        var button = rig.Mat.riceButton!;
        var t = rig.Press(rig.ScreenOf(button.touchCollider!.Bounds.Center));
        Assert.Same(t, button.touch);
        Assert.Empty(rig.Tool.PressurePoints);
        Assert.Equal(RollingTool.RollStatus.None, rig.Tool.Status);
        Assert.Equal(1, rig.Audio["RiceButtonTouch"]);
        // The hold is set and passed on by hand, so the button's update is tested without moving
        // the finger or running a frame.
        t.State = STTouchState.Hold;
        rig.Tool.OnTouchUpdate(t);
        Assert.Equal(1, rig.Audio["RiceButtonUpdate"]);
        rig.Release(t);
        Assert.Null(button.touch);
        Assert.Equal(1, rig.Audio["RiceButtonTouchEnd"]);

        // a finger on the mat gets its pressure point
        rig.Press(0f, 0f);
        Assert.Single(rig.Tool.PressurePoints);
    }

    [Fact]
    public void TheIdleHintComesTenSecondsAfterTheStationOpensThenEveryFive()
    {
        using var rig = new RollRig(layers: 0);
        rig.Tool.RollingToolStationStart();
        // Starting the station again must not add a second start hint.
        rig.Tool.RollingToolStationStart();
        Assert.Equal(1, rig.Mat.startHints);
        var hints = new List<float>();
        float opened = Game.time;
        // Counting begins from the present value, so a layer hint given while the rig was set up
        // is not taken for a timed one.
        int seen = rig.Mat.layerHints;
        // 21 seconds take in the hints at 10, 15 and 20 and stop short of the one at 25, hence
        // exactly three.
        for (int i = 0; i < 60 * 21; i++)
        {
            rig.R.Host.Step();
            if (rig.Mat.layerHints == seen) continue;
            seen = rig.Mat.layerHints;
            hints.Add(Game.time - opened);
        }
        Assert.Equal(3, hints.Count);
        // Each hint may come up to 0.05 s late, which is three frames, but not early.
        for (int i = 0; i < hints.Count; i++) Assert.InRange(hints[i], 10f + 5f * i, 10f + 5f * i + 0.05f);
    }

    [Fact]
    public void NoIdleHintFallsDueBeforeTheStationFirstOpens()
    {
        using var rig = new RollRig(layers: 0, openMat: false);
        // 16 seconds at the entrance outlast the ten-second wait, so a timer already running
        // before the station opens would show up here.
        rig.R.Host.Step(60 * 16);
        Assert.Equal(0, rig.Mat.layerHints);
        Assert.Equal(0, rig.Mat.startHints);

        rig.R.Manager.Select(StationType.RollMat, false);
        Assert.True(rig.R.Host.StepUntil(() => rig.R.Manager.station!.stationStarted, 60));
        float opened = Game.time;
        Assert.Equal(1, rig.Mat.startHints);
        Assert.True(rig.R.Host.StepUntil(() => rig.Mat.layerHints > 0, 60 * 12));
        // The window is open on both sides because the opening time is read after the frame in
        // which the station started, so it can itself be slightly late.
        Assert.InRange(Game.time - opened, 10f - 0.05f, 10f + 0.05f);
    }
}
