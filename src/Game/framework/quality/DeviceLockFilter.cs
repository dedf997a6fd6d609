using Engine;

namespace Restaurant;

/// <summary>Passes when its graphics-chip filter passes, or else when the device has less memory than a limit.</summary>
public class DeviceLockFilter : DeviceFilter
{
    /// <summary>Megabytes.</summary>
    public int excludeDevicesOverRAM;
    public DeviceLockFilterAndroidGraphicsDevice? graphicsDeviceFilter;

    protected override bool Evaluate()
    {
        if (graphicsDeviceFilter != null && graphicsDeviceFilter.Passed) return true;
        return Screen.SystemMemoryMB < excludeDevicesOverRAM;
    }
}
