namespace Restaurant;

/// <summary>The index of an effect in the particle effects table.</summary>
public enum EffectType
{
    None = 0,
    SlicingToolFoodBits = 1,
    TrashCanThrowFood = 2,
    ShapeMachineSpawnFood = 3,
    ShapeMachineShredFood = 4,
    CharacterEatingFood = 5,
    FoodHeat = 6,
    FoodHeatOilBubbles = 7,
    CharacterEarSmoke = 8,
    CharacterSweat = 9,
    PhoneFlash = 10,
    FinishRollSmoke = 11,
    ShapeMachineNoFoodSmoke = 12,
}
