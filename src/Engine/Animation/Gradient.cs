/*
 * Keeps two independent key arrays, one for colour and one for alpha, and samples each on its own,
 * so their key times and counts need not match. The key-taking constructor and both property
 * setters install keys through SetKeys, which leaves each array non-empty and sorted by time.
 * Evaluate relies on both rules: it reads the first and last key unchecked and searches in time
 * order.
 */
namespace Engine;

public enum GradientMode { Blend, Fixed }

/// <summary>
/// A colour gradient over 0..1: colour keys and alpha keys, blended linearly (or held, in fixed mode).
/// Outside the keys it holds the end values; evaluation allocates nothing.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] _colors = { new(Color.White, 0f), new(Color.White, 1f) };
    GradientAlphaKey[] _alphas = { new(1f, 0f), new(1f, 1f) };

    public GradientMode Mode = GradientMode.Blend;

    public Gradient() { }
    public Gradient(GradientColorKey[] colors, GradientAlphaKey[] alphas, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colors, alphas);
        Mode = mode;
    }

    /// <summary>A two-key gradient from one colour (with its alpha) to another.</summary>
    public static Gradient FromTo(Color a, Color b) => new(
        new[] { new GradientColorKey(a, 0f), new GradientColorKey(b, 1f) },
        new[] { new GradientAlphaKey(a.A, 0f), new GradientAlphaKey(b.A, 1f) });

    /// <summary>
    /// Returns a copy, so editing an element changes nothing until the array is assigned back,
    /// which also sorts it again.
    /// </summary>
    public GradientColorKey[] ColorKeys { get => (GradientColorKey[])_colors.Clone(); set => SetKeys(value, _alphas); }
    public GradientAlphaKey[] AlphaKeys { get => (GradientAlphaKey[])_alphas.Clone(); set => SetKeys(_colors, value); }

    public void SetKeys(GradientColorKey[]? colors, GradientAlphaKey[]? alphas)
    {
        // Cloned so that sorting leaves the caller's array in its own order; null or empty input
        // becomes one white key, which keeps c[0] in Evaluate valid.
        _colors = colors is { Length: > 0 } ? (GradientColorKey[])colors.Clone() : new[] { new GradientColorKey(Color.White, 0f) };
        _alphas = alphas is { Length: > 0 } ? (GradientAlphaKey[])alphas.Clone() : new[] { new GradientAlphaKey(1f, 0f) };
        Array.Sort(_colors, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphas, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float time)
    {
        var c = _colors;
        var a = _alphas;
        Color rgb;
        // colour
        {
            // Stops at the first key at or after time. With keys at 0.2 and 0.6, time 0.3 gives i
            // = 1: blend mode takes f = 0.1 / 0.4 = 0.25, fixed mode takes the colour of the 0.6
            // key.
            int i = 0;
            while (i < c.Length && c[i].Time < time) i++;
            if (i == 0) rgb = c[0].Color;
            else if (i == c.Length) rgb = c[^1].Color;
            else if (Mode == GradientMode.Fixed) rgb = c[i].Color;
            else
            {
                float span = c[i].Time - c[i - 1].Time;
                float f = span > 0f ? (time - c[i - 1].Time) / span : 1f;
                rgb = Color.LerpUnclamped(c[i - 1].Color, c[i].Color, f);
            }
        }
        float alpha;
        {
            int i = 0;
            while (i < a.Length && a[i].Time < time) i++;
            if (i == 0) alpha = a[0].Alpha;
            else if (i == a.Length) alpha = a[^1].Alpha;
            else if (Mode == GradientMode.Fixed) alpha = a[i].Alpha;
            else
            {
                float span = a[i].Time - a[i - 1].Time;
                float f = span > 0f ? (time - a[i - 1].Time) / span : 1f;
                alpha = a[i - 1].Alpha + (a[i].Alpha - a[i - 1].Alpha) * f;
            }
        }
        return new Color(rgb.R, rgb.G, rgb.B, alpha);
    }

    /// <summary>
    /// The constructor copies both arrays, so the clone's keys can change independently.
    /// </summary>
    public Gradient Clone() => new(_colors, _alphas, Mode);
}
