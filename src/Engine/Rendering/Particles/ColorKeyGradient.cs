/*
 * Blends a colour over 0..1 from two independent key tracks, one for colour and one for alpha. The
 * constructors and SetKeys keep both tracks sorted and non-empty, and Evaluate relies on that to
 * read the first and last key unchecked. It samples each track by itself, then writes the alpha
 * track's value over the blended colour's own alpha.
 */
namespace Engine;

/// <summary>
/// A minimal colour gradient: colour keys and alpha keys at times 0..1, blended linearly, clamped at the ends.
/// </summary>
public sealed class ColorKeyGradient : IColorGradient
{
    (float time, Color color)[] _colors;
    (float time, float alpha)[] _alphas;

    public ColorKeyGradient() : this(Color.White, Color.White) { }

    public ColorKeyGradient(Color from, Color to)
    {
        _colors = new[] { (0f, from), (1f, to) };
        _alphas = new[] { (0f, from.A), (1f, to.A) };
    }

    /// <summary>Keys in any order; they are sorted by time.</summary>
    public void SetKeys((float time, Color color)[] colors, (float time, float alpha)[] alphas)
    {
        // An empty array becomes one white key, so Evaluate still has a first and a last key.
        _colors = colors.Length > 0 ? colors.OrderBy(k => k.time).ToArray() : new[] { (0f, Color.White) };
        _alphas = alphas.Length > 0 ? alphas.OrderBy(k => k.time).ToArray() : new[] { (0f, 1f) };
    }

    public Color Evaluate(float t)
    {
        var c = _colors;
        Color rgb;
        if (t <= c[0].time) rgb = c[0].color;
        else if (t >= c[^1].time) rgb = c[^1].color;
        else
        {
            // Finds the first key at or after t. With keys at 0 and 0.5, t = 0.25 blends halfway.
            int i = 1;
            while (c[i].time < t) i++;
            float span = c[i].time - c[i - 1].time;
            rgb = Color.LerpUnclamped(c[i - 1].color, c[i].color, span > 0 ? (t - c[i - 1].time) / span : 1f);
        }
        var a = _alphas;
        float alpha;
        if (t <= a[0].time) alpha = a[0].alpha;
        else if (t >= a[^1].time) alpha = a[^1].alpha;
        else
        {
            int i = 1;
            while (a[i].time < t) i++;
            float span = a[i].time - a[i - 1].time;
            alpha = Mathx.LerpUnclamped(a[i - 1].alpha, a[i].alpha, span > 0 ? (t - a[i - 1].time) / span : 1f);
        }
        rgb.A = alpha;
        return rgb;
    }
}
