using Engine;

namespace Restaurant;

/// <summary>Passes when either side of the screen is larger than its counterpart of a resolution (orientation-free).</summary>
public class DeviceLockFilterResolution : DeviceFilter
{
    public DeviceLockFilterAndroidGraphicsDevice? graphicsDeviceFilter;
    /// <summary>Pixels.</summary>
    public (int x, int y) excludeResolution;

    protected override bool Evaluate()
    {
        if (graphicsDeviceFilter != null && !graphicsDeviceFilter.Passed) return false;
        return Exceeds(Screen.Width, Screen.Height);
    }

    public bool Exceeds(int width, int height)
    {
        int longSide = Math.Max(width, height), shortSide = Math.Min(width, height);
        int longLimit = Math.Max(excludeResolution.x, excludeResolution.y), shortLimit = Math.Min(excludeResolution.x, excludeResolution.y);
        return longSide > longLimit || shortSide > shortLimit;
    }
}
