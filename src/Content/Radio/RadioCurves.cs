using Engine;

namespace Restaurant.Content;

/// <summary>
/// The radio's curves: the tuning sweep (the needle and the knobs run past the new station and settle back) and
/// two beat pulses (a strong one and a lighter one, taken in turn), each rising fast and falling back to rest.
/// </summary>
internal static class RadioCurves
{
    public static void Author(AnimationCurveHub.Radio c)
    {
        c.frequencyDisplayCurve = Curve.Smooth((0f, 0f), (0.3f, 0.85f), (0.45f, 1.08f), (0.6f, 0.97f), (0.7f, 1f));
        c.volumeKnobCurve = Curve.EaseInOut(0f, 0f, 0.4f, 1f);
        c.onBeatCurves = new List<AnimationCurve>
        {
            Curve.Smooth((0f, 0f), (0.05f, 1f), (0.14f, 0.35f), (0.26f, 0f)),
            Curve.Smooth((0f, 0f), (0.05f, 0.6f), (0.2f, 0f)),
        };
    }
}
