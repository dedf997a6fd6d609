using Kivo.Platform.Runtime;

namespace Kivo.Hublet;

public partial class Controller
{
    public const string ParentsEnabledKey = "parents_enabled";
    public const string CrossPromotionEnabledKey = "cross_promotion_enabled";

    /// <summary>
    /// Turns the platform record's setting definitions into the settings screen's registry, in order. The
    /// for-parents and cross-promotion switches are left out when their feature is off; definitions of an
    /// unknown type are skipped. A toggle is on when its default, trimmed, is "true" in any letter case.
    /// </summary>
    public void RegisterSettings()
    {
        var data = PlatformAPI.Instance.GetRuntimePlatformData();
        foreach (var definition in data.Settings ?? [])
        {
            string key = definition.Key ?? "";
            if (key == ParentsEnabledKey && !data.ParentsEnabled) continue;
            if (key == CrossPromotionEnabledKey && !data.PromoEnabled) continue;
            AndroidSettings.Setting? setting = definition.Type switch
            {
                KivoSettingType.ToggleAlert => new AndroidSettings.ToggleAlertSetting(key, IsOn(definition.DefaultValue)),
                KivoSettingType.String => new AndroidSettings.StringSetting(key, definition.DefaultValue),
                KivoSettingType.Toggle => new AndroidSettings.ToggleSetting(key, IsOn(definition.DefaultValue)),
                _ => null,
            };
            if (setting != null) AndroidSettings.RegisterSetting(setting);
        }
    }

    static bool IsOn(string? defaultValue) => string.Equals(defaultValue?.Trim(), "true", StringComparison.OrdinalIgnoreCase);
}
