using System.Globalization;
using System.Text.Json;
using Engine;
using Kivo.Platform.Runtime;

namespace Kivo.Hublet;

/// <summary>
/// The SDK's only door to the platform host: calls into the host's native bridge and device information by name,
/// the tiles' and web views' visibility and readiness flags, and the device facts for the web service and the
/// facade. Lives on the child "Native" of the SDK's root.
/// </summary>
/// <remarks>
/// Every host call goes through <see cref="HostClass"/> and <see cref="HostObject"/>, which log a missing class,
/// method or field and a failure inside the host and answer the default; nothing here throws to the game.
/// </remarks>
public class Native : ScriptBehaviour
{
    public enum ConnectivityType { WIFI = 0, DATA = 1, NONE = 2 }

    public const string NativeBridgeClass = "com.kivonubi.NativeBridge";
    public const string DeviceInfoClass = "com.kivonubi.plugin.AndroidDeviceInfo";
    public const string PlayerClass = "com.kivonubi.HostPlayer";
    public const string ReceiverName = "Native";

    /// <summary>The application identifier (the package name), also the app's address scheme.</summary>
    public const string ApplicationIdentifier = "com.kivonubi.restaurant";

    /// <summary>The part of the for-parents address after which the page's path starts.</summary>
    const string ParentsPathMarker = "for-parents/";

    public bool isWebViewVisible;
    public bool isPromoWebViewVisible;
    public bool isParentsWebViewVisible;

    public string SettingsTileError { get; set; } = "";
    public bool SettingsTileReady { get; set; }
    public string ParentsWebViewError { get; set; } = "";
    public bool ParentsWebViewReady { get; set; }
    public string ParentsTileError { get; set; } = "";
    public bool ParentsTileReady { get; set; }
    public string PromoWebViewError { get; set; } = "";
    public bool PromoWebViewReady { get; set; }
    public string PromoTileError { get; set; } = "";
    public bool PromoTileReady { get; set; }

    public bool isSettingsTileVisible;
    public bool isParentsTileVisible;
    public bool isPromoTileVisible;

    HostObject? m_AndroidActivity;
    HostClass? m_AndroidDeviceInfo;
    HostObject? m_AndroidNativeBridge;
    HostMessageTable? _messages;

    // ---- host proxies ----

    /// <summary>The host's current activity, read once from the player class (read again while the host has none).</summary>
    public HostObject? AndroidActivity
    {
        get
        {
            if (m_AndroidActivity != null) return m_AndroidActivity;
            using var player = new HostClass(PlayerClass);
            return m_AndroidActivity = player.GetStaticObject("currentActivity");
        }
    }

    /// <summary>The device-information class proxy, made on first use.</summary>
    public HostClass AndroidDeviceInfo => m_AndroidDeviceInfo ??= new HostClass(DeviceInfoClass);

    /// <summary>The native bridge's "INSTANCE" object; when the host has none, nothing is kept and the next call asks again.</summary>
    public HostObject? AndroidNativeBridge
    {
        get
        {
            if (m_AndroidNativeBridge != null) return m_AndroidNativeBridge;
            using var bridge = new HostClass(NativeBridgeClass);
            return m_AndroidNativeBridge = bridge.GetStaticObject("INSTANCE");
        }
    }

    void CallBridge(string method, params object?[] args)
    {
        var bridge = AndroidNativeBridge;
        if (bridge == null) Log.Error($"native bridge: no host instance for {method}");
        else bridge.Call(method, args);
    }

    T? CallInfo<T>(string method, params object?[] args) => AndroidDeviceInfo.CallStatic<T>(method, args);

    // ---- messages from the host ----

    protected override void OnEnable()
    {
        _messages ??= new HostMessageTable()
            .On("OnSettingsTileReadyToShow", () => SettingsTileReady = true)
            .On("OnParentsWebViewReadyToShow", () => ParentsWebViewReady = true)
            .On("OnPromoWebViewReadyToShow", () => PromoWebViewReady = true)
            .On("OnPromoTileReadyToShow", () => PromoTileReady = true);
        HostMessages.Register(ReceiverName, _messages);
    }

    protected override void OnDisable()
    {
        if (_messages != null) HostMessages.Unregister(ReceiverName, _messages);
    }

    // ---- native bridge calls ----
    public virtual void SetGuiEnabled(bool enabled) => CallBridge("ToggleGuiEnabled", enabled);

    /// <summary>Only a Panasonic build has the host's close button.</summary>
    public virtual void ShowCloseButton()
    {
        if (Platform.Vendor == Vendor.Panasonic) CallBridge("ShowFlightCloseButton");
    }

    public virtual void OpenWebView(string? url) =>
        CallBridge("OpenWebView", url, "InvokeOnPromoWebViewWillAppear", "InvokeOnPromoWebViewDidDisappear", true, false, true);

    public virtual void OpenParentsWebView(string? url, bool defer) =>
        CallBridge("OpenWebView", url, "InvokeOnParentsWebViewWillAppear", "InvokeOnParentsWebViewDidDisappear", true, true, true);

    /// <summary>Opens the host's settings screen with the settings JSON, the SDK version, the service mode and the for-parents path.</summary>
    public virtual void ShowSettings(string settingsString)
    {
        var data = Platform;
        CallBridge("ShowSettings", settingsString, Version.Current, ModeText(data.CrossPromoApiMode), ParentsPath(data.ParentsURL));
    }

    /// <summary>The service mode as the settings screen receives it: empty for release, else the mode's name.</summary>
    public static string ModeText(PlatformData.Mode mode) => mode == PlatformData.Mode.Release ? "" : mode.ToString();

    /// <summary>What follows "for-parents/" in the for-parents address; empty when it is absent or starts the address.</summary>
    public static string ParentsPath(string? parentsUrl)
    {
        int at = parentsUrl?.IndexOf(ParentsPathMarker, StringComparison.Ordinal) ?? -1;
        return at > 0 ? parentsUrl![(at + ParentsPathMarker.Length)..] : "";
    }

    public virtual void PlayIntroMovie(string filename) => CallBridge("PlayIntroMovie", filename);

    public virtual void ShowSettingsTile()
    {
        isSettingsTileVisible = true;
        CallBridge("ToggleSettings", true);
    }

    public virtual void HideSettingsTile()
    {
        CallBridge("ToggleSettings", false);
        isSettingsTileVisible = false;
    }

    public virtual void ShowParentsTile(bool animated)
    {
        isParentsTileVisible = true;
        CallBridge("ToggleGrownups", true);
    }

    public virtual void HideParentsTile(bool animated)
    {
        isParentsTileVisible = false;
        CallBridge("ToggleGrownups", false);
    }

    /// <summary>Shows the cross-promotion tile with the current promotion's picture.</summary>
    public virtual void ShowPromoTile()
    {
        isPromoTileVisible = true;
        CallBridge("TogglePromo", true, PromoImageUrl());
    }

    public virtual void HidePromoTile(bool animated)
    {
        isPromoTileVisible = false;
        CallBridge("TogglePromo", false, "");
    }

    /// <summary>The picture of the promotion the controller's service holds, if any.</summary>
    protected virtual string? PromoImageUrl()
    {
        var controller = GetComponentInParent<Controller>();
        return controller?.Service?.PromoData?.ImageUrl;
    }

    // ---- preloads ----
    public virtual void PreLoadSettingsTile() => SettingsTileReady = true;
    public virtual void PreLoadParentsWebView() => ParentsWebViewReady = true;
    public virtual void PreLoadPromoWebView() => PromoWebViewReady = true;
    public virtual void PreLoadPromoTile() => PromoTileReady = true;

    // ---- device information (each read asks the host) ----
    public virtual long TotalMemory => CallInfo<long>("totalMemory", AndroidActivity);
    public virtual string BundleVersion => CallInfo<string>("getAppVersionName", AndroidActivity) ?? "";
    public virtual string BundleVersionCode => CallInfo<int>("getAppVersionCode", AndroidActivity).ToString(CultureInfo.InvariantCulture);
    public virtual bool HasCamera => CallInfo<bool>("hasCamera", AndroidActivity);
    public virtual string Language => CallInfo<string>("getLanguage") ?? "";
    public virtual string Region => CallInfo<string>("getCountry") ?? "";
    public virtual string OperatingSystemVersion => CallInfo<int>("getOSVersion").ToString(CultureInfo.InvariantCulture);
    public virtual string TimeZone => CallInfo<string>("getTimeZone") ?? "";

    /// <summary>Always empty: the SDK never asks the host for a device identifier.</summary>
    public virtual string VendorId => "";

    public virtual string AndroidDeviceArchitecture => CallInfo<string>("getArchitecture") ?? "";
    public virtual string AndroidBoard => CallInfo<string>("getBoard") ?? "";

    /// <summary>
    /// Asks the host which of the apps are installed: the list goes out as snake-case JSON and comes back with
    /// "installed" set. An answer that is missing or unreadable is logged and leaves the apps as they were.
    /// </summary>
    public virtual List<App> CheckAppsAvailability(List<App> apps)
    {
        string json = JsonSerializer.Serialize(apps, Service.WriteJsonSettings);
        string? answer = CallInfo<string>("getInstalledAppsWithPackageNames", AndroidActivity, json);
        if (answer == null) { Log.Error("installed apps: the host gave no answer"); return new List<App>(apps); }
        try
        {
            return JsonSerializer.Deserialize<List<App>>(answer, Service.WriteJsonSettings) ?? throw new JsonException("no list");
        }
        catch (JsonException e)
        {
            Log.Error($"installed apps: the host's answer ({answer.Length} characters) is not a list of apps ({e.GetType().Name})");
            return new List<App>(apps);
        }
    }

    // ---- answered without the host ----
    public virtual string BundleId => ApplicationIdentifier;
    public string UrlScheme => BundleId;
    public string OperatingSystem => "Android";

    /// <summary>Always "NONE": the desktop reports no network reachability, and the program stays offline by default.</summary>
    public virtual string InternetConnectionType => nameof(ConnectivityType.NONE);

    public string Locale => Language + "-" + Region;
    public List<string> PreferredLanguages => [Locale];

    /// <summary>The device's sensors and features; the desktop has no accelerometer, gyroscope, location service or vibration.</summary>
    public virtual Dictionary<string, string> PlatformFeatures => new()
    {
        ["Accelerometer"] = "false",
        ["Gyroscope"] = "false",
        ["Location Service"] = "false",
        ["Vibration"] = "false",
        ["Has Camera"] = HasCamera ? "true" : "false",
    };

    public virtual float ScreenDensity => Screen.Dpi;
    public virtual ScreenOrientation ScreenOrientation => Screen.Orientation;
    public virtual int ScreenWidth => Screen.Width;
    public virtual int ScreenHeight => Screen.Height;
    public int ScreenAdjustedWidth => ScreenWidth;
    public int ScreenAdjustedHeight => ScreenHeight;
    public EdgeInsets SafeAreaInsets => new(0, 0, 0, 0);
    public Rect SafeAreaRect => new(0, 0, ScreenWidth, ScreenHeight);
    public virtual DeviceAspectRatioType AspectRatioType => AspectRatioOf(ScreenOrientation, ScreenWidth, ScreenHeight);

    /// <summary>Portrait screens narrower than half their height are extra tall; other screens lower than half their width are extra wide.</summary>
    public static DeviceAspectRatioType AspectRatioOf(ScreenOrientation orientation, int width, int height)
    {
        if (orientation == ScreenOrientation.Portrait)
            return (float)width / height < 0.5f ? DeviceAspectRatioType.ExtraTall : DeviceAspectRatioType.Normal;
        return (float)height / width < 0.5f ? DeviceAspectRatioType.ExtraWide : DeviceAspectRatioType.Normal;
    }

    public bool PromoWebViewSupported => true;
    public bool isParentalLockVisible => Restaurant.ParentalLock.visible;

    internal static PlatformData Platform => PlatformAPI.Instance.GetRuntimePlatformData();
}
