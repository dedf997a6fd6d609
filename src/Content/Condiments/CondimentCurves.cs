using Engine;

namespace Restaurant.Content;

/// <summary>
/// The condiment bottles' lift, shake and fly-back curves. A lift takes 0.35 s: the bottle rises a little with an
/// overshoot, swells to its lifted size and turns over. A shake takes 0.4 s: a flick toward the poured pose with a
/// squash and stretch (the burst leaves at 0.65 of it, on the way back). The fly-back takes 0.35 s on an arc and
/// lands with a squash, then a 0.5 s bounce hops and wobbles it to rest.
/// </summary>
internal static class CondimentCurves
{
    const float Lift = 0.35f, ShakeLength = 0.4f, FlyBack = 0.35f, BounceLength = 0.5f;

    public static void Author(AnimationCurveHub.Condiments c)
    {
        c.pickUpCondimentCurve = new NormalizedVector3AnimationCurve(
            Curve.Linear(0f, 0f, Lift, 1f),
            Curve.Smooth((0f, 0f), (0.5f, 0.3f), (1f, 0.2f)),
            Curve.Overshoot(0f, 0f, 1f, 1f, 0.2f),
            Curve.Overshoot(0f, 0f, 1f, 1f, 0.3f));
        c.pickUpCondimentRotCurve = new NormalizedVector3AnimationCurve(
            Curve.Linear(0f, 0f, Lift, 1f),
            Curve.EaseInOut(0f, 0f, 1f, 1f),
            Curve.Constant(0f, 1f, 0f),
            Curve.Constant(0f, 1f, 0f));
        c.shakeCondimentCurve = new NormalizedVector3AnimationCurve(
            Curve.Linear(0f, 0f, ShakeLength, 1f),
            Curve.Smooth((0f, 0f), (0.35f, 1f), (0.7f, -0.2f), (1f, 0f)),
            Curve.Smooth((0f, 0f), (0.35f, -0.08f), (0.65f, 0.06f), (1f, 0f)),
            Curve.Smooth((0f, 0f), (0.35f, 0.12f), (0.65f, -0.06f), (1f, 0f)));
        c.releaseCondimentCurve = new NormalizedVector3AnimationCurve(
            Curve.Linear(0f, 0f, FlyBack, 1f),
            Curve.EaseInOut(0f, 0f, 1f, 1f),
            Curve.EaseInOut(0f, 0f, 1f, 1f),
            Curve.EaseInOut(0f, 0f, 1f, 1f));
        c.releaseCondimentHeightCurve = Curve.Smooth((0f, 0f), (0.5f, 0.35f), (1f, 0f));
        // stretched in flight, squashed at the landing; the bounce scales the landing squash
        c.releaseCondimentScaleCurve = new Vector2AnimationCurve(
            Curve.Smooth((0f, 0f), (0.5f, -0.05f), (1f, 0.15f)),
            Curve.Smooth((0f, 0f), (0.5f, 0.1f), (1f, -0.15f)));
        c.releaseCondimentBounceCurve = new NormalizedVector3AnimationCurve(
            Curve.Linear(0f, 0f, BounceLength, 1f),
            Curve.Smooth((0f, 0f), (0.3f, 0.12f), (0.6f, 0f), (0.8f, 0.03f), (1f, 0f)),
            Curve.Smooth((0f, 1f), (0.3f, -0.5f), (0.6f, 0.2f), (1f, 0f)),
            Curve.Smooth((0f, 1f), (0.3f, -0.5f), (0.6f, 0.2f), (1f, 0f)));
        c.releaseCondimentBounceRotationCurve = Curve.Smooth((0f, 0f), (0.2f, 1f), (0.45f, -0.6f), (0.7f, 0.3f), (1f, 0f));
    }
}
