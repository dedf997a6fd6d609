namespace Restaurant;

/// <summary>The stations of the restaurant; the name of a value is also the station's name in usage events.</summary>
public enum StationType
{
    None = 0,
    Door = 1,
    Cutting = 2,
    HotPlate = 3,
    RollMat = 4,
    PlatePresentation = 5,
    Fridge = 6,
    RiceShaping = 7,
    Serving = 8,
    FoodShaping = 9,
    FoodPreparation = 10,
}
