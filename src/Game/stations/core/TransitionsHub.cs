using Engine;

namespace Restaurant;

/// <summary>The colours of the screen fades: between title and restaurant, and per station for zoom transitions.</summary>
public class TransitionsHub
{
    public Color toRestaurantFromTitleColor = Color.White;
    public Color toTitlefromRestaurantColor = Color.White;
    public Color defaultColor = Color.White;
    public List<StationColor>? stationColors = new();

    public class StationColor
    {
        public StationType station;
        public Color color = Color.White;
    }

    /// <summary>The first entry's colour for the station; <see cref="defaultColor"/> when there is none.</summary>
    public Color GetStationColor(StationType stationType)
    {
        if (stationColors == null) return defaultColor;
        for (int i = 0; i < stationColors.Count; i++)
        {
            var entry = stationColors[i];
            if (entry != null && entry.station == stationType) return entry.color;
        }
        return defaultColor;
    }
}
