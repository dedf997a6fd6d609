using Engine;

namespace Restaurant;

/// <summary>
/// Finds the piece under each new press at food priority, takes a free dragger of the right kind from its pools and
/// hands it the touch; converts a held dragger when its piece changes view, so the same finger keeps dragging.
/// </summary>
public class FoodDraggerController : MasterBehaviour
{
    /// <summary>One scene dragger made, with the template it was made from.</summary>
    public class SceneFoodDraggerInstance
    {
        public GameObject? foodDraggerPrefab;
        public SceneFoodDragger? foodDraggerInstance;
    }

    public GameObject? trayFoodDraggerPrefab;
    public GameObject? defaultSceneFoodDraggerPrefab;
    protected readonly List<FoodDragger> _foodDraggers = new();
    /// <summary>The tray draggers in use.</summary>
    public List<TrayFoodDragger> trayDraggers { get; protected set; } = new();
    protected readonly List<SceneFoodDraggerInstance> _sceneFoodDraggerInstances = new();

    public void OnTouch(List<STTouch> touches) { }
    public FoodDragger? StartFoodDragging(FoodInstance piece, STTouch touch) => GetDragger(piece, touch);
    public void StartFoodDraggingFromElsewhere(FoodInstance? piece, STTouch touch) { if (piece != null) GetDragger(piece, touch); }
    public FoodDragger? GetDragger(FoodInstance piece, STTouch touch) => null;
    public SceneFoodDragger? GetDragger(GameObject? template) => null;
    public TrayFoodDragger? GetTrayDragger() => null;
    public SceneFoodDragger? AddSceneFoodDragger(GameObject template) => null;
    public SceneFoodDragger? ConvertIntoSceneFoodDragger(FoodDragger dragger, GameObject? template) => null;
    public T? ConvertInto<T>(FoodDragger dragger) where T : TrayFoodDragger => null;
    public void Free(FoodDragger dragger) { }
    public bool TouchHasFoodDragger(STTouch touch) => false;
    public FoodDragger? GetLastInteractedFoodDragger() => null;
    public void RemoveSceneFoodDragger(FoodDragger dragger) { }
}
