using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The counter's decoration: the shine of its tools and the doll on its shelf.</summary>
internal static class CounterDecor
{
    public static void Add(Transform counterLook, RestaurantLayout.Built built) { }
}
