namespace Engine;

/// <summary>Draws a frame: every camera in depth order, each followed by its post-render hooks, then the GUI pass.</summary>
public interface IRenderBackend
{
    void RenderFrame(EngineContext context);

    /// <summary>Copies what was drawn into a render texture into a CPU texture (resized to match); false when nothing can be read.</summary>
    bool ReadPixels(RenderTexture source, Texture2D destination);
}

/// <summary>
/// The headless renderer: draws nothing, but runs the post-render hooks and the GUI pass in order, with a
/// <see cref="Draw2DRecorder"/> as the 2D drawing interface (its calls are those of the last frame).
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    readonly List<Camera> _sorted = new();

    public Draw2DRecorder Recorder { get; } = new();

    public void RenderFrame(EngineContext context)
    {
        _sorted.Clear();
        var cams = context.Cameras;
        for (int i = 0; i < cams.Count; i++) if (cams[i].IsActiveAndEnabled) _sorted.Add(cams[i]);
        _sorted.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        for (int i = 0; i < _sorted.Count; i++) context.InvokePostRender(_sorted[i]);
        Graphics.Clear();
        Recorder.Clear();
        Recorder.ScreenWidth = context.Screen.Width;
        Recorder.ScreenHeight = context.Screen.Height;
        Draw2D.Begin(Recorder);
        try { context.RunGuiPass(); }
        finally { Draw2D.End(); }
    }

    /// <summary>Nothing is drawn headless: the destination is left as it is.</summary>
    public bool ReadPixels(RenderTexture source, Texture2D destination) => false;
}
