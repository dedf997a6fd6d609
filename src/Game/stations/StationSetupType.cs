namespace Restaurant;

/// <summary>How a station is reached: sub-stations are zoomed into from the counter, the rest form the main row.</summary>
public enum StationSetupType
{
    None = 0,
    SubStation = 1,
    MainStation = 2,
}
