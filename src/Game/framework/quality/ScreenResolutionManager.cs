using Engine;

namespace Restaurant;

/// <summary>
/// The rendering resolution as a part of the native one. On the desktop the window keeps its size: the frame is
/// drawn into a smaller target and scaled up.
/// </summary>
public static class ScreenResolutionManager
{
    static (int width, int height)? _nativeResolution;

    static ScreenResolutionManager() => EngineContext.RegisterStaticReset(() => { _nativeResolution = null; CurrentResolution = null; });

    /// <summary>The resolution last asked for, or null before any request.</summary>
    public static (int width, int height)? CurrentResolution { get; private set; }

    public static (int width, int height) NativeResolution => _nativeResolution ??= (Screen.Width, Screen.Height);

    public static void SetResolution(float partResolution)
    {
        var (w, h) = NativeResolution;
        int height = (int)MathF.Floor(h * partResolution);
        int width = h > 0 ? (int)MathF.Floor((float)w / h * h * partResolution) : 0;
        CurrentResolution = (width, height);
        Screen.RenderScale = partResolution;
    }
}
