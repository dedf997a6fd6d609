namespace Engine.Backends.Headless;

/// <summary>
/// The headless backend: draws nothing. It keeps what it was handed in the last frame, so tests can assert what
/// each camera would draw (<see cref="Cameras"/>, <see cref="DrawsOf"/>), and gives the GUI pass a
/// <see cref="Draw2DRecorder"/> as its 2D drawing interface (its calls are those of the last frame). Each draw
/// it is handed counts as one draw call in <see cref="EngineContext.RenderStats"/>. Offscreen work (cameras drawn on
/// demand, blits, read-backs) is only counted, since the engine started (<see cref="Blits"/>, <see cref="ReadBacks"/>,
/// <see cref="CamerasOnDemand"/>).
/// </summary>
public sealed class NullRenderBackend : IRenderBackend, IOffscreenRenderer
{
    readonly List<Camera> _cameras = new();
    readonly List<DrawList> _draws = new();

    public Draw2DRecorder Recorder { get; } = new();

    /// <summary>The cameras drawn in the last frame, in the order they were drawn.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Blits asked for since the engine started.</summary>
    public int Blits { get; private set; }
    /// <summary>Read-backs asked for since the engine started (each answers false: nothing was drawn).</summary>
    public int ReadBacks { get; private set; }
    /// <summary>Cameras drawn on demand (outside the frame's camera pass) since the engine started.</summary>
    public int CamerasOnDemand { get; private set; }

    bool _inFrame;

    /// <summary>How many draws the last frame's cameras were handed, all together.</summary>
    public int DrawCount { get; private set; }

    /// <summary>What the camera was handed to draw in the last frame, in drawing order; null when it was not drawn.</summary>
    public DrawList? DrawsOf(Camera camera)
    {
        int i = _cameras.IndexOf(camera);
        return i < 0 ? null : _draws[i];
    }

    public void BeginFrame(EngineContext context)
    {
        for (int i = 0; i < _cameras.Count; i++) _draws[i].Clear();
        _cameras.Clear();
        DrawCount = 0;
        _inFrame = true;
    }

    public void DrawCamera(Camera camera, DrawList draws, Shader? replacementShader)
    {
        if (!_inFrame) CamerasOnDemand++;
        if (_draws.Count == _cameras.Count) _draws.Add(new DrawList());
        _draws[_cameras.Count].CopyFrom(draws);
        _cameras.Add(camera);
        DrawCount += draws.Count;
        // each draw it is handed counts as the one call a drawing backend would make for it
        if (EngineContext.HasCurrent) EngineContext.Current.RenderStats.DrawCalls += draws.Count;
    }

    public IDraw2D Begin2D(EngineContext context)
    {
        _inFrame = false;
        Recorder.Clear();
        Recorder.ScreenWidth = context.Screen.Width;
        Recorder.ScreenHeight = context.Screen.Height;
        return Recorder;
    }

    public void End2D() { }

    public void EndFrame(bool completed) => _inFrame = false;

    /// <summary>Nothing is drawn headless: the destination is left as it is.</summary>
    public bool ReadPixels(RenderTexture source, Texture2D destination)
    {
        ReadBacks++;
        return false;
    }

    bool IOffscreenRenderer.ReadPixels(RenderTexture source, Texture2D destination, bool opaque) => ReadPixels(source, destination);

    public void Blit(Texture source, RenderTexture? destination, Material? material) => Blits++;
}
