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

        /// <summary>Fills the record: score = count / <see cref="PlatingTool.MaxFoodInStack"/> + distance.</summary>
        public void Set(int index, int count, float distance)
        {
            this.index = index;
            this.count = count;
            this.distance = distance;
            score = count / (float)PlatingTool.MaxFoodInStack + distance;
        }
    }

    public const int MaxCellsPerAxis = 100;
    /// <summary>A food whose size (plate units, pivot scale removed) is longer than this always lands at random.</summary>
    public const float RandomPlacementSize = 0.6f;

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
    /// <summary>The plate's local offset on the turntable's disc.</summary>
    public Vector3 turntableOffset;
    /// <summary>The offset the plate reaches when it is thrown on the conveyor belt.</summary>
    public Vector3 conveyorBeltOffset;

    // ---- derived ----
    public FoodGridCell[] gridCells = Array.Empty<FoodGridCell>();
    public PlatingStation? platingStation;
    protected Vector3 _fieldPosition, _fieldScale = Vector3.One, _cellSize;
    protected Quaternion _fieldRotation = Quaternion.Identity;
    protected Matrix4x4 _fieldMatrix = Matrix4x4.Identity;
    protected Bounds _fieldBounds;
    protected int _totalCells;
    protected IndexCountDistance[] _indexCountDistance = Array.Empty<IndexCountDistance>();

    /// <summary>The table's units (world units without a station).</summary>
    public PlatingSpace Space => platingStation?.space ?? PlatingSpace.World;

    static System.Random Rng => EngineContext.HasCurrent ? EngineContext.Current.Random : System.Random.Shared;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (gridTransform == null) gridTransform = Transform;
        SetFieldCells();
        RefreshField();
    }

    public override void Setup()
    {
        base.Setup();
        platingStation = FindPlatingStation();
    }

    public override void Tick()
    {
        base.Tick();
        UpdateField();
    }

    static PlatingStation? FindPlatingStation()
        => RootBehaviour<Game>.Instance?.stationManager?.GetStation(StationType.PlatePresentation) as PlatingStation;

    /// <summary>The per-frame refresh: the cells, then the field's pose from the grid transform.</summary>
    public void UpdateField()
    {
        if (!EngineObject.IsAlive(gridTransform)) return;
        SetFieldCells();
        RefreshField();
    }

    void RefreshField()
    {
        if (!EngineObject.IsAlive(gridTransform)) return;
        _fieldPosition = gridTransform!.Position + gridOffset;
        _fieldRotation = gridTransform.Rotation;
        _fieldScale = gridTransform.LossyScale;
        _fieldMatrix = Mat.TRS(_fieldPosition, _fieldRotation, _fieldScale);
        _fieldBounds = new Bounds(_fieldPosition, Quat.Rotate(_fieldRotation, gridSize * _fieldScale));
    }

    /// <summary>Clamps the counts, recomputes the cell size and the field, and makes new cells when the count changed.</summary>
    public virtual void SetFieldCells()
    {
        gridX = Mathx.Clamp(gridX, 1, MaxCellsPerAxis);
        gridY = Mathx.Clamp(gridY, 1, MaxCellsPerAxis);
        gridZ = Mathx.Clamp(gridZ, 1, MaxCellsPerAxis);
        _cellSize = new Vector3(gridSize.X / gridX, gridSize.Y / gridY, gridSize.Z / gridZ);
        _fieldBounds = new Bounds(_fieldPosition, Quat.Rotate(_fieldRotation, gridSize * _fieldScale));
        _totalCells = gridX * gridY * gridZ;
        if (gridCells.Length == _totalCells) return;
        gridCells = new FoodGridCell[_totalCells];
        for (int i = 0; i < _totalCells; i++) gridCells[i] = new FoodGridCell(this, i);
    }

    /// <summary>Takes the other grid's transform, size, offset and order type (not its counts nor its order array).</summary>
    public virtual void CloneSettingsFromGrid(FoodGrid fromGrid, bool updatePositionData)
    {
        gridTransform = fromGrid.gridTransform;
        gridSize = fromGrid.gridSize;
        gridOffset = fromGrid.gridOffset;
        placementOrderType = fromGrid.placementOrderType;
        UpdateField();
        if (updatePositionData) UpdateAllGridCells(true);
    }

    /// <summary>
    /// The hand-over: this grid takes every stack of the source, cell by cell, and the source is left empty. A source
    /// of another cell count first gives this grid its counts, so that no stack stays behind.
    /// </summary>
    public virtual void TransferFoodFromGrid(FoodGrid fromGrid)
    {
        platingStation ??= FindPlatingStation();
        fromGrid.SetFieldCells();
        SetFieldCells();
        if (fromGrid.gridCells.Length != gridCells.Length)
        {
            Log.Warning($"FoodGrid {GameObject.Name}: takes {fromGrid.gridCells.Length} cells from {fromGrid.GameObject.Name} but has {gridCells.Length}; taking the source's counts");
            gridX = fromGrid.gridX;
            gridY = fromGrid.gridY;
            gridZ = fromGrid.gridZ;
            SetFieldCells();
        }
        var foodParent = platingStation?.spinningPlate?.foodParent;
        var cells = new FoodGridCell[gridCells.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = new FoodGridCell(this, i);
            var source = fromGrid.gridCells[i];
            cell.platingFoodStack.AddRange(source.platingFoodStack);
            source.ClearStack();
            cell.UpdateStackBounds();
            cells[i] = cell;
            var bottom = cell.GetLiveStackBottom();
            if (bottom != null && foodParent != null && bottom.Transform.Parent == foodParent && gridTransform != null)
                bottom.SetRealParent(gridTransform);
        }
        gridCells = cells;
    }

    public virtual void DestroyGrid() => EngineObject.Destroy(this);

    // ---- layout ----

    public int GetTotalCells() => gridCells.Length;
    public int GetColumn(int index) => index % gridX;
    public int GetRow(int index) => index / gridX % gridY;
    public int GetDepth(int index) => index / (gridX * gridY);
    public Bounds GetBounds() => _fieldBounds;
    public bool ContainsWithinField(Vector3 position) => _fieldBounds.Contains(position);
    /// <summary>The grid's size in world units.</summary>
    public Vector3 GetTransformationSize() => gridSize * _fieldScale;

    /// <summary>The cell's centre: in grid units, or in world space through the field matrix.</summary>
    public Vector3 EvaluateCellPositionFromIndex(int index, bool useMatrix)
    {
        var cell = new Vector3(GetColumn(index), GetRow(index), GetDepth(index));
        var p = _cellSize * cell - (gridSize * 0.5f - _cellSize * 0.5f);
        return useMatrix ? Vector3.Transform(p, _fieldMatrix) : p;
    }

    /// <summary>The cell's box in world space (axis-aligned around its rotated size).</summary>
    public Bounds EvaluateCellBoundsFromIndex(int index)
        => new(EvaluateCellPositionFromIndex(index, true), Quat.Rotate(_fieldRotation, _cellSize * _fieldScale));

    /// <summary>The index of the cell holding a world position; -1 outside the field when checked.</summary>
    public int EvaluateCellIndexFromPosition(Vector3 position, bool check)
    {
        if (check && !ContainsWithinField(position)) return -1;
        Matrix4x4.Invert(_fieldMatrix, out var inverse);
        var p = Vector3.Transform(position, inverse) + gridSize * 0.5f;
        int x = Mathx.Clamp((int)MathF.Floor(p.X / _cellSize.X), 0, gridX - 1);
        int y = Mathx.Clamp((int)MathF.Floor(p.Y / _cellSize.Y), 0, gridY - 1);
        int z = Mathx.Clamp((int)MathF.Floor(p.Z / _cellSize.Z), 0, gridZ - 1);
        return x + y * gridX + z * gridX * gridY;
    }

    public FoodGridCell? GetGridCellFromPosition(Vector3 position, bool check)
    {
        int i = EvaluateCellIndexFromPosition(position, check);
        return i >= 0 && i < gridCells.Length ? gridCells[i] : null;
    }

    // ---- queries ----

    public virtual FoodGridCell? FindClosestGridCellFromPosition(Vector3 position)
    {
        FoodGridCell? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < gridCells.Length; i++)
        {
            var cell = gridCells[i];
            cell.index = i;
            cell.position = EvaluateCellPositionFromIndex(i, true);
            float d = Vector3.DistanceSquared(cell.position, position);
            if (d < bestD) { bestD = d; best = cell; }
        }
        best?.UpdatePositionData(true);
        return best;
    }

    /// <summary>The cell a new food lands in, by the asked order (the grid's own for <c>None</c>); a large food lands at random.</summary>
    public virtual FoodGridCell? EvaluatePlacementCell(PlatingFood food, PlacementOrderType customOrderType)
    {
        var size = PlateSize(food);
        UpdateAllBounds();
        var order = customOrderType != PlacementOrderType.None ? customOrderType : placementOrderType;
        if (size.Length() > RandomPlacementSize) order = PlacementOrderType.Random;
        switch (order)
        {
            case PlacementOrderType.PlacementArray:
            case PlacementOrderType.PlacementArrayReverse:
            {
                // the walk reads the order's first entries up to the cell count, forwards or backwards
                int n = Math.Min(placementOrder.Length, gridCells.Length);
                bool reverse = order == PlacementOrderType.PlacementArrayReverse;
                for (int k = 0; k < n; k++)
                {
                    int c = placementOrder[reverse ? n - 1 - k : k];
                    if (c < 0 || c >= gridCells.Length) continue;
                    if (CanStackByBounds(c) && CanStackByRay(c)) return gridCells[c];
                }
                return TryGetRandomFreeGridCell(true);
            }
            case PlacementOrderType.Random:
            {
                var cell = TryGetRandomFreeGridCell(false);
                if (cell != null) return cell;
                var rng = Rng;
                double a = rng.NextDouble() * Math.PI * 2.0, r = Math.Sqrt(rng.NextDouble());
                var origin = EngineObject.IsAlive(gridTransform) ? gridTransform!.Position : _fieldPosition;
                return FindClosestGridCellFromPosition(origin + Space.ToWorldVector(new Vector3((float)(r * Math.Cos(a)), 0f, (float)(r * Math.Sin(a)))));
            }
            default:
                return null;
        }
    }

    /// <summary>The food's render size in plate units, its pivot's scale removed.</summary>
    Vector3 PlateSize(PlatingFood food)
    {
        var renderer = food.meshRenderer;
        if (!EngineObject.IsAlive(renderer)) return Vector3.Zero;
        var pivotScale = food.GetRenderTransform().LossyScale;
        var size = renderer!.Bounds.Size;
        return new Vector3(Div(size.X, pivotScale.X), Div(size.Y, pivotScale.Y), Div(size.Z, pivotScale.Z)) / Space.Scale;
    }

    static float Div(float a, float b) => b != 0f ? a / MathF.Abs(b) : a;

    /// <summary>The cell with the lowest score (stack share plus distance); of equal scores the lowest index.</summary>
    public virtual FoodGridCell? EvaluateClosestFreeCell(PlatingFood food)
    {
        if (gridCells.Length == 0) return null;
        if (_indexCountDistance.Length != gridCells.Length)
        {
            _indexCountDistance = new IndexCountDistance[gridCells.Length];
            for (int i = 0; i < _indexCountDistance.Length; i++) _indexCountDistance[i] = new IndexCountDistance();
        }
        var p = food.Transform.Position;
        int best = 0;
        for (int i = 0; i < gridCells.Length; i++)
        {
            var cell = gridCells[i];
            cell.UpdatePositionData(false);
            var record = _indexCountDistance[i];
            record.Set(i, cell.platingFoodStack.Count, Vector3.Distance(p, cell.position));
            if (record.score < _indexCountDistance[best].score) best = i;
        }
        return gridCells[_indexCountDistance[best].index];
    }

    /// <summary>Forced: any cell. Otherwise the first cell from a random start that can take food or is empty.</summary>
    public virtual FoodGridCell? TryGetRandomFreeGridCell(bool force)
    {
        int count = gridCells.Length;
        if (count == 0) return null;
        int start = Rng.Next(count);
        if (force) return gridCells[start];
        for (int i = 0; i < count; i++)
        {
            int c = (start + i) % count;
            if ((CanStackByBounds(c) && CanStackByRay(c)) || gridCells[c].platingFoodStack.Count == 0) return gridCells[c];
        }
        return null;
    }

    public virtual bool CanStackByBounds(int cellIndex)
    {
        var cell = gridCells[cellIndex];
        if (!cell.hasStackBounds) return true;
        var b = cell.stackBounds;
        return Space.Height(new Vector3(b.Center.X, b.Max.Y, b.Center.Z)) < _maxY;
    }

    public virtual bool CanStackByRay(int cellIndex)
    {
        var cell = gridCells[cellIndex];
        cell.UpdatePositionData(false);
        var space = Space;
        var origin = cell.position + space.ToWorldVector(Vector3.UnitY);
        if (!Physics3D.Raycast(origin, -space.Up, out var hit, space.ToWorld(10f), PlatingFoodMask)) return true;
        return space.Height(hit.Point) < _maxY;
    }

    int PlatingFoodMask
    {
        get
        {
            if (platingStation != null) return platingStation.platingFoodMask;
            int layer = Layers.NameToLayer(PlatingTool.PlatingFoodLayerName);
            return layer >= 0 ? 1 << layer : 0;
        }
    }

    public virtual int GridCellsWithFoodCount()
    {
        int n = 0;
        for (int i = 0; i < gridCells.Length; i++) if (gridCells[i].platingFoodStack.Count > 0) n++;
        return n;
    }

    public bool Contains(PlatingFood food)
    {
        for (int i = 0; i < gridCells.Length; i++) if (gridCells[i].Contains(food)) return true;
        return false;
    }

    /// <summary>A copy of the stack of the nearest cell with food (emptied when asked); none when no cell has food.</summary>
    public virtual List<PlatingFood>? GetClosestFoodsFromFirstAvailableStack(Vector3 position, bool clearStack)
    {
        FoodGridCell? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < gridCells.Length; i++)
        {
            var cell = gridCells[i];
            if (cell.platingFoodStack.Count == 0) continue;
            cell.UpdatePositionData(false);
            float d = Vector3.DistanceSquared(cell.position, position);
            if (d < bestD) { bestD = d; best = cell; }
        }
        return best?.CloneStack(clearStack);
    }

    /// <summary>The foods of the first cell with food, emptied when asked.</summary>
    public List<PlatingFood>? GetAllPlatingFoodsFromFirstAvailableStack(bool clear)
    {
        for (int i = 0; i < gridCells.Length; i++)
            if (gridCells[i].platingFoodStack.Count > 0) return gridCells[i].CloneStack(clear);
        return null;
    }

    /// <summary>The bottom food of the first cell with food, the cell emptied when asked.</summary>
    public PlatingFood? GetPlatingFoodFromFirstAvailableStack(bool clear)
    {
        for (int i = 0; i < gridCells.Length; i++)
        {
            var cell = gridCells[i];
            if (cell.platingFoodStack.Count == 0) continue;
            var food = cell.GetStackBottom();
            if (clear) cell.ClearStack();
            return food;
        }
        return null;
    }

    /// <summary>The union of the stacks' bounds, or empty bounds at the field's centre.</summary>
    public Bounds GetCombinedFoodRenderBounds()
    {
        var result = new Bounds(_fieldPosition, Vector3.Zero);
        bool any = false;
        for (int i = 0; i < gridCells.Length; i++)
        {
            var cell = gridCells[i];
            if (!cell.hasStackBounds) continue;
            if (!any) { result = cell.stackBounds; any = true; }
            else result.Encapsulate(cell.stackBounds);
        }
        return result;
    }

    public virtual PlatingFood[]? GetChildCellStack(PlatingFood origin, int cellIndex) => gridCells[cellIndex].GetChildStack(origin);

    /// <summary>Puts the food on top of the cell's stack, out of every other cell.</summary>
    public virtual void AddToCellStack(PlatingFood food, int cellIndex)
    {
        for (int i = 0; i < gridCells.Length; i++)
            if (i != cellIndex && gridCells[i].Contains(food)) gridCells[i].RemoveFromStack(food);
        gridCells[cellIndex].AddToStack(food);
    }

    public virtual void RemoveFromCellStack(PlatingFood food, int cellIndex) => gridCells[cellIndex].RemoveFromStack(food);
    public virtual void CleanNullCellStack(int cellIndex) => gridCells[cellIndex].CleanNull();

    public virtual void CleanNullAll()
    {
        for (int i = 0; i < gridCells.Length; i++) gridCells[i].CleanNull();
    }

    public virtual List<PlatingFood>? CloneCellStack(int cellIndex) => gridCells[cellIndex].CloneStack(false);
    public virtual void ClearCellStack(int cellIndex) => gridCells[cellIndex].ClearStack();

    public virtual void UpdateAllGridCells(bool force)
    {
        for (int i = 0; i < gridCells.Length; i++) gridCells[i].UpdatePositionData(force);
    }

    public virtual void UpdateAllBounds()
    {
        for (int i = 0; i < gridCells.Length; i++) gridCells[i].UpdateStackBounds();
    }
}
