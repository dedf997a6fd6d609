namespace Engine;

/// <summary>
/// Regular, bold, italic and bold-italic faces of one family. Faces the family lacks fall back to the regular
/// one. Fonts hold the glyphs of the code points asked for: <see cref="Require"/> reloads the faces when a
/// text brings characters they do not have yet, so texts in any script draw where the font has them.
/// </summary>
public sealed class FontFamily
{
    readonly string?[] _paths = new string?[4];
    readonly Font?[] _faces = new Font?[4];
    readonly HashSet<int> _codePoints = new();
    readonly int _baseSize;

    public FontFamily(string regularPath, int baseSize = 48, string? boldPath = null, string? italicPath = null, string? boldItalicPath = null)
    {
        _paths[0] = regularPath; _paths[1] = boldPath; _paths[2] = italicPath; _paths[3] = boldItalicPath;
        _baseSize = baseSize;
        foreach (var cp in Font.DefaultCodePoints) _codePoints.Add(cp);
    }

    /// <summary>A family from its regular face's file, finding the other faces beside it by the usual file names.</summary>
    public static FontFamily FromFile(string regularPath, int baseSize = 48)
    {
        string dir = Path.GetDirectoryName(regularPath) ?? ".";
        string stem = Path.GetFileNameWithoutExtension(regularPath);
        string ext = Path.GetExtension(regularPath);
        foreach (var suffix in new[] { "-Regular", "-Book", "-Roman" })
            if (stem.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) { stem = stem[..^suffix.Length]; break; }
        string? Find(params string[] suffixes)
        {
            foreach (var s in suffixes)
            {
                var p = Path.Combine(dir, stem + s + ext);
                if (File.Exists(p)) return p;
            }
            return null;
        }
        return new FontFamily(regularPath, baseSize,
            Find("-Bold", "Bold", "-bold"),
            Find("-Italic", "-Oblique", "Italic", "Oblique"),
            Find("-BoldItalic", "-BoldOblique", "BoldItalic", "BoldOblique"));
    }

    /// <summary>The default family: the system font the engine uses, with its bold and italic faces where present.</summary>
    public static FontFamily? System
    {
        get
        {
            var p = Font.FindSystemFont();
            return p == null ? null : FromFile(p);
        }
    }

    public bool HasFace(FontStyle style) => _paths[(int)style] != null;

    /// <summary>The face for a style (regular when the family has no such face).</summary>
    public Font Get(FontStyle style)
    {
        int i = _paths[(int)style] != null ? (int)style : (style == FontStyle.BoldItalic && _paths[1] != null ? 1 : 0);
        return _faces[i] ??= Font.Load(_paths[i]!, _baseSize, _codePoints);
    }

    /// <summary>Makes the faces hold every character of the text (reloading them when some are new).</summary>
    public void Require(string text)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp >= 32 && _codePoints.Add(cp)) added = true;
        }
        if (added) Array.Clear(_faces);
    }
}
