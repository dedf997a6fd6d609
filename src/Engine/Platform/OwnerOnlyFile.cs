using System.Runtime.Versioning;

namespace Engine;

/// <summary>
/// Opens files that only their owner may read and write (mode 0600 on Unix): preferences, the log and analytics
/// events hold what one user did and are nobody else's business. A file that already exists is narrowed to that
/// mode too. On Windows files keep the folder's permissions.
/// </summary>
internal static class OwnerOnlyFile
{
    public const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Opens <paramref name="path"/> for writing with the given mode (Create, CreateNew, Append, ...).</summary>
    public static FileStream OpenWrite(string path, FileMode mode, FileShare share = FileShare.Read)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = share };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Mode;
        var stream = new FileStream(path, options);
        if (!OperatingSystem.IsWindows()) Narrow(stream);
        return stream;
    }

    [UnsupportedOSPlatform("windows")]
    static void Narrow(FileStream stream)
    {
        // the creation mode covers new files only; one left by an earlier run may still be open to others
        try
        {
            if ((File.GetUnixFileMode(stream.SafeFileHandle) & ~Mode) != 0) File.SetUnixFileMode(stream.SafeFileHandle, Mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file of another owner (or a file system without modes) stays as it is; writing still works
        }
    }
}
