using Engine;

namespace Restaurant.Content;

/// <summary>
/// The food boxes' curves: the wobbles of the ingredients when a neighbour is taken or put back and when the drum
/// turns, the shrinking of a replaced ingredient, and the flight of a put-back piece into its box. Times are
/// seconds; the grab wobble's rotation and scale are read over its offset's length, as shares from 0 to 1.
/// </summary>
internal static class FoodBoxCurves
{
    /// <summary>Length of a put-back piece's flight into its box.</summary>
    public const float FlightDuration = 0.45f;
    /// <summary>Length of a replaced ingredient's shrinking; it is gone before the piece replacing it lands.</summary>
    public const float DisappearDuration = 0.3f;
    public const float GrabWobbleDuration = 0.55f;
    public const float RowWobbleDuration = 0.7f;

    public static void Author(AnimationCurveHub hub)
    {
        var c = hub.fridgeStation;
        var swing = Curve.Smooth((0f, 0f), (0.15f, 1f), (0.4f, -0.45f), (0.65f, 0.18f), (0.85f, -0.05f), (1f, 0f));

        // A neighbour taken or put back pushes the ingredient away (offset, times the distance to it) and back with
        // a few damped swings.
        c.foodReactToGrabFoodOnBoxOffsetCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, GrabWobbleDuration, 1f), swing, swing, swing);
        // ...tilting away from it (degrees, times the reaction's strength), mostly about the view axis...
        c.foodReactToGrabFoodOnBoxRotationCurve = new Vector3AnimationCurve(
            Curve.Smooth((0f, 0f), (0.15f, 24f), (0.4f, -10f), (0.65f, 4f), (1f, 0f)),
            Curve.Constant(0f, 1f, 0f),
            Curve.Smooth((0f, 0f), (0.15f, 40f), (0.4f, -18f), (0.65f, 7f), (0.85f, -2f), (1f, 0f)));
        // ...and squashing: wider and flatter, then springing back.
        c.foodReactToGrabFoodOnBoxScaleCurve = new Vector3AnimationCurve(
            Curve.Smooth((0f, 0f), (0.15f, 0.35f), (0.45f, -0.12f), (1f, 0f)),
            Curve.Smooth((0f, 0f), (0.15f, -0.4f), (0.45f, 0.14f), (1f, 0f)),
            Curve.Smooth((0f, 0f), (0.15f, 0.35f), (0.45f, -0.12f), (1f, 0f)));
        // The nearest neighbours feel it fully, the far end of a box hardly at all.
        c.foodReactionsDistanceToStrengthCurve = Curve.Smooth((0f, 1f), (0.6f, 0.8f), (1.5f, 0.25f), (2.5f, 0f));
        // The drum's turn rocks every ingredient about the drum's axis (x), with a little sideways roll (z).
        c.foodReactToRowMovementRotationCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, RowWobbleDuration, 1f),
            Curve.Smooth((0f, 0f), (0.12f, 14f), (0.35f, -8f), (0.6f, 3.5f), (0.8f, -1f), (1f, 0f)),
            Curve.Constant(0f, 1f, 0f),
            Curve.Smooth((0f, 0f), (0.2f, 4f), (0.5f, -2f), (1f, 0f)));
        // A replaced ingredient sinks back into the box (x: the move, up by half of it and away from the camera),
        // tips back (y, degrees) and shrinks to nothing after a small puff (z: the scale).
        c.foodDisappearCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, DisappearDuration, 1f),
            Curve.EaseInOut(0f, 0f, 1f, 0.35f),
            Curve.EaseInOut(0f, 0f, 1f, -35f),
            Curve.Smooth((0f, 1f), (0.25f, 1.12f), (1f, 0f)));

        // A piece put back flies from where the tray shows it into its slot: position and rotation ease out, the
        // size settles with a little pop; on the way it hops up and drops in.
        var easeOut = Curve.Keys((0f, 0f, 0f, 2f), (1f, 1f, 0f, 0f));
        hub.food.lerpToBoxFromTrayTRSCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, FlightDuration, 1f),
            easeOut, easeOut, Curve.Overshoot(0f, 0f, 1f, 1f, 0.1f));
        hub.food.lerpToBoxFromTrayVerticalCurve = Curve.Smooth((0f, 0f), (0.4f, 0.6f), (1f, 0f));
    }
}
