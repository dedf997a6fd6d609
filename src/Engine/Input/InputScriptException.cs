using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>An input script that cannot be replayed: a line that does not parse, frames that go backwards, or a
/// file that cannot be read. The message names the line.</summary>
public sealed class InputScriptException : FormatException
{
    /// <summary>How much of a script's text a message quotes at most.</summary>
    public const int MaxQuotedLength = 80;

    /// <summary>The line (1-based) at fault.</summary>
    public int Line { get; }

    public InputScriptException(int line, string message, Exception? inner = null)
        : base($"input script line {line}: {message}", inner) => Line = line;

    /// <summary>Script text as a message quotes it: in single quotes, cut to <see cref="MaxQuotedLength"/>
    /// characters, with control and other invisible characters written as escapes, so that a message printed to a
    /// terminal shows what the line holds and can neither run on nor drive the terminal.</summary>
    internal static string Quote(ReadOnlySpan<char> text)
    {
        int shown = Math.Min(text.Length, MaxQuotedLength);
        if (shown < text.Length && shown > 0 && char.IsHighSurrogate(text[shown - 1])) shown--; // never half a pair
        var sb = new StringBuilder(shown + 16).Append('\'');
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\t': sb.Append("\\t"); continue;
                case '\r': sb.Append("\\r"); continue;
                case '\n': sb.Append("\\n"); continue;
                case '\\': sb.Append("\\\\"); continue;
            }
            bool pair = char.IsHighSurrogate(c) && i + 1 < shown && char.IsLowSurrogate(text[i + 1]);
            if (pair) { sb.Append(c).Append(text[++i]); continue; }
            if (Invisible(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        sb.Append('\'');
        if (shown < text.Length) sb.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        return sb.ToString();
    }

    static bool Invisible(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
        or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse;
}
