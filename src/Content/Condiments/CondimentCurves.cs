using Engine;

namespace Restaurant.Content;

/// <summary>The condiment bottles' lift, shake and fly-back curves.</summary>
internal static class CondimentCurves
{
    public static void Author(AnimationCurveHub.Condiments c) { }
}
