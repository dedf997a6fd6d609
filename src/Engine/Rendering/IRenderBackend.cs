namespace Engine;

/// <summary>Draws a frame: every camera in depth order, each followed by its post-render hooks, then the GUI pass.</summary>
public interface IRenderBackend
{
    void RenderFrame(EngineContext context);
}

/// <summary>The headless renderer: draws nothing, but runs the post-render hooks and the GUI pass in order.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    readonly List<Camera> _sorted = new();

    public void RenderFrame(EngineContext context)
    {
        _sorted.Clear();
        var cams = context.Cameras;
        for (int i = 0; i < cams.Count; i++) if (cams[i].IsActiveAndEnabled) _sorted.Add(cams[i]);
        _sorted.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        for (int i = 0; i < _sorted.Count; i++) context.InvokePostRender(_sorted[i]);
        context.RunGuiPass();
    }
}
