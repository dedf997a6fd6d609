namespace Restaurant.Content;

/// <summary>The render layers the scene layouts use.</summary>
public static class SceneLayers
{
    public const int Default = 0;
    public const int GUI = 5;
    public const int Tray = 8;
    public const int TrayPlates = 9;
    public const int TrayCondiments = 10;

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}
