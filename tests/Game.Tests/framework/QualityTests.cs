/*
 * Checks that the device decides the quality settings. One test runs the graphics chip filter
 * alone on chip names. The next puts a chip name, memory and screen size into a headless host,
 * registers a template that builds the quality object, and reads the engine's settings back after
 * Init. The last registers no template and expects a logged error. The host values and the
 * template must be in place before Init, which reads them.
 */
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework;

[Collection("engine")]
public class QualityTests
{
    /// <summary>
    /// True means the low settings apply. Mali-400 carries a number and still fails, so digits
    /// alone are not enough, and generation 0 does not count as an old chip.
    /// </summary>
    [Theory]
    [InlineData("Adreno (TM) 225", true)]
    [InlineData("Adreno (TM) 330", false)]
    [InlineData("Mali-400", false)]
    [InlineData("ADRENO", false)] // no digits: generation 0
    public void GraphicsChipFilter(string name, bool passes)
        => Assert.Equal(passes, new DeviceLockFilterAndroidGraphicsDevice().Matches(name));

    [Theory]
    // device name, memory MB, width, height, expected anti-aliasing, frame rate, vsync, fixed step, render scale
    [InlineData("Adreno (TM) 225", 4096, 1280, 720, 0, 30, 0, 1f / 30f, 1f)]      // weak chip: low everything but resolution
    [InlineData("Mesa Intel(R) UHD 620", 1024, 1280, 720, 0, 30, 0, 1f / 30f, 1f)] // little memory
    [InlineData("Mesa Intel(R) UHD 620", 2048, 1280, 720, 4, 60, 1, 0.02f, 1f)]
    [InlineData("Mesa Intel(R) UHD 620", 2048, 1920, 1080, 4, 60, 1, 0.02f, 0.5f)] // large screen: half resolution
    [InlineData("Mesa Intel(R) UHD 620", 2048, 1080, 1920, 4, 60, 1, 0.02f, 0.5f)]
    [InlineData("Mesa Intel(R) UHD 620", 2048, 960, 540, 4, 60, 1, 0.02f, 1f)]
    public void QualityObjectAppliesItsFilters(string device, int memory, int w, int h, int aa, int fps, int vsync, float step, float scale)
    {
        using var host = new HeadlessHost(width: w, height: h);
        host.Context.Screen.GraphicsDeviceName = device;
        host.Context.Screen.SystemMemoryMB = memory;
        var chip = new DeviceLockFilterAndroidGraphicsDevice();
        int created = 0;
        host.Context.Resources.RegisterTemplate(DeviceLockFilterManager.TemplateName, () =>
        {
            created++;
            var go = new GameObject("quality");
            // Inactive while the filters are assigned, so that waking code runs only at the later
            // SetActive(true), when every filter is set.
            go.SetActive(false);
            var m = go.AddComponent<DeviceLockFilterManager>();
            m.antialiasingFilter = new DeviceLockFilter { excludeDevicesOverRAM = 1500, graphicsDeviceFilter = chip };
            m.lockFramerate = new DeviceLockFilter { excludeDevicesOverRAM = 1500, graphicsDeviceFilter = chip };
            m.lowQualityPhysicsFilter = new DeviceLockFilter { excludeDevicesOverRAM = 1500, graphicsDeviceFilter = chip };
            m.screenResolutionCheck = new DeviceLockFilterResolution { excludeResolution = (1280, 720) };
            go.SetActive(true);
            return go;
        });
        DeviceLockFilterManager.Init();
        // The second call must find the existing object; building another would raise created to
        // 2.
        DeviceLockFilterManager.Init();
        Assert.Equal(1, created);
        Assert.NotNull(DeviceLockFilterManager.Instance);
        Assert.Equal(aa, Screen.AntiAliasing);
        Assert.Equal(fps, Screen.TargetFrameRate);
        Assert.Equal(vsync, Screen.VSyncCount);
        Assert.Equal(step, Time.FixedDeltaTime, 6);
        var world = Physics2DWorld.Current;
        // The expected step tells the two physics profiles apart: 0.02 goes with 8, 3 and 0.5, and
        // 1/30 with 4, 1 and 0.2.
        Assert.Equal(step == 0.02f ? 8 : 4, world.VelocityIterations);
        Assert.Equal(step == 0.02f ? 3 : 1, world.PositionIterations);
        Assert.Equal(step == 0.02f ? 0.5f : 0.2f, world.TimeToSleep);
        Assert.Equal(scale, Screen.RenderScale);
        if (scale < 1f) Assert.Equal((w / 2, h / 2), ScreenResolutionManager.CurrentResolution);
    }

    [Fact]
    public void MissingTemplateIsLoggedAndLeavesTheDefaults()
    {
        using var host = new HeadlessHost();
        // Compared as a difference, since the count need not be zero here.
        int errors = Log.ErrorCount;
        DeviceLockFilterManager.Init();
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.Null(DeviceLockFilterManager.Instance);
    }
}
