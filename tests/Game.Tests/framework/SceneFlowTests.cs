/*
 * Checks the way from one scene to the next and the effects that cover it. The first class
 * registers small stand-alone scenes, loads the loader scene and steps the host, following the
 * loader's states, its mascot's colours and its turning. The second drives the fade overlay and
 * the camera zoom, alone and joined in StationZoomTransition. Time passes only through Step, so
 * FrameTime and the number of steps decide how far a fade or zoom has come. The last fade colour
 * is static and passes from the overlay to the loader, so loader tests that check colours set it
 * before loading.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework;

[Collection("engine")]
public class SceneFlowTests
{
    /// <summary>
    /// Set by the loader scene's builder on each load. It is null until then, so Shown and
    /// RunLoader may be used only after Load("Loader").
    /// </summary>
    static LoaderController? _loader;

    /// <summary>
    /// Gives a host whose loader can lead to either scene. A mascotSpeed of 0 makes a mascot that
    /// never completes its turn.
    /// </summary>
    static HeadlessHost HostWithScenes(float mascotSpeed = 90f)
    {
        var h = new HeadlessHost();
        var scenes = h.Context.Scenes;
        scenes.Register("Intro", _ => new GameObject("intro"));
        scenes.Register("Start", _ => new GameObject("title"));
        scenes.Register("Loader", _ =>
        {
            var go = new GameObject("loader");
            // Inactive until the renderers and curves are assigned, so that the loader does not
            // wake with empty fields.
            go.SetActive(false);
            var mascot = new GameObject("mascot");
            var rot = mascot.AddComponent<RotateObjects>();
            rot.speed = mascotSpeed;
            _loader = go.AddComponent<LoaderController>();
            _loader.rotateObject = rot;
            _loader.bodyRenderer = Painted(mascot, "body", BodyColour);
            _loader.eyesRenderer = Painted(mascot, "eyes", EyesColour);
            _loader.partRenderers = new Renderer[] { Painted(mascot, "band", BandColour) };
            _loader.fadeInCurve = Curve.Linear(0, 0, 0.5f, 1);
            _loader.fadeOutCurve = Curve.Linear(0, 0, 0.5f, 1);
            go.SetActive(true);
        });
        scenes.Register("Restaurant", _ => new GameObject("restaurant"));
        return h;
    }

    static readonly Color BodyColour = new(1f, 0.98f, 0.95f, 1f), EyesColour = new(0.2f, 0.15f, 0.1f, 1f), BandColour = new(0.2f, 0.4f, 0.25f, 1f);

    /// <summary>
    /// Each part gets a material of its own, which is where its own colour is kept while the loader
    /// fades it.
    /// </summary>
    static Renderer Painted(GameObject mascot, string name, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(mascot.Transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Unlit") { Color = colour };
        return r;
    }

    /// <summary>
    /// Reads the colours from the property blocks, not the materials, because the fade is written
    /// there. The order is body, eyes, band, and a block must already exist on each.
    /// </summary>
    static Color[] Shown() => new[] { _loader!.bodyRenderer!, _loader.eyesRenderer!, _loader.partRenderers[0] }
        .Select(r => r.PropertyBlock!.GetColor("_Color")).ToArray();

    /// <summary>
    /// Steps until the loader scene is left or maxFrames is reached, noting each state with the
    /// time of the first frame that showed it. A state that comes and goes within one Step is not
    /// noted.
    /// </summary>
    static List<(LoaderController.State state, float time)> RunLoader(HeadlessHost h, int maxFrames)
    {
        var states = new List<(LoaderController.State, float)>();
        for (int i = 0; i < maxFrames && SceneManager.ActiveScene.Name == "Loader"; i++)
        {
            h.Step();
            // The Step may have activated the next scene; its frame must not be read from the
            // loader that was left behind.
            if (SceneManager.ActiveScene.Name != "Loader") break;
            var s = _loader!.CurrentState;
            if (states.Count == 0 || states[^1].Item1 != s) states.Add((s, Time.CurrentTime));
        }
        return states;
    }

    [Theory]
    [InlineData(false, "Restaurant")]
    [InlineData(true, "Start")]
    public void LoaderRunsItsStatesInOrderAndGoesTheRightWay(bool comingFromRestaurant, string expected)
    {
        using var h = HostWithScenes();
        FadeQuad.lastFadeColor = new Color(1, 0.5f, 0, 1);
        // This flag alone picks the destination: true leads back to the title scene, false on to
        // the restaurant.
        StartScreenLogic.IsComingFromRestaurant = comingFromRestaurant;
        h.Context.Scenes.Load("Loader");
        var states = RunLoader(h, 2000);
        Assert.Equal(expected, SceneManager.ActiveScene.Name);
        Assert.Equal(new[]
        {
            LoaderController.State.FadingIn, LoaderController.State.Loading, LoaderController.State.WaitingForAnimationOutroToFinish,
            LoaderController.State.FadingOut, LoaderController.State.LoadNextScene, // the new scene activates in the frame that allows it
        }, states.Select(s => s.state));
        // the background load is ready after a few frames, yet the loader keeps loading for more than half a second
        Assert.InRange(states[2].time - states[1].time, 0.5f, 1f);
    }

    [Fact]
    public void MascotFadesInFromTheLastFadeColourToItsOwnColoursAndBackOut()
    {
        using var h = HostWithScenes();
        var fade = new Color(1, 0.5f, 0, 1);
        FadeQuad.lastFadeColor = fade;
        StartScreenLogic.IsComingFromRestaurant = false;
        h.Context.Scenes.Load("Loader");
        // Read before any Step, so the loader must have coloured its parts while the scene was
        // loading. Otherwise the first frame would show the mascot in full colour.
        Assert.Equal(new[] { fade, fade, fade }, Shown()); // every part starts as the background
        h.StepUntil(() => _loader!.CurrentState == LoaderController.State.Loading);
        Assert.Equal(new[] { BodyColour, EyesColour, BandColour }, Shown()); // each part in its own colour, eyes dark on the body
        h.StepUntil(() => _loader!.CurrentState == LoaderController.State.LoadNextScene);
        Assert.Equal(new[] { fade, fade, fade }, Shown());
    }

    [Fact]
    public void LoaderGoesOnWhenTheMascotNeverFinishesItsTurn()
    {
        // At speed 0 the turn never ends, so waiting for it cannot be the only way out of the
        // loader. The 1200 frames allowed are 20 seconds at 60 frames a second.
        using var h = HostWithScenes(mascotSpeed: 0f);
        StartScreenLogic.IsComingFromRestaurant = false;
        h.Context.Scenes.Load("Loader");
        RunLoader(h, 60 * 20);
        Assert.Equal("Restaurant", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void FinishedMascotStopsExactlyAtItsStartingOrientation()
    {
        using var h = new HeadlessHost();
        var rot = new GameObject("mascot").AddComponent<RotateObjects>();
        var start = rot.Transform.LocalRotation;
        // Starts the finish at 100 degrees, before the back, so that the mascot still has to pass
        // 180 on its way to the start.
        h.StepUntil(() => Mathx.DeltaAngle(0, rot.Transform.LocalEulerAngles.Y) >= 100f);
        rot.FinishRotation();
        float passed = 0f;
        float prev = Mathx.DeltaAngle(0, rot.Transform.LocalEulerAngles.Y);
        // The component switches itself off when the turn is done, and that ends the loop. The 600
        // frames only keep a failure from running on for ever.
        for (int i = 0; i < 600 && rot.Enabled; i++)
        {
            h.Step();
            float now = Mathx.DeltaAngle(0, rot.Transform.LocalEulerAngles.Y);
            // DeltaAngle is signed, so passing the back shows as a jump from just under 180 to
            // just above -180. The 170 limit keeps a crossing of 0 from counting.
            if (prev > 0 && now < 0 && prev > 170) passed = 1f; // crossed the back (180) without stopping
            prev = now;
        }
        Assert.False(rot.Enabled);
        Assert.Equal(1f, passed);
        // Compared without tolerance: the last step has to set the starting rotation itself, not
        // merely come close to it.
        Assert.Equal(start, rot.Transform.LocalRotation);
    }

    [Fact]
    public void LoaderFadeEndsExactlyAtItsTarget()
    {
        using var h = new HeadlessHost();
        // Half a second is not a whole number of 0.07 second frames, so the last step goes beyond
        // the end of the curve and the colour must still land on the target.
        h.FrameTime = 0.07f;
        var go = new GameObject("loader");
        var loader = go.AddComponent<LoaderController>();
        loader.SetState(LoaderController.State.None);
        h.Step();
        // Set again after the first frame, so that whatever state start-up left is replaced before
        // the fade under test begins.
        loader.SetState(LoaderController.State.None);
        var target = new Color(0.3f, 0.6f, 0.9f, 1f);
        loader.FadeTo(target, Curve.EaseInOut(0, 0, 0.5f, 1));
        h.Step(10);
        Assert.Equal(target, loader.CurrentColor);
    }
}

/// <summary>
/// Covers the overlay and the camera zoom without any loader. The overlay sits on an object tagged
/// GUICamera, and the zoom moves the parent of the main camera.
/// </summary>
[Collection("engine")]
public class FadeAndZoomTests
{
    /// <summary>
    /// Builds the overlay beside its camera with a straight curve, so alpha equals the share of
    /// time passed. The Step lets start-up finish before a test begins a fade.
    /// </summary>
    static FadeQuad NewFade(HeadlessHost h)
    {
        var go = new GameObject("GUICamera") { Tag = "GUICamera" };
        go.AddComponent<Camera>();
        var f = go.AddComponent<FadeQuad>();
        f.fadeCurve = Curve.Linear(0, 0, 1, 1);
        h.Step();
        return f;
    }

    [Fact]
    public void FadeInStartsTransparentAndAStalledFrameAdvancesOnlyAFifteenth()
    {
        using var h = new HeadlessHost();
        var f = NewFade(h);
        f.SetColor(Color.Blue);
        var red = Color.Red;
        // The returned number is the length of the fade in seconds, which the alpha below is
        // worked out from.
        Assert.Equal(0.82f, f.FadeInColor(red, false));
        Assert.Equal(red, FadeQuad.lastFadeColor);
        Assert.Equal(red.WithAlpha(0), f.GetCurrentColor());
        h.Step(2); // the two end-of-frame waits
        Assert.Equal(0f, f.GetCurrentColor().A, 4);
        h.FrameTime = 0.5f;
        h.Step();
        // A frame of 0.5 seconds counts as 1/15. Divided by 0.82 that is an alpha of about 0.081,
        // where the whole frame would have given about 0.61.
        Assert.Equal(1f / 15f / 0.82f, f.GetCurrentColor().A, 3);
    }

    [Fact]
    public void FadeOutDuringAFadeInKeepsTheBlendedRgbAndEndsTransparent()
    {
        using var h = new HeadlessHost();
        var f = NewFade(h);
        f.SetColor(Color.Blue);
        f.FadeInColor(Color.Red, false);
        h.StepUntil(() => f.GetCurrentColor().A >= 0.5f);
        var mid = f.GetCurrentColor();
        int finished = 0;
        // Set while the fade-in is still running. The count of 1 at the end shows that replacing
        // that fade does not report a finish of its own.
        f.onFinishFading = () => finished++;
        f.FadeOutColor(Color.Green, true, false);
        Assert.Equal(Color.Green, f.GetCurrentColor()); // starts from the given colour
        h.StepUntil(() => !f.IsFading());
        var end = f.GetCurrentColor();
        Assert.Equal(0f, end.A);
        // The fade sets out from green but heads for the RGB that was showing when it began, so
        // the red at the end is that of mid.
        Assert.Equal(mid.R, end.R, 4);
        Assert.False(f.IsDrawing);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ZeroLengthFadeEndsAfterTheTwoFrameEnds()
    {
        using var h = new HeadlessHost();
        var f = NewFade(h);
        // The length is a private field, so reflection sets it. If the field is renamed, GetField
        // gives null and the test fails here.
        typeof(FadeQuad).GetField("_fadeInDuration", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(f, 0f);
        f.FadeInColor(Color.Red, false);
        // Each Step passes one of the two frame ends, so even a fade of no length is still running
        // after the first.
        h.Step();
        Assert.True(f.IsFading());
        h.Step();
        Assert.False(f.IsFading());
        Assert.Equal(Color.Red, f.GetCurrentColor());
    }

    [Fact]
    public void AnOverlaySwitchedOffMidFadeEndsItsFadeAndOneNeverActiveStillTakesFades()
    {
        using var h = new HeadlessHost();
        var f = NewFade(h);
        int finished = 0;
        f.onFinishFading = () => finished++;
        f.FadeInColor(Color.Red, false);
        h.Step(10);
        // No Step follows, so switching off must itself set the final colour, end the fade and
        // call the callback once.
        f.GameObject.SetActive(false);
        Assert.False(f.IsFading()); // whoever waits for the fade to end goes on
        Assert.Equal(Color.Red, f.GetCurrentColor());
        Assert.Equal(1, finished);

        var off = new GameObject("off");
        off.SetActive(false);
        var never = off.AddComponent<FadeQuad>();
        // An object that never was active cannot run the fade over time, so the call has to go
        // straight to the end colour, here blue with alpha 0.
        never.FadeOutColor(Color.Blue, true, false);
        Assert.Equal(Color.Blue.WithAlpha(0f), never.GetCurrentColor());
        Assert.False(never.IsFading());
    }

    [Fact]
    public void AZoomWithoutAPivotStillRunsOut()
    {
        using var h = new HeadlessHost();
        TestRoot.Create();
        // This camera has no parent and so gives the zoom no pivot to move. The zoom must still
        // count its time down, or code that waits for IsAnimating would hang.
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var cm = new GameObject("cameras").AddComponent<CameraManager>();
        cm.zoomInCurve = Curve.Linear(0, 0, 0.5f, 1);
        h.Step();
        cm.ZoomTo(new Vector3(0, 0, 1), true, true);
        Assert.True(h.StepUntil(() => !cm.IsAnimating(), 120));
    }

    [Theory]
    // layer, photo camera set, expected camera
    [InlineData(3, true, "photo")]
    [InlineData(3, false, "main")]
    [InlineData(8, true, "main")]   // the photo camera does not render it
    [InlineData(12, false, "tray")] // no camera renders it: the tray answers
    [InlineData(-1, true, "tray")]  // the showing tray view
    public void GetCameraAsksPhotoThenMainThenTheTray(int layer, bool photoSet, string expected)
    {
        using var h = new HeadlessHost();
        TestRoot.Create();
        Camera Cam(string name, int mask)
        {
            var c = new GameObject(name).AddComponent<Camera>();
            c.CullingMask = mask;
            return c;
        }
        // Bit 31 is set here and in the photo mask on purpose. In C# 1 << -1 equals 1 << 31, so a
        // plain mask test would give layer -1 to the photo camera; it has to be sorted out before
        // the masks are tried.
        var main = Cam("main", (1 << 3) | (1 << 8) | (1 << 31));
        var photo = Cam("photo", (1 << 3) | (1 << 31));
        // Renders only layer 20, which no row asks for, so the tray can be reached only through
        // the delegate and not by its mask.
        var tray = Cam("tray", 1 << 20);
        var cm = new GameObject("cameras").AddComponent<CameraManager>();
        cm.mainCamera = main;
        cm.trayCameraForLayer = _ => tray;
        if (photoSet) cm.SetPhotoCamera(photo);
        h.Step();
        Assert.Equal(expected, cm.GetCamera(layer)!.GameObject.Name);
    }

    [Fact]
    public void ZoomStepsAreClampedAndZoomFromAfterTheEndStaysAtRest()
    {
        using var h = new HeadlessHost();
        TestRoot.Create();
        var pivot = new GameObject("pivot");
        pivot.Transform.Position = new Vector3(0, 2, -10);
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        // The parent of the main camera becomes the zoom pivot, and its position now is the rest
        // position.
        camGo.Transform.SetParent(pivot.Transform, false);
        camGo.AddComponent<Camera>();
        var cm = new GameObject("cameras").AddComponent<CameraManager>();
        cm.zoomInCurve = Curve.Linear(0, 0, 1, 1);
        cm.zoomOutCurve = Curve.Linear(0, 0, 0.5f, 1);
        h.Step();
        Assert.Same(pivot.Transform, cm.ZoomPivot);

        cm.ZoomTo(new Vector3(0, 0, 3), true, true);
        h.FrameTime = 0.5f;
        h.Step();
        // The offset is 3 along Z over one second. The frame of 0.5 seconds counts as 1/15, so the
        // pivot moves 0.2, from -10 to -9.8.
        Assert.Equal(-10f + 3f / 15f, pivot.Transform.Position.Z, 3);
        h.FrameTime = 1f / 60f;
        h.StepUntil(() => !cm.IsAnimating());
        Assert.Equal(-7f, pivot.Transform.Position.Z, 3);

        // The zoom-in has already run out, so this call must leave no trace of its 0.5 offset: the
        // pivot ends at the exact rest position and nothing is animating.
        cm.ZoomFrom(new Vector3(0, 0, 0.5f), false, false);
        h.Step(5);
        Assert.False(cm.IsAnimating());
        Assert.Equal(new Vector3(0, 2, -10), pivot.Transform.Position);
    }

    [Fact]
    public void ZoomTransitionSwitchesAfterTheFadeInAndEndsUncoveredAtRest()
    {
        using var h = new HeadlessHost();
        TestRoot.Create();
        var pivot = new GameObject("pivot");
        pivot.Transform.Position = new Vector3(0, 2, -10);
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.SetParent(pivot.Transform, false);
        camGo.AddComponent<Camera>();
        var fadeGo = new GameObject("GUICamera") { Tag = "GUICamera" };
        fadeGo.AddComponent<Camera>();
        var fade = fadeGo.AddComponent<FadeQuad>();
        var cm = new GameObject("cameras").AddComponent<CameraManager>();
        cm.zoomInCurve = Curve.Linear(0, 0, 0.5f, 1);
        cm.zoomOutCurve = Curve.Linear(0, 0, 0.5f, 1);
        h.Step();
        // Joins the two: the overlay hides the screen while the zoom runs, and the caller switches
        // its content between ReadyToSwitch and Complete.
        var t = new StationZoomTransition(fade, cm);
        var green = new Color(0.8f, 1f, 0.8f, 1f);
        t.Begin(green, true, new Vector3(1, 1, -6), Vector2.Zero);
        Assert.False(t.ReadyToSwitch);
        Assert.True(h.StepUntil(() => t.ReadyToSwitch, 120));
        // By now the overlay shows the full colour with nothing shining through, so a switch made
        // at this moment is not seen.
        Assert.Equal(green, fade.GetCurrentColor());
        Assert.Equal(green, FadeQuad.lastFadeColor);
        t.Complete(Vector2.Zero);
        Assert.Equal(new Vector3(0, 2, -10), pivot.Transform.Position); // snapped back; the used-up zoom does not restart
        h.StepUntil(() => !fade.IsFading(), 120);
        Assert.Equal(0f, fade.GetCurrentColor().A);
        Assert.False(fade.IsDrawing);
    }
}
