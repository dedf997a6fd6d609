namespace Restaurant;

/// <summary>The frying station's tool: routes each touch to the fire knob or the pan, and fries the food.</summary>
public class FryingTool : Tool
{
    public FryingPan? fryingPan;
    public FryingPanFireKnob? fireKnob;
    /// <summary>The fire level in [0, 1] that every flame effect reads.</summary>
    public ShapePropertyInfo fireProperty = new() { initialValue = 0.5f, value = 0.5f };

    public FryingTool() => type = ToolType.FryingTool;

    /// <summary>Fries one food for one frame.</summary>
    public virtual void Fry(Food food, float amount) { }
    public void SetFireLevel(float level) => fireProperty.value = level;
}
