namespace Kivo.Hublet;

/// <summary>One app of the maker, as the web service lists it and the host marks it installed.</summary>
public sealed class App
{
    public string? BundleId;
    public string? Name;
    public bool Installed;
    public string? UrlScheme;
    public string? CompanyName;
}
