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

    // overlay button curves (normalised time 0..1)
    public static AnimationCurve ScaleIn() => Curve.EaseInOut(0f, 0f, 1f, 1f);
    public static AnimationCurve ScaleOut() => Curve.EaseInOut(0f, 0f, 1f, 1f);
    public static AnimationCurve Appear() => Curve.Overshoot(0f, 0f, 1f, 1f, 0.25f);
    public static AnimationCurve Remove() => Curve.EaseInOut(0f, 0f, 1f, 1f);
    public static AnimationCurve RemoveByPress() => Curve.Smooth((0f, 0f), (0.35f, -0.15f), (1f, 1f));
    public static AnimationCurve Idle() => Curve.Smooth((0f, 0f), (0.5f, 0.05f), (1f, 0f));
}
