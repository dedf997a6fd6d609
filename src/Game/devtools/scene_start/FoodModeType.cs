/*
 * Food mode chosen in the scene-start configuration, where an unset field is None.
 */
namespace Restaurant;

public enum FoodModeType
{
    None = 0,
    NonVegan = 1,
    Vegan = 2,
}
