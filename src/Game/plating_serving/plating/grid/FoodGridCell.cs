using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>One cell of a plate's grid: a stack of plated foods, bottom first, in landing order.</summary>
public class FoodGridCell
{
    public FoodGrid? grid;
    public int index;
    /// <summary>The cell's centre in world space.</summary>
    public Vector3 position;
    /// <summary>The cell's centre in the grid transform's space.</summary>
    public Vector3 localPosition;
    public List<PlatingFood> platingFoodStack = new();
    /// <summary>World bounds of the stack's rendered foods.</summary>
    public Bounds stackBounds;
    public int _frameUpdated = -1;

    public FoodGridCell() { }
    public FoodGridCell(FoodGrid grid, int index) { this.grid = grid; this.index = index; }

    public virtual void AddToStack(PlatingFood food) { }
    public virtual void RemoveFromStack(PlatingFood food) { }
    public bool Contains(PlatingFood food) => platingFoodStack.Contains(food);
    public PlatingFood? GetStackBottom() => platingFoodStack.Count > 0 ? platingFoodStack[0] : null;
    public PlatingFood? GetStackTop() => platingFoodStack.Count > 0 ? platingFoodStack[^1] : null;
    public virtual List<PlatingFood> CloneStack(bool clearStack) => new(platingFoodStack);
    public virtual void ClearStack() { }
    public virtual void CleanNull() { }
    public virtual void UpdatePositionData(bool forceUpdate) { }
    public virtual void UpdateStackBounds() { }
    public virtual PlatingFood[]? GetChildStack(PlatingFood origin) => null;
    public virtual PlatingFood? GetClosestInStackFromPosition(Vector3 position) => null;
}
