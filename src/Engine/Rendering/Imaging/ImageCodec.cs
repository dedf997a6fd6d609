using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// PNG encoding and decoding of our own. Writes RGBA8 with filter type 0; reads 8-bit greyscale, grey+alpha,
/// RGB, RGBA and palette images (non-interlaced) with all five filter types. Rows in a PNG run top to bottom,
/// a <see cref="Texture2D"/>'s from the bottom: both directions flip.
/// </summary>
public static class ImageCodec
{
    static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>The CRC-32 used by PNG chunks (and zip).</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0)
    {
        uint c = ~crc;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return ~c;
    }

    public static byte[] EncodePng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.Width, h = texture.Height;
        var px = texture.Pixels;
        var raw = new byte[(w * 4 + 1) * h];
        int o = 0;
        for (int row = 0; row < h; row++)
        {
            raw[o++] = 0; // filter: none
            int y = h - 1 - row;
            for (int x = 0; x < w; x++)
            {
                var c = px[y * w + x];
                raw[o++] = c.R8; raw[o++] = c.G8; raw[o++] = c.B8; raw[o++] = c.A8;
            }
        }
        byte[] compressed;
        using (var ms = new MemoryStream())
        {
            using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            compressed = ms.ToArray();
        }
        using var outp = new MemoryStream();
        outp.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], h);
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(outp, "IHDR", ihdr);
        WriteChunk(outp, "IDAT", compressed);
        WriteChunk(outp, "IEND", ReadOnlySpan<byte>.Empty);
        return outp.ToArray();
    }

    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc32(head[4..]);
        crc = Crc32(data, crc);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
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

    /// <summary>Width, height and RGBA8 bytes, rows top to bottom.</summary>
    public static (int width, int height, byte[] rgba) DecodePngRgba(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file (bad signature)");
        int pos = 8;
        int w = 0, h = 0, depth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null, trns = null;
        using var idat = new MemoryStream();
        bool end = false;
        while (!end)
        {
            if (pos + 8 > bytes.Length) throw new InvalidDataException("truncated PNG (chunk header)");
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            if (len < 0 || pos + 12 + (long)len > bytes.Length) throw new InvalidDataException("truncated PNG (chunk data)");
            var typeSpan = bytes.AsSpan(pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos + 8 + len));
            if (Crc32(bytes.AsSpan(pos + 4, 4 + len)) != crc) throw new InvalidDataException($"PNG chunk {System.Text.Encoding.ASCII.GetString(typeSpan)}: CRC mismatch");
            string type = System.Text.Encoding.ASCII.GetString(typeSpan);
            switch (type)
            {
                case "IHDR":
                    if (len != 13) throw new InvalidDataException("bad IHDR");
                    w = BinaryPrimitives.ReadInt32BigEndian(data);
                    h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8]; colorType = data[9]; interlace = data[12];
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": trns = data.ToArray(); break;
                case "IDAT": idat.Write(data); break;
                case "IEND": end = true; break;
            }
            pos += 12 + len;
        }
        if (w <= 0 || h <= 0 || (long)w * h > 64L * 1024 * 1024) throw new InvalidDataException($"unsupported PNG size {w}x{h}");
        if (depth != 8) throw new InvalidDataException($"unsupported PNG bit depth {depth} (8 only)");
        if (interlace != 0) throw new InvalidDataException("interlaced PNG is not supported");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"unsupported PNG colour type {colorType}") };
        if (colorType == 3 && palette == null) throw new InvalidDataException("palette PNG without PLTE");

        int stride = w * channels;
        var raw = new byte[(stride + 1) * h];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            try
            {
                while (read < raw.Length)
                {
                    int n = z.Read(raw, read, raw.Length - read);
                    if (n == 0) break;
                    read += n;
                }
            }
            catch (InvalidDataException e) { throw new InvalidDataException("corrupt PNG image data: " + e.Message, e); }
            if (read < raw.Length) throw new InvalidDataException("truncated PNG image data");
        }

        var img = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = img.AsSpan(y * stride, stride);
            var prev = y > 0 ? img.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            Unfilter(filter, src, dst, prev, channels);
        }

        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            int s = i * channels, d = i * 4;
            switch (colorType)
            {
                case 0:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = img[s];
                    rgba[d + 3] = trns != null && trns.Length >= 2 && trns[1] == img[s] && trns[0] == 0 ? (byte)0 : (byte)255;
                    break;
                case 2:
                    rgba[d] = img[s]; rgba[d + 1] = img[s + 1]; rgba[d + 2] = img[s + 2];
                    rgba[d + 3] = trns != null && trns.Length >= 6 && trns[1] == img[s] && trns[3] == img[s + 1] && trns[5] == img[s + 2] ? (byte)0 : (byte)255;
                    break;
                case 3:
                    int p = img[s];
                    if (p * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG palette index out of range");
                    rgba[d] = palette[p * 3]; rgba[d + 1] = palette[p * 3 + 1]; rgba[d + 2] = palette[p * 3 + 2];
                    rgba[d + 3] = trns != null && p < trns.Length ? trns[p] : (byte)255;
                    break;
                case 4:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = img[s]; rgba[d + 3] = img[s + 1];
                    break;
                default:
                    rgba[d] = img[s]; rgba[d + 1] = img[s + 1]; rgba[d + 2] = img[s + 2]; rgba[d + 3] = img[s + 3];
                    break;
            }
        }
        return (w, h, rgba);
    }

    static void Unfilter(int filter, ReadOnlySpan<byte> src, Span<byte> dst, ReadOnlySpan<byte> prev, int bpp)
    {
        int n = src.Length;
        bool hasPrev = prev.Length == n;
        for (int i = 0; i < n; i++)
        {
            int a = i >= bpp ? dst[i - bpp] : 0;
            int b = hasPrev ? prev[i] : 0;
            int c = i >= bpp && hasPrev ? prev[i - bpp] : 0;
            int x = src[i];
            dst[i] = filter switch
            {
                0 => (byte)x,
                1 => (byte)(x + a),
                2 => (byte)(x + b),
                3 => (byte)(x + ((a + b) >> 1)),
                4 => (byte)(x + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"bad PNG filter type {filter}"),
            };
        }
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
