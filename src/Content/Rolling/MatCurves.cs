using Engine;

namespace Restaurant.Content;

/// <summary>The mat's curve: the push-back force on a food by its distance beyond the move bounds.</summary>
public static class MatCurves
{
    public static void Author(AnimationCurveHub.RollTool r)
    {
        // world units beyond the move bounds to force: nothing at the edge, then steeply stronger, so a food slid
        // off the roll box's edge comes back at once against the mat's strong drag
        r.ingredientLimitForce = Curve.Polyline((0f, 0f), (0.1f, 12f), (0.5f, 40f), (2f, 80f));
    }
}
