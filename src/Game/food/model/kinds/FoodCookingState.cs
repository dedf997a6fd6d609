namespace Restaurant;

/// <summary>The kind of cooking a piece receives.</summary>
public enum FoodCookingState
{
    None = 0,
    Fried = 1,
}
