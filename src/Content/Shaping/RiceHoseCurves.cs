using Engine;

namespace Restaurant.Content;

/// <summary>The rice hose's curves: its press, the rice ball, the character's legs, arms and body, the bulge, and the rolling mat's hose motion.</summary>
public static class RiceHoseCurves
{
    public static void Author(AnimationCurveHub hub)
    {
        var m = hub.shapeMachine;
        m.hosePressNormalizedValues = Curve.EaseInOut(0f, 0f, 1f, 1f);
        m.hosePressCurve = Curve.Overshoot(0f, 0f, 0.2f, 1f);
        m.hoseReleaseCurve = Curve.Bounce(0f, 1f, 0.35f, 0f);
        m.hoseSpawnFoodCurve = Curve.Smooth((0f, 0f), (0.08f, 1f), (0.3f, 0f));
        // the spat rice glides out of the ball into its place below the spout
        m.hoseSpawnRiceCurve = new NormalizedVector3AnimationCurve(Curve.EaseInOut(0f, 0f, 0.3f, 1f),
            Curve.Linear(0f, 0f, 1f, 1f), Curve.Linear(0f, 0f, 1f, 1f), Curve.Linear(0f, 0f, 1f, 1f));
        // the rice ball by how far the spit timer has run: it moves down to the spout (x) and swells (width y, height z)
        m.hoseSpawnRiceTransitionCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 1f, 1f),
            Curve.EaseInOut(0f, 0.05f, 1f, -0.12f), Curve.EaseInOut(0f, 0.12f, 1f, 0.42f), Curve.EaseInOut(0f, 0.12f, 1f, 0.46f));
        m.hoseChargingCurve = Curve.Linear(0f, 0f, 0.5f, 1f);
        m.hoseChargingReadyCurve = Curve.Smooth((0f, 1f), (0.1f, 1.15f), (0.25f, 1f));
        m.hoseEmptyChargingFeedbackCurve = Curve.Smooth((0f, 0f), (0.1f, 1f), (0.3f, 0f));
        // legs poke out of the belly (down and a little out, kicking) while the end hangs low, and tuck back in
        m.ricePooperLegsAppearCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 0.25f, 1f),
            Curve.Linear(0f, 0f, 1f, 0.04f), Curve.Overshoot(0f, 0f, 1f, -0.28f, 0.25f), Curve.Overshoot(0f, 0f, 1f, 14f, 0.4f));
        m.ricePooperLegsDisappearCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 0.2f, 1f),
            Curve.EaseInOut(0f, 1f, 1f, 0f), Curve.EaseInOut(0f, 1f, 1f, 0f), Curve.EaseInOut(0f, 1f, 1f, 0f));
        m.ricePooperArmsSpawnFoodCurve = Curve.Smooth((0f, 0f), (0.1f, 65f), (0.28f, -20f), (0.45f, 0f));
        m.ricePooperBodyAppearRotationCurve = Curve.Overshoot(0f, 0f, 0.3f, 50f);
        m.ricePooperBodyDisappearRotationCurve = Curve.EaseInOut(0f, 1f, 0.4f, 0f);
        m.hoseSuctionBulgeCurve = Curve.EaseInOut(0f, 0f, 0.5f, 1f);

        // the rolling mat's hose: in from where it waits by the camera, out of view, down onto the middle of the mat,
        // a little bob back up per portion, and back out of view
        var r = hub.rollTool;
        r.ricePooperGoDownCurve = Curve.EaseInOut(0f, 0f, 0.5f, 7.9f);
        r.ricePooperDownLoopCurve = Curve.Smooth((0f, 0f), (0.2f, -0.15f), (0.4f, 0f));
        r.ricePooperGoUpCurve = Curve.EaseInOut(0f, 7.9f, 0.45f, 0f);
    }
}
