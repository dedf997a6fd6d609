using Engine;

namespace Restaurant.Content;

/// <summary>
/// The quality object's filters for the desktop: software rasterisers and machines with little memory count as weak
/// (no anti-aliasing, 30 frames per second, light physics); screens larger than 1920 × 1080 render at half resolution.
/// </summary>
public static class QualitySettings
{
    public static DeviceLockFilterAndroidGraphicsDevice SoftwareRenderer() => new()
    {
        graphicsDeviceNameToMatch = "llvmpipe",
        deviceVersionRangeMin = 0,
        deviceVersionRangeMax = int.MaxValue,
    };

    public static DeviceLockFilter WeakDevice() => new() { excludeDevicesOverRAM = 2048, graphicsDeviceFilter = SoftwareRenderer() };

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(DeviceLockFilterManager.TemplateName, () =>
        {
            var go = new GameObject(DeviceLockFilterManager.TemplateName);
            go.SetActive(false); // the filters are set before the object wakes and applies them
            var m = go.AddComponent<DeviceLockFilterManager>();
            var weak = WeakDevice();
            m.antialiasingFilter = weak;
            m.lockFramerate = weak;
            m.lowQualityPhysicsFilter = weak;
            m.lowQualityParticleFilter = weak;
            m.screenResolutionCheck = new DeviceLockFilterResolution { excludeResolution = (1920, 1080) };
            m.disablePhotoDropShadowFilter = SoftwareRenderer();
            go.SetActive(true);
            return go;
        });
    }
}
