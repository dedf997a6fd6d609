using Engine;
using Kivo.Platform.Runtime;

namespace Kivo.Hublet;

/// <summary>
/// The SDK's only door to the platform host: calls into the host's native bridge and device information by name,
/// the tiles' and web views' visibility and readiness flags, and the device facts for the web service and the
/// facade. Lives on the child "Native" of the SDK's root.
/// </summary>
public class Native : ScriptBehaviour
{
    public enum ConnectivityType { WIFI = 0, DATA = 1, NONE = 2 }

    public const string NativeBridgeClass = "com.kivonubi.NativeBridge";
    public const string DeviceInfoClass = "com.kivonubi.plugin.AndroidDeviceInfo";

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

    // ---- native bridge calls ----
    public virtual void SetGuiEnabled(bool enabled) { }
    public virtual void ShowCloseButton() { }
    public virtual void OpenWebView(string? url) { }
    public virtual void OpenParentsWebView(string? url, bool defer) { }
    public virtual void ShowSettings(string settingsString) { }
    public virtual void PlayIntroMovie(string filename) { }
    public virtual void ShowSettingsTile() { isSettingsTileVisible = true; }
    public virtual void HideSettingsTile() { isSettingsTileVisible = false; }
    public virtual void ShowParentsTile(bool animated) { isParentsTileVisible = true; }
    public virtual void HideParentsTile(bool animated) { isParentsTileVisible = false; }
    public virtual void ShowPromoTile() { isPromoTileVisible = true; }
    public virtual void HidePromoTile(bool animated) { isPromoTileVisible = false; }

    // ---- preloads ----
    public virtual void PreLoadSettingsTile() => SettingsTileReady = true;
    public virtual void PreLoadParentsWebView() => ParentsWebViewReady = true;
    public virtual void PreLoadPromoWebView() => PromoWebViewReady = true;
    public virtual void PreLoadPromoTile() => PromoTileReady = true;

    // ---- device information ----
    public virtual long TotalMemory => 0;
    public virtual string BundleVersion => "";
    public virtual string BundleVersionCode => "";
    public virtual bool HasCamera => false;
    public virtual string Language => "";
    public virtual string Region => "";
    public virtual string OperatingSystemVersion => "";
    public virtual string TimeZone => "";
    public virtual string VendorId => "";
    public virtual string AndroidDeviceArchitecture => "";
    public virtual string AndroidBoard => "";
    public virtual List<App> CheckAppsAvailability(List<App> apps) => apps;

    public virtual string BundleId => "";
    public string UrlScheme => BundleId;
    public string OperatingSystem => "Android";
    public virtual string InternetConnectionType => nameof(ConnectivityType.NONE);
    public string Locale => Language + "-" + Region;
    public List<string> PreferredLanguages => [Locale];
    public virtual Dictionary<string, string> PlatformFeatures => new();
    public virtual float ScreenDensity => Screen.Dpi;
    public virtual ScreenOrientation ScreenOrientation => Screen.Orientation;
    public virtual int ScreenWidth => Screen.Width;
    public virtual int ScreenHeight => Screen.Height;
    public int ScreenAdjustedWidth => ScreenWidth;
    public int ScreenAdjustedHeight => ScreenHeight;
    public EdgeInsets SafeAreaInsets => new(0, 0, 0, 0);
    public Rect SafeAreaRect => new(0, 0, ScreenWidth, ScreenHeight);
    public virtual DeviceAspectRatioType AspectRatioType => DeviceAspectRatioType.Normal;
    public bool PromoWebViewSupported => true;
    public bool isParentalLockVisible => Restaurant.ParentalLock.visible;

    internal static PlatformData Platform => PlatformAPI.Instance.GetRuntimePlatformData();
}
