using System.Text;
using System.Text.Json;
using Engine;

namespace Kivo.Hublet;

/// <summary>The registry of the host settings screen's entries, written as JSON for the host.</summary>
public static class AndroidSettings
{
    public enum SettingType { Unknown = 0, Toggle = 1, String = 2, ToggleAlert = 3 }

    public class Setting
    {
        public Setting(string name) { Name = name; }
        public virtual SettingType Type => SettingType.Unknown;
        public string Name { get; set; }
    }

    public sealed class ToggleSetting(string name, bool defaultValue) : Setting(name)
    {
        public override SettingType Type => SettingType.Toggle;
        public bool DefaultValue { get; } = defaultValue;
    }

    public sealed class StringSetting(string name, string? defaultValue) : Setting(name)
    {
        public override SettingType Type => SettingType.String;
        public string? DefaultValue { get; } = defaultValue;
    }

    public sealed class ToggleAlertSetting(string name, bool defaultValue) : Setting(name)
    {
        public override SettingType Type => SettingType.ToggleAlert;
        public bool DefaultValue { get; } = defaultValue;
    }

    // Setting names in the order of first registration, and the setting under each name.
    static readonly List<string> Order = new();
    static readonly Dictionary<string, Setting> settingsDictionary = new(StringComparer.Ordinal);

    // A new engine starts with an empty registry.
    static AndroidSettings() => EngineContext.RegisterStaticReset(static () =>
    {
        Order.Clear();
        settingsDictionary.Clear();
    });

    /// <summary>Stores the setting under its name: a new name is appended, a known one keeps its place.</summary>
    public static void RegisterSetting(Setting setting)
    {
        if (!settingsDictionary.ContainsKey(setting.Name)) Order.Add(setting.Name);
        settingsDictionary[setting.Name] = setting;
    }

    public static bool IsEmpty() => Order.Count == 0;

    /// <summary>The registered settings in order, as the host's settings screen reads them.</summary>
    public static IReadOnlyList<Setting> Settings => Order.Select(n => settingsDictionary[n]).ToList();

    /// <summary>
    /// The registry as one JSON array without indentation: each element's members are "Type" (the number),
    /// "DefaultValue" (a boolean for the toggles, the text or null for a text setting) and "Name", in that order.
    /// </summary>
    public static string GetSettingsString()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartArray();
            foreach (var name in Order)
            {
                var setting = settingsDictionary[name];
                w.WriteStartObject();
                w.WriteNumber("Type", (int)setting.Type);
                switch (setting)
                {
                    case ToggleSetting t: w.WriteBoolean("DefaultValue", t.DefaultValue); break;
                    case ToggleAlertSetting t: w.WriteBoolean("DefaultValue", t.DefaultValue); break;
                    case StringSetting t: w.WriteString("DefaultValue", t.DefaultValue); break;
                }
                w.WriteString("Name", setting.Name);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
