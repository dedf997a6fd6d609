using System.Collections.Immutable;
using Engine;
using Restaurant;

namespace Restaurant.Content;

/// <summary>The default fade colours: soft, warm tones rather than black, so that transitions feel gentle.</summary>
public static class DefaultTransitions
{
    public static readonly Color ToRestaurantFromTitle = new(1f, 0.96f, 0.88f, 1f);
    public static readonly Color ToTitleFromRestaurant = new(0.99f, 0.85f, 0.62f, 1f);
    public static readonly Color DefaultStation = new(1f, 0.98f, 0.94f, 1f);

    /// <summary>Fade colours of the zoom transitions into and out of the counter's sub-stations.</summary>
    public static readonly ImmutableArray<(StationType station, Color color)> StationColors =
    [
        (StationType.RollMat, new Color(0.85f, 0.95f, 0.82f, 1f)),
        (StationType.Cutting, new Color(0.98f, 0.9f, 0.86f, 1f)),
        (StationType.FoodShaping, new Color(0.88f, 0.92f, 1f, 1f)),
        (StationType.FoodPreparation, new Color(1f, 0.97f, 0.9f, 1f)),
    ];

    /// <summary>
    /// The restaurant overlay's blend over the normalised fade time: quick at both ends and gentle in the middle, so a
    /// fade-in veils the view at once and a fade-out lifts at once, the camera's zoom shows through the half-veil
    /// between, and the screen is fully covered only for the few frames around a zoom's switch of stations.
    /// </summary>
    public static AnimationCurve FadeCurve() => Curve.Keys((0f, 0f, 2.6f, 2.6f), (0.5f, 0.5f, 0.6f, 0.6f), (1f, 1f, 2.6f, 2.6f));

    public static TransitionsHub Create() => new()
    {
        toRestaurantFromTitleColor = ToRestaurantFromTitle,
        toTitlefromRestaurantColor = ToTitleFromRestaurant,
        defaultColor = DefaultStation,
        stationColors = StationColors.Select(s => new TransitionsHub.StationColor { station = s.station, color = s.color }).ToList(),
    };
}
