namespace Restaurant;

/// <summary>Draws the ingredients in towards a hand roll, aligns and fits them, and carries them round the cone.</summary>
public static class RollingConeIngredientsSubComponent
{
    public static void RollIngredients(RollingDataContainer data, ConeRollShapeData shape, List<RollIngredient> ingredients, List<RollingPressurePoint>? pressurePoints) { }

    public static void ResetIngredients(List<RollIngredient> ingredients) { }

    public static void RePivotIngredients(List<RollIngredient> ingredients, List<TransformState> states) { }
}
