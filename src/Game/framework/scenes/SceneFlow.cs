using Engine;

namespace Restaurant;

/// <summary>
/// Which way the scene flow runs through the loader. The restaurant sets it when it leaves for the title and the
/// title clears it; the loader reads it to pick the scene it leads to.
/// </summary>
public static class SceneFlow
{
    /// <summary>True while the way from the restaurant back to the title screen runs.</summary>
    public static bool IsComingFromRestaurant;

    static SceneFlow() => EngineContext.RegisterStaticReset(static () => IsComingFromRestaurant = false);
}
