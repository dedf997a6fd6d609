using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Integer, float and string values by key, kept as a JSON object in one file. Writes go to a temporary
/// file that is then renamed over the old one; only the user may read them. A missing file means defaults; a
/// corrupt one, or one over <see cref="MaxFileBytes"/>, is moved aside (never overwritten), logged as an error,
/// and defaults are used.
/// </summary>
public sealed class PreferenceStore
{
    readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    bool _dirty;
    bool _keepOffFile;

    public string? FilePath { get; }

    /// <summary>A file larger than this is not loaded but kept aside like a corrupt one.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>An in-memory store (tests, headless runs without a file).</summary>
    public PreferenceStore() { }

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        LoadFile();
    }

    public static string DefaultPath(string appFolder)
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(baseDir, appFolder, "preferences.json");
    }

    void LoadFile()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        byte[]? bytes;
        try { bytes = ReadAtMost(FilePath, MaxFileBytes); }
        catch (Exception e)
        {
            // a file that cannot be read is not written over either
            Log.Error($"preferences: cannot read {FilePath}: {e.Message}; using defaults, changes are not saved");
            _keepOffFile = true;
            return;
        }
        if (bytes == null)
        {
            // far more than any preferences this game writes: not worth the memory and time of parsing it
            KeepAside($"larger than {MaxFileBytes / (1024 * 1024)} MB");
            return;
        }
        try
        {
            ReadOnlySpan<byte> json = bytes;
            if (json.StartsWith("\uFEFF"u8)) json = json[3..]; // a byte order mark, as some editors write
            var node = JsonNode.Parse(json);
            if (node is not JsonObject obj) throw new JsonException("the top level is not an object");
            foreach (var kv in obj) _values[kv.Key] = kv.Value?.DeepClone();
        }
        catch (Exception e)
        {
            _values.Clear();
            KeepAside("corrupt (" + e.Message + ")");
        }
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/> (only that much is read).</summary>
    static byte[]? ReadAtMost(string path, int limit)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (fs.Length > limit) return null;
        var buffer = new byte[(int)fs.Length];
        int n = fs.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (n < buffer.Length) Array.Resize(ref buffer, n);
        // a file that grew while it was read
        return fs.ReadByte() < 0 ? buffer : null;
    }

    /// <summary>Moves the file aside under a new name (an earlier copy is never replaced) and starts from defaults.</summary>
    void KeepAside(string why)
    {
        string path = FilePath!;
        string stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stamp;
        for (int k = 2; File.Exists(aside); k++) aside = stamp + "-" + k;
        try { File.Move(path, aside, overwrite: false); }
        catch (Exception moveError)
        {
            // the file stays where it is, and this store must not write over it
            Log.Error($"preferences: cannot move {path} aside: {moveError.Message}");
            aside = "(left in place; changes are not saved)";
            _keepOffFile = true;
        }
        Log.Error($"preferences: {path} is {why}; kept as {aside}, using defaults");
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        if (v.TryGetValue<int>(out var i)) return i;
        if (!TryNumber(v, out double d) || double.IsNaN(d)) return defaultValue;
        return (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        return TryNumber(v, out double d) ? (float)d : defaultValue;
    }

    // A value read from the file holds a JSON number that converts to any numeric type; one set in this run holds
    // the exact type it was set with (int or float) and converts to no other, so every kind is tried.
    static bool TryNumber(JsonValue v, out double d)
    {
        if (v.TryGetValue(out d)) return true;
        if (v.TryGetValue<float>(out var f)) { d = f; return true; }
        if (v.TryGetValue<int>(out var i)) { d = i; return true; }
        if (v.TryGetValue<long>(out var l)) { d = l; return true; }
        d = 0;
        return false;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        return v.TryGetValue<string>(out var s) ? s : defaultValue;
    }

    public void SetInt(string key, int value) { _values[key] = JsonValue.Create(value); _dirty = true; }
    /// <summary>Stores a float; a value that JSON cannot hold (NaN, infinity) is refused with a logged error, so one
    /// bad value can never stop the whole file from being written.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { Log.Error($"preferences: \"{key}\" cannot be set to {value}; the value is kept as it was"); return; }
        _values[key] = JsonValue.Create(value);
        _dirty = true;
    }
    public void SetString(string key, string value) { _values[key] = JsonValue.Create(value); _dirty = true; }
    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { _values.Clear(); _dirty = true; }

    /// <summary>Writes the file if anything changed (temporary file, then rename).</summary>
    public void Save()
    {
        if (!_dirty || FilePath == null || _keepOffFile) return;
        string tmp = FilePath + ".tmp";
        bool tmpWritten = false;
        try
        {
            var obj = new JsonObject();
            foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal)) obj[kv.Key] = kv.Value?.DeepClone();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var bytes = System.Text.Encoding.UTF8.GetBytes(obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            using (var fs = OwnerOnlyFile.OpenWrite(tmp, FileMode.Create, FileShare.None))
            {
                tmpWritten = true;
                fs.Write(bytes);
                fs.Flush(flushToDisk: true); // on disk before the rename, so a crash leaves the old file or the new one
            }
            File.Move(tmp, FilePath, overwrite: true);
            tmpWritten = false;
            _dirty = false;
        }
        catch (Exception e)
        {
            Log.Error($"preferences: cannot write {FilePath}: {e.Message}");
            // the new values stay in memory for a later save; a half-done copy is not left beside the file
            if (tmpWritten)
            {
                try { File.Delete(tmp); }
                catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException) { }
            }
        }
    }
}

/// <summary>Static access to the current engine's preferences.</summary>
public static class Preferences
{
    static PreferenceStore P => EngineContext.Current.Preferences;
    public static bool HasKey(string key) => P.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void Save() => P.Save();
}
