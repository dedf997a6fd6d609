using Engine;

namespace Restaurant.Content;

/// <summary>The roll shapes' curves: steering by distance, the roll root's slide and turn, and the pressing pulse.</summary>
public static class RollShapeCurves
{
    public static void Author(AnimationCurveHub.RollTool r) { }
}
