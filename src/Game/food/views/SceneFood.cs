using Engine;

namespace Restaurant;

/// <summary>Base view of a piece in a station scene.</summary>
public class SceneFood : MasterBehaviour
{
    public FoodInstance? foodInstance;
    /// <summary>When set, destruction of the view by the engine is reported to the food manager.</summary>
    public bool callDestroyEvent = true;

    /// <summary>The food manager takes the view away from its piece.</summary>
    public virtual void OnRemoveFoodInstance() { }

    public virtual void SetRendererEnabled(bool enabled) { }
}
