using Engine;

namespace Restaurant;

/// <summary>Copies, blends and resizes pixels between textures (rows from the bottom).</summary>
public static class TextureBlitter
{
    public static Texture2D PointResize(Texture2D destination, Texture2D source)
        => PointResize(destination, source.Pixels, source.Width, source.Height);

    /// <summary>Nearest-neighbour resize of a w × h pixel block into the destination's own size.</summary>
    public static Texture2D PointResize(Texture2D destination, Color[] pixels, int width, int height)
    {
        if (!IsBlock(pixels, width, height, nameof(PointResize))) return destination;
        int W = destination.Width, H = destination.Height;
        var dst = destination.Pixels;
        float ry = (float)height / H, rx = (float)width / W;
        for (int i = 0; i < H; i++)
        {
            int r = Math.Min((int)MathF.Floor(ry * i), height - 1);
            for (int j = 0; j < W; j++)
            {
                int c = Math.Min((int)MathF.Floor(rx * j), width - 1);
                dst[i * W + j] = pixels[r * width + c];
            }
        }
        destination.Apply();
        return destination;
    }

    public static Texture2D Blit(Texture2D destination, Texture2D source, int x, int y, bool useAlpha)
        => Blit(destination, source.Pixels, source.Width, source.Height, x, y, useAlpha);

    /// <summary>Copies (or blends over the destination) the part of a w × h block that falls inside the destination, its lower-left corner at (x, y).</summary>
    public static Texture2D Blit(Texture2D destination, Color[] pixels, int w, int h, int x, int y, bool useAlpha)
    {
        if (!IsBlock(pixels, w, h, nameof(Blit))) return destination;
        int W = destination.Width, H = destination.Height;
        int a = Math.Max(0, -x), b = Math.Max(0, -y);
        int w2 = x + w > W ? W - x : w;
        int h2 = y + h > H ? H - y : h;
        if (a >= w || b >= h || w2 > W || w2 < 0 || h2 < 0 || h2 > H) return destination;
        int bw = w2 - a, bh = h2 - b;
        if (bw <= 0 || bh <= 0) return destination;
        int ox = Math.Max(x, 0), oy = Math.Max(y, 0);
        var dst = destination.Pixels;
        for (int row = 0; row < bh; row++)
        {
            for (int col = 0; col < bw; col++)
            {
                var src = pixels[(b + row) * w + (a + col)];
                int di = (oy + row) * W + (ox + col);
                if (!useAlpha) { dst[di] = src; continue; }
                var d = dst[di];
                int sa = src.A8;
                float alpha = sa / 255f;
                dst[di] = Color.FromBytes(Blend(src.R8, d.R8, alpha), Blend(src.G8, d.G8, alpha), Blend(src.B8, d.B8, alpha), 255);
            }
        }
        destination.Apply(ox, oy, bw, bh);
        return destination;
    }

    /// <summary>Whether the pixels hold a whole block of the given size; a block that does not is refused with a logged error.</summary>
    static bool IsBlock(Color[]? pixels, int width, int height, string operation)
    {
        if (pixels != null && width > 0 && height > 0 && (long)width * height <= pixels.Length) return true;
        Log.Error($"TextureBlitter.{operation}: {pixels?.Length ?? 0} pixels do not make a {width} x {height} block; the destination is left unchanged");
        return false;
    }

    static byte Blend(byte s, byte d, float alpha) => (byte)Math.Clamp((int)(alpha * s + (1f - alpha) * d), 0, 255);
}
