using Engine;

namespace Restaurant.Content;

/// <summary>The fridge drum's door, turn, press and knock curves.</summary>
internal static class FridgeCurves
{
    public static void Author(AnimationCurveHub.FridgeStation c) { }
}
