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

    /// <summary>Vertical field of view of the restaurant's main camera by screen aspect: wide screens show the same width.</summary>
    public static AnimationCurve MainCameraFov() => Curve.Smooth((1.3333f, 46f), (1.7778f, 40f), (2.1f, 37f));

    /// <summary>The zoom of the main camera's pivot into a sub-station: a quick ease with a little settle.</summary>
    public static AnimationCurve ZoomIn() => Curve.Smooth((0f, 0f), (0.55f, 1.04f), (0.8f, 1f));

    /// <summary>The zoom back out to the station row.</summary>
    public static AnimationCurve ZoomOut() => Curve.Smooth((0f, 0f), (0.6f, 1f));

    // fade colours: soft, warm tones rather than black, so transitions feel gentle
    public static readonly Color ToRestaurantFromTitle = new(1f, 0.96f, 0.88f, 1f);
    public static readonly Color ToTitleFromRestaurant = new(0.99f, 0.85f, 0.62f, 1f);
    public static readonly Color DefaultStation = new(1f, 0.98f, 0.94f, 1f);

    /// <summary>Fade colours of the zoom transitions into the sub-stations.</summary>
    public static readonly (StationType station, Color color)[] StationColors =
    {
        (StationType.RollMat, new Color(0.85f, 0.95f, 0.82f, 1f)),
        (StationType.Cutting, new Color(0.98f, 0.9f, 0.86f, 1f)),
        (StationType.FoodShaping, new Color(0.88f, 0.92f, 1f, 1f)),
        (StationType.FoodPreparation, new Color(1f, 0.97f, 0.9f, 1f)),
    };

    /// <summary>The loader scene's background and mascot before the first fade of a process.</summary>
    public static readonly Color LoaderMascotEyes = new(1f, 1f, 1f, 1f);
}
