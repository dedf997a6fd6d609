using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Tests.food;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.plating_serving.plating.food;

/// <summary>A plating tool that records what the plated food and its dragger ask of it.</summary>
sealed class RecordingPlatingTool : PlatingTool
{
    public int removalCues, landed;
    public readonly List<int> notes = new();
    public void UseGrid(FoodGrid grid) => _mainFoodGrid = grid;
    public override void PlayStackRemovalSound(Vector3 position) => removalCues++;
    public override void PlayStackIndicationSound(int note, Vector3 position) => notes.Add(note);
    public override void AddFoodToPlate(PlatingFood food) => landed++;
}

/// <summary>A grid whose nearest cell is the one nearest in x and z among its cells.</summary>
sealed class NearestCellGrid : FoodGrid
{
    public override FoodGridCell? FindClosestGridCellFromPosition(Vector3 position)
    {
        FoodGridCell? best = null;
        float bestD = float.MaxValue;
        foreach (var c in gridCells)
        {
            float d = new Vector2(c.position.X - position.X, c.position.Z - position.Z).LengthSquared();
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }
}

/// <summary>A sticker that only records that it was sent flying.</summary>
sealed class RecordingSticker : PlatingFoodAccessory
{
    public int flights;
    public override void Disappear(bool playSound) => flights++;
}

/// <summary>A dragger that records its cell blips instead of playing them.</summary>
sealed class RecordingDragger : PlatingFoodDragger
{
    public readonly List<CellSound> blips = new();
    protected override int PlayCellSound(CellSound kind, Vector3 position) { blips.Add(kind); return -1; }
}

/// <summary>
/// A headless restaurant root with a food manager that records the views sent to the tray, a probe tray, and the
/// recording plating tool; plated foods are bare views of unit cubes (they make their own parts).
/// </summary>
sealed class PlatingFoodRig : IDisposable
{
    public const int PlatingFoodLayer = 15, DraggedPlatingFoodLayer = 17;

    public readonly HeadlessHost Host;
    public readonly RestaurantRoot Game;
    public readonly ProbeFoodManager Food;
    public readonly ProbeTray Tray;
    public readonly RecordingPlatingTool Tool;
    public readonly Transform Plate;

    public PlatingFoodRig()
    {
        Host = new HeadlessHost { FrameTime = 1f / 60f };
        Layers.Register(PlatingFoodLayer, PlatingTool.PlatingFoodLayerName);
        Layers.Register(DraggedPlatingFoodLayer, PlatingTool.DraggedPlatingFoodLayerName);
        Game = new GameObject("Game").AddComponent<RestaurantRoot>();
        Food = new GameObject("FoodManager").AddComponent<ProbeFoodManager>();
        Game.foodManager = Food;
        Tray = new GameObject("Tray").AddComponent<ProbeTray>();
        Game.trayManager = Tray;
        Tool = new GameObject("PlatingTool").AddComponent<RecordingPlatingTool>();
        var tools = new GameObject("Tools").AddComponent<ToolManager>();
        tools.tools = new Tool[] { Tool };
        Game.toolManager = tools;
        Plate = new GameObject("Plate").Transform;
        Host.Step(2);
    }

    /// <summary>A plated view of a new unit-cube piece at a point, on the plate (parented) or held free.</summary>
    public PlatingFood Plated(Vector3 position, bool onPlate = true)
    {
        var piece = Food.CreateFoodInstance(FoodKit.Kind(mesh: FoodKit.Cube()), true);
        var view = new GameObject("Plated").AddComponent<PlatingFood>();
        view.Transform.Position = position;
        piece.platingFood = view;
        view.SetFoodInstance(piece);
        if (onPlate) view.SetRealParent(Plate);
        view.SetTargetPosition(view.Transform.LocalPosition);
        return view;
    }

    public T Dragger<T>() where T : PlatingFoodDragger, new() => new GameObject("Dragger").AddComponent<T>();

    public static STTouch Touch(Vector2 at) => new() { Position = at, PrevPosition = at, StartPosition = at, StartTime = Time.CurrentTime, State = STTouchState.Hold };

    public void Dispose() => Host.Dispose();
}
