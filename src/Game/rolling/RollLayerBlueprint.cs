namespace Restaurant;

/// <summary>A kind of layer the rolling mat lays: the food it is made of.</summary>
public class RollLayerBlueprint
{
    public FoodBlueprint? foodBlueprint;
}
