namespace Restaurant;

/// <summary>How a station sits in the restaurant: a main station of the row or a zoomed sub-station.</summary>
public enum StationSetupType
{
    None = 0,
    SubStation = 1,
    MainStation = 2,
}
