/*
 * Checks who receives a touch at the hot plate station: a tool GUI part, the station's drag area
 * or the selected tool. Rig builds the restaurant with a probe tool and a probe part and goes to
 * the station; the tests then press, hold, slide or lift a finger and read the part's counters,
 * the tool's touch lists and the manager's HeldTouch. The part and the drag area can share a
 * touch, and the tool gets it when neither took it or, with takesStationTouches set, on the next
 * frame.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.framework.touch;

namespace Restaurant.Tests.stations;

[Collection("engine")]
public class TouchRoutingTests
{
    static readonly Vector2 Empty = new(640f, 690f);

    /// <summary>The frying station with a probe tool and a wide probe part standing in front of the stove.</summary>
    static (RestaurantHarness r, ProbeTool tool, ProbePart part) Rig()
    {
        ProbeTool? tool = null;
        ProbePart? part = null;
        var r = new RestaurantHarness(b =>
        {
            tool = RestaurantHarness.AddTool<ProbeTool>(b, ToolType.FryingTool);
            var go = new GameObject("ProbePart");
            go.Transform.SetParent(b.Stations[StationType.HotPlate].Transform, false);
            go.Transform.LocalPosition = new Vector3(0f, 3.4f, -2f);
            var col = go.AddComponent<BoxCollider3D>();
            col.Size = new Vector3(10f, 1.5f, 0.5f);
            go.Layer = Restaurant.Content.SceneLayers.ToolGUI;
            part = go.AddComponent<ProbePart>();
            part.tool = ToolType.FryingTool;
            part.touchCollider = col;
        });
        r.GoTo(StationType.HotPlate);
        return (r, tool!, part!);
    }

    [Theory]
    // on the part, in the drag area: who ends up with the touch
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void PartThenDragAreaThenTool(bool onPart, bool inDragArea)
    {
        var (r, tool, part) = Rig();
        using var _ = r;
        if (!inDragArea) r[StationType.HotPlate].touchCollider = null;
        var at = onPart ? r.OnScreen(part.Transform) : Empty;
        new TouchHarness(r.Host).Down(at, frames: 2); // the restaurant's own dispatcher
        Assert.Equal(onPart ? 1 : 0, part.presses);
        Assert.Equal(inDragArea, r.Dragging.HasTouch);
        bool station = onPart || inDragArea;
        // The manager holds the touch if either the part or the drag area took it: for onPart true
        // and inDragArea false it is held, HasTouch is false and the tool gets nothing.
        Assert.Equal(station, r.Manager.HeldTouch != null);
        Assert.Equal(station ? 0 : 1, tool.ToolTouches.Count);
    }

    [Fact]
    public void AToolThatTakesStationTouchesGetsOneOnItsFirstHoldFrame()
    {
        var (r, tool, _) = Rig();
        using var __ = r;
        tool.takesStationTouches = true;
        var touch = new TouchHarness(r.Host);
        touch.Down(Empty);
        Assert.NotNull(r.Manager.HeldTouch);
        Assert.Empty(tool.ToolTouches);
        // The press frame still belongs to the station; the hand-over to the tool happens in this
        // next step and leaves no row drag behind.
        r.Host.Step();
        Assert.Null(r.Manager.HeldTouch);
        Assert.False(r.Dragging.HasTouch);
        Assert.Single(tool.Started);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ReleasingOnThePartReleasesItOnlyWhenTheRowWasNotDragged(bool slide, int releases)
    {
        var (r, _, part) = Rig();
        using var __ = r;
        var at = r.OnScreen(part.Transform);
        // Without a slide both ends lie 50 pixels left of the centre, so the finger stays put;
        // with one it travels 100 pixels right, which drags the row to the fridge and costs the
        // part its release.
        r.Drag(at - new Vector2(50f, 0f), at + new Vector2(slide ? 50f : -50f, 0f), slide ? 3 : 0, 2);
        Assert.Equal(1, part.presses);
        Assert.Equal(releases, part.releases);
        Assert.Equal(slide ? StationType.Fridge : StationType.HotPlate, r.Manager.type);
    }

    [Fact]
    public void AFingerHeldThroughAStationChangeIsIgnoredUntilLifted()
    {
        var (r, _, _) = Rig();
        using var __ = r;
        var touch = new TouchHarness(r.Host);
        touch.Down(Empty, frames: 2);
        Assert.NotNull(r.Manager.HeldTouch);
        r.Manager.Select(StationType.Fridge, true);
        // Ten moves carry the finger 200 pixels right, twice the slide that changes station in the
        // release test.
        for (int i = 1; i <= 10; i++) touch.Move(Empty + new Vector2(i * 20f, 0f));
        Assert.Null(r.Manager.HeldTouch);
        Assert.Empty(touch.Dispatcher.activeTouch); // no consumer sees the old finger
        touch.Up(Empty, frames: 2);
        touch.Down(Empty, frames: 2);
        // a new press is seen again: by the station manager, or by the fridge's drum when it lands on it
        var pressed = touch.Dispatcher.activeTouch.Single();
        Assert.True(r.Manager.HeldTouch == pressed || r.Built.Fridge.HasTouch(pressed));
    }
}
