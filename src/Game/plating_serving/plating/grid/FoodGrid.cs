using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A plate's grid of cells, each a stack of plated foods. It answers where a new food should land (by the placement
/// order, by the free-cell score or at random), whether a cell can take more food, and hands its stacks over when
/// the plate leaves for serving.
/// </summary>
public class FoodGrid : MasterBehaviour
{
    public enum PlacementOrderType { None = 0, PlacementArray = 1, PlacementArrayReverse = 2, Random = 3 }

    /// <summary>Scoring record of one cell for the closest free cell.</summary>
    public class IndexCountDistance
    {
        public int index;
        public int count;
        public float distance;
        public float score;
    }

    // ---- editor settings ----
    public Transform? gridTransform;
    public int gridX = 3, gridY = 3, gridZ = 3;
    public Vector3 gridSize = new(10f, 10f, 10f);
    /// <summary>Offset of the field's centre from the grid transform (world).</summary>
    public Vector3 gridOffset;
    public PlacementOrderType placementOrderType = PlacementOrderType.None;
    public int[] placementOrder = { 4, 3, 2, 1, 0, 5, 10, 15, 20, 21, 22, 23, 24, 19, 14, 9, 8, 7, 6, 11, 16, 17, 18, 13, 12 };
    /// <summary>Height above the plate (plate units) that a stack's top must stay below to take more food.</summary>
    public float _maxY = 0.5f;

    // ---- derived ----
    public FoodGridCell[] gridCells = Array.Empty<FoodGridCell>();
    public PlatingStation? platingStation;

    /// <summary>The table's units (world units without a station).</summary>
    public PlatingSpace Space => platingStation?.space ?? s_noSpace;
    static readonly PlatingSpace s_noSpace = new();

    public override void Setup() { base.Setup(); }

    public virtual void SetFieldCells() { }
    public virtual void CloneSettingsFromGrid(FoodGrid fromGrid, bool updatePositionData) { }
    public virtual void TransferFoodFromGrid(FoodGrid fromGrid) { }
    public virtual void DestroyGrid() => EngineObject.Destroy(this);

    public virtual FoodGridCell? FindClosestGridCellFromPosition(Vector3 position) => null;
    public virtual FoodGridCell? EvaluatePlacementCell(PlatingFood food, PlacementOrderType customOrderType) => null;
    public virtual FoodGridCell? EvaluateClosestFreeCell(PlatingFood food) => null;
    public virtual FoodGridCell? TryGetRandomFreeGridCell(bool force) => null;
    public virtual bool CanStackByBounds(int cellIndex) => true;
    public virtual bool CanStackByRay(int cellIndex) => true;
    public virtual int GridCellsWithFoodCount() => 0;
    public virtual List<PlatingFood>? GetClosestFoodsFromFirstAvailableStack(Vector3 position, bool clearStack) => null;
    public virtual PlatingFood[]? GetChildCellStack(PlatingFood origin, int cellIndex) => null;
    public virtual void AddToCellStack(PlatingFood food, int cellIndex) { }
    public virtual void RemoveFromCellStack(PlatingFood food, int cellIndex) { }
    public virtual void CleanNullCellStack(int cellIndex) { }
    public virtual void CleanNullAll() { }
    public virtual List<PlatingFood>? CloneCellStack(int cellIndex) => null;
    public virtual void ClearCellStack(int cellIndex) { }
    public virtual void UpdateAllGridCells(bool force) { }
    public virtual void UpdateAllBounds() { }
    public int GetTotalCells() => gridCells.Length;
}
