using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>
/// PNG pictures of textures, through the stb image libraries. Rows in a PNG run top to bottom, a
/// <see cref="Texture2D"/>'s from the bottom: both directions flip. The decoder does not check the chunks'
/// checksums, so they are checked here first: a damaged file is refused with a clear message instead of
/// decoding into a wrong picture.
/// </summary>
public static class ImageCodec
{
    static ReadOnlySpan<byte> Signature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>The texture as a PNG file (RGBA8).</summary>
    public static byte[] EncodePng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return EncodePng(texture.Pixels, texture.Width, texture.Height);
    }

    /// <summary>
    /// A w × h block of pixels (rows from the bottom) as a PNG file (RGBA8). It touches no engine object, so it may
    /// run on any thread over pixels copied out of a texture.
    /// </summary>
    public static byte[] EncodePng(ReadOnlySpan<Color> px, int w, int h)
    {
        if (w <= 0 || h <= 0 || px.Length < w * h) throw new ArgumentException($"{px.Length} pixels are not a {w}x{h} picture");
        var rgba = new byte[w * h * 4];
        int o = 0;
        for (int row = 0; row < h; row++)
        {
            int y = h - 1 - row;
            for (int x = 0; x < w; x++)
            {
                var c = px[y * w + x];
                rgba[o++] = c.R8; rgba[o++] = c.G8; rgba[o++] = c.B8; rgba[o++] = c.A8;
            }
        }
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>Decodes a PNG into a new texture; throws <see cref="InvalidDataException"/> for a broken or unsupported file.</summary>
    public static Texture2D DecodePng(byte[] bytes)
    {
        var (w, h, rgba) = DecodePngRgba(bytes);
        var t = new Texture2D(w, h);
        Fill(t, w, h, rgba);
        return t;
    }

    internal static void Fill(Texture2D t, int w, int h, byte[] rgba)
    {
        var px = t.Pixels;
        for (int row = 0; row < h; row++)
        {
            int y = h - 1 - row;
            for (int x = 0; x < w; x++)
            {
                int i = (row * w + x) * 4;
                px[y * w + x] = Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
            }
        }
        t.Apply();
    }

    /// <summary>Width, height and RGBA8 bytes, rows top to bottom; throws <see cref="InvalidDataException"/> for a broken or unsupported file.</summary>
    public static (int width, int height, byte[] rgba) DecodePngRgba(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        CheckChunks(bytes);
        ImageResult image;
        try { image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"cannot decode the PNG: {e.Message}", e);
        }
        if (image?.Data == null || image.Width <= 0 || image.Height <= 0 || image.Data.Length < image.Width * image.Height * 4)
            throw new InvalidDataException("cannot decode the PNG: no picture in it");
        return (image.Width, image.Height, image.Data);
    }

    /// <summary>The signature, every chunk's length and checksum, and an end chunk.</summary>
    static void CheckChunks(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8 || !bytes[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file (bad signature)");
        int pos = 8;
        while (true)
        {
            if (bytes.Length - pos < 12) throw new InvalidDataException("truncated PNG: the file ends inside a chunk");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes[pos..]);
            if (length > (uint)(bytes.Length - pos - 12)) throw new InvalidDataException("truncated PNG: a chunk runs past the end of the file");
            var typeAndData = bytes.Slice(pos + 4, 4 + (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(bytes[(pos + 8 + (int)length)..]);
            if (System.IO.Hashing.Crc32.HashToUInt32(typeAndData) != stored)
                throw new InvalidDataException($"damaged PNG: the checksum of chunk {System.Text.Encoding.ASCII.GetString(typeAndData[..4])} does not match");
            bool end = typeAndData[..4].SequenceEqual("IEND"u8);
            pos += 12 + (int)length;
            if (end) return;
        }
    }
}
