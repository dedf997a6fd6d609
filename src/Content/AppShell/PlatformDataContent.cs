using System.Text;
using System.Text.Json;
using Engine;
using Kivo.Platform.Runtime;

namespace Restaurant.Content;

/// <summary>
/// The desktop build's platform record, packed as the JSON text resource "PlatformData": the vendor is the running
/// system, the settings, for-parents and cross-promotion tiles are on, tracking is off, both service modes are
/// release, and the settings screen offers music, snapshots, vegan food, for-parents and cross-promotion switches.
/// </summary>
public static class PlatformDataContent
{
    /// <summary>The address of the for-parents page, a local page the desktop host draws.</summary>
    public const string ParentsUrl = "local://kivo-sakubo/for-parents/index";
    public const string AnalyticsName = "Kivo Sakubo";
    public const string SnapshotsSetting = "save_snapshots_enabled";
    public const string ParentsSetting = "parents_enabled";
    public const string PromoSetting = "cross_promotion_enabled";

    /// <summary>The settings screen's entries in order: key, type and default.</summary>
    public static readonly (string key, KivoSettingType type, string defaultValue)[] Settings =
    [
        (Game.MUSIC_SETTING, KivoSettingType.Toggle, "true"),
        (SnapshotsSetting, KivoSettingType.Toggle, "true"),
        (Game.VEGAN_MODE_SETTING, KivoSettingType.Toggle, "false"),
        (ParentsSetting, KivoSettingType.Toggle, "true"),
        (PromoSetting, KivoSettingType.Toggle, "true"),
    ];

    /// <summary>The platform this program runs on.</summary>
    public static Vendor RunningVendor() =>
        OperatingSystem.IsWindows() ? Vendor.Windows
        : OperatingSystem.IsMacOS() ? Vendor.macOS
        : OperatingSystem.IsLinux() ? Vendor.LinuxServer
        : Vendor.Unknown;

    /// <summary>The record's JSON text.</summary>
    public static string Json(Vendor vendor)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("Vendor", vendor.ToString());
            w.WriteBoolean("SettingsEnabled", true);
            w.WriteBoolean("ParentsEnabled", true);
            w.WriteBoolean("PromoEnabled", true);
            w.WriteBoolean("IsTrackingEnabled", false);
            w.WriteString("CrossPromoApiMode", nameof(PlatformData.Mode.Release));
            w.WriteString("AnalyticsMode", nameof(PlatformData.Mode.Release));
            w.WriteString("ParentsURL", ParentsUrl);
            w.WriteString("AnalyticsName", AnalyticsName);
            w.WriteStartArray("Settings");
            foreach (var (key, type, defaultValue) in Settings)
            {
                w.WriteStartObject();
                w.WriteString("Key", key);
                w.WriteString("Type", type.ToString());
                w.WriteString("DefaultValue", defaultValue);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Registers the record as the text resource "PlatformData".</summary>
    public static void Register(ResourceRegistry resources) => resources.Register(PlatformAPI.ResourceName, Json(RunningVendor()));
}
