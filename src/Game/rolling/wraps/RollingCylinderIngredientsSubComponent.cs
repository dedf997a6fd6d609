namespace Restaurant;

/// <summary>Draws the ingredients in towards a straight roll, aligns and fits them, and carries them round with the layers.</summary>
public static class RollingCylinderIngredientsSubComponent
{
    public static void RollIngredients(RollingDataContainer data, CylinderRollShapeData shape, List<RollIngredient> ingredients, List<RollingPressurePoint>? pressurePoints) { }

    /// <summary>Every ingredient back to the local pose recorded when the roll started.</summary>
    public static void ResetIngredients(List<RollIngredient> ingredients) { }

    /// <summary>Each ingredient's world position, world rotation and local scale.</summary>
    public static List<TransformState> GetIngredientsWorldPositionsAndRotation(List<RollIngredient> ingredients) => new();

    /// <summary>Puts every ingredient back at the world position and rotation of its state (same index).</summary>
    public static void RePivotIngredients(List<RollIngredient> ingredients, List<TransformState> states) { }
}
