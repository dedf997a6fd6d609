using Engine;

namespace Restaurant;

/// <summary>
/// Per-scene grab settings for food: on its first frame the food manager takes them as its grab radius,
/// default grab radius and vertical offset; without this component the food manager keeps its defaults.
/// </summary>
public class SceneConfiguration : ScriptBehaviour
{
    public float grabbingRadius = 0.5f;
    public float grabbingVerticalOffset = 2f;

    /// <summary>Hands the settings to the food manager of the running restaurant and to its shared defaults.</summary>
    protected override void Start()
    {
        FoodManager.defaultGrabbingRadius = grabbingRadius;
        FoodManager.grabbingVerticalOffset = grabbingVerticalOffset;
        var foodManager = RootBehaviour<Game>.Instance?.foodManager;
        if (EngineObject.IsAlive(foodManager)) foodManager!.grabbingRadius = grabbingRadius;
    }
}
