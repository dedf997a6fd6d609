/*
 * Checks where the service gets its app list and its promotion from, and how a load runs when both
 * come from files on disk. Each test builds a PromoRig with a mode and a web base, then either
 * reads the two addresses straight away or loads to the end and reads state, error and data. With
 * no https base to use, the service falls back to the promo folder below
 * Service.StreamingAssetsPath, which a test must fill or redirect before it loads.
 */
using Engine;
using Kivo.Hublet;

namespace Restaurant.Tests.app_shell.promo;

/// <summary>
/// PromoRig sets static members of Service, so these tests share one xunit collection with the
/// other engine tests, and its classes do not run in parallel.
/// </summary>
[Collection("engine")]
public class LocalPromotionTests
{
    /// <summary>
    /// In the last column "local" is a marker for the packed file and null means no address. In
    /// Local mode a stored https base is enough without a web base, while a stored http base is
    /// passed over for the https web base.
    /// </summary>
    [Theory]
    [InlineData(ServiceMode.Release, "https://promo.test/", null, "https://promo.test/api/appList")]
    [InlineData(ServiceMode.Debug, "https://promo.test", null, "https://promo.test/api/appList")]
    [InlineData(ServiceMode.Release, "http://promo.test", null, "local")]
    [InlineData(ServiceMode.Release, "promo.test", null, "local")]
    [InlineData(ServiceMode.Debug, null, null, "local")]
    [InlineData(ServiceMode.Local, null, "https://dev.test", "https://dev.test/api/appList")]
    [InlineData(ServiceMode.Local, "https://promo.test", "http://dev.test", "https://promo.test/api/appList")]
    [InlineData(ServiceMode.Local, null, "ftp://dev.test", "local")]
    [InlineData(ServiceMode.Unknown, "https://promo.test", null, null)]
    public void TheAddressesFollowTheModeAndOnlyHttpsBasesCount(ServiceMode mode, string? webBase, string? storedBase, string? configUrl)
    {
        using var rig = new PromoRig(mode, webBase);
        if (storedBase != null) ServiceDebug.BaseUrl = storedBase;
        // The marker is expanded here because the assets folder gets a new random name for each
        // rig.
        string? expected = configUrl == "local" ? Path.Combine(rig.Assets, "promo", "appList.json") : configUrl;
        Assert.Equal(expected, rig.Service.ConfigUrl);
        Assert.Equal(expected?.Replace("/api/appList", "/api/titleTile").Replace("appList.json", "titleTile.json"), rig.Service.PromoUrl);
    }

    [Fact]
    public void ThePackedFilesGiveTheWholePromotionWithoutGoingOnline()
    {
        using var rig = new PromoRig(ServiceMode.Release, webBase: null);
        string assets = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        // Points the service at the files beside the test binaries instead of the rig's empty
        // temporary folder, so it must come before the load.
        Service.StreamingAssetsPath = assets;
        rig.LoadToEnd();

        Assert.Equal((ServiceState.Complete, null), (rig.Service.State, rig.Service.Error));
        Assert.Empty(rig.Requests);
        var apps = rig.Service.ConfigData!.Apps;
        Assert.InRange(apps.Count, 1, 2);
        Assert.All(apps, a => Assert.Equal(Service.CompanyNameKivoNubi, a.CompanyName));
        Assert.True(apps[0].Installed); // the host's flags

        var promo = rig.Service.PromoData!;
        Assert.Equal(Path.Combine(assets, "promo", "tile.png"), promo.ImageUrl);
        var (width, height, _) = ImageCodec.DecodePngRgba(File.ReadAllBytes(promo.ImageUrl!));
        Assert.Equal((256, 256), (width, height));
        // The page file's first line has to be the name of one of the listed apps, which ties the
        // two packed documents together.
        Assert.Contains(File.ReadLines(promo.PageUrl!).First(), apps.Select(a => a.Name));
        Assert.False(string.IsNullOrEmpty(promo.CampaignId));
        Assert.False(string.IsNullOrEmpty(promo.PromoId));
    }

    [Theory]
    [InlineData(false, "Could not download config data.\n-> No response headers. \n->Actual Error: ")]
    [InlineData(true, "Could not download promo data.\n-> No response headers. \n->Actual Error: ")]
    public void AMissingPackedFileIsAFailedRequest(bool withAppList, string message)
    {
        using var rig = new PromoRig(ServiceMode.Release, webBase: null);
        Directory.CreateDirectory(Path.Combine(rig.Assets, "promo"));
        // An empty list is a valid answer, so the load gets past the first document and fails on
        // the missing titleTile.json instead.
        if (withAppList) File.WriteAllText(Path.Combine(rig.Assets, "promo", "appList.json"), "[]");
        rig.LoadToEnd();
        Assert.Equal(ServiceState.Error, rig.Service.State);
        Assert.StartsWith(message, rig.Service.Error);
        Assert.Equal(["error"], rig.Events);
    }
}
