using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations;

[Collection("engine")]
public class StationSlideTests
{
    // left of the pan on the stove top: on the frying station's drag area, away from its parts (a finger on the
    // pan or the knob slides the pan or turns the knob)
    static readonly Vector2 Start = new(330f, 520f);

    [Theory]
    // finger travel (px), frames moving, frames held still before lifting, expected station
    [InlineData(200f, 0f, 5, 0, StationType.Fridge)]            // quick fling to the right: one back
    [InlineData(-200f, 0f, 5, 0, StationType.FoodPreparation)]  // quick fling to the left: one on
    [InlineData(200f, 150f, 5, 0, StationType.HotPlate)]        // fling more vertical than half its travel: back
    [InlineData(0f, -200f, 5, 0, StationType.HotPlate)]         // vertical swipe: never a slide
    public void FlingsStepOneStationOrReturn(float dx, float dy, int frames, int hold, StationType expected)
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.HotPlate);
        r.Drag(Start, Start + new Vector2(dx, dy), frames, hold);
        Assert.Equal(expected, r.Manager.type);
        r.Settle();
        Assert.Equal(expected, r.Manager.type);
        Assert.True(r.Manager.station!.stationStarted);
    }

    [Theory]
    // a drag decided as a slide, then brought to a net travel and held past the quick-slide window
    [InlineData(140f)]
    [InlineData(-140f)]
    [InlineData(8f)]
    public void SlowDragStepsByHowFarTheRowWasPulled(float net)
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.HotPlate);
        var st = r[StationType.HotPlate];
        r.Host.TouchDown(Start);
        r.Host.Step();
        // 40 px within the window decide a slide (that frame moves nothing); then the row follows by the net travel
        foreach (var x in new[] { 40f, 80f, 40f + net })
        {
            r.Host.TouchMove(Start + new Vector2(x, 0f));
            r.Host.Step();
        }
        Assert.True(r.Dragging.IsDragging());
        Assert.False(st.stationStarted); // a slide ends the station at once
        r.Host.StepSeconds(0.3f);
        float localX = st.Transform.InverseTransformPoint(r.Dragging.Target).X;
        r.Host.TouchUp(Start + new Vector2(40f + net, 0f));
        r.Host.Step();
        // the row goes on the way the finger pulled it, as a fling in the same direction does
        var expected = MathF.Abs(localX) < 0.12f ? StationType.HotPlate
            : localX > 0f ? StationType.FoodPreparation : StationType.Fridge;
        Assert.Equal(net > 100f ? StationType.Fridge : net < -100f ? StationType.FoodPreparation : StationType.HotPlate, expected);
        Assert.Equal(expected, r.Manager.type);
        Assert.Equal(net == 8f, MathF.Abs(localX) < 0.12f);
        r.Settle();
        Assert.True(r.Manager.station!.stationStarted); // also the same station, ended by the drag, starts again
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void PartThatSlowsTheSlideStopsItAfterTenFrames(bool decreaseSensitivity, bool slides)
    {
        using var r = new RestaurantHarness();
        r.ClearFood(); // the counter's starting foods lie over its selectors
        r.GoTo(StationType.FoodPreparation);
        var part = r[StationType.FoodPreparation].ToolGUIs.Single(p => p.GameObject.Name == "Select Cutting");
        part.decreaseSensitivityToStartDrag = decreaseSensitivity;
        var at = r.OnScreen(part.touchCollider!.Transform);
        r.Host.FrameTime = 1f / 120f; // the whole gesture stays well within the quick-slide window
        r.Host.TouchDown(at);
        r.Host.Step(11); // the press and ten frames held still
        Assert.NotNull(r.Manager.HeldTouch);
        r.Host.TouchMove(at + new Vector2(150f, 0f));
        r.Host.Step();
        Assert.Equal(slides, r.Dragging.IsDragging());
        r.Host.TouchUp(at + new Vector2(150f, 0f));
        r.Host.Step();
        // released as a quick fling: it steps only when the touch was allowed to slide
        Assert.Equal(slides ? StationType.HotPlate : StationType.FoodPreparation, r.Manager.type);
    }

    [Fact]
    public void ARowOfOneStationAlwaysComesBackToIt()
    {
        using var r = new RestaurantHarness(b =>
        {
            var only = b.Stations[StationType.HotPlate];
            b.StationManager.stations = new[] { only };
            b.StationManager.startingStation = StationType.HotPlate;
            var pose = only.cameraSetup!;
            b.StationManager.stationDragging.Pivot!.SetPositionAndRotation(pose.Position, pose.Rotation);
        });
        Assert.Equal(0f, r.Dragging.MinDistanceForStationChange);
        r.Drag(Start, Start + new Vector2(-200f, 0f), 5); // a fling that would step on a longer row
        r.Settle();
        Assert.Equal(StationType.HotPlate, r.Manager.type);
    }
}
