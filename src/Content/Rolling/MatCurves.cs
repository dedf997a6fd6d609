using Engine;

namespace Restaurant.Content;

/// <summary>The mat's curve: the push-back force on a food by its distance beyond the move bounds.</summary>
public static class MatCurves
{
    public static void Author(AnimationCurveHub.RollTool r) { }
}
