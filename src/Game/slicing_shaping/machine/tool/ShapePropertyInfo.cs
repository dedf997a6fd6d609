using Engine;

namespace Restaurant;

/// <summary>
/// One machine property: its current level in [0, 1] (kept up to date by the lever or knob bound to it) and the
/// level mapped through its curve.
/// </summary>
[Serializable]
public class ShapePropertyInfo
{
    public ShapeProperty shapeProperty = ShapeProperty.None;
    public AnimationCurve? valueMappingCurve;
    public float initialValue = 0.5f;
    public float value = 0.5f;
    public float finalValue;

    /// <summary>Back to the initial level, with the mapped value computed from it.</summary>
    public void Init()
    {
        value = initialValue;
        finalValue = Map(value);
    }

    /// <summary>The level through the mapping curve; the level itself when there is no curve with keys.</summary>
    public float Map(float level) => valueMappingCurve != null && valueMappingCurve.Length > 0 ? valueMappingCurve.Evaluate(level) : level;
}
