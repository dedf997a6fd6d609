namespace Engine;

/// <summary>
/// Where the host's tiles, panels and their controls lie, in GUI coordinates (pixels, origin top-left), for a
/// screen size. Touches and drawing both read it, so that what is hit is what is drawn, with or without a window.
/// </summary>
internal readonly struct HostLayout
{
    public readonly float W, H, S;

    public HostLayout(int width, int height)
    {
        W = Math.Max(1, width);
        H = Math.Max(1, height);
        // sizes are designed for a 720-pixel short side
        S = Math.Max(0.4f, Math.Min(W, H) / 720f);
    }

    public float Tile => 92f * S;
    public float Margin => 22f * S;
    float Gap => 18f * S;

    public Rect SettingsTile => new(Margin, Margin, Tile, Tile);
    public Rect ParentsTile => new(W - Margin - Tile, Margin, Tile, Tile);
    public Rect PromoTile => new(W - Margin - 2 * Tile - Gap, Margin, Tile, Tile);
    public Rect FlightClose => new(Margin + Tile * 0.15f, Margin + Tile + Gap, Tile * 0.7f, Tile * 0.7f);

    public Rect Card
    {
        get
        {
            float cw = MathF.Min(W - 2 * Margin, 860f * S), ch = MathF.Min(H - 2 * Margin, 640f * S);
            return new((W - cw) / 2, (H - ch) / 2, cw, ch);
        }
    }

    public float Radius => 36f * S;

    public Rect PanelClose
    {
        get
        {
            var c = Card;
            float r = 68f * S;
            return new(c.XMax - r - 18f * S, c.Y + 18f * S, r, r);
        }
    }

    public Rect Title { get { var c = Card; return new(c.X + 40f * S, c.Y + 24f * S, c.Width - 160f * S, 64f * S); } }

    public Rect Footer { get { var c = Card; return new(c.X + 40f * S, c.YMax - 70f * S, c.Width - 80f * S, 50f * S); } }

    /// <summary>Row <paramref name="index"/> of <paramref name="count"/> between the title and the footer.</summary>
    public Rect Row(int index, int count)
    {
        var c = Card;
        float top = c.Y + 104f * S, bottom = c.YMax - 84f * S;
        float h = MathF.Min(78f * S, (bottom - top) / Math.Max(1, count));
        return new(c.X + 40f * S, top + index * h, c.Width - 80f * S, h);
    }

    /// <summary>The switch at the right end of a row.</summary>
    public Rect Switch(Rect row)
    {
        float sh = MathF.Min(58f * S, row.Height * 0.8f), sw = sh * 1.9f;
        return new(row.XMax - sw, row.Y + (row.Height - sh) / 2, sw, sh);
    }

    public Rect Dialog
    {
        get
        {
            var c = Card;
            float dw = MathF.Min(c.Width - 40f * S, 600f * S), dh = MathF.Min(c.Height - 40f * S, 300f * S);
            return new(c.X + (c.Width - dw) / 2, c.Y + (c.Height - dh) / 2, dw, dh);
        }
    }

    public Rect Yes { get { var d = Dialog; float bw = 200f * S, bh = 80f * S; return new(d.Center.X - bw - 16f * S, d.YMax - bh - 28f * S, bw, bh); } }
    public Rect No { get { var d = Dialog; float bw = 200f * S, bh = 80f * S; return new(d.Center.X + 16f * S, d.YMax - bh - 28f * S, bw, bh); } }

    /// <summary>The promotion's picture on its panel.</summary>
    public Rect Picture
    {
        get
        {
            var c = Card;
            float side = MathF.Min(c.Width * 0.5f, c.Height - 250f * S);
            return new(c.Center.X - side / 2, c.Y + 110f * S, side, side);
        }
    }
}
