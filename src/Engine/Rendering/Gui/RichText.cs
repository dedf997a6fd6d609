/*
 * Turns marked-up text into runs that index into a tag-free text buffer. Parse walks the
 * characters once, keeping the current colour and face, and closes a run whenever a tag or line
 * break ends it. Colour tags go through TryParseColor, which also stands alone as a general colour
 * reader.
 */
using System.Globalization;

namespace Engine;

/// <summary>
/// Splits a label with simple markup into runs: &lt;color=#rrggbb&gt; or #rrggbbaa … &lt;/color&gt;, &lt;b&gt; … &lt;/b&gt;,
/// &lt;i&gt; … &lt;/i&gt; (nested), and line breaks. A tag it does not know is drawn as text.
/// The plain text of the runs (without tags) is written to a reused buffer.
/// </summary>
public static class RichText
{
    /// <summary>Parses into the run list and the plain-text builder (both cleared first).</summary>
    public static void Parse(string text, Color baseColor, FontStyle baseStyle, List<RichTextRun> runs, System.Text.StringBuilder plain)
    {
        runs.Clear(); plain.Clear();
        // Colours to return to when a colour tag closes, up to 16 levels deep.
        Span<Color> colors = stackalloc Color[16];
        int colorDepth = 0;
        // Counters rather than flags, so nested bold tags need as many closings. A bold base style
        // starts at 1, and a closing tag can therefore switch it off.
        int bold = baseStyle is FontStyle.Bold or FontStyle.BoldItalic ? 1 : 0;
        int italic = baseStyle is FontStyle.Italic or FontStyle.BoldItalic ? 1 : 0;
        Color color = baseColor;
        int runStart = 0;
        void Flush(bool lineBreak)
        {
            int len = plain.Length - runStart;
            // Empty runs are dropped unless they carry a line break, so blank lines survive. For
            // "a<b>b</b>" and a newline the plain text is "ab" and the runs are (0,1) normal,
            // (1,1) bold and (2,0) with the break.
            if (len > 0 || lineBreak)
                runs.Add(new RichTextRun(runStart, len, color, Face(bold, italic), lineBreak));
            runStart = plain.Length;
        }
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { Flush(true); continue; }
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    bool handled = true;
                    // Flush comes before the change, because the run takes the colour and face in
                    // force at that moment.
                    if (tag.SequenceEqual("b")) { Flush(false); bold++; }
                    else if (tag.SequenceEqual("/b")) { Flush(false); bold = Math.Max(0, bold - 1); }
                    else if (tag.SequenceEqual("i")) { Flush(false); italic++; }
                    else if (tag.SequenceEqual("/i")) { Flush(false); italic = Math.Max(0, italic - 1); }
                    else if (tag.StartsWith("color=") && TryParseColor(tag[6..], out var col))
                    {
                        Flush(false);
                        if (colorDepth < colors.Length) colors[colorDepth++] = color;
                        color = col;
                    }
                    else if (tag.SequenceEqual("/color")) { Flush(false); color = colorDepth > 0 ? colors[--colorDepth] : baseColor; }
                    else handled = false;
                    // Jumps to the '>', which the loop then steps over. For an unknown tag only
                    // the '<' is copied and scanning goes on behind it, so a valid tag further in
                    // is still found.
                    if (handled) { i = close; continue; }
                }
            }
            plain.Append(c);
        }
        Flush(false);
    }

    static FontStyle Face(int bold, int italic) => bold > 0 ? (italic > 0 ? FontStyle.BoldItalic : FontStyle.Bold) : (italic > 0 ? FontStyle.Italic : FontStyle.Normal);

    /// <summary>#rgb, #rrggbb or #rrggbbaa (the '#' optional, quotes allowed), or a few colour names.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = Color.White;
        s = s.Trim().Trim('"').Trim('\'');
        switch (s)
        {
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "yellow": color = Color.Yellow; return true;
        }
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length == 3)
        {
            // Doubles each digit, so f80 becomes ff8800; the second call sees six digits and goes
            // no deeper.
            Span<char> e = stackalloc char[6] { s[0], s[0], s[1], s[1], s[2], s[2] };
            return TryParseColor(new string(e), out color);
        }
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits get full alpha in the low byte: ff8800 becomes ff8800ff.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
