using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations;

/// <summary>
/// The zoom into and out of the counter's sub-stations on the real layout: what the camera shows while the screen
/// fades, how long the screen stays blank, when the back button comes, and touches right after the scene's fade.
/// </summary>
[Collection("engine")]
public class ZoomTransitionTests
{
    /// <summary>An overlay at least this opaque hides whatever the camera shows.</summary>
    const float Covered = 0.97f;
    /// <summary>An overlay at least this opaque leaves a nearly blank picture.</summary>
    const float NearlyBlank = 0.85f;
    const float Frame = 1f / 60f;

    sealed class Run
    {
        public readonly List<float> Alpha = new();
        public int SwitchFrame = -1, BackButtonFrame = -1;
        public readonly List<string> CameraInProps = new();
    }

    static IEnumerable<Vector3> NearPlane(Camera cam)
    {
        var t = cam.Transform;
        float h = cam.NearClipPlane * MathF.Tan(cam.FieldOfView * MathF.PI / 360f), w = h * cam.Aspect;
        var c = t.Position + t.Forward * cam.NearClipPlane;
        yield return c;
        foreach (var (x, y) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) }) yield return c + t.Right * (x * w) + t.Up * (y * h);
    }

    /// <summary>Steps until the back button takes touches (or the zoom out has settled), recording each frame.</summary>
    static Run Record(RestaurantHarness r, Func<bool> done)
    {
        var run = new Run();
        var fade = r.Gui.fadeQuad!;
        var cam = r.Built.Game.cameraManager!.mainCamera!;
        var from = r.Manager.type;
        for (int i = 0; i < 240 && !done(); i++)
        {
            r.Host.Step();
            float a = fade.IsDrawing ? fade.GetCurrentColor().A : 0f;
            run.Alpha.Add(a);
            if (run.SwitchFrame < 0 && r.Manager.type != from) run.SwitchFrame = i;
            if (a >= Covered) continue;
            foreach (var renderer in r.Manager.station!.GameObject.GetComponentsInChildren<Renderer>(false))
            {
                if (!renderer.Enabled || !renderer.GameObject.ActiveInHierarchy) continue;
                foreach (var p in NearPlane(cam))
                    if (renderer.Bounds.Contains(p)) { run.CameraInProps.Add($"frame {i}: {renderer.GameObject.Name}"); break; }
            }
        }
        return run;
    }

    static float LongestBlank(Run run)
    {
        int best = 0, now = 0;
        foreach (var a in run.Alpha) { now = a >= NearlyBlank ? now + 1 : 0; best = Math.Max(best, now); }
        return best * Frame;
    }

    static Run ZoomIn(RestaurantHarness r, StationType sub)
    {
        r.GoTo(StationType.FoodPreparation);
        r.Settle();
        var at = r.OnScreen(r.Built.Selectors[sub].touchCollider!.Transform);
        r.Host.TouchDown(at);
        r.Host.Step(2);
        r.Host.TouchUp(at);
        var back = r.Gui.backButton!;
        var run = Record(r, () => back.IsEnabled());
        run.BackButtonFrame = run.Alpha.Count - 1;
        return run;
    }

    [Theory]
    [InlineData(StationType.RollMat)]
    [InlineData(StationType.Cutting)]
    [InlineData(StationType.FoodShaping)]
    public void ZoomingInShowsNoPropFromInsideBlanksBrieflyAndBringsTheBackButtonASecondAfterTheSwitch(StationType sub)
    {
        using var r = new RestaurantHarness();
        r.ClearFood(); // the counter's starting foods lie over its selectors
        var run = ZoomIn(r, sub);
        Assert.Empty(run.CameraInProps);
        Assert.InRange(LongestBlank(run), Frame, 0.2f);
        Assert.Equal(sub, r.Manager.type);
        // the sub-station's selection shows the back button after 1 s
        Assert.InRange((run.BackButtonFrame - run.SwitchFrame) * Frame, 1f - 1.5f * Frame, 1f + 1.5f * Frame);
    }

    [Theory]
    [InlineData(StationType.RollMat)]
    [InlineData(StationType.FoodShaping)]
    public void ZoomingOutComesBackFromTheSubStationsTargetOnTheCounter(StationType sub)
    {
        // the open tray backs the camera off by each station's own offsets; here every station backs off alike,
        // so the camera's rest is the same before and after the switch
        using var r = new RestaurantHarness(b =>
        {
            foreach (var st in b.Stations.Values) (st.openTrayOffset, st.openTrayRotation) = (Vector3.Zero, Vector3.Zero);
        });
        r.ClearFood(); // the counter's starting foods lie over its selectors
        ZoomIn(r, sub);
        r.Host.Step(30);
        var cm = r.Built.Game.cameraManager!;
        var cam = cm.mainCamera!;
        var target = r.Built.Selectors[sub].zoomTargetPivot!.Position;
        r.Tap(r.OnGui(r.Gui.backButton!.Transform));
        var offsets = new List<Vector3>();
        var run = Record(r, () =>
        {
            // the switch's own frame still shows the pivot at rest: the camera steps before the stations do
            if (r.Manager.type != StationType.FoodPreparation || r.Manager.IsTransitioning()) return false;
            if (offsets.Count > 0 || cm.ZoomPivot!.LocalPosition != Vector3.Zero) offsets.Add(cm.ZoomPivot!.LocalPosition);
            return offsets.Count > 0 && !cm.IsAnimating();
        });
        Assert.Empty(run.CameraInProps);
        Assert.InRange(LongestBlank(run), Frame, 0.2f);
        // right after the switch the camera stands towards the remembered target, at most 0.8 away from rest,
        // and comes back to rest along that line
        Assert.NotEmpty(offsets);
        var cameraAtRest = cam.Transform.Position;
        var towards = Vector3.Normalize(target - cameraAtRest);
        var first = cm.ZoomPivot!.Parent!.TransformVector(offsets[0]);
        Assert.InRange(first.Length(), 0.6f, 0.8f + 1e-4f);
        Assert.True(Vector3.Dot(Vector3.Normalize(first), towards) > 0.999f);
        for (int i = 1; i < offsets.Count; i++) Assert.True(offsets[i].Length() <= offsets[i - 1].Length() + 1e-5f);
        Assert.Equal(Vector3.Zero, cm.ZoomPivot.LocalPosition);
    }

    public enum EarlyTouch { SlideTheRow, FridgeArrow }

    [Theory]
    [InlineData(EarlyTouch.SlideTheRow)]
    [InlineData(EarlyTouch.FridgeArrow)]
    public void TouchesWorkOnTheFrameTheScenesFadeEnds(EarlyTouch touch)
    {
        using var r = new RestaurantHarness();
        Assert.True(r.Host.StepUntil(() => !r.Gui.fadeQuad!.IsFading(), 120));
        if (touch == EarlyTouch.SlideTheRow) r.Drag(new Vector2(900f, 400f), new Vector2(300f, 400f), 20);
        else r.Tap(r.OnGui(r.Arrows.rightButton!.Transform));
        Assert.Equal(touch == EarlyTouch.SlideTheRow ? StationType.HotPlate : StationType.Fridge, r.Manager.type);
    }
}
