using Engine;

namespace Restaurant.Content;

/// <summary>The plating handles' curves: a ring or overlay pops in past its size and shrinks smoothly away.</summary>
public static class HandleCurves
{
    /// <summary>Size by appear time 0..1: up past its size by a tenth, then at rest.</summary>
    public static AnimationCurve Appear() => Curve.Overshoot(0f, 0f, 1f, 1f, 0.1f);

    /// <summary>Size by disappear time 0..1: from whole to nothing.</summary>
    public static AnimationCurve Disappear() => Curve.EaseInOut(0f, 1f, 1f, 0f);

    /// <summary>
    /// The rotation button's extra size when it jumps sides, read at its normalised time (which runs over the
    /// curve's length): a quick swell of a third that is over within a quarter second.
    /// </summary>
    public static AnimationCurve ButtonChangePop() => Curve.Flat((0f, 0f), (0.15f, 0.35f), (0.5f, 0f));

    public static void Author(SelectionGUI ring)
    {
        ring.appearCurve = Appear();
        ring.disappearCurve = Disappear();
    }

    public static void Author(RotationGUI overlay)
    {
        overlay.appearCurve = Appear();
        overlay.disappearCurve = Disappear();
        overlay.rotationButtonChangePosCurve = ButtonChangePop();
    }
}
