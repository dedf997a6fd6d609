using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The restaurant's managers of seasoning and heat.</summary>
internal static class SeasoningBuilder
{
    public static void Add(Transform managers, RestaurantLayout.Built built)
    {
        Node("HeatManager", managers).AddComponent<HeatManager>();
    }
}
