namespace Restaurant;

/// <summary>The look of a corner arrow on a station.</summary>
public enum StationNavigationButtonType
{
    None = 0,
    Arrow = 1,
    Fridge = 2,
    ArrowUp = 3,
}
