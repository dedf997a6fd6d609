using Engine;

namespace Restaurant;

/// <summary>Touch routing to the machine's parts and to the piece in the machine; entering and leaving the station.</summary>
public partial class ShaperTool
{
    /// <summary>
    /// A touch is taken when a free part wants it, or when it lands on the piece in the machine (which it then drags
    /// out). Where the finger went down decides, not where it has moved since.
    /// </summary>
    public override bool IsInterestedInReceivingTouchFromStation(STTouch touch)
    {
        _suctionedFoodWantsTouch = false;
        if (FreePartAtStart(touch) != null) return true;
        if (shapeMachine != null && touch.TestAtStart(shapeMachine, static (machine, t) => machine.RaycastFood(t)))
        {
            _suctionedFoodWantsTouch = true;
            return true;
        }
        return false;
    }

    /// <summary>The first part in order that holds no touch and wants the touch where it began.</summary>
    ShapeToolGUI? FreePartAtStart(STTouch touch)
    {
        for (int i = 0; i < shapeToolGUIs.Length; i++)
        {
            var part = shapeToolGUIs[i];
            if (part != null && part.touch == null && touch.TestAtStart(part, static (p, t) => p.IsInterestedInTouch(t))) return part;
        }
        return null;
    }

    public override void OnTouchStart(STTouch touch)
    {
        base.OnTouchStart(touch);
        if (_suctionedFoodWantsTouch)
        {
            _suctionedFoodWantsTouch = false;
            var piece = TakeOutSuctionedFood();
            if (piece != null) RootBehaviour<Game>.Instance?.foodDraggerController?.StartFoodDraggingFromElsewhere(piece, touch);
            return;
        }
        var part = FreePartAtStart(touch);
        if (part == null) return;
        part.touch = touch;
        part.OnTouchStart(touch);
    }

    /// <summary>
    /// A finger takes what is left of the piece out of the box (refused while the visible extrusion grows); the tool
    /// then no longer holds it either.
    /// </summary>
    public FoodInstance? TakeOutSuctionedFood()
    {
        var rest = shapeMachine?.ReleaseSuctionedFood(false);
        if (rest != null) ForgetReleasedFood();
        return rest;
    }

    public override void OnTouchUpdate(STTouch touch)
    {
        base.OnTouchUpdate(touch);
        for (int i = 0; i < shapeToolGUIs.Length; i++)
        {
            var part = shapeToolGUIs[i];
            if (part != null && part.touch == touch) part.OnTouchUpdate(touch);
        }
    }

    public override void OnTouchEnd(STTouch touch)
    {
        base.OnTouchEnd(touch);
        for (int i = 0; i < shapeToolGUIs.Length; i++)
        {
            var part = shapeToolGUIs[i];
            if (part == null || part.touch != touch) continue;
            part.OnTouchEnd(touch);
            part.touch = null;
        }
    }

    public override void Select()
    {
        base.Select();
        for (int i = 0; i < shapeToolGUIs.Length; i++) shapeToolGUIs[i]?.OnStationStart();
    }

    /// <summary>Leaving the station: the parts end, what is extruded is cut and the rest of the piece goes back to the scene.</summary>
    public override void Deselect()
    {
        base.Deselect();
        for (int i = 0; i < shapeToolGUIs.Length; i++) shapeToolGUIs[i]?.OnStationEnd();
        ReleaseSuctionedFood();
    }
}
