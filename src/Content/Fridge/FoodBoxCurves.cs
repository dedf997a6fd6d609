using Engine;

namespace Restaurant.Content;

/// <summary>The food boxes' wobble, disappear and flight curves.</summary>
internal static class FoodBoxCurves
{
    public static void Author(AnimationCurveHub.FridgeStation c) { }
}
