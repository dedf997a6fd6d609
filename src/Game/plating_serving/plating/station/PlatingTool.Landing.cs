using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Where a food lands on the plate: by the placement order, or under the released food by the casts.</summary>
public partial class PlatingTool
{
    /// <summary>Length of the casts that find the food under a landing food (plate units).</summary>
    public const float LandingCastLength = 10f;
    /// <summary>Length of the cast under a released food (plate units).</summary>
    public const float ReleaseCastLength = 100f;
    /// <summary>How far below a landing food its underside is looked for (plate units).</summary>
    public const float LandingBottomProbe = 1f;
    /// <summary>How far below a food put back or moved by the limits its underside is looked for (plate units).</summary>
    public const float MovedBottomProbe = 10f;
    /// <summary>A thrown-in food kicks the turntable by this much when its cell lies towards the viewer.</summary>
    public const float KickTowardsViewer = 100f;
    /// <summary>A thrown-in food kicks the turntable by at most this much otherwise.</summary>
    public const float KickSideways = 50f;
    /// <summary>The released food's own jump once it has landed.</summary>
    public const float LandedJumpAmount = 0.4f;

    /// <summary>
    /// Lands a food in the cell the grid's placement order gives: onto the food another cell's stack reaches into
    /// the cell with, onto the cell's top food, or on the empty cell. A plate already holding food is kicked into a
    /// spin by the side of the cell. False when the order gives no cell.
    /// </summary>
    public virtual bool SetThrownInPosition(PlatingFood food)
    {
        var grid = _mainFoodGrid;
        var cell = grid?.EvaluatePlacementCell(food, FoodGrid.PlacementOrderType.None);
        if (grid == null || cell == null) return false;
        cell.UpdatePositionData(true);
        if (platingFoodsOnPlate.Count > 0) KickTurntable(cell.position);

        var space = Space;
        float bottomOffset = BottomOffset(food, LandingBottomProbe);
        var rise = space.ToWorldVector(new Vector3(0f, bottomOffset, 0f));
        Transform? parent;
        Vector3 world;
        bool stacked = true;
        PlatingFood? top;
        if (CastDown(cell.position, LandingCastLength, out var hit) && FoodOfCollider(hit.Collider) is { } under
            && under.foodGridCell != null && under.foodGridCell != cell)
        {
            food.foodGridCell = under.foodGridCell;
            world = hit.Point + rise;
            parent = StackOnto(food, under);
        }
        else if ((top = Alive(cell.GetStackTop())) != null && top != food)
        {
            food.foodGridCell = cell;
            Collider3D? target = top.meshCollider;
            var from = top.Transform.Position;
            if (top.IsLerpingGraphics() && GetPrePlacementCollider() is { } landing)
            {
                landing.SetPlacementCollider(top, top.GetGlobalTargetPosition());
                target = landing.placementCollider;
                from = landing.Transform.Position;
            }
            var ray = new Ray(from + space.ToWorldVector(Vector3.UnitY), -space.Up);
            if (target != null && target.Raycast(ray, out var onTop, space.ToWorld(LandingCastLength))) world = onTop.Point + rise;
            else world = top.FindClosestVertexPositionFromPosition(cell.position + space.ToWorldVector(Vector3.UnitY)) + rise;
            parent = StackOnto(food, top);
        }
        else
        {
            food.foodGridCell = cell;
            parent = FoodParent;
            world = Vector3.Zero;
            stacked = false;
        }

        var landedCell = food.foodGridCell!;
        float density = Density(food);
        if (stacked) BounceCellStack(density, landedCell, food.Transform.Position.X < XOf(parent));
        var local = stacked ? ToLocal(parent, world) : cell.localPosition + new Vector3(0f, bottomOffset, 0f);
        food.SetRealParent(parent);
        food.SetTargetPosition(local);
        food.StartAnimateTargetPosition(local);
        EnableCollider(food, true);
        food.BounceImpact(density, 1f, false);

        if (!platingFoodsOnPlate.Contains(food))
        {
            LandInCell(food, landedCell);
            platingFoodsOnPlate.Add(food);
            StampPlateSpawnTime();
            OpenStickerBoxes();
        }
        landedCell.grid?.CleanNullCellStack(landedCell.index);
        EnableCollider(food, true);
        JumpUpCellStack(landedCell);
        MarkPlateChanged();
        StampPlateSpawnTime();
        return true;
    }

    /// <summary>
    /// Lands a released food, or one that finished gliding in without a cell: by the casts under it (or by the
    /// placement order when it appeared on the plate only just now), then plays its landing sound.
    /// </summary>
    public virtual void AddFoodToPlate(PlatingFood food)
    {
        platingFoodsOnPlate.Remove(food);
        SetPlatingFoodTargetPosition(food);
        if (!platingFoodsOnPlate.Contains(food)) platingFoodsOnPlate.Add(food);
        MarkPlateChanged();
        StampPlateSpawnTime();
        if (food.foodInstance != null)
            RootBehaviour<Game>.Instance?.foodAudioController?.PlayCollisionEffect(food.foodInstance, Game.unscaledTime, 1f, 0.2f);
        OpenStickerBoxes();
    }

    /// <summary>
    /// Where a released food goes: onto the food under it when that lies lower than <see cref="MaxStackHeight"/>,
    /// else into the closest free cell; with nothing under it, into the cell nearest to it (or the next one of the
    /// reversed order when that is full). A stack lifted with the food lands in the same cell.
    /// </summary>
    protected virtual void SetPlatingFoodTargetPosition(PlatingFood food)
    {
        if (Game.time - food.timeCreated < QuickReleaseTime && SetThrownInPosition(food)) return;

        var space = Space;
        var grid = _mainFoodGrid;
        float bottomOffset = BottomOffset(food, LandingBottomProbe);
        float foodHeight = space.Height(food.Transform.Position);
        float density = Density(food);
        Transform? parent;
        Vector3 local;
        FoodGridCell? cell;

        bool found = SphereCastDown(food.Transform.Position, ReleaseCastLength, out var hit);
        if (!found)
        {
            cell = ChooseReleaseCell(grid, food);
            if (cell != null) found = SphereCastDown(cell.position, ReleaseCastLength, out hit);
        }
        var under = found ? FoodOfCollider(hit.Collider) : null;

        if (found && under != null && under.foodGridCell != null && space.Height(hit.Point) < MaxStackHeight)
        {
            cell = under.foodGridCell;
            food.foodGridCell = cell;
            parent = StackOnto(food, under);
            EnableCollider(food, true);
            float lift = bottomOffset;
            if (Physics3D.SphereCast(hit.Point, space.ToWorld(SphereCastWidth * 0.5f), space.Up, out var self, space.ToWorld(LandingCastLength), DraggedPlatingFoodMask)
                && food.meshCollider != null && self.Collider == food.meshCollider)
                lift = foodHeight - space.Height(self.Point);
            local = ToLocal(parent, hit.Point + space.ToWorldVector(new Vector3(0f, lift, 0f)));
            BounceCellStack(density, cell, food.Transform.Position.X < XOf(hit.Transform));
        }
        else if (found)
        {
            cell = grid?.EvaluateClosestFreeCell(food);
            PlaceInCell(food, cell, bottomOffset, density, false, out parent, out local);
            BounceCellStack(density, cell, food.Transform.Position.X < XOf(hit.Transform));
        }
        else
        {
            cell = ChooseReleaseCell(grid, food);
            PlaceInCell(food, cell, bottomOffset, density, true, out parent, out local);
        }

        food.BounceImpact(density, 1f, food.Transform.Position.X < XOf(parent));
        if (cell == null)
        {
            // a grid without cells: the food stays where it was let go
            food.SetTargetPosition(ToLocal(parent, food.Transform.Position));
            food.SetRealParent(parent);
            EnableCollider(food, true);
            return;
        }
        LandInCell(food, cell);
        if (_draggedChildStack != null)
        {
            for (int i = 0; i < _draggedChildStack.Length; i++)
            {
                var rider = Alive(_draggedChildStack[i]);
                if (rider == null) continue;
                LandInCell(rider, cell);
                SetPlatingLayer(rider);
            }
            JumpUpCellStack(cell);
            _draggedChildStack = null;
            _draggedConnected = null;
        }
        cell.grid?.CleanNullCellStack(cell.index);
        food.SetTargetPosition(local);
        food.SetRealParent(parent);
        EnableCollider(food, true);
        JumpUpCellStack(cell);
        food.JumpUp(LandedJumpAmount, 1f);
    }

    /// <summary>The cell nearest to the food, or the next one of the reversed order when that one is full.</summary>
    FoodGridCell? ChooseReleaseCell(FoodGrid? grid, PlatingFood food)
    {
        if (grid == null) return null;
        var cell = grid.FindClosestGridCellFromPosition(food.Transform.Position);
        if (!CanBePlacedInCell(cell)) cell = grid.EvaluatePlacementCell(food, FoodGrid.PlacementOrderType.PlacementArrayReverse) ?? cell;
        return cell;
    }

    /// <summary>
    /// The food goes into the cell: on the empty cell under the food parent, or onto the cell's top food at that
    /// food's vertex nearest above the cell's centre (the cell bounces when asked).
    /// </summary>
    void PlaceInCell(PlatingFood food, FoodGridCell? cell, float bottomOffset, float density, bool bounce, out Transform? parent, out Vector3 local)
    {
        var space = Space;
        var top = cell != null ? Alive(cell.GetStackTop()) : null;
        if (cell != null) food.foodGridCell = cell;
        if (cell == null || top == null || top == food)
        {
            parent = FoodParent;
            local = cell != null ? cell.localPosition + new Vector3(0f, bottomOffset, 0f) : Vector3.Zero;
            return;
        }
        parent = StackOnto(food, top);
        var vertex = top.FindClosestVertexPositionFromPosition(cell.position + space.ToWorldVector(Vector3.UnitY));
        local = ToLocal(parent, vertex + space.ToWorldVector(new Vector3(0f, bottomOffset, 0f)));
        if (bounce) BounceCellStack(density, cell, food.Transform.Position.X < cell.position.X);
    }

    /// <summary>A thrown-in food spins the turntable by the side its cell lies on.</summary>
    void KickTurntable(Vector3 cellPosition)
    {
        var plate = _spinningPlate;
        if (plate == null) return;
        float force = KickForce(cellPosition);
        plate.TryAddForce(force);
    }

    /// <summary>
    /// The turntable kick of a food thrown into the cell at the position: ±<see cref="KickTowardsViewer"/> for a cell
    /// towards the viewer, else the cell's sideways share of <see cref="KickSideways"/>.
    /// </summary>
    public float KickForce(Vector3 cellPosition)
    {
        var centre = _spinningPlate?.plateTransform != null ? _spinningPlate.plateTransform.Position : Space.ToWorldPoint(Vector3.Zero);
        var d = cellPosition - centre;
        float len = d.Length();
        d = len > 1e-6f ? d / len : Vector3.Zero;
        var forward = Vector3.Normalize(Space.ToWorldVector(Vector3.UnitZ));
        var right = Vector3.Normalize(Space.ToWorldVector(Vector3.UnitX));
        float side = Vector3.Dot(d, right);
        if (Vector3.Dot(d, forward) < -0.1f) return side > 0f ? KickTowardsViewer : -KickTowardsViewer;
        return side * KickSideways;
    }

    // ---- common measures ----

    /// <summary>
    /// The food's pivot height above its underside (plate units): from its mesh vertex nearest to the point the
    /// given distance below the pivot, along the plate's up.
    /// </summary>
    protected float BottomOffset(PlatingFood food, float probe)
    {
        var space = Space;
        var pivot = food.Transform.Position;
        var bottom = food.FindClosestVertexPositionFromPosition(pivot - space.ToWorldVector(new Vector3(0f, probe, 0f)));
        return space.ToPlate(Vector3.Dot(pivot - bottom, space.Up));
    }

    /// <summary>A ray from one plate unit above the point straight down against the plated food.</summary>
    bool CastDown(Vector3 point, float length, out RaycastHit hit)
    {
        var space = Space;
        return Physics3D.Raycast(point + space.ToWorldVector(Vector3.UnitY), -space.Up, out hit, space.ToWorld(length), PlatingFoodMask);
    }

    /// <summary>A thin sphere cast from one plate unit above the point straight down against the plated food.</summary>
    protected bool SphereCastDown(Vector3 point, float length, out RaycastHit hit)
    {
        var space = Space;
        return Physics3D.SphereCast(point + space.ToWorldVector(Vector3.UnitY), space.ToWorld(SphereCastWidth), -space.Up, out hit, space.ToWorld(length), PlatingFoodMask);
    }

    /// <summary>The plated food of the station whose collider this is, or none.</summary>
    protected PlatingFood? FoodOfCollider(Collider3D? collider)
    {
        if (collider == null) return null;
        for (int i = 0; i < platingFoodsOnPlate.Count; i++)
        {
            var f = platingFoodsOnPlate[i];
            if (f.meshCollider == collider && EngineObject.IsAlive(f)) return f;
        }
        for (int i = 0; i < platingFoodsInStation.Count; i++)
        {
            var f = platingFoodsInStation[i];
            if (f.meshCollider == collider && EngineObject.IsAlive(f)) return f;
        }
        return null;
    }

    /// <summary>The food lies on the other: it joins the other's connections and hangs under its parenting node.</summary>
    protected static Transform StackOnto(PlatingFood food, PlatingFood under)
    {
        under.AddFoodConnection(food);
        food.stackedOntoFood = under;
        return under.parentingTransform != null ? under.parentingTransform : under.Transform;
    }

    /// <summary>The food joins the cell's stack on top.</summary>
    protected static void LandInCell(PlatingFood food, FoodGridCell cell)
    {
        if (cell.grid != null) cell.grid.AddToCellStack(food, cell.index);
        else cell.AddToStack(food);
        food.foodGridCell = cell;
        food.stackIndex = cell.platingFoodStack.Count - 1;
    }

    /// <summary>The food leaves the stack of the cell it lies in (it keeps the cell as its last one).</summary>
    protected static void LeaveCell(PlatingFood food)
    {
        var cell = food.foodGridCell;
        if (cell == null) return;
        if (cell.grid != null) cell.grid.RemoveFromCellStack(food, cell.index);
        else cell.RemoveFromStack(food);
    }

    /// <summary>The turntable's food parent, or the grid's transform without a turntable.</summary>
    protected Transform? FoodParent
        => _spinningPlate?.foodParent ?? _mainFoodGrid?.gridTransform ?? (_mainFoodGrid != null ? _mainFoodGrid.Transform : null);

    protected static Vector3 ToLocal(Transform? parent, Vector3 world) => parent != null ? parent.InverseTransformPoint(world) : world;
    static float XOf(Transform? t) => t != null ? t.Position.X : 0f;

    /// <summary>The density of the food's kind, which sets how hard a stack bounces under it.</summary>
    protected static float Density(PlatingFood food) => food.foodInstance?.blueprint?.foodBehaviourSettings?.density ?? 0.5f;

    protected static void EnableCollider(PlatingFood food, bool enabled)
    {
        if (food.meshCollider != null) food.meshCollider.Enabled = enabled;
    }

    protected static void SetPlatingLayer(PlatingFood food)
    {
        if (PlatingFoodLayer >= 0) food.GameObject.Layer = PlatingFoodLayer;
    }

    protected static void SetDraggedLayer(PlatingFood food)
    {
        int layer = Layers.NameToLayer(DraggedPlatingFoodLayerName);
        if (layer >= 0) food.GameObject.Layer = layer;
    }

    protected void MarkPlateChanged() => _addedOrRemovedFoodAtFrame = Time.FrameCount;
    protected void StampPlateSpawnTime() => _foodManager?.SetLastPlateSpawnTimeToNow();

    void OpenStickerBoxes()
    {
        if (_accessoryManager != null && !_accessoryManager.HasOpenedBoxes()) _accessoryManager.OpenBoxes();
    }
}
