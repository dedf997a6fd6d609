/*
 * Tests how PlatformAPI turns the "PlatformData" text resource into a PlatformData record.
 * PlatformRig registers the JSON when it is built, and rig.Data then asks the static
 * PlatformAPI.Instance for the record. The first read parses, logs and caches it for the current
 * engine, so a resource must be registered before that read. A resource that is absent or cannot
 * be read gives a record with the features off and one logged error, not an exception.
 */
using Engine;
using Kivo.Platform.Runtime;
using Restaurant.Content;

namespace Restaurant.Tests.app_shell.host.config;

[Collection("engine")]
public class PlatformAPITests
{
    [Fact]
    public void The_record_is_read_once_and_its_length_logged_not_its_text()
    {
        const string json = """{"Vendor":26,"AnalyticsName":"Secret Name"}""";
        using var rig = new PlatformRig(json);

        var first = rig.Data;

        Assert.Same(first, rig.Data);
        Assert.Same(first, PlatformAPI.Instance.GetRuntimePlatformData());
        Assert.Same(PlatformAPI.Instance, PlatformAPI.Instance);
        // Three reads leave one log line, with just the length: 43 characters for this text.
        Assert.Equal([$"Text asset: {json.Length} characters"], rig.Lines(LogLevel.Info, "Text asset"));
        lock (rig.Logs) Assert.DoesNotContain(rig.Logs, l => l.Message.Contains("Secret Name"));
    }

    /// <summary>
    /// Number 2 and "GooglePlay" mean the same vendor, the key's letter case does not matter, and
    /// an unknown key is skipped even when its value is nested.
    /// </summary>
    [Theory]
    [InlineData("""{"Vendor":2}""")]
    [InlineData("""{"Vendor":"GooglePlay"}""")]
    [InlineData("""{"vendor":2}""")]
    [InlineData("""{"VENDOR":"GooglePlay","SomethingNew":[1,{"a":2}]}""")]
    public void The_vendor_reads_as_number_or_name_under_any_letter_case(string json)
    {
        using var rig = new PlatformRig(json);
        Assert.Equal(Vendor.GooglePlay, rig.Data.Vendor);
    }

    [Fact]
    public void Absent_keys_leave_their_fields_empty()
    {
        // The mode is given as a number here, and 1 reads as Debug. The spaces around "v" must
        // survive, as default values are not trimmed.
        using var rig = new PlatformRig("""{"Vendor":15,"CrossPromoApiMode":1,"settings":[{"key":"k","type":"String","defaultValue":" v "}]}""");
        var d = rig.Data;

        Assert.Equal(Vendor.Panasonic, d.Vendor);
        Assert.Equal(PlatformData.Mode.Debug, d.CrossPromoApiMode);
        Assert.Equal(PlatformData.Mode.Unknown, d.AnalyticsMode);
        Assert.False(d.SettingsEnabled || d.ParentsEnabled || d.PromoEnabled || d.IsTrackingEnabled);
        Assert.Null(d.ParentsURL);
        var s = Assert.Single(d.Settings!);
        Assert.Equal(("k", KivoSettingType.String, " v "), (s.Key, s.Type, s.DefaultValue));

        // The first rig is still alive; the record read is that of the engine made last.
        using var bare = new PlatformRig("{}");
        Assert.Empty(bare.Data.Settings ?? []);
    }

    /// <summary>
    /// With null the rig registers no resource at all. An unknown vendor name spoils the whole
    /// record, whereas an unknown key does not.
    /// </summary>
    [Theory]
    [InlineData(null)]                // not packed
    [InlineData("{\"Vendor\":")]     // cut short
    [InlineData("[1,2]")]             // not an object
    [InlineData("null")]
    [InlineData("""{"Vendor":"Nowhere"}""")]
    public void A_missing_or_broken_resource_logs_one_error_and_turns_every_feature_off(string? json)
    {
        using var rig = new PlatformRig(json);

        var d = rig.Data;

        Assert.Same(d, rig.Data);
        Assert.Equal(Vendor.Unknown, d.Vendor);
        Assert.False(d.SettingsEnabled || d.ParentsEnabled || d.PromoEnabled || d.IsTrackingEnabled);
        Assert.Empty(d.Settings ?? []);
        // One error after two reads: the fallback record is cached too, so a broken resource is
        // not parsed or reported again.
        Assert.Single(rig.Lines(LogLevel.Error, "platform data"));
    }

    [Fact]
    public void A_new_engine_reads_its_own_resource()
    {
        // This rig is disposed before the next is built. A record cached across engines would
        // still say Windows below.
        using (var windows = new PlatformRig("""{"Vendor":"Windows"}"""))
            Assert.Equal(Vendor.Windows, windows.Data.Vendor);
        using var mac = new PlatformRig("""{"Vendor":"macOS"}""");
        Assert.Equal(Vendor.macOS, mac.Data.Vendor);
    }

    [Fact]
    public void The_packed_record_names_the_running_system_and_the_desktop_features()
    {
        // Null keeps the rig from registering a text of its own, so the packed resource is used.
        // It has to be registered before rig.Data is first read.
        using var rig = new PlatformRig(null);
        SceneFlowContent.RegisterResources(rig.Engine.Context.Resources);
        var d = rig.Data;

        var expected = OperatingSystem.IsWindows() ? Vendor.Windows : OperatingSystem.IsMacOS() ? Vendor.macOS : Vendor.LinuxServer;
        Assert.Equal(expected, d.Vendor);
        Assert.Equal((true, true, true, false), (d.SettingsEnabled, d.ParentsEnabled, d.PromoEnabled, d.IsTrackingEnabled));
        Assert.Equal((PlatformData.Mode.Release, PlatformData.Mode.Release), (d.CrossPromoApiMode, d.AnalyticsMode));
        Assert.Equal("local://kivo-sakubo/for-parents/index", d.ParentsURL);
        Assert.Equal("Kivo Sakubo", d.AnalyticsName);
        // The comparison covers order as well as content, so moving a setting in the packed record
        // fails here.
        Assert.Equal(
            [
                (Game.MUSIC_SETTING, KivoSettingType.Toggle, "true"),
                ("save_snapshots_enabled", KivoSettingType.Toggle, "true"),
                (Game.VEGAN_MODE_SETTING, KivoSettingType.Toggle, "false"),
                ("parents_enabled", KivoSettingType.Toggle, "true"),
                ("cross_promotion_enabled", KivoSettingType.Toggle, "true"),
            ],
            d.Settings!.Select(s => (s.Key, s.Type, s.DefaultValue)));
        // The list above refers to the constant, so its text is pinned separately.
        Assert.Equal("music_enabled", Game.MUSIC_SETTING);
    }
}
