using Engine;

namespace Restaurant.Content;

/// <summary>The knife's curves: how a stroke's speed becomes the push of a cut, and the trail's reach after a flick.</summary>
public static class KnifeCurves
{
    public static void Author(AnimationCurveHub.Tools t)
    {
        // a slow stroke still parts the halves a little; the push grows fast at first and is full at a normalised speed of 1
        t.cuttingSpeedToStrengthCurve = Curve.Polyline((0f, 0.15f), (0.3f, 0.6f), (1f, 1f));
        // after a flick the trail sweeps on past the cut and arrives a fifth of a second later
        t.cutTrailReachTargetCurve = Curve.EaseInOut(0f, 0f, 0.2f, 1f);
    }
}
