using Engine;

namespace Restaurant.Content;

/// <summary>The wraps' curves: the roll's radius along its length, the squeeze's falloff, the ingredients' drawing-in, fit and push.</summary>
public static class RollWrapCurves
{
    public static void Author(AnimationCurveHub.RollTool r) { }
}
