using Engine;

namespace Restaurant.Content;

/// <summary>The food manager's share of the food's looks: the tracing material, the baked roll outlines and the default crumbs.</summary>
public static class FoodLooks
{
    public static void ApplyTo(FoodManager manager)
    {
        manager.doubleSidedMaterial = FoodShaders.DoubleSided();
        manager.bakedHullDatas = RollOutlines.Baked();
        manager.defaultFoodBitMesh = FoodBits.Meshes();
        manager.defaultFoodBitColors = FoodBits.Colors();
    }
}
