using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Integer, float and string values by key, kept as a JSON object in one file. Writes go to a temporary
/// file that is then renamed over the old one. A missing file means defaults; a corrupt one is moved aside
/// (never overwritten), logged as an error, and defaults are used.
/// </summary>
public sealed class PreferenceStore
{
    readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    bool _dirty;

    public string? FilePath { get; }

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
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (Exception e)
        {
            Log.Error($"preferences: cannot read {FilePath}: {e.Message}; using defaults");
            return;
        }
        try
        {
            var node = JsonNode.Parse(text);
            if (node is not JsonObject obj) throw new JsonException("the top level is not an object");
            foreach (var kv in obj) _values[kv.Key] = kv.Value?.DeepClone();
        }
        catch (Exception e)
        {
            _values.Clear();
            string aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, overwrite: false); }
            catch (Exception moveError) { Log.Error($"preferences: cannot move corrupt file aside: {moveError.Message}"); aside = "(left in place)"; }
            Log.Error($"preferences: {FilePath} is corrupt ({e.Message}); kept as {aside}, using defaults");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<long>(out var l)) return (int)Math.Clamp(l, int.MinValue, int.MaxValue);
        if (v.TryGetValue<double>(out var d)) return (int)d;
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        if (v.TryGetValue<double>(out var d)) return (float)d;
        if (v.TryGetValue<int>(out var i)) return i;
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        return v.TryGetValue<string>(out var s) ? s : defaultValue;
    }

    public void SetInt(string key, int value) { _values[key] = JsonValue.Create(value); _dirty = true; }
    public void SetFloat(string key, float value) { _values[key] = JsonValue.Create(value); _dirty = true; }
    public void SetString(string key, string value) { _values[key] = JsonValue.Create(value); _dirty = true; }
    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { _values.Clear(); _dirty = true; }

    /// <summary>Writes the file if anything changed (temporary file, then rename).</summary>
    public void Save()
    {
        if (!_dirty || FilePath == null) return;
        try
        {
            var obj = new JsonObject();
            foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal)) obj[kv.Key] = kv.Value?.DeepClone();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            string tmp = FilePath + ".tmp";
            File.WriteAllText(tmp, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception e)
        {
            Log.Error($"preferences: cannot write {FilePath}: {e.Message}");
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
