namespace Engine;

public enum ScreenOrientation { Portrait, Landscape }
public enum DeviceType { Unknown, Handheld, Desktop }

/// <summary>Facts about the display and device, reported by the host.</summary>
public sealed class ScreenState
{
    public int Width = 1280;
    public int Height = 720;
    /// <summary>Dots per inch; 0 when the platform does not know.</summary>
    public float Dpi = 96f;
    public DeviceType DeviceType = DeviceType.Desktop;
    public int SystemMemoryMB = 8192;
    public string GraphicsDeviceName = "Null Device";
    public string DeviceModel = "Desktop";
    public int TargetFrameRate = 60;
    public int VSyncCount = 1;
    public int AntiAliasing;
    /// <summary>Render scale: 1 = full resolution, 0.5 = half (drawn into a smaller target and scaled up).</summary>
    public float RenderScale = 1f;
    public bool Focused = true;
    public bool Paused;
    public ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
    /// <summary>Bumped by the host on every size change.</summary>
    public int SizeVersion;
}

/// <summary>Static access to the current engine's screen and device facts.</summary>
public static class Screen
{
    static ScreenState S => EngineContext.Current.Screen;
    public static int Width => S.Width;
    public static int Height => S.Height;
    public static float Dpi => S.Dpi;
    public static ScreenOrientation Orientation => S.Orientation;
    public static DeviceType DeviceType => S.DeviceType;
    public static int SystemMemoryMB => S.SystemMemoryMB;
    public static string GraphicsDeviceName => S.GraphicsDeviceName;
    public static string DeviceModel => S.DeviceModel;
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    public static int VSyncCount { get => S.VSyncCount; set => S.VSyncCount = value; }
    public static int AntiAliasing { get => S.AntiAliasing; set => S.AntiAliasing = value; }
    public static float RenderScale { get => S.RenderScale; set => S.RenderScale = Math.Clamp(value, 0.25f, 1f); }
}
