using Engine;

namespace Restaurant.Content;

/// <summary>The machine box's curves: the sucked piece's rise into the hole, and the body's busy shake.</summary>
public static class MachineBoxCurves
{
    public static void Author(AnimationCurveHub hub)
    {
        // by the piece's fed share (plus the 0.1 of the suction's start): how far it has gone from where it lay to
        // its path through the hole. It is lifted there in the first tenth with a small overshoot, then follows it.
        hub.shapeMachine.suctionFoodVerticalDisplacementCurve = Curve.Smooth((0f, 0f), (0.07f, 1.08f), (0.1f, 1f), (1.1f, 1f));
    }

    /// <summary>The body's shake, in station units by seconds: a quick small jiggle, mostly up and down, repeating.</summary>
    public static Vector3AnimationCurve VibrationTranslation() => new(
        Loop(Curve.Smooth((0f, 0f), (0.05f, 0.025f), (0.11f, -0.02f), (0.16f, 0.015f), (0.21f, -0.025f), (0.26f, 0f))),
        Loop(Curve.Smooth((0f, 0f), (0.04f, 0.04f), (0.08f, 0f), (0.12f, 0.035f), (0.16f, 0f))),
        Loop(Curve.Constant(0f, 0.2f, 0f)));

    /// <summary>The body's rocking, in degrees by seconds: a small busy wobble about the view axis with a little nod.</summary>
    public static Vector3AnimationCurve VibrationRotation() => new(
        Loop(Curve.Smooth((0f, 0f), (0.09f, 0.6f), (0.18f, 0f), (0.27f, -0.6f), (0.36f, 0f))),
        Loop(Curve.Constant(0f, 0.2f, 0f)),
        Loop(Curve.Smooth((0f, 0f), (0.06f, 1.4f), (0.13f, -1.1f), (0.2f, 1.2f), (0.26f, -1.3f), (0.32f, 0f))));

    static AnimationCurve Loop(AnimationCurve c)
    {
        c.PreWrapMode = CurveWrapMode.Loop;
        c.PostWrapMode = CurveWrapMode.Loop;
        return c;
    }
}
