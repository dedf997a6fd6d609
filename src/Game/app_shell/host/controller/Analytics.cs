using Engine;
using Kivo.Platform.Runtime;

namespace Kivo.Hublet;

/// <summary>The SDK's analytics facts on the child "Analytics" of its root: the analytics mode and whether an app is installed.</summary>
public class Analytics : ScriptBehaviour
{
    Controller? Owner => GetComponentInParent<Controller>(true);

    public PlatformData.Mode AnalyticsMode => Owner?.PlatformData.AnalyticsMode ?? PlatformData.Mode.Unknown;

    public Native? Native => Owner?.Native;

    public Service? Service => Owner?.Service;

    /// <summary>
    /// Whether the app with this bundle id is on the device: asked about the service's app list once it has
    /// one, else about that app alone (where any failure answers false).
    /// </summary>
    public bool IsAppInstalled(string bundleID)
    {
        var native = Native;
        if (native == null) return false;
        List<App> apps;
        var service = Service;
        if (service is { State: ServiceState.Complete })
            apps = native.CheckAppsAvailability(service.ConfigData?.Apps ?? new List<App>());
        else
        {
            try
            {
                apps = native.CheckAppsAvailability([new App { BundleId = bundleID, UrlScheme = bundleID, Name = "", CompanyName = "" }]);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("IsAppInstalled: the host could not say: " + e.GetType().Name);
                return false;
            }
        }
        return apps != null && apps.Exists(a => a != null && a.Installed && a.BundleId == bundleID);
    }
}
