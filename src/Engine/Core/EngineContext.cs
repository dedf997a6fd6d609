using Engine.Backends.Headless;

namespace Engine;

/// <summary>
/// One engine instance: the objects, the clock, input, scenes, systems and the frame loop.
/// Hosts create it and call <see cref="RunFrame"/>; statics of the engine and the game read <see cref="Current"/>.
/// The scripts' life cycle is in <see cref="BehaviourDispatcher"/>, destruction in <see cref="DestroyQueue"/>,
/// drawing in <see cref="RenderPipeline"/>; this class owns the order of the frame's phases.
/// </summary>
public sealed class EngineContext
{
    static EngineContext? _current;
    static readonly List<Action> StaticResets = new();

    public static EngineContext Current => _current ?? throw new InvalidOperationException("no engine is running");
    public static bool HasCurrent => _current != null;

    /// <summary>Registers a reset for statics that must start clean in every new engine (singletons, registries).</summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (StaticResets) StaticResets.Add(reset);
    }

    public EngineOptions Options { get; }
    public EngineTime Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenState Screen { get; } = new();
    public SceneRegistry Scenes { get; }
    public ResourceRegistry Resources { get; } = new();
    public PreferenceStore Preferences { get; }
    public RoutineScheduler Routines { get; } = new();
    public InvokeScheduler Invokes { get; } = new();
    public MainThreadDispatcher MainThread { get; } = new();
    /// <summary>The backend that executes what <see cref="RenderPipeline"/> hands it.</summary>
    public IRenderBackend Renderer { get; set; } = new NullRenderBackend();
    public RenderRegistry RenderRegistry { get; } = new();
    public RenderPipeline RenderPipeline { get; }
    /// <summary>What the last frame's rendering did.</summary>
    public RenderStats RenderStats { get; } = new();
    public Random Random { get; }
    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsShutDown { get; private set; }

    readonly BehaviourDispatcher _behaviours;
    readonly DestroyQueue _destroy;
    readonly List<EngineSystem> _systems = new();
    readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    long _creationCounter;

    public EngineContext(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _current = this;
        Random = Options.RandomSeed.HasValue ? new Random(Options.RandomSeed.Value) : new Random();
        _behaviours = new BehaviourDispatcher(this);
        _destroy = new DestroyQueue(this, _behaviours);
        RenderPipeline = new RenderPipeline(this, RenderRegistry, _behaviours);
        Scenes = new SceneRegistry(this);
        Preferences = Options.PreferencesPath != null ? new PreferenceStore(Options.PreferencesPath) : new PreferenceStore();
        Action[] resets;
        lock (StaticResets) resets = StaticResets.ToArray();
        foreach (var r in resets) r();
        // the platform's templates that the game makes by name
        TouchGestureRecognizer.RegisterInitializerTemplate(Resources);
    }

    internal long NextCreationIndex() => ++_creationCounter;

    // ---- systems ----
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { Context = this };
        _systemsByType[typeof(T)] = sys;
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= sys.Order) i++;
        _systems.Insert(i, sys);
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem
        => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- what is drawn ----
    /// <summary>Renderers that are active and enabled, in the order they became so.</summary>
    public IReadOnlyList<Renderer> Renderers => RenderRegistry.Renderers;
    /// <summary>Cameras that are active and enabled, in the order they became so.</summary>
    public IReadOnlyList<Camera> Cameras => RenderRegistry.Cameras;

    /// <summary>The post-render hooks after a camera has drawn.</summary>
    public void InvokePostRender(Camera camera) => RenderPipeline.InvokePostRender(camera);

    /// <summary>The immediate-mode GUI pass.</summary>
    public void RunGuiPass() => RenderPipeline.RunGuiPass();

    // ---- host notifications ----
    public void NotifyFocus(bool focused) { Screen.Focused = focused; _behaviours.QueueFocus(focused); }
    /// <summary>The program is paused (minimised, or behind the host's own screens) or resumed: the scripts hear of
    /// it next frame, and the game's clock stands still until the resume.</summary>
    public void NotifyPause(bool paused) { Screen.Paused = paused; _behaviours.QueuePause(paused); }
    public void NotifyLowMemory() => _behaviours.QueueLowMemory();
    public void RequestQuit() => QuitRequested = true;

    // ---- the frame ----
    /// <summary>Runs one frame with the given unscaled frame time.</summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        if (IsShutDown) throw new InvalidOperationException("the engine was shut down");
        _current = this;
        InFrame = true;
        try
        {
            // while the program is paused (behind the host's own screens) frames still run, on a clock that stands still
            Time.BeginFrame(unscaledDeltaTime, Screen.Paused);
            // 1. input and window events
            MainThread.Pump(this);
            HostMessages.Deliver(this);
            Input.BeginFrame();
            _behaviours.DispatchAppEvents();
            // 2. first-frame callbacks
            _behaviours.RunStarts();
            // 3. fixed steps
            RunFixedSteps();
            // 4. update
            _behaviours.RunUpdate();
            // 5. routines and delayed calls
            Routines.ResumeFrame(this);
            Invokes.Run(this);
            // 6. animation
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.Animate());
            // 7. late update
            _behaviours.RunLateUpdate();
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.PreRender());
            // 8. rendering and the GUI pass
            try { RenderPipeline.RenderFrame(); }
            catch (Exception e) { ReportException(e, null, "render"); }
            // 9. end-of-frame routines
            Routines.ResumeEndOfFrame(this);
            // 10. deferred destruction, then scene loads
            _destroy.RunDelayed();
            _destroy.Flush();
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.EndOfFrame());
            Scenes.EndOfFrame();
            _destroy.Flush();
        }
        finally
        {
            InFrame = false;
        }
    }

    void Guard(EngineSystem s, Action<EngineSystem> a)
    {
        try { a(s); }
        catch (Exception e) { ReportException(e, null, s.GetType().Name); }
    }

    void RunFixedSteps()
    {
        int steps = 0;
        float step = Time.FixedDeltaTime;
        while (Time.FixedAccumulator >= step - 1e-7)
        {
            if (steps >= Time.MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulator = 0; // drop the rest of the backlog
                break;
            }
            Time.FixedAccumulator -= step;
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                _behaviours.RunFixedUpdate();
                for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.FixedStep());
                for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.AfterFixedStep());
                Routines.ResumeFixed(this);
            }
            finally { Time.InFixedStep = false; }
            steps++;
        }
    }

    // ---- exceptions ----
    public void ReportException(Exception e, Component? where, string callback)
    {
        if (Options.RethrowExceptions)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        string who = where == null ? "engine" : $"{SafeName(where)}.{where.GetType().Name}";
        Log.Exception(e, $"{who} {callback}");
    }

    static string SafeName(Component c) => c._gameObject?.Name ?? "(detached)";

    // ---- component life cycle ----
    internal void OnComponentAdded(Component c) => _behaviours.OnComponentAdded(c);
    internal void OnBehaviourEnabledChanged(Behaviour b) => _behaviours.OnBehaviourEnabledChanged(b);
    internal void OnHierarchyActiveChanged(GameObject root) => _behaviours.OnHierarchyActiveChanged(root);
    internal void RegisterCloned(ScriptBehaviour sb) => _behaviours.OnComponentAdded(sb);

    // ---- destruction ----
    internal void Destroy(EngineObject? o, float delay) => _destroy.Destroy(o, delay);
    internal void DestroyImmediateInternal(GameObject go) => _destroy.DestroyImmediate(go);

    /// <summary>Delivers disable and destroy callbacks to what was destroyed and removes it.</summary>
    public void FlushDestroyed() => _destroy.Flush();

    // ---- shutdown ----
    /// <summary>Quit callbacks, then every object destroyed, then systems shut down.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        _current = this;
        _behaviours.DispatchQuit();
        foreach (var s in Scenes.LoadedScenes().ToArray())
            for (int i = s._roots.Count - 1; i >= 0; i--) _destroy.DestroyImmediate(s._roots[i]);
        _destroy.Flush();
        foreach (var s in _systems) { try { s.Shutdown(); } catch (Exception e) { ReportException(e, null, "shutdown"); } }
        try { Preferences.Save(); } catch (Exception e) { Log.Exception(e, "preferences"); }
        IsShutDown = true;
    }
}
