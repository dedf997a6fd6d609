using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The dragger of a plated food: it holds the food in a band above the plate, shows a target dot and a line to
/// it, previews which stack the food would land on, and on a tap with the tray open throws the food back.
/// </summary>
public class PlatingFoodDragger : SceneFoodDragger
{
    /// <summary>The kinds of blip a dragged food makes when it moves over a new empty cell.</summary>
    public enum CellSound { Flat = 0, Descending = 1, Ascending = 2 }

    /// <summary>Height (plate units) the dragged food keeps above what lies under it.</summary>
    public const float GroundingOffset = 0.15f;
    /// <summary>A finger lifting a food from a height h reaches this many times h further into the table.</summary>
    public const float DepthPerHeight = 1.8f;
    /// <summary>Cells closer than this in depth (plate units) give the flat blip.</summary>
    public const float FlatCellDepth = 0.05f;
    const float LineWidth = 0.02f;
    const float DotWiggle = 0.04f;

    /// <summary>The target dot.</summary>
    public GameObject? platingDotGui;
    public SelectionGUI? selectionGui;
    protected PlatingStation? _platingStation;
    protected FoodGrid? _foodGrid;
    protected PlatingTool? _platingTool;
    protected PlatingFood? _draggedFood;
    protected bool _isTrayDrag;
    protected LineGUI? _lineGui;
    protected STTouch? _touch;
    protected AudioHubRestaurant.Presentation? _audio;
    protected float _lineGuiStartingWidth = LineWidth, _lineGuiEndingWidth = LineWidth, _lineGuiUvOffset;
    protected Vector3 _linePosEndSmooth;
    protected Transform? _platingDotTransform;
    protected Renderer? _platingDotRenderer;
    protected Material? _platingDotMaterial;
    protected int _alphaID = -1;
    protected float _smoothDotAlpha;
    protected Vector3 _platingDotInitScale = Vector3.One;
    protected Quaternion _platingDotInitRotation = Quaternion.Identity;
    protected FoodGridCell? _closestFoodGridCell;
    protected int _lastGridCellIndex = -1;
    protected Vector3 _lastGridCellPosition;
    protected int _gridIndicationID = -1;
    protected Vector2 _initTouchToFoodDelta;
    protected float _startDragFoodY;
    protected Vector3 _foodTouchPos;
    protected float _groundingOffset;
    protected PlatingFood? _lastBouncedFood;
    protected FoodGridCell? _lastGridCell;

    public PlatingFood? DraggedPlatingFood => _draggedFood;
    public bool IsTrayDrag => _isTrayDrag;
    public LineGUI? Line => _lineGui;
    public FoodGridCell? ClosestFoodGridCell => _closestFoodGridCell;
    public float GroundingOffsetNow => _groundingOffset;

    /// <summary>The table's units (world units without a tool or station).</summary>
    public PlatingSpace Space => _platingTool != null ? _platingTool.Space : PlatingSpace.World;

    // ---- engine hooks ----

    /// <summary>Takes the dot: its rest pose is remembered, it gets its own material and starts hidden and shrunk.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (platingDotGui == null) return;
        _platingDotTransform = platingDotGui.Transform;
        _platingDotRenderer = platingDotGui.GetComponent<MeshRenderer>();
        _platingDotInitScale = _platingDotTransform.LocalScale;
        _platingDotInitRotation = _platingDotTransform.Rotation;
        _platingDotTransform.LocalScale = Vector3.Zero;
        if (_platingDotRenderer != null && _platingDotRenderer.SharedMaterial != null)
        {
            _platingDotMaterial = new Material(_platingDotRenderer.SharedMaterial);
            _platingDotRenderer.SharedMaterial = _platingDotMaterial;
        }
        _alphaID = Shader.PropertyToID("_Alpha");
        platingDotGui.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        _audio = (RootBehaviour<Game>.Instance?.restaurantAudioHub as AudioHubRestaurant)?.presentation;
    }

    // ---- taking and letting go ----

    public override void GrabFood(FoodInstance piece, STTouch touch, FoodDragger? originalDragger)
    {
        FindPlatingParts();
        _touch = touch;
        selectionGui = _platingTool?.GetSelectionGui();
        _draggedFood = piece.platingFood;
        if (_draggedFood == null) return;
        _draggedFood.SetPlatingLayer(true);
        _draggedFood.dragger = this;
        _isTrayDrag = originalDragger != null;
        _initTouchToFoodDelta = Vector2.Zero;
        DraggingFoodStart(_isTrayDrag);
    }

    void FindPlatingParts()
    {
        if (_platingTool == null) _platingTool = RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.Plating) as PlatingTool;
        if (_platingStation == null) _platingStation = _platingTool?.Station;
        if (_foodGrid == null) _foodGrid = _platingTool?.GetMainFoodGrid() ?? _platingStation?.mainFoodGrid;
    }

    public virtual void DraggingFoodStart(bool fromTray)
    {
        var food = _draggedFood;
        if (food == null) return;
        _lineGui ??= new LineGUI(_platingStation?.lineGuiMaterial, null);
        if (fromTray)
        {
            if (_touch != null) _platingTool?.StartDraggingFromTray(food, _touch);
            _startDragFoodY = 0f;
        }
        else
        {
            _startDragFoodY = Space.Height(food.Transform.Position);
        }
        var cell = _foodGrid?.FindClosestGridCellFromPosition(food.Transform.Position);
        _linePosEndSmooth = cell != null ? cell.position : food.Transform.Position;
        if (_platingDotTransform != null)
        {
            _platingDotTransform.LocalScale = Vector3.Zero;
            _platingDotTransform.GameObject.SetActive(true);
        }
        _smoothDotAlpha = 0f;
        WriteDotAlpha();
        _lastBouncedFood = null;
        _lastGridCell = null;
    }

    /// <summary>A release by the player lands the food; the line, the dot and the ring go.</summary>
    public override void ReleaseFood(FoodInstance piece, bool isIntentionalReleaseByPlayer)
    {
        var food = _draggedFood;
        if (food != null && food.dragger == this)
        {
            if (isIntentionalReleaseByPlayer) _platingTool?.AddFoodToPlate(food);
            food.dragger = null;
        }
        DraggingFoodEnd();
        _draggedFood = null;
    }

    public virtual void DraggingFoodEnd()
    {
        _lineGui?.EnableRenderer(false, true);
        if (_isTrayDrag && _touch != null) _platingTool?.EndDraggingFromTray(_touch);
        _isTrayDrag = false;
        if (_platingDotTransform != null) _platingDotTransform.GameObject.SetActive(false);
        selectionGui?.Disappear();
        selectionGui = null;
    }

    // ---- the finger ----

    /// <summary>
    /// The finger's point on the upright plane through the station's food plane, pushed into the table by the
    /// height the food was lifted from, and raised over the touch's first second by half the grab lift.
    /// </summary>
    public override Vector3 TouchToPos(STTouch touch)
    {
        var station = (Station?)_platingStation ?? _stationManager?.station;
        var plane = station != null ? station.GetFoodSpawnPlane(0f) : new PlaneF(Vector3.UnitY, Vector3.Zero);
        var p = Space.DragPlane(plane).IntersectLine(touch.ToRay(_initTouchToFoodDelta));
        p += Space.ToWorldVector(new Vector3(0f, 0f, _startDragFoodY * DepthPerHeight));
        if (_stationManager != null)
        {
            float lift = float.Lerp(0f, FoodManager.grabbingVerticalOffset * 0.5f, Mathx.Clamp01(Time.CurrentTime - touch.StartTime));
            p += _stationManager.GetInteractionOffset() * lift;
        }
        return p;
    }

    /// <summary>Keeps a point within 1 plate unit sideways of the main grid and inside the station's height band above it.</summary>
    public virtual Vector3 ClampPos(Vector3 p)
    {
        var grid = _foodGrid;
        if (grid == null) return p;
        var space = Space;
        var g = space.ToPlatePoint(GridPosition(grid));
        var local = space.ToPlatePoint(p) - g;
        var side = new Vector2(local.X, local.Z);
        if (side.LengthSquared() > 1f) side = Vector2.Normalize(side);
        float min = _platingStation?.minHeight ?? 0.5f, max = _platingStation?.maxHeight ?? 1f;
        local = new Vector3(side.X, Mathx.Clamp(local.Y, min, max), side.Y);
        return space.ToWorldPoint(g + local);
    }

    static Vector3 GridPosition(FoodGrid grid) => grid.gridTransform != null ? grid.gridTransform.Position : grid.Transform.Position;

    public override void OnTouchStart(STTouch touch)
    {
        var food = _draggedFood;
        if (food == null) return;
        var camera = Game.MainCamera;
        if (camera != null)
        {
            var s = camera.WorldToScreenPoint(food.Transform.Position);
            _initTouchToFoodDelta = new Vector2(s.X, s.Y) - touch.Position;
        }
        _foodTouchPos = ClampPos(TouchToPos(touch) + Grounding());
    }

    Vector3 Grounding() => Space.ToWorldVector(new Vector3(0f, _groundingOffset, 0f));

    /// <summary>At each physics step: the food follows the finger (held in place while it turns) in the height band.</summary>
    public override void OnTouchFixedUpdate(STTouch touch)
    {
        var food = _draggedFood;
        if (food == null || touch.Tapped) return;
        if (food.IsRotating()) _initTouchToFoodDelta += touch.PrevPosition - touch.Position;
        else _foodTouchPos = TouchToPos(touch);
        var goal = ClampPos(_foodTouchPos + Grounding());
        DraggingFoodUpdate();
        food.Transform.Position = Vector3.Lerp(food.Transform.Position, goal, Mathx.Clamp01(10f * Time.DeltaTime));
    }

    // ---- the drag ----

    /// <summary>The ring, the cast under the food, the stack preview or the cell blips, the line and the dot.</summary>
    public virtual void DraggingFoodUpdate()
    {
        var food = _draggedFood;
        if (food == null) return;
        float dt = Time.DeltaTime;
        var touch = _touch;
        if (_isTrayDrag && touch != null) _platingTool?.UpdateDraggingFromTray(touch);
        var foodPos = food.Transform.Position;
        if (selectionGui != null)
        {
            if (selectionGui.IsEnabled()) selectionGui.SetPosition(foodPos);
            bool hide = food.IsRotating() || (touch != null && touch.Tapped);
            if (hide) { if (selectionGui.IsEnabled()) selectionGui.Disappear(); }
            else if (!selectionGui.IsEnabled()) selectionGui.Appear();
        }
        if (food.IsLerpingGraphics()) return;

        var space = Space;
        if (_lineGui != null && !_lineGui.IsEnabled()) _lineGui.EnableRenderer(true, false);
        var below = food.FindClosestVertexPositionFromPosition(foodPos - space.ToWorldVector(new Vector3(0f, 10f, 0f)));
        float bottom = space.Height(foodPos) - space.Height(below);
        float gridHeight = _foodGrid != null ? space.Height(GridPosition(_foodGrid)) : 0f;

        float grounding;
        Vector3 aim;
        Quaternion aimRotation = _platingDotInitRotation;
        int mask = _platingStation != null && _platingStation.platingFoodMask != 0 ? _platingStation.platingFoodMask : LayerBit(PlatingTool.PlatingFoodLayerName);
        var origin = foodPos + space.ToWorldVector(new Vector3(0f, 1f, 0f));
        if (Physics3D.SphereCast(origin, space.ToWorld(PlatingTool.SphereCastWidth), -space.Up, out var hit, space.ToWorld(10f), mask) && hit.Collider != null)
        {
            BounceHintItem(hit.Collider);
            grounding = space.Height(hit.Point) - gridHeight + GroundingOffset;
            aim = hit.Point;
            aimRotation = Quat.FromToRotation(space.Up, hit.Normal);
        }
        else
        {
            var cell = _foodGrid?.FindClosestGridCellFromPosition(space.AtHeight(foodPos, gridHeight));
            _closestFoodGridCell = cell;
            if (cell != null)
            {
                aim = cell.position;
                if (cell.index != _lastGridCellIndex) OnNewCell(cell);
            }
            else
            {
                var table = _platingStation?.spinningPlate?.Transform;
                aim = space.AtHeight(foodPos, table != null ? space.Height(table.Position) : gridHeight);
            }
            grounding = GroundingOffset;
            _lastBouncedFood = null;
            _lastGridCell = null;
        }
        _groundingOffset = grounding + bottom;

        _linePosEndSmooth = Vector3.Lerp(_linePosEndSmooth, aim, Mathx.Clamp01(14f * dt));
        float uvSpeed = _platingStation != null ? _platingStation.lineUvSpeed : 2f;
        _lineGuiUvOffset = (_lineGuiUvOffset + dt * uvSpeed) % 1f;
        _lineGui?.UpdateLine(foodPos, _linePosEndSmooth, space.ToWorld(_lineGuiStartingWidth), space.ToWorld(_lineGuiEndingWidth), 1f - _lineGuiUvOffset);

        var dot = _platingDotTransform;
        if (dot == null) return;
        dot.Position = _linePosEndSmooth;
        dot.Rotation = Quat.Slerp(dot.Rotation, aimRotation, 20f * dt);
        var wiggle = _platingDotInitScale + Vector3.One * space.ToWorld(DotWiggle) * MathF.Sin(4f * Game.time);
        dot.LocalScale = Vector3.Lerp(dot.LocalScale, wiggle, Mathx.Clamp01(14f * dt));

        float alphaGoal = 0.6f;
        if (touch != null)
        {
            var from = touch.ToRay().Origin;
            var toDot = dot.Position - from;
            float dotDistance = toDot.Length();
            int foodMask = mask | (_platingStation != null && _platingStation.draggedPlatingFoodMask != 0 ? _platingStation.draggedPlatingFoodMask : LayerBit(PlatingTool.DraggedPlatingFoodLayerName));
            if (dotDistance > 0f && Physics3D.Raycast(from, toDot / dotDistance, out var seen, space.ToWorld(10f), foodMask)
                && seen.Distance + 0.01f < dotDistance - 0.01f)
                alphaGoal = 0.25f;
        }
        _smoothDotAlpha = Mathx.Lerp(_smoothDotAlpha, alphaGoal, 10f * dt);
        WriteDotAlpha();
    }

    /// <summary>The blip of a newly crossed empty cell: flat sideways, descending away from the camera, ascending towards it.</summary>
    void OnNewCell(FoodGridCell cell)
    {
        var space = Space;
        float z = space.ToPlatePoint(cell.position).Z, lastZ = space.ToPlatePoint(_lastGridCellPosition).Z;
        var kind = MathF.Abs(z - lastZ) < FlatCellDepth ? CellSound.Flat : z > lastZ ? CellSound.Descending : CellSound.Ascending;
        if (_gridIndicationID >= 0) SimplyAudio.Instance?.StopEffectByPlayId(_gridIndicationID);
        _gridIndicationID = PlayCellSound(kind, cell.position);
        _lastGridCellIndex = cell.index;
        _lastGridCellPosition = cell.position;
    }

    /// <summary>Plays a cell blip at the point; returns its play id (-1 when nothing plays).</summary>
    protected virtual int PlayCellSound(CellSound kind, Vector3 position)
    {
        var effect = kind switch
        {
            CellSound.Flat => _audio?.gridCellIndicationFlat,
            CellSound.Descending => _audio?.gridCellIndicationDesc,
            _ => _audio?.gridCellIndicationAsc,
        };
        var audio = SimplyAudio.Instance;
        if (effect == null || audio == null) return -1;
        var source = audio.PlayEffectSetPan(effect, 1f, SimplyAudio.GetPan(position, Game.MainCamera), -1f);
        return source != null ? source.PlayID : -1;
    }

    void WriteDotAlpha()
    {
        if (_platingDotMaterial != null && _alphaID >= 0) _platingDotMaterial.SetFloat(_alphaID, _smoothDotAlpha);
    }

    static int LayerBit(string name)
    {
        int layer = Layers.NameToLayer(name);
        return layer >= 0 ? 1 << layer : 0;
    }

    /// <summary>
    /// Previews the landing on the plated food with the collider: it lights up; when the lifted stack would
    /// overfill its cell, the foods that would leave from the bottom light red. A newly previewed food plays its
    /// stack note, a newly previewed over-full cell the removal cue.
    /// </summary>
    public virtual void BounceHintItem(Collider3D collider)
    {
        var tool = _platingTool;
        if (tool == null) return;
        int note = -1;
        bool newOverfullCell = false;
        var foods = tool.platingFoodsOnPlate;
        for (int i = 0; i < foods.Count; i++)
        {
            var food = foods[i];
            if (!EngineObject.IsAlive(food) || food.meshCollider != collider) continue;
            if (food != _lastBouncedFood)
            {
                _lastBouncedFood = food;
                if (_touch != null) note = food.stackIndex;
            }
            food.HighlightStacking();
            var cell = food.foodGridCell;
            if (cell == null) continue;
            var stack = cell.platingFoodStack;
            int n = stack.Count, k = Math.Max(tool.GetDraggedChildStackCount(), 1);
            if (n + k <= PlatingTool.MaxFoodInStack) continue;
            int leaving = Math.Min(Math.Max(n + k - PlatingTool.MaxFoodInStack, 1), n);
            for (int j = 0; j < leaving; j++)
                if (EngineObject.IsAlive(stack[j])) stack[j].HighlightRemoval();
            if (cell != _lastGridCell)
            {
                _lastGridCell = cell;
                newOverfullCell = true;
            }
        }
        var at = _draggedFood != null ? _draggedFood.Transform.Position : Transform.Position;
        if (note >= 0) tool.PlayStackIndicationSound(note, at);
        if (newOverfullCell) tool.PlayStackRemovalSound(at);
    }

    /// <summary>A tap on a plated food while the tray is open throws it back into the tray (the rest of a lifted stack goes back).</summary>
    public override void OnTouchEnd(STTouch touch, bool canceled)
    {
        base.OnTouchEnd(touch, canceled);
        var food = _draggedFood;
        var tray = _trayManager;
        if (food == null || food.IsRotating() || !touch.Tapped || tray == null || !tray.isOpen || food.dragger != this) return;
        food.dragger = null;
        if (!EngineObject.IsAlive(food)) return;
        var tool = _platingTool;
        if (tool != null && tool.IsPartOfDraggingStack(food))
        {
            tool.RemoveFromDraggedStack(food);
            tool.PutDraggedStackBack();
        }
        var piece = food.foodInstance;
        _foodManager?.PassFoodToTray(food, TrayPlateType.Temporal);
        if (piece != null) RootBehaviour<Game>.Instance?.foodAudioController?.PlayFoodThrown(piece);
    }
}
