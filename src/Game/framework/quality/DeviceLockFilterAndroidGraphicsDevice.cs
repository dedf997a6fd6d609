using Engine;

namespace Restaurant;

/// <summary>Passes when the graphics device's name contains a text and its first number lies within a range.</summary>
public class DeviceLockFilterAndroidGraphicsDevice : DeviceFilter
{
    public string graphicsDeviceNameToMatch = "adreno";
    public int deviceVersionRangeMin = 200;
    public int deviceVersionRangeMax = 299;

    protected override bool Evaluate() => Matches(Screen.GraphicsDeviceName);

    public bool Matches(string deviceName)
    {
        deviceName ??= "";
        if (!deviceName.ToLowerInvariant().Contains((graphicsDeviceNameToMatch ?? "").ToLowerInvariant())) return false;
        int generation = FirstNumber(deviceName);
        return deviceVersionRangeMin <= generation && generation <= deviceVersionRangeMax;
    }

    /// <summary>The first run of decimal digits as a number; 0 when there is none.</summary>
    public static int FirstNumber(string text)
    {
        int i = 0;
        while (i < text.Length && !char.IsAsciiDigit(text[i])) i++;
        long n = 0;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            n = Math.Min(n * 10 + (text[i] - '0'), int.MaxValue);
            i++;
        }
        return (int)n;
    }
}
