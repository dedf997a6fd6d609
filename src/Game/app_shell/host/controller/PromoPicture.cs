using System.Buffers.Binary;
using Engine;

namespace Kivo.Hublet;

/// <summary>
/// Checks the promotion's picture before its tile is offered: it must be a PNG file of the packed assets folder,
/// at most <see cref="MaxBytes"/> long and <see cref="MaxSide"/> pixels a side, that decodes. The size in the
/// header is checked before decoding, so a small file cannot ask for a huge picture.
/// </summary>
static class PromoPicture
{
    public const int MaxBytes = 512 * 1024;
    public const int MaxSide = 1024;

    /// <summary>The packed read-only assets folder (the service's; tests point it elsewhere).</summary>
    public static string AssetsFolder
    {
        get => Service.StreamingAssetsPath;
        set => Service.StreamingAssetsPath = value;
    }

    /// <summary>Why the picture cannot be shown, or none when it decodes.</summary>
    public static string? Problem(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "the promotion has no picture";
        if (!Service.IsInsideAssets(address)) return "the promotion's picture is not a file of the packed assets";
        byte[] bytes;
        try
        {
            var info = new FileInfo(address);
            if (!info.Exists) return "the promotion's picture is missing";
            if (info.Length > MaxBytes) return $"the promotion's picture has {info.Length} bytes, over {MaxBytes}";
            bytes = File.ReadAllBytes(address);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the promotion's picture cannot be read: " + e.GetType().Name;
        }
        if (bytes.Length > MaxBytes) return $"the promotion's picture has {bytes.Length} bytes, over {MaxBytes}";
        // the header chunk comes first: width and height at bytes 16 and 20
        if (bytes.Length >= 24 && bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16)), h = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
            if (w > MaxSide || h > MaxSide) return $"the promotion's picture is {w}x{h}, over {MaxSide} a side";
        }
        try
        {
            var (width, height, _) = ImageCodec.DecodePngRgba(bytes);
            if (width > MaxSide || height > MaxSide) return $"the promotion's picture is {width}x{height}, over {MaxSide} a side";
        }
        catch (InvalidDataException e)
        {
            return "the promotion's picture does not decode: " + e.Message;
        }
        return null;
    }
}
