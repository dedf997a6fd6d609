namespace Kivo.Hublet;

/// <summary>The answer of the app list request (later with the host's installed flags).</summary>
public sealed class ServiceConfigData
{
    public List<App> Apps { get; set; } = new();
}

/// <summary>The promotion to show: its picture and its page.</summary>
public sealed class ServicePromoData
{
    public string? ImageUrl { get; set; }
    public string? PageUrl { get; set; }
    public string? CampaignId { get; set; }
    public string? CampaignName { get; set; }
    public string? PromoId { get; set; }
}

public enum ServiceState { Unknown = 0, Loading = 1, Complete = 2, Error = 3 }

public enum ServiceMode { Unknown = 0, Local = 1, Debug = 2, Release = 3 }
