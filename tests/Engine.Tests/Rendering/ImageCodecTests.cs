/*
 * Tests PNG encoding and decoding through Texture2D and ImageCodec. Round trips use the engine's
 * own encoder, while BuildPng and Chunk assemble files by hand for what a test must control
 * exactly: the filter of each row, or too little pixel data. Textures count rows from the bottom
 * and PNG from the top, so the tests check both orders.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine;

namespace Engine.Tests.Rendering;

public class ImageCodecTests
{
    /// <summary>
    /// Colours change along both axes and alpha along x, so swapped channels, rows or columns show
    /// up in a comparison.
    /// </summary>
    static Texture2D Pattern(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, Color.FromBytes((byte)(x * 37), (byte)(y * 53), (byte)(x * y), (byte)(255 - x * 11)));
        return t;
    }

    [Fact]
    public void PngRoundTripsPixelsAndKeepsBottomRowAtTheBottom()
    {
        var src = Pattern(7, 5);
        src.SetPixel(0, 0, Color.Red); // bottom-left
        var bytes = src.EncodeToPNG();
        var back = ImageCodec.DecodePng(bytes);
        Assert.Equal(7, back.Width);
        Assert.Equal(5, back.Height);
        for (int i = 0; i < src.Pixels.Length; i++)
            Assert.Equal(src.Pixels[i], back.Pixels[i]);
        // PNG rows run from the top: the first pixel of the file is the texture's top-left
        var (_, _, rgba) = ImageCodec.DecodePngRgba(bytes);
        // In a texture 5 high, the top row is y = 4.
        Assert.Equal(src.GetPixel(0, 4).R8, rgba[0]);
        Assert.Equal(255, back.GetPixel(0, 0).R8);
    }

    [Fact]
    public void DecoderReadsAllFiveFilterTypes()
    {
        const int w = 4, h = 5, bpp = 4;
        var img = new byte[w * h * bpp];
        for (int i = 0; i < img.Length; i++) img[i] = (byte)(i * 29 + 7);
        var raw = new List<byte>();
        for (int y = 0; y < h; y++)
        {
            // Row 0 has no row above it, so it takes filter 0; the filters that look upwards get
            // real neighbours.
            int filter = y; // rows 0..4 use filters 0..4
            raw.Add((byte)filter);
            for (int i = 0; i < w * bpp; i++)
            {
                int x = img[y * w * bpp + i];
                // Neighbours are the unfiltered bytes one pixel (4 bytes) back and one row up, and
                // count as 0 outside the picture.
                int a = i >= bpp ? img[y * w * bpp + i - bpp] : 0;
                int b = y > 0 ? img[(y - 1) * w * bpp + i] : 0;
                int c = i >= bpp && y > 0 ? img[(y - 1) * w * bpp + i - bpp] : 0;
                int pred = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                // The difference wraps modulo 256, and the decoder's addition wraps back to the
                // same byte.
                raw.Add((byte)(x - pred));
            }
        }
        var (dw, dh, rgba) = ImageCodec.DecodePngRgba(BuildPng(w, h, 6, raw.ToArray()));
        Assert.Equal((w, h), (dw, dh));
        Assert.Equal(img, rgba);
    }

    [Fact]
    public void BrokenFileIsLoggedAndLeavesTheTextureAlone()
    {
        var bytes = Pattern(3, 3).EncodeToPNG();
        // The file ends with the 4-byte CRC of IDAT and the 12-byte IEND chunk, so the 20th byte
        // from the end is still IDAT data.
        bytes[^20] ^= 0xFF; // inside IDAT: CRC no longer matches
        var t = Texture2D.FromColor(Color.Green, 2);
        Assert.False(t.LoadImage(bytes));
        Assert.Equal(2, t.Width);
        Assert.Equal(Color.Green, t.GetPixel(1, 1));
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3 }));
        Assert.False(t.LoadImage(Pattern(3, 3).EncodeToPNG()[..40])); // cut short
        // A 2 by 2 RGBA picture needs 2 * (1 + 8) = 18 bytes, and only 3 are given.
        var noPicture = BuildPng(2, 2, 6, new byte[] { 0, 1, 2 }); // sound chunks, too little pixel data
        Assert.False(t.LoadImage(noPicture));
        Assert.Equal(2, t.Width);
        // A sound file still loads into the same texture after all the failures.
        Assert.True(t.LoadImage(Pattern(3, 3).EncodeToPNG()));
        Assert.Equal(3, t.Width);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c =
    /// 12 the target is 18 and b wins with a distance of 2.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The raw data must already carry a filter byte before each row; nothing here checks its
    /// length against w and h.
    /// </summary>
    static byte[] BuildPng(int w, int h, byte colorType, byte[] raw)
    {
        var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = colorType;
        Chunk(ms, "IHDR", ihdr);
        var z = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so it must happen before z
        // is read; the true keeps z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head); s.Write(data);
        // The CRC covers the type and the data but not the length.
        var crcData = head.Skip(4).Concat(data).ToArray();
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, System.IO.Hashing.Crc32.HashToUInt32(crcData));
        s.Write(tail);
    }
}
