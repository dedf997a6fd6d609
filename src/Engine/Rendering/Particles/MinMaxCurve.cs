namespace Engine;

public enum MinMaxCurveMode { Constant, TwoConstants, Curve, TwoCurves }

/// <summary>A particle parameter: a constant, random between two constants, a curve over normalised time, or random between two curves.</summary>
public struct MinMaxCurve
{
    public MinMaxCurveMode Mode;
    public float ConstantMin;
    public float ConstantMax;
    public AnimationCurve? CurveMin;
    public AnimationCurve? CurveMax;
    /// <summary>Scales the curve modes.</summary>
    public float CurveMultiplier;

    public MinMaxCurve(float constant) { this = default; Mode = MinMaxCurveMode.Constant; ConstantMin = ConstantMax = constant; CurveMultiplier = 1f; }
    public MinMaxCurve(float min, float max) { this = default; Mode = MinMaxCurveMode.TwoConstants; ConstantMin = min; ConstantMax = max; CurveMultiplier = 1f; }
    public MinMaxCurve(float multiplier, AnimationCurve curve) { this = default; Mode = MinMaxCurveMode.Curve; CurveMax = curve; CurveMultiplier = multiplier; }
    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max) { this = default; Mode = MinMaxCurveMode.TwoCurves; CurveMin = min; CurveMax = max; CurveMultiplier = multiplier; }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public float Constant { readonly get => ConstantMax; set { ConstantMin = ConstantMax = value; Mode = MinMaxCurveMode.Constant; } }

    /// <summary>The value at normalised time t with a random blend 0..1.</summary>
    public readonly float Evaluate(float t, float random = 0.5f) => Mode switch
    {
        MinMaxCurveMode.Constant => ConstantMax,
        MinMaxCurveMode.TwoConstants => ConstantMin + (ConstantMax - ConstantMin) * random,
        MinMaxCurveMode.Curve => (CurveMax?.Evaluate(t) ?? 0f) * CurveMultiplier,
        _ => Mathx.LerpUnclamped(CurveMin?.Evaluate(t) ?? 0f, CurveMax?.Evaluate(t) ?? 0f, random) * CurveMultiplier,
    };

    /// <summary>Scales the value in every mode (the constants, or the curve multiplier).</summary>
    public readonly MinMaxCurve Scaled(float m)
    {
        var c = this;
        c.ConstantMin *= m; c.ConstantMax *= m; c.CurveMultiplier *= m;
        return c;
    }
}
