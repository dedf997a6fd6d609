using Engine;
using Restaurant;

namespace Restaurant.Content;

/// <summary>
/// The plates' curves: the temporary plates growing in and out, the plate shadow, the ring, the fanned stack and its
/// re-arranging, the plate's wobble and a food's hop onto its place. Everything is quick and springy and settles
/// softly, so that a food landing on a plate reads as a happy little hop with a click.
/// </summary>
internal static class TrayPlatesCurves
{
    public static void Author(AnimationCurveHub.Tray t)
    {
        // A temporary plate's scale fraction, growing in and (read toward zero) shrinking away: a brisk ease-out that
        // never passes its end, so a shrinking plate never turns inside out.
        t.hideTemporalPlateCurve = Curve.Keys((0f, 0f, 0f, 2f / 0.3f), (0.3f, 1f, 0f, 0f));
        // The plate's shadow spreads out with a small pop when the first food arrives and folds away when the last
        // one leaves.
        t.shadowAppearCurve = Curve.Overshoot(0f, 0f, 0.3f, 1f, 0.1f);
        t.shadowDisappearCurve = Curve.EaseInOut(0f, 0f, 0.2f, 1f);

        // The ring: it opens out over a quarter second while spinning in by a quarter turn and fading up to its
        // alpha, then turns slowly while it stays; it leaves with a small swell, shrinking, fading and turning on.
        t.highlightAppearScaleCurve = Curve.Keys((0f, 0f, 0f, 2f / 0.25f), (0.25f, 1f, 0f, 0f));
        t.highlightAppearAlphaCurve = Curve.Keys((0f, 0f, 0f, 2f), (1f, 1f, 0f, 0f));
        t.highlightAppearRotationCurve = Curve.Keys((0f, 0f, 0f, 180f), (1f, 90f, 0f, 0f));
        t.highlightAppearRotationLoopCurve = Curve.Linear(0f, 0f, 600f, 600f * 40f);
        t.highlightDisappearScaleCurve = Curve.Smooth((0f, 1f), (0.06f, 1.12f), (0.2f, 0f));
        t.highlightDisappearAlphaCurve = Curve.Keys((0f, 1f, 0f, 0f), (1f, 0f, -2f, 0f));
        t.highlightDisappearRotationCurve = Curve.Keys((0f, 0f, 0f, 90f), (1f, 45f, 0f, 0f));

        // Re-arranging a stack after its count changed, over 0.35 s: x carries the offsets and tilts with a small
        // overshoot, y the width and z the height of each food, which squash and stretch a little as they settle.
        t.foodCountChangeTrayFoodOffsetScaleTransitionCurve = Relayout(0.35f, 0.08f);
        t.foodCountChangeTrayFoodNormalPlateOffsetScaleTransitionCurve = Relayout(0.35f, 0.12f);
        t.foodCountChangeTrayFoodShadowTransitionCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        // Size by place in the stack (0 = top, 1 = twentieth from the top): older foods shrink a little.
        t.foodCountChangeTrayFoodOverallScaleBasedOnAmountCurve = Curve.Smooth((0f, 1f), (0.5f, 0.9f), (1f, 0.82f));
        t.foodCountChangeTrayFoodOverallOffsetBasedOnAmountCurve = Curve.Smooth((0f, 0.6f), (1f, 1f));
        t.foodCountChangeTrayFoodOffsetBasedOnAmountCurve = Curve.Smooth((0f, 0.6f), (1f, 1f));
        t.foodCountChangeTrayFoodVerticalOffsetBasedOnAmountCurve = Curve.Smooth((0f, 0.5f), (1f, 1f));

        // The fanned pile on a normal plate, by place in the stack (0 = top): the newest food sits near the middle,
        // older ones fan out to alternate sides, rise behind it and tilt; the fan opens wider the fuller the plate
        // (by fill, 0 empty to 1 full).
        t.trayFoodHorizontalOffsetDistributionCurve = Curve.Smooth((0f, 0.04f), (0.2f, 0.16f), (1f, 0.3f));
        t.trayFoodHorizontalOffsetNormalPlateBasedOnAmountCurve = Curve.Smooth((0f, 0.6f), (0.5f, 0.9f), (1f, 1f));
        t.trayFoodOffsetDistributionCurve = Curve.Smooth((0f, -0.04f), (0.25f, 0.12f), (1f, 0.34f));
        t.trayFoodVerticalOffsetNormalPlateBasedOnAmountCurve = Curve.Smooth((0f, 0.5f), (0.5f, 0.85f), (1f, 1f));
        t.trayFoodRotationDistributionCurve = Curve.Smooth((0f, 4f), (0.3f, 12f), (1f, 18f));
        // The same on a temporary plate, kept tighter: its foods are often big pieces fresh from a station.
        t.trayFoodTemporaryPlateHorizontalOffsetDistributionCurve = Curve.Smooth((0f, 0.06f), (0.25f, 0.2f), (1f, 0.34f));
        t.trayFoodTemporaryPlateHorizontalOffsetNormalPlateBasedOnAmountCurve = Curve.Smooth((0f, 0.7f), (1f, 1f));
        t.trayFoodTemporaryPlateOffsetDistributionCurve = Curve.Smooth((0f, 0f), (0.25f, 0.1f), (1f, 0.3f));
        t.trayFoodTemporaryPlateVerticalOffsetNormalPlateBasedOnAmountCurve = Curve.Smooth((0f, 0.6f), (1f, 1f));
        t.trayFoodTemporaryPlateRotationDistributionCurve = Curve.Smooth((0f, 3f), (0.3f, 8f), (1f, 12f));
        // How much older foods are shaded (0 none, 1 fully): the top food never, the ones below it a little more the
        // deeper they lie and the fuller the plate.
        t.trayFoodShadowStrengthBasedOnAmountCurve = Curve.Smooth((0f, 0.6f), (1f, 1f));
        t.trayFoodShadowStrengthDistributionCurve = Curve.Smooth((0f, 0f), (0.05f, 0.25f), (1f, 0.5f));

        // The plate's wobble when a food lands, in degrees per unit of the food's drop (x) and sideways travel (y):
        // a tip, a smaller tip back and a settle, over 0.4 s.
        t.foodBouncePlateReactionRotationCurve = new Vector3AnimationCurve(
            Curve.Smooth((0f, 0f), (0.07f, 9f), (0.17f, -4f), (0.27f, 1.5f), (0.4f, 0f)),
            Curve.Smooth((0f, 0f), (0.07f, 6f), (0.17f, -3f), (0.27f, 1f), (0.4f, 0f)),
            Curve.Constant(0f, 0.4f, 0f));

        // A food's hop onto its place, by jump time. x: the way across, done by 0.3 s. y: the hop's height per unit
        // of jump factor: up a little, then down fast and far, so a food from any height lands by about 0.3 s, when
        // the click sounds (the layout holds it at its place once it gets there).
        t.foodJumpToPlateCurve = new Vector2AnimationCurve(
            Curve.Keys((0f, 0f, 0f, 1.5f / 0.3f), (0.3f, 1f, 0f, 0f)),
            Curve.Keys((0f, 0f, 0f, 6f), (0.12f, 0.4f, 0f, 0f), (0.3f, -3.5f, -35f, -35f), (0.5f, -12f, -45f, 0f)));
        // While the tray or its view moves, a lower hop that does not scale with the drop.
        t.foodJumpToPlateCurveWhileTrayTransitionCurve = Curve.Keys((0f, 0f, 0f, 4f), (0.1f, 0.22f, 0f, 0f), (0.3f, -3f, -30f, -30f), (0.5f, -12f, -45f, 0f));
        // Turning to the resting pose: a touch past it just after landing, then back.
        t.foodJumpToPlateRotationCurve = Curve.Smooth((0f, 0f), (0.25f, 1.12f), (0.4f, 1f));
        // After landing, a small rebound and a tiny second one.
        t.foodJumpToPlateBounceCurve = Curve.Smooth((0f, 0f), (0.07f, 0.08f), (0.15f, 0f), (0.21f, 0.02f), (0.27f, 0f));
    }

    /// <summary>A re-layout of <paramref name="duration"/> seconds: offsets ease out past their end by <paramref name="pop"/>; width and height squash and stretch.</summary>
    static NormalizedVector3AnimationCurve Relayout(float duration, float pop) => new(
        Curve.Linear(0f, 0f, duration, 1f),
        Curve.Overshoot(0f, 0f, 1f, 1f, pop),
        Curve.Overshoot(0f, 0f, 1f, 1f, pop * 1.5f),
        Curve.Overshoot(0f, 0f, 1f, 1f, pop * 0.5f));
}
