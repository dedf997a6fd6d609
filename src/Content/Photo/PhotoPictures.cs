using Engine;

namespace Restaurant.Content;

/// <summary>
/// The pictures of the plate photo, made in code: soft backdrops behind the dish (gingham, polka dots, diagonal
/// stripes, a pastel gradient, a checkerboard tablecloth) and the small logo stamped in the photo's corner.
/// </summary>
public static class PhotoPictures
{
    public const int BackdropSize = 256;

    static readonly Color Cream = new(1f, 0.97f, 0.92f);

    public static Texture2D[] Backdrops() => new[]
    {
        Gingham(new Color(0.98f, 0.62f, 0.68f)),
        Dots(new Color(0.78f, 0.93f, 0.86f), Cream),
        Stripes(new Color(0.72f, 0.84f, 0.98f), Cream),
        Gradient(new Color(1f, 0.84f, 0.72f), new Color(0.84f, 0.78f, 0.98f)),
        Gingham(new Color(0.62f, 0.82f, 0.98f)),
    };

    static Texture2D Make(string name, Func<float, float, Color> at)
    {
        var t = new Texture2D(BackdropSize, BackdropSize) { Name = name };
        var px = t.Pixels;
        for (int y = 0; y < BackdropSize; y++)
            for (int x = 0; x < BackdropSize; x++)
                px[y * BackdropSize + x] = at((x + 0.5f) / BackdropSize, (y + 0.5f) / BackdropSize);
        t.Apply();
        return t;
    }

    static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    /// <summary>A smooth 0..1 band: 1 inside the first half of each period, soft at its edges.</summary>
    static float Band(float v, float periods, float softness = 0.06f)
    {
        float f = v * periods - MathF.Floor(v * periods);
        float d = MathF.Min(MathF.Abs(f - 0.25f), 0.5f - MathF.Abs(f - 0.25f)); // distance to the band's middle
        return 1f - Smooth(0.25f - softness, 0.25f + softness, d);
    }

    static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Woven checks: half-tone where one band crosses, full colour where two do.</summary>
    static Texture2D Gingham(Color c) => Make("backdrop gingham", (u, v) =>
    {
        float a = Band(u, 6f), b = Band(v, 6f);
        return Mix(Cream, c, 0.45f * a + 0.45f * b);
    });

    static Texture2D Dots(Color background, Color dot) => Make("backdrop dots", (u, v) =>
    {
        const float n = 7f;
        // offset rows, like a polka-dot cloth
        float row = MathF.Floor(v * n);
        float su = u * n + (row % 2f) * 0.5f, sv = v * n;
        float du = su - MathF.Floor(su) - 0.5f, dv = sv - MathF.Floor(sv) - 0.5f;
        float r = MathF.Sqrt(du * du + dv * dv);
        return Mix(background, dot, 1f - Smooth(0.2f, 0.26f, r));
    });

    static Texture2D Stripes(Color stripe, Color background) => Make("backdrop stripes", (u, v) => Mix(background, stripe, Band((u + v) * 0.5f, 9f)));

    static Texture2D Gradient(Color bottom, Color top) => Make("backdrop gradient", (u, v) =>
    {
        float t = Smooth(0f, 1f, v * 0.85f + u * 0.15f);
        return Mix(bottom, top, t);
    });

    /// <summary>The logo: a white pill with a little plate holding a pink heart, see-through around it.</summary>
    public static Texture2D Watermark()
    {
        const int w = 96, h = 40;
        var t = new Texture2D(w, h) { Name = "photo watermark" };
        var px = t.Pixels;
        var pink = new Color(0.96f, 0.45f, 0.58f);
        var plate = new Color(0.62f, 0.8f, 0.95f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                // pill: distance to the segment between the two round ends
                float cx = Math.Clamp(fx, h * 0.5f, w - h * 0.5f);
                float pill = MathF.Sqrt((fx - cx) * (fx - cx) + (fy - h * 0.5f) * (fy - h * 0.5f));
                float inside = 1f - Smooth(h * 0.5f - 1.5f, h * 0.5f, pill);
                var c = new Color(1f, 1f, 1f, 0.85f * inside);
                // plate ring, then the heart on it, at the pill's centre
                float px0 = fx - w * 0.5f, py0 = fy - h * 0.5f;
                float d = MathF.Sqrt(px0 * px0 + py0 * py0);
                float ring = 1f - Smooth(1.2f, 2.2f, MathF.Abs(d - 13f));
                c = Over(c, plate, ring);
                float hx = px0 / 8f, hy = py0 / 8f + 0.3f;
                float heart = hx * hx + MathF.Pow(hy - MathF.Sqrt(MathF.Abs(hx)) * 0.8f, 2f);
                c = Over(c, pink, 1f - Smooth(0.9f, 1.1f, heart));
                // two little sparkles beside the plate
                foreach (var sx in new[] { -30f, 30f })
                {
                    float s = MathF.Sqrt((px0 - sx) * (px0 - sx) + py0 * py0);
                    c = Over(c, pink, 1f - Smooth(2.5f, 3.5f, s));
                }
                px[y * w + x] = c;
            }
        t.Apply();
        return t;
    }

    static Color Over(Color under, Color c, float a)
    {
        if (a <= 0f) return under;
        var m = Mix(under, c, a);
        return new Color(m.R, m.G, m.B, MathF.Max(under.A, a));
    }
}
