using Engine;

namespace Restaurant.Content;

/// <summary>
/// How heat cools, steams and bubbles, by the piece's warm amount (0 to 20): a hot piece cools by under a unit a
/// second, so it steams for a good while after the pan; steam starts above 2 and puffs up to three times a second;
/// bubbles start above 5, up to four a second, and leave faster the hotter the piece.
/// </summary>
internal static class HeatCurves
{
    public static void Author(AnimationCurveHub.HeatManager c)
    {
        c.heatToDissipationSpeedCurve = Curve.Polyline((0f, 0.3f), (20f, 0.8f));
        c.heatToSteamFrequencyCurve = Curve.Polyline((0f, 0f), (2f, 0f), (10f, 1.5f), (20f, 3f));
        c.heatToOilBublesFrequencyCurve = Curve.Polyline((0f, 0f), (5f, 0f), (20f, 4f));
        c.heatToOilBublesSpeedCurve = Curve.Polyline((0f, 0f), (20f, 1f));
    }
}
