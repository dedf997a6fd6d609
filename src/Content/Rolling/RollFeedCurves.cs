using Engine;

namespace Restaurant.Content;

/// <summary>The feeding parts' curves: the sheet's pull and landing, the rice splash, the rattle, the jump wave and the lifted ingredient.</summary>
public static class RollFeedCurves
{
    /// <summary>How far (world units) a finger pulls the top sheet towards the mat to lay it: the length of the pull curve.</summary>
    public const float SheetPullDistance = 1.2f;

    public static void Author(AnimationCurveHub.RollTool r)
    {
        Dispenser(r);
    }

    /// <summary>
    /// The dispenser's: the pull 0..1 over the finger's way, the pull-out blend following it one to one, the
    /// sheet's flutter quickening with it, the rise onto the stack over the first three quarters of the flight,
    /// and the pile's shadow shrinking while the pile tips up on a switch.
    /// </summary>
    static void Dispenser(AnimationCurveHub.RollTool r)
    {
        r.distanceToPullCurve = Curve.Linear(0f, 0f, SheetPullDistance, 1f);
        r.pullOutToBlendCurve = Curve.Linear(0f, 0f, 1f, 1f);
        r.pullOutToSpeedCurve = Curve.Linear(0f, 0.4f, 1f, 1.6f);
        r.addToWorkplaceHeightCurve = Curve.Smooth((0f, 0f), (0.4f, 0.55f), (0.75f, 1f), (1f, 1f));
        r.switchStackShadowScaleCurve = Curve.Smooth((0f, 1f), (0.4f, 0.7f), (1f, 1f));
    }
}
