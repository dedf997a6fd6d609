using Engine;

namespace Restaurant.Content;

/// <summary>The radio's tuning and beat-pulse curves.</summary>
internal static class RadioCurves
{
    public static void Author(AnimationCurveHub.Radio c) { }
}
