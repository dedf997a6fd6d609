using Engine;

namespace Restaurant.Content;

/// <summary>The rolling tool's curves: the finger's pull and the spring, the click, the finished roll's jump and the pressure.</summary>
public static class RollToolCurves
{
    /// <summary>How long the finished roll takes to jump into place (seconds).</summary>
    public const float JumpDuration = 0.6f;

    public static void Author(AnimationCurveHub.RollTool r)
    {
        // the roll runs a little ahead of the drag, with a soft start so a resting finger does not twitch it: a small
        // hand that drags three quarters of the way across the mat has rolled far enough for the roll to finish itself
        r.rollingProgressCurve = Curve.Keys((0f, 0f, 0.5f, 0.5f), (0.2f, 0.2f, 1.5f, 1.5f), (3f, 4.4f, 1.5f, 1.5f));
        // near the end of a roll the same drag rolls a little less: the last turn wants a firm pull
        r.rollingProgressionCompletionCurve = Curve.Smooth((0f, 1f), (0.6f, 1f), (1f, 0.8f));
        // how far the anchor leans past the end of the roll for a finger that far beyond it (mat units)
        r.rollPullDistanceCurve = Curve.EaseInOut(0f, 0f, 0.3f, 1f);

        // the baked roll hops (world units along the mat's up) and wobbles as it slides and turns into its place
        r.rollFinniehedMovePositionCurve = Curve.EaseInOut(0f, 0f, JumpDuration, 1f);
        r.rollFinniehedMoveRotationCurve = Curve.EaseInOut(0f, 0f, JumpDuration, 1f);
        r.rollFinniehedMoveJumpCurve = Curve.Smooth((0f, 0f), (0.25f, 1.5f), (JumpDuration, 0f));
        r.rollFinniehedMoveRotationOffsetCurve = new Vector3AnimationCurve(
            Curve.Smooth((0f, 0f), (0.2f, -12f), (0.4f, 6f), (JumpDuration, 0f)),
            Curve.Constant(0f, JumpDuration, 0f),
            Curve.Smooth((0f, 0f), (0.25f, 8f), (0.45f, -4f), (JumpDuration, 0f)));

        // a finger presses in quickly and lets go a little slower
        r.pressureStart = Curve.EaseInOut(0f, 0f, 0.15f, 1f);
        r.pressureRelease = Curve.EaseInOut(0f, 1f, 0.3f, 0f);
    }
}
