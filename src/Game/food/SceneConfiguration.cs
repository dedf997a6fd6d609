using Engine;

namespace Restaurant;

/// <summary>
/// Per-scene grab settings for food: on its first frame they become the food manager's grab radius, default grab
/// radius and vertical offset; without this component the food manager keeps its defaults.
/// </summary>
public class SceneConfiguration : ScriptBehaviour
{
    public float grabbingRadius = 0.5f;
    public float grabbingVerticalOffset = 2f;

    protected override void Start()
    {
        FoodManager.grabbingRadius = grabbingRadius;
        FoodManager.defaultGrabbingRadius = grabbingRadius;
        FoodManager.grabbingVerticalOffset = grabbingVerticalOffset;
    }
}
