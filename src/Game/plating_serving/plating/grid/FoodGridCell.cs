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
    /// <summary>Whether any food contributed to <see cref="stackBounds"/> (false: empty bounds at the origin).</summary>
    public bool hasStackBounds;
    public int _frameUpdated = -1;

    public FoodGridCell() { }
    public FoodGridCell(FoodGrid grid, int index) { this.grid = grid; this.index = index; }

    /// <summary>Moves the food to the top of the stack.</summary>
    public virtual void AddToStack(PlatingFood food)
    {
        platingFoodStack.Remove(food);
        platingFoodStack.Add(food);
        UpdateStackBounds();
    }

    public virtual void RemoveFromStack(PlatingFood food)
    {
        if (platingFoodStack.Remove(food)) UpdateStackBounds();
    }

    public bool Contains(PlatingFood food) => platingFoodStack.Contains(food);
    public PlatingFood? GetStackBottom() => platingFoodStack.Count > 0 ? platingFoodStack[0] : null;
    public PlatingFood? GetStackTop() => platingFoodStack.Count > 0 ? platingFoodStack[^1] : null;

    /// <summary>The bottom food, none when the stack is empty or its bottom food is destroyed.</summary>
    public PlatingFood? GetLiveStackBottom()
    {
        var food = GetStackBottom();
        return EngineObject.IsAlive(food) ? food : null;
    }

    /// <summary>The top food, none when the stack is empty or its top food is destroyed.</summary>
    public PlatingFood? GetLiveStackTop()
    {
        var food = GetStackTop();
        return EngineObject.IsAlive(food) ? food : null;
    }

    public virtual List<PlatingFood> CloneStack(bool clearStack)
    {
        var copy = new List<PlatingFood>(platingFoodStack);
        if (clearStack) ClearStack();
        return copy;
    }

    public virtual void ClearStack()
    {
        platingFoodStack.Clear();
        UpdateStackBounds();
    }

    /// <summary>
    /// Drops destroyed foods from a stack of two or more; a stack of a single entry is kept as it is (the tool reads
    /// such a cell through <see cref="GetLiveStackTop"/> and <see cref="GetLiveStackBottom"/>).
    /// </summary>
    public virtual void CleanNull()
    {
        if (platingFoodStack.Count < 2) return;
        for (int i = platingFoodStack.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(platingFoodStack[i])) platingFoodStack.RemoveAt(i);
        UpdateStackBounds();
    }

    /// <summary>World and grid-local centre from the index, at most once per frame unless forced.</summary>
    public virtual void UpdatePositionData(bool forceUpdate)
    {
        int frame = Time.FrameCount;
        if (!forceUpdate && _frameUpdated == frame) return;
        _frameUpdated = frame;
        if (grid == null) return;
        position = grid.EvaluateCellPositionFromIndex(index, true);
        var gt = grid.gridTransform;
        localPosition = EngineObject.IsAlive(gt) ? gt!.InverseTransformPoint(position) : position;
    }

    /// <summary>The union of the render bounds of the settled foods that have a renderer and a parent.</summary>
    public virtual void UpdateStackBounds()
    {
        stackBounds = default;
        hasStackBounds = false;
        for (int i = 0; i < platingFoodStack.Count; i++)
        {
            var food = platingFoodStack[i];
            if (!EngineObject.IsAlive(food) || food.IsLerpingGraphics()) continue;
            var renderer = food.meshRenderer;
            if (!EngineObject.IsAlive(renderer) || food.Transform.Parent == null) continue;
            var b = renderer!.Bounds;
            if (!hasStackBounds) { stackBounds = b; hasStackBounds = true; }
            else stackBounds.Encapsulate(b);
        }
    }

    /// <summary>The origin and the plated foods hanging under it, the origin first; none without a connection list.</summary>
    public virtual PlatingFood[]? GetChildStack(PlatingFood origin)
    {
        if (platingFoodStack.Count == 0 || !EngineObject.IsAlive(origin) || origin.connectedFoods == null) return null;
        var found = origin.GetComponentsInChildren<PlatingFood>(true);
        int at = Array.IndexOf(found, origin);
        if (at > 0) { found[at] = found[0]; found[0] = origin; }
        return found;
    }

    public virtual PlatingFood? GetClosestInStackFromPosition(Vector3 position)
    {
        PlatingFood? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < platingFoodStack.Count; i++)
        {
            var food = platingFoodStack[i];
            if (!EngineObject.IsAlive(food)) continue;
            float d = Vector3.DistanceSquared(food.Transform.Position, position);
            if (d < bestD) { bestD = d; best = food; }
        }
        return best;
    }
}
