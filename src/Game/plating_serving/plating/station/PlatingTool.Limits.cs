using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The plate and stack limits, and the stacks' jumps and bounces.</summary>
public partial class PlatingTool
{
    /// <summary>Height of a stack's jump (times the jump-amount curve).</summary>
    public const float StackJumpAmount = 0.2f;
    /// <summary>How much later the top of a stack jumps than its bottom.</summary>
    public const float StackJumpDelay = 0.8f;

    readonly List<PlatingFood> _freedFoods = new();
    readonly List<PlatingFood> _keptFoods = new();

    /// <summary>
    /// After every frame's updates: an over-full plate sends its oldest food's stack bottom to the tray (one food
    /// per frame); otherwise every stack holding more than <see cref="MaxFoodInStack"/> foods loses its bottom food.
    /// </summary>
    public override void SelectedLateTick()
    {
        if (platingFoodsOnPlate.Count == 0) return;
        if (platingFoodsOnPlate.Count > MaxFoodOnPlate)
        {
            var cell = platingFoodsOnPlate[0].foodGridCell;
            if (cell != null) TryPassBottomInStackToTray(cell, true);
            return;
        }
        var grid = _mainFoodGrid;
        if (grid == null) return;
        var cells = grid.gridCells;
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] != null && cells[i].platingFoodStack.Count > 0) TryPassBottomInStackToTray(cells[i], false);
    }

    /// <summary>
    /// Sends the cell's bottom food to a temporal tray plate (unless forced, only from a stack over its limit); the
    /// foods that lay on it drop into the closest free cells.
    /// </summary>
    public virtual void TryPassBottomInStackToTray(FoodGridCell cell, bool forceRemoval)
    {
        if (!forceRemoval && cell.platingFoodStack.Count <= MaxFoodInStack) return;
        var bottom = Alive(cell.GetStackBottom());
        if (bottom == null || bottom.meshCollider == null) return;

        EnableCollider(bottom, false);
        var stack = cell.platingFoodStack;
        for (int i = 0; i < stack.Count; i++)
            if (EngineObject.IsAlive(stack[i])) EnableCollider(stack[i], false);
        var node = bottom.parentingTransform != null ? bottom.parentingTransform : bottom.Transform;
        _freedFoods.Clear();
        for (int i = 0; i < stack.Count; i++)
        {
            var f = stack[i];
            if (f == bottom || !EngineObject.IsAlive(f) || f.Transform.Parent != node) continue;
            f.Transform.SetParent(null, true);
            f.stackedOntoFood = null;
            _freedFoods.Add(f);
        }

        LeaveCell(bottom);
        platingFoodsOnPlate.Remove(bottom);
        _foodManager?.PassFoodToTray(bottom, TrayPlateType.Temporal);

        _keptFoods.Clear();
        _keptFoods.AddRange(cell.platingFoodStack);
        var grid = cell.grid ?? _mainFoodGrid;
        for (int i = 0; i < _freedFoods.Count; i++)
        {
            var f = _freedFoods[i];
            float bottomOffset = BottomOffset(f, MovedBottomProbe);
            f.SetRealParent(FoodParent);
            var riders = CollectHierarchy(f);
            for (int r = 0; r < riders.Count; r++) LeaveCell(riders[r]);
            var to = grid?.EvaluateClosestFreeCell(f);
            if (to == null) continue;
            LandInCell(f, to);
            for (int r = 0; r < riders.Count; r++)
                if (riders[r] != f) LandInCell(riders[r], to);
            f.SetTargetPosition(f.Transform.LocalPosition);
            f.StartAnimateTargetPosition(to.localPosition + new Vector3(0f, bottomOffset, 0f));
            f.BounceImpact(Density(f), 1f, false);
            JumpUpCellStack(to);
        }

        for (int i = 0; i < _keptFoods.Count; i++)
            if (EngineObject.IsAlive(_keptFoods[i])) EnableCollider(_keptFoods[i], true);
        _mainFoodGrid?.CleanNullAll();
        MarkPlateChanged();
        StampPlateSpawnTime();
    }

    // ---- jumps and bounces ----

    /// <summary>The cell's foods jump, the bottom first and higher foods a little later and by the curve's amount.</summary>
    public virtual void JumpUpCellStack(FoodGridCell? cell)
    {
        if (cell == null) return;
        var stack = cell.platingFoodStack;
        int n = stack.Count;
        for (int i = 0; i < n; i++)
        {
            var f = Alive(stack[i]);
            if (f == null) continue;
            float t = i / (float)n;
            float curve = _curves != null ? _curves.platingStackJumpAmountCurve.Evaluate(t) : 1f;
            f.JumpUp(curve * StackJumpAmount, t * StackJumpDelay + 1f);
        }
    }

    /// <summary>Every stack jumps, while a grid exists and a plate stands on the turntable.</summary>
    public virtual void JumpUpAll()
    {
        var grid = _mainFoodGrid;
        if (grid == null || CurrentPlate() == null) return;
        for (int i = 0; i < grid.gridCells.Length; i++)
            if (grid.gridCells[i] != null && grid.gridCells[i].platingFoodStack.Count > 0) JumpUpCellStack(grid.gridCells[i]);
    }

    public virtual void BounceAll(float density, bool inverse)
    {
        var grid = _mainFoodGrid;
        if (grid == null) return;
        for (int i = 0; i < grid.gridCells.Length; i++)
            if (grid.gridCells[i] != null && grid.gridCells[i].platingFoodStack.Count > 0) BounceCellStack(density, grid.gridCells[i], inverse);
    }

    /// <summary>The cell's bottom food wobbles (and the stack on it with it).</summary>
    public virtual void BounceCellStack(float density, FoodGridCell? cell, bool inverse)
        => Alive(cell?.GetStackBottom())?.BounceImpact(density, 1f, inverse);

    /// <summary>After the plate changed: every stack moves to its cell's place, keeping its height.</summary>
    public virtual void SetStackGridPositions()
    {
        var grid = _mainFoodGrid;
        if (grid == null) return;
        for (int i = 0; i < grid.gridCells.Length; i++)
        {
            var cell = grid.gridCells[i];
            if (cell == null || cell.platingFoodStack.Count == 0) continue;
            cell.UpdatePositionData(true);
            var bottom = Alive(cell.GetStackBottom());
            if (bottom == null) continue;
            var target = bottom.GetTargetPosition();
            bottom.StartAnimateTargetPosition(new Vector3(cell.localPosition.X, target.Y, cell.localPosition.Z));
        }
    }

    /// <summary>The plate standing on the turntable: the picker's current plate, none without a picker.</summary>
    protected PresentationPlate? CurrentPlate() => _plateSwitching?.GetCurrentPlate();
}
