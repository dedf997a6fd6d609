using Engine;

namespace Restaurant.Content;

/// <summary>The control panel's curves: its tilt and the selector's faces.</summary>
public static class ControlPanelCurves
{
    public static void Author(AnimationCurveHub hub)
    {
        var c = hub.shapeMachine;
        // a held control leans the panel a few degrees its way with a little overshoot; let go, it swings back
        c.controlPanelPressCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 0.25f, 1f),
            Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f), Curve.Overshoot(0f, 0f, 1f, 1f, 0.3f));
        c.controlPanelReleaseCurve = new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, 0.45f, 1f),
            Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f), Curve.Smooth((0f, 1f), (0.45f, -0.25f), (0.75f, 0.08f), (1f, 0f)));
        // degrees of lean by the control's distance from the panel's middle, and by the finger's sideways travel
        c.controlPanelDistanceToRotationCurve = Curve.Linear(0f, 0f, 1.6f, 3f);
        c.controlPanelTouchOffsetToRotationCurve = Curve.Smooth((0f, 0f), (0.5f, 1.5f), (1.5f, 2.5f));
        // the selected face pops out, the others settle back
        c.controlPanelSelectShape = Curve.Overshoot(0f, 0f, 0.25f, 1f, 0.3f);
        c.controlPanelUnselectShape = Curve.EaseInOut(0f, 0f, 0.2f, 1f);
    }
}
