/*
 * Plays finger strokes on collider buttons and checks which events they raise and who holds the
 * touch. RectButton replaces the collider test with a screen rectangle and logs its events in
 * order, so a test can compare the whole log. Button builds and enables one; TouchHarness, once
 * started, supplies the dispatcher and moves the finger one frame at a time. The tests step the
 * host after adding buttons and before the first touch. The ray test uses a plain STColliderButton
 * with a camera instead, and the capture test hands over a touch without a dispatcher.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework.touch;

/// <summary>A button whose collider is a screen rectangle, so the tests need no 3D scene.</summary>
public class RectButton : STColliderButton
{
    public Vector2 Min, Max;
    public readonly List<string> Log = new();

    /// <summary>
    /// The edges belong to the rectangle, so neighbouring buttons need a gap: the layer test ends
    /// one at 200 and starts the next at 201.
    /// </summary>
    protected override bool HitTest(STTouch t)
        => t.Position.X >= Min.X && t.Position.X <= Max.X && t.Position.Y >= Min.Y && t.Position.Y <= Max.Y;

    /// <summary>
    /// Call once per button, since a second call would log every event twice. Rollover is read
    /// during the press itself, so the entry tells a touch that slid on from one that began there.
    /// </summary>
    public void Record()
    {
        OnSTColliderButtonPress += (b, t) => Log.Add($"press{(b.Rollover ? " rollover" : "")}");
        OnSTColliderButtonRelease += (b, t) => Log.Add("release");
        OnSTColliderButtonCancel += (b, t) => Log.Add("cancel");
        OnSTColliderButtonMouseout += (b, t) => Log.Add("out");
        OnSTColliderButtonMousein += (b, t) => Log.Add("in");
    }
}

[Collection("engine")]
public class STColliderButtonTests
{
    /// <summary>
    /// On lies inside the default rectangle of 100 to 200 on both axes, Off outside it.
    /// </summary>
    static readonly Vector2 On = new(150, 150), Off = new(400, 400);

    /// <summary>
    /// The y range is fixed at 100 to 200 and only x varies, so buttons can be laid side by side.
    /// Rectangle and priority are set before Enable.
    /// </summary>
    static RectButton Button(int priority = 0, int layer = 0, float minX = 100, float maxX = 200)
    {
        var go = new GameObject("button") { Layer = layer };
        var b = go.AddComponent<RectButton>();
        b.Min = new Vector2(minX, 100);
        b.Max = new Vector2(maxX, 200);
        b.Priority = priority;
        b.Enable();
        b.Record();
        return b;
    }

    [Theory]
    [InlineData(false, false, "release")] // lifted on the button
    [InlineData(true, false, "cancel")]   // lifted outside it
    [InlineData(true, true, "release")]   // outside, but rolling out is allowed
    public void LiftingDecidesReleaseOrCancel(bool liftOutside, bool allowRollout, string expected)
    {
        using var touch = new TouchHarness().Started();
        var b = Button();
        b.AllowRollout = allowRollout;
        touch.Host.Step();
        // The inside case still moves, to (160, 150), so the release is not merely that of a
        // resting finger. The outside case logs no "out" because AllowMouseout is not set.
        touch.Stroke(On, liftOutside ? Off : On + new Vector2(10, 0));
        Assert.Equal(new[] { "press", expected }, b.Log);
        Assert.False(b.IsDown);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "press rollover", "release" })]
    public void SlidingOntoTheButtonPressesItOnlyWithRollover(bool allowRollover, string[] expected)
    {
        using var touch = new TouchHarness().Started();
        var b = Button();
        b.AllowRollover = allowRollover;
        touch.Host.Step();
        // The finger goes down outside and slides on, so without rollover the button must ignore
        // it even though it is lifted there.
        touch.Stroke(Off, On);
        Assert.Equal(expected, b.Log);
    }

    [Fact]
    public void ATouchClaimedAtItsPressDoesNotPressTheButton()
    {
        using var touch = new TouchHarness().Started();
        var b = Button(STTouchPriority.STATION);
        // The GUI priority puts this listener ahead of the STATION button, so the press is already
        // marked used when the button sees it.
        touch.Listen(TouchHarness.ClaimPresses, STTouchPriority.GUI);
        touch.Host.Step();
        touch.Stroke(On, On);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void DisablingWhileHeldHandsTheTouchBack()
    {
        using var touch = new TouchHarness().Started();
        var b = Button(STTouchPriority.FOOD);
        var usedSeenBelow = new List<bool>();
        // TOOL comes after FOOD, so this listener records Used as the button leaves it, one entry
        // for each of the three frames below.
        touch.Listen(ts => { foreach (var t in ts) usedSeenBelow.Add(t.Used); }, STTouchPriority.TOOL);
        touch.Host.Step();
        touch.Down(On);
        Assert.True(b.IsDown);
        b.Disable();
        touch.Move(On + new Vector2(5, 0));
        touch.Up(On);
        // Claimed in the press frame, then free again for the move and the lift. Disabling drops
        // the touch without an event, unlike ReleaseTouch, which logs "out".
        Assert.Equal(new[] { true, false, false }, usedSeenBelow);
        Assert.Equal(new[] { "press" }, b.Log); // no release or cancel
        Assert.False(b.IsDown);
    }

    [Fact]
    public void LeavingAndReenteringAreReportedWithMouseout()
    {
        using var touch = new TouchHarness().Started();
        var b = Button();
        b.AllowMouseout = true;
        touch.Host.Step();
        touch.Down(On);
        touch.Move(Off);
        // A second move outside must add nothing: "out" marks the crossing, not each frame spent
        // outside.
        touch.Move(Off + new Vector2(5, 0));
        touch.Move(On);
        touch.Up(On);
        Assert.Equal(new[] { "press", "out", "in", "release" }, b.Log);
    }

    [Fact]
    public void ButtonsOnOneLayerHandASlidingTouchOn()
    {
        using var touch = new TouchHarness().Started();
        var left = Button(layer: 7, minX: 100, maxX: 200);
        var right = Button(layer: 7, minX: 201, maxX: 300);
        var other = Button(layer: 3, minX: 301, maxX: 400);
        touch.Host.Step();
        touch.Down(On);
        // x = 250 lies in the right button, which takes the touch although the left one holds it
        // and AllowRollover is off. x = 350 lies in the button on layer 3.
        touch.Move(new Vector2(250, 150));
        touch.Move(new Vector2(350, 150));
        Assert.Equal(new[] { "press" }, left.Log);
        Assert.Equal(new[] { "press rollover" }, right.Log); // same layer: taken over, claimed or not
        Assert.Empty(other.Log);                              // another layer: not without rollover
        // The finger is never lifted and mouseout is off, so the left button stays down as well.
        Assert.True(left.IsDown && right.IsDown);
    }

    [Fact]
    public void ADestroyedButtonIsNoLongerCalled()
    {
        using var touch = new TouchHarness().Started();
        var b = Button();
        touch.Host.Step();
        // Counted after the step, when the button is registered, so that the difference of one is
        // its own entry.
        int before = touch.Dispatcher.touchDelegates.Count;
        EngineObject.Destroy(b.GameObject);
        touch.Host.Step();
        Assert.Equal(before - 1, touch.Dispatcher.touchDelegates.Count);
        touch.Stroke(On, On);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void ACopyOfAStartedButtonListensOnItsOwn()
    {
        using var touch = new TouchHarness().Started();
        var b = Button();
        touch.Host.Step();
        // The original is already listening when it is copied, so the copy must register itself.
        // Its rectangle is moved to x from 300 to 400 so that a touch can hit only one of the two.
        var copy = EngineObject.Instantiate(b.GameObject).GetComponent<RectButton>()!;
        copy.Min = new Vector2(300, 100);
        copy.Max = new Vector2(400, 200);
        touch.Host.Step();
        touch.Down(new Vector2(350, 150));
        Assert.True(copy.IsDown);
        Assert.False(b.IsDown);
        touch.Up(new Vector2(350, 150));
        Assert.False(copy.IsDown);
        // taking the copy away leaves the original listening
        EngineObject.Destroy(copy.GameObject);
        touch.Host.Step();
        touch.Down(On);
        Assert.True(b.IsDown);
    }

    /// <summary>Stands for a box collider around the button's mesh.</summary>
    public sealed class BoxStandIn : Collider3D { }

    [Fact]
    public void TheRayFromTheCameraFindsTheButton()
    {
        GameObject? cam = null;
        // The dispatcher looks for the main camera when it is created, so the camera is built in
        // the callback that runs between host and dispatcher.
        using var touch = new TouchHarness(width: 800, height: 600, beforeDispatcher: () =>
        {
            cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
        }).Started();
        var go = new GameObject("bell");
        go.Transform.Position = new Vector3(2, 0, 0);
        go.AddComponent<BoxCollider3D>();
        var b = go.AddComponent<STColliderButton>();
        b.Enable();
        int presses = 0;
        b.OnSTColliderButtonPress += (_, _) => presses++;
        touch.Host.Step();
        // The touch point is computed from the bell's world position, so the test does not depend
        // on the camera's projection settings.
        var centre = cam!.GetComponent<Camera>()!.WorldToScreenPoint(go.Transform.Position);
        touch.Stroke(new Vector2(centre.X, centre.Y), new Vector2(centre.X, centre.Y));
        touch.Stroke(new Vector2(400, 300), new Vector2(400, 300)); // the middle of the screen misses it
        Assert.Equal(1, presses);
        // The test never assigns the button's camera; it has to come from the dispatcher.
        Assert.Same(touch.Dispatcher.MainCamera, b.MainCamera);
    }

    [Fact]
    public void CaptureTouchWorksWhileNotEnabled()
    {
        using var h = new HeadlessHost();
        var b = Button();
        b.Disable();
        var t = new STTouch { Position = On, State = STTouchState.Press };
        // No dispatcher exists here, so the touch is built by hand and given straight to the
        // button. The holder layer expected below is the button's own layer, 0.
        b.CaptureTouch(t);
        Assert.True(b.IsDown);
        Assert.True(t.Used);
        Assert.Equal(0, t.HolderLayer);
        b.ReleaseTouch();
        Assert.False(t.Used);
        // ReleaseTouch reports "out" even though AllowMouseout was not set.
        Assert.Equal(new[] { "press", "out" }, b.Log);
    }
}
