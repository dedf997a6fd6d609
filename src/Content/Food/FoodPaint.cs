using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// Small painting functions for the food atlases: colours from hex, blends, smooth noise, dots on a jittered grid,
/// stripes and rings. Every one is a pure function of its arguments, so the atlases come out the same every run.
/// </summary>
internal static class FoodPaint
{
    public static Color Hex(string hex) => Color.FromHex(hex);

    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
    }

    /// <summary>The colour made lighter (positive) or darker (negative).</summary>
    public static Color Shade(Color c, float amount)
        => amount >= 0f ? Mix(c, Color.White, amount) : Mix(c, Color.Black, -amount);

    /// <summary>Smooth noise in -1..1 over the plane.</summary>
    public static float Noise(int seed, float x, float y) => MeshKit.Noise(seed, new Vector3(x, y, 0.5f));

    /// <summary>1 inside, 0 outside, with an edge of <paramref name="soft"/>.</summary>
    public static float Step(float edge, float x, float soft = 0.02f) => Math.Clamp((x - edge) / soft + 0.5f, 0f, 1f);

    /// <summary>
    /// How much (0..1) a point lies in one of the dots of a jittered grid of <paramref name="cells"/> cells
    /// per unit, each dot of <paramref name="radius"/> (in cells) and <paramref name="stretch"/> along y.
    /// </summary>
    public static float Dots(int seed, float u, float v, float cells, float radius, float stretch = 1f, float keep = 1f)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = 0f;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                if ((MeshKit.Hash(seed + 7, gx, gy, 3) + 1f) * 0.5f > keep) continue;
                float px = gx + 0.5f + 0.35f * MeshKit.Hash(seed, gx, gy, 1);
                float py = gy + 0.5f + 0.35f * MeshKit.Hash(seed, gx, gy, 2);
                float dx = x - px, dy = (y - py) / stretch;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                best = MathF.Max(best, Step(d, radius, 0.08f));
            }
        return best;
    }

    /// <summary>0..1 bands: <paramref name="count"/> stripes per unit of <paramref name="x"/>, each <paramref name="width"/> of its period.</summary>
    public static float Stripes(float x, float count, float width)
    {
        float f = x * count - MathF.Floor(x * count);
        float d = MathF.Abs(f - 0.5f);
        return Step(d, width * 0.5f, 0.06f);
    }

    /// <summary>Distance from the centre of the unit square, scaled so that its edge midpoints are 1.</summary>
    public static float Radius(float u, float v) => 2f * MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));

    /// <summary>A soft round highlight at (x, y) of <paramref name="size"/>.</summary>
    public static float Highlight(float u, float v, float x, float y, float size)
    {
        float d = MathF.Sqrt((u - x) * (u - x) + (v - y) * (v - y)) / size;
        return MathF.Max(0f, 1f - d * d);
    }
}
