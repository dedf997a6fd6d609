using Engine;

namespace Kivo.Hublet;

/// <summary>
/// The local endpoint of the cross-promotion service: a base address kept as a preference, the staging base
/// address by default. A stored address counts only when it is an https address.
/// </summary>
public static class ServiceDebug
{
    public const string PreferenceKey = "KivoHubletBaseUrl";

    /// <summary>The staging base address (none when no web service is configured).</summary>
    public static string? DefaultBaseUrl => Service.StagingBaseUrl;

    public static string? BaseUrl
    {
        get
        {
            if (!Preferences.HasKey(PreferenceKey)) return DefaultBaseUrl;
            string stored = Preferences.GetString(PreferenceKey);
            if (Service.IsHttpsAddress(stored)) return stored.TrimEnd('/');
            Log.Warning($"promo: the stored \"{PreferenceKey}\" is not an https address ({stored.Length} characters); the default base address is used");
            return DefaultBaseUrl;
        }
        set
        {
            if (value == null) Preferences.DeleteKey(PreferenceKey);
            else Preferences.SetString(PreferenceKey, value);
        }
    }

    public static string? ConfigUrl => BaseUrl is { } b ? b + Service.ConfigPath : null;
    public static string? PromoUrl => BaseUrl is { } b ? b + Service.PromoPath : null;
}
