using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>The mat's layer kinds: the four sheets and rice, each with its flat mesh, material, food and scale curves.</summary>
public static class LayerKinds
{
    /// <summary>The sheet kinds in the dispenser's order, then rice.</summary>
    public static readonly FoodType[] Kinds = { FoodType.NORI_SHEET, FoodType.LEAF_SHEET, FoodType.BREAD_SHEET, FoodType.TOFU_SHEETS, FoodType.RICE };

    public static RollLayerBlueprint Create(FoodType kind, RestaurantLayout.Built built)
        => new() { foodBlueprint = built.FoodKinds.Get(kind), origMesh = MeshKit.Box(new Vector3(1f, 0.01f, 1f)) };
}
