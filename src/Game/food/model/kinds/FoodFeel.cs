namespace Restaurant;

/// <summary>How a food reacts to impacts; picks its squash curves.</summary>
public enum FoodFeel
{
    Normal = 0,
    Bouncy = 1,
    Hard = 2,
}
