using Engine;
using Restaurant;

namespace Restaurant.Content;

/// <summary>
/// The tray shell's curves: the strip slides up with a small settle and drops away quickly, the tray button pops
/// into view and sinks out, the trash can slides in for trash mode, and the two views swap with a little bounce.
/// </summary>
internal static class TrayShellCurves
{
    public static void Author(AnimationCurveHub.Tray t)
    {
        // open and close run from 0 to 1
        t.openCurve = Curve.Overshoot(0f, 0f, 0.4f, 1f, 0.08f);
        t.closeCurve = Curve.EaseInOut(0f, 0f, 0.3f, 1f);
        t.showTrayButtonCurve = Curve.Overshoot(0f, 0f, 0.45f, 1f, 0.15f);
        t.hideTrayButtonCurve = Curve.EaseInOut(0f, 0f, 0.3f, 1f);
        t.activateTrashCanModeOffsetCurve = Curve.Overshoot(0f, 0f, 0.35f, 1f, 0.2f);
        t.deactivateTrashCanModeOffsetCurve = Curve.EaseInOut(0f, 0f, 0.3f, 1f);
        t.subTrayShowOffsetCurve = Curve.Overshoot(0f, 0f, 0.35f, 1f, 0.1f);
        t.subTrayHideOffsetCurve = Curve.EaseInOut(0f, 0f, 0.25f, 1f);
    }
}
