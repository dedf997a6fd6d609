using Engine;

namespace Restaurant.Content;

/// <summary>The control panel's curves: its tilt and the selector's faces.</summary>
public static class ControlPanelCurves
{
    public static void Author(AnimationCurveHub hub)
    {
    }
}
