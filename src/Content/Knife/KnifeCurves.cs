using Engine;

namespace Restaurant.Content;

/// <summary>The knife's curves: how a stroke's speed becomes the push of a cut, and the trail's reach after a flick.</summary>
public static class KnifeCurves
{
    public static void Author(AnimationCurveHub.Tools t)
    {
        // a slow stroke still parts the halves a little; an ordinary quick stroke (a normalised speed of 1 to 2 on the
        // board) pushes the halves a piece's width along it, and only the fiercest flicks throw them across the board
        t.cuttingSpeedToStrengthCurve = Curve.Polyline((0f, 0.05f), (1f, 0.2f), (4f, 0.45f), (10f, 0.7f));
        // after a flick the trail sweeps on past the cut and arrives a fifth of a second later
        t.cutTrailReachTargetCurve = Curve.EaseInOut(0f, 0f, 0.2f, 1f);
    }
}
