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

    public static void RegisterSetting(Setting setting) => throw new NotImplementedException();
    public static bool IsEmpty() => throw new NotImplementedException();
    public static string GetSettingsString() => throw new NotImplementedException();
}
