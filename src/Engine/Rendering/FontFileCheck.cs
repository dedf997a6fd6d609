using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Checks a TrueType file before it reaches the native font loader, which trusts every offset and count in it: a
/// damaged or foreign file would make it read far outside the file. The check walks what the loader reads: the
/// table directory; head, maxp, hhea and hmtx; loca and every glyph's outline in glyf (simple outlines' flags and
/// coordinates, composite glyphs' parts, without cycles); the cmap subtable the loader picks, with every glyph the
/// wanted characters map to. It refuses what the loader cannot read: font collections, fonts without glyf outlines
/// (CFF, 'OTTO'), cmap formats it does not handle. A file that passes is one the loader reads within its bounds.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Larger files are refused unread.</summary>
    public const long MaxFileBytes = 64L << 20;
    const int MaxTables = 256;
    const int MaxComponentDepth = 8;

    /// <summary>Checks a file by path: it must be a .ttf or .otf file (the loader reads no other) that passes <see cref="Check"/>.</summary>
    public static bool CheckFile(string path, IReadOnlyList<int>? codePoints, out string reason)
        => ReadChecked(path, codePoints, out reason) != null;

    /// <summary>
    /// Reads a font file and checks it as <see cref="CheckFile"/> does; returns the bytes checked (so that what is
    /// loaded is what was checked, even if the file changes meanwhile), or null with the <paramref name="reason"/>.
    /// </summary>
    public static byte[]? ReadChecked(string path, IReadOnlyList<int>? codePoints, out string reason)
    {
        string ext = Path.GetExtension(path);
        if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
        {
            reason = "not a .ttf or .otf file";
            return null;
        }
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { reason = "file not found"; return null; }
            if (info.Length > MaxFileBytes) { reason = $"file of {info.Length} bytes is too large for a font"; return null; }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "cannot read the file: " + e.Message;
            return null;
        }
        return Check(data, codePoints, out reason) ? data : null;
    }

    /// <summary>
    /// Whether the bytes are a TrueType font the loader reads within its bounds, for the given characters (their
    /// glyphs' sizes are checked too); null checks the structure only. <paramref name="reason"/> says what is wrong.
    /// </summary>
    public static bool Check(ReadOnlySpan<byte> data, IReadOnlyList<int>? codePoints, out string reason)
    {
        try
        {
            reason = CheckCore(data, codePoints) ?? "";
            return reason.Length == 0;
        }
        catch (FontFormatException e)
        {
            reason = e.Message;
            return false;
        }
    }

    sealed class FontFormatException(string message) : Exception(message);

    static FontFormatException Bad(string message) => new(message);

    static ushort U16(ReadOnlySpan<byte> d, long at) => at >= 0 && at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d[(int)at..]) : throw Bad($"read at {at} past the end of the file");
    static short S16(ReadOnlySpan<byte> d, long at) => (short)U16(d, at);
    static uint U32(ReadOnlySpan<byte> d, long at) => at >= 0 && at + 4 <= d.Length ? BinaryPrimitives.ReadUInt32BigEndian(d[(int)at..]) : throw Bad($"read at {at} past the end of the file");
    static byte U8(ReadOnlySpan<byte> d, long at) => at >= 0 && at < d.Length ? d[(int)at] : throw Bad($"read at {at} past the end of the file");

    readonly record struct Table(long Offset, long Length);

    static string Tag(uint t) => new(new[] { (char)(t >> 24), (char)((t >> 16) & 0xFF), (char)((t >> 8) & 0xFF), (char)(t & 0xFF) });

    static string? CheckCore(ReadOnlySpan<byte> d, IReadOnlyList<int>? codePoints)
    {
        if (d.Length < 12) return "too short for a font";
        uint version = U32(d, 0);
        if (version == 0x74746366) return "a font collection ('ttcf'), which the loader does not read";
        if (version == 0x4F54544F) return "CFF outlines ('OTTO'), which are not read";
        if (version != 0x00010000 && version != 0x74727565) return $"not a TrueType font (version 0x{version:X8})";
        int numTables = U16(d, 4);
        if (numTables == 0 || numTables > MaxTables) return $"{numTables} tables in the directory";
        if (12L + 16L * numTables > d.Length) return $"the directory of {numTables} tables runs past the end of the file";

        var tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        for (int i = 0; i < numTables; i++)
        {
            long rec = 12 + 16L * i;
            string tag = Tag(U32(d, rec));
            long offset = U32(d, rec + 8), length = U32(d, rec + 12);
            if (offset + length > d.Length) return $"table '{tag}' ({offset}+{length}) lies past the end of the file ({d.Length} bytes)";
            if (offset < 12L + 16L * numTables && length > 0) return $"table '{tag}' overlaps the table directory";
            tables.TryAdd(tag, new Table(offset, length)); // the loader takes the first of a tag
        }
        foreach (var need in new[] { "head", "maxp", "hhea", "hmtx", "cmap" })
            if (!tables.ContainsKey(need)) return $"no '{need}' table";
        if (!tables.TryGetValue("glyf", out var glyf)) return tables.ContainsKey("CFF ") ? "CFF outlines, which are not read" : "no 'glyf' table";
        if (!tables.TryGetValue("loca", out var loca)) return "no 'loca' table";

        // head: units per em, the glyph bounds, the format of loca
        var head = tables["head"];
        if (head.Length < 54) return "'head' table too short";
        if (U32(d, head.Offset + 12) != 0x5F0F3CF5) return "'head' table without its magic number";
        int unitsPerEm = U16(d, head.Offset + 18);
        if (unitsPerEm < 16 || unitsPerEm > 16384) return $"units per em {unitsPerEm}";
        int locFormat = S16(d, head.Offset + 50);
        if (locFormat is not (0 or 1)) return $"index-to-location format {locFormat}";

        var maxp = tables["maxp"];
        if (maxp.Length < 6) return "'maxp' table too short";
        int numGlyphs = U16(d, maxp.Offset + 4);
        if (numGlyphs == 0) return "no glyphs";

        // hhea and hmtx: the line's height (the loader divides by it) and every glyph's metrics
        var hhea = tables["hhea"];
        if (hhea.Length < 36) return "'hhea' table too short";
        int ascent = S16(d, hhea.Offset + 4), descent = S16(d, hhea.Offset + 6);
        if (ascent - descent < unitsPerEm / 2 || ascent - descent > unitsPerEm * 4) return $"line height {ascent - descent} for {unitsPerEm} units per em";
        int longMetrics = U16(d, hhea.Offset + 34);
        if (longMetrics == 0 || longMetrics > numGlyphs) return $"{longMetrics} horizontal metrics for {numGlyphs} glyphs";
        if (tables["hmtx"].Length < 4L * longMetrics + 2L * (numGlyphs - longMetrics)) return "'hmtx' table too short for the glyphs";

        // loca: numGlyphs + 1 offsets, in order, inside glyf
        long locaNeed = (numGlyphs + 1L) * (locFormat == 0 ? 2 : 4);
        if (loca.Length < locaNeed) return $"'loca' table of {loca.Length} bytes for {numGlyphs} glyphs";
        var starts = new long[numGlyphs + 1];
        for (int g = 0; g <= numGlyphs; g++)
        {
            starts[g] = locFormat == 0 ? U16(d, loca.Offset + 2L * g) * 2L : U32(d, loca.Offset + 4L * g);
            if (starts[g] > glyf.Length) return $"glyph {g} starts at {starts[g]}, past the 'glyf' table of {glyf.Length} bytes";
            if (g > 0 && starts[g] < starts[g - 1]) return $"glyph {g - 1} ends before it starts";
        }
        var glyphs = new GlyphWalk(glyf.Offset, starts, numGlyphs);
        for (int g = 0; g < numGlyphs; g++) glyphs.Check(d, g, 0);

        // cmap: the subtable the loader picks (the last Unicode one), and the glyphs of the wanted characters
        var cmap = tables["cmap"];
        if (cmap.Length < 4) return "'cmap' table too short";
        int records = U16(d, cmap.Offset + 2);
        if (4L + 8L * records > cmap.Length) return $"{records} cmap encodings run past the 'cmap' table";
        long sub = -1;
        for (int i = 0; i < records; i++)
        {
            long rec = cmap.Offset + 4 + 8L * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                long at = U32(d, rec + 4);
                if (at + 4 > cmap.Length) return $"cmap subtable at {at}, past the 'cmap' table";
                sub = cmap.Offset + at;
            }
        }
        if (sub < 0) return "no Unicode character map";
        var map = CharacterMap.Read(d, sub, cmap.Offset + cmap.Length);
        if (codePoints != null)
        {
            long maxSide = 4L * unitsPerEm;
            foreach (int cp in codePoints)
            {
                int g = map.GlyphOf(d, cp);
                if (g >= numGlyphs) return $"character U+{cp:X4} maps to glyph {g} of {numGlyphs}";
                long len = starts[g + 1] - starts[g];
                if (len == 0) continue;
                long at = glyf.Offset + starts[g];
                int w = S16(d, at + 6) - S16(d, at + 2), h = S16(d, at + 8) - S16(d, at + 4);
                if (w > maxSide || h > maxSide) return $"glyph {g} of {w}x{h} units, too large for {unitsPerEm} units per em";
            }
        }
        return null;
    }

    /// <summary>Every glyph's outline read as the loader reads it, each inside its own range of glyf.</summary>
    sealed class GlyphWalk(long glyf, long[] starts, int numGlyphs)
    {
        // 0: not seen, 1: being read (a composite reaching it again is a cycle), 2: good
        readonly byte[] _state = new byte[numGlyphs];

        public void Check(ReadOnlySpan<byte> d, int g, int depth)
        {
            if (_state[g] == 2) return;
            if (_state[g] == 1) throw Bad($"composite glyph {g} contains itself");
            if (depth > MaxComponentDepth) throw Bad($"composite glyphs nested deeper than {MaxComponentDepth}");
            _state[g] = 1;
            long start = glyf + starts[g], end = glyf + starts[g + 1];
            if (end > start)
            {
                if (end - start < 10) throw Bad($"glyph {g} of {end - start} bytes");
                int contours = S16(d, start);
                if (S16(d, start + 2) > S16(d, start + 6) || S16(d, start + 4) > S16(d, start + 8)) throw Bad($"glyph {g} with inverted bounds");
                if (contours > 0) Simple(d, g, start, end, contours);
                else if (contours < 0) Composite(d, g, start, end, depth);
            }
            _state[g] = 2;
        }

        static void Simple(ReadOnlySpan<byte> d, int g, long start, long end, int contours)
        {
            long p = start + 10;
            int last = -1;
            for (int c = 0; c < contours; c++)
            {
                if (p + 2 > end) throw Bad($"glyph {g}: contour ends past the glyph");
                int e = U16(d, p);
                if (e <= last) throw Bad($"glyph {g}: contour ends out of order");
                last = e;
                p += 2;
            }
            int points = last + 1;
            if (p + 2 > end) throw Bad($"glyph {g}: instructions past the glyph");
            p += 2 + U16(d, p);
            // flags with repeats, then the x and y coordinates they describe
            long xBytes = 0, yBytes = 0;
            int repeat = 0;
            byte flags = 0;
            for (int i = 0; i < points; i++)
            {
                if (repeat == 0)
                {
                    if (p >= end) throw Bad($"glyph {g}: flags past the glyph");
                    flags = U8(d, p++);
                    if ((flags & 8) != 0)
                    {
                        if (p >= end) throw Bad($"glyph {g}: flags past the glyph");
                        repeat = U8(d, p++);
                    }
                }
                else repeat--;
                xBytes += (flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2;
                yBytes += (flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2;
            }
            if (p + xBytes + yBytes > end) throw Bad($"glyph {g}: coordinates past the glyph");
        }

        void Composite(ReadOnlySpan<byte> d, int g, long start, long end, int depth)
        {
            long p = start + 10;
            while (true)
            {
                if (p + 4 > end) throw Bad($"composite glyph {g}: part past the glyph");
                int flags = U16(d, p), part = U16(d, p + 2);
                p += 4;
                if ((flags & 2) == 0) throw Bad($"composite glyph {g}: a part placed by matching points, which the loader does not read");
                p += (flags & 1) != 0 ? 4 : 2;
                if ((flags & 8) != 0) p += 2;
                else if ((flags & 0x40) != 0) p += 4;
                else if ((flags & 0x80) != 0) p += 8;
                if (p > end) throw Bad($"composite glyph {g}: part past the glyph");
                if (part >= starts.Length - 1 || part > short.MaxValue) throw Bad($"composite glyph {g}: part {part} of {starts.Length - 1} glyphs");
                Check(d, part, depth + 1);
                if ((flags & 0x20) == 0) break;
            }
        }
    }

    /// <summary>A cmap subtable of a format the loader reads (0, 4, 6, 12, 13), checked once; then looks characters up as the loader does.</summary>
    readonly struct CharacterMap
    {
        readonly long _at;
        readonly int _format;

        CharacterMap(long at, int format) { _at = at; _format = format; }

        public static CharacterMap Read(ReadOnlySpan<byte> d, long at, long cmapEnd)
        {
            int format = U16(d, at);
            long length = format is 12 or 13 ? U32(d, at + 4) : U16(d, at + 2);
            if (at + length > cmapEnd) throw Bad($"cmap subtable of format {format} runs past the 'cmap' table");
            switch (format)
            {
                case 0:
                    if (length < 262) throw Bad("cmap format 0 too short");
                    break;
                case 6:
                    if (length < 10 || 10L + 2L * U16(d, at + 8) > length) throw Bad("cmap format 6 too short");
                    break;
                case 4: CheckFormat4(d, at, length); break;
                case 12 or 13:
                    if (length < 16 || 16L + 12L * U32(d, at + 12) > length) throw Bad($"cmap format {format} too short for its groups");
                    break;
                default: throw Bad($"cmap format {format}, which the loader does not read");
            }
            return new CharacterMap(at, format);
        }

        /// <summary>The binary search reads the file's own search figures, and glyph-array offsets point anywhere: all must hold.</summary>
        static void CheckFormat4(ReadOnlySpan<byte> d, long at, long length)
        {
            if (length < 16) throw Bad("cmap format 4 too short");
            int segX2 = U16(d, at + 6), searchRange = U16(d, at + 8), selector = U16(d, at + 10), rangeShift = U16(d, at + 12);
            int segs = segX2 / 2;
            if (segs == 0 || segX2 % 2 != 0) throw Bad($"cmap format 4 with {segX2 / 2.0} segments");
            if (16L + 8L * segs > length) throw Bad("cmap format 4 too short for its segments");
            int pow = 1, log = 0;
            while (pow * 2 <= segs) { pow *= 2; log++; }
            if (searchRange != 2 * pow || selector != log || rangeShift != segX2 - searchRange) throw Bad("cmap format 4 with wrong search figures");
            long ends = at + 14, startsAt = ends + segX2 + 2, rangeAt = startsAt + 2L * segX2;
            int prevEnd = -1;
            for (int s = 0; s < segs; s++)
            {
                int end = U16(d, ends + 2L * s), start = U16(d, startsAt + 2L * s);
                if (start > end || start <= prevEnd) throw Bad("cmap format 4 segments out of order");
                prevEnd = end;
                int range = U16(d, rangeAt + 2L * s);
                if (range != 0 && rangeAt + 2L * s + range + 2L * (end - start) + 2 > at + length) throw Bad("cmap format 4 glyph array past the subtable");
            }
            if (prevEnd != 0xFFFF) throw Bad("cmap format 4 without its last segment");
        }

        public int GlyphOf(ReadOnlySpan<byte> d, int cp)
        {
            switch (_format)
            {
                case 0: return (uint)cp < 256 ? U8(d, _at + 6 + cp) : 0;
                case 6:
                {
                    int first = U16(d, _at + 6), count = U16(d, _at + 8);
                    return cp >= first && cp < first + count ? U16(d, _at + 10 + 2L * (cp - first)) : 0;
                }
                case 4:
                {
                    if ((uint)cp > 0xFFFF) return 0;
                    int segX2 = U16(d, _at + 6);
                    long ends = _at + 14, startsAt = ends + segX2 + 2, deltaAt = startsAt + segX2, rangeAt = deltaAt + segX2;
                    for (int s = 0; s < segX2 / 2; s++)
                    {
                        if (cp > U16(d, ends + 2L * s)) continue;
                        int start = U16(d, startsAt + 2L * s);
                        if (cp < start) return 0;
                        int range = U16(d, rangeAt + 2L * s);
                        // the loader adds the delta only to characters mapped without the glyph array
                        if (range == 0) return (cp + S16(d, deltaAt + 2L * s)) & 0xFFFF;
                        return U16(d, rangeAt + 2L * s + range + 2L * (cp - start));
                    }
                    return 0;
                }
                default:
                {
                    long groups = U32(d, _at + 12);
                    for (long i = 0; i < groups; i++)
                    {
                        long grp = _at + 16 + 12 * i;
                        long first = U32(d, grp), last = U32(d, grp + 4);
                        if (cp < first || cp > last) continue;
                        long glyph = U32(d, grp + 8) + (_format == 12 ? cp - first : 0);
                        return glyph > int.MaxValue ? int.MaxValue : (int)glyph;
                    }
                    return 0;
                }
            }
        }
    }
}
