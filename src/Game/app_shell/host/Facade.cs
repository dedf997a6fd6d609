using Engine;
using Kivo.Platform.Runtime;

namespace Kivo.Hublet;

/// <summary>
/// The game's only door into the SDK. Every operation goes through the controller (made on first use); without
/// one (while quitting) the operations do nothing, the queries answer false and the device information is the
/// dictionary made earlier, if any.
/// </summary>
public static class Facade
{
    static Dictionary<string, object?>? deviceInfo;

    /// <summary>Replaces the controller lookup (tests).</summary>
    internal static Func<Controller?>? ControllerOverride;

    // A new engine starts without device information and with the real lookup.
    static Facade() => EngineContext.RegisterStaticReset(static () =>
    {
        deviceInfo = null;
        ControllerOverride = null;
    });

    static Controller? Sdk => ControllerOverride != null ? ControllerOverride() : Controller.Instance;

    public static void OnApplicationStart() => Sdk?.OnApplicationStart();
    public static void PlayIntroMovie(string filename) => Sdk?.Native?.PlayIntroMovie(filename);

    /// <summary>Shows the home-screen tiles; they never animate in.</summary>
    public static void ShowGUI(bool animated, bool hidePromo) => Sdk?.ShowGUI(false, hidePromo);

    public static void HideGUI(bool animated) => Sdk?.HideGUI(animated);

    /// <summary>Whether the parental gate is up (the SDK is made first, so that its gate can exist).</summary>
    public static bool IsParentalLockVisible()
    {
        var sdk = Sdk;
        if (sdk == null) return false;
        _ = sdk.Native;
        return Restaurant.ParentalLock.visible;
    }

    /// <summary>Whether a modal web view is open: the for-parents page (or a general web view), not the promotion's page.</summary>
    public static bool IsModalOpen() => Sdk?.Native is { } native && (native.isParentsWebViewVisible || native.isWebViewVisible);

    /// <summary>The device information, gathered on the first call and kept: later calls return the same dictionary.</summary>
    public static Dictionary<string, object?>? DeviceInfo()
    {
        var native = Sdk?.Native;
        if (deviceInfo != null || native == null) return deviceInfo;

        var info = deviceInfo = new Dictionary<string, object?>(28, StringComparer.Ordinal);
        info["TotalMemory"] = native.TotalMemory;
        info["BundleId"] = native.BundleId;
        info["BundleVersion"] = native.BundleVersion;
        info["BundleVersionCode"] = native.BundleVersionCode;
        info["InternetConnectionType"] = native.InternetConnectionType;
        info["Language"] = native.Language;
        info["Locale"] = native.Locale;
        info["PreferredLanguages"] = native.PreferredLanguages;
        info["OperatingSystem"] = native.OperatingSystem;
        info["OperatingSystemVersion"] = native.OperatingSystemVersion;
        info["Platform"] = PlatformAPI.Instance.GetRuntimePlatformData().Vendor.ToString();
        info["PlatformFeatures"] = native.PlatformFeatures;
        info["Region"] = native.Region;
        info["ScreenDensity"] = native.ScreenDensity;
        info["ScreenOrientation"] = native.ScreenOrientation.ToString();
        info["ScreenHeight"] = native.ScreenHeight;
        info["ScreenWidth"] = native.ScreenWidth;
        info["ScreenAdjustedHeight"] = native.ScreenAdjustedHeight;
        info["ScreenAdjustedWidth"] = native.ScreenAdjustedWidth;
        info["TimeZone"] = native.TimeZone;
        info["UrlScheme"] = native.UrlScheme;
        info["VendorId"] = native.VendorId;
        info["KivohubletSdkVersion"] = Version.Current;
        info["SafeAreaInsets"] = native.SafeAreaInsets;
        info["SafeAreaRect"] = native.SafeAreaRect;
        info["AspectRatioType"] = native.AspectRatioType;
        info["AndroidDeviceArchitecture"] = native.AndroidDeviceArchitecture;
        info["AndroidBoard"] = native.AndroidBoard;
        return info;
    }
}
