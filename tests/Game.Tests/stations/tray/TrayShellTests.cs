using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Tests.food;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.stations.tray;

/// <summary>A tray sound controller that counts the trash-mode sounds.</summary>
class CountingTrayAudio : TrayAudioController
{
    public int trashModeOn, trashModeOff, closes;
    public override void TrashCanModeOn() => trashModeOn++;
    public override void TrashCanModeOff() => trashModeOff++;
    public override void CloseTray() => closes++;
}

/// <summary>A tray that never starts, with no cameras, whose scroll state and over-tray answer a test sets and reads.</summary>
class ShellTray : TrayManager
{
    public bool over = true;
    public override bool IsScreenPositionOverTray(Vector3 screenPos, float minDistFactor, float minDist) => over;
    public float X { get => _trayCameraPosition.X; set => _trayCameraPosition.X = value; }
    public float Target { get => _draggingTarget; set => _draggingTarget = value; }
    public float Speed => _draggingSpeed;
    public float ReleaseSpeed => _draggingReleaseSpeed;
    public STTouch? ScrollTouch => _draggingTouch;
    public bool Undecided => _isWaitingToDecideDraggingTouch;
    public float LastTouchTime { set => _lastTouchTime = value; }
    public FoodDraggerController Draggers { set => _draggerController = value; }
    public FoodManager Food { set => _foodManager = value; }

    public void SetBounds(float lower, float upper, float margin)
    {
        _draggingBounds = new Vector2(lower, upper);
        _draggingDampingMargin = margin;
    }

    /// <summary>Makes the touch the decided scroll touch, or lifts it (null).</summary>
    public void Scroll(STTouch? touch)
    {
        _draggingTouch = touch;
        _isWaitingToDecideDraggingTouch = false;
    }
}

/// <summary>A tray dragger holding a finger, without a food.</summary>
class HeldTrayDragger : TrayFoodDragger
{
    public HeldTrayDragger Hold(STTouch touch)
    {
        _touches.Add(touch);
        return this;
    }
}

/// <summary>A headless engine with a shell tray and a dragger controller that never start; each frame's time is set by hand.</summary>
sealed class ShellRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ShellTray Tray;
    public readonly FoodDraggerController Draggers;

    public ShellRig()
    {
        var off = new GameObject("Off");
        off.SetActive(false);
        Tray = Child<ShellTray>(off, "Tray");
        Draggers = Child<FoodDraggerController>(off, "Draggers");
        Tray.Draggers = Draggers;
        Tray.isOpen = true;
    }

    public static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    public void Frame(float dt = 1f / 60f)
    {
        RestaurantRoot.deltaTime = RestaurantRoot.clampedSmoothDeltaTime = dt;
        Tray.Tick();
    }

    /// <summary>A finger held still at the point, or moving by the step each frame.</summary>
    public static STTouch Finger(Vector2 at, Vector2 step = default, Vector2? start = null)
        => new() { Position = at, PrevPosition = at - step, StartPosition = start ?? at, StartTime = Time.CurrentTime, State = STTouchState.Hold };

    public void Dispose() => Host.Dispose();
}

[Collection("engine")]
public class TrayShellTests
{
    static RestaurantHarness AtCounter(out TrayManager tray, out CountingTrayAudio audio)
    {
        CountingTrayAudio? probe = null;
        var r = new RestaurantHarness(b => b.TrayManager.audioController = probe = new GameObject("TrayAudio").AddComponent<CountingTrayAudio>());
        r.GoTo(StationType.FoodPreparation);
        r.ClearFood();
        r.Host.Step(2);
        tray = r.Built.TrayManager;
        audio = probe!;
        return r;
    }

    [Fact]
    public void ASecondAnimatedRequestInTheSameFrameCompletesAtTheNextTick()
    {
        using var r = AtCounter(out var tray, out _);
        tray.Close(false, false);
        r.Host.Step(2);
        float closedY = tray.trayCamera!.Transform.Position.Y;
        tray.Open(true, false);
        tray.Close(true, false);
        r.Host.Step();
        Assert.False(tray.IsAnimating());
        Assert.False(tray.isOpen);
        Assert.Equal(0f, tray.trayOpenAmount);
        Assert.Equal(closedY, tray.trayCamera.Transform.Position.Y, 4);
        // a single animated request takes the open curve's time
        tray.Open(true, false);
        r.Host.Step();
        Assert.True(tray.IsAnimating());
        Assert.InRange(tray.trayOpenAmount, 0.001f, 0.999f);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void LeavingTrashModeSoundsOnlyWhileTheTrayStaysOpen(bool byClosing, int offSounds)
    {
        using var r = AtCounter(out var tray, out var audio);
        tray.Open(false, false);
        r.Host.Step();
        tray.SetTrashModeActive(true);
        Assert.Equal(1, audio.trashModeOn);
        if (byClosing) tray.Close(true, false);
        else tray.SetTrashModeActive(false);
        Assert.False(tray.trashModeActive);
        Assert.Equal(offSounds, audio.trashModeOff);
        Assert.Equal(byClosing ? 1 : 0, audio.closes);
    }

    [Fact]
    public void HidingTheTrayButtonClosesTheTray()
    {
        using var r = AtCounter(out var tray, out var audio);
        tray.Open(false, false);
        r.Host.Step(2);
        tray.ShowTrayButton(false);
        Assert.False(tray.isOpen);
        Assert.Equal(1, audio.closes);
        Assert.False(tray.IsTrayButtonVisible());
        r.Host.StepSeconds(1f);
        Assert.False(tray.IsVisible());
    }

    /// <summary>
    /// A quick vertical swipe that starts near the tray's touch area opens (up) or closes (down) it: within 1 unit
    /// of the closed area, within 0.1 of the open one, never at the fridge. The tray cameras show 6 units in the
    /// screen's height; the open area's top is a quarter up the screen.
    /// </summary>
    [Theory]
    [InlineData(StationType.FoodPreparation, false, 0.7f, true)]
    [InlineData(StationType.FoodPreparation, false, 1.3f, false)]
    [InlineData(StationType.FoodPreparation, true, 1.5f + 0.05f, true)]
    [InlineData(StationType.FoodPreparation, true, 1.5f + 0.3f, false)]
    [InlineData(StationType.Fridge, false, 0.7f, false)]
    [InlineData(StationType.Door, false, 0.7f, false)]
    public void ASwipeNearTheTrayOpensOrClosesIt(StationType station, bool open, float unitsUp, bool changes)
    {
        using var r = AtCounter(out var tray, out _);
        if (station != StationType.FoodPreparation) r.GoTo(station);
        r.ClearFood();
        if (open) tray.Open(false, false);
        else tray.Close(false, false);
        r.Host.StepSeconds(0.5f);
        float pixelsPerUnit = Screen.Height / 6f;
        var from = new Vector2(Screen.Width * 0.5f, unitsUp * pixelsPerUnit);
        var to = from + new Vector2(0f, open ? -100f : 100f);
        r.Drag(from, to, 4);
        Assert.Equal(changes ? !open : open, tray.isOpen);
    }

    static float ScrollPerPixel => STTouch.DPIFactor() * TrayManager.ScrollPerDIUnit;

    /// <summary>
    /// After a steady scroll the lifted tray coasts at twice its last speed; each frame that speed loses
    /// min(20 dt, 1) of itself.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 2f / 3f)]
    [InlineData(1f / 40f, 0.5f)]
    [InlineData(1f / 20f, 0f)]
    public void ALiftedScrollCoastsAtTwiceItsLastSpeedAndSlowsDown(float dt, float kept)
    {
        using var rig = new ShellRig();
        rig.Tray.SetBounds(-10f, 10f, 1f);
        rig.Tray.Scroll(ShellRig.Finger(new Vector2(400f, 100f), new Vector2(30f, 0f)));
        for (int i = 0; i < 5; i++)
        {
            float x = rig.Tray.X;
            rig.Frame(dt);
            Assert.Equal((rig.Tray.X - x) / dt, rig.Tray.Speed, 3);
        }
        float release = rig.Tray.ReleaseSpeed, target = rig.Tray.Target;
        Assert.Equal(2f * rig.Tray.Speed, release, 4);
        Assert.True(release > 0f);

        rig.Tray.Scroll(null);
        rig.Frame(dt);

        Assert.Equal(target + dt * release, rig.Tray.Target, 4);
        Assert.Equal(release * kept, rig.Tray.ReleaseSpeed, 3);
    }

    /// <summary>
    /// Scrolling far past a bound moves the target beyond it by at most the margin; once lifted, the tray comes
    /// to rest inside the bounds.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AScrollOvershootsABoundByAtMostTheMarginAndComesBackInside(float direction)
    {
        using var rig = new ShellRig();
        const float lower = -2f, upper = 2f, margin = 1.2f;
        rig.Tray.SetBounds(lower, upper, margin);
        rig.Tray.Scroll(ShellRig.Finger(new Vector2(600f, 100f), new Vector2(direction * 80f, 0f)));
        float farthest = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Frame();
            Assert.InRange(rig.Tray.Target, lower - margin, upper + margin);
            farthest = MathF.Max(farthest, direction * rig.Tray.Target);
        }
        Assert.True(farthest > upper, $"{farthest}");

        rig.Tray.Scroll(null);
        for (int i = 0; i < 300; i++)
        {
            rig.Frame();
            Assert.InRange(rig.Tray.Target, lower, upper);
        }
        Assert.Equal(direction * upper, rig.Tray.X, 2);
    }

    /// <summary>
    /// A finger still deciding between scroll and drag: leaving the tray or sliding up hands the food under its
    /// start to the food draggers; 5 pixels sideways first make it a scroll.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, true)]
    [InlineData(0f, 100f, true, true)]
    [InlineData(6f, 0f, true, false)]
    [InlineData(6f, 100f, false, false)]
    [InlineData(0f, -100f, true, false)]
    public void AScrollTouchThatLeavesUpwardDragsOutTheFoodUnderItsStart(float sideways, float up, bool stillOver, bool handedOver)
    {
        using var rig = new ShellRig();
        var trayDragger = new GameObject("TrayDraggerTemplate");
        trayDragger.SetActive(false);
        trayDragger.AddComponent<TrayFoodDragger>();
        rig.Draggers.trayFoodDraggerPrefab = trayDragger;
        // without cameras every screen point maps to the tray's origin: half a unit below the plate, too far to
        // take its food at once, near enough to find it under the finger
        var plate = new GameObject("Plate").AddComponent<TrayPlate>();
        plate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        rig.Tray._plates = [plate];
        var food = new GameObject("TrayFood").AddComponent<TrayFood>();
        food.foodInstance = new FoodInstance(FoodKit.Kind(), false) { trayFood = food };
        plate.AddTrayFood(food);
        var start = new Vector2(600f, 100f);
        var touch = ShellRig.Finger(start);
        Assert.Null(rig.Tray.TouchToFoodInstance(touch));
        Assert.Same(touch, rig.Tray.ScrollTouch);
        Assert.True(rig.Tray.Undecided);
        // moved 100 down the list of frames: first sideways, then up (and off the tray)
        touch.Position = start + new Vector2(sideways, 0f);
        rig.Frame();
        touch.Position += new Vector2(0f, up);
        rig.Tray.over = stillOver;
        rig.Frame();

        var dragged = rig.Draggers.trayDraggers.Select(d => d.GetFoodInstance()).ToList();
        Assert.Equal(handedOver ? [food.foodInstance] : [], dragged);
        Assert.Equal(handedOver ? null : touch, rig.Tray.ScrollTouch);
        Assert.Equal(up < 0f, rig.Tray.Undecided);
    }

    /// <summary>
    /// A tray food held in a side zone, after 0.2 s over the tray and more than 1 % of the screen's width from its
    /// start, moves the scroll target against the finger's side of the middle; a finger moving down by 0.05 % of
    /// the screen's height a frame does not. Without a trash can and button the zones are the outer 15 %.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.2f, 0f, 30, 1)]
    [InlineData(0.95f, 0.8f, 0f, 30, -1)]
    [InlineData(0.5f, 0.3f, 0f, 30, 0)]
    [InlineData(0.05f, 0.055f, 0f, 30, 0)]
    [InlineData(0.05f, 0.2f, 0.0004f, 30, 1)]
    [InlineData(0.05f, 0.2f, 0.0005f, 30, 0)]
    [InlineData(0.05f, 0.2f, 0f, 11, 0)]
    public void AFoodHeldInASideZoneScrollsTheTray(float x, float startX, float downPerFrame, int frames, int sign)
    {
        using var rig = new ShellRig();
        rig.Tray.SetBounds(-10f, 10f, 1f);
        var at = new Vector2(x * Screen.Width, 100f);
        var touch = ShellRig.Finger(at, new Vector2(0f, -downPerFrame * Screen.Height), new Vector2(startX * Screen.Width, 100f));
        var dragger = ShellRig.Child<HeldTrayDragger>(new GameObject("Held"), "Dragger").Hold(touch);
        rig.Draggers.trayDraggers.Add(dragger);
        float target = rig.Tray.Target;

        for (int i = 0; i < frames; i++) rig.Frame();

        Assert.Equal(sign, MathF.Sign(MathF.Round(rig.Tray.Target - target, 4)));
    }

    /// <summary>The throw-into-tray button shows more than 1 s after a food was taken off a plate, and only with food in the scene.</summary>
    [Theory]
    [InlineData(1.1f, true, true)]
    [InlineData(0.9f, true, false)]
    [InlineData(1.1f, false, false)]
    public void TheThrowIntoTrayButtonShowsASecondAfterAFoodLeftAPlate(float sinceTaken, bool sceneFood, bool shows)
    {
        using var rig = new ShellRig();
        var off = rig.Tray.GameObject.Transform.Parent!.GameObject;
        var button = ShellRig.Child<ThrowIntoTrayButton>(off, "ThrowIntoTray");
        rig.Tray.throwIntoTrayButton = button;
        var manager = ShellRig.Child<FoodManager>(off, "FoodManager");
        if (sceneFood) manager.sceneFoods.Add(ShellRig.Child<Food>(off, "SceneFood"));
        rig.Tray.Food = manager;
        RestaurantRoot.time = 10f;
        rig.Tray.LastTouchTime = 10f - sinceTaken;

        rig.Tray.LateTick();

        Assert.Equal(shows, button.visible);
    }

    /// <summary>
    /// A change of window size and back, with the tray open or closed and its plates scrolled away from their
    /// start, leaves the trash can where it stood on the strip, and it still rides with the strip as the tray moves.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWindowResizeLeavesTheTrashCanOnTheStrip(bool open)
    {
        using var r = AtCounter(out var tray, out _);
        if (open) tray.Open(false, false);
        else tray.Close(false, false);
        r.Host.StepSeconds(0.5f);
        Assert.NotEqual(Vector3.Zero, tray.platesTray.camera!.Transform.LocalPosition);
        var can = tray.trayTrashCan!.Transform;
        var before = can.Position;

        r.Host.Resize(1280, 800);
        r.Host.Step(3);
        r.Host.Resize(1280, 720);
        r.Host.Step(3);

        Assert.Equal(before.X, can.Position.X, 3);
        Assert.Equal(before.Y, can.Position.Y, 3);
        tray.Toggle();
        r.Host.StepSeconds(1f);
        Assert.Equal(before.Y, can.Position.Y, 3);
    }

    [Fact]
    public void ATappedTrayButtonGrowsAndReturnsToRest()
    {
        using var r = AtCounter(out var tray, out _);
        var button = tray.trayButton!;
        var p = tray.trayCamera!.WorldToScreenPoint(button.Transform.Position);
        r.Tap(new Vector2(p.X, p.Y), 1);
        Assert.True(tray.isOpen);
        Assert.True(button.ScaleSize > 1f);

        r.Host.StepSeconds(1f);

        Assert.Equal(1f, button.ScaleSize, 3);
        Assert.False(button.isPressed);
        Assert.Equal(UiButtonMode.None, button.GetMode());
    }
}
