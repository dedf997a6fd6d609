using Engine;

namespace Restaurant.Content;

/// <summary>The rolling tool's curves: the finger's pull and the spring, the click, the finished roll's jump and the pressure.</summary>
public static class RollToolCurves
{
    public static void Author(AnimationCurveHub.RollTool r) { }
}
