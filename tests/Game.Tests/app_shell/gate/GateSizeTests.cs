/*
 * Checks, without an engine, the two steps that pick the gate's size: dots per inch give a density
 * class, and that class together with the screen's width and height gives Small, Medium or Large.
 */
namespace Restaurant.Tests.app_shell.gate;

public class GateSizeTests
{
    /// <summary>
    /// Density alone can raise the size: 480 × 800 is Small at 160 dpi but Medium at 200, which
    /// falls in the hdpi class.
    /// </summary>
    [Theory]
    [InlineData(1920, 1200, 320f, ParentalLock.ParentalLockSize.Large)]
    [InlineData(1920, 1200, 240f, ParentalLock.ParentalLockSize.Medium)] // scale 1.5 is not above 1.5
    [InlineData(800, 1280, 320f, ParentalLock.ParentalLockSize.Medium)]  // dense, but not wider than 800
    [InlineData(480, 800, 160f, ParentalLock.ParentalLockSize.Small)]
    [InlineData(720, 1280, 160f, ParentalLock.ParentalLockSize.Medium)]  // wider than 600
    [InlineData(480, 800, 200f, ParentalLock.ParentalLockSize.Medium)]   // hdpi
    public void The_gate_size_follows_the_screen_density_and_size(int width, int height, float dpi, ParentalLock.ParentalLockSize size)
        => Assert.Equal(size, ParentalLock.SizeOf(DisplayMetricsUtil.ResolutionOf(dpi), width, height));

    /// <summary>
    /// Upper bounds belong to their class: 120 is still ldpi, 160 mdpi and 240 hdpi, and one more
    /// dot moves to the next class.
    /// </summary>
    [Theory]
    [InlineData(0f, DisplayMetricsUtil.ResolutionType.mdpi)] // unknown: taken as 160
    [InlineData(120f, DisplayMetricsUtil.ResolutionType.ldpi)]
    [InlineData(121f, DisplayMetricsUtil.ResolutionType.mdpi)]
    [InlineData(160f, DisplayMetricsUtil.ResolutionType.mdpi)]
    [InlineData(161f, DisplayMetricsUtil.ResolutionType.hdpi)]
    [InlineData(240f, DisplayMetricsUtil.ResolutionType.hdpi)]
    [InlineData(241f, DisplayMetricsUtil.ResolutionType.xhdpi)]
    public void The_density_class_comes_from_the_dots_per_inch(float dpi, DisplayMetricsUtil.ResolutionType type)
        => Assert.Equal(type, DisplayMetricsUtil.ResolutionOf(dpi));
}
