using System.Text.Json;
using Engine;
using Restaurant;
using TallyoAnalytics = Tallyo.Analytics.Runtime.Analytics;

namespace Kivo.Hublet;

// The host's messages to "KivoHublet", the tile taps behind the parental gate and the SDK's analytics events.
public partial class Controller
{
    public const string LockScreenImpression = "Lock Screen - Impression";

    /// <summary>A web page's relayed event with more properties than this is dropped.</summary>
    public const int MaxRelayedProperties = 20;

    /// <summary>Exactly the messages the host may send to "KivoHublet"; no other method is served.</summary>
    HostMessageTable MessageTable() => new HostMessageTable()
        .On("OnSettingsTap", OnSettingsTap)
        .On("OnParentsTap", OnParentsTap)
        .On("OnPromoTap", OnPromoTap)
        .On("InvokeOnWebViewWillAppear", InvokeOnWebViewWillAppear)
        .On("InvokeOnPromoWebViewWillAppear", InvokeOnPromoWebViewWillAppear)
        .On("InvokeOnParentsWebViewWillAppear", InvokeOnParentsWebViewWillAppear)
        .On("InvokeOnPromoWebViewDidDisappear", InvokeOnPromoWebViewDidDisappear)
        .On("InvokeOnParentsWebViewDidDisappear", InvokeOnParentsWebViewDidDisappear)
        .On("InvokeOnWebViewDidDisappear", InvokeOnWebViewDidDisappear)
        .On("InvokeOnVideoWillAppear", InvokeOnVideoWillAppear)
        .On("InvokeOnVideoDidDisappear", InvokeOnVideoDidDisappear)
        .On("InvokeOnCloseButtonClicked", InvokeOnCloseButtonClicked)
        .On("InvokeOnParentsViewDisplayed", InvokeOnParentsViewDisplayed)
        .On("InvokeOnWebViewAnalyticsEvent", InvokeOnWebViewAnalyticsEvent)
        .On("OnOpenURL", OnOpenURL)
        .On("OnParentsDeferred", OnParentsDeferred)
        .On("OnWebViewCustomLink", OnWebViewCustomLink)
        .On("OnAudioFocusChange", OnAudioFocusChange);

    // ---- web views ----

    public void InvokeOnWebViewWillAppear(string data)
    {
        OnWebViewDidAppear?.Invoke();
        FadeOut();
    }

    public void InvokeOnWebViewDidDisappear(string data)
    {
        OnWebViewDidDisappear?.Invoke();
        FadeIn();
    }

    public void InvokeOnPromoWebViewWillAppear(string data)
    {
        if (Native is { } native) native.isPromoWebViewVisible = true;
        OnPromoWebViewWillAppear?.Invoke();
        InvokeOnWebViewWillAppear(data);
    }

    public void InvokeOnParentsWebViewWillAppear(string data)
    {
        if (Native is { } native) native.isParentsWebViewVisible = true;
        OnParentsWebViewWillAppear?.Invoke();
        InvokeOnWebViewWillAppear(data);
    }

    public void InvokeOnPromoWebViewDidDisappear(string data)
    {
        if (ShouldReloadPromoAfterWebViewClose || data == "error")
        {
            ShouldReloadPromoAfterWebViewClose = false;
            ReloadPromoContent(true);
        }
        if (Native is { } native) native.isPromoWebViewVisible = false;
        OnPromoWebViewDidDisappear?.Invoke();
        InvokeOnWebViewDidDisappear(data);
    }

    public void InvokeOnParentsWebViewDidDisappear(string data)
    {
        if (ShouldReloadParentsAfterWebViewClose || data == "error")
        {
            ShouldReloadParentsAfterWebViewClose = false;
            ReloadParentsContent(true);
        }
        if (Native is { } native) native.isParentsWebViewVisible = false;
        OnParentsWebViewDidDisappear?.Invoke();
        InvokeOnWebViewDidDisappear(data);
    }

    // ---- movies ----

    public void InvokeOnVideoWillAppear()
    {
        IsVideoPlaying = true;
        OnVideoDidAppear?.Invoke();
        Promo?.TurnContentOff(false);
        Parents?.TurnContentOff(false);
        Settings?.TurnContentOff(false);
        FadeOut();
    }

    public void InvokeOnVideoDidDisappear(string data)
    {
        IsVideoPlaying = false;
        OnVideoDidDisappear?.Invoke();
        if (State == ControllerState.Visible)
        {
            ReloadParentsContent(false);
            ReloadPromoContent(false);
            ReloadSettingsContent();
        }
        FadeIn();
    }

    // ---- the close button, links and the rest ----

    /// <summary>Quits, but only when the close button was requested: a stray message must not end the game.</summary>
    public void InvokeOnCloseButtonClicked(string data)
    {
        if (!CloseButtonVisible)
        {
            Log.Warning("close button message ignored: no close button was requested");
            return;
        }
        OnCloseButtonClicked?.Invoke();
        Application.Quit();
    }

    public void InvokeOnParentsViewDisplayed(string didUnlock)
        => Track(LockScreenImpression, new Dictionary<string, object?> { ["context"] = "for parents", ["unlocks"] = didUnlock });

    /// <summary>Relays a web page's event: nothing without a name, without properties when it has none, dropped with too many.</summary>
    public void InvokeOnWebViewAnalyticsEvent(string json)
    {
        JsonResponse.TrackEvent? ev;
        try { ev = JsonSerializer.Deserialize<JsonResponse.TrackEvent>(json); }
        catch (JsonException e)
        {
            Log.Warning($"web page event of {json.Length} characters is not readable: {e.Message}");
            return;
        }
        if (ev == null || string.IsNullOrEmpty(ev.event_name)) return;
        var properties = ev.event_properties;
        if (properties is { Count: > MaxRelayedProperties })
        {
            Log.Warning($"web page event dropped: {properties.Count} properties, over {MaxRelayedProperties}");
            return;
        }
        if (properties is not { Count: > 0 }) { Track(ev.event_name, null); return; }
        var values = new Dictionary<string, object?>(properties.Count);
        foreach (var kv in properties) values[kv.Key] = Plain(kv.Value);
        Track(ev.event_name, values);
    }

    /// <summary>A JSON value as text, a whole number, a fraction or a truth value; other kinds stay as they were read.</summary>
    static object? Plain(object? value)
    {
        if (value is not JsonElement e) return value;
        return e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Number when e.TryGetInt64(out long l) => l,
            JsonValueKind.Number => e.GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Null => null,
            _ => e,
        };
    }

    public void OnOpenURL(string url) => OnOpenURLEventHandler?.Invoke(url);

    /// <summary>Defers the for-parents page: the subscribers get the platform record's address, not the message's.</summary>
    public void OnParentsDeferred(string url)
    {
        var handlers = DeferOpenWebView;
        handlers?.Invoke(PlatformData.ParentsURL);
    }

    public void OnWebViewCustomLink(string url) => OnWebNavigation?.Invoke(url);

    public void OnAudioFocusChange(string message) { }

    // ---- taps and the gate ----

    public void OnSettingsTap()
    {
        var initializer = MakeGestureInitializer();
        Native?.SetGuiEnabled(false);
        Track(MixpanelConstants.EventSettingsClicksHomeScreenIcon, null);
        OpenGate(success => GateClosed(success, "settings", initializer, () => Native?.ShowSettings(AndroidSettings.GetSettingsString())));
    }

    public void OnParentsTap()
    {
        Track(MixpanelConstants.EventForParentsClicksHomeScreenIcon, null);
        var initializer = MakeGestureInitializer();
        Native?.SetGuiEnabled(false);
        OpenGate(success => GateClosed(success, "for parents", initializer, () => Native?.OpenParentsWebView(PlatformData.ParentsURL, false)));
    }

    /// <summary>The promotion's page leaves the game like the other two tiles, so it waits behind the gate too.</summary>
    public void OnPromoTap(string data)
    {
        Track(MixpanelConstants.EventXPromoClicksHomeScreenIcon, null);
        var initializer = MakeGestureInitializer();
        Native?.SetGuiEnabled(false);
        OpenGate(success => GateClosed(success, null, initializer, () =>
        {
            if (Service?.PromoData is { } promo) Native?.OpenWebView(promo.PageUrl);
        }));
    }

    static void OpenGate(ParentalLock.ParentalLockDelegate callback)
    {
        if (GateOverride != null) GateOverride(callback);
        else ParentalLock.Show(callback);
    }

    /// <summary>
    /// The gate's answer (also the immediate "no" to a second request while one is up): the host's GUI comes back
    /// in every case, so the tiles never stay disabled; each tap removes its own gesture initializer.
    /// </summary>
    void GateClosed(bool success, string? context, GameObject? initializer, Action open)
    {
        Native?.SetGuiEnabled(true);
        if (context != null)
            Track(LockScreenImpression, new Dictionary<string, object?> { ["unlocks"] = success ? "yes" : "no", ["context"] = context });
        if (success) open();
        if (EngineObject.IsAlive(initializer)) EngineObject.Destroy(initializer);
    }

    static GameObject? MakeGestureInitializer() => Resources.Instantiate(TouchGestureRecognizer.InitializerTemplate);

    // ---- analytics ----

    void SendPromoImpression()
    {
        var data = Service?.PromoData;
        if (data == null) { Track(MixpanelConstants.EventXPromoImpressionIconOnHomeScreen, null); return; }
        Track(MixpanelConstants.EventXPromoImpressionIconOnHomeScreen, new Dictionary<string, object?>
        {
            ["image_url"] = data.ImageUrl,
            ["page_url"] = data.PageUrl,
            ["campaign_id"] = data.CampaignId,
            ["campaign_name"] = data.CampaignName,
            ["promo_id"] = data.PromoId,
        });
    }

    static void Track(string name, Dictionary<string, object?>? properties)
        => TallyoAnalytics.Instance.TrackEvent(name, properties, false);
}
