using Engine;

namespace Restaurant.Content;

/// <summary>The feeding parts' curves: the sheet's pull and landing, the rice splash, the rattle, the jump wave and the lifted ingredient.</summary>
public static class RollFeedCurves
{
    /// <summary>How far (world units) a finger pulls the top sheet towards the mat to lay it: the length of the pull curve.</summary>
    public const float SheetPullDistance = 1.2f;

    public static void Author(AnimationCurveHub.RollTool r)
    {
        Dispenser(r);
        Rice(r);
    }

    /// <summary>
    /// The dispenser's: the pull 0..1 over the finger's way, the pull-out blend following it one to one, the
    /// sheet's flutter quickening with it, the rise onto the stack over the first three quarters of the flight,
    /// and the pile's shadow shrinking while the pile tips up on a switch.
    /// </summary>
    static void Dispenser(AnimationCurveHub.RollTool r)
    {
        r.distanceToPullCurve = Curve.Linear(0f, 0f, SheetPullDistance, 1f);
        r.pullOutToBlendCurve = Curve.Linear(0f, 0f, 1f, 1f);
        r.pullOutToSpeedCurve = Curve.Linear(0f, 0.4f, 1f, 1.6f);
        r.addToWorkplaceHeightCurve = Curve.Smooth((0f, 0f), (0.4f, 0.55f), (0.75f, 1f), (1f, 1f));
        r.switchStackShadowScaleCurve = Curve.Smooth((0f, 1f), (0.4f, 0.7f), (1f, 1f));
    }

    /// <summary>The rice splash, the button's rattle, the wave that makes the ingredients hop and the lifted ingredient.</summary>
    public static void Rice(AnimationCurveHub.RollTool r)
    {
        // the splash's clock: a short plop, read on a 0..1 axis by the two curves below
        r.riceSplashAnimationCurve = Curve.Linear(0f, 0f, 0.45f, 1f);
        // the lump on top lands high, squashes and spreads out flat
        r.riceSplashTopScaleCurve = Curve.Smooth((0f, 1.4f), (0.25f, 0.7f), (0.55f, 1f), (1f, 0.15f));
        // 1 is the flat rice, 0 the open crown: it bursts open, then settles into the layer
        r.riceBlendCurve = Curve.Smooth((0f, 1f), (0.3f, 0f), (0.65f, 0.35f), (1f, 1f));

        // a rattle's strength over its normalized time: a quick kick that dies away to rest
        r.rattleIntensityCurve = Curve.Smooth((0f, 0f), (0.1f, 1f), (0.5f, 0.45f), (1f, 0f));

        // the wave: a bump (world units) that passes under each food; ahead of it the food tips forward, behind it back
        r.waveHeightCurve = Curve.Smooth((-1.4f, 0f), (-0.2f, 0.55f), (0.6f, 0f));
        r.waveRotationCurve = Curve.Smooth((-1.4f, 0f), (-0.8f, -18f), (0f, 0f), (0.6f, 12f), (1.2f, 0f));
        // full where the wave starts, a little weaker across the mat; nothing behind the start
        r.waveStrenghtCurve = Curve.Smooth((-0.3f, 0f), (0f, 1f), (7.5f, 0.7f));
        r.waveProgressAnimation = Curve.EaseInOut(0f, 0f, 0.9f, 1f);

        // a picked-up ingredient pops up off the mat and leans, overshooting a little; it swings with its speed
        r.ingredientPickUpCurve = Curve.Overshoot(0f, 0f, 1f, 1f, 0.2f);
        r.ingredientPickUpRotaitonCurve = Curve.Overshoot(0f, 0f, 1.2f, 1f, 0.25f);
        r.ingredientRotationFromSpeed = Curve.EaseInOut(0f, 0f, 12f, 25f);
    }
}
