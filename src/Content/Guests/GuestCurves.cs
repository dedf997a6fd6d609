using Engine;

namespace Restaurant.Content;

/// <summary>The guests' curves.</summary>
internal static class GuestCurves
{
    public static void Author(AnimationCurveHub.Character c)
    {
        // The bite's way from the plate to the chopsticks (fraction of the way over half a second): it lifts off
        // gently, is carried quickly and settles onto the sticks, which then take it on to the mouth. Its end is
        // the moment the stack left behind bounces and the grab sounds.
        c.eatFoodPositionCurve = Curve.EaseInOut(0f, 0f, 0.5f, 1f);
    }
}
