using Engine;

namespace Restaurant.Content;

/// <summary>The roll shapes' curves: steering by distance, the roll root's slide and turn, and the pressing pulse.</summary>
public static class RollShapeCurves
{
    public static void Author(AnimationCurveHub.RollTool r)
    {
        // how much of the finger's way steers the roll, by distance from the start (mat units): none at the start,
        // all of it a third of the way across, so a wobble at the first touch does not swing the roll
        r.rollDistanceToDirection = Curve.EaseInOut(0f, 0f, 0.3f, 1f);
        // share of the slide back (cylinder) and of the turn back (cone) by completion: the content moves against
        // the roll, so the roll itself travels only a little on screen and stays under the finger
        r.rollingMovementCylinderCurve = Curve.Smooth((0f, 0f), (0.4f, 0.2f), (1f, 0.6f));
        r.rollingMovementConeCurve = Curve.Smooth((0f, 0f), (0.4f, 0.18f), (1f, 0.55f));
        // a pressing finger's pulse: up and down once a second, for ever
        var pulse = Curve.Flat((0f, 0f), (0.5f, 1f), (1f, 0f));
        pulse.PreWrapMode = CurveWrapMode.Loop;
        pulse.PostWrapMode = CurveWrapMode.Loop;
        r.pressureLoop = pulse;
    }
}
