using Engine;

namespace Restaurant;

/// <summary>The shaping machine's sub-station: its tool lets go of the machine's piece when food leaves or is dragged out.</summary>
public class ShapingStation : Station
{
    protected ShaperTool? _shaperTool;

    /// <summary>The machine's tool, found at late set-up.</summary>
    public ShaperTool? ShaperTool => _shaperTool;

    public override void LateSetup()
    {
        base.LateSetup();
        _shaperTool = RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.ShaperTool) as ShaperTool;
    }

    /// <summary>The scene food goes to the tray: the machine finishes its piece and lets go of it first.</summary>
    public override void OnMoveSceneFoodToTray()
    {
        base.OnMoveSceneFoodToTray();
        _shaperTool?.ReleaseSuctionedFood();
    }

    /// <summary>A drag that starts on the piece in the machine takes out what is left of it.</summary>
    public override FoodInstance? TryGettingDraggedFood(FoodInstance foodInstance)
    {
        var machine = _shaperTool?.shapeMachine;
        if (machine == null || !machine.HasFood(foodInstance)) return base.TryGettingDraggedFood(foodInstance);
        return _shaperTool!.TakeOutSuctionedFood();
    }

    /// <summary>A touch on the face's buttons is the machine's, never a food's.</summary>
    public override bool InterceptTouch(STTouch touch)
        => _shaperTool?.shapeMachineExtruder is { } face && face.ButtonsIntersectsRay(touch.ToRay());

    /// <summary>Every new food on the station may send an idle one to the tray when the station is crowded.</summary>
    public override void OnFoodCreate(Food food)
    {
        base.OnFoodCreate(food);
        _shaperTool?.shapeMachine?.CheckPiecesToReturnToTray();
    }
}
