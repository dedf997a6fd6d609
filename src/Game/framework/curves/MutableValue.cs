using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>An authored number: a constant, a curve read at a time, or a random value between two numbers.</summary>
public class MutableValue
{
    public MutableValueType valueType;
    public int intValue;
    public float floatValue;
    public AnimationCurve curveValue = new();
    /// <summary>Minimum and maximum of the random range.</summary>
    public Vector2 randomMinMax;

    /// <summary>
    /// The value at time t. A random range draws from the given generator (its next double) or, without one,
    /// from the engine's generator.
    /// </summary>
    public float value(System.Random? random, float t)
    {
        switch (valueType)
        {
            case MutableValueType.Int: return intValue;
            case MutableValueType.Float: return floatValue;
            case MutableValueType.AnimationCurve: return curveValue != null && curveValue.Length > 0 ? curveValue.Evaluate(t) : 0f;
            case MutableValueType.RandomBetweenNumbers:
                return random != null
                    ? Mathx.Lerp(randomMinMax.X, randomMinMax.Y, (float)random.NextDouble())
                    : Utils.RandomValue(randomMinMax.X, randomMinMax.Y);
            default: return 0f;
        }
    }
}
