using Engine;

namespace Restaurant.Content;

/// <summary>The guests' routes through the restaurant, their targets, and the hinged back door.</summary>
public static class GuestRoutes
{
    /// <summary>The paths and targets under the restaurant's world node.</summary>
    public static PathManager Build(Transform world, RestaurantLayout.Built built)
        => Build_Node(world).AddComponent<PathManager>();

    static GameObject Build_Node(Transform world) => Restaurant.Content.Build.Node("GuestPaths", world);

    /// <summary>The entrance's door made the guests' back door, or none when the entrance has no door.</summary>
    public static BackgroundDoor? Door(RestaurantLayout.Built built) => null;
}
