using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The finished plate on its way from the plating table to the guest and at the guest's place: the hand-over at
/// the point of no return, the delivered stacks in eating order, and the plate riding the belt or waiting at the
/// counter.
/// </summary>
public class Meal : MasterBehaviour
{
    /// <summary>One stack of plated food handed to the guest, bottom first, with the plate it came on.</summary>
    public class FoodStack
    {
        public List<PlatingFood> platingFoodStack = new();
        public PresentationPlate? presentationPlate;

        /// <summary>Detaches the stack's bottom food from the plate.</summary>
        public virtual void RemoveParent()
        {
            if (platingFoodStack.Count == 0) return;
            var bottom = platingFoodStack[0];
            if (EngineObject.IsAlive(bottom)) bottom.RemoveParent();
        }
    }

    /// <summary>A jump's height for a place in the stack: the jump curve's value times this.</summary>
    public const float JumpAmountScale = 0.2f;
    /// <summary>How much later the top of a stack starts its jump than the bottom.</summary>
    public const float JumpDelay = 0.8f;
    /// <summary>How much earlier in its wobble the top of a stack starts its bounce than the bottom.</summary>
    public const float BounceDelay = 0.2f;
    public const float BounceDensity = 0.5f;

    public ConveyorBelt? conveyorBelt;

    protected StationManager? _stationManager;
    protected FoodManager? _foodManager;
    protected ToolManager? _toolManager;
    protected PlatingStation? _platingStation;
    protected PlatingTool? _platingTool;
    protected ServingStation? _servingStation;
    protected FoodGrid? _plateFoodGrid;
    protected PresentationPlate? _presentationPlateOnConveyorBelt;
    protected PresentationPlate? _fullyDeliveredPresentationPlate;
    protected List<FoodStack>? _deliveredFoodStacks;

    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _stationManager = game?.stationManager;
        _foodManager = game?.foodManager;
        _toolManager = game?.toolManager;
        _platingStation = _stationManager?.GetStation(StationType.PlatePresentation) as PlatingStation;
        _servingStation = _stationManager?.GetStation(StationType.Serving) as ServingStation;
    }

    public override void LateSetup()
    {
        base.LateSetup();
        _platingTool = _toolManager?.ToolTypeToTool(ToolType.Plating) as PlatingTool;
    }

    /// <summary>
    /// The hand-over at the end of the turntable's ride: the picker lets the plate go, the plating grid's stacks move
    /// onto it in eating order, and the plating table is cleared. Returns the plate now on the belt, or none when the
    /// picker had no plate.
    /// </summary>
    public virtual PresentationPlate? DoPointOfNoReturnPlateTransfer()
    {
        var picker = _platingStation?.plateSwitching;
        var plate = picker?.ReleaseCurrentPresentationPlate();
        if (plate == null) return null;
        _presentationPlateOnConveyorBelt = plate;
        _plateFoodGrid = plate.foodGrid;
        var mainGrid = _platingTool?.GetMainFoodGrid() ?? _platingStation?.mainFoodGrid;
        if (_plateFoodGrid != null && mainGrid != null) _plateFoodGrid.TransferFoodFromGrid(mainGrid);
        PrepareFoodStacks();
        _platingTool?.ClearPlatingFoodsOnPlate();
        _platingTool?.ClearStickersOnPlate();
        Tracking.TrackedPlates[plate.index] = Tracking.TrackedPlates.GetValueOrDefault(plate.index) + 1;
        return plate;
    }

    /// <summary>
    /// Takes the plate grid's stacks one by one, the one nearest the guest's depth first, marks them delivered and
    /// lets their shadows fall on the plate; the plate's grid is destroyed afterwards.
    /// </summary>
    protected virtual void PrepareFoodStacks()
    {
        var grid = _plateFoodGrid;
        _deliveredFoodStacks ??= new List<FoodStack>();
        if (grid == null) return;
        var gridTransform = grid.gridTransform ?? grid.Transform;
        var point = gridTransform.Position;
        var guest = RootBehaviour<Game>.Instance?.characterManager?.GetActiveCharacter();
        if (EngineObject.IsAlive(guest)) point.Z = guest!.Transform.Position.Z;
        int count = grid.GridCellsWithFoodCount();
        var plateTransform = _presentationPlateOnConveyorBelt?.instanceTransform;
        for (int i = 0; i < count; i++)
        {
            var foods = grid.GetClosestFoodsFromFirstAvailableStack(point, true);
            if (foods == null || foods.Count == 0) continue;
            var stack = new FoodStack { platingFoodStack = foods, presentationPlate = _presentationPlateOnConveyorBelt };
            for (int j = 0; j < foods.Count; j++)
            {
                var f = foods[j];
                if (!EngineObject.IsAlive(f)) continue;
                f.isDeliveredToServing = true;
                f.EndRendering();
                f.SetShadowDynamicPlane(plateTransform);
            }
            _deliveredFoodStacks.Add(stack);
        }
        grid.DestroyGrid();
        _plateFoodGrid = null;
    }

    public virtual int GetFoodCount() => _deliveredFoodStacks?.Count ?? 0;

    /// <summary>Takes the first delivered stack out of the meal, its bottom food first detached when asked; none when none is left.</summary>
    public virtual FoodStack? GetFoodStack(bool removeParent)
    {
        if (_deliveredFoodStacks == null || _deliveredFoodStacks.Count == 0) return null;
        var stack = _deliveredFoodStacks[0];
        _deliveredFoodStacks.RemoveAt(0);
        if (removeParent && stack.platingFoodStack.Count > 0) stack.RemoveParent();
        return stack;
    }

    public virtual List<PlatingFood> GetPlatingFoodStack() => GetFoodStack(true)?.platingFoodStack ?? new List<PlatingFood>();
    public virtual void ClearMeal() => _deliveredFoodStacks?.Clear();
    public virtual List<FoodStack>? GetAllDeliveredFoodStacks() => _deliveredFoodStacks;

    /// <summary>Every delivered stack jumps as the plate is thrown on the belt, the bottom first, each food up the stack a little later and lower.</summary>
    public virtual void FoodJump()
    {
        if (_deliveredFoodStacks == null) return;
        var curve = RootBehaviour<Game>.Instance?.animationCurveHub?.plating?.platingStackJumpAmountCurve;
        for (int s = 0; s < _deliveredFoodStacks.Count; s++)
        {
            var foods = _deliveredFoodStacks[s].platingFoodStack;
            int n = foods.Count;
            for (int j = 0; j < n; j++)
            {
                if (!EngineObject.IsAlive(foods[j])) continue;
                float t = j / (float)n;
                float amount = (curve != null && curve.Length > 0 ? curve.Evaluate(t) : 1f) * JumpAmountScale;
                foods[j].JumpUp(amount, 1f + JumpDelay * t);
            }
        }
    }

    /// <summary>Every delivered stack wobbles as the ride ends, from the top down.</summary>
    public virtual void FoodBounce()
    {
        if (_deliveredFoodStacks == null) return;
        for (int s = 0; s < _deliveredFoodStacks.Count; s++)
        {
            var foods = _deliveredFoodStacks[s].platingFoodStack;
            int n = foods.Count;
            for (int j = n - 1; j >= 0; j--)
                if (EngineObject.IsAlive(foods[j])) foods[j].BounceImpact(BounceDensity, 1f - BounceDelay * j / n, false);
        }
    }

    /// <summary>The plate on the belt is now the one waiting at the counter.</summary>
    public virtual void SetFullyDeliveredPresentationPlate()
    {
        _fullyDeliveredPresentationPlate = _presentationPlateOnConveyorBelt;
        _fullyDeliveredPresentationPlate?.RefreshRendererBounds();
    }

    public virtual void SetFinalDeliveredPresentationPlate() => _presentationPlateOnConveyorBelt = null;

    /// <summary>The waiting plate, forgotten: the guest holds it now.</summary>
    public virtual PresentationPlate? GetPresentationPlate()
    {
        var plate = _fullyDeliveredPresentationPlate;
        _fullyDeliveredPresentationPlate = null;
        return plate;
    }

    public virtual bool ServingHasPresentationPlate() => _fullyDeliveredPresentationPlate != null;
    public virtual bool IsMoving() => conveyorBelt != null && conveyorBelt.IsMoving();
    /// <summary>The plate riding the belt, or none.</summary>
    public PresentationPlate? PlateOnConveyorBelt => _presentationPlateOnConveyorBelt;
}
