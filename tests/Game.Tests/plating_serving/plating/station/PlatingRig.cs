using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Tests.food;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.plating_serving.plating.station;

/// <summary>
/// A plated food that does the least the tool relies on: it re-parents keeping its world pose, keeps its stacking
/// links, finds its box's corners, and notes its jumps, bounces, turns and hovers. Its glide is collapsed by
/// <see cref="PlatingRig.Snap"/>.
/// </summary>
class StandInFood : PlatingFood
{
    public int jumps, bounces, rotateStarts, rotateEnds, hoverStarts, hoverEnds;

    public override void SetRealParent(Transform? parent)
    {
        Transform.SetParent(parent, true);
        GameObject.Layer = PlatingRig.PlatingLayer;
    }

    public override void RemoveParent()
    {
        Transform.SetParent(null, true);
        _platingWeight = 0f;
        GameObject.Layer = PlatingRig.DraggedLayer;
    }

    public override void AddFoodConnection(PlatingFood other)
    {
        connectedFoods ??= new List<PlatingFood>();
        other.stackIndex = connectedFoods.Count;
        connectedFoods.Add(other);
    }

    public override void RemoveFoodConnection(PlatingFood other) => connectedFoods?.Remove(other);
    public override void StartAnimateTargetPosition(Vector3 p) => _targetPosition = p;

    public override Vector3 FindClosestVertexPositionFromPosition(Vector3 p)
    {
        var mesh = meshCollider?.SharedMesh;
        if (mesh == null || mesh.Vertices.Length == 0) return Vector3.Zero;
        var best = Transform.TransformPoint(mesh.Vertices[0]);
        for (int i = 1; i < mesh.Vertices.Length; i++)
        {
            var v = Transform.TransformPoint(mesh.Vertices[i]);
            if (Vector3.DistanceSquared(v, p) < Vector3.DistanceSquared(best, p)) best = v;
        }
        return best;
    }

    public override void JumpUp(float amount, float timeStart) => jumps++;
    public override void BounceImpact(float density, float timeStart, bool inverse) => bounces++;
    public override void TouchRotateStart(STTouch touch) { rotateStarts++; _isRotating = true; }
    public override void TouchRotateEnd(STTouch touch) { rotateEnds++; _isRotating = false; }
    public override void HoverStart(PlatingFood turned) => hoverStarts++;
    public override bool HoverEnd(PlatingFood turned) { hoverEnds++; return true; }
}

/// <summary>A grid of cells laid out under its transform, with the placement order and the closest free cell by score.</summary>
class StandInGrid : FoodGrid
{
    /// <summary>When set, the cell every placement gets.</summary>
    public int forcedCell = -1;

    sealed class Cell : FoodGridCell
    {
        public Cell(FoodGrid grid, int index) : base(grid, index) { }
        public override void AddToStack(PlatingFood food) { platingFoodStack.Remove(food); platingFoodStack.Add(food); }
        public override void RemoveFromStack(PlatingFood food) => platingFoodStack.Remove(food);

        public override void UpdatePositionData(bool forceUpdate)
        {
            var g = (StandInGrid)grid!;
            int x = index % g.gridX, z = index / g.gridX;
            localPosition = new Vector3((x - (g.gridX - 1) * 0.5f) * g.gridSize.X / g.gridX, 0f, (z - (g.gridZ - 1) * 0.5f) * g.gridSize.Z / g.gridZ);
            position = g.gridTransform!.TransformPoint(localPosition);
        }
    }

    public void Lay(Transform space, float side)
    {
        gridTransform = space;
        gridX = 5; gridY = 1; gridZ = 5;
        gridSize = new Vector3(side, 1f, side);
        placementOrderType = PlacementOrderType.PlacementArray;
        gridCells = new FoodGridCell[25];
        for (int i = 0; i < 25; i++) { gridCells[i] = new Cell(this, i); gridCells[i].UpdatePositionData(true); }
    }

    public override FoodGridCell? FindClosestGridCellFromPosition(Vector3 position)
    {
        FoodGridCell? best = null;
        foreach (var c in gridCells)
        {
            c.UpdatePositionData(true);
            if (best == null || Vector3.Distance(c.position, position) < Vector3.Distance(best.position, position)) best = c;
        }
        return best;
    }

    public override FoodGridCell? EvaluatePlacementCell(PlatingFood food, PlacementOrderType customOrderType)
    {
        if (forcedCell >= 0) return gridCells[forcedCell];
        var order = customOrderType == PlacementOrderType.PlacementArrayReverse ? placementOrder.Reverse() : placementOrder;
        foreach (int i in order) if (gridCells[i].platingFoodStack.Count == 0) return gridCells[i];
        return null;
    }

    public override FoodGridCell? EvaluateClosestFreeCell(PlatingFood food)
        => gridCells.OrderBy(c => c.platingFoodStack.Count / (float)PlatingTool.MaxFoodInStack + Vector3.Distance(food.Transform.Position, c.position)).First();

    public override PlatingFood[]? GetChildCellStack(PlatingFood origin, int cellIndex)
        => gridCells[cellIndex].platingFoodStack.Count > 0 && origin.connectedFoods != null ? origin.GameObject.GetComponentsInChildren<PlatingFood>(true) : null;

    public override void AddToCellStack(PlatingFood food, int cellIndex)
    {
        foreach (var c in gridCells) c.platingFoodStack.Remove(food);
        gridCells[cellIndex].AddToStack(food);
    }

    public override void RemoveFromCellStack(PlatingFood food, int cellIndex) => gridCells[cellIndex].RemoveFromStack(food);
    public override void CleanNullCellStack(int cellIndex) => gridCells[cellIndex].platingFoodStack.RemoveAll(f => !EngineObject.IsAlive(f));
    public override void CleanNullAll() { for (int i = 0; i < gridCells.Length; i++) CleanNullCellStack(i); }
}

/// <summary>A turntable that notes the kicks it gets.</summary>
class StandInTurntable : SpinningPlate
{
    public readonly List<float> kicks = new();
    public override void TryAddForce(float force) => kicks.Add(force);
}

/// <summary>The rotation overlay, noting what it is asked to show.</summary>
class StandInRotationGui : RotationGUI
{
    public int appears, buttonAppears, buttonDisappears;
    public readonly List<bool> disappears = new();
    public override void Appear() { appears++; _enabled = true; }
    public override void Disappear(bool appearRotationButton) { disappears.Add(appearRotationButton); _enabled = false; }
    public override void AppearRotationButton() { buttonAppears++; _rotationButtonEnabled = true; }
    public override void DisappearRotationButton() { buttonDisappears++; _rotationButtonEnabled = false; }
}

/// <summary>A food manager whose tray takes plated foods by noting them; the plated view is gone afterwards.</summary>
class TrayNotingFoodManager : FoodManager
{
    public readonly List<(SceneFood view, TrayPlateType plate)> toTray = new();

    public override TrayFood? PassFoodToTray(SceneFood food, TrayPlateType trayPlateType)
    {
        toTray.Add((food, trayPlateType));
        EngineObject.Destroy(food.GameObject);
        return null;
    }
}

/// <summary>A tray that notes when it is asked to open.</summary>
class OpenNotingTray : TrayManager
{
    public int opens;
    public override void Open(bool animateTransition, bool ignoreIfRecentlyChanged) => opens++;
}

/// <summary>The dragger of a held plated food: letting go by the player lands the food, as the real one does.</summary>
class LandingDragger : PlatingFoodDragger
{
    public PlatingFood? held;
    public int releases;

    public override void ReleaseFood(bool isIntentionalReleaseByPlayer)
    {
        releases++;
        if (held == null) return;
        held.dragger = null;
        if (isIntentionalReleaseByPlayer) held.platingTool?.AddFoodToPlate(held);
        held = null;
    }
}

/// <summary>
/// The plating station with its tool on a headless restaurant root: a table root of the given scale, the turntable
/// and its food parent, a 5 × 1 × 5 grid over 1.7 plate units, and plated boxes of known world size on the layer
/// "PlatingFood".
/// </summary>
sealed class PlatingRig : IDisposable
{
    public const int PlatingLayer = 15, DraggedLayer = 17;
    public const float GridSide = 1.7f;

    public readonly HeadlessHost Host;
    public readonly RestaurantRoot Game;
    public readonly TrayNotingFoodManager Foods;
    public readonly OpenNotingTray Tray;
    public readonly PlatingStation Station;
    public readonly PlatingTool Tool;
    public readonly StandInGrid Grid;
    public readonly StandInTurntable Turntable;
    public readonly StandInRotationGui RotationGui;
    public readonly Transform Root;
    public readonly float Scale;

    /// <param name="scale">The table root's scale (world units per plate unit).</param>
    /// <param name="templates">Whether the station gets ring and landing-collider templates to pool.</param>
    public PlatingRig(float scale = 1f, bool templates = false)
    {
        Scale = scale;
        Host = new HeadlessHost();
        Layers.Register(PlatingLayer, PlatingTool.PlatingFoodLayerName);
        Layers.Register(DraggedLayer, PlatingTool.DraggedPlatingFoodLayerName);
        Game = new GameObject("Game").AddComponent<RestaurantRoot>();
        Foods = new GameObject("FoodManager").AddComponent<TrayNotingFoodManager>();
        Game.foodManager = Foods;
        var trayObject = new GameObject("Tray");
        trayObject.SetActive(false);
        Tray = trayObject.AddComponent<OpenNotingTray>();
        Game.trayManager = Tray;

        Root = new GameObject("TableRoot").Transform;
        Root.Position = new Vector3(0.5f, 1f, 2f);
        Root.LocalScale = new Vector3(scale);
        Turntable = new GameObject("Turntable").AddComponent<StandInTurntable>();
        Turntable.Transform.SetParent(Root, false);
        Turntable.plateTransform = Turntable.Transform;
        var foodParent = new GameObject("FoodParent").Transform;
        foodParent.SetParent(Root, false);
        Turntable.foodParent = foodParent;
        Grid = new GameObject("Grid").AddComponent<StandInGrid>();
        Grid.Lay(foodParent, GridSide);
        RotationGui = new GameObject("RotationGui").AddComponent<StandInRotationGui>();

        Station = new GameObject("PlatingStation").AddComponent<PlatingStation>();
        Station.type = StationType.PlatePresentation;
        Station.space.root = Root;
        Station.spinningPlate = Turntable;
        Station.mainFoodGrid = Grid;
        Station.rotationGui = RotationGui;
        Station.platingFoodMask = 1 << PlatingLayer;
        Station.draggedPlatingFoodMask = 1 << DraggedLayer;
        if (templates)
        {
            Station.selectionGuiTemplate = new GameObject("RingTemplate").AddComponent<SelectionGUI>();
            Station.prePlacementColliderTemplate = new GameObject("LandingTemplate").AddComponent<PrePlacementCollider>();
        }
        var stations = new GameObject("Stations").AddComponent<StationManager>();
        stations.stations = new Station[] { Station };
        stations.SetStationSetup();
        Game.stationManager = stations;

        Tool = new GameObject("PlatingTool").AddComponent<PlatingTool>();
        Host.Step(2);
        Tool.Setup();
        Tool.LateSetup();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A plated box of the given world size, lifted (on the dragged layer) at a point of the root's space.</summary>
    public StandInFood Food(Vector3 size, Vector3 platePoint, float age = 10f)
    {
        var go = new GameObject("PlatedFood") { Layer = DraggedLayer };
        go.Transform.Position = Root.TransformPoint(platePoint);
        var food = go.AddComponent<StandInFood>();
        food.meshCollider = go.AddComponent<MeshCollider3D>();
        food.meshCollider.SharedMesh = FoodKit.Cube(size);
        var node = new GameObject("Parenting").Transform;
        node.SetParent(go.Transform, false);
        food.parentingTransform = node;
        food.platingTool = Tool;
        food.timeCreated = RestaurantRoot.time - age;
        Tool.platingFoodsInStation.Add(food);
        return food;
    }

    public StandInFood Food(float height, Vector3 platePoint, float age = 10f) => Food(new Vector3(0.3f, height, 0.3f), platePoint, age);

    /// <summary>A food laid by hand in a cell on top of its stack, as a landing leaves it.</summary>
    public StandInFood Lay(int cellIndex, float height = 0.2f)
    {
        var cell = Grid.gridCells[cellIndex];
        var food = Food(height, Vector3.Zero);
        food.GameObject.Layer = PlatingLayer;
        var top = cell.GetStackTop();
        var parent = top != null ? top.parentingTransform! : Turntable.foodParent!;
        if (top != null) { top.AddFoodConnection(food); food.stackedOntoFood = top; }
        float bottom = top != null ? top.meshCollider!.Bounds.Max.Y : Root.Position.Y;
        food.Transform.Position = new Vector3(cell.position.X, bottom + height * 0.5f, cell.position.Z);
        food.Transform.SetParent(parent, true);
        food.SetTargetPosition(food.Transform.LocalPosition);
        Grid.AddToCellStack(food, cellIndex);
        food.foodGridCell = cell;
        food.stackIndex = cell.platingFoodStack.Count - 1;
        Tool.platingFoodsOnPlate.Add(food);
        return food;
    }

    /// <summary>Every plated food jumps to its glide's end.</summary>
    public void Snap()
    {
        foreach (var f in Tool.platingFoodsInStation)
            if (EngineObject.IsAlive(f) && f.Transform.Parent != null) f.Transform.LocalPosition = f.GetTargetPosition();
    }

    /// <summary>A food dropped from a point of the root's space (lifted, then let go), and settled.</summary>
    public StandInFood Drop(float height, Vector3 platePoint, float age = 10f)
    {
        var food = Food(height, platePoint, age);
        Tool.AddFoodToPlate(food);
        Snap();
        return food;
    }

    /// <summary>A world point's height above the plate, in plate units.</summary>
    public float Height(Vector3 world) => Station.space.Height(world);

    /// <summary>The height of a food's underside and top above the plate (plate units).</summary>
    public (float bottom, float top) Span(PlatingFood food)
    {
        var b = food.meshCollider!.Bounds;
        return (Height(b.Min), Height(b.Max));
    }

    public static STTouch Finger(int index) => new() { Index = index, State = STTouchState.Press };
}
