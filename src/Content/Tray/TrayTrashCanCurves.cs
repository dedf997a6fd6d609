using Engine;
using Restaurant;

namespace Restaurant.Content;

/// <summary>
/// The trash can's curves: a lid that pops up with a little overshoot and drops back with a small bounce, a body
/// that stretches up to get ready and squashes as it gulps, bits that pop in and bounce, a quick background
/// cross-fade and the soft wobble of a hovered can. Offsets are in the can's local units, angles in degrees.
/// </summary>
internal static class TrayTrashCanCurves
{
    const float LidPopUp = 0.3f, Gulp = 0.45f, BitBounce = 0.35f, BitAppear = 0.3f;

    public static void Author(AnimationCurveHub.Tray t)
    {
        // one wobble per time unit, looping: a lean from side to side with a slight nod
        t.hoveringFoodRotationCurve = new Vector3AnimationCurve(
            Looping(Curve.Smooth((0f, 0f), (0.25f, 2f), (0.5f, 0f), (0.75f, -2f), (1f, 0f))),
            Looping(Curve.Constant(0f, 1f, 0f)),
            Looping(Curve.Smooth((0f, 0f), (0.25f, -6f), (0.5f, 0f), (0.75f, 6f), (1f, 0f))));

        t.trashCanLidPopUpCurve = Curve.Overshoot(0f, 0f, LidPopUp, 1f, 0.25f);
        t.trashCanLidPopUpOffsetCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, LidPopUp, 1f),
            Curve.Overshoot(0f, 0f, 1f, -0.06f, 0.3f), Curve.Overshoot(0f, 0f, 1f, 0.24f, 0.25f), Curve.Constant(0f, 1f, 0f));
        t.trashCanLidPopUpRotationCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, LidPopUp, 1f),
            Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f), Curve.Overshoot(0f, 0f, 1f, 24f, 0.3f));
        // the share of the open pose left while the lid falls: from all of it to none, with one small hop
        t.trashCanLidFallDownCurve = Curve.Bounce(0f, 1f, 0.32f, 0f, 1, 0.12f);

        t.trashCanAlphaForTrashModeBackgroundCurve = Curve.EaseInOut(0f, 0f, 0.25f, 1f);
        t.trashCanAlphaForNormalModeBackgroundCurve = Curve.EaseInOut(0f, 0f, 0.2f, 1f);

        // getting ready to swallow: 0 to 1 over 0.25 s, then held until the gulp
        t.trashCanPrepareThrowFoodAnimationTimeCurve = Curve.EaseInOut(0f, 0f, 0.25f, 1f);
        t.trashCanPrepareThrowFoodLidOffsetCurve = Linear3(0f, 0.06f, 0f);
        t.trashCanPrepareThrowFoodLidRotationCurve = Linear3(0f, 0f, 10f);
        t.trashCanPrepareThrowFoodBinRotationCurve = Linear3(-5f, 0f, 0f);
        t.trashCanPrepareThrowFoodBinScaleCurve = Linear3(-0.05f, 0.1f, -0.05f);

        // the gulp: a dip and a squash that springs back, a little shake
        var gulpTime = Curve.Linear(0f, 0f, Gulp, 1f);
        t.trashCanThrowFoodOffsetCurve = new NormalizedVector3AnimationCurve(gulpTime, Curve.Constant(0f, 1f, 0f),
            Curve.Smooth((0f, 0f), (0.25f, -0.05f), (0.6f, 0.02f), (1f, 0f)), Curve.Constant(0f, 1f, 0f));
        var widen = Curve.Smooth((0f, 0f), (0.2f, 0.14f), (0.5f, -0.05f), (0.75f, 0.02f), (1f, 0f));
        t.trashCanThrowFoodScaleCurve = new NormalizedVector3AnimationCurve(gulpTime, widen,
            Curve.Smooth((0f, 0f), (0.2f, -0.16f), (0.5f, 0.06f), (0.75f, -0.02f), (1f, 0f)), widen.Clone());
        t.trashCanThrowFoodRotationCurve = new NormalizedVector3AnimationCurve(gulpTime, Curve.Constant(0f, 1f, 0f),
            Curve.Constant(0f, 1f, 0f), Curve.Smooth((0f, 0f), (0.3f, 4f), (0.6f, -3f), (1f, 0f)));
        // over the gulp's share of its length: the prepared pose is let go in its first third
        t.trashCanThrowFoodRemovePrepareFoodAnimationCurve = Curve.EaseInOut(0f, 1f, 0.35f, 0f);

        // the bits: a squash-and-stretch hop added to their scale, a pop-in, a quick shrink and a colour blend
        var bounceTime = Curve.Linear(0f, 0f, BitBounce, 1f);
        t.trashCanInsideBitsThrowFoodBounceScaleCurve = new NormalizedVector3AnimationCurve(bounceTime,
            Curve.Smooth((0f, 0f), (0.3f, -0.1f), (0.6f, 0.12f), (1f, 0f)),
            Curve.Smooth((0f, 0f), (0.3f, 0.3f), (0.6f, -0.1f), (1f, 0f)),
            Curve.Smooth((0f, 0f), (0.3f, -0.1f), (0.6f, 0.12f), (1f, 0f)));
        var pop = Curve.Overshoot(0f, 0f, 1f, 1f, 0.2f);
        t.trashCanInsideBitsAppearScaleCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, BitAppear, 1f), pop, pop.Clone(), pop.Clone());
        t.trashCanInsideBitsDisappearScaleCurve = Curve.Smooth((0f, 1f), (0.08f, 1.15f), (0.25f, 0f));
        t.trashCanInsideBitsThrowFoodColorCurve = Curve.EaseInOut(0f, 0f, 0.6f, 1f);
        // how far the insides rise with the share of the can that is full
        t.trashCanInsideBitsOffsetDueToFoodAmountCurve = Curve.EaseInOut(0f, 0f, 1f, 0.2f);
    }

    static AnimationCurve Looping(AnimationCurve c)
    {
        c.PreWrapMode = CurveWrapMode.Loop;
        c.PostWrapMode = CurveWrapMode.Loop;
        return c;
    }

    /// <summary>Straight from zero to the values over the parameter 0 to 1.</summary>
    static Vector3AnimationCurve Linear3(float x, float y, float z)
        => new(Curve.Linear(0f, 0f, 1f, x), Curve.Linear(0f, 0f, 1f, y), Curve.Linear(0f, 0f, 1f, z));
}
