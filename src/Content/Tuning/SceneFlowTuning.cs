using Engine;

namespace Restaurant.Content;

/// <summary>The curves and colours of the scene flow, the screen fade and the cameras.</summary>
public static class SceneFlowTuning
{
    /// <summary>The overlay's blend from start to end colour over the normalised fade time.</summary>
    public static AnimationCurve FadeCurve() => Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The loader mascot's fade in from the last fade colour.</summary>
    public static AnimationCurve LoaderFadeIn() => Curve.EaseInOut(0f, 0f, 0.45f, 1f);

    /// <summary>The loader mascot's fade back into the background.</summary>
    public static AnimationCurve LoaderFadeOut() => Curve.EaseInOut(0f, 0f, 0.35f, 1f);

    /// <summary>The loader scene's background and mascot before the first fade of a process.</summary>
    public static readonly Color LoaderMascotEyes = new(1f, 1f, 1f, 1f);
}
