using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// The GUI pass's draw commands in GUI coordinates (pixels, origin top-left, y down), kept with their draw
/// depth and replayed onto <see cref="IDraw2D"/> at the end of the pass, deeper first. Also lays out
/// marked-up text. Reused frame after frame.
/// </summary>
internal sealed class GuiCommands
{
    internal enum Kind { Fill, Outline, Texture, Text, PushClip, PopClip }

    internal struct Command
    {
        public Kind Kind;
        public int Depth;
        public int Order;
        public Rect Rect;
        public Color Color;
        public Texture? Texture;
        public Rect Uv;
        public Font? Font;
        public string? Text;
        public float Size;
    }

    Command[] _cmds = new Command[256];
    int _count;

    // marked-up text, parsed once per distinct text and style
    sealed class ParsedText
    {
        public Color BaseColor;
        public FontStyle BaseStyle;
        public RichTextRun[] Runs = Array.Empty<RichTextRun>();
        public string[] Pieces = Array.Empty<string>();
        /// <summary>The pieces without their trailing blanks (the same string when there are none).</summary>
        public string[] Trimmed = Array.Empty<string>();
    }
    readonly Dictionary<string, ParsedText> _parsed = new();
    readonly List<RichTextRun> _runScratch = new();
    readonly StringBuilder _plainScratch = new();

    public int Count => _count;
    internal ref Command this[int i] => ref _cmds[i];

    /// <summary>Drops the frame's commands and the last style measured (so that neither keeps a font or texture alive).</summary>
    public void Clear() { Array.Clear(_cmds, 0, _count); _count = 0; _style = null; _skin = null; }

    void Add(in Command c)
    {
        if (_count == _cmds.Length) Array.Resize(ref _cmds, _cmds.Length * 2);
        _cmds[_count] = c;
        _cmds[_count].Order = _count;
        _count++;
    }

    public void Fill(int depth, Rect r, Color c) { if (c.A > 0f) Add(new Command { Kind = Kind.Fill, Depth = depth, Rect = r, Color = c }); }
    public void Outline(int depth, Rect r, float thickness, Color c) => Add(new Command { Kind = Kind.Outline, Depth = depth, Rect = r, Color = c, Size = thickness });
    public void Texture(int depth, Rect r, Texture t, Rect uv, Color tint) => Add(new Command { Kind = Kind.Texture, Depth = depth, Rect = r, Texture = t, Uv = uv, Color = tint });
    public void Text(int depth, Vector2 topLeft, Font f, string s, float size, Color c) => Add(new Command { Kind = Kind.Text, Depth = depth, Rect = new Rect(topLeft.X, topLeft.Y, 0, 0), Font = f, Text = s, Size = size, Color = c });
    public void PushClip(int depth, Rect r) => Add(new Command { Kind = Kind.PushClip, Depth = depth, Rect = r });
    public void PopClip(int depth) => Add(new Command { Kind = Kind.PopClip, Depth = depth });

    /// <summary>Replays onto the drawing interface: higher depth first, otherwise in call order.</summary>
    public void Flush(IDraw2D draw)
    {
        _cmds.AsSpan(0, _count).Sort(ByDepthThenOrder);
        float h = draw.ScreenHeight;
        int clips = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _cmds[i];
            switch (c.Kind)
            {
                case Kind.Fill: draw.FillRect(ToScreen(c.Rect, h), c.Color); break;
                case Kind.Outline: draw.DrawRectOutline(ToScreen(c.Rect, h), c.Size, c.Color); break;
                case Kind.Texture: draw.DrawTexture(ToScreen(c.Rect, h), c.Texture!, c.Uv, c.Color); break;
                case Kind.Text: draw.DrawText(c.Font!, c.Text!, new Vector2(c.Rect.X, h - c.Rect.Y), c.Size, c.Color); break;
                case Kind.PushClip: draw.PushScissor(ToScreen(c.Rect, h)); clips++; break;
                case Kind.PopClip: if (clips > 0) { draw.PopScissor(); clips--; } break;
            }
        }
        while (clips-- > 0) draw.PopScissor();
        Clear();
    }

    /// <summary>GUI rectangle (top-left origin, y down) to screen rectangle (bottom-left origin, y up).</summary>
    public static Rect ToScreen(Rect r, float screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    ParsedText Parse(string text, Color baseColor, FontStyle baseStyle, bool rich)
    {
        // a family loads the glyphs of every character it is asked to draw
        var family = _style?.FontFamily ?? (_style?.Font == null ? _skin?.FontFamily : null);
        if (family != null) family.Require(text);
        else (_style?.Font ?? _skin?.Font ?? Font.Default).RequestCharacters(text);
        if (_parsed.TryGetValue(text, out var p) && p.BaseColor == baseColor && p.BaseStyle == baseStyle) return p;
        if (_parsed.Count > 1024) _parsed.Clear();
        p ??= new ParsedText();
        p.BaseColor = baseColor; p.BaseStyle = baseStyle;
        if (rich) RichText.Parse(text, baseColor, baseStyle, _runScratch, _plainScratch);
        else
        {
            _runScratch.Clear(); _plainScratch.Clear();
            int start = 0;
            for (int i = 0; i <= text.Length; i++)
            {
                if (i < text.Length && text[i] != '\n') continue;
                _plainScratch.Append(text, start, i - start);
                _runScratch.Add(new RichTextRun(_plainScratch.Length - (i - start), i - start, baseColor, baseStyle, i < text.Length));
                start = i + 1;
            }
        }
        p.Runs = _runScratch.ToArray();
        p.Pieces = new string[p.Runs.Length];
        var plain = _plainScratch.ToString();
        p.Trimmed = new string[p.Runs.Length];
        for (int i = 0; i < p.Runs.Length; i++)
        {
            p.Pieces[i] = plain.Substring(p.Runs[i].Start, p.Runs[i].Length);
            p.Trimmed[i] = p.Pieces[i].TrimEnd(' ');
        }
        _parsed[text] = p;
        return p;
    }

    GuiStyle? _style;
    GuiSkin? _skin;

    /// <summary>Size of a text in a style, padding included.</summary>
    public Vector2 Measure(string text, GuiStyle style, GuiSkin skin)
    {
        _style = style; _skin = skin;
        var p = Parse(text, style.TextColor, style.FontStyle, style.RichText);
        float size = skin.ResolveSize(style);
        float w = 0f; int lines = 1;
        for (int i = 0; i < p.Runs.Length; i++) if (p.Runs[i].LineBreak) lines++;
        for (int first = 0; first < p.Runs.Length;)
        {
            int last = LineEnd(p, first);
            w = MathF.Max(w, LineWidth(p, first, last, style, skin, size));
            first = last + 1;
        }
        var f0 = skin.ResolveFont(style, style.FontStyle);
        float height = text.Length == 0 ? 0f : size + (lines - 1) * f0.LineHeight(size);
        return new Vector2(w + style.Padding.Horizontal, height + style.Padding.Vertical);
    }

    /// <summary>Draws a text in a rectangle with the style's alignment and padding, tinted.</summary>
    public void DrawText(int depth, Rect rect, string text, GuiStyle style, GuiSkin skin, Color tint, bool active)
    {
        if (string.IsNullOrEmpty(text)) return;
        _style = style; _skin = skin;
        var baseColor = active ? style.ActiveTextColor : style.TextColor;
        var p = Parse(text, baseColor, style.FontStyle, style.RichText);
        float size = skin.ResolveSize(style);
        var content = style.Padding.Remove(rect);
        var f0 = skin.ResolveFont(style, style.FontStyle);
        float lh = f0.LineHeight(size);
        int lines = 1;
        for (int i = 0; i < p.Runs.Length; i++) if (p.Runs[i].LineBreak) lines++;
        float blockH = size + (lines - 1) * lh;
        int col = (int)style.Alignment % 3, row = (int)style.Alignment / 3;
        float y = row == 0 ? content.Y : row == 1 ? content.Y + (content.Height - blockH) * 0.5f : content.YMax - blockH;
        int first = 0;
        while (first < p.Runs.Length)
        {
            int last = LineEnd(p, first);
            float lineW = LineWidth(p, first, last, style, skin, size);
            float x = col == 0 ? content.X : col == 1 ? content.X + (content.Width - lineW) * 0.5f : content.XMax - lineW;
            for (int i = first; i <= last; i++)
            {
                var font = skin.ResolveFont(style, p.Runs[i].Style);
                if (p.Pieces[i].Length > 0) Text(depth, new Vector2(x, y), font, p.Pieces[i], size, p.Runs[i].Color * tint);
                x += font.Measure(p.Pieces[i], size).X;
            }
            y += lh;
            first = last + 1;
        }
    }

    /// <summary>The last run of the line that starts at run <paramref name="first"/>.</summary>
    static int LineEnd(ParsedText p, int first)
    {
        int last = first;
        while (last < p.Runs.Length - 1 && !p.Runs[last].LineBreak) last++;
        return last;
    }

    /// <summary>Width of a line of runs; blanks at the end of the line take no room (as in measuring, so alignment ignores them).</summary>
    float LineWidth(ParsedText p, int first, int last, GuiStyle style, GuiSkin skin, float size)
    {
        float w = 0f;
        bool trailing = true;
        for (int i = last; i >= first; i--)
        {
            var piece = trailing ? p.Trimmed[i] : p.Pieces[i];
            if (piece.Length == 0) continue;
            trailing = false;
            w += skin.ResolveFont(style, p.Runs[i].Style).Measure(piece, size).X;
        }
        return w;
    }

    /// <summary>Deeper first, then in call order; one delegate for every sort (a comparer object would be wrapped in a new one each time).</summary>
    static readonly Comparison<Command> ByDepthThenOrder = static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order);
}
