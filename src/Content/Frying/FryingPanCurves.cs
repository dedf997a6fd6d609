using Engine;

namespace Restaurant.Content;

/// <summary>The frying pan's press, release, impact, fire, flame, oil and butter curves.</summary>
internal static class FryingPanCurves
{
    public static void Author(AnimationCurveHub.FryingPan c) { }
}
