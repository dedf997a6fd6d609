using Engine;

namespace Restaurant.Content;

/// <summary>
/// The frying pan's press, release, impact, fire, flame, oil and butter curves, and the food's jumps in it. World z
/// is the pan's height axis with the camera at -z: a lift is a negative offset, a knock down a positive one.
/// </summary>
internal static class FryingPanCurves
{
    public static void Author(AnimationCurveHub.FryingPan c)
    {
        // a press lifts the pan toward the camera and tips it toward the finger; the release drops it back with a bounce
        c.fryingPanPressCurve = new NormalizedVector3AnimationCurve(Curve.EaseInOut(0f, 0f, 0.25f, 1f),
            Curve.Linear(0f, 0f, 1f, 1f), Curve.Constant(0f, 1f, 0f), Curve.Linear(0f, 0f, 1f, 1f));
        c.fryingPanPressOffsetCurve = Curve.Smooth((0f, 0f), (1f, -0.22f));
        c.fryingPanRotationBasedOnCenterOffsetCurve = new Vector2AnimationCurve(Curve.Linear(-2f, -4f, 2f, 4f), Curve.Linear(-2f, 4f, 2f, -4f));
        c.fryingPanReleaseCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 0.35f, 1f),
            Curve.Bounce(0f, 1f, 1f, 0f), Curve.Bounce(0f, 1f, 1f, 0f), Curve.Bounce(0f, 1f, 1f, 0f));
        c.fryingPanReleaseOffsetCurve = Curve.Bounce(0f, 1f, 1f, 0f);

        // a knock: the pan rocks about the knock's axis and dips away from the camera
        c.fryingPanImpactCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 0.45f, 1f),
            Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f), Curve.Smooth((0f, 0f), (0.15f, 1f), (0.4f, -0.45f), (0.7f, 0.15f), (1f, 0f)));
        c.fryingPanImpactRotationFromStrengthCurve = Curve.Linear(0f, 0f, 3f, 7f);
        c.fryingPanImpactOffsetCurve = Curve.Smooth((0f, 0f), (0.2f, 1f), (0.55f, -0.25f), (1f, 0f));
        c.fryingPanImpactOffsetFromStrengthCurve = Curve.Linear(0f, 0f, 3f, 0.1f);

        // the food hops toward the camera, spins a little and lands
        c.fryingPanFoodRotationJump = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 0.55f, 1f),
            Curve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f)), Curve.Smooth((0f, 0f), (0.5f, 0.4f), (1f, 0f)), Curve.Smooth((0f, 0f), (0.5f, 0.6f), (1f, 0f)));
        c.fryingPanFoodOffsetJumpCurve = Curve.Smooth((0f, 0f), (0.45f, -1f), (1f, 0f));
        c.fryingPanFoodMassToJumpFactorCurve = Curve.Linear(0f, 1.2f, 2f, 0.6f);
        c.fryingPanFoodDistanceToJumpStrengthCurve = Curve.Linear(0f, 0.9f, 3f, 0.35f);
        c.fryingPanFoodSpeedToJumpStrengthCurve = Curve.Linear(0f, 0.6f, 5f, 1.5f);
        c.fryingPanFoodDistanceToJumpRotationStrengthCurve = Curve.Linear(0f, 15f, 3f, 45f);
        c.fryingPanRotationToSpeedFactorCurve = Curve.Constant(0f, 1f, 3f);
        c.fryingPanSurfaceOffsetCurve = Curve.Constant(0f, 3f, 0f);
        c.fryingPanTouchRemapCurve = new Vector2AnimationCurve(Curve.Linear(0f, 0f, 1f, 1f), Curve.Linear(0f, 0f, 1f, 1f));

        // the fire makes the pan bubble: more with a stronger fire, near the middle, resting low
        c.fryingPanFireLevelToStrengthCurve = Curve.Linear(0f, 0f, 1f, 1f);
        c.fryingPanDistanceToFireStrengthCurve = Curve.Linear(0f, 1f, 1.8f, 0.2f);
        c.fryingPanVerticalDistanceToFireStrengthCurve = Curve.Linear(0f, 1f, 0.25f, 0f);
        var loop = Curve.Linear(0f, 0f, 1f, 1f);
        loop.PostWrapMode = CurveWrapMode.Loop;
        c.fryingPanFireAnimationTimeCurve = loop;
        c.fryingPanFireLevelOffsetCurve = new Vector3AnimationCurve(Wave(0.015f, 3f), Wave(0.015f, 4f), Wave(0.02f, 7f))
        { alternateSignX = true, alternateSignY = true, alternateSignZ = true };
        c.fryingPanFireLevelRotationCurve = new Vector3AnimationCurve(Wave(0.6f, 5f), Wave(0f, 1f), Wave(0.6f, 6f))
        { alternateSignX = true, alternateSignY = true, alternateSignZ = true };

        // the flames grow long, wide and lively with the fire
        c.fryingPanFireStrengthToFlameLengthCurve = Curve.Linear(0f, 0.1f, 1f, 1.3f);
        c.fryingPanFireStrengthToFlameWidthCurve = Curve.Linear(0f, 0.35f, 1f, 1.2f);
        c.fryingPanFireStrengthToFlameWobbleFactorCurve = Curve.Linear(0f, 0.3f, 1f, 1f);

        // the oil: its stretch as it sloshes, its size by amount, evaporation and the swell of a pour
        c.fryingPanRotationToOilBlendShapeCurve = Curve.Linear(0f, 0f, 1f, 1f);
        c.fryingPanLiquidToOilAmountCurve = Curve.Smooth((0f, 0f), (0.1f, 0.45f), (2f, 1.15f));
        c.fryingPanFireToOilEvaporationFactorCurve = Curve.Linear(0f, 0.2f, 1f, 1.5f);
        c.fryingPanOilReactToPourScaleCurve = new NormalizedVector2AnimationCurve(Curve.Linear(0f, 0f, 0.3f, 1f),
            Curve.Smooth((0f, 0f), (0.35f, 0.12f), (1f, 0f)), Curve.Smooth((0f, 0f), (0.35f, 0.25f), (1f, 0f)));
        c.fryingPanFireToBubblesEmissionCurve = Curve.Linear(0f, 0f, 1f, 1f);
        c.fryingPanFireToBubblesLifeTimeCurve = Curve.Linear(0f, 0.6f, 1f, 1f);

        // the butter melts in about 8 s at full fire, flattening as it goes
        c.fryingPanFireStrengthToButterLifeTimeCurve = Curve.Linear(0f, 0f, 1f, 0.25f);
        c.fryingPanButterLifeTimeToScaleCurve = new Vector2AnimationCurve(Curve.Linear(0f, 0.25f, 1f, 1f), Curve.Linear(0f, 0.1f, 1f, 1f));
    }

    /// <summary>A looping wave over one unit of time of the given height and number of swings.</summary>
    static AnimationCurve Wave(float height, float swings)
    {
        int n = Math.Max(2, (int)(swings * 4f));
        var points = new (float, float)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            points[i] = (t, height * MathF.Sin(t * swings * MathF.Tau));
        }
        var curve = Curve.Smooth(points);
        curve.PostWrapMode = CurveWrapMode.Loop;
        return curve;
    }
}
