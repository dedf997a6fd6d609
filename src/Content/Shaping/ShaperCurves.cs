using Engine;

namespace Restaurant.Content;

/// <summary>The shaping tool's curves: the glide of a new shaped piece onto the table.</summary>
public static class ShaperCurves
{
    /// <summary>Seconds a new shaped piece takes from the nozzle to its place on the table.</summary>
    public const float GlideDuration = 0.5f;

    public static void Author(AnimationCurveHub hub)
    {
        // A new piece slides out of the nozzle fast and eases onto the table (x: position), turns flat a little
        // sooner (y: rotation), and its size overshoots once, a small pop as it lands (z: scale).
        hub.food.lerpToSceneFromFoodShaperTRSCurve = new NormalizedVector3AnimationCurve(
            Curve.Linear(0f, 0f, GlideDuration, 1f),
            Curve.Keys((0f, 0f, 0f, 2.2f), (1f, 1f, 0f, 0f)),
            Curve.Keys((0f, 0f, 0f, 2.6f), (0.8f, 1f, 0f, 0f)),
            Curve.Overshoot(0f, 0f, 1f, 1f, 0.25f));
    }
}
