using Engine;

namespace Restaurant.Content;

/// <summary>The machine face's curves: the body's sway and the nozzle's reactions.</summary>
public static class MachineFaceCurves
{
    public static void Author(AnimationCurveHub hub)
    {
    }
}
