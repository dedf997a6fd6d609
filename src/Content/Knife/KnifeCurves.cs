using Engine;

namespace Restaurant.Content;

/// <summary>The knife's curves: how a stroke's speed becomes the push of a cut, and the trail's reach after a flick.</summary>
public static class KnifeCurves
{
    public static void Author(AnimationCurveHub.Tools t)
    {
    }
}
