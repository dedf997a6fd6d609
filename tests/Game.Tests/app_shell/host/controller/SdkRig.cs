using System.Text.Json;
using Engine;
using Engine.Backends.Headless;
using Kivo.Hublet;
using Kivo.Platform.Runtime;
using Restaurant.Tests.framework;

namespace Restaurant.Tests.app_shell.host.controller;

/// <summary>A bridge that records what the controller asks of it, and then does what the bridge does.</summary>
sealed class RecordingNative : Native
{
    public readonly List<string> Calls = new();

    public override void SetGuiEnabled(bool enabled) { Calls.Add($"SetGuiEnabled({enabled})"); base.SetGuiEnabled(enabled); }
    public override void ShowCloseButton() { Calls.Add("ShowCloseButton"); base.ShowCloseButton(); }
    public override void OpenWebView(string? url) { Calls.Add($"OpenWebView({url})"); base.OpenWebView(url); }
    public override void OpenParentsWebView(string? url, bool defer) { Calls.Add($"OpenParentsWebView({url})"); base.OpenParentsWebView(url, defer); }
    public override void ShowSettings(string settingsString) { Calls.Add("ShowSettings"); base.ShowSettings(settingsString); }
    public override void ShowParentsTile(bool animated) { Calls.Add("ShowParentsTile"); base.ShowParentsTile(animated); }
    public override void ShowPromoTile() { Calls.Add("ShowPromoTile"); base.ShowPromoTile(); }

    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>A promotion service that loads only when told: a test completes or fails the load.</summary>
sealed class ScriptedService : Service
{
    public int Loads;

    public override void Load()
    {
        if (State != ServiceState.Unknown) return;
        Loads++;
        State = ServiceState.Loading;
        Timestamp = 0;
    }

    public void Complete(ServicePromoData promo)
    {
        PromoData = promo;
        State = ServiceState.Complete;
        Timestamp = Time.RealtimeSinceStartup;
        RaiseComplete();
    }

    public void Fail()
    {
        State = ServiceState.Error;
        Error = "no answer";
        RaiseError();
    }
}

/// <summary>
/// A headless engine with the recording host, a platform record of the test's choice and the SDK's controller,
/// whose bridge and service are the recording and scripted ones. The gate is a stand-in that, like the real one,
/// keeps one request open and answers a second one "no" at once.
/// </summary>
sealed class SdkRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly RecordingHost Recording = new();
    public readonly Controller Controller;
    public readonly RecordingNative Native;
    public readonly ScriptedService Service;
    public readonly string Assets;
    public ParentalLock.ParentalLockDelegate? OpenGate;
    public int GateRequests;

    public SdkRig(Vendor vendor = Vendor.GooglePlay, bool parents = true, bool promo = true)
    {
        var record = JsonSerializer.Deserialize<PlatformData>(JsonSerializer.Serialize(new
        {
            Vendor = (int)vendor, SettingsEnabled = false, ParentsEnabled = parents, PromoEnabled = promo,
            ParentsURL = "https://parents.example/for-parents/restaurant",
        }))!;
        Controller.PlatformOverride = () => record;
        Controller.GateOverride = callback =>
        {
            GateRequests++;
            if (OpenGate != null) { callback(false); return; }
            OpenGate = callback;
        };
        Assets = Directory.CreateTempSubdirectory("sdk-assets").FullName;
        PromoPicture.AssetsFolder = Assets;

        Controller = Controller.Instance!;
        Native = Swap<Native, RecordingNative>("Native");
        Service = Swap<Service, ScriptedService>("Service");
    }

    TNew Swap<TOld, TNew>(string child) where TOld : Component where TNew : TOld, new()
    {
        var go = Controller.GameObject.FindDescendant(child)!;
        EngineObject.Destroy(go.GetComponent<TOld>());
        return go.AddComponent<TNew>();
    }

    /// <summary>A promotion whose picture is a small PNG of the assets folder.</summary>
    public ServicePromoData Promotion()
    {
        string picture = Path.Combine(Assets, "tile.png");
        File.WriteAllBytes(picture, ImageCodec.EncodePng(new Texture2D(8, 8)));
        return new ServicePromoData { ImageUrl = picture, PageUrl = "https://promo.example/page", CampaignId = "c1", CampaignName = "Bakery", PromoId = "p1" };
    }

    /// <summary>Shows the tiles and completes the promotion's load, picture and all.</summary>
    public void ShowWithPromotion()
    {
        Controller.ShowGUI(false, false);
        Service.Complete(Promotion());
        Host.Step(3);
    }

    /// <summary>Delivers a host message to "KivoHublet".</summary>
    public void Message(string method, string text = "")
    {
        HostMessages.Send(Controller.RootName, method, text);
        Host.Step();
    }

    public void Resume()
    {
        Host.Context.NotifyPause(true);
        Host.Step();
        Host.Context.NotifyPause(false);
        Host.Step();
    }

    /// <summary>The analytics events sent so far (name, parameters), once the analytics client is ready.</summary>
    public List<(string name, JsonElement parameters)> Events()
    {
        AnalyticsTests.WaitReady(Host);
        return AnalyticsTests.Events().Select(e => (e.GetProperty("event").GetString()!, e.GetProperty("params"))).ToList();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Assets, true); } catch (IOException) { }
    }
}
