using Engine;

namespace Restaurant.Content;

/// <summary>The curves and colours the stations, tools and overlay read.</summary>
public static class RestaurantTuning
{
    public static void Apply(Game game)
    {
        var hub = DefaultAnimationCurves.Create();
        // corner arrows change their graphic by shrinking away and popping back with a little overshoot
        hub.gui.cornerArrowDisappearCurve = Curve.EaseInOut(0f, 0f, 0.15f, 1f);
        hub.gui.cornerArrowAppearCurve = Curve.Overshoot(0f, 0f, 0.3f, 1f, 0.2f);
        // rotation buttons tilt while held, wobble, and swing back when let go
        hub.gui.pressRotationCurve = Curve.EaseInOut(0f, 0f, 0.15f, -12f);
        hub.gui.releaseOutRotationCurve = Curve.EaseInOut(0f, 1f, 0.25f, 0f);
        hub.gui.pressRotationLoopCurve = Curve.Smooth((0f, 0f), (0.25f, 3f), (0.5f, 0f), (0.75f, -3f), (1f, 0f));
        hub.gui.pressRotationLoopCurve.PostWrapMode = CurveWrapMode.Loop;
        // the finger trail catches up fast at first, then follows smoothly
        hub.tools.touchLerpCurve = Curve.EaseInOut(0f, 40f, 0.6f, 22f);
        game.animationCurveHub = hub;
        game.transitionsHub = Transitions();
    }

    /// <summary>Fade colours: a soft cream between scenes, a colour per sub-station for the zoom.</summary>
    public static TransitionsHub Transitions()
    {
        var t = DefaultTransitions.Create();
        t.toRestaurantFromTitleColor = Color.FromHex("#FFF4E0");
        t.toTitlefromRestaurantColor = Color.FromHex("#FFF4E0");
        t.defaultColor = Color.FromHex("#FFF4E0");
        t.stationColors = new List<TransitionsHub.StationColor>
        {
            new() { station = StationType.RollMat, color = Color.FromHex("#DFF5D8") },
            new() { station = StationType.Cutting, color = Color.FromHex("#FFE3D6") },
            new() { station = StationType.FoodShaping, color = Color.FromHex("#FFE0EC") },
            new() { station = StationType.FoodPreparation, color = Color.FromHex("#FFF4CC") },
        };
        return t;
    }

    /// <summary>
    /// The main camera's vertical field of view over the screen's aspect. From 4:3 to 2.1 the view narrows a little
    /// while the screen widens (the stations' wide poses move the camera in to match); below 4:3, where the
    /// stations keep their 4:3 pose, the view opens upwards and downwards so that the width it shows stays that of
    /// 4:3 (a tall phone held upright shows what a tablet shows, with more above and below).
    /// </summary>
    public static AnimationCurve MainCameraFov()
    {
        var keys = new List<(float, float)>();
        foreach (var a in new[] { 0.45f, 0.5f, 0.5625f, 0.65f, 0.75f, 0.875f, 1f, 1.15f }) keys.Add((a, SameWidthFov(a)));
        keys.Add((SquareAspect, SquareFov));
        keys.Add((1.7778f, 40f));
        keys.Add((WideAspect, WideFov));
        return Curve.Polyline(keys.ToArray());
    }

    public const float SquareAspect = 1.3333f, SquareFov = 46f;
    public const float WideAspect = 2.1f, WideFov = 37f;

    /// <summary>The vertical field of view at <paramref name="aspect"/> that shows the width of the 4:3 view.</summary>
    public static float SameWidthFov(float aspect)
        => 2f * MathF.Atan(MathF.Tan(SquareFov * 0.5f * Mathx.Deg2Rad) * SquareAspect / aspect) * Mathx.Rad2Deg;

    // overlay button curves (normalised time 0..1)
    public static AnimationCurve ScaleIn() => Curve.EaseInOut(0f, 0f, 1f, 1f);
    public static AnimationCurve ScaleOut() => Curve.EaseInOut(0f, 0f, 1f, 1f);
    public static AnimationCurve Appear() => Curve.Overshoot(0f, 0f, 1f, 1f, 0.25f);
    public static AnimationCurve Remove() => Curve.EaseInOut(0f, 0f, 1f, 1f);
    public static AnimationCurve RemoveByPress() => Curve.Smooth((0f, 0f), (0.35f, -0.15f), (1f, 1f));
    public static AnimationCurve Idle() => Curve.Smooth((0f, 0f), (0.5f, 0.05f), (1f, 0f));

    /// <summary>Gives an overlay button its press, appear and remove curves, and the idle pulse when it has one.</summary>
    public static void GiveButtonCurves(UiAnimationCurveButton b, bool idles)
    {
        b.scaleInCurve = ScaleIn();
        b.scaleOutCurve = ScaleOut();
        b.appearCurve = Appear();
        b.removeCurve = Remove();
        b.removeByPressCurve = RemoveByPress();
        if (idles) b.idlingCurve = Idle();
    }
}
