using Engine;

namespace Restaurant;

/// <summary>
/// The food-preparation counter: holds the selectors of the sub-stations and zooms into the one chosen, by a tap
/// or by a food dropped on it. It closes the tray shortly after the player arrives from another main station and
/// drives the shine of its tools and of the fridge's wheel.
/// </summary>
public class FoodPreparationStation : Station
{
    public const string CustomTime = "_CustomTime";
    /// <summary>The shine's running time wraps at this many seconds.</summary>
    public const float ShinePeriod = 4f;
    /// <summary>How long after arriving from a main station with the tray open the tray closes.</summary>
    public const float TrayCloseDelay = 0.15f;

    public Material? toolMaterial;
    public Material? fridgeWheelMaterial;

    int _toolMatCustomTimeID;
    float _shineTime;
    ToolGUISelectStation[] _stationSelection = Array.Empty<ToolGUISelectStation>();
    ToolGUISelectStation? _hoveredStation;
    ToolGUISelectStation? _selectedStation;
    FoodDragger? _hoveringDragger;
    FoodInstance? _hoveringFood;
    STTouch? _hoveringTouch;
    /// <summary>The followed touch was let go by the dispatcher releasing every touch, not by the finger.</summary>
    bool _hoveringTouchReleasedByDispatcher;
    SimplyTouch.OnTouchDelegate? _onTouch;
    SimplyTouch? _registeredTouch;
    float _checkTrayCloseTimer = -1f;
    TrayManager? _trayManager;

    public float ShineTime => _shineTime;
    public float CheckTrayCloseTimer => _checkTrayCloseTimer;
    public ToolGUISelectStation? HoveredStation => _hoveredStation;
    public IReadOnlyList<ToolGUISelectStation> StationSelection => _stationSelection;

    public override void Setup()
    {
        base.Setup();
        _toolMatCustomTimeID = Shader.PropertyToID(CustomTime);
        _trayManager = RootBehaviour<Game>.Instance?.trayManager;
        var list = new List<ToolGUISelectStation>();
        GameObject.GetComponentsInChildren(true, list);
        _stationSelection = list.ToArray();
        if (_stationManager != null) _stationManager.onStationSelect += OnStationSelect;
    }

    public override void Unsetup()
    {
        if (_stationManager != null) _stationManager.onStationSelect -= OnStationSelect;
        if (_registeredTouch != null && _onTouch != null) _registeredTouch.RemoveTouchDelegate(_onTouch);
        _registeredTouch = null;
        SetShine(0f);
    }

    public void OnStationSelect()
    {
        _checkTrayCloseTimer = -1f;
        var manager = _stationManager;
        if (manager == null || manager.prevStation == null || manager.type != StationType.FoodPreparation) return;
        if (manager.prevStation.setupType == StationSetupType.SubStation) return;
        if (_trayManager != null && _trayManager.IsOpen()) _checkTrayCloseTimer = TrayCloseDelay;
    }

    /// <summary>
    /// Watches, below every other consumer and without claiming anything, for the dispatcher releasing the
    /// followed touch along with all the others: such a release drops no food on a selector.
    /// </summary>
    void OnTouch(List<STTouch> touches)
    {
        if (_hoveringTouch == null || SimplyTouch.Instance == null || !SimplyTouch.Instance.IsReleasingTouches) return;
        if (touches.Contains(_hoveringTouch)) _hoveringTouchReleasedByDispatcher = true;
    }

    public override void Tick()
    {
        var dispatcher = SimplyTouch.Instance;
        if (dispatcher != _registeredTouch)
        {
            _onTouch ??= OnTouch;
            _registeredTouch?.RemoveTouchDelegate(_onTouch);
            dispatcher?.AddTouchDelegate(_onTouch, STTouchPriority.MIN);
            _registeredTouch = dispatcher;
        }
        float dt = Game.deltaTime;
        _shineTime = (_shineTime + dt) % ShinePeriod;
        SetShine(_shineTime);
        if (_checkTrayCloseTimer < 0f) return;
        if (_trayManager == null || !_trayManager.IsOpen())
        {
            _checkTrayCloseTimer = -1f;
            return;
        }
        _checkTrayCloseTimer -= dt;
        if (_checkTrayCloseTimer < 0f) _trayManager.Close(true, false);
    }

    void SetShine(float time)
    {
        toolMaterial?.SetFloat(_toolMatCustomTimeID, time);
        fridgeWheelMaterial?.SetFloat(_toolMatCustomTimeID, time);
    }

    public override void OnStationStart()
    {
        base.OnStationStart();
        if (_selectedStation != null)
        {
            _selectedStation.Remind();
            _selectedStation = null;
        }
        if (_checkTrayCloseTimer > 0f) _checkTrayCloseTimer = 0f;
    }

    public override void OnStationUpdate()
    {
        base.OnStationUpdate();
        if (_hoveringTouch != null)
        {
            var under = SelectorUnder(_hoveringTouch.ToRay());
            if (_hoveringTouch.State == STTouchState.Release)
            {
                bool releasingAll = _hoveringTouchReleasedByDispatcher || (SimplyTouch.Instance != null && SimplyTouch.Instance.IsReleasingTouches);
                if (!releasingAll && under != null) under.OnHoverSelect(_hoveringFood);
                ForgetHoveringDrag();
            }
            else if (under != _hoveredStation)
            {
                _hoveredStation?.OnHoverEnd();
                under?.OnHoverStart();
                _hoveredStation = under;
            }
        }
        var dragger = RootBehaviour<Game>.Instance?.foodDraggerController?.GetLastInteractedFoodDragger();
        if (dragger != _hoveringDragger)
        {
            // a drag whose finger has already lifted was handled when it lifted (or never came near a selector)
            var touch = dragger?.GetTouch();
            if (touch == null || touch.State == STTouchState.Release) { ForgetHoveringDrag(); return; }
            _hoveringDragger = dragger;
            _hoveringTouch = touch;
            _hoveringTouchReleasedByDispatcher = false;
            _hoveringFood = dragger!.GetFoodInstance();
        }
    }

    public override void OnStationEnd()
    {
        base.OnStationEnd();
        ForgetHoveringDrag();
    }

    void ForgetHoveringDrag()
    {
        _hoveredStation?.OnHoverEnd();
        _hoveredStation = null;
        _hoveringDragger = null;
        _hoveringTouch = null;
        _hoveringFood = null;
        _hoveringTouchReleasedByDispatcher = false;
    }

    /// <summary>The first selector, in the counter's child order, whose touch collider's bounds the ray meets.</summary>
    ToolGUISelectStation? SelectorUnder(Ray ray)
    {
        for (int i = 0; i < _stationSelection.Length; i++)
        {
            var collider = _stationSelection[i].touchCollider;
            if (collider != null && collider.Bounds.IntersectRay(ray, out _)) return _stationSelection[i];
        }
        return null;
    }

    public void SelectStation(ToolGUISelectStation selector)
    {
        foodSpawnTransform = selector.foodSpawnTransform;
        _stationManager?.TransitionTo(selector.stationType, selector.zoomTargetPivot, true);
        _selectedStation = selector;
    }

    public ToolGUISelectStation? StationTypeToSelectStationTool(StationType stationType)
    {
        for (int i = 0; i < _stationSelection.Length; i++) if (_stationSelection[i].stationType == stationType) return _stationSelection[i];
        return null;
    }
}
