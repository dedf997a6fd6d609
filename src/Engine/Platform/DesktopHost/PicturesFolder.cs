namespace Engine;

/// <summary>
/// Where the user keeps pictures. On Linux: the <c>XDG_PICTURES_DIR</c> environment variable, else its line in
/// <c>~/.config/user-dirs.dirs</c> (<c>XDG_PICTURES_DIR="$HOME/Pictures"</c>, with <c>$HOME</c> expanded), else
/// <c>~/Pictures</c>; relative or odd values are ignored. Elsewhere: the system's pictures folder. The environment,
/// the home folder and the file reading are given, so that the resolution can be tried without a real home.
/// </summary>
public sealed class PicturesFolder
{
    const string Variable = "XDG_PICTURES_DIR";
    const int MaxUserDirsBytes = 64 * 1024;

    readonly Func<string, string?> _environment;
    readonly string _home;
    readonly Func<string, string?> _readFile;
    readonly bool _linux;
    readonly string? _systemFolder;

    /// <param name="environment">reads an environment variable (none when unset)</param>
    /// <param name="home">the user's home folder</param>
    /// <param name="readFile">reads a small text file (none when it is missing or unreadable)</param>
    /// <param name="linux">whether the freedesktop rules apply</param>
    /// <param name="systemFolder">the system's pictures folder, used when they do not</param>
    public PicturesFolder(Func<string, string?> environment, string home, Func<string, string?> readFile, bool linux, string? systemFolder = null)
    {
        _environment = environment;
        _home = home;
        _readFile = readFile;
        _linux = linux;
        _systemFolder = systemFolder;
    }

    /// <summary>The pictures folder of this machine's user.</summary>
    public static PicturesFolder ForThisMachine() => new(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        ReadSmallFile,
        OperatingSystem.IsLinux(),
        Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The folder (it may not exist yet).</summary>
    public string Resolve()
    {
        if (!_linux)
            return !string.IsNullOrEmpty(_systemFolder) ? _systemFolder : Path.Combine(_home, "Pictures");
        if (Usable(Expand(_environment(Variable))) is { } fromEnvironment) return fromEnvironment;
        string? dirs = _readFile(Path.Combine(UserConfigFolder(), "user-dirs.dirs"));
        if (dirs != null && Usable(FromUserDirs(dirs)) is { } fromFile) return fromFile;
        return Path.Combine(_home, "Pictures");
    }

    string UserConfigFolder() => Usable(_environment("XDG_CONFIG_HOME")) ?? Path.Combine(_home, ".config");

    /// <summary>The value of the pictures line in a user-dirs file, <c>$HOME</c> expanded; none when there is none.</summary>
    string? FromUserDirs(string text)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(Variable + "=", StringComparison.Ordinal)) continue;
            string value = line[(Variable.Length + 1)..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            // the last line wins, as the shell that reads the file would have it
            found = Expand(value[1..^1]);
        }
        return found;
    }

    string? Expand(string? value)
    {
        if (value == null) return null;
        if (value == "$HOME") return _home;
        if (value.StartsWith("$HOME/", StringComparison.Ordinal)) return Path.Combine(_home, value[6..]);
        return value;
    }

    /// <summary>An absolute path without anything a shell would still expand or control characters; else none.</summary>
    static string? Usable(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path)) return null;
        if (path.Contains('$') || path.Contains('`') || path.Any(char.IsControl)) return null;
        if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return null;
        string full = Path.GetFullPath(path);
        // the file system's root is no pictures folder
        return Path.GetPathRoot(full) == full ? null : full;
    }

    static string? ReadSmallFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxUserDirsBytes) return null;
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
