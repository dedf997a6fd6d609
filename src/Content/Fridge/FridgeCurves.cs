using Engine;

namespace Restaurant.Content;

/// <summary>The fridge drum's door, turn, press and knock curves.</summary>
internal static class FridgeCurves
{
    public static void Author(AnimationCurveHub.FridgeStation c)
    {
        // the flap swings open with a little overshoot and shuts with a soft bump; the tumbler follows over 0..1
        c.fridgeOpenDoor = Curve.Smooth((0f, 0f), (0.35f, 1.06f), (0.5f, 1f));
        c.fridgeCloseDoor = Curve.Smooth((0f, 0f), (0.3f, 1f), (0.38f, 0.96f), (0.45f, 1f));
        c.fridgeOpenDoorTumbleRotation = Curve.Smooth((0f, 0f), (0.6f, 1.1f), (1f, 1f));
        c.fridgeCloseDoorTumbleRotation = Curve.Smooth((0f, 0f), (0.5f, 1.15f), (0.8f, 0.95f), (1f, 1f));
        // the drum settles on its row with a small springy overshoot
        c.goToTargetCurve = Curve.Smooth((0f, 0f), (0.25f, 1.08f), (0.38f, 0.98f), (0.45f, 1f));
        // a press rocks the wheel a few degrees and back
        c.fridgeTouchDownRotation = Curve.Smooth((0f, 0f), (0.08f, 2f), (0.2f, -0.8f), (0.32f, 0f));
        // the drum sinks a little away from the finger while pressed, and springs back on release
        c.fridgeTouchDownOffsetAnimationCurve = new NormalizedVector3AnimationCurve(
            Curve.Linear(0f, 0f, 0.12f, 1f), Curve.Constant(0f, 1f, 0f), Curve.Smooth((0f, 0f), (1f, -0.04f)), Curve.Smooth((0f, 0f), (1f, 0.12f)));
        c.fridgeTouchReleaseAnimationCurve = Curve.Smooth((0f, 1f), (0.12f, -0.4f), (0.22f, 0.1f), (0.3f, 0f));
        // a knock shakes the drum and rocks its wheel, dying away
        c.fridgeReactToImpactOffsetAnimationCurve = new NormalizedVector3AnimationCurve(
            Curve.Linear(0f, 0f, 0.4f, 1f), Curve.Constant(0f, 1f, 0f),
            Curve.Smooth((0f, 0f), (0.15f, 0.08f), (0.4f, -0.04f), (0.7f, 0.015f), (1f, 0f)), Curve.Constant(0f, 1f, 0f));
        c.fridgeReactToImpactRotationAnimationCurve = Curve.Smooth((0f, 0f), (0.15f, 4f), (0.4f, -2f), (0.7f, 0.8f), (1f, 0f));
        // the tumbler's rumble grows with how far the drum still has to turn
        c.fridgeTumblerLoopVolume = Curve.Smooth((0f, 0.2f), (10f, 0.8f), (30f, 1f));
        c.fridgeTumblerLoopPitch = Curve.Smooth((0f, 0.85f), (30f, 1.2f));
    }
}
