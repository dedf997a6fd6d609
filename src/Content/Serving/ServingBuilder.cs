using Engine;

namespace Restaurant.Content;

/// <summary>
/// The serving counter: the counter and the guests' side of it, the belt from the plating table with its paths
/// and scrolling material, the pile of used plates on its tray, the chopstick holder, and the meal.
/// </summary>
public static class ServingBuilder
{
    public static void Build(Transform look, RestaurantLayout.Built built)
    {
        Looks.Serving(look);
        var station = look.GetComponentInParent<ServingStation>(true);
        if (station == null) return;
        var meal = Restaurant.Content.Build.Node("Meal", station.Transform).AddComponent<Meal>();
        station.plateStack = Restaurant.Content.Build.Node("PlateStack", station.Transform).AddComponent<PlateStack>();
        station.chopStickHolder = Restaurant.Content.Build.Node("ChopStickHolder", station.Transform).AddComponent<ChopStickHolder>();
        var belt = Restaurant.Content.Build.Node("ConveyorBelt", station.Transform).AddComponent<ConveyorBelt>();
        belt.meal = meal;
        meal.conveyorBelt = belt;
        station.conveyorBelt = belt;
    }

    /// <summary>After every station stands: the plating station's references to the meal and the turntable's ride.</summary>
    public static void Wire(RestaurantLayout.Built built)
    {
        if (!built.Stations.TryGetValue(StationType.Serving, out var s) || s is not ServingStation serving) return;
        if (built.Stations.TryGetValue(StationType.PlatePresentation, out var p) && p is PlatingStation plating)
        {
            plating.meal = serving.conveyorBelt?.meal;
            if (serving.conveyorBelt != null) serving.conveyorBelt.turntableTransform = plating.spinningPlate?.Transform;
        }
    }
}
