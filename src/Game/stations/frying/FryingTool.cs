using Engine;

namespace Restaurant;

/// <summary>The frying station's tool: routes each touch to the fire knob or the pan, and fries the food.</summary>
public class FryingTool : Tool
{
    public FryingPan? fryingPan;
    public FryingPanFireKnob? fireKnob;
    /// <summary>The fire level in [0, 1] that every flame effect reads.</summary>
    public ShapePropertyInfo fireProperty = new() { initialValue = 0.5f, value = 0.5f };
    protected STTouch? _fireKnobTouch;
    float _fireKnobTouchStartTime;

    public FryingTool() => type = ToolType.FryingTool;

    /// <summary>The touch the fire knob holds, or none.</summary>
    public STTouch? FireKnobTouch => _fireKnobTouch;

    /// <summary>
    /// A finger pressed on the knob or the pan is taken over from the station, so it turns the knob or slides the
    /// pan; where it pressed decides, not where it has moved since (a row slide that starts beside the pan stays one).
    /// </summary>
    public override bool IsInterestedInReceivingTouchFromStation(STTouch touch)
    {
        EndLostFireKnobTouch(touch);
        return touch.TestAtStart(this, static (tool, t) =>
            (tool._fireKnobTouch == null && tool.fireKnob != null && tool.fireKnob.IsInterestedInTouch(t))
            || (tool.fryingPan != null && ColliderRays.Raycast(tool.fryingPan.touchCollider, t.ToRay(), ToolGUI.TouchRayLength)));
    }

    /// <summary>The knob takes a touch it wants while it holds none; every other touch goes to the pan.</summary>
    public override void OnTouchStart(STTouch touch)
    {
        EndLostFireKnobTouch(touch);
        if (_fireKnobTouch == null && fireKnob != null && fireKnob.IsInterestedInTouch(touch))
        {
            _fireKnobTouch = touch;
            _fireKnobTouchStartTime = touch.StartTime;
            fireKnob.OnTouchStart(touch);
            return;
        }
        fryingPan?.OnPanTouchStart(touch);
    }

    public override void OnTouchUpdate(STTouch touch)
    {
        EndLostFireKnobTouch(touch);
        if (touch == _fireKnobTouch) fireKnob?.OnTouchUpdate(touch);
        else fryingPan?.OnPanTouchUpdate(touch);
    }

    public override void OnTouchEnd(STTouch touch)
    {
        EndLostFireKnobTouch(touch);
        if (touch == _fireKnobTouch)
        {
            _fireKnobTouch = null;
            fireKnob?.OnTouchEnd(touch);
        }
        else fryingPan?.OnPanTouchEnd(touch);
    }

    /// <summary>
    /// A single-touch tool ends only the last finger lifted, so the knob's finger can be lifted while another finger
    /// keeps the tool's touch (or after a deselect forgot it). At the tool's next call the knob is let go as that
    /// finger was, so that it takes the next finger again. A record already reused for a new contact has lost the old
    /// finger's release; the knob's hold is only dropped then.
    /// </summary>
    void EndLostFireKnobTouch(STTouch current)
    {
        var knobTouch = _fireKnobTouch;
        if (knobTouch == null) return;
        bool sameContact = knobTouch.StartTime == _fireKnobTouchStartTime;
        if (sameContact && (knobTouch == current || knobTouch.State != STTouchState.Release)) return;
        _fireKnobTouch = null;
        if (sameContact) fireKnob?.OnTouchEnd(knobTouch);
    }

    /// <summary>
    /// Fries one food for one frame: its fried factor rises by the amount (up to 1) whatever the fire, and it warms
    /// by 1 to 5 per second up to 10 to 20, both growing with the knob's level.
    /// </summary>
    public virtual void Fry(Food food, float amount)
    {
        var piece = food.foodInstance;
        if (piece == null) return;
        piece.UpdateCookingState(FoodCookingState.Fried, amount);
        float level = fireKnob != null ? fireKnob.Level : fireProperty.value;
        piece.AddFoodEffect(FoodEffect.Warm, Mathx.Lerp(1f, 5f, level) * Game.deltaTime, -FoodAffectance.FOOD_AFFECTANCE_MAX, Mathx.Lerp(10f, 20f, level));
    }

    public void SetFireLevel(float level) => fireProperty.value = level;
}
