namespace Engine;

/// <summary>
/// The host's pictures, drawn once in code as white shapes on transparency (tinted when drawn): a disc, a gear, a
/// grown-up with a child, a cross and a small cloud; and the drawing helpers built on them (rounded rectangles,
/// switches) for the immediate-mode GUI.
/// </summary>
internal sealed class HostArt
{
    const int Size = 128;

    public readonly Texture2D Disc = Make("host disc", (x, y) => x * x + y * y <= 1f);
    public readonly Texture2D Gear = Make("host gear", GearShape);
    public readonly Texture2D Parents = Make("host parents", ParentsShape);
    public readonly Texture2D Cross = Make("host cross", CrossShape);
    public readonly Texture2D Cloud = Make("host cloud", CloudShape);

    /// <summary>A texture from a shape in [-1, 1]² (y down), 4×4 samples a pixel for smooth edges.</summary>
    static Texture2D Make(string name, Func<float, float, bool> inside)
    {
        var t = new Texture2D(Size, Size) { Name = name };
        const int n = 4;
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        float x = (px + (sx + 0.5f) / n) / Size * 2f - 1f, y = (py + (sy + 0.5f) / n) / Size * 2f - 1f;
                        if (inside(x, y)) hits++;
                    }
                // texture rows run from the bottom
                t.SetPixel(px, Size - 1 - py, new Color(1f, 1f, 1f, hits / (float)(n * n)));
            }
        t.Apply();
        return t;
    }

    static bool GearShape(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r < 0.3f) return false;
        if (r < 0.7f) return true;
        float turn = (MathF.Atan2(y, x) / (2f * MathF.PI) * 8f % 1f + 1f) % 1f;
        return r < 0.95f && turn > 0.25f && turn < 0.75f;
    }

    static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    static bool ParentsShape(float x, float y)
    {
        bool grownUp = Ellipse(x, y, -0.28f, -0.48f, 0.24f, 0.24f) || (y < 0.85f && Ellipse(x, y, -0.28f, 0.4f, 0.38f, 0.5f));
        bool child = Ellipse(x, y, 0.42f, -0.02f, 0.17f, 0.17f) || (y < 0.85f && Ellipse(x, y, 0.42f, 0.58f, 0.26f, 0.36f));
        return grownUp || child;
    }

    static bool CrossShape(float x, float y)
    {
        if (MathF.Abs(x) > 0.62f || MathF.Abs(y) > 0.62f) return false;
        return MathF.Abs(x - y) < 0.2f || MathF.Abs(x + y) < 0.2f;
    }

    static bool CloudShape(float x, float y)
        => Ellipse(x, y, -0.45f, 0.15f, 0.38f, 0.38f) || Ellipse(x, y, 0.05f, -0.1f, 0.5f, 0.5f)
           || Ellipse(x, y, 0.5f, 0.2f, 0.34f, 0.34f) || (y > 0.1f && y < 0.53f && x > -0.45f && x < 0.5f);

    /// <summary>A filled rectangle with round corners: the disc's quarters at the corners, fills between.</summary>
    public void RoundedRect(Rect r, float radius, Color c)
    {
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2));
        float d = radius;
        Corner(new Rect(r.X, r.Y, d, d), Disc, new Rect(0, 0.5f, 0.5f, 0.5f), c);
        Corner(new Rect(r.XMax - d, r.Y, d, d), Disc, new Rect(0.5f, 0.5f, 0.5f, 0.5f), c);
        Corner(new Rect(r.X, r.YMax - d, d, d), Disc, new Rect(0, 0, 0.5f, 0.5f), c);
        Corner(new Rect(r.XMax - d, r.YMax - d, d, d), Disc, new Rect(0.5f, 0, 0.5f, 0.5f), c);
        Gui.FillRect(new Rect(r.X + d, r.Y, r.Width - 2 * d, r.Height), c);
        Gui.FillRect(new Rect(r.X, r.Y + d, d, r.Height - 2 * d), c);
        Gui.FillRect(new Rect(r.XMax - d, r.Y + d, d, r.Height - 2 * d), c);
    }

    static void Corner(Rect r, Texture2D disc, Rect uv, Color c)
    {
        var old = Gui.Color;
        Gui.Color = old * c;
        Gui.DrawTextureWithTexCoords(r, disc, uv);
        Gui.Color = old;
    }

    /// <summary>A big switch: a pill-shaped track, green when on, and a white knob at its end.</summary>
    public void Switch(Rect r, bool on)
    {
        RoundedRect(r, r.Height / 2, on ? new Color(0.30f, 0.75f, 0.38f) : new Color(0.78f, 0.78f, 0.80f));
        float inset = r.Height * 0.1f, k = r.Height - 2 * inset;
        var knob = new Rect(on ? r.XMax - inset - k : r.X + inset, r.Y + inset, k, k);
        Gui.DrawTexture(knob, Disc, Color.White);
    }

    /// <summary>A round tile: a white disc with a coloured disc inside and an icon on it.</summary>
    public void RoundTile(Rect r, Color fill, Texture2D? icon, bool pressed)
    {
        Gui.DrawTexture(Inset(r, -r.Width * 0.03f), Disc, new Color(0f, 0f, 0f, 0.18f));
        Gui.DrawTexture(r, Disc, Color.White);
        Gui.DrawTexture(Inset(r, r.Width * 0.07f), Disc, pressed ? fill * new Color(0.8f, 0.8f, 0.8f) : fill);
        if (icon != null) Gui.DrawTexture(Inset(r, r.Width * 0.24f), icon, Color.White);
    }

    public static Rect Inset(Rect r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);
}
