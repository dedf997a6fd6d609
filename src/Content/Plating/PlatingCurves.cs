using Engine;

namespace Restaurant.Content;

/// <summary>The plating and sticker curves: glides ease in, bounces overshoot, jumps arc.</summary>
public static class PlatingCurves
{
    public static void Author(AnimationCurveHub hub)
    {
        AuthorPlating(hub.plating);
        AuthorAccessories(hub.accessories);
    }

    static void AuthorPlating(AnimationCurveHub.Plating p)
    {
        // Blend of a plated food's glide from the tray (weight 0..1): off the mark at once, settling softly.
        p.platingIngredientCurve = Curve.Keys((0f, 0f, 0f, 2.2f), (1f, 1f, 0f, 0f));
        // Tilt of a bounced food in degrees, read at 1 - T while T falls by half the frame time: a wobble of a
        // few degrees dying out within about a second. A bounce started at T 0.6 joins it in its smaller swings.
        p.platingBounceImpactCurve = Curve.Flat(
            (0f, 0f), (0.05f, 5f), (0.14f, -3.2f), (0.23f, 2f), (0.33f, -1.2f), (0.44f, 0.7f), (0.56f, -0.35f), (0.7f, 0f));
        // Height factor of a jump, read at 1 - T while T falls by twice the frame time: up and down in half a
        // second; the time before 0 (a later start up the stack) stays on the ground.
        p.platingJumpUpCurve = Curve.Keys((0f, 0f, 0f, 4f), (0.5f, 1f, 0f, 0f), (1f, 0f, -4f, 0f));
        // Jump amount by place in the stack (0 at the bottom): a food carries the ones stacked on it, so the
        // bottom jumps highest and the ones above add less and less.
        p.platingStackJumpAmountCurve = Curve.EaseInOut(0f, 1f, 1f, 0.5f);
        // The stacking highlight's amount, looped over its half second: a warm glow that breathes and never goes out.
        p.platingFoodHighlightCurve = Curve.Flat((0f, 0.45f), (0.25f, 1f), (0.5f, 0.45f));
        // A food's move between cells (fraction of the way): eases in, passing its place a little before settling.
        p.plateSwitchFoodGridLerpCurve = Curve.Overshoot(0f, 0f, 1f, 1f, 0.06f);
        // The scale pop of a hinted food, read over half a second.
        p.platingBounceHintCurve = BounceHint();
        AuthorPicker(p);
    }

    /// <summary>The plate picker's curves: the top plate's lift and drop, the drag, a plate's way in and out.</summary>
    static void AuthorPicker(AnimationCurveHub.Plating p)
    {
        // The held top plate's height fraction by lift time: up briskly with a little overshoot.
        p.plateSwitchLiftFromStackCurve = Curve.Overshoot(0f, 0f, 1f, 1f, 0.12f);
        // Its height after release, read at 1 - lift time: from the top down onto the stack with a small hop.
        p.plateSwitchDropFromStackCurve = Curve.Flat((0f, 1f), (0.7f, -0.06f), (0.85f, 0.03f), (1f, 0f));
        // Drag progress by the finger's viewport travel (right plus down): a drag either way pulls the plate in, a
        // third of the screen's height is all the way; a few pixels of jitter stay below the thresholds.
        p.plateSwitchLiftDragCurve = Curve.Polyline((-0.3f, 1f), (-0.01f, 0f), (0.01f, 0f), (0.3f, 1f));
        // The plate leaving the turntable (scale fraction): a small swell, then gone.
        p.plateSwitchPreviousPlateRemoveCurve = Curve.Keys((0f, 1f, 0f, 0.8f), (0.25f, 1.08f, 0f, 0f), (1f, 0f, -2f, 0f));
        // A new stack plate growing in at the bottom (scale fraction), with a pop.
        p.plateSwitchNextPlateAppearCurve = Curve.Overshoot(0f, 0f, 1f, 1f, 0.15f);
        // The plate's place along its way in by path time: eases out of the stack, settles on the turntable.
        p.plateSwitchCurrentPlateMoveCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        // Height (plate units) over the bounce time of a plate coming in: a hop that lands with a small rebound.
        p.plateSwitchBounceIn = Curve.Flat((0f, 0f), (0.35f, 0.25f), (0.75f, 0f), (0.87f, 0.03f), (1f, 0f));
        // Blend from the path onto the turntable's middle by path time: the path leads, the turntable takes over.
        p.plateSwitchSplineInToTurnTableWeightCurve = Curve.Keys((0f, 0f, 0f, 0f), (0.6f, 0.4f, 1.5f, 1.5f), (1f, 1f, 1.5f, 0f));
        // Blend of the plate's turn from its stand's to the disc's, by the place along the way.
        p.plateSwitchSplineInToTurnTableRotationWeightCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        // Hop (plate units) of a stack plate when the stack moves up, over a third of a second.
        p.plateSwitchStackJump = Curve.Flat((0f, 0f), (0.12f, 0.06f), (0.33f, 0f));
        // A thrown plate's size along its way out (scale fraction): it keeps its size, then shrinks away.
        p.plateScrapScaleCurve = Curve.Keys((0f, 1f, 0f, 0f), (0.6f, 0.9f, -0.5f, -0.5f), (1f, 0f, -3f, 0f));
    }

    static void AuthorAccessories(AnimationCurveHub.Accessories a)
    {
        // A sticker rising into its box (fraction of the way) and growing in (scale fraction), both with a pop.
        a.appearCurve = Curve.Overshoot(0f, 0f, 1f, 1f, 0.12f);
        a.appearScaleCurve = Curve.Overshoot(0f, 0f, 1f, 1f, 0.2f);
        // A flying sticker's size: a little swell as it lets go, then away.
        a.disappearScaleCurve = Curve.Keys((0f, 1f, 0f, 1f), (0.2f, 1.1f, 0f, 0f), (1f, 0f, -1.5f, 0f));
        a.highlightCurve = Curve.Flat((0f, 0.45f), (0.25f, 1f), (0.5f, 0.45f));
        a.bounceHintCurve = BounceHint();
    }

    /// <summary>A scale pop over 0..1 (half a second at twice the frame time): up by a tenth, a small dip, at rest.</summary>
    static AnimationCurve BounceHint() => Curve.Flat((0f, 0f), (0.3f, 0.1f), (0.7f, -0.015f), (1f, 0f));
}
