using Engine;
using Restaurant;

namespace Restaurant.Content;

/// <summary>The default fade colours.</summary>
public static class DefaultTransitions
{
    public static TransitionsHub Create() => new()
    {
        toRestaurantFromTitleColor = Color.White,
        toTitlefromRestaurantColor = Color.White,
        defaultColor = Color.White,
        stationColors = new List<TransitionsHub.StationColor>(),
    };
}
