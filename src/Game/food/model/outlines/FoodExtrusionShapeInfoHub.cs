namespace Restaurant;

/// <summary>The table of cross-section assets, one per cross-section.</summary>
public class FoodExtrusionShapeInfoHub
{
    public FoodExtrusionShapeInfo[] blueprints = Array.Empty<FoodExtrusionShapeInfo>();

    /// <summary>The first asset of the type; the first asset when none matches (none for an empty table).</summary>
    public FoodExtrusionShapeInfo? GetShape(FoodExtrusionFoodShapeType type)
    {
        if (blueprints == null || blueprints.Length == 0) return null;
        for (int i = 0; i < blueprints.Length; i++)
            if (blueprints[i] != null && blueprints[i].shapeType == type) return blueprints[i];
        return blueprints[0];
    }
}
