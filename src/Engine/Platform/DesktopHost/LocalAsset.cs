using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>
/// The host reads nothing from the web: a picture or page address is used only when it names a plain file inside
/// the program's packed assets folder (a path or a file: address), and then only a bounded amount of it.
/// </summary>
internal static class LocalAsset
{
    public const int MaxPngBytes = 512 * 1024;
    public const int MaxPngSide = 1024;
    public const int MaxPageBytes = 1024;
    const int MaxNameLength = 80;

    /// <summary>The full path of the file the address names, when it is a file inside <paramref name="root"/>; else none.</summary>
    public static string? Resolve(string? address, string root)
    {
        if (string.IsNullOrWhiteSpace(address) || string.IsNullOrWhiteSpace(root)) return null;
        string path = address.Trim();
        if (path.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(path, UriKind.Absolute, out var uri) || !uri.IsFile || !string.IsNullOrEmpty(uri.Host)) return null;
            path = uri.LocalPath;
        }
        else if (path.Contains("://", StringComparison.Ordinal)) return null;
        try
        {
            if (!Path.IsPathFullyQualified(path)) return null;
            string full = Path.GetFullPath(path);
            string top = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
            if (!full.StartsWith(top, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)) return null;
            var info = new FileInfo(full);
            // a link could lead out of the folder
            if (!info.Exists || info.LinkTarget != null) return null;
            return full;
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The picture at the address when it is a PNG of at most 512 KB and 1024 pixels a side; else none, with a log line.</summary>
    public static Texture2D? ReadPicture(string? address, string root)
    {
        string? path = Resolve(address, root);
        if (path == null) return null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxPngBytes) { Log.Warning($"host: the promotion picture is {info.Length} bytes, over {MaxPngBytes}"); return null; }
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length > MaxPngBytes || !CameraRollWriter.IsPng(bytes) || bytes.Length < 24) { Log.Warning("host: the promotion picture is not a PNG"); return null; }
            // the header's size, before anything is decoded
            uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16)), h = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
            if (w == 0 || h == 0 || w > MaxPngSide || h > MaxPngSide) { Log.Warning($"host: the promotion picture is {w}x{h}, over {MaxPngSide} a side"); return null; }
            var texture = ImageCodec.DecodePng(bytes);
            texture.Name = "promotion picture";
            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"host: the promotion picture cannot be read ({e.GetType().Name})");
            return null;
        }
    }

    /// <summary>The first line of the page at the address (of its first kilobyte), trimmed and printable; none when there is none.</summary>
    public static string? ReadFirstLine(string? address, string root)
    {
        string? path = Resolve(address, root);
        if (path == null) return null;
        try
        {
            var buffer = new byte[MaxPageBytes];
            int n;
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read)) n = fs.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            string text = new UTF8Encoding(false, false).GetString(buffer, 0, n).TrimStart('\uFEFF');
            int end = text.IndexOfAny(['\r', '\n']);
            string line = new string((end >= 0 ? text[..end] : text).Where(c => !char.IsControl(c) && c != '\uFFFD').ToArray()).Trim();
            if (line.Length > MaxNameLength) line = line[..MaxNameLength].TrimEnd();
            return line.Length == 0 ? null : line;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"host: the page cannot be read ({e.GetType().Name})");
            return null;
        }
    }
}
