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
        public virtual void RemoveParent() { }
    }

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

    public virtual PresentationPlate? DoPointOfNoReturnPlateTransfer() => null;
    public virtual int GetFoodCount() => _deliveredFoodStacks?.Count ?? 0;
    public virtual FoodStack? GetFoodStack(bool removeParent) => null;
    public virtual List<PlatingFood> GetPlatingFoodStack() => new();
    public virtual void ClearMeal() => _deliveredFoodStacks?.Clear();
    public virtual List<FoodStack>? GetAllDeliveredFoodStacks() => _deliveredFoodStacks;
    public virtual void FoodJump() { }
    public virtual void FoodBounce() { }
    public virtual void SetFullyDeliveredPresentationPlate() { }
    public virtual void SetFinalDeliveredPresentationPlate() { }
    public virtual PresentationPlate? GetPresentationPlate() => null;
    public virtual bool ServingHasPresentationPlate() => _fullyDeliveredPresentationPlate != null;
    public virtual bool IsMoving() => conveyorBelt != null && conveyorBelt.IsMoving();
    /// <summary>The plate riding the belt, or none.</summary>
    public PresentationPlate? PlateOnConveyorBelt => _presentationPlateOnConveyorBelt;
}
