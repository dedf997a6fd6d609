using Engine;

namespace Restaurant.Content;

/// <summary>What the content gives the food manager besides its kinds: the tracing material, the baked roll outlines and the default crumbs.</summary>
public static class FoodManagerContent
{
    public static void ApplyTo(FoodManager manager)
    {
        manager.doubleSidedMaterial = FoodShaders.DoubleSided();
        manager.bakedHullDatas = RollOutlines.Baked();
        manager.defaultFoodBitMesh = FoodBits.Meshes();
        manager.defaultFoodBitColors = FoodBits.Colors();
    }
}
