using System.Text;

namespace Kivo.Json;

/// <summary>The SDK's one naming rule for JSON keys: Pascal case to lower snake case.</summary>
public static class UnderscoreAndPascalUtils
{
    /// <summary>
    /// Puts "_" before every upper-case letter except a first one and lower-cases it; every other character
    /// (digits, blanks, punctuation) passes unchanged, so "Location Service" becomes "location _service".
    /// </summary>
    public static string PascalToUnderscoreCase(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(text.Length + 8);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (i > 0 && char.IsUpper(c)) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }
}
