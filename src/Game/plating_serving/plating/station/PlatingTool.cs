using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The plating tool: where a food lands on the plate, stacking onto other food, lifting a food with the foods on
/// it, putting a lifted stack back, turning a lifted food with a second finger, the plate and stack limits that
/// send a stack's bottom food back to the tray, and the routing of touches to the turntable, the plate picker, the
/// sticker boxes and the stickers. Landing, lifting, the limits and the touches live in their own partial files.
/// </summary>
public partial class PlatingTool : Tool
{
    public enum FoodRotationStyle { Style1 = 0, Style2 = 1 }

    // ---- limits and names ----
    public const string PlatingFoodLayerName = "PlatingFood";
    public const string DraggedPlatingFoodLayerName = "DraggedPlatingFood";
    /// <summary>Index of the layer "PlatingFood", looked up in <see cref="Init"/>.</summary>
    public static int PlatingFoodLayer { get; private set; } = -1;
    /// <summary>Radius of the downward casts that find the food under a landing food (plate units).</summary>
    public const float SphereCastWidth = 0.02f;
    /// <summary>Radius of the cast under a dragged sticker (plate units).</summary>
    public const float SphereCastWidthStickers = 0.06f;
    /// <summary>How far plated food and stickers are pushed toward the camera.</summary>
    public const float FoodAndStickerRenderOffset = 0.2f;
    public const int MaxAccessoriesOnFood = 10;
    public const int MaxAccessoriesOnPlate = 50;
    public const int MaxFoodInStack = 5;
    public const int MaxFoodOnPlate = 50;
    /// <summary>Height above the plate (plate units) at or above which a food is not stacked onto the food under it.</summary>
    public const float MaxStackHeight = 1.1f;
    /// <summary>Height above the plate below which plated food and stickers are pushed back up.</summary>
    public const float MinVertical = 0f;
    public static FoodRotationStyle RotationStyle = FoodRotationStyle.Style2;

    /// <summary>Length of the ray that finds the plated food under a touch (plate units).</summary>
    public const float TouchRayLength = 100f;
    /// <summary>A food released this soon after it appeared on the plate lands by the placement order.</summary>
    public const float QuickReleaseTime = 0.3f;

    // ---- references ----
    protected StationManager? _stationManager;
    protected PlatingStation? _platingStation;
    protected FoodDraggerController? _foodDraggerController;
    protected PlatingFoodAccessoryManager? _accessoryManager;
    protected SpinningPlate? _spinningPlate;
    protected PlateSwitching? _plateSwitching;
    protected FoodGrid? _mainFoodGrid;
    protected RotationGUI? _rotationGui;
    protected AnimationCurveHub.Plating? _curves;
    protected AudioHubRestaurant.Presentation? _audio;

    // ---- state ----
    public List<PlatingFood> platingFoodsInStation = new();
    public List<PlatingFood> platingFoodsOnPlate = new();
    protected bool _isDraggingFoodOnPlate, _isRotatingFood, _isTouchingPlate;
    protected PlatingFood? _draggedPlatingFood;
    protected PlatingFoodDragger? _dragger;
    protected STTouch? _firstFoodTouch, _secondaryFoodTouch;
    protected PlatingFood[]? _draggedChildStack;
    protected List<PlatingFood>? _draggedConnected;
    protected Transform? _draggedParentTransform;
    protected SelectionGUI? _lastSelectionGuiUsed;
    protected int _touchBoxID = -1;
    protected int _currentPrePlacementColliderIndex = -1;
    protected int _addedOrRemovedFoodAtFrame = -10;
    bool _subscribed;

    public PlatingTool()
    {
        type = ToolType.Plating;
        // a second finger turns the held food
        multiTouchTool = true;
    }

    static PlatingTool() => EngineContext.RegisterStaticReset(static () =>
    {
        PlatingFoodLayer = -1;
        RotationStyle = FoodRotationStyle.Style2;
    });

    /// <summary>The station this tool plates on (set in <see cref="LateSetup"/>).</summary>
    public PlatingStation? Station => _platingStation;
    /// <summary>The table's units (world units without a station).</summary>
    public PlatingSpace Space => _platingStation?.space ?? PlatingSpace.World;

    public bool IsDraggingFoodOnPlate => _isDraggingFoodOnPlate;
    public bool IsRotatingFood => _isRotatingFood;
    public bool IsTouchingPlate => _isTouchingPlate;
    public PlatingFood? DraggedPlatingFood => _draggedPlatingFood;
    public int TouchBoxID => _touchBoxID;
    public int AddedOrRemovedFoodAtFrame => _addedOrRemovedFoodAtFrame;

    public override void Init()
    {
        base.Init();
        PlatingFoodLayer = Layers.NameToLayer(PlatingFoodLayerName);
    }

    /// <summary>
    /// Takes the station's references, the dragger controller, the sounds and curves from the root, tells the
    /// station its tool, subscribes to station changes, and lets the main grid take the settings of the plate
    /// on the turntable when there is one (the picker switches the first plate in when the tool is selected).
    /// </summary>
    public override void LateSetup()
    {
        var game = RootBehaviour<Game>.Instance;
        _stationManager = game?.stationManager;
        _platingStation = _stationManager?.GetStation(StationType.PlatePresentation) as PlatingStation;
        _foodDraggerController = game?.foodDraggerController;
        _foodManager ??= game?.foodManager;
        _audio = AudioHub.restaurant?.presentation;
        _curves = game?.animationCurveHub?.plating;
        var station = _platingStation;
        if (station != null)
        {
            station.platingTool = this;
            _accessoryManager = station.accessoryManager;
            _spinningPlate = station.spinningPlate;
            _plateSwitching = station.plateSwitching;
            _mainFoodGrid = station.mainFoodGrid;
            _rotationGui = station.rotationGui;
            var plateGrid = _plateSwitching?.GetCurrentFoodGrid();
            if (_mainFoodGrid != null && plateGrid != null && plateGrid != _mainFoodGrid)
                _mainFoodGrid.CloneSettingsFromGrid(plateGrid, true);
        }
        if (_stationManager != null && !_subscribed)
        {
            _stationManager.onStationSelect += OnStationSelect;
            _subscribed = true;
        }
    }

    public override void Unsetup()
    {
        if (_stationManager != null && _subscribed) _stationManager.onStationSelect -= OnStationSelect;
        _subscribed = false;
        base.Unsetup();
    }

    // ---- the plate's state ----

    /// <summary>True when more than 3 frames have passed since the plate last changed.</summary>
    public bool CanAddFoodToPlate() => _addedOrRemovedFoodAtFrame + 3 < Time.FrameCount;
    public int GetPlatingFoodsCount() => platingFoodsOnPlate?.Count ?? 0;
    public List<PlatingFood> GetPlatingFoods() => platingFoodsOnPlate;
    public FoodGrid? GetMainFoodGrid() => _mainFoodGrid;
    public void ClearPlatingFoodsOnPlate() => platingFoodsOnPlate.Clear();
    public void ClearStickersOnPlate() => _accessoryManager?.ClearAccessoriesInScene();
    public Transform? GetShadowPlane() => _spinningPlate?.foodParent;
    public bool IsDraggingStack() => _draggedChildStack != null;
    public int GetDraggedChildStackCount() => _draggedChildStack?.Length ?? 0;

    /// <summary>Whether a lifted stack exists and holds the food (the lifted food itself counts).</summary>
    public bool IsPartOfDraggingStack(PlatingFood platingFood) => _draggedChildStack != null && Array.IndexOf(_draggedChildStack, platingFood) >= 0;

    /// <summary>Whether a cell can take another food: it holds at most <see cref="MaxFoodInStack"/>.</summary>
    public virtual bool CanBePlacedInCell(FoodGridCell? cell) => cell != null && cell.platingFoodStack.Count <= MaxFoodInStack;

    // ---- queries ----

    /// <summary>A ray test against the plated food; false with an empty hit while the plate is empty.</summary>
    public virtual bool Raycast(Ray ray, out RaycastHit hit)
    {
        hit = default;
        if (platingFoodsOnPlate.Count == 0) return false;
        return Physics3D.Raycast(ray, out hit, Space.ToWorld(TouchRayLength), PlatingFoodMask);
    }

    /// <summary>The plated food whose collider the touch's ray meets first, among the foods on the plate.</summary>
    public virtual PlatingFood? TouchToPlatingFood(STTouch touch)
    {
        if (!TouchRay(touch, out var ray)) return null;
        if (!Physics3D.Raycast(ray, out var hit, Space.ToWorld(TouchRayLength), PlatingFoodMask)) return null;
        for (int i = 0; i < platingFoodsOnPlate.Count; i++)
        {
            var f = platingFoodsOnPlate[i];
            if (EngineObject.IsAlive(f) && f.meshCollider != null && f.meshCollider == hit.Collider) return f;
        }
        return null;
    }

    /// <summary>
    /// What the photo frames: the render bounds of the settled foods on the plate (all of them with at most one),
    /// or without food on the plate those of the station's held foods; zero bounds at the origin when none.
    /// </summary>
    public virtual Bounds GetFoodBoundsForCamera()
    {
        var bounds = default(Bounds);
        bool any = false;
        if (platingFoodsOnPlate.Count > 0)
        {
            bool all = platingFoodsOnPlate.Count <= 1;
            for (int i = 0; i < platingFoodsOnPlate.Count; i++)
            {
                var f = platingFoodsOnPlate[i];
                if (all || f.PlatingWeight >= 1f) Union(ref bounds, ref any, f);
            }
        }
        else
        {
            for (int i = 0; i < platingFoodsInStation.Count; i++)
                if (platingFoodsInStation[i].dragger != null) Union(ref bounds, ref any, platingFoodsInStation[i]);
        }
        return any ? bounds : new Bounds(Vector3.Zero, Vector3.Zero);
    }

    static void Union(ref Bounds bounds, ref bool any, PlatingFood food)
    {
        if (!EngineObject.IsAlive(food) || food.meshRenderer == null) return;
        var b = food.meshRenderer.Bounds;
        if (!any) { bounds = b; any = true; }
        else bounds.Encapsulate(b);
    }

    // ---- pools ----

    /// <summary>The first hidden ring of the station's pool, or when all are shown the one used least recently.</summary>
    public virtual SelectionGUI? GetSelectionGui()
    {
        var pool = _platingStation?.selectionGuiPool;
        if (pool == null || pool.Length == 0) return null;
        SelectionGUI? pick = null;
        for (int i = 0; i < pool.Length; i++)
        {
            if (!pool[i].IsEnabled()) { pick = pool[i]; break; }
        }
        if (pick == null)
        {
            pick = pool[0];
            for (int i = 1; i < pool.Length; i++)
                if (pool[i].GetLastTimeInteracted() < pick.GetLastTimeInteracted()) pick = pool[i];
        }
        _lastSelectionGuiUsed = pick;
        return pick;
    }

    /// <summary>The next landing collider, round robin over the station's pool.</summary>
    public virtual PrePlacementCollider? GetPrePlacementCollider()
    {
        var pool = _platingStation?.prePlacementColliders;
        if (pool == null || pool.Length == 0) return null;
        _currentPrePlacementColliderIndex = (_currentPrePlacementColliderIndex + 1) % pool.Length;
        return pool[_currentPrePlacementColliderIndex];
    }

    // ---- sounds ----

    /// <summary>The stacking cue, a semitone higher per note (pitch 1 to 2).</summary>
    public virtual void PlayStackIndicationSound(int note, Vector3 position)
        => AudioManager.PlayEffect(_audio?.stackingIndication, position, -1f, Math.Clamp(MathF.Pow(1.05946f, note), 1f, 2f));

    public virtual void PlayStackRemovalSound(Vector3 position)
        => AudioManager.PlayEffect(_audio?.stackingRemovalStart, position, -1f, 1f);

    // ---- frame and station hooks ----

    /// <summary>While a ring is handed out the sticker manager forgets its last dragger and the rotation overlay follows the ring.</summary>
    public override void SelectedTick()
    {
        if (_lastSelectionGuiUsed == null) return;
        _accessoryManager?.Reset();
        _rotationGui?.SetFoodPosition(_lastSelectionGuiUsed.Transform.Position);
    }

    public override void Select()
    {
        base.Select();
        if (_plateSwitching != null && _plateSwitching.GetCurrentPlate() == null) _plateSwitching.SwitchPlate();
        if (platingFoodsOnPlate.Count > 0 && _accessoryManager != null && !_accessoryManager.HasOpenedBoxes()) _accessoryManager.OpenBoxes();
    }

    public override void Deselect()
    {
        base.Deselect();
        if (_foodManager == null) return;
        _spinningPlate?.ForceTouchRelease();
        _plateSwitching?.ForceTouchRelease();
    }

    /// <summary>Any station selected: plated food renders for the plate only on this station.</summary>
    public virtual void OnStationSelect()
    {
        bool here = _stationManager != null && _stationManager.type == StationType.PlatePresentation;
        for (int i = 0; i < platingFoodsOnPlate.Count; i++)
        {
            var f = platingFoodsOnPlate[i];
            if (!EngineObject.IsAlive(f)) continue;
            if (here) f.StartRendering();
            else f.EndRendering();
        }
    }

    // ---- shared helpers ----

    protected int PlatingFoodMask => _platingStation != null ? _platingStation.platingFoodMask : LayerBit(PlatingFoodLayerName);
    protected int DraggedPlatingFoodMask => _platingStation != null ? _platingStation.draggedPlatingFoodMask : LayerBit(DraggedPlatingFoodLayerName);

    static int LayerBit(string name)
    {
        int layer = Layers.NameToLayer(name);
        return layer >= 0 ? 1 << layer : 0;
    }

    protected static bool TouchRay(STTouch touch, out Ray ray)
    {
        var cam = SimplyTouch.Instance?.MainCamera ?? Camera.Main;
        if (cam == null) { ray = default; return false; }
        ray = cam.ScreenPointToRay(touch.Position);
        return true;
    }

    /// <summary>A food that still exists, or none: a destroyed food at a stack's top or bottom counts as none.</summary>
    protected static PlatingFood? Alive(PlatingFood? food) => EngineObject.IsAlive(food) ? food : null;
}
