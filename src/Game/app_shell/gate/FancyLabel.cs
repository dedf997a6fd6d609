using Engine;

namespace Restaurant;

/// <summary>
/// Draws marked-up text in a rectangle during a GUI pass. Codes start with "#": "#RRGGBBAA" sets the text colour,
/// "#!" goes back to the colour the GUI had when drawing began, "#n", "#x" and "#i" pick the normal, bold and
/// italic font, "##" is a literal "#"; "\n" starts a new line. The pieces between codes sit side by side on
/// lines stacked from the top of the rectangle, each line aligned on its own; blanks at the end of a piece keep
/// <see cref="BlankWidth"/> each. A code that cannot be read is logged and ends the text there: neither it nor
/// the piece before it is drawn.
/// </summary>
public static class FancyLabel
{
    public enum Alignment { Left = 0, Center = 1, Right = 2 }

    /// <summary>The room kept for each blank at the end of a piece (a label drops them).</summary>
    public const float BlankWidth = 5f;

    readonly record struct Piece(string Text, Color Color, Font? Font, int Blanks);

    /// <summary>A line's pieces (a range of the piece list) and whether free room goes before and after them.</summary>
    struct Line
    {
        public int First, Count;
        public bool FlexBefore, FlexAfter;
    }

    // scratch reused by every call (the GUI runs on the main thread)
    static readonly List<Piece> Pieces = new();
    static readonly List<Line> Lines = new();
    static readonly GuiStyle Style = new() { RichText = false };

    public static void DrawTextWithSize(Rect rect, string text, Font? normalFont, Font? boldFont, Font? italicFont,
        int fontSize, Alignment alignment, float bottomPadding)
    {
        var startColor = Gui.ContentColor;
        var skinFont = Gui.Skin.Font;
        Style.FontSize = fontSize;
        Style.Padding = new RectOffset(0, 0, 0, (int)bottomPadding);
        Split(text, startColor, normalFont ?? skinFont, boldFont ?? skinFont, italicFont ?? skinFont, alignment);
        try { Draw(rect); }
        finally
        {
            Gui.ContentColor = startColor;
            Pieces.Clear();
            Lines.Clear();
            Style.Font = null;
        }
    }

    /// <summary>Cuts the text into pieces and lines, applying each code to the text after it.</summary>
    static void Split(string text, Color startColor, Font? normal, Font? bold, Font? italic, Alignment alignment)
    {
        var color = startColor;
        var font = normal;
        var line = new Line { FlexBefore = alignment != Alignment.Left };
        bool broken = false;
        for (int p = 0; ;)
        {
            int hash = text.IndexOf('#', p), newline = text.IndexOf('\n', p);
            int code = hash < 0 ? newline : newline < 0 ? hash : Math.Min(hash, newline);
            if (code < 0)
            {
                Add(ref line, text[p..], color, font);
                break;
            }
            var nextColor = color;
            var nextFont = font;
            int end = code, next = code + 2;
            bool lineBreak = false;
            char c = code + 1 < text.Length ? text[code + 1] : '\0';
            if (text[code] == '\n') { lineBreak = true; next = code + 1; }
            else if (c == '#') end = code + 1;
            else if (c == '!') nextColor = startColor;
            else if (c == 'n') nextFont = normal;
            else if (c == 'x') nextFont = bold;
            else if (c == 'i') nextFont = italic;
            else if (text.Length - code < 10) { Log.Error("Invalid # escape sequence"); broken = true; break; }
            else if (!TryParseColor(text, code + 1, out nextColor)) { Log.Error("Invalid color sequence"); broken = true; break; }
            else next = code + 9;

            Add(ref line, text[p..end], color, font);
            color = nextColor;
            font = nextFont;
            if (lineBreak)
            {
                line.FlexAfter = alignment != Alignment.Right;
                Lines.Add(line);
                line = new Line { First = Pieces.Count, FlexBefore = alignment != Alignment.Left };
            }
            p = next;
        }
        // a text cut short by a bad code closes its line as it stands
        line.FlexAfter = !broken && alignment != Alignment.Right;
        Lines.Add(line);
    }

    static void Add(ref Line line, string piece, Color color, Font? font)
    {
        int blanks = 0;
        while (blanks < piece.Length && piece[piece.Length - 1 - blanks] == ' ') blanks++;
        Pieces.Add(new Piece(piece, color, font, blanks));
        line.Count++;
    }

    /// <summary>Lays the lines out from the top of the rectangle, sharing each line's free width among its flexible sides.</summary>
    static void Draw(Rect rect)
    {
        float y = rect.Y;
        foreach (var line in Lines)
        {
            float width = 0f, height = 0f;
            for (int i = line.First; i < line.First + line.Count; i++)
            {
                var size = Measure(Pieces[i]);
                width += size.X + Pieces[i].Blanks * BlankWidth;
                height = MathF.Max(height, size.Y);
            }
            int flexes = (line.FlexBefore ? 1 : 0) + (line.FlexAfter ? 1 : 0);
            float share = flexes == 0 ? 0f : MathF.Max(0f, rect.Width - width) / flexes;
            float x = rect.X + (line.FlexBefore ? share : 0f);
            for (int i = line.First; i < line.First + line.Count; i++)
            {
                var piece = Pieces[i];
                var size = Measure(piece);
                Gui.ContentColor = piece.Color;
                Gui.Label(new Rect(x, y, size.X, size.Y), piece.Text, Style);
                x += size.X + piece.Blanks * BlankWidth;
            }
            y += height;
        }
    }

    static System.Numerics.Vector2 Measure(in Piece piece)
    {
        Style.Font = piece.Font;
        return Gui.CalcSize(piece.Text, Style);
    }

    /// <summary>Reads "RRGGBBAA" (either letter case) at <paramref name="start"/>.</summary>
    static bool TryParseColor(string text, int start, out Color color)
    {
        Span<byte> v = stackalloc byte[4];
        color = default;
        for (int i = 0; i < 4; i++)
        {
            int hi = Hex(text[start + 2 * i]), lo = Hex(text[start + 2 * i + 1]);
            if (hi < 0 || lo < 0) return false;
            v[i] = (byte)(hi * 16 + lo);
        }
        color = Color.FromBytes(v[0], v[1], v[2], v[3]);
        return true;
    }

    static int Hex(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
