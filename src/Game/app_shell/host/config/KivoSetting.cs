using System.Text.Json.Serialization;

namespace Kivo.Platform.Runtime;

/// <summary>One entry of the host's settings screen, as the platform record defines it.</summary>
public sealed class KivoSetting
{
    [JsonInclude] public string? Key { get; private set; }
    [JsonInclude] public KivoSettingType Type { get; private set; }
    [JsonInclude] public string? DefaultValue { get; private set; }
}
