using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The plating tool: where a food lands on the plate, stacking onto other food, lifting a food with the foods on
/// it, putting a lifted stack back, turning a lifted food with a second finger, the plate and stack limits that
/// send a stack's bottom food back to the tray, and the routing of touches to the turntable, the plate picker, the
/// sticker boxes and the stickers.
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

    public PlatingTool() => type = ToolType.Plating;

    /// <summary>The station this tool plates on (set in <see cref="LateSetup"/>).</summary>
    public PlatingStation? Station => _platingStation;
    /// <summary>The table's units (world units without a station).</summary>
    public PlatingSpace Space => _platingStation?.space ?? s_noSpace;
    static readonly PlatingSpace s_noSpace = new();

    public override void Init()
    {
        base.Init();
        PlatingFoodLayer = Layers.NameToLayer(PlatingFoodLayerName);
    }

    public override void LateSetup() { }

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

    // ---- landing, lifting, limits (filled in the partial files) ----
    public virtual bool SetThrownInPosition(PlatingFood food) => false;
    public virtual void AddFoodToPlate(PlatingFood food) { }
    public virtual void LiftPlatingFood(PlatingFood platingFood, bool checkForStackConnections) { }
    public virtual void RemoveFromDraggedStack(PlatingFood platingFood) { }
    public virtual void PutDraggedStackBack() { }
    public virtual PlatingFood? GetLowestPlatingFoodInDraggedStack() => null;
    public virtual void SetStackGridPositions() { }
    public virtual void JumpUpAll() { }
    public virtual void JumpUpCellStack(FoodGridCell? cell) { }
    public virtual void BounceAll(float density, bool inverse) { }
    public virtual void BounceCellStack(float density, FoodGridCell? cell, bool inverse) { }
    public virtual bool CanBePlacedInCell(FoodGridCell? cell) => cell != null && cell.platingFoodStack.Count <= MaxFoodInStack;
    public virtual void TryPassBottomInStackToTray(FoodGridCell cell, bool forceRemoval) { }

    // ---- queries ----

    /// <summary>A ray test against the plated food; false with an empty hit while the plate is empty.</summary>
    public virtual bool Raycast(Ray ray, out RaycastHit hit) { hit = default; return false; }
    public virtual PlatingFood? TouchToPlatingFood(STTouch touch) => null;
    public virtual Bounds GetFoodBoundsForCamera() => default;

    // ---- pools ----
    public virtual SelectionGUI? GetSelectionGui() => null;
    public virtual PrePlacementCollider? GetPrePlacementCollider() => null;

    // ---- dragging straight from the tray ----
    public virtual void StartDraggingFromTray(PlatingFood food, STTouch touch) { }
    public virtual void UpdateDraggingFromTray(STTouch touch) { }
    public virtual void EndDraggingFromTray(STTouch touch) { }

    // ---- sounds ----
    public virtual void PlayStackIndicationSound(int note, Vector3 position) { }
    public virtual void PlayStackRemovalSound(Vector3 position) { }

    /// <summary>Any station selected: plated food renders for the plate only on this station.</summary>
    public virtual void OnStationSelect() { }
}
