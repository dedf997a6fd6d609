/*
 * Follows the service through whole loads with the web replaced by PromoRig's table of answers. A
 * load waits a frame, posts for the app list, has the device bridge mark the installed apps, posts
 * for the promotion with those apps in the body, and ends in Complete or Error with one event. The
 * tests break this chain at each stage and check what is kept, what is reported and how many
 * requests went out. Service.Clear is the only way shown here to load again after a load has begun
 * or ended.
 */
using System.Text.Json;
using Kivo.Hublet;

namespace Restaurant.Tests.app_shell.promo;

[Collection("engine")]
public class ServiceTests
{
    [Fact]
    public void WithoutAModeOneFramePassesThenTheLoadFailsWithoutARequest()
    {
        using var rig = new PromoRig(ServiceMode.Unknown);
        rig.Service.Load();
        // Load only starts the work: the state is still Unknown until the next frame, when the
        // missing address is noticed.
        Assert.Equal(ServiceState.Unknown, rig.Service.State);
        rig.Host.Step();
        // The timestamp is set by a successful load only, so it is still 0 here.
        Assert.Equal((ServiceState.Error, "Could not retrieve a valid ConfigUrl", 0f), (rig.Service.State, rig.Service.Error, rig.Service.Timestamp));
        Assert.Equal(["error"], rig.Events);
        Assert.Empty(rig.Requests);
    }

    [Fact]
    public void ALoadPostsBothBodiesAndKeepsTheAnswers()
    {
        using var rig = new PromoRig();
        rig.LoadToEnd();

        Assert.Equal(ServiceState.Complete, rig.Service.State);
        Assert.True(rig.Service.Timestamp > 0);
        Assert.Equal(["complete"], rig.Events);
        Assert.Equal([PromoRig.Base + "/api/appList", PromoRig.Base + "/api/titleTile"], rig.Requests.Select(r => r.Url));
        Assert.All(rig.Requests, r => Assert.Equal("application/json", r.ContentType));
        // Compared as text, so the order of the two members counts as well as their values.
        Assert.Equal("""{"platform":"GooglePlay","kivohublet_sdk_version":"2.3.1"}""", rig.Requests[0].Body);

        using var body = JsonDocument.Parse(rig.Requests[1].Body);
        var root = body.RootElement;
        // Checks names and order together. Adding, renaming or moving a member of the request body
        // fails here.
        Assert.Equal(
            ["total_memory", "bundle_id", "bundle_version", "bundle_version_code", "apps", "internet_connection_type", "language", "locale",
             "operating_system", "operating_system_version", "platform", "platform_features", "region", "screen_density", "screen_orientation",
             "screen_height", "screen_width", "screen_adjusted_height", "screen_adjusted_width", "time_zone", "url_scheme", "vendor_id",
             "company_name", "kivohublet_sdk_version", "android_device_architecture"],
            root.EnumerateObject().Select(p => p.Name));
        // The value is above the int limit of 2,147,483,647, so it must travel and be read as a
        // 64-bit number.
        Assert.Equal(4_000_000_000L, root.GetProperty("total_memory").GetInt64());
        Assert.Equal("de-CH", root.GetProperty("locale").GetString());
        Assert.Equal("Android", root.GetProperty("operating_system").GetString());
        Assert.Equal("", root.GetProperty("vendor_id").GetString());
        Assert.Equal("Kivo Nubi", root.GetProperty("company_name").GetString());
        Assert.Equal(1.5f, root.GetProperty("screen_density").GetSingle());
        // Dictionary keys go through the same naming rule as members, which is where the space
        // followed by an underscore comes from.
        Assert.Equal(["accelerometer", "gyroscope", "location _service", "vibration", "has _camera"],
            root.GetProperty("platform_features").EnumerateObject().Select(p => p.Name));
        // the app list travels as one JSON text, with the host's installed flags
        Assert.Equal(JsonValueKind.String, root.GetProperty("apps").ValueKind);
        // Needs a second parse because the list is a JSON string inside the JSON body.
        using var apps = JsonDocument.Parse(root.GetProperty("apps").GetString()!);
        Assert.Equal([true, false], apps.RootElement.EnumerateArray().Select(a => a.GetProperty("installed").GetBoolean()));
        // ConfigData holds the list returned by the device bridge, not the one parsed from the
        // answer, which had no installed flags.
        Assert.Equal([true, false], rig.Service.ConfigData!.Apps.Select(a => a.Installed));

        var promo = rig.Service.PromoData!;
        Assert.Equal(("https://cdn.test/tile.png", "https://cdn.test/page", "c", "n", "p"),
            (promo.ImageUrl, promo.PageUrl, promo.CampaignId, promo.CampaignName, promo.PromoId));
        int length = rig.Answers[Service.PromoPath].Text!.Length;
        Assert.Contains($"LoadPromoDataAsync API call returned OK: {length} characters", rig.Logs);
    }

    [Fact]
    public void AnEmptyAppListSucceedsAndTheHostIsAskedAboutIt()
    {
        using var rig = new PromoRig();
        rig.Answers[Service.ConfigPath] = PromoRig.Ok("[]");
        rig.LoadToEnd();
        Assert.Equal(ServiceState.Complete, rig.Service.State);
        // An empty list does not end the load early: the second request still goes out.
        Assert.Equal(2, rig.Requests.Count);
        Assert.Single(rig.Native.Checked);
        Assert.Empty(rig.Native.Checked[0]);
    }

    /// <summary>
    /// The placeholder at the start is replaced by the assets folder. An https address is kept
    /// character for character, so "%20" is not decoded.
    /// </summary>
    [Theory]
    [InlineData("%streamingAssetsPath%/promo/tile.png", "/promo/tile.png")]
    [InlineData("https://cdn.test/a%20b.png", null)]
    public void AcceptedImageAddresses(string imageUrl, string? insideAssets)
    {
        using var rig = new PromoRig();
        // Only the two addresses are sent, which shows that the campaign and promotion ids may be
        // absent.
        rig.Answers[Service.PromoPath] = PromoRig.Ok(JsonSerializer.Serialize(new { image_url = imageUrl, page_url = "https://cdn.test/page" }));
        rig.LoadToEnd();
        Assert.Equal(ServiceState.Complete, rig.Service.State);
        Assert.Equal(insideAssets == null ? imageUrl : rig.Assets + insideAssets, rig.Service.PromoData!.ImageUrl);
    }

    /// <summary>
    /// The rows cover a missing address, image paths that are relative or climb out of the assets
    /// folder with "..", an absolute path, schemes other than https, a number in place of text, and
    /// answers that are not a JSON object at all.
    /// </summary>
    public static TheoryData<string> UnreadablePromos => new()
    {
        """{"image_url":"https://cdn.test/tile.png"}""",
        """{"page_url":"https://cdn.test/page"}""",
        """{"image_url":"../../etc/passwd","page_url":"https://cdn.test/page"}""",
        """{"image_url":"%streamingAssetsPath%/../../etc/passwd","page_url":"https://cdn.test/page"}""",
        """{"image_url":"/etc/passwd","page_url":"https://cdn.test/page"}""",
        """{"image_url":"http://cdn.test/tile.png","page_url":"https://cdn.test/page"}""",
        """{"image_url":"https://cdn.test/tile.png","page_url":"file:///etc/passwd"}""",
        """{"image_url":"https://cdn.test/tile.png","page_url":"javascript:alert(1)"}""",
        """{"image_url":7,"page_url":"https://cdn.test/page"}""",
        """["https://cdn.test/tile.png"]""",
        "null",
        "<html>",
    };

    [Theory]
    [MemberData(nameof(UnreadablePromos))]
    public void AnUnreadableOrUnsafePromotionFailsAndKeepsTheCheckedAppList(string answer)
    {
        using var rig = new PromoRig();
        rig.Answers[Service.PromoPath] = PromoRig.Ok(answer);
        rig.LoadToEnd();
        Assert.Equal(ServiceState.Error, rig.Service.State);
        Assert.StartsWith("Could not parse promo data: ", rig.Service.Error);
        Assert.Null(rig.Service.PromoData);
        // The apps were checked before the promotion was requested, so their flags survive the
        // later failure.
        Assert.Equal([true, false], rig.Service.ConfigData!.Apps.Select(a => a.Installed));
        // Single throws unless there was exactly one event, so this also rules out a second
        // report.
        Assert.Equal((0f, "error"), (rig.Service.Timestamp, rig.Events.Single()));
    }

    /// <summary>
    /// The rows are a wrong outer type, a null entry, an entry of the wrong type and a text with no
    /// JSON in it. One request in the list proves the promotion was not asked for.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[null]")]
    [InlineData("[1]")]
    [InlineData("")]
    public void AnUnreadableAppListFailsBeforeTheSecondRequest(string answer)
    {
        using var rig = new PromoRig();
        rig.Answers[Service.ConfigPath] = PromoRig.Ok(answer);
        rig.LoadToEnd();
        Assert.StartsWith("Could not parse config data: ", rig.Service.Error);
        Assert.Null(rig.Service.ConfigData);
        Assert.Single(rig.Requests);
        Assert.Equal(["error"], rig.Events);
    }

    [Fact]
    public void HeaderNamesInAnyCaseShowOnlyTheHarmlessValues()
    {
        // the engine's client spells known headers the usual way; the choice of shown values does not depend on it
        using var rig = new PromoRig();
        // The app list keeps its default answer, so the failure belongs to the promotion request.
        rig.Answers[Service.PromoPath] = PromoRig.Failed(500, "500 Internal Server Error",
            ("content-type", "text/html"), ("set-cookie", "session=secret"), ("DATE", "Mon, 01 Jan 2029 10:00:00 GMT"), ("server", "internal-7"), ("content-length", "9"));
        rig.LoadToEnd();
        // Every header name is printed as it was spelled, but only the content type, date and
        // content length show their values. The comparison is exact, down to line breaks and the
        // space after the second arrow.
        Assert.Equal("Could not download promo data.\n-> Response Header: {\n\tcontent-type = text/html\n\tset-cookie = (hidden)\n"
            + "\tDATE = Mon, 01 Jan 2029 10:00:00 GMT\n\tserver = (hidden)\n\tcontent-length = 9\n}\n\n-> Actual Error: 500 Internal Server Error", rig.Service.Error);
        Assert.DoesNotContain(rig.Logs, l => l.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadIsIgnoredUntilClearAndAClearedRequestRaisesNothing()
    {
        using var rig = new PromoRig();
        // With no answer in the table the request is held, which keeps the service in Loading.
        rig.Answers.Remove(Service.ConfigPath);
        rig.Service.Load();
        rig.Host.Step(3);
        // Ignored while loading, so the count stays at one request.
        rig.Service.Load();
        Assert.Equal((ServiceState.Loading, 1), (rig.Service.State, rig.Requests.Count));

        rig.Service.Clear();
        // Release reads the table, so the answer must be back before it is called. The held
        // request was cancelled by Clear, and its answer is dropped on delivery.
        rig.Answers[Service.ConfigPath] = PromoRig.Ok("[]");
        rig.Release();
        rig.Host.Step(3);
        Assert.Equal((ServiceState.Unknown, 1, 1), (rig.Service.State, rig.Requests.Count, rig.Cancels));
        Assert.Empty(rig.Events);

        rig.LoadToEnd();
        Assert.Equal(ServiceState.Complete, rig.Service.State);
        rig.Service.Load();
        rig.Host.Step(3);
        // One request from the cleared load plus two from the full one makes 3. The Load after
        // completion adds none.
        Assert.Equal(3, rig.Requests.Count);

        rig.Answers[Service.ConfigPath] = PromoRig.Failed(0, "the request timed out");
        rig.Service.Clear();
        Assert.Equal((null, null, null, 0f), (rig.Service.ConfigData, rig.Service.PromoData, rig.Service.Error, rig.Service.Timestamp));
        rig.LoadToEnd();
        rig.Service.Load();
        rig.Host.Step(3);
        // The failed app list request is the fourth. Load is ignored in the Error state too, so
        // the count stops there.
        Assert.Equal((ServiceState.Error, 4), (rig.Service.State, rig.Requests.Count));
        // The cleared first load left no event behind.
        Assert.Equal(["complete", "error"], rig.Events);
    }
}
