using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The sticker boxes, the sticker drags (one dragger per dragged sticker), the stickers in the scene and the
/// plate-wide sticker limit.
/// </summary>
public class PlatingFoodAccessoryManager : ScriptBehaviour
{
    public static int PlatingFoodLayer = -1, AccessoryLayer = -1, DoNotShowOnPhotoLayer = -1;

    public PlatingFoodAccessoryBox[] accessoryBoxes = Array.Empty<PlatingFoodAccessoryBox>();
    public float accessoryAppearTime = 0.5f, accessoryDisappearTime = 0.5f;
    /// <summary>Height band (plate units above the grid) of a dragged sticker.</summary>
    public float minDragHeight = 0.2f, maxDragHeight = 2f;
    public int accessoryMask, accessoryPlacementMask, platingFoodMask;
    public PlatingStation? platingStation;

    protected readonly List<AccessoryDragger> _draggers = new();
    protected AccessoryDragger? _currentDragger, _lastDraggerInUse;
    protected readonly List<PlatingFoodAccessory> _accessoriesInScene = new();
    protected bool _hasOpenedBoxes;

    public IReadOnlyList<PlatingFoodAccessory> AccessoriesInScene => _accessoriesInScene;
    public PlatingSpace Space => platingStation?.space ?? s_noSpace;
    static readonly PlatingSpace s_noSpace = new();

    public virtual void OpenBoxes() { }
    public virtual bool IsTouchingBox(STTouch touch) => IsTouchingBoxID(touch) >= 0;
    public virtual int IsTouchingBoxID(STTouch touch) => -1;
    public virtual void OnTouchBoxStart(STTouch touch, int boxID) { }
    public virtual void OnTouchBoxUpdate(STTouch touch, int boxID) { }
    public virtual void OnTouchBoxEnd(STTouch touch, int boxID) { }
    public virtual bool TryStartDragTouch(STTouch touch) => false;
    public virtual void TryUpdateDragTouch(STTouch touch) { }
    public virtual void TryEndDragTouch(STTouch touch) { }
    public virtual void StartDragAccessoryFromBox(STTouch touch, PlatingFoodAccessory? sticker) { }
    public void AddAccessoryToScene(PlatingFoodAccessory s) { if (!_accessoriesInScene.Contains(s)) _accessoriesInScene.Add(s); }
    public void RemoveAccessoryFromScene(PlatingFoodAccessory s) => _accessoriesInScene.Remove(s);
    public int GetAccessoriesInSceneCount() => _accessoriesInScene.Count;
    public void ClearAccessoriesInScene() => _accessoriesInScene.Clear();
    public virtual AccessoryDragger? AddDragger(STTouch touch, PlatingFoodAccessory s) => null;
    public virtual AccessoryDragger? ReleaseDragger(STTouch touch) => null;
    public virtual bool IsTouchingFood(STTouch touch) => false;
    public virtual PlatingFoodAccessory? TouchToAccessory(STTouch touch) => null;
    public bool IsTouchingAccessory(STTouch touch) => TouchToAccessory(touch) != null;
    public virtual Vector3 TouchToPos(STTouch touch) => Vector3.Zero;
    public virtual Vector3 ClampPos(Vector3 p) => p;
    public bool IsDraggingSticker() => _draggers.Count > 0;
    public bool IsDraggingAccessory() => _draggers.Count > 0;
    public bool HasOpenedBoxes() => _hasOpenedBoxes;
    public void Reset() => _lastDraggerInUse = null;
}
