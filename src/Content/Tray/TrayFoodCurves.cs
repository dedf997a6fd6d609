using Engine;
using Restaurant;

namespace Restaurant.Content;

/// <summary>
/// The tray food's curves: its arrival on a plate, the flight into a scene, the change between tray and scene size
/// while held outside the tray, and the shrink of a food over the tray's limit. Times are seconds.
/// </summary>
internal static class TrayFoodCurves
{
    /// <summary>Length of the flight curves: a flight lasts this times the transfer's duration factor.</summary>
    public const float FlightDuration = 1f;

    public static void Author(AnimationCurveHub.Tray t)
    {
        // Arrival on a plate, as the share of the way from the size it came with to its tray size: quick, with a
        // small pop past the end.
        t.foodJumpToPlateScaleCurve = Curve.Overshoot(0f, 0f, 0.35f, 1f, 0.12f);

        // The flight into the scene, as shares of the way. The curves hold their end until FlightDuration, so that
        // every flight, however short, plays them at the same pace: sideways (x) it is off at once and settles by
        // half a second; upward (y) it rises past the target a little and drops onto it, like a hop.
        t.foodJumpToSceneCurve = new Vector2AnimationCurve(
            Curve.Keys((0f, 0f, 0f, 3.2f), (0.5f, 1f, 0f, 0f), (FlightDuration, 1f, 0f, 0f)),
            Curve.Smooth((0f, 0f), (0.3f, 1.1f), (0.5f, 1f), (FlightDuration, 1f)));
        t.foodJumpToSceneRotationCurve = Curve.Keys((0f, 0f, 0f, 2.5f), (0.5f, 1f, 0f, 0f), (FlightDuration, 1f, 0f, 0f));
        // growing to the scene size over the flight, and at once for a short hop whose scene view is already awake
        t.foodJumpToSceneScaleCurve = Curve.Keys((0f, 0f, 0f, 0f), (0.45f, 1f, 0f, 0f), (FlightDuration, 1f, 0f, 0f));
        t.foodJumpToSceneDirectlyScaleCurve = Curve.Keys((0f, 0f, 0f, 6f), (0.2f, 1f, 0f, 0f), (FlightDuration, 1f, 0f, 0f));

        // Held outside the tray at a station that takes no food, and back: the share of the way to the target
        // size; the height (y) lags the width (x, z) a little, so the food seems to breathe as it changes.
        t.foodTransitionFromTrayToSceneScaleCurve = new Vector2AnimationCurve(
            Curve.EaseInOut(0f, 0f, 0.3f, 1f), Curve.Overshoot(0f, 0f, 0.36f, 1f, 0.08f));
        t.foodTransitionFromSceneToTrayScaleCurve = new Vector2AnimationCurve(
            Curve.EaseInOut(0f, 0f, 0.25f, 1f), Curve.Overshoot(0f, 0f, 0.3f, 1f, 0.08f));

        // A food over the tray's limit: a little puff, then it shrinks to nothing, the height a touch behind.
        t.foodDisappearScaleCurve = new NormalizedVector2AnimationCurve(
            Curve.Linear(0f, 0f, 0.4f, 1f),
            Curve.Smooth((0f, 1f), (0.25f, 1.15f), (1f, 0f)),
            Curve.Smooth((0f, 1f), (0.3f, 1.12f), (1f, 0f)));
    }
}
