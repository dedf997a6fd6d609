using System.Text.Json;

namespace Engine;

/// <summary>
/// One entry of the host's settings screen, read from the settings JSON: an array of objects with "Type" (1 a
/// switch, 2 a line of text, 3 a switch that asks before it changes), "Name" and "DefaultValue".
/// </summary>
internal sealed record HostSetting(int Type, string Name, bool DefaultOn, string? Text)
{
    public const int Toggle = 1, TextLine = 2, ToggleAlert = 3;
    public const int MaxEntries = 24;
    const int MaxNameLength = 64;

    public bool IsSwitch => Type is Toggle or ToggleAlert;

    /// <summary>The entries of a settings text; a text that is not such an array gives none, with a log line.</summary>
    public static List<HostSetting> Parse(string? json)
    {
        var list = new List<HostSetting>();
        json ??= "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"host settings: the settings ({json.Length} characters) are not a JSON array; showing none");
                return list;
            }
            int skipped = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                var entry = Read(e);
                if (entry == null || list.Count >= MaxEntries) { skipped++; continue; }
                list.Add(entry);
            }
            if (skipped > 0) Log.Warning($"host settings: {skipped} entries left out");
        }
        catch (JsonException e)
        {
            Log.Error($"host settings: the settings ({json.Length} characters) are not JSON ({e.GetType().Name}); showing none");
            list.Clear();
        }
        return list;
    }

    static HostSetting? Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!e.TryGetProperty("Type", out var type) || type.ValueKind != JsonValueKind.Number || !type.TryGetInt32(out int t)) return null;
        if (!e.TryGetProperty("Name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String) return null;
        string name = nameElement.GetString()!;
        if (name.Length == 0 || name.Length > MaxNameLength) return null;
        e.TryGetProperty("DefaultValue", out var value);
        return t switch
        {
            Toggle or ToggleAlert => new HostSetting(t, name, value.ValueKind == JsonValueKind.True, null),
            TextLine => new HostSetting(t, name, false, value.ValueKind == JsonValueKind.String ? value.GetString() : null),
            _ => null,
        };
    }

    /// <summary>The name as a person reads it: "music_enabled" is "Music enabled".</summary>
    public string Label
    {
        get
        {
            string s = Name.Replace('_', ' ').Replace('-', ' ').Trim();
            return s.Length == 0 ? Name : char.ToUpperInvariant(s[0]) + s[1..];
        }
    }

    /// <summary>What a text entry shows: its text, else its name.</summary>
    public string Line => string.IsNullOrEmpty(Text) ? Label : Text!;

    /// <summary>The switch's position now: the stored 0 or 1 when there is one, else the default.</summary>
    public bool IsOn(PreferenceStore prefs) => prefs.HasKey(Name) ? prefs.GetInt(Name, DefaultOn ? 1 : 0) != 0 : DefaultOn;
}
