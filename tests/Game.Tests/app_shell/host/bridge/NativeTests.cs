/*
 * Drives the Native bridge component against a RecordingHost, which keeps a list of calls with
 * their target, method and arguments. A test builds a PlatformRig first, because that creates the
 * engine, installs the host and registers the platform JSON, and then makes the bridge, acts on it
 * and reads back the recorded calls or the bridge's own properties. Device facts are scripted
 * through the host's Answers, keyed by target and method. Traffic the other way goes through
 * HostMessages, addressed by object name, with an engine frame run before the result is read.
 */
using Engine;
using Kivo.Hublet;
using Kivo.Platform.Runtime;
using Restaurant.Tests.app_shell.host.config;

namespace Restaurant.Tests.app_shell.host.bridge;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. These tests need that,
/// since the engine, the installed host, the log event and PlatformAPI.Instance are all reached
/// through statics.
/// </summary>
[Collection("engine")]
public class NativeTests
{
    /// <summary>
    /// Target under which calls on the fetched instance are recorded. The fetch itself is recorded
    /// as a call of "INSTANCE" on a different target, so filtering by this value leaves it out.
    /// </summary>
    const string Bridge = "NativeBridge.INSTANCE";
    /// <summary>
    /// Prefix of the keys in Answers: a dot and the host method follow it, as in Info +
    /// ".totalMemory".
    /// </summary>
    const string Info = RecordingHost.DeviceInfo;

    /// <summary>
    /// A row holds a label, the action, the host method expected, its arguments in order, and the
    /// tile's visibility afterwards, or null where no tile is involved. Both page rows end in the
    /// same host method, OpenWebView, and differ in the callback names and the fifth argument.
    /// Hiding a promo tile sends an empty string as second argument, while showing one without a
    /// promotion sends null.
    /// </summary>
    public static TheoryData<string, Action<Native>, string, object?[], bool?> BridgeCalls => new()
    {
        { "gui on", n => n.SetGuiEnabled(true), "ToggleGuiEnabled", [true], null },
        { "gui off", n => n.SetGuiEnabled(false), "ToggleGuiEnabled", [false], null },
        { "promo page", n => n.OpenWebView("https://p"), "OpenWebView",
            ["https://p", "InvokeOnPromoWebViewWillAppear", "InvokeOnPromoWebViewDidDisappear", true, false, true], null },
        { "parents page", n => n.OpenParentsWebView("local://x", true), "OpenWebView",
            ["local://x", "InvokeOnParentsWebViewWillAppear", "InvokeOnParentsWebViewDidDisappear", true, true, true], null },
        { "movie", n => n.PlayIntroMovie("intro.mp4"), "PlayIntroMovie", ["intro.mp4"], null },
        { "settings tile", n => n.ShowSettingsTile(), "ToggleSettings", [true], true },
        { "no settings tile", n => { n.ShowSettingsTile(); n.HideSettingsTile(); }, "ToggleSettings", [false], false },
        { "parents tile", n => n.ShowParentsTile(false), "ToggleGrownups", [true], true },
        { "no parents tile", n => { n.ShowParentsTile(true); n.HideParentsTile(true); }, "ToggleGrownups", [false], false },
        { "promo tile without a promotion", n => n.ShowPromoTile(), "TogglePromo", [true, null], true },
        { "no promo tile", n => { n.ShowPromoTile(); n.HidePromoTile(false); }, "TogglePromo", [false, ""], false },
        { "no promo tile, animated", n => n.HidePromoTile(true), "TogglePromo", [false, ""], false },
    };

    [Theory]
    [MemberData(nameof(BridgeCalls))]
    public void Bridge_operations_call_the_host_instance_with_the_arguments_in_order(string _, Action<Native> act, string method, object?[] args, bool? tileVisible)
    {
        using var rig = new PlatformRig();
        var native = rig.MakeNative();

        act(native);

        // The last call counts because the hiding rows show the tile first: ShowSettingsTile then
        // HideSettingsTile records [true] and then [false] under the same method.
        Assert.Equal(args, rig.Host.CallsOf(method)[^1].Args);
        // Checks the remaining calls too, so an operation that also reached some other host class
        // would fail here.
        Assert.All(rig.Host.Calls.Where(c => c.Method != "INSTANCE"), c => Assert.Equal(Bridge, c.Target));
        // Rows with null skip this check. The default arm serves TogglePromo, so a row for a
        // further tile needs an arm of its own or it would be compared with the promo tile.
        if (tileVisible is bool visible)
            Assert.Equal(visible, method switch
            {
                "ToggleSettings" => native.isSettingsTileVisible,
                "ToggleGrownups" => native.isParentsTileVisible,
                _ => native.isPromoTileVisible,
            });
    }

    /// <summary>
    /// A failed fetch must not be remembered: the bridge tries again on the next call, and keeps
    /// the instance only once it has one.
    /// </summary>
    [Fact]
    public void The_bridge_instance_is_fetched_once_and_again_after_a_failure()
    {
        using var rig = new PlatformRig();
        var native = rig.MakeNative();
        // The rig has already installed a host, so it is removed here, before the bridge's first
        // call, to make the fetch fail.
        HostInterop.Clear();

        native.SetGuiEnabled(true);          // no host: logged, answered by default
        Assert.Equal(0L, native.TotalMemory);
        Assert.Equal("", native.Language);
        // OnLog appends under the same lock; without it, a line logged from another thread during
        // the search would break the enumeration.
        lock (rig.Logs) Assert.Contains(rig.Logs, l => l.Level == LogLevel.Error && l.Message.Contains(Native.NativeBridgeClass));

        // Constructing the host is enough to install it; the bridge is not told about it and finds
        // it on its next call.
        var host = new RecordingHost();
        native.SetGuiEnabled(true);
        native.PlayIntroMovie("m");

        // Two operations but one fetch, which shows that the instance was kept after the first
        // success.
        Assert.Single(host.CallsOf("INSTANCE"));
        Assert.Equal(["ToggleGuiEnabled", "PlayIntroMovie"], host.Calls.Where(c => c.Target == Bridge).Select(c => c.Method));
    }

    [Theory]
    [InlineData(Vendor.Panasonic, 1)]
    [InlineData(Vendor.Unknown, 0)]
    [InlineData(Vendor.GooglePlay, 0)]
    [InlineData(Vendor.LinuxServer, 0)]
    [InlineData(Vendor.Windows, 0)]
    public void Only_a_Panasonic_build_shows_the_close_button(Vendor vendor, int calls)
    {
        // With two dollar signs, double braces interpolate and the third closing brace is plain
        // JSON: Panasonic, whose number is 15, gives {"Vendor":15}.
        using var rig = new PlatformRig($$"""{"Vendor":{{(int)vendor}}}""");
        rig.MakeNative().ShowCloseButton();
        Assert.Equal(calls, rig.Host.CallsOf("ShowFlightCloseButton").Count);
    }

    /// <summary>
    /// The path is what follows "/for-parents/" in the URL, so the first row gives "abc" and a URL
    /// ending there gives an empty path. The third row lacks the leading slash and does not match.
    /// Release mode is passed as an empty text, the other modes by name.
    /// </summary>
    [Theory]
    [InlineData("local://app/for-parents/abc", "Debug", "abc", "Debug")]
    [InlineData("https://x.example/for-parents/", "Unknown", "", "Unknown")]
    [InlineData("for-parents/abc", "Release", "", "")]
    [InlineData("https://x.example/parents/abc", "Release", "", "")]
    [InlineData(null, "Release", "", "")]
    public void The_settings_screen_receives_the_version_the_mode_and_the_parents_path(string? parentsUrl, string mode, string path, string modeText)
    {
        // For null the key is left out of the JSON altogether. The fragment brings its own comma
        // because it follows the mode.
        string url = parentsUrl == null ? "" : $",\"ParentsURL\":\"{parentsUrl}\"";
        using var rig = new PlatformRig($$"""{"CrossPromoApiMode":"{{mode}}"{{url}}}""");

        rig.MakeNative().ShowSettings("[]");

        Assert.Equal(["[]", "2.3.1", modeText, path], Assert.Single(rig.Host.CallsOf("ShowSettings")).Args);
    }

    /// <summary>
    /// The longer side is divided by the shorter: 2400/1080 is about 2.22 and counts as extra,
    /// while 2000/1000 is exactly 2 and is still Normal. Orientation then picks ExtraTall for
    /// portrait or ExtraWide for landscape, and a square is Normal.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, DeviceAspectRatioType.ExtraTall)]
    [InlineData(1200, 1920, DeviceAspectRatioType.Normal)]
    [InlineData(1000, 2000, DeviceAspectRatioType.Normal)]
    [InlineData(2400, 1080, DeviceAspectRatioType.ExtraWide)]
    [InlineData(1280, 720, DeviceAspectRatioType.Normal)]
    [InlineData(1000, 1000, DeviceAspectRatioType.Normal)]
    public void The_aspect_ratio_type_follows_the_orientation_and_the_shorter_side(int width, int height, DeviceAspectRatioType expected)
    {
        using var rig = new PlatformRig(width: width, height: height);
        var native = rig.MakeNative();
        Assert.Equal(expected, native.AspectRatioType);
        Assert.Equal(new Rect(0, 0, width, height), native.SafeAreaRect);
    }

    [Fact]
    public void Device_facts_ask_the_host_on_every_read_with_the_cached_activity()
    {
        using var rig = new PlatformRig();
        var a = rig.Host.Answers;
        // Larger than an int can hold (2,147,483,647), so a bridge that narrowed the value would
        // fail the comparison.
        a[Info + ".totalMemory"] = _ => 4_000_000_000L;
        a[Info + ".getAppVersionCode"] = _ => 42;
        a[Info + ".getOSVersion"] = _ => 14;
        a[Info + ".getLanguage"] = _ => "de";
        a[Info + ".getCountry"] = _ => "AT";
        a[Info + ".hasCamera"] = _ => true;
        a[Info + ".getAndroidId"] = _ => "serial-123";
        var native = rig.MakeNative();

        // Read twice on purpose: the count of two further down shows that the value is not cached.
        Assert.Equal(4_000_000_000L, native.TotalMemory);
        Assert.Equal(4_000_000_000L, native.TotalMemory);
        Assert.Equal(("42", "14", "de-AT"), (native.BundleVersionCode, native.OperatingSystemVersion, native.Locale));
        Assert.Equal(["de-AT"], native.PreferredLanguages);
        // Stays empty although an answer for getAndroidId is scripted; the check below confirms
        // that the host was not even asked.
        Assert.Equal("", native.VendorId);
        Assert.Equal("NONE", native.InternetConnectionType);
        Assert.Equal(
            [new("Accelerometer", "false"), new("Gyroscope", "false"), new("Location Service", "false"), new("Vibration", "false"), new KeyValuePair<string, string>("Has Camera", "true")],
            native.PlatformFeatures);

        var memory = rig.Host.CallsOf("totalMemory");
        Assert.Equal(2, memory.Count);
        // Both reads pass the very same activity object, and the next line shows it was fetched
        // from the host once.
        Assert.All(memory, c => Assert.Same(rig.Host.Activity, Assert.Single(c.Args)));
        Assert.Single(rig.Host.CallsOf("currentActivity"));
        Assert.Empty(rig.Host.CallsOf("getAndroidId"));
        Assert.Same(native.AndroidDeviceInfo, native.AndroidDeviceInfo);
    }

    [Fact]
    public void Installed_apps_go_to_the_host_in_snake_case_and_come_back_marked()
    {
        using var rig = new PlatformRig();
        // Echoes the request with the flag flipped; args[0] is the activity and args[1] the JSON.
        // The replacement relies on the request having no space after the colon, otherwise the app
        // would come back unmarked.
        rig.Host.Answers[Info + ".getInstalledAppsWithPackageNames"] = args =>
            ((string)args[1]!).Replace("\"installed\":false", "\"installed\":true");
        var apps = new List<App> { new() { BundleId = "com.kivonubi.a", Name = "A", UrlScheme = "a", CompanyName = "Kivo Nubi" } };

        var marked = rig.MakeNative().CheckAppsAvailability(apps);

        var call = Assert.Single(rig.Host.CallsOf("getInstalledAppsWithPackageNames"));
        Assert.Same(rig.Host.Activity, call.Args[0]);
        // Compares the whole text, so key names, key order and the presence of "installed" are all
        // fixed.
        Assert.Equal("""[{"bundle_id":"com.kivonubi.a","name":"A","installed":false,"url_scheme":"a","company_name":"Kivo Nubi"}]""", call.Args[1]);
        Assert.NotSame(apps, marked);
        var app = Assert.Single(marked);
        Assert.Equal(("com.kivonubi.a", true, "Kivo Nubi"), (app.BundleId, app.Installed, app.CompanyName));
    }

    /// <summary>
    /// No answer, text that is not JSON, and JSON of the wrong shape (an object where an array is
    /// expected) are treated alike: the caller's own App objects come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("{\"bundle_id\":1}")]
    public void An_unreadable_installed_apps_answer_keeps_the_apps(string? answer)
    {
        using var rig = new PlatformRig();
        rig.Host.Answers[Info + ".getInstalledAppsWithPackageNames"] = _ => answer;
        var app = new App { BundleId = "b" };

        var result = rig.MakeNative().CheckAppsAvailability([app]);

        Assert.Same(app, Assert.Single(result));
        Assert.False(app.Installed);
    }

    [Theory]
    [InlineData("OnSettingsTileReadyToShow")]
    [InlineData("OnParentsWebViewReadyToShow")]
    [InlineData("OnPromoWebViewReadyToShow")]
    [InlineData("OnPromoTileReadyToShow")]
    public void Ready_messages_reach_the_bridge_while_it_is_enabled(string message)
    {
        using var rig = new PlatformRig();
        var native = rig.MakeNative();
        // A local function, so each call reads the flag afresh instead of keeping the value from
        // before the message.
        bool Ready() => message switch
        {
            "OnSettingsTileReadyToShow" => native.SettingsTileReady,
            "OnParentsWebViewReadyToShow" => native.ParentsWebViewReady,
            "OnPromoWebViewReadyToShow" => native.PromoWebViewReady,
            _ => native.PromoTileReady,
        };

        native.Enabled = false;
        // "Native" is the name MakeNative gives the game object; the message finds the bridge by
        // it.
        HostMessages.Send("Native", message, "");
        rig.Engine.Step();
        Assert.False(Ready());

        native.Enabled = true;
        HostMessages.Send("Native", message, "");
        rig.Engine.Step();
        Assert.True(Ready());
        // Exactly one of the four flags is set, so a message wired to a neighbour's flag as well
        // would fail.
        Assert.Single(new[] { native.SettingsTileReady, native.ParentsWebViewReady, native.PromoWebViewReady, native.PromoTileReady }, r => r);
    }
}
