using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The fridge's ingredient boxes: a box with its loaders for one food kind, and the empty box.</summary>
internal static class FoodBoxBuilder
{
    /// <summary>A box of <paramref name="kind"/> under <paramref name="parent"/>, its loaders showing the kind's mesh.</summary>
    public static FoodBox Box(Transform parent, FoodBlueprint kind, Vector3 localPos)
    {
        var go = Node("FoodBox " + kind.name, parent, localPos);
        return go.AddComponent<FoodBox>();
    }

    /// <summary>The placeholder box of compartments that hold none.</summary>
    public static FoodBox EmptyBox(Transform parent)
    {
        var go = Node("EmptyFoodBox", parent);
        return go.AddComponent<FoodBox>();
    }
}
