/*
 * PlatformAPI fills this from JSON and shares the one instance with its callers; JsonInclude lets
 * the serializer use the private setters. Keys absent from the record keep their defaults: false,
 * null, or the enum's zero value.
 */
using System.Text.Json.Serialization;

namespace Kivo.Platform.Runtime;

/// <summary>The build's platform and the SDK's features, read once from the "PlatformData" resource.</summary>
public sealed class PlatformData
{
    /// <summary>
    /// Native.ModeText sends Release to the settings screen as empty text and the others by name,
    /// so Debug goes out as "Debug".
    /// </summary>
    public enum Mode { Unknown = 0, Debug = 1, Release = 2 }

    [JsonInclude] public Vendor Vendor { get; private set; }
    [JsonInclude] public bool SettingsEnabled { get; private set; }
    [JsonInclude] public bool ParentsEnabled { get; private set; }
    [JsonInclude] public bool PromoEnabled { get; private set; }
    [JsonInclude] public bool IsTrackingEnabled { get; private set; }
    [JsonInclude] public bool IsRemoteConfigEnabled { get; private set; }
    [JsonInclude] public string? StoreURL { get; private set; }
    [JsonInclude] public string? ParentsURL { get; private set; }
    [JsonInclude] public string? AnalyticsName { get; private set; }
    [JsonInclude] public string? ConfigurationId { get; private set; }
    [JsonInclude] public Mode AnalyticsMode { get; private set; }
    [JsonInclude] public Mode CrossPromoApiMode { get; private set; }
    [JsonInclude] public List<KivoSetting>? Settings { get; private set; }
    [JsonInclude] public bool IsTestRunnerBuild { get; private set; }
}
