using Engine;

namespace Restaurant.Content;

/// <summary>How heat cools, steams and bubbles.</summary>
internal static class HeatCurves
{
    public static void Author(AnimationCurveHub.HeatManager c) { }
}
