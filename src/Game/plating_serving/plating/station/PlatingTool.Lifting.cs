using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Lifting a food off the plate with the foods stacked on it, and putting the rest of a lifted stack back.</summary>
public partial class PlatingTool
{
    readonly List<PlatingFood> _scratchFoods = new();
    readonly List<PlatingFood> _hierarchy = new();

    /// <summary>
    /// Lifts a food off the plate: it leaves its parent, its cell and the foods on the plate, and with
    /// <paramref name="checkForStackConnections"/> the foods stacked on it are lifted with it as one stack.
    /// </summary>
    public virtual void LiftPlatingFood(PlatingFood platingFood, bool checkForStackConnections)
    {
        _draggedParentTransform = platingFood.Transform.Parent;
        platingFood.RemoveParent();
        var cell = platingFood.foodGridCell;
        if (cell != null)
        {
            if (checkForStackConnections)
            {
                _draggedConnected = ConnectedCopy(platingFood);
                var stack = cell.grid?.GetChildCellStack(platingFood, cell.index);
                if (stack == null || stack.Length < 2) _draggedChildStack = null;
                else
                {
                    for (int i = 0; i < stack.Length; i++)
                    {
                        var f = stack[i];
                        SetDraggedLayer(f);
                        LeaveCell(f);
                        f.stackIndex = i;
                        f.positionOnStartDrag = f.Transform.Position;
                    }
                    _draggedChildStack = stack;
                }
            }
            LeaveCell(platingFood);
        }
        if (platingFood.stackedOntoFood != null)
        {
            platingFood.stackedOntoFood.RemoveFoodConnection(platingFood);
            platingFood.stackedOntoFood = null;
        }
        platingFoodsOnPlate.Remove(platingFood);
        MarkPlateChanged();
        StampPlateSpawnTime();
    }

    /// <summary>
    /// Takes one food out of the lifted stack (it is on its way to the tray): the foods lying on it come loose and
    /// remember where they are, to be put back from there.
    /// </summary>
    public virtual void RemoveFromDraggedStack(PlatingFood platingFood)
    {
        var stack = _draggedChildStack;
        if (stack == null || stack.Length < 2) return;
        _draggedConnected = ConnectedCopy(platingFood);
        var node = platingFood.parentingTransform != null ? platingFood.parentingTransform : platingFood.Transform;
        _scratchFoods.Clear();
        for (int i = 0; i < stack.Length; i++)
        {
            var f = stack[i];
            if (f == platingFood || !EngineObject.IsAlive(f)) continue;
            if (f.Transform.Parent == node) f.Transform.SetParent(null, true);
            f.stackedOntoFood = null;
            f.positionOnStartDrag = f.Transform.Position;
            _scratchFoods.Add(f);
        }
        _draggedChildStack = _scratchFoods.ToArray();
    }

    /// <summary>
    /// Puts the rest of the lifted stack back: each food that lay on the taken one drops from where it was onto the
    /// food under it, or into the closest free cell, carrying the foods on it.
    /// </summary>
    public virtual void PutDraggedStackBack()
    {
        if (_draggedChildStack == null) return;
        var space = Space;
        FoodGridCell? firstCell = null;
        var connected = _draggedConnected;
        if (connected != null)
        {
            for (int c = 0; c < connected.Count; c++)
            {
                var f = Alive(connected[c]);
                if (f == null) continue;
                float bottomOffset = BottomOffset(f, MovedBottomProbe);
                var rise = space.ToWorldVector(new Vector3(0f, bottomOffset, 0f));
                Transform? parent;
                Vector3 destination;
                FoodGridCell? cell;
                if (SphereCastDown(f.positionOnStartDrag, LandingCastLength, out var hit) && FoodOfCollider(hit.Collider) is { } under && under.foodGridCell != null)
                {
                    parent = StackOnto(f, under);
                    cell = under.foodGridCell;
                    LandInCell(f, cell);
                    EnableCollider(f, true);
                    BounceCellStack(Density(f), cell, false);
                    destination = ToLocal(parent, hit.Point + rise);
                }
                else
                {
                    parent = FoodParent;
                    cell = _mainFoodGrid?.EvaluateClosestFreeCell(f);
                    if (cell != null) LandInCell(f, cell);
                    destination = cell != null ? cell.localPosition + new Vector3(0f, bottomOffset, 0f) : ToLocal(parent, f.Transform.Position);
                }
                if (cell != null) LandHierarchy(f, cell);
                firstCell ??= cell;
                f.SetRealParent(parent);
                f.SetTargetPosition(f.Transform.LocalPosition);
                f.StartAnimateTargetPosition(destination);
                f.BounceImpact(Density(f), 1f, false);
            }
        }
        for (int i = 0; i < _draggedChildStack.Length; i++)
        {
            var f = Alive(_draggedChildStack[i]);
            if (f == null) continue;
            SetPlatingLayer(f);
            if (!platingFoodsOnPlate.Contains(f)) platingFoodsOnPlate.Add(f);
        }
        StampPlateSpawnTime();
        _mainFoodGrid?.CleanNullAll();
        if (firstCell != null) JumpUpCellStack(firstCell);
        _draggedConnected = null;
        _draggedChildStack = null;
    }

    /// <summary>The plated foods riding on a food join its cell above it, on the plated food's layer.</summary>
    protected void LandHierarchy(PlatingFood food, FoodGridCell cell)
    {
        CollectHierarchy(food);
        for (int i = 0; i < _hierarchy.Count; i++)
        {
            var rider = _hierarchy[i];
            if (rider == food) continue;
            LandInCell(rider, cell);
            SetPlatingLayer(rider);
        }
    }

    /// <summary>The plated foods under a food's transform (the food itself first), in a scratch list.</summary>
    protected List<PlatingFood> CollectHierarchy(PlatingFood food)
    {
        food.GameObject.GetComponentsInChildren(true, _hierarchy);
        for (int i = _hierarchy.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(_hierarchy[i])) _hierarchy.RemoveAt(i);
        return _hierarchy;
    }

    /// <summary>A copy of the foods lying directly on the food, or none when nothing lies on it.</summary>
    static List<PlatingFood>? ConnectedCopy(PlatingFood food)
        => food.connectedFoods != null && food.connectedFoods.Count > 0 ? new List<PlatingFood>(food.connectedFoods) : null;

    /// <summary>The food of the lifted stack lowest in the world (the first of equals), or none.</summary>
    public virtual PlatingFood? GetLowestPlatingFoodInDraggedStack()
    {
        if (_draggedChildStack == null) return null;
        PlatingFood? lowest = null;
        float lowestHeight = float.PositiveInfinity;
        var space = Space;
        for (int i = 0; i < _draggedChildStack.Length; i++)
        {
            var f = Alive(_draggedChildStack[i]);
            if (f == null) continue;
            float h = space.Height(f.Transform.Position);
            if (h < lowestHeight) { lowest = f; lowestHeight = h; }
        }
        return lowest;
    }
}
