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

    /// <summary>Length of the touch rays into the boxes, the stickers and the food (plate units).</summary>
    const float TouchCastLength = 100f;
    /// <summary>A dragged sticker with nothing under it hangs this far up the camera's up from the finger's plane (plate units).</summary>
    const float DepthCameraUpOffset = 0.1f;
    /// <summary>Farthest horizontal offset of a dragged sticker from the grid's middle (plate units).</summary>
    const float MaxHorizontalDrag = 1f;

    public PlatingFoodAccessoryBox[] accessoryBoxes = Array.Empty<PlatingFoodAccessoryBox>();
    public float accessoryAppearTime = 0.5f, accessoryDisappearTime = 0.5f;
    /// <summary>Height band (plate units above the grid) of a dragged sticker.</summary>
    public float minDragHeight = 0.2f, maxDragHeight = 2f;
    public int accessoryMask, accessoryPlacementMask, platingFoodMask;
    public PlatingStation? platingStation;
    public PlatingTool? platingTool;
    public Transform? cameraTransform;

    protected readonly List<AccessoryDragger> _draggers = new();
    protected AccessoryDragger? _currentDragger, _lastDraggerInUse;
    protected readonly List<PlatingFoodAccessory> _accessoriesInScene = new();
    protected StationManager? _stationManager;
    protected FoodGrid? _foodGrid;
    protected RotationGUI? _rotationGui;
    protected bool _hasOpenedBoxes;
    protected Vector2 _initTouchToStickerDelta;

    public IReadOnlyList<PlatingFoodAccessory> AccessoriesInScene => _accessoriesInScene;
    public IReadOnlyList<AccessoryDragger> Draggers => _draggers;
    public AccessoryDragger? CurrentDragger => _currentDragger;
    public PlatingSpace Space => Station?.space ?? PlatingSpace.World;

    /// <summary>The plate station: the one set, else the restaurant's plate-presentation station.</summary>
    public PlatingStation? Station
    {
        get
        {
            if (platingStation == null)
            {
                _stationManager ??= RootBehaviour<Game>.Instance?.stationManager;
                platingStation = _stationManager?.GetStation(StationType.PlatePresentation) as PlatingStation;
            }
            return platingStation;
        }
    }

    /// <summary>The plating tool: the one set, else the tool manager's.</summary>
    public PlatingTool? PlatingTool => platingTool ??= RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.Plating) as PlatingTool;

    FoodGrid? Grid => _foodGrid ??= Station?.mainFoodGrid;
    RotationGUI? RotationGui => _rotationGui ??= Station?.rotationGui;

    protected override void Awake()
    {
        PlatingFoodLayer = Layers.NameToLayer("PlatingFood");
        AccessoryLayer = Layers.NameToLayer("Accessory");
        DoNotShowOnPhotoLayer = Layers.NameToLayer("DoNotShowOnPhoto");
        cameraTransform ??= Game.MainCamera?.Transform;
    }

    /// <summary>The plate-wide limit: the oldest sticker over it flies away, one per frame.</summary>
    protected override void LateUpdate()
    {
        if (_accessoriesInScene.Count <= PlatingTool.MaxAccessoriesOnPlate) return;
        var oldest = _accessoriesInScene[0];
        _accessoriesInScene.RemoveAt(0);
        if (EngineObject.IsAlive(oldest)) oldest.Disappear(true);
    }

    // ---- boxes ----

    public virtual void OpenBoxes()
    {
        if (_hasOpenedBoxes) return;
        foreach (var box in accessoryBoxes)
            if (EngineObject.IsAlive(box)) box.OpenBoxWithDelay();
        _hasOpenedBoxes = true;
    }

    public virtual bool IsTouchingBox(STTouch touch) => IsTouchingBoxID(touch) >= 0;

    public virtual int IsTouchingBoxID(STTouch touch)
    {
        for (int i = 0; i < accessoryBoxes.Length; i++)
            if (EngineObject.IsAlive(accessoryBoxes[i]) && accessoryBoxes[i].IsTouchingBox(touch)) return i;
        return -1;
    }

    public virtual void OnTouchBoxStart(STTouch touch, int boxID) { if (Box(boxID) is { } b) b.OnTouchBoxStart(touch); }
    public void OnTouchBoxStart(STTouch touch) => OnTouchBoxStart(touch, IsTouchingBoxID(touch));
    public virtual void OnTouchBoxUpdate(STTouch touch, int boxID) { if (Box(boxID) is { } b) b.OnTouchBoxUpdate(touch); }
    public virtual void OnTouchBoxEnd(STTouch touch, int boxID) { if (Box(boxID) is { } b) b.OnTouchBoxEnd(touch, true); }

    PlatingFoodAccessoryBox? Box(int id) => id >= 0 && id < accessoryBoxes.Length && EngineObject.IsAlive(accessoryBoxes[id]) ? accessoryBoxes[id] : null;

    // ---- drags ----

    public virtual bool TryStartDragTouch(STTouch touch)
    {
        if (_currentDragger != null)
        {
            _currentDragger.secondaryTouch = touch;
            _currentDragger.TouchRotateStart();
            RotationGui?.Appear();
            touch.Used = true;
            return true;
        }
        // a sticker sits on the surface of its food, so the touch's ray meets the food just behind it: the food takes
        // the touch only when it lies in front of every sticker under the finger
        var sticker = TouchToAccessory(touch, out float stickerDistance);
        if (FoodDistance(touch) is float food && (sticker == null || food < stickerDistance)) return false;
        if (sticker == null || sticker.dragger != null) return false;
        var dragger = AddDragger(touch, sticker);
        if (dragger == null) return false;
        _initTouchToStickerDelta = StickerScreenPosition(sticker) - touch.Position;
        dragger.initTouchToStickerDelta = _initTouchToStickerDelta;
        dragger.TouchStart();
        _currentDragger = dragger;
        RotationGui?.AppearRotationButton();
        return true;
    }

    public virtual void TryUpdateDragTouch(STTouch touch)
    {
        if (_currentDragger != null && _currentDragger.secondaryTouch == touch)
        {
            _currentDragger.TouchRotateUpdate();
            RotationGui?.SetTouchPosition(touch);
        }
        for (int i = 0; i < _draggers.Count; i++)
        {
            var d = _draggers[i];
            if (d.touch != touch) continue;
            // while the sticker turns, a moving first finger does not carry it along
            if (d.IsRotating) _initTouchToStickerDelta += touch.PrevPosition - touch.Position;
            d.touchWorldPositionInDepth = ClampPos(TouchToPos(touch));
            d.initTouchToStickerDelta = _initTouchToStickerDelta;
            d.TouchUpdate();
        }
    }

    public virtual void TryEndDragTouch(STTouch touch)
    {
        if (_currentDragger != null && _currentDragger.secondaryTouch != null)
        {
            _currentDragger.TouchRotateEnd();
            _currentDragger.secondaryTouch = null;
            RotationGui?.Disappear(true);
        }
        var released = ReleaseDragger(touch);
        if (released != null)
        {
            released.TouchEnd();
            released.initTouchToStickerDelta = Vector2.Zero;
            _initTouchToStickerDelta = Vector2.Zero;
            RotationGui?.DisappearRotationButton();
            if (released == _currentDragger) _currentDragger = null;
        }
        if (_draggers.Count == 0) _currentDragger = null;
    }

    /// <summary>A sticker fresh from a box starts its drag under the box's touch.</summary>
    public virtual void StartDragAccessoryFromBox(STTouch touch, PlatingFoodAccessory? sticker)
    {
        if (sticker == null) return;
        var dragger = AddDragger(touch, sticker);
        if (dragger == null) return;
        dragger.TouchStart();
        _currentDragger = dragger;
        RotationGui?.AppearRotationButton();
        touch.Used = true;
    }

    public virtual AccessoryDragger? AddDragger(STTouch touch, PlatingFoodAccessory s)
    {
        for (int i = 0; i < _draggers.Count; i++)
            if (_draggers[i].accessory == s) return null;
        var dragger = new AccessoryDragger(touch, s);
        _draggers.Add(dragger);
        _lastDraggerInUse = dragger;
        return dragger;
    }

    public virtual AccessoryDragger? ReleaseDragger(STTouch touch)
    {
        for (int i = 0; i < _draggers.Count; i++)
        {
            if (_draggers[i].touch != touch) continue;
            var d = _draggers[i];
            _draggers.RemoveAt(i);
            return d;
        }
        return null;
    }

    // ---- the scene list ----

    public void AddAccessoryToScene(PlatingFoodAccessory s) { if (!_accessoriesInScene.Contains(s)) _accessoriesInScene.Add(s); }
    public void RemoveAccessoryFromScene(PlatingFoodAccessory s) => _accessoriesInScene.Remove(s);
    public int GetAccessoriesInSceneCount() => _accessoriesInScene.Count;
    public void ClearAccessoriesInScene() => _accessoriesInScene.Clear();

    // ---- touch queries ----

    public virtual bool IsTouchingFood(STTouch touch)
        => Physics3D.Raycast(touch.ToRay(), out _, Space.ToWorld(TouchCastLength), platingFoodMask);

    public virtual PlatingFoodAccessory? TouchToAccessory(STTouch touch) => TouchToAccessory(touch, out _);

    /// <summary>The sticker under the touch and how far along the touch's ray it was met.</summary>
    PlatingFoodAccessory? TouchToAccessory(STTouch touch, out float distance)
    {
        distance = float.PositiveInfinity;
        if (!Physics3D.Raycast(touch.ToRay(), out var hit, Space.ToWorld(TouchCastLength), accessoryMask)) return null;
        distance = hit.Distance;
        return hit.Collider!.GameObject.GetComponentInParent<PlatingFoodAccessory>();
    }

    /// <summary>How far along the touch's ray the nearest plated food is met; none when it meets no food.</summary>
    float? FoodDistance(STTouch touch)
        => Physics3D.Raycast(touch.ToRay(), out var hit, Space.ToWorld(TouchCastLength), platingFoodMask) ? hit.Distance : null;

    public bool IsTouchingAccessory(STTouch touch) => TouchToAccessory(touch) != null;

    /// <summary>
    /// Where the finger points into the table: the station's food plane turned flat (about the world x axis)
    /// through its point nearest the origin, raised a little up the camera's up.
    /// </summary>
    public virtual Vector3 TouchToPos(STTouch touch)
    {
        var spawn = Station != null ? Station.GetFoodSpawnPlane(0f) : new PlaneF(Vector3.UnitZ, Vector3.Zero);
        var plane = Space.DragPlane(spawn);
        var up = cameraTransform != null ? cameraTransform.Up : Vector3.UnitY;
        return plane.IntersectLine(touch.ToRay(_initTouchToStickerDelta)) + up * Space.ToWorld(DepthCameraUpOffset);
    }

    /// <summary>Keeps a point within the drag band over the main grid (plate units: horizontal 1, height band).</summary>
    public virtual Vector3 ClampPos(Vector3 p)
    {
        var grid = Grid;
        if (grid == null) return p;
        var space = Space;
        var centre = space.ToPlatePoint((grid.gridTransform ?? grid.Transform).Position);
        var local = space.ToPlatePoint(p) - centre;
        var flat = new Vector2(local.X, local.Z);
        if (flat.Length() > MaxHorizontalDrag) flat = Vector2.Normalize(flat) * MaxHorizontalDrag;
        var clamped = new Vector3(flat.X, Mathx.Clamp(local.Y, minDragHeight, maxDragHeight), flat.Y);
        return space.ToWorldPoint(centre + clamped);
    }

    Vector2 StickerScreenPosition(PlatingFoodAccessory sticker)
    {
        var cam = Game.MainCamera;
        if (cam == null) return Vector2.Zero;
        var p = cam.WorldToScreenPoint(sticker.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public bool IsDraggingSticker() => _draggers.Count > 0;
    public bool IsDraggingAccessory() => _draggers.Count > 0;
    public bool HasOpenedBoxes() => _hasOpenedBoxes;
    public void Reset() => _lastDraggerInUse = null;
}
