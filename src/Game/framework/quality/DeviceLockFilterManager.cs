using Engine;

namespace Restaurant;

/// <summary>
/// The persistent quality object: created once per process from the template "DeviceLockFilterManager" by the first
/// scene root, it applies anti-aliasing, frame rate, physics settings and a reduced rendering resolution from its filters.
/// </summary>
public class DeviceLockFilterManager : SingleBehaviour<DeviceLockFilterManager>
{
    public const string TemplateName = "DeviceLockFilterManager";

    public DeviceLockFilter? antialiasingFilter;
    public DeviceLockFilter? lockFramerate;
    public DeviceLockFilter? lowQualityPhysicsFilter;
    public DeviceLockFilter? lowQualityParticleFilter;
    public DeviceLockFilterResolution? screenResolutionCheck;
    public DeviceLockFilterAndroidGraphicsDevice? disablePhotoDropShadowFilter;

    static bool _isInit;

    static DeviceLockFilterManager() => EngineContext.RegisterStaticReset(() => { _isInit = false; AppliedPhysics = null; });

    /// <summary>The physics settings applied by the quality object, or null before it ran.</summary>
    public static PhysicsQuality? AppliedPhysics { get; private set; }

    /// <summary>Hands the solver settings to the 2D physics world.</summary>
    static void ApplySolverSettings(in PhysicsQuality q)
    {
        var world = Physics2DWorld.Current;
        world.PositionIterations = q.PositionIterations;
        world.VelocityIterations = q.VelocityIterations;
        world.LinearSleepTolerance = q.LinearSleepTolerance;
        world.AngularSleepTolerance = q.AngularSleepTolerance;
        world.TimeToSleep = q.TimeToSleep;
    }

    public static void Init()
    {
        if (_isInit) return;
        _isInit = true;
        var go = Resources.Instantiate(TemplateName);
        if (go == null)
        {
            Log.Error($"quality: the template \"{TemplateName}\" is missing; the default quality settings stay");
            return;
        }
        EngineObject.DontDestroyOnLoad(go);
    }

    /// <summary>Applies the settings once the template has filled the filters (the builder sets them before the object is enabled).</summary>
    protected override void Awake()
    {
        base.Awake();
        Apply();
    }

    static bool Passes(DeviceFilter? f) => f != null && f.Passed;

    public void Apply()
    {
        bool weak = Passes(antialiasingFilter);
        Screen.AntiAliasing = weak ? 0 : 4;
        Graphics.QualityLevel = weak ? Graphics.ReducedQuality : Graphics.FullQuality;
        if (Passes(lockFramerate))
        {
            Screen.TargetFrameRate = 30;
            Screen.VSyncCount = 0;
        }
        else
        {
            Screen.VSyncCount = 1;
            Screen.TargetFrameRate = 60;
        }
        var physics = Passes(lowQualityPhysicsFilter) ? PhysicsQuality.Low : PhysicsQuality.Normal;
        Time.FixedDeltaTime = physics.FixedStep;
        AppliedPhysics = physics;
        ApplySolverSettings(physics);
        if (Passes(screenResolutionCheck)) ScreenResolutionManager.SetResolution(0.5f);
    }
}
