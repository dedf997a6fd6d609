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

    protected override bool HitTest(STTouch t)
        => t.Position.X >= Min.X && t.Position.X <= Max.X && t.Position.Y >= Min.Y && t.Position.Y <= Max.Y;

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
    static readonly Vector2 On = new(150, 150), Off = new(400, 400);

    static (HeadlessHost h, SimplyTouch st) Dispatcher()
    {
        var h = new HeadlessHost();
        var st = new GameObject("touch").AddComponent<SimplyTouch>();
        h.Step(3); // the dispatcher hands out touches from its third frame
        return (h, st);
    }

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

    static void Press(HeadlessHost h, Vector2 at, Vector2 liftAt)
    {
        h.TouchDown(at); h.Step();
        h.TouchMove(liftAt); h.Step();
        h.TouchUp(liftAt); h.Step();
    }

    [Theory]
    [InlineData(false, false, "release")] // lifted on the button
    [InlineData(true, false, "cancel")]   // lifted outside it
    [InlineData(true, true, "release")]   // outside, but rolling out is allowed
    public void LiftingDecidesReleaseOrCancel(bool liftOutside, bool allowRollout, string expected)
    {
        var (h, _) = Dispatcher();
        using var _h = h;
        var b = Button();
        b.AllowRollout = allowRollout;
        h.Step();
        Press(h, On, liftOutside ? Off : On + new Vector2(10, 0));
        Assert.Equal(new[] { "press", expected }, b.Log);
        Assert.False(b.IsDown);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "press rollover", "release" })]
    public void SlidingOntoTheButtonPressesItOnlyWithRollover(bool allowRollover, string[] expected)
    {
        var (h, _) = Dispatcher();
        using var _h = h;
        var b = Button();
        b.AllowRollover = allowRollover;
        h.Step();
        Press(h, Off, On);
        Assert.Equal(expected, b.Log);
    }

    [Fact]
    public void ATouchClaimedAtItsPressDoesNotPressTheButton()
    {
        var (h, st) = Dispatcher();
        using var _h = h;
        var b = Button(STTouchPriority.STATION);
        st.AddTouchDelegate(ts => { foreach (var t in ts) if (t.State == STTouchState.Press) t.Used = true; }, STTouchPriority.GUI);
        h.Step();
        Press(h, On, On);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void DisablingWhileHeldHandsTheTouchBack()
    {
        var (h, st) = Dispatcher();
        using var _h = h;
        var b = Button(STTouchPriority.FOOD);
        var usedSeenBelow = new List<bool>();
        st.AddTouchDelegate(ts => { foreach (var t in ts) usedSeenBelow.Add(t.Used); }, STTouchPriority.TOOL);
        h.Step();
        h.TouchDown(On); h.Step();
        Assert.True(b.IsDown);
        b.Disable();
        h.TouchMove(On + new Vector2(5, 0)); h.Step();
        h.TouchUp(On); h.Step();
        Assert.Equal(new[] { true, false, false }, usedSeenBelow);
        Assert.Equal(new[] { "press" }, b.Log); // no release or cancel
        Assert.False(b.IsDown);
    }

    [Fact]
    public void LeavingAndReenteringAreReportedWithMouseout()
    {
        var (h, _) = Dispatcher();
        using var _h = h;
        var b = Button();
        b.AllowMouseout = true;
        h.Step();
        h.TouchDown(On); h.Step();
        h.TouchMove(Off); h.Step();
        h.TouchMove(Off + new Vector2(5, 0)); h.Step();
        h.TouchMove(On); h.Step();
        h.TouchUp(On); h.Step();
        Assert.Equal(new[] { "press", "out", "in", "release" }, b.Log);
    }

    [Fact]
    public void ButtonsOnOneLayerHandASlidingTouchOn()
    {
        var (h, _) = Dispatcher();
        using var _h = h;
        var left = Button(layer: 7, minX: 100, maxX: 200);
        var right = Button(layer: 7, minX: 201, maxX: 300);
        var other = Button(layer: 3, minX: 301, maxX: 400);
        h.Step();
        h.TouchDown(On); h.Step();
        h.TouchMove(new Vector2(250, 150)); h.Step();
        h.TouchMove(new Vector2(350, 150)); h.Step();
        Assert.Equal(new[] { "press" }, left.Log);
        Assert.Equal(new[] { "press rollover" }, right.Log); // same layer: taken over, claimed or not
        Assert.Empty(other.Log);                              // another layer: not without rollover
        Assert.True(left.IsDown && right.IsDown);
    }

    [Fact]
    public void ADestroyedButtonIsNoLongerCalled()
    {
        var (h, st) = Dispatcher();
        using var _h = h;
        var b = Button();
        h.Step();
        int before = st.touchDelegates.Count;
        EngineObject.Destroy(b.GameObject);
        h.Step();
        Assert.Equal(before - 1, st.touchDelegates.Count);
        Press(h, On, On);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void ACopyOfAStartedButtonListensOnItsOwn()
    {
        var (h, _) = Dispatcher();
        using var _h = h;
        var b = Button();
        h.Step();
        var copy = EngineObject.Instantiate(b.GameObject).GetComponent<RectButton>()!;
        copy.Min = new Vector2(300, 100);
        copy.Max = new Vector2(400, 200);
        h.Step();
        h.TouchDown(new Vector2(350, 150)); h.Step();
        Assert.True(copy.IsDown);
        Assert.False(b.IsDown);
        h.TouchUp(new Vector2(350, 150)); h.Step();
        Assert.False(copy.IsDown);
        // taking the copy away leaves the original listening
        EngineObject.Destroy(copy.GameObject);
        h.Step();
        h.TouchDown(On); h.Step();
        Assert.True(b.IsDown);
    }

    /// <summary>Stands for a box collider around the button's mesh.</summary>
    public sealed class BoxStandIn : Collider3D { }

    [Fact]
    public void TheRayFromTheCameraFindsTheButton()
    {
        var h = new HeadlessHost(width: 800, height: 600);
        using var _h = h;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var st = new GameObject("touch").AddComponent<SimplyTouch>();
        h.Step(3);
        var go = new GameObject("bell");
        go.Transform.Position = new Vector3(2, 0, 0);
        go.AddComponent<BoxCollider3D>();
        var b = go.AddComponent<STColliderButton>();
        b.Enable();
        int presses = 0;
        b.OnSTColliderButtonPress += (_, _) => presses++;
        h.Step();
        var centre = cam.GetComponent<Camera>()!.WorldToScreenPoint(go.Transform.Position);
        Press(h, new Vector2(centre.X, centre.Y), new Vector2(centre.X, centre.Y));
        Press(h, new Vector2(400, 300), new Vector2(400, 300)); // the middle of the screen misses it
        Assert.Equal(1, presses);
        Assert.Same(st.MainCamera, b.MainCamera);
    }

    [Fact]
    public void CaptureTouchWorksWhileNotEnabled()
    {
        using var h = new HeadlessHost();
        var b = Button();
        b.Disable();
        var t = new STTouch { Position = On, State = STTouchState.Press };
        b.CaptureTouch(t);
        Assert.True(b.IsDown);
        Assert.True(t.Used);
        Assert.Equal(0, t.HolderLayer);
        b.ReleaseTouch();
        Assert.False(t.Used);
        Assert.Equal(new[] { "press", "out" }, b.Log);
    }
}
