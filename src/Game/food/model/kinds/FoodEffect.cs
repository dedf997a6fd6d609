namespace Restaurant;

/// <summary>The taste effects; the value is also the index of a piece's stored amount.</summary>
public enum FoodEffect
{
    None = 0,
    Spicy = 1,
    Sour = 2,
    Salt = 3,
    Warm = 4,
    Burnt = 5,
}
