/*
 * Builds a tiny TrueType font in memory and damages it in one place per case, to test that
 * FontFileCheck refuses broken fonts with a reason and accepts sound ones. TinyFont writes the
 * tables and Sfnt packs them behind a table directory; Find reads that directory back, so the
 * damage is aimed by table tag and field offset. Broken collects the damaged fonts and feeds them
 * to RefusesBrokenFont. The remaining tests cover the undamaged font, a font of the system where
 * there is one, and CheckFile's handling of file names.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests.Rendering;

public class FontFileCheckTests
{
    /// <summary>
    /// Each character has its own glyph in TinyFont, a simple one and a composite, so checking
    /// these two concerns both kinds of glyph.
    /// </summary>
    static readonly int[] Wanted = { 'A', 'B' };

    /// <summary>A small valid TrueType font: glyph 0 empty, glyph 1 a square (for 'A'), glyph 2 a composite of glyph 1 (for 'B').</summary>
    static byte[] TinyFont()
    {
        var square = new List<byte>();
        // Appends the low 16 bits, high byte first, as TrueType stores numbers. Negative values
        // come out in two's complement: -1 gives FF FF, and 1 - 'A' = -64 gives FF C0.
        void U16(List<byte> b, int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
        U16(square, 1); U16(square, 0); U16(square, 0); U16(square, 500); U16(square, 500); // one contour, bounds
        U16(square, 3); U16(square, 0);                                                   // last point 3, no instructions
        square.AddRange(new byte[] { 1, 1, 1, 1 });                                        // on-curve points, 2-byte coordinates
        foreach (int x in new[] { 0, 0, 500, 0 }) U16(square, x);
        // Coordinates are steps from the previous point, so the x and y rows together give (0, 0),
        // (0, 500), (500, 500), (500, 0).
        foreach (int y in new[] { 0, 500, 0, -500 }) U16(square, y);
        var composite = new List<byte>();
        // A contour count of -1 marks the glyph as composite; the bounds repeat those of the
        // square because the part is placed unshifted.
        U16(composite, -1); U16(composite, 0); U16(composite, 0); U16(composite, 500); U16(composite, 500);
        U16(composite, 0x0002); U16(composite, 1); composite.Add(0); composite.Add(0);     // glyph 1 at (0, 0), byte offsets
        while (square.Count % 4 != 0) square.Add(0);
        while (composite.Count % 4 != 0) composite.Add(0);
        var glyf = square.Concat(composite).ToArray();
        var loca = new List<byte>();
        // Short loca entries hold half the byte offset, so glyph starts must be even, which the
        // padding to 4 ensures. The offsets 0, 0, 36, 52 are stored as 0, 0, 18, 26; two equal
        // neighbours mean an empty glyph, and the fourth entry closes glyph 2.
        foreach (int o in new[] { 0, 0, square.Count, glyf.Length }) U16(loca, o / 2);

        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        BinaryPrimitives.WriteInt16BigEndian(head.AsSpan(42), 500);
        BinaryPrimitives.WriteInt16BigEndian(head.AsSpan(40), 500);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp.AsSpan(0), 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 3);
        // Three 4-byte records, advance 600 and bearing 0, one for each of the 3 metrics announced
        // in hhea.
        var hmtx = new byte[12];
        for (int g = 0; g < 3; g++) BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(4 * g), 600);

        // cmap: one Windows Unicode BMP subtable of format 4, 'A'..'B' to glyphs 1..2, then the closing segment
        var cmap = new List<byte>();
        U16(cmap, 0); U16(cmap, 1); U16(cmap, 3); U16(cmap, 1); cmap.AddRange(new byte[] { 0, 0, 0, 12 });
        U16(cmap, 4); U16(cmap, 32); U16(cmap, 0);                   // format, length, language
        U16(cmap, 4); U16(cmap, 4); U16(cmap, 1); U16(cmap, 0);      // 2 segments: search figures
        U16(cmap, 'B'); U16(cmap, 0xFFFF); U16(cmap, 0);             // ends, pad
        U16(cmap, 'A'); U16(cmap, 0xFFFF);                           // starts
        // The glyph is the character plus the delta, modulo 65536: 'A' gives 1, 'B' gives 2, and
        // 0xFFFF + 1 wraps to the missing glyph 0.
        U16(cmap, 1 - 'A'); U16(cmap, 1);                            // deltas
        U16(cmap, 0); U16(cmap, 0);                                  // range offsets

        return Sfnt(("cmap", cmap.ToArray()), ("glyf", glyf), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("loca", loca.ToArray()), ("maxp", maxp));
    }

    static byte[] Sfnt(params (string tag, byte[] data)[] tables)
    {
        // Offsets in the directory count from the start of the file, so the first table begins
        // after the 12-byte header and all records: at 124 for seven tables.
        int at = 12 + 16 * tables.Length;
        var body = new List<byte>();
        var dir = new byte[at];
        BinaryPrimitives.WriteUInt32BigEndian(dir.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(dir.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var rec = dir.AsSpan(12 + 16 * i);
            for (int c = 0; c < 4; c++) rec[c] = (byte)tables[i].tag[c];
            // Must be taken before the data is appended, while body.Count is still this table's
            // start.
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)(at + body.Count));
            // The length leaves out the padding: head is entered as 54 bytes although the next
            // table starts 56 bytes later. The record's checksum stays zero.
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].data.Length);
            body.AddRange(tables[i].data);
            while (body.Count % 4 != 0) body.Add(0);
        }
        return dir.Concat(body).ToArray();
    }

    /// <summary>The directory record of a table: its position in the file (the record's, and the table's).</summary>
    static (int record, int offset) Find(byte[] font, string tag)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, rec, 4) == tag) return (rec, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8)));
        }
        // A mistyped tag stops the test here instead of letting it patch some other place in the
        // font.
        throw new InvalidOperationException(tag);
    }

    /// <summary>
    /// Every call changes a freshly built font, so one case's damage cannot reach another.
    /// </summary>
    static byte[] With(Action<byte[]> change)
    {
        var f = TinyFont();
        change(f);
        return f;
    }

    /// <summary>Where glyph 2 (the composite) starts, from loca.</summary>
    static int CompositeAt(byte[] f) => Find(f, "glyf").offset + 2 * BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Find(f, "loca").offset + 4));

    static void Put16(byte[] f, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at), (ushort)v);

    /// <summary>
    /// The seed is fixed, so the random cases are the same bytes in each run. One copy gets a valid
    /// version number, so that its version alone is no ground for refusing it.
    /// </summary>
    public static TheoryData<string, byte[]> Broken()
    {
        var rng = new Random(7);
        var random = new byte[100_000];
        rng.NextBytes(random);
        var randomWithHeader = (byte[])random.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(randomWithHeader, 0x00010000);
        var tiny = TinyFont();
        // Each patch breaks one relation between fields that are otherwise sound. Loca out of
        // order turns the entries into 0, 20, 18, 26; 40 glyphs would need 41 loca entries where
        // there are 4; a descender of 800 cancels the ascender of 800. In the cmap the subtable
        // starts at 12, so + 8 is its search range and + 24 the first delta: 'A' then maps to 65 +
        // 200 = 265, far past 3 glyphs.
        return new TheoryData<string, byte[]>
        {
            { "random bytes", random },
            { "random bytes behind a TrueType version", randomWithHeader },
            { "empty", Array.Empty<byte>() },
            { "truncated in the directory", tiny[..40] },
            { "truncated in the tables", tiny[..(tiny.Length - 20)] },
            { "huge numTables", With(f => Put16(f, 4, 0xFFFF)) },
            { "table offset past the end", With(f => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Find(f, "glyf").record + 8), 0x7FFF_0000)) },
            { "table length past the end", With(f => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Find(f, "hmtx").record + 12), 0x10_0000)) },
            { "no cmap", With(f => f[Find(f, "cmap").record] = (byte)'x') },
            { "CFF flavour", With(f => BinaryPrimitives.WriteUInt32BigEndian(f, 0x4F54544F)) },
            { "font collection", With(f => BinaryPrimitives.WriteUInt32BigEndian(f, 0x74746366)) },
            { "loca offset past glyf", With(f => Put16(f, Find(f, "loca").offset + 6, 0x7000)) },
            { "loca out of order", With(f => Put16(f, Find(f, "loca").offset + 2, 20)) },
            { "index-to-location format 7", With(f => Put16(f, Find(f, "head").offset + 50, 7)) },
            { "numGlyphs beyond loca", With(f => Put16(f, Find(f, "maxp").offset + 4, 40)) },
            { "zero line height", With(f => Put16(f, Find(f, "hhea").offset + 6, 800)) },
            { "more metrics than glyphs", With(f => Put16(f, Find(f, "hhea").offset + 34, 9)) },
            { "point count past the glyph", With(f => Put16(f, Find(f, "glyf").offset + 10, 60)) },
            { "composite containing itself", With(f => Put16(f, CompositeAt(f) + 12, 2)) },
            { "composite part past numGlyphs", With(f => Put16(f, CompositeAt(f) + 12, 300)) },
            { "cmap subtable past cmap", With(f => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Find(f, "cmap").offset + 8), 4000)) },
            { "cmap wrong search figures", With(f => Put16(f, Find(f, "cmap").offset + 12 + 8, 64)) },
            { "cmap unread format", With(f => Put16(f, Find(f, "cmap").offset + 12, 2)) },
            { "character mapped past numGlyphs", With(f => Put16(f, Find(f, "cmap").offset + 12 + 24, 200)) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void RefusesBrokenFont(string what, byte[] font)
    {
        Assert.False(FontFileCheck.Check(font, Wanted, out string reason), what);
        Assert.False(string.IsNullOrEmpty(reason), what);
    }

    /// <summary>
    /// The counterpart of the broken cases: it shows that the font they start from passes, so their
    /// refusal comes from the damage.
    /// </summary>
    [Fact]
    public void AcceptsValidFont()
        => Assert.True(FontFileCheck.Check(TinyFont(), Wanted, out string reason), reason);

    [Fact]
    public void AcceptsSystemFont()
    {
        var path = Font.FindSystemFont();
        Assert.SkipWhen(path == null, "no TrueType font on this system");
        Assert.True(FontFileCheck.CheckFile(path!, Font.DefaultCodePoints, out string reason), $"{path}: {reason}");
    }

    [Fact]
    public void RefusesTruncatedSystemFont()
    {
        var path = Font.FindSystemFont();
        Assert.SkipWhen(path == null, "no TrueType font on this system");
        var bytes = File.ReadAllBytes(path!);
        // Cuts a large real font once in the middle and once just 1000 bytes short, where the
        // directory is still whole but names data beyond the end.
        foreach (int keep in new[] { bytes.Length / 2, bytes.Length - 1000 })
            Assert.False(FontFileCheck.Check(bytes.AsSpan(0, keep), Font.DefaultCodePoints, out _), $"{keep} of {bytes.Length} bytes");
    }

    [Theory]
    [InlineData("font.bin")]
    [InlineData("missing.ttf")]
    public void RefusesFileTheLoaderCannotRead(string name)
    {
        string dir = Directory.CreateTempSubdirectory("fontcheck").FullName;
        try
        {
            // font.bin holds a font that passes Check, so only its name can be the ground for
            // refusal; missing.ttf is never written, and CheckFile has to return false for it
            // rather than throw.
            if (name != "missing.ttf") File.WriteAllBytes(Path.Combine(dir, name), TinyFont());
            Assert.False(FontFileCheck.CheckFile(Path.Combine(dir, name), Wanted, out string reason));
            Assert.NotEmpty(reason);
        }
        finally { Directory.Delete(dir, true); }
    }
}
