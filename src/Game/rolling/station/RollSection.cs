namespace Restaurant;

/// <summary>One section of a preset roll: the cross-section and the foods inside it.</summary>
public class RollSection
{
    public FoodExtrusionFoodShapeType shapeType;
    public FoodBlueprint[] foods = Array.Empty<FoodBlueprint>();
}
