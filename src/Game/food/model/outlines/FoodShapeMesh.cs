namespace Restaurant;

/// <summary>Kept as an empty type; the cross-section record is <see cref="FoodExtrusionShapeInfo.FoodShapeMesh"/>.</summary>
public class FoodShapeMesh
{
}
