using Engine;

namespace Restaurant;

/// <summary>Sorts the screen into a density class by its dots per inch.</summary>
public static class DisplayMetricsUtil
{
    /// <summary>The dots per inch of a screen that reports none, and the density of scale 1.</summary>
    public const float DEFAULT_DPI = 160f;

    public enum ResolutionType { ldpi = 0, mdpi = 1, hdpi = 2, xhdpi = 3 }

    /// <summary>The density class of the current screen.</summary>
    public static ResolutionType GetResolutionType() => ResolutionOf(Screen.Dpi);

    /// <summary>The density class of a screen of <paramref name="dpi"/> dots per inch (0: unknown, taken as the default).</summary>
    public static ResolutionType ResolutionOf(float dpi)
    {
        float scale = (dpi == 0f ? DEFAULT_DPI : dpi) / DEFAULT_DPI;
        return scale > 1.5f ? ResolutionType.xhdpi
            : scale > 1.0f ? ResolutionType.hdpi
            : scale > 0.75f ? ResolutionType.mdpi
            : ResolutionType.ldpi;
    }
}
