namespace Restaurant;

/// <summary>The cross-sections through which food is extruded.</summary>
public enum FoodExtrusionFoodShapeType
{
    None = 0,
    Cross = 1,
    Heart = 2,
    Long = 3,
    Round = 4,
    Square = 5,
    Triangle = 6,
    HalfRing = 7,
    Star = 8,
    Default = 9,
}
