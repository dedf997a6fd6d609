using Engine;

namespace Restaurant;

/// <summary>Duration and value queries on a single curve; a missing curve counts as one without keys.</summary>
public static class AnimationCurveExtensions
{
    /// <summary>Time of the last key; 0 without keys. The length of every curve-driven animation.</summary>
    public static float Duration(AnimationCurve? curve) => curve == null || curve.Length == 0 ? 0f : curve[curve.Length - 1].Time;

    /// <summary>The curve's value at the time, or <paramref name="fallback"/> for a missing curve or one without keys.</summary>
    public static float EvaluateOr(this AnimationCurve? curve, float time, float fallback) => curve == null || curve.Length == 0 ? fallback : curve.Evaluate(time);

    /// <summary>Value of the first key; 0 without keys.</summary>
    public static float StartValue(this AnimationCurve? curve) => curve == null || curve.Length == 0 ? 0f : curve[0].Value;

    /// <summary>Value of the last key; 0 without keys.</summary>
    public static float EndValue(this AnimationCurve? curve) => curve == null || curve.Length == 0 ? 0f : curve[curve.Length - 1].Value;

    /// <summary>
    /// Samples at Duration · i / steps for i in [0, steps) (the end time itself is not sampled) and reports the
    /// first sample time whose value is strictly within <paramref name="tolerance"/> of <paramref name="value"/>.
    /// </summary>
    public static bool FindFirstTimeOfValue(this AnimationCurve? curve, float value, out float time, float tolerance, int steps)
    {
        time = 0f;
        if (curve == null) return false;
        float duration = Duration(curve);
        for (int i = 0; i < steps; i++)
        {
            float t = duration * i / steps;
            if (MathF.Abs(curve.Evaluate(t) - value) < tolerance)
            {
                time = t;
                return true;
            }
        }
        return false;
    }
}
