using Engine;
using Restaurant;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The tray's view of a food: its template for the food manager.</summary>
internal static class TrayFoodBuilder
{
    /// <summary>
    /// Gives the food manager the template of a food in the tray: a mesh drawn by the plates' camera. Its renderer
    /// starts off; the food turns it on in its first after-frame step once it is big enough to see, so a food that
    /// never showed leaves the tray without a shrink.
    /// </summary>
    public static void EquipFoodManager(FoodManager foodManager, Transform parent)
    {
        var go = Node("TrayFoodTemplate", parent);
        go.SetActive(false);
        go.Layer = SceneLayers.TrayPlates;
        var food = go.AddComponent<TrayFood>();
        food.meshFilter = go.AddComponent<MeshFilter>();
        food.meshRenderer = go.AddComponent<MeshRenderer>();
        food.meshRenderer.Enabled = false;
        foodManager.trayFoodPrefab = go;
    }
}
