using System.Numerics;
using Engine;
using Restaurant.Tests.food;

namespace Restaurant.Tests.plating_serving.plating.grid;

/// <summary>
/// A headless restaurant root with grids in plain world units (no station) and bare plated foods: a box mesh for
/// render bounds and, when asked, a box collider on "PlatingFood" for the grid's ray test.
/// </summary>
sealed class GridFixture : IDisposable
{
    public const int PlatingFoodLayer = 15, OtherLayer = 3;

    /// <summary>A plated food that remembers where it was re-parented to.</summary>
    public sealed class RecordingFood : PlatingFood
    {
        public Transform? realParent;
        public override void SetRealParent(Transform? parent) { realParent = parent; Transform.SetParent(parent, true); }
    }

    public readonly FoodKit Kit;
    public readonly Transform Table;

    public GridFixture()
    {
        Kit = new FoodKit(edit: _ => Layers.Register(PlatingFoodLayer, PlatingTool.PlatingFoodLayerName));
        Table = new GameObject("Table").Transform;
    }

    /// <summary>A grid of the counts and size around its transform's origin, its field refreshed.</summary>
    public T Grid<T>(int x, int y, int z, Vector3 size, int[]? order = null, float maxY = 0.5f) where T : FoodGrid, new()
    {
        var grid = new GameObject("Grid").AddComponent<T>();
        grid.gridX = x; grid.gridY = y; grid.gridZ = z;
        grid.gridSize = size;
        grid._maxY = maxY;
        if (order != null) grid.placementOrder = order;
        grid.UpdateField();
        return grid;
    }

    public FoodGrid Grid(int x, int y, int z, Vector3 size, int[]? order = null, float maxY = 0.5f) => Grid<FoodGrid>(x, y, z, size, order, maxY);

    /// <summary>A bare plated food: a box of the size centred at the position, under the table.</summary>
    public RecordingFood Food(Vector3 position, float size = 0.2f, float scale = 1f, int collider = -1)
    {
        var go = new GameObject("PlatingFood");
        go.Transform.SetParent(Table, false);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<MeshFilter>().SharedMesh = FoodKit.Cube(size);
        var food = go.AddComponent<RecordingFood>();
        food.meshRenderer = go.AddComponent<MeshRenderer>();
        if (collider >= 0)
        {
            go.Layer = collider;
            go.AddComponent<BoxCollider3D>().Size = new Vector3(size);
        }
        return food;
    }

    public void Step(int frames = 1) => Kit.Host.Step(frames);

    public void Dispose() => Kit.Dispose();
}
