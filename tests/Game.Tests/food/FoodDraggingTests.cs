/*
 * Presses simulated fingers onto food and checks what the drag controller does with it: station
 * changes at the screen border, hand-overs to the tray, knife swipes, and which dragger holds
 * which finger. Each test builds its own DragRig and queues the views or pieces that the coming
 * presses will pick up, so queueing has to precede the press. Finger calls then advance the engine
 * frame by frame, and the results are read from the rig's records, the view's dragger and its
 * TargetJoint2D.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.food;

[Collection("engine")]
public class FoodDraggingTests
{
    /// <summary>
    /// Touches and timers are only seen once per frame, so the time checks below allow a few frames
    /// of slack instead of exact values.
    /// </summary>
    const float Frame = 1f / 60f;
    static readonly Vector2 LeftBorder = new(10f, 360f);

    static Vector2 XY(Vector3 p) => new(p.X, p.Y);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeldAtTheBorderTheFoodChangesStationOnceThenOnlyAfterTheCoolDown(bool trayOpen)
    {
        using var d = new DragRig(StationType.FoodPreparation);
        d.Queue(d.View(DragRig.Center));
        d.Tray.isOpen = trayOpen;
        d.Finger.Down(DragRig.Center);
        d.Finger.Hold(LeftBorder, 1);
        // Read after the frame that brought the finger to the border, so the first wait can look
        // up to one frame shorter than 0.3 s; the lower bound below allows for that.
        float arrived = Engine.Time.CurrentTime;
        // Changes are due about 0.3 s and 1.1 s after arrival and a third only near 1.9 s, so 1.3
        // s must show exactly two.
        d.Finger.HoldSeconds(LeftBorder, 1.3f);
        if (trayOpen)
        {
            Assert.Empty(d.StationChanges);
            return;
        }
        Assert.Equal(2, d.StationChanges.Count);
        Assert.InRange(d.StationChanges[0] - arrived, 0.3f - Frame, 0.3f + 2.5f * Frame);
        // the 0.5 s cool-down, then another 0.3 s at the border
        Assert.InRange(d.StationChanges[1] - d.StationChanges[0], 0.8f - Frame / 2f, 0.8f + 2.5f * Frame);
        // Two changes from FoodPreparation lead through HotPlate to Fridge.
        Assert.Equal(StationType.Fridge, d.R.Manager.type);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyAChangeAskedForByAHeldFoodLetsItsFingerKeepIt(bool byBorder)
    {
        using var d = new DragRig(StationType.FoodPreparation);
        var view = d.Queue(d.View(DragRig.Center));
        var other = d.Queue(d.View(new Vector2(900f, 500f)));
        d.Finger.Down(DragRig.Center);
        d.Finger.Down(new Vector2(900f, 500f), 1);
        // Both draggers and the touch are fetched before the change, because a released view's
        // dragger becomes null and could no longer be asked.
        var dragger = view.dragger!;
        var otherDragger = other.dragger!;
        var touch = dragger.GetTouch()!;
        // 0.4 s is past the 0.3 s border wait but well short of the second change at about 1.1 s,
        // so both branches end exactly one station further, on HotPlate.
        if (byBorder) d.Finger.HoldSeconds(LeftBorder, 0.4f);
        else d.R.Manager.Select(StationType.HotPlate, true);
        Assert.Equal(StationType.HotPlate, d.R.Manager.type);
        // Baseline for the pull check at the end: the distance left to the joint's target must be
        // under three quarters of the distance measured from here.
        var atChange = XY(view.Transform.Position);
        // off the border, held while the row slides to the new station
        d.Finger.HoldSeconds(DragRig.Center, 2f);

        var joint = view.GetComponent<TargetJoint2D>()!;
        // every other finger lets go of its food
        Assert.True(otherDragger.IsAvailable());
        Assert.Null(other.dragger);
        // The finger is still physically down in both cases; after a plain Select the dragger has
        // nevertheless dropped the touch, the view has lost its dragger and the joint is off.
        Assert.Equal(byBorder, dragger.HasValidTouch() && dragger.HasTouch(touch));
        Assert.Equal(byBorder, view.dragger == dragger);
        Assert.Equal(byBorder, joint.Enabled);
        if (!byBorder) return;
        var target = dragger.TouchToPos(touch);
        Assert.True(Vector2.Distance(XY(target), joint.Target) < 0.05f, $"target {joint.Target}, finger at {target}");
        // and the food is pulled along toward it
        Assert.True(Vector2.Distance(XY(view.Transform.Position), joint.Target) < 0.75f * Vector2.Distance(atChange, joint.Target));
        d.Finger.Up(DragRig.Center);
        Assert.True(dragger.IsAvailable());
    }

    [Fact]
    public void OverTheClosedTrayTheFoodIsTakenOnlyAfterBeingHeldStillFor0_1s()
    {
        using var d = new DragRig(StationType.FoodPreparation);
        var view = d.Queue(d.View(DragRig.Center));
        d.Finger.Down(DragRig.Center);
        d.Finger.Hold(new Vector2(640f, 20f), 1);
        // moving up over the tray: not taken, the timer starts again
        for (int y = 25; y <= 85; y += 5) d.Finger.Hold(new Vector2(640f, y), 1);
        // The sweep from 25 to 85 takes 13 frames, about 0.22 s, over twice the 0.1 s wait, so an
        // empty list shows that movement restarts the timer.
        Assert.Empty(d.Food.passed);
        var still = new Vector2(640f, 85f);
        // Five frames are about 0.083 s, still under 0.1 s; the three further frames below bring
        // it to about 0.133 s, which is enough.
        d.Finger.Hold(still, 5);
        Assert.Empty(d.Food.passed);
        float stillFrom = Engine.Time.CurrentTime - 5 * Frame;
        d.Finger.Hold(still, 3);
        Assert.NotEmpty(d.Food.passed);
        var (passedView, type, time) = d.Food.passed[0];
        Assert.Same(view, passedView);
        Assert.Equal(TrayPlateType.Normal, type);
        Assert.InRange(time - stillFrom, 0.1f, 0.1f + 2f * Frame);
        Assert.True(d.Tray.opens > 0);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ATapWithTheTrayOpenThrowsThePieceOntoATemporaryPlate(bool trayOpen, int throws)
    {
        using var d = new DragRig(StationType.FoodPreparation);
        var view = d.Queue(d.View(DragRig.Center));
        d.Tray.isOpen = trayOpen;
        d.Finger.Down(DragRig.Center);
        d.Finger.Hold(DragRig.Center, 2);
        d.Finger.Up(DragRig.Center);
        // Filtering by view and plate type keeps a pass of another kind from counting as a throw.
        Assert.Equal(throws, d.Food.passed.Count(p => p.view == view && p.type == TrayPlateType.Temporal));
        Assert.Null(view.dragger);
        Assert.Equal(0, d.Tray.opens);
    }

    [Theory]
    [InlineData(-200f, 3, 1)]  // a quick downward swipe cuts
    [InlineData(200f, 3, 0)]   // a quick upward swipe only ends the drag
    [InlineData(-200f, 40, 0)] // a slow one is an ordinary drag
    public void AQuickDownwardSwipeOnTheCuttingStationGoesToTheKnife(float dy, int frames, int knifeTouches)
    {
        ProbeTool? knife = null;
        // The tool is added in the rig's build callback, so knife is null until the constructor
        // has run it.
        using var d = new DragRig(StationType.Cutting, b => knife = RestaurantHarness.AddTool<ProbeTool>(b, ToolType.Slicer));
        d.R.Tools.SelectTool(ToolType.Slicer);
        var view = d.Queue(d.View(DragRig.Center));
        var from = new Vector2(640f, 450f);
        d.Finger.Down(from);
        var dragger = view.dragger!;
        // Steps the finger evenly: 200 units in 3 frames is about 67 per frame, in 40 frames only
        // 5, and that speed separates a swipe from a drag.
        for (int i = 1; i <= frames; i++) d.Finger.Hold(from + new Vector2(0f, dy * i / frames), 1);
        d.Finger.Up(from + new Vector2(0f, dy));
        Assert.Equal(knifeTouches, knife!.Started.Count);
        Assert.True(dragger.IsAvailable());
        Assert.Null(view.dragger);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGrabPointSlidesToTheViewsOriginOnlyAfterAHandOver(bool handedOver)
    {
        using var d = new DragRig(StationType.FoodPreparation);
        // The view sits 80 units below the press, so the grab point starts clearly away from the
        // view's origin.
        var view = d.View(DragRig.Center - new Vector2(0f, 80f), withPiece: !handedOver);
        var piece = view.foodInstance!;
        // A piece that has a trayFood is picked up by a TrayFoodDragger, which gives the hand-over
        // its starting state.
        if (handedOver) piece.trayFood = new GameObject("ProbeTrayFood").AddComponent<TrayFood>();
        d.NextPieces.Enqueue(piece);
        d.Finger.Down(DragRig.Center);
        FoodDragger? dragger = d.Controller.GetLastInteractedFoodDragger();
        if (handedOver)
        {
            // the piece leaves the tray for the scene under the finger
            Assert.IsType<TrayFoodDragger>(dragger);
            piece.trayFood = null;
            piece.sceneFood = view;
            // The conversion returns a different dragger, which replaces the tray one for the
            // checks below.
            dragger = d.Controller.ConvertIntoSceneFoodDragger(dragger!, null);
            Assert.True(d.Controller.GetLastInteractedFoodDragger() is Physics2DFoodDragger);
            Assert.Empty(d.Controller.trayDraggers);
        }
        Assert.Same(dragger, view.dragger);
        var joint = view.GetComponent<TargetJoint2D>()!;
        var grabbed = joint.Anchor;
        Assert.True(grabbed.Length() > 0.3f, $"grab point {grabbed}");
        d.Finger.HoldSeconds(DragRig.Center, 0.5f);
        // The limit is on the squared length, so the anchor must lie within 0.1 of the origin.
        if (handedOver) Assert.True(joint.Anchor.LengthSquared() <= 0.01f, $"anchor {joint.Anchor}");
        else Assert.Equal(grabbed, joint.Anchor);
        // the damping asked for, 10.5, is past critical damping, where the joint keeps it
        Assert.Equal((500f, 1f, 2f), (joint.MaxForce, joint.DampingRatio, joint.Frequency));
    }

    [Fact]
    public void TheLastInteractedDraggerIsTheLastBusyOneInCreationOrder()
    {
        using var d = new DragRig(StationType.FoodPreparation);
        // high on the screen, above the counter's selectors: a food let go over one of them zooms into its station
        Vector2 a = new(400f, 640f), b = new(800f, 640f);
        // The third view is for the first finger's second press, as each press uses up one queued
        // entry.
        d.Queue(d.View(a));
        d.Queue(d.View(b));
        d.Queue(d.View(a));
        d.Finger.Down(a, 0);
        var first = d.Controller.GetLastInteractedFoodDragger();
        d.Finger.Down(b, 1);
        var second = d.Controller.GetLastInteractedFoodDragger();
        Assert.NotSame(first, second);
        // the first finger lets go and grabs again: it gets the first dragger back, touched last but made first
        d.Finger.Up(a, 0);
        d.Finger.Down(a, 0);
        Assert.Same(second, d.Controller.GetLastInteractedFoodDragger());
        Assert.False(first!.IsAvailable());
        d.Finger.Up(b, 1);
        // With the second dragger idle the answer falls back to the first, which shows that the
        // new press reused it and made no third one.
        Assert.Same(first, d.Controller.GetLastInteractedFoodDragger());
        d.Finger.Up(a, 0);
        Assert.Null(d.Controller.GetLastInteractedFoodDragger());
    }
}
