namespace Engine.Backends;

/// <summary>
/// The frame loop every host shares: per frame it gathers input, feeds the input script, hands the renderer the
/// pictures asked for, advances the clock by a fixed frame time or by what the host measured, runs the engine's
/// frame and raises <see cref="AfterFrame"/>. A host supplies only its input source, its clock and its
/// presentation (pictures, the sound device, a window that can be closed).
/// </summary>
public abstract class Host : IDisposable
{
    public EngineContext Context { get; }

    /// <summary>Input events applied by frame.</summary>
    public InputScript? Script { get; set; }

    /// <summary>
    /// When set, every frame advances the clock by this much instead of the measured frame time (replays, captures);
    /// background scene loads then wait for their scenes' readiness at a fixed frame, and the wall clock starts
    /// from a fixed time of day (<see cref="EngineTime.FixedClockStart"/> of the random seed), so a run is the same
    /// every time.
    /// </summary>
    public float? FixedFrameTime
    {
        get => _fixedFrameTime;
        set
        {
            _fixedFrameTime = value;
            Context.Scenes.WaitForReadiness = value.HasValue;
            Context.Time.FixedLocalStart = value.HasValue ? EngineTime.FixedClockStart(Context.Options.RandomSeed) : null;
        }
    }

    /// <summary>Called after every frame (captures, audio rendering, checks).</summary>
    public event Action<EngineContext>? AfterFrame;

    readonly Dictionary<int, List<string>> _captures = new();
    readonly List<string> _failedCaptures = new();
    bool _disposed;
    float? _fixedFrameTime;
    volatile bool _stopRequested;

    protected Host(EngineOptions options)
    {
        Context = new EngineContext(options);
        Context.Scenes.WaitForReadiness = false;
    }

    public int FrameCount => Context.Time.FrameCount;

    /// <summary>The engine's mixer. Without a sound output it renders in step with the frame clock; capture or record
    /// what it plays with <see cref="AudioSystem.StartCapture"/> and <see cref="AudioSystem.StartRecording"/>.</summary>
    public AudioSystem Audio => Context.GetSystem<AudioSystem>();

    /// <summary>Whether the run should end: a quit or a stop was requested (or the host's window was closed).</summary>
    public virtual bool ShouldClose => Context.QuitRequested || _stopRequested;

    /// <summary>
    /// Ends <see cref="Run"/> after the frame that is running, as closing the window does. Safe from any thread (a
    /// signal handler): the loop reads the request between frames.
    /// </summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Whether the host draws pictures that <see cref="CaptureFrame"/> can save.</summary>
    public virtual bool CanCapture => false;

    /// <summary>Saves the picture of frame <paramref name="frame"/> (1-based, as counted by the engine's clock).</summary>
    public void CaptureFrame(int frame, string path)
    {
        if (!CanCapture) throw new NotSupportedException($"{GetType().Name} draws nothing to capture");
        if (!_captures.TryGetValue(frame, out var list)) _captures[frame] = list = new List<string>();
        list.Add(path);
    }

    /// <summary>Pictures that were asked for but not saved: the saving failed, or their frame has not run (yet).</summary>
    public IReadOnlyList<string> MissingCaptures
        => _failedCaptures.Concat(_captures.OrderBy(c => c.Key).SelectMany(c => c.Value)).ToList();

    /// <summary>For hosts: the picture asked for could not be saved.</summary>
    protected void ReportCaptureFailed(string path) => _failedCaptures.Add(path);

    /// <summary>Runs frames until the host should close or <paramref name="maxFrames"/> (0: no limit) have run.</summary>
    public void Run(int maxFrames = 0)
    {
        StartAudioOutput();
        while (!ShouldClose && (maxFrames <= 0 || FrameCount < maxFrames)) Step();
    }

    /// <summary>Runs <paramref name="frames"/> frames, fewer when a quit is requested.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            StepOnce();
            if (Context.QuitRequested) break;
        }
    }

    void StepOnce()
    {
        int next = FrameCount + 1;
        GatherInput();
        Script?.Apply(Context.Input, next, Context.Screen.Height);
        if (_captures.Remove(next, out var paths)) foreach (var p in paths) RequestCapture(p);
        float measured = MeasureFrameTime();
        Context.RunFrame(FixedFrameTime ?? measured);
        AfterFrame?.Invoke(Context);
    }

    /// <summary>Reports the host's input and window events to the engine before the frame.</summary>
    protected abstract void GatherInput();

    /// <summary>The host's clock, read once per frame: the time since the last frame.</summary>
    protected abstract float MeasureFrameTime();

    /// <summary>Asks the renderer to save this frame's picture.</summary>
    protected virtual void RequestCapture(string path) { }

    /// <summary>Starts playing the mix on the host's sound output, if it has one.</summary>
    protected virtual void StartAudioOutput() { }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Close();
        GC.SuppressFinalize(this);
    }

    /// <summary>Shuts the engine down and closes what the host presented through.</summary>
    protected virtual void Close() => Context.Shutdown();
}
