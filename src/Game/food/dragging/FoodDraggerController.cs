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

    public const int TrayDraggerCapacity = 10;

    public GameObject? trayFoodDraggerPrefab;
    public GameObject? defaultSceneFoodDraggerPrefab;
    protected readonly List<FoodDragger> _foodDraggers = new();
    /// <summary>The tray draggers in use.</summary>
    public List<TrayFoodDragger> trayDraggers { get; protected set; } = new();
    protected readonly List<SceneFoodDraggerInstance> _sceneFoodDraggerInstances = new();
    protected FoodManager? _foodManager;
    protected StationManager? _stationManager;

    /// <summary>Every dragger made, in creation order.</summary>
    public IReadOnlyList<FoodDragger> FoodDraggers => _foodDraggers;

    public override void Setup()
    {
        base.Setup();
        SimplyTouch.Instance?.AddTouchDelegate(OnTouch, STTouchPriority.FOOD);
        var game = RootBehaviour<Game>.Instance;
        _foodManager = game?.foodManager;
        _stationManager = game?.stationManager;
        trayDraggers = new List<TrayFoodDragger>(TrayDraggerCapacity);
        // without authored templates, plain ones: a joint dragger for scene views and a tray dragger
        defaultSceneFoodDraggerPrefab ??= MakeTemplate<Physics2DFoodDragger>("DefaultSceneFoodDragger");
        trayFoodDraggerPrefab ??= MakeTemplate<TrayFoodDragger>("TrayFoodDragger");
    }

    public override void Unsetup()
    {
        SimplyTouch.Instance?.RemoveTouchDelegate(OnTouch);
        base.Unsetup();
    }

    GameObject MakeTemplate<T>(string name) where T : FoodDragger, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.SetParent(Transform, false);
        go.AddComponent<T>();
        return go;
    }

    // ---- routing ----

    /// <summary>Each new, unclaimed press on a piece starts a drag; then every busy dragger handles its released touches.</summary>
    public void OnTouch(List<STTouch> touches)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Used || t.State != STTouchState.Press) continue;
            var piece = _foodManager?.TouchToFoodInstance(t);
            if (piece != null) GetDragger(piece, t);
        }
        for (int i = 0; i < _foodDraggers.Count; i++)
            if (!_foodDraggers[i].IsAvailable()) _foodDraggers[i].OnTouch(touches);
    }

    public FoodDragger? StartFoodDragging(FoodInstance piece, STTouch touch) => GetDragger(piece, touch);
    public void StartFoodDraggingFromElsewhere(FoodInstance? piece, STTouch touch) { if (piece != null) GetDragger(piece, touch); }

    // ---- pools ----

    /// <summary>
    /// A dragger for the piece's view: the station's scene dragger for a draggable scene view (or for the piece the
    /// station names in place of a non-draggable one) and for a plate view, a tray dragger for a tray view. The touch
    /// is claimed and handed to it.
    /// </summary>
    public FoodDragger? GetDragger(FoodInstance piece, STTouch touch)
    {
        var station = _stationManager?.station;
        var template = station?.GetFoodDraggerPrefab();
        FoodDragger? dragger = null;
        if (piece.sceneFood != null)
        {
            if (piece.sceneFood.IsDraggable()) dragger = GetDragger(template);
            else if (station?.TryGettingDraggedFood(piece) is { } replacement)
            {
                piece = replacement;
                dragger = GetDragger(template);
            }
        }
        else if (piece.platingFood != null) dragger = GetDragger(template);
        else if (piece.trayFood != null) dragger = GetTrayDragger();
        if (dragger == null) return null;
        touch.Used = true;
        dragger.SetFood(piece, touch, true, null);
        return dragger;
    }

    /// <summary>A free scene dragger made from the template (the default one when none is given).</summary>
    public SceneFoodDragger? GetDragger(GameObject? template)
    {
        template ??= defaultSceneFoodDraggerPrefab;
        if (template == null) return null;
        for (int i = 0; i < _sceneFoodDraggerInstances.Count; i++)
        {
            var rec = _sceneFoodDraggerInstances[i];
            if (rec.foodDraggerPrefab == template && rec.foodDraggerInstance != null && rec.foodDraggerInstance.IsAvailable())
                return rec.foodDraggerInstance;
        }
        return AddSceneFoodDragger(template);
    }

    /// <summary>A free tray dragger, listed among those in use.</summary>
    public TrayFoodDragger? GetTrayDragger()
    {
        TrayFoodDragger? dragger = null;
        for (int i = 0; i < _foodDraggers.Count; i++)
        {
            if (_foodDraggers[i] is TrayFoodDragger t && t.IsAvailable())
            {
                dragger = t;
                break;
            }
        }
        if (dragger == null)
        {
            dragger = Make<TrayFoodDragger>(trayFoodDraggerPrefab);
            if (dragger == null) return null;
        }
        if (!trayDraggers.Contains(dragger)) trayDraggers.Add(dragger);
        return dragger;
    }

    public SceneFoodDragger? AddSceneFoodDragger(GameObject template)
    {
        var dragger = Make<SceneFoodDragger>(template);
        if (dragger == null) return null;
        _sceneFoodDraggerInstances.Add(new SceneFoodDraggerInstance { foodDraggerPrefab = template, foodDraggerInstance = dragger });
        return dragger;
    }

    /// <summary>A new, inactive dragger from the template, listed in creation order.</summary>
    T? Make<T>(GameObject? template) where T : FoodDragger
    {
        if (template == null) return null;
        var go = EngineObject.Instantiate(template, Transform);
        var dragger = go.GetComponent<T>();
        if (dragger == null)
        {
            Log.Error($"FoodDraggerController: the template {template.Name} has no {typeof(T).Name}");
            EngineObject.Destroy(go);
            return null;
        }
        go.SetActive(false);
        _foodDraggers.Add(dragger);
        return dragger;
    }

    // ---- conversions ----

    /// <summary>The drag of a piece that left the tray goes on in a scene dragger; none when the dragger holds no valid touch.</summary>
    public SceneFoodDragger? ConvertIntoSceneFoodDragger(FoodDragger dragger, GameObject? template)
    {
        if (dragger is SceneFoodDragger scene) return scene;
        if (!dragger.HasValidTouch()) return null;
        var next = GetDragger(template);
        if (next == null) return null;
        next.PassDragger(dragger);
        dragger.ReleaseFood(true);
        return next;
    }

    /// <summary>The drag of a piece that went into the tray goes on in a tray dragger; none when the dragger holds no valid touch.</summary>
    public T? ConvertInto<T>(FoodDragger dragger) where T : TrayFoodDragger
    {
        if (dragger is T tray) return tray;
        if (!dragger.HasValidTouch()) return null;
        var next = GetTrayDragger();
        if (next == null) return null;
        next.PassDragger(dragger);
        dragger.ReleaseFood(false);
        return next as T;
    }

    /// <summary>A dragger let its piece go: a tray dragger is no longer in use; a scene dragger stays in its pool.</summary>
    public void Free(FoodDragger dragger)
    {
        if (dragger is TrayFoodDragger tray) trayDraggers.Remove(tray);
    }

    // ---- queries ----

    public bool TouchHasFoodDragger(STTouch touch)
    {
        for (int i = 0; i < _foodDraggers.Count; i++)
            if (_foodDraggers[i].HasTouch(touch)) return true;
        return false;
    }

    /// <summary>The last busy dragger in creation order (not the one touched last), or none.</summary>
    public FoodDragger? GetLastInteractedFoodDragger()
    {
        for (int i = _foodDraggers.Count - 1; i >= 0; i--)
            if (_foodDraggers[i].GetLastInteractionTime() > 0f) return _foodDraggers[i];
        return null;
    }

    public void RemoveSceneFoodDragger(FoodDragger dragger) { }
}
