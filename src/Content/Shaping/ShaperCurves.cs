using Engine;

namespace Restaurant.Content;

/// <summary>The shaping tool's curves: the glide of a new shaped piece onto the table.</summary>
public static class ShaperCurves
{
    public static void Author(AnimationCurveHub hub)
    {
    }
}
