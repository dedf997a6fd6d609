namespace Restaurant.Content;

/// <summary>The plating and sticker curves: glides ease in, bounces overshoot, jumps arc.</summary>
public static class PlatingCurves
{
    public static void Author(AnimationCurveHub hub)
    {
    }
}
