using System.Globalization;

namespace Engine;

/// <summary>
/// Writes PNG pictures into an album folder of the user's pictures folder, each under a new dated name
/// ("yyyy-MM-dd HH.mm.ss.png", then " (2)", " (3)" … when a name is taken), through a temporary file in the same
/// folder that is renamed into place, so that a picture is never seen half written and never replaces another.
/// </summary>
public sealed class CameraRollWriter
{
    public enum Outcome { Success, Failed, Denied }

    /// <summary>What a save did: its outcome, the picture's path on success, and why otherwise.</summary>
    public readonly record struct Result(Outcome Outcome, string? Path, string? Reason);

    const string DefaultAlbum = "Photos";
    const int MaxAlbumLength = 64;
    const int MaxNumber = 1000;
    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    readonly PicturesFolder _pictures;

    public CameraRollWriter(PicturesFolder pictures) { _pictures = pictures; }

    /// <summary>Whether the bytes begin with the PNG signature.</summary>
    public static bool IsPng(byte[]? bytes) => bytes != null && bytes.AsSpan().StartsWith(PngSignature);

    /// <summary>An album name as one safe folder name: no separators or "..", invalid characters replaced, never empty.</summary>
    public static string SafeAlbum(string? album)
    {
        if (string.IsNullOrWhiteSpace(album)) return DefaultAlbum;
        var invalid = Path.GetInvalidFileNameChars();
        var chars = album.Trim().Select(c => c is '/' or '\\' or ':' || char.IsControl(c) || invalid.Contains(c) ? '_' : c).ToArray();
        // dots in front would hide the folder, and names of dots alone (".", "..") would climb out of the pictures folder
        string name = new string(chars).Trim().Trim('.').Trim();
        if (name.Length > MaxAlbumLength) name = name[..MaxAlbumLength].TrimEnd();
        return name.Length == 0 ? DefaultAlbum : name;
    }

    /// <summary>Writes the picture; failures are answered, not thrown.</summary>
    public Result Save(byte[]? png, string? album, DateTime now)
    {
        if (!IsPng(png)) return new(Outcome.Failed, null, "the bytes are not a PNG picture");
        string folder;
        try
        {
            folder = Path.Combine(_pictures.Resolve(), SafeAlbum(album));
            Directory.CreateDirectory(folder);
        }
        catch (UnauthorizedAccessException e) { return new(Outcome.Denied, null, $"the album folder may not be made: {e.Message}"); }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            return new(Outcome.Failed, null, $"the album folder cannot be made: {e.Message}");
        }

        string temp = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            File.WriteAllBytes(temp, png!);
            string stem = now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
            for (int n = 1; n <= MaxNumber; n++)
            {
                string path = Path.Combine(folder, n == 1 ? stem + ".png" : $"{stem} ({n}).png");
                if (File.Exists(path)) continue;
                try
                {
                    File.Move(temp, path, overwrite: false);
                    return new(Outcome.Success, path, null);
                }
                // taken between the look and the rename: try the next number
                catch (IOException) when (File.Exists(path)) { }
            }
            return new(Outcome.Failed, null, $"every name for {stem} is taken");
        }
        catch (UnauthorizedAccessException e) { return new(Outcome.Denied, null, $"the picture may not be written: {e.Message}"); }
        catch (IOException e) { return new(Outcome.Failed, null, $"the picture cannot be written: {e.Message}"); }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
