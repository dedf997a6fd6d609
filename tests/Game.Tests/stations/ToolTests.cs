/*
 * Checks how tools are selected and how their touches start and end on a fully built restaurant.
 * Apart from the tour of the row, the tests register a probe as the frying tool, remove the hot
 * plate's drag collider so that touches on empty screen reach the tool, and step the host after
 * each finger change. The probe's lists ToolTouches, Started and Ended then show what happened.
 * Two tests use a probe that changes station from inside its own touch end, which makes touch ends
 * nest.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations;

[Collection("engine")]
public class ToolTests
{
    // top middle of the screen: on no part and no overlay button
    static readonly Vector2 Empty = new(640f, 690f), Empty2 = new(760f, 690f);

    /// <summary>The frying station with a probe as its tool and no drag area, so free touches reach the tool.</summary>
    static (RestaurantHarness r, ProbeTool tool) FryingWithProbe()
    {
        ProbeTool? tool = null;
        var r = new RestaurantHarness(b => tool = RestaurantHarness.AddTool<ProbeTool>(b, ToolType.FryingTool));
        r.GoTo(StationType.HotPlate);
        // With the collider in place the station would take a touch on empty screen as the start
        // of a row drag.
        r[StationType.HotPlate].touchCollider = null;
        Assert.Same(tool, r.Tools.selectedTool);
        return (r, tool!);
    }

    [Fact]
    public void ExactlyOneToolIsSelectedWhileTouringTheRow()
    {
        using var r = new RestaurantHarness();
        void Check()
        {
            var selected = r.Tools.tools.Where(t => t.IsSelected).ToList();
            Assert.True(selected.Count <= 1);
            if (selected.Count == 1) Assert.Same(r.Tools.selectedTool, selected[0]);
        }
        foreach (var t in new[] { StationType.HotPlate, StationType.PlatePresentation, StationType.Serving, StationType.Fridge })
        {
            r.Manager.Select(t, true);
            // Checking after every one of the 90 frames also covers the states in the middle of
            // the slide, not just the settled end.
            for (int i = 0; i < 90; i++) { r.Host.Step(); Check(); }
            var part = r.Manager.station!.selectedToolGUI;
            if (part != null) Assert.Equal(part.tool, r.Tools.selectedToolType);
        }
        // Plating twice covers a repeated request, and the list ends with a type that has no tool,
        // so Serve must survive it.
        foreach (var type in new[] { ToolType.Plating, ToolType.Plating, ToolType.None, ToolType.Serve, ToolType.Test })
        {
            r.Tools.SelectTool(type);
            Check();
        }
        Assert.Equal(ToolType.Serve, r.Tools.selectedToolType); // no tool of that type: the previous stays
    }

    [Fact]
    public void SelectingTheSelectedToolAgainIsSilentAndKeepsItsTouches()
    {
        var (r, tool) = FryingWithProbe();
        // Ownership of the harness passes to the test, and this variable disposes it when the test
        // ends.
        using var _ = r;
        var audio = SimplyAudio.Instance!; // the restaurant's sound library
        tool.toolSelectSound = new SAEffect();
        // Reading the play ID uses one up, hence the extra minus one: if before is 7, a silent
        // action makes the second read 8 and the result 0, while one sound makes it 9 and the
        // result 1.
        int Plays(Action a) { int before = audio.getPlayID(); a(); return audio.getPlayID() - before - 1; }
        r.Host.StepSeconds(1f);
        r.Host.TouchDown(Empty);
        r.Host.Step(2);
        Assert.Single(tool.ToolTouches);

        Assert.Equal(0, Plays(() => r.Tools.SelectTool(ToolType.FryingTool)));
        Assert.Single(tool.ToolTouches);
        Assert.True(tool.IsSelected);

        // a real change of tool ends its touch, and coming back later sounds again
        r.Tools.SelectTool(ToolType.Plating);
        Assert.Empty(tool.ToolTouches);
        Assert.Single(tool.Ended);
        r.Host.StepSeconds(0.9f);
        Assert.Equal(1, Plays(() => r.Tools.SelectTool(ToolType.FryingTool)));
    }

    [Fact]
    public void ASecondFingerOnASingleTouchToolIsTakenButNotStarted()
    {
        var (r, tool) = FryingWithProbe();
        using var _ = r;
        r.Host.TouchDown(Empty, 0);
        r.Host.Step(2);
        r.Host.TouchDown(Empty2, 1);
        r.Host.Step(2);
        Assert.Equal(2, tool.ToolTouches.Count);
        Assert.All(tool.ToolTouches, t => Assert.True(t.Used));
        Assert.Single(tool.Started);
        r.Host.TouchUp(Empty, 0);
        r.Host.Step(2);
        Assert.Empty(tool.Ended); // the second finger still holds the tool
        r.Host.TouchUp(Empty2, 1);
        r.Host.Step(2);
        Assert.Single(tool.Ended);
    }

    sealed class StationChangingTool : ProbeTool
    {
        public Action? onFirstEnd;
        public override void OnTouchEnd(STTouch touch)
        {
            base.OnTouchEnd(touch);
            var a = onFirstEnd;
            // Cleared before the call because the station change can end a touch and re-enter this
            // method; otherwise the action would run a second time.
            onFirstEnd = null;
            a?.Invoke();
        }
    }

    [Fact]
    public void AMultiTouchToolWhoseTouchEndChangesStationEndsEachTouchOnce()
    {
        StationChangingTool? tool = null;
        using var r = new RestaurantHarness(b => tool = RestaurantHarness.AddTool<StationChangingTool>(b, ToolType.FryingTool));
        r.GoTo(StationType.HotPlate);
        r[StationType.HotPlate].touchCollider = null;
        tool!.multiTouchTool = true;
        // the station change releases all touches, which ends the other finger while the first end is still running
        tool.onFirstEnd = () => r.Manager.Select(StationType.PlatePresentation, true);
        r.Host.TouchDown(Empty, 0);
        r.Host.Step(2);
        r.Host.TouchDown(Empty2, 1);
        r.Host.Step(2);
        Assert.Equal(2, tool.Started.Count);
        r.Host.TouchUp(Empty2, 1);
        r.Host.Step(2);
        Assert.Equal(StationType.PlatePresentation, r.Manager.type);
        Assert.Equal(2, tool.Ended.Count);
        // Two ends could also be the same touch ended twice, so the entries must be distinct.
        Assert.Equal(2, tool.Ended.Distinct().Count());
        Assert.Empty(tool.ToolTouches);
    }

    [Fact]
    public void ADeselectedToolWhoseTouchEndChangesStationEndsItsTouchOnce()
    {
        StationChangingTool? tool = null;
        using var r = new RestaurantHarness(b => tool = RestaurantHarness.AddTool<StationChangingTool>(b, ToolType.FryingTool));
        r.GoTo(StationType.HotPlate);
        r[StationType.HotPlate].touchCollider = null;
        // the station change releases all touches, which hands the tool its held touch again while it is ending it
        tool!.onFirstEnd = () => r.Manager.Select(StationType.PlatePresentation, true);
        r.Host.TouchDown(Empty);
        r.Host.Step(2);
        Assert.Single(tool.Started);
        // Here the deselection, not a lifted finger, ends the touch, and the nested station change
        // must not end it again.
        r.Tools.SelectTool(ToolType.None);
        Assert.Single(tool.Ended);
        Assert.Empty(tool.ToolTouches);
        Assert.Equal(StationType.PlatePresentation, r.Manager.type);
    }
}
