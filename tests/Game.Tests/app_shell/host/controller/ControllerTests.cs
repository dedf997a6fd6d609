/*
 * Tests the SDK Controller through an SdkRig, whose Native and Service record what the controller
 * asks of them. ShowGUI starts a promotion load, which a test then finishes by hand with Complete
 * or Fail. Taps and page events arrive through rig.Message, named as the host names them, and time
 * passes only when the test steps the engine. Results are read from Native.Calls, Service.Loads,
 * the analytics events and the global AudioListener.Volume.
 */
using Engine;
using Kivo.Hublet;
using Kivo.Platform.Runtime;
using TallyoAnalytics = Tallyo.Analytics.Runtime.Analytics;

namespace Restaurant.Tests.app_shell.host.controller;

[Collection("engine")]
public class ControllerTests
{
    /// <summary>
    /// Events are sent under sanitised names, "Page Seen" becoming "page_seen", so expected names
    /// must pass through the same function before they are compared.
    /// </summary>
    static string EventName(string name) => TallyoAnalytics.SanitizeString(name);

    /// <summary>
    /// Children are compared by index, so adding or moving one changes this list.
    /// </summary>
    [Fact]
    public void The_controller_is_one_persistent_root_with_its_children_in_order()
    {
        using var rig = new SdkRig();

        Assert.Same(rig.Controller, Controller.Instance);
        var root = rig.Controller.GameObject;
        Assert.Equal(Controller.RootName, root.Name);
        Assert.Equal(new[] { "Analytics", "Lock", "Parents", "Promo", "Native", "Service", "Settings" },
            Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).GameObject.Name));
        Assert.Same(rig.Native, rig.Controller.Native);
        Assert.Same(rig.Service, rig.Controller.Service);
    }

    [Fact]
    public void Showing_the_tiles_first_starts_the_sdk_once()
    {
        using var rig = new SdkRig();

        // Called ahead of OnApplicationStart on purpose: showing the tiles starts the SDK itself,
        // and the later start must not trigger a second load.
        rig.Controller.ShowGUI(false, false);
        rig.Controller.OnApplicationStart();

        Assert.Equal(ControllerState.Visible, rig.Controller.State);
        Assert.Equal(1, rig.Service.Loads);
        Assert.True(rig.Native.isParentsTileVisible);
        Assert.False(rig.Native.isPromoTileVisible); // the promotion shows once its load completes
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_promotion_tile_and_its_impression_only_come_without_hidePromo(bool hidePromo, bool shown)
    {
        using var rig = new SdkRig();

        rig.Controller.ShowGUI(false, hidePromo);
        // The tile waits for this completion; after ShowGUI alone it is hidden in both rows.
        rig.Service.Complete(rig.Promotion());
        rig.Host.Step(3);

        Assert.Equal(shown, rig.Native.isPromoTileVisible);
        Assert.True(rig.Native.isParentsTileVisible);
        var impressions = rig.Events().Where(e => e.name == EventName(MixpanelConstants.EventXPromoImpressionIconOnHomeScreen)).ToList();
        Assert.Equal(shown ? 1 : 0, impressions.Count);
        if (shown)
            Assert.Equal(new[] { "image_url", "page_url", "campaign_id", "campaign_name", "promo_id" },
                impressions[0].parameters.EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// A promotion lasts two minutes. After 60 seconds it is reused and its tile returns at once;
    /// after 121 a second load starts, and the tile stays away because that load has not completed.
    /// </summary>
    [Theory]
    [InlineData(60, 1, true)]
    [InlineData(121, 2, false)]
    public void Showing_the_tiles_again_reloads_only_an_expired_promotion(int seconds, int loads, bool tileBack)
    {
        using var rig = new SdkRig();
        rig.ShowWithPromotion();
        rig.Controller.HideGUI(false);
        // With a frame time of one second, Step(seconds) advances the clock by that many seconds.
        rig.Host.FrameTime = 1f;
        rig.Host.Step(seconds);

        rig.Controller.ShowGUI(false, false);
        rig.Host.Step();

        Assert.Equal(loads, rig.Service.Loads);
        Assert.Equal(tileBack, rig.Native.isPromoTileVisible);
    }

    [Theory]
    [InlineData(ServiceState.Loading, 500, false)]
    [InlineData(ServiceState.Complete, 60, false)]
    [InlineData(ServiceState.Complete, 121, true)]
    [InlineData(ServiceState.Error, 0, true)]
    [InlineData(ServiceState.Unknown, 0, true)]
    public void A_promotion_expires_two_minutes_after_completing_at_once_after_failing_and_never_while_loading(ServiceState state, int seconds, bool expired)
    {
        using var rig = new SdkRig();
        // Leaves the service loading, which is the state the first row needs; the lines below move
        // it on for the other rows.
        rig.Controller.ShowGUI(false, false);
        if (state == ServiceState.Complete) rig.Service.Complete(rig.Promotion());
        if (state == ServiceState.Error) rig.Service.Fail();
        if (state == ServiceState.Unknown) rig.Service.Clear();
        rig.Host.FrameTime = 1f;
        rig.Host.Step(seconds);

        Assert.Equal(expired, rig.Controller.IsExpired);
    }

    /// <summary>
    /// A resume normally shows the parents tile again, but while its page is open that is put off
    /// until the page closes, and the sound stays off.
    /// </summary>
    [Fact]
    public void A_resume_with_the_parents_page_open_mutes_and_reloads_the_tile_when_the_page_closes()
    {
        using var rig = new SdkRig();
        rig.ShowWithPromotion();
        rig.Message("InvokeOnParentsWebViewWillAppear");
        rig.Host.StepSeconds(2); // the fade-out has run out

        rig.Resume();

        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(rig.Controller.ShouldReloadParentsAfterWebViewClose);
        Assert.True(rig.Native.isParentsTileVisible);
        // Earlier calls are counted first, so the check below proves that closing the page adds
        // exactly one.
        int shown = rig.Native.Count("ShowParentsTile");

        rig.Message("InvokeOnParentsWebViewDidDisappear");

        Assert.False(rig.Controller.ShouldReloadParentsAfterWebViewClose);
        Assert.False(rig.Native.isParentsWebViewVisible);
        Assert.Equal(shown + 1, rig.Native.Count("ShowParentsTile"));
        rig.Host.StepSeconds(2);
        Assert.Equal(1f, AudioListener.Volume, 3);
    }

    /// <summary>
    /// The promotion is still fresh, so expiry plays no part: "error" alone adds a load to the
    /// first one, and empty data leaves the count at one.
    /// </summary>
    [Theory]
    [InlineData("error", 2)]
    [InlineData("", 1)]
    public void A_promotion_page_that_failed_forces_a_new_load(string data, int loads)
    {
        using var rig = new SdkRig();
        rig.ShowWithPromotion();
        rig.Message("InvokeOnPromoWebViewWillAppear");

        rig.Message("InvokeOnPromoWebViewDidDisappear", data);

        Assert.Equal(loads, rig.Service.Loads);
        Assert.False(rig.Native.isPromoWebViewVisible);
    }

    [Fact]
    public void A_parents_preference_of_zero_keeps_the_parents_tile_hidden_everywhere()
    {
        using var rig = new SdkRig();
        // Set before the first ShowGUI. The steps after it go through the occasions for showing
        // the tile: start, resume, the end of a video, and a parents page that closed with an
        // error.
        Preferences.SetInt(Parents.ParentsPrefsKey, 0);

        rig.Controller.ShowGUI(false, false);
        rig.Resume();
        rig.Message("InvokeOnVideoWillAppear");
        rig.Message("InvokeOnVideoDidDisappear");
        rig.Message("InvokeOnParentsWebViewDidDisappear", "error");

        Assert.Equal(0, rig.Native.Count("ShowParentsTile"));
        Assert.False(rig.Native.isParentsTileVisible);
    }

    /// <summary>
    /// Two ShowGUI calls make one request. On a build without the button, the click message is
    /// ignored: no event is raised and no quit is requested.
    /// </summary>
    [Theory]
    [InlineData(Vendor.Panasonic, 1)]
    [InlineData(Vendor.GooglePlay, 0)]
    public void The_close_button_is_asked_for_once_and_only_then_quits(Vendor vendor, int requests)
    {
        using var rig = new SdkRig(vendor);
        int clicked = 0;
        rig.Controller.OnCloseButtonClicked += () => clicked++;

        rig.Controller.ShowGUI(false, false);
        rig.Controller.ShowGUI(false, true);
        rig.Message("InvokeOnCloseButtonClicked");

        Assert.Equal(requests, rig.Native.Count("ShowCloseButton"));
        Assert.Equal(requests == 1, rig.Host.Context.QuitRequested);
        Assert.Equal(requests, clicked);
    }

    [Fact]
    public void Only_the_host_messages_of_the_table_are_served()
    {
        using var rig = new SdkRig();

        // ShowGUI and HideGUI are public methods of the controller, yet a host message of the same
        // name must not reach them.
        rig.Message("ShowGUI", "");
        rig.Message("HideGUI", "");

        Assert.Equal(ControllerState.Unknown, rig.Controller.State);
    }

    /// <summary>
    /// The number is the count of parameters sent, and null means that no event goes out. Twenty
    /// properties are the limit; with 21 the event is dropped, not trimmed. Absent properties count
    /// as none.
    /// </summary>
    public static TheoryData<string, int?> RelayedEvents => new()
    {
        { """{"event_name":"","event_properties":{"a":1}}""", null },
        { """{"event_properties":{"a":1}}""", null },
        { """{"event_name":"Page Seen","event_properties":{}}""", 0 },
        { """{"event_name":"Page Seen"}""", 0 },
        { Relayed(20), 20 },
        { Relayed(21), null },
        { "not json", null },
    };

    /// <summary>
    /// Relayed(2) gives {"event_name":"Page Seen","event_properties":{"p0":0,"p1":1}}.
    /// </summary>
    static string Relayed(int properties)
        => """{"event_name":"Page Seen","event_properties":{""" + string.Join(",", Enumerable.Range(0, properties).Select(i => $"\"p{i}\":{i}")) + "}}";

    [Theory]
    [MemberData(nameof(RelayedEvents))]
    public void A_web_page_event_is_relayed_with_its_properties_unless_nameless_or_too_big(string json, int? parameters)
    {
        using var rig = new SdkRig();

        rig.Message("InvokeOnWebViewAnalyticsEvent", json);

        var sent = rig.Events().Where(e => e.name == "page_seen").ToList();
        Assert.Equal(parameters.HasValue ? 1 : 0, sent.Count);
        if (parameters.HasValue) Assert.Equal(parameters.Value, sent[0].parameters.EnumerateObject().Count());
        Assert.Empty(rig.Native.Calls);
    }

    [Fact]
    public void One_fade_runs_at_a_time_and_a_new_one_starts_from_the_volume_reached()
    {
        using var rig = new SdkRig();
        rig.Message("InvokeOnWebViewWillAppear");
        rig.Host.StepSeconds(0.2f);
        float reached = AudioListener.Volume;
        // Makes sure the fade-out is really under way but not finished; at either end the rest of
        // the test would prove nothing.
        Assert.InRange(reached, 0.05f, 0.95f);

        rig.Message("InvokeOnWebViewDidDisappear");
        var volumes = new List<float>();
        for (int i = 0; i < 90; i++) { rig.Host.Step(); volumes.Add(AudioListener.Volume); }

        Assert.True(volumes[0] >= reached - 1e-4f, "the fade-in starts from the volume the fade-out reached");
        // The volume may not drop between two frames. If the old fade still ran beside the new
        // one, it would pull the volume down again.
        Assert.All(volumes.Zip(volumes.Skip(1)), pair => Assert.True(pair.Second >= pair.First, "the fade-out no longer steps once the fade-in runs"));
        Assert.Equal(1f, volumes[^1], 3);
        Assert.False(rig.Controller.IsFading);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_promotion_tile_opens_its_page_only_through_the_gate(bool unlocked)
    {
        using var rig = new SdkRig();
        rig.ShowWithPromotion();

        rig.Message("OnPromoTap");

        Assert.Equal(1, rig.GateRequests);
        // Calls starting with "Show" come from setting up the tiles and are left out. While the
        // gate is up the tiles are disabled and no page has been opened.
        Assert.Equal(new[] { "SetGuiEnabled(False)" }, rig.Native.Calls.Where(c => !c.StartsWith("Show")));
        // Answers the gate. The tiles are enabled again either way, and before the page opens when
        // it was unlocked.
        rig.OpenGate!(unlocked);
        var after = rig.Native.Calls.Where(c => !c.StartsWith("Show")).ToList();
        Assert.Equal(unlocked ? new[] { "SetGuiEnabled(False)", "SetGuiEnabled(True)", "OpenWebView(https://promo.example/page)" }
                              : new[] { "SetGuiEnabled(False)", "SetGuiEnabled(True)" }, after);
    }

    /// <summary>
    /// The second gate request is refused because the first is still open. The refusal must enable
    /// the tiles again, and it must not cancel the first gate.
    /// </summary>
    [Fact]
    public void A_settings_tap_while_a_gate_is_up_gives_the_tiles_back()
    {
        using var rig = new SdkRig();
        rig.Controller.ShowGUI(false, false);
        rig.Message("OnParentsTap");

        rig.Message("OnSettingsTap");

        Assert.Equal(2, rig.GateRequests);
        Assert.Equal("SetGuiEnabled(True)", rig.Native.Calls[^1]);
        Assert.DoesNotContain("ShowSettings", rig.Native.Calls);
        var locks = rig.Events().Where(e => e.name == EventName(Controller.LockScreenImpression)).ToList();
        // Just the refused settings request has been reported; the parents gate has no answer yet,
        // so it has no event.
        var only = Assert.Single(locks);
        Assert.Equal("no", only.parameters.GetProperty("unlocks").GetString());
        Assert.Equal("settings", only.parameters.GetProperty("context").GetString());

        rig.OpenGate!(true); // the first gate still opens the parents page
        Assert.Equal("OpenParentsWebView(https://parents.example/for-parents/restaurant)", rig.Native.Calls[^1]);
    }
}
