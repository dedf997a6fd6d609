/*
 * Holds a particle colour in one of four modes and resolves it with Evaluate, which reads the
 * fields that belong to the mode. The one-value modes read the Max field, and the two-value modes
 * blend Min to Max by the random value. A missing gradient counts as white.
 */
namespace Engine;

public enum MinMaxGradientMode { Color, TwoColors, Gradient, TwoGradients }

/// <summary>A particle colour: one colour, random between two, a gradient over normalised time, or random between two gradients.</summary>
public struct MinMaxGradient
{
    public MinMaxGradientMode Mode;
    public Color ColorMin;
    public Color ColorMax;
    public Gradient? GradientMin;
    public Gradient? GradientMax;

    public MinMaxGradient(Color c) { this = default; Mode = MinMaxGradientMode.Color; ColorMin = ColorMax = c; }
    public MinMaxGradient(Color min, Color max) { this = default; Mode = MinMaxGradientMode.TwoColors; ColorMin = min; ColorMax = max; }
    public MinMaxGradient(Gradient g) { this = default; Mode = MinMaxGradientMode.Gradient; GradientMax = g; ColorMin = ColorMax = Engine.Color.White; }
    public MinMaxGradient(Gradient min, Gradient max) { this = default; Mode = MinMaxGradientMode.TwoGradients; GradientMin = min; GradientMax = max; }

    public static implicit operator MinMaxGradient(Color c) => new(c);

    /// <summary>
    /// Reading gives ColorMax whatever the mode; writing switches to the single-colour mode, and
    /// gradients already set are then ignored.
    /// </summary>
    public Color Color { readonly get => ColorMax; set { ColorMin = ColorMax = value; Mode = MinMaxGradientMode.Color; } }

    /// <summary>
    /// TwoColors ignores t and Gradient ignores random; a random of 0.25 lies a quarter of the way
    /// from Min to Max.
    /// </summary>
    public readonly Color Evaluate(float t, float random = 0.5f) => Mode switch
    {
        MinMaxGradientMode.Color => ColorMax,
        MinMaxGradientMode.TwoColors => Engine.Color.LerpUnclamped(ColorMin, ColorMax, random),
        MinMaxGradientMode.Gradient => GradientMax?.Evaluate(t) ?? Engine.Color.White,
        _ => Engine.Color.LerpUnclamped(GradientMin?.Evaluate(t) ?? Engine.Color.White, GradientMax?.Evaluate(t) ?? Engine.Color.White, random),
    };
}
