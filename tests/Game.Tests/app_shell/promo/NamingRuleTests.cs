/*
 * Pins down the naming rule that ties C# member names to JSON keys, first on the bare conversion
 * function and then through the two serializer settings of Service. Writing turns names into snake
 * case, and reading matches such keys in any letter case. The request bodies and the parsed
 * answers depend on both, so a change to the rule changes the format exchanged with the server.
 */
using System.Text.Json;
using Kivo.Hublet;
using Kivo.Json;

namespace Restaurant.Tests.app_shell.promo;

public class NamingRuleTests
{
    /// <summary>
    /// An underscore goes before each capital except one at the start, and then letters become
    /// lower case. Digits and spaces get none of their own, so "Screen2Width" gives
    /// "screen2_width", and "Location Service" keeps its space and gives "location _service".
    /// </summary>
    [Theory]
    [InlineData("BundleId", "bundle_id")]
    [InlineData("TotalMemory", "total_memory")]
    [InlineData("KivohubletSdkVersion", "kivohublet_sdk_version")]
    [InlineData("Location Service", "location _service")]
    [InlineData("Has Camera", "has _camera")]
    [InlineData("apps", "apps")]
    [InlineData("bundle_id", "bundle_id")]
    [InlineData("Screen2Width", "screen2_width")]
    [InlineData("URL", "u_r_l")]
    [InlineData("", "")]
    public void PascalNamesBecomeSnakeCase(string pascal, string snake)
        => Assert.Equal(snake, UnderscoreAndPascalUtils.PascalToUnderscoreCase(pascal));

    [Fact]
    public void AMissingTextIsAFailure()
        => Assert.Throws<ArgumentNullException>(() => UnderscoreAndPascalUtils.PascalToUnderscoreCase(null!));

    [Fact]
    public void TheWriterNamesFieldsPropertiesAndDictionaryKeysByTheRule()
    {
        var app = new App { BundleId = "b", Name = "n", Installed = true, UrlScheme = "u", CompanyName = "c" };
        Assert.Equal("""{"bundle_id":"b","name":"n","installed":true,"url_scheme":"u","company_name":"c"}""",
            JsonSerializer.Serialize(app, Service.WriteJsonSettings));
        Assert.Equal("""{"location _service":"true","has _camera":"false"}""",
            JsonSerializer.Serialize(new Dictionary<string, string> { ["Location Service"] = "true", ["Has Camera"] = "false" }, Service.WriteJsonSettings));
        // Unset members are written as null, not left out.
        Assert.Equal("""{"image_url":"i","page_url":"p","campaign_id":null,"campaign_name":null,"promo_id":null}""",
            JsonSerializer.Serialize(new ServicePromoData { ImageUrl = "i", PageUrl = "p" }, Service.WriteJsonSettings));
    }

    [Fact]
    public void TheReaderMatchesKeysIgnoringCaseAndSkipsUnknownOnes()
    {
        // "BUNDLE_ID" and "Installed" both find their members, "extra" is dropped, and the empty
        // object becomes an App with default values.
        var apps = JsonSerializer.Deserialize<List<App>>("""[{"BUNDLE_ID":"b","Installed":true,"extra":1},{}]""", Service.ReadJsonSettings)!;
        Assert.Equal(("b", true), (apps[0].BundleId, apps[0].Installed));
        Assert.Equal((null, false), (apps[1].BundleId, apps[1].Installed));
    }
}
