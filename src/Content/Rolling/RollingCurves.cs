namespace Restaurant.Content;

/// <summary>The rolling mat's curves, one group per part: the mat, the tool, the shapes, the wraps and the feeding parts.</summary>
public static class RollingCurves
{
    public static void Author(AnimationCurveHub hub)
    {
        var r = hub.rollTool;
        MatCurves.Author(r);
        RollToolCurves.Author(r);
        RollShapeCurves.Author(r);
        RollWrapCurves.Author(r);
        RollFeedCurves.Author(r);
    }
}
