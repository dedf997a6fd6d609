using System.Numerics;

namespace Engine;

/// <summary>
/// A font loaded from a TTF file for a set of code points at a base pixel size, or the backend's built-in
/// font. The drawing backend creates the glyph atlas and fills in the metrics; without one (headless) the
/// font measures text with a fixed advance.
/// </summary>
public sealed class Font : EngineObject
{
    /// <summary>Names of fonts searched for under the system font folders, in order.</summary>
    public static readonly string[] SystemFontNames = { "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf" };
    public static readonly string[] SystemFontFolders = { "/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", "/System/Library/Fonts", "C:\\Windows\\Fonts" };

    /// <summary>Advance per character, in units of the pixel size, when no metrics are loaded.</summary>
    public const float FixedAdvance = 0.55f;
    /// <summary>Distance between lines, in units of the pixel size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>A font file to use instead of the system search (a setting); null searches.</summary>
    public static string? PreferredPath { get; set; }

    /// <summary>Set by a drawing backend: loads the glyphs and metrics of a font (called on creation and on first use).</summary>
    internal static Action<Font>? Realizer;

    int[] _codePoints;
    readonly HashSet<int> _codePointSet;
    readonly Dictionary<int, float> _advance = new(); // in pixels at BaseSize
    float _missingAdvance;

    /// <summary>The TTF file, or null for the backend's built-in font.</summary>
    public string? FilePath { get; }
    public int BaseSize { get; }
    public IReadOnlyList<int> CodePoints => _codePoints;
    /// <summary>Grows each time characters are added; a backend whose glyphs are older loads them again.</summary>
    public int CodePointVersion { get; private set; }
    public bool HasMetrics { get; private set; }
    /// <summary>Backend-owned glyph atlas.</summary>
    public object? Native { get; set; }
    /// <summary>The <see cref="CodePointVersion"/> the backend's atlas was built for.</summary>
    internal int NativeCodePointVersion;

    Font(string? path, int baseSize, int[] codePoints)
    {
        FilePath = path;
        BaseSize = Math.Max(4, baseSize);
        _codePoints = codePoints;
        _codePointSet = new HashSet<int>(codePoints);
        Name = path == null ? "built-in font" : Path.GetFileNameWithoutExtension(path);
        Realizer?.Invoke(this);
    }

    /// <summary>Loads a TTF file for the given characters at a base size (falls back to the built-in font when the file is missing).</summary>
    public static Font Load(string path, int baseSize, string characters) => Load(path, baseSize, ToCodePoints(characters));

    public static Font Load(string path, int baseSize, IEnumerable<int>? codePoints = null)
    {
        var cps = (codePoints ?? DefaultCodePoints).Distinct().Order().ToArray();
        if (!File.Exists(path))
        {
            Log.Error($"font file {path} not found; using the built-in font");
            return new Font(null, baseSize, cps);
        }
        return new Font(path, baseSize, cps);
    }

    /// <summary>The built-in font of the backend (ASCII only).</summary>
    public static Font BuiltIn(int baseSize = 20) => new(null, baseSize, Enumerable.Range(32, 95).ToArray());

    static Font? _default;

    /// <summary>The default user-interface font: the preferred or a system TTF at 48 px, else the built-in font.</summary>
    public static Font Default
    {
        get
        {
            if (_default != null) return _default;
            string? path = FindSystemFont();
            _default = path != null ? new Font(path, 48, DefaultCodePoints.ToArray()) : BuiltIn();
            if (path == null) Log.Warning("no TrueType font found on the system; using the built-in font");
            return _default;
        }
    }

    /// <summary>Forgets the default font (a backend that goes away takes its atlas with it).</summary>
    internal static void ResetDefault() => _default = null;

    /// <summary>The preferred font if it exists, else the first of <see cref="SystemFontNames"/> under the system font folders.</summary>
    public static string? FindSystemFont()
    {
        if (!string.IsNullOrEmpty(PreferredPath))
        {
            if (File.Exists(PreferredPath)) return PreferredPath;
            Log.Warning($"font {PreferredPath} not found; searching the system fonts");
        }
        foreach (var name in SystemFontNames)
            foreach (var folder in SystemFontFolders)
            {
                if (!Directory.Exists(folder)) continue;
                try
                {
                    var hit = Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (hit != null) return hit;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        return null;
    }

    /// <summary>Printable ASCII, Latin-1 and a few typographic signs (quotes, dash, ellipsis, euro).</summary>
    public static IReadOnlyList<int> DefaultCodePoints { get; } =
        Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC }).ToArray();

    public static int[] ToCodePoints(string characters)
    {
        var list = new List<int>();
        for (int i = 0; i < characters.Length; i++)
        {
            if (char.IsHighSurrogate(characters[i]) && i + 1 < characters.Length) { list.Add(char.ConvertToUtf32(characters[i], characters[i + 1])); i++; }
            else list.Add(characters[i]);
        }
        return list.Distinct().Order().ToArray();
    }

    /// <summary>
    /// Makes the font hold every character of the text, so that a text in another script draws where the file has
    /// those glyphs: new characters are added and the glyphs are loaded again. Returns whether any was new. The
    /// built-in font has no file to take them from and stays as it is.
    /// </summary>
    public bool RequestCharacters(string text)
    {
        if (FilePath == null || string.IsNullOrEmpty(text)) return false;
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp >= 32 && _codePointSet.Add(cp)) added = true;
        }
        if (!added) return false;
        var all = new int[_codePointSet.Count];
        _codePointSet.CopyTo(all);
        Array.Sort(all);
        _codePoints = all;
        CodePointVersion++;
        Realizer?.Invoke(this);
        return true;
    }

    /// <summary>Called by the backend with the advance of each glyph in pixels at <see cref="BaseSize"/>.</summary>
    internal void SetMetrics(IEnumerable<(int codePoint, float advance)> advances, float missingAdvance)
    {
        _advance.Clear();
        foreach (var (cp, a) in advances) _advance[cp] = a;
        _missingAdvance = missingAdvance;
        HasMetrics = true;
    }

    /// <summary>The horizontal advance of one code point at a pixel size.</summary>
    public float GetAdvance(int codePoint, float pixelSize)
    {
        if (!HasMetrics) return FixedAdvance * pixelSize;
        float scale = pixelSize / BaseSize;
        return (_advance.TryGetValue(codePoint, out var a) ? a : _missingAdvance) * scale;
    }

    public float LineHeight(float pixelSize) => pixelSize * LineSpacing;

    /// <summary>Width of the widest line and height of the block (the first line is one pixel size high).</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        float width = 0f, line = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { width = MathF.Max(width, line); line = 0f; lines++; continue; }
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(c, text[i + 1]); i++; }
            line += GetAdvance(cp, pixelSize);
        }
        width = MathF.Max(width, line);
        return new Vector2(width, text.Length == 0 ? 0f : pixelSize + (lines - 1) * LineHeight(pixelSize));
    }
}
