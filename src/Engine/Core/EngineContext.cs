namespace Engine;

/// <summary>Options of one engine instance.</summary>
public sealed class EngineOptions
{
    /// <summary>Rethrow exceptions from callbacks (tests) instead of logging and going on (play).</summary>
    public bool RethrowExceptions;
    /// <summary>Null: preferences in memory only.</summary>
    public string? PreferencesPath;
    public int? RandomSeed;
}

/// <summary>
/// One engine instance: the objects, the clock, input, scenes, systems and the frame loop.
/// Hosts create it and call <see cref="RunFrame"/>; statics of the engine and the game read <see cref="Current"/>.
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
    public IRenderBackend Renderer { get; set; } = new NullRenderBackend();
    public Random Random { get; }
    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsShutDown { get; private set; }

    readonly BehaviourList _update = new(), _late = new(), _fixed = new(), _gui = new(), _postRender = new(), _appEvents = new();
    readonly List<ScriptBehaviour> _startQueue = new();
    readonly List<ScriptBehaviour> _startBatch = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject obj, double due)> _delayedDestroy = new();
    readonly List<EngineSystem> _systems = new();
    readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    readonly List<Camera> _cameras = new();
    long _creationCounter;
    bool? _pendingFocus, _pendingPause;
    bool _pendingLowMemory;

    public EngineContext(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _current = this;
        Random = Options.RandomSeed.HasValue ? new Random(Options.RandomSeed.Value) : new Random();
        Scenes = new SceneRegistry(this);
        Preferences = Options.PreferencesPath != null ? new PreferenceStore(Options.PreferencesPath) : new PreferenceStore();
        Action[] resets;
        lock (StaticResets) resets = StaticResets.ToArray();
        foreach (var r in resets) r();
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

    readonly List<Renderer> _renderers = new();
    /// <summary>Renderers that are active and enabled, in the order they became so.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;
    internal void AddRenderer(Renderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void RemoveRenderer(Renderer r) => _renderers.Remove(r);

    public IReadOnlyList<Camera> Cameras => _cameras;
    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    // ---- host notifications ----
    public void NotifyFocus(bool focused) { Screen.Focused = focused; _pendingFocus = focused; }
    public void NotifyPause(bool paused) { Screen.Paused = paused; _pendingPause = paused; }
    public void NotifyLowMemory() => _pendingLowMemory = true;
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
            Time.BeginFrame(unscaledDeltaTime);
            // 1. input and window events
            MainThread.Pump(this);
            Input.BeginFrame();
            DispatchAppEvents();
            // 2. first-frame callbacks
            RunStarts();
            // 3. fixed steps
            RunFixedSteps();
            // 4. update
            Walk(_update, CallbackMask.Update);
            // 5. routines and delayed calls
            Routines.ResumeFrame(this);
            Invokes.Run(this);
            // 6. animation
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.Animate());
            // 7. late update
            Walk(_late, CallbackMask.LateUpdate);
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.PreRender());
            // 8. rendering and the GUI pass
            try { Renderer.RenderFrame(this); }
            catch (Exception e) { ReportException(e, null, "render"); }
            // 9. end-of-frame routines
            Routines.ResumeEndOfFrame(this);
            // 10. deferred destruction, then scene loads
            RunDelayedDestroys();
            FlushDestroyed();
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.EndOfFrame());
            Scenes.EndOfFrame();
            FlushDestroyed();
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

    void DispatchAppEvents()
    {
        if (_pendingPause.HasValue)
        {
            bool p = _pendingPause.Value;
            _pendingPause = null;
            if (p) Input.ReleaseAll();
            WalkApp(p ? static b => b.OnApplicationPause(true) : static b => b.OnApplicationPause(false), "OnApplicationPause");
        }
        if (_pendingFocus.HasValue)
        {
            bool f = _pendingFocus.Value;
            _pendingFocus = null;
            WalkApp(f ? static b => b.OnApplicationFocus(true) : static b => b.OnApplicationFocus(false), "OnApplicationFocus");
        }
        if (_pendingLowMemory)
        {
            _pendingLowMemory = false;
            WalkApp(static b => b.OnLowMemory(), "OnLowMemory");
        }
    }

    void WalkApp(Action<ScriptBehaviour> call, string name)
    {
        int n = _appEvents.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = _appEvents[i];
                if (b == null || b.IsDestroyed) continue;
                try { call(b); }
                catch (Exception e) { ReportException(e, b, name); }
            }
        }
        finally { _appEvents.EndWalk(); }
    }

    void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        // creation order: the builder's depth-first order of objects, then component order
        _startBatch.Sort(static (a, b) =>
        {
            int c = a.GameObject.CreationIndex.CompareTo(b.GameObject.CreationIndex);
            return c != 0 ? c : a.GameObject._components.IndexOf(a).CompareTo(b.GameObject._components.IndexOf(b));
        });
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var b = _startBatch[i];
            b._startQueued = false;
            if (b.IsDestroyed || b._started) continue;
            if (!b.IsActiveAndEnabled) continue; // starts when next enabled
            b._started = true;
            try { b.Start(); }
            catch (Exception e) { ReportException(e, b, "Start"); }
            if (!b.IsDestroyed && b._enabledNotified) AddToLists(b);
        }
        _startBatch.Clear();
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
                Walk(_fixed, CallbackMask.FixedUpdate);
                for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.FixedStep());
                for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.AfterFixedStep());
                Routines.ResumeFixed(this);
            }
            finally { Time.InFixedStep = false; }
            steps++;
        }
    }

    void Walk(BehaviourList list, CallbackMask which)
    {
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b == null || b.IsDestroyed || !b._enabledNotified) continue;
                try
                {
                    switch (which)
                    {
                        case CallbackMask.Update: b.Update(); break;
                        case CallbackMask.LateUpdate: b.LateUpdate(); break;
                        case CallbackMask.FixedUpdate: b.FixedUpdate(); break;
                        case CallbackMask.OnGUI:
                            Gui.Depth = b._guiDepth;
                            try { b.OnGUI(); }
                            finally { b._guiDepth = Gui.Depth; }
                            break;
                    }
                }
                catch (Exception e) { ReportException(e, b, which.ToString()); }
            }
        }
        finally { list.EndWalk(); }
    }

    /// <summary>Called by the renderer after a camera has drawn.</summary>
    public void InvokePostRender(Camera camera)
    {
        int n = _postRender.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = _postRender[i];
                if (b == null || b.IsDestroyed || !b._enabledNotified) continue;
                try { b.OnPostRender(camera); }
                catch (Exception e) { ReportException(e, b, "OnPostRender"); }
            }
        }
        finally { _postRender.EndWalk(); }
    }

    /// <summary>Called by the renderer for the immediate-mode GUI pass.</summary>
    public void RunGuiPass()
    {
        Gui.BeginPass(this);
        try { Walk(_gui, CallbackMask.OnGUI); }
        finally
        {
            FindSystem<CanvasSystem>()?.Draw();
            Gui.EndPass(Draw2D.IsAvailable ? Draw2D.Current : null);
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
    internal void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (c is ScriptBehaviour sb)
        {
            if (go.ActiveInHierarchy) AwakeAndEnable(sb);
        }
        else
        {
            c.OnEngineActiveChanged(go.ActiveInHierarchy && (c is not Behaviour b || b.Enabled));
        }
    }

    void AwakeAndEnable(ScriptBehaviour sb)
    {
        if (!sb._awoken)
        {
            sb._awoken = true;
            if ((CallbackTable.For(sb.GetType()) & CallbackMask.AppEvents) != 0) _appEvents.Add(sb);
            try { sb.Awake(); }
            catch (Exception e) { ReportException(e, sb, "Awake"); }
            if (sb.IsDestroyed) return;
        }
        if (sb.RawEnabled && sb.GameObject.ActiveInHierarchy && !sb._enabledNotified) EnableScript(sb);
    }

    void EnableScript(ScriptBehaviour sb)
    {
        sb._enabledNotified = true;
        try { sb.OnEnable(); }
        catch (Exception e) { ReportException(e, sb, "OnEnable"); }
        if (sb.IsDestroyed || !sb._enabledNotified) return;
        if (!sb._started)
        {
            if (!sb._startQueued) { sb._startQueued = true; _startQueue.Add(sb); }
        }
        else AddToLists(sb);
    }

    void DisableScript(ScriptBehaviour sb)
    {
        sb._enabledNotified = false;
        RemoveFromLists(sb);
        sb.StopAllRoutines();
        try { sb.OnDisable(); }
        catch (Exception e) { ReportException(e, sb, "OnDisable"); }
    }

    void AddToLists(ScriptBehaviour sb)
    {
        var m = CallbackTable.For(sb.GetType());
        if ((m & CallbackMask.Update) != 0) _update.Add(sb);
        if ((m & CallbackMask.LateUpdate) != 0) _late.Add(sb);
        if ((m & CallbackMask.FixedUpdate) != 0) _fixed.Add(sb);
        if ((m & CallbackMask.OnGUI) != 0) _gui.Add(sb);
        if ((m & CallbackMask.OnPostRender) != 0) _postRender.Add(sb);
    }

    void RemoveFromLists(ScriptBehaviour sb)
    {
        var m = CallbackTable.For(sb.GetType());
        if ((m & CallbackMask.Update) != 0) _update.Remove(sb);
        if ((m & CallbackMask.LateUpdate) != 0) _late.Remove(sb);
        if ((m & CallbackMask.FixedUpdate) != 0) _fixed.Remove(sb);
        if ((m & CallbackMask.OnGUI) != 0) _gui.Remove(sb);
        if ((m & CallbackMask.OnPostRender) != 0) _postRender.Remove(sb);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        bool on = b.IsActiveAndEnabled;
        if (b is ScriptBehaviour sb)
        {
            if (on && !sb._enabledNotified) AwakeAndEnable(sb);
            else if (!on && sb._enabledNotified) DisableScript(sb);
        }
        else b.OnEngineActiveChanged(on);
    }

    internal void OnHierarchyActiveChanged(GameObject root)
    {
        bool active = root.ActiveInHierarchy;
        Propagate(root, active);
    }

    void Propagate(GameObject go, bool parentActive)
    {
        if (go.IsDestroyed) return;
        bool active = parentActive && go.ActiveSelf;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is ScriptBehaviour sb)
            {
                if (active) AwakeAndEnable(sb);
                else if (sb._enabledNotified) DisableScript(sb);
            }
            else c.OnEngineActiveChanged(active && (c is not Behaviour b || b.Enabled));
        }
        var ch = go.Transform._children;
        for (int i = 0; i < ch.Count; i++) Propagate(ch[i].GameObject, active);
    }

    // ---- destruction ----
    internal void Destroy(EngineObject? o, float delay)
    {
        if (o == null || o.IsDestroyed) return;
        if (delay > 0f) { _delayedDestroy.Add((o, Time.TimeD + delay)); return; }
        if (o is Transform) throw new InvalidOperationException("a transform cannot be destroyed; destroy its game object");
        MarkDestroyed(o);
        _destroyQueue.Add(o);
        if (!InFrame) FlushDestroyed();
    }

    internal void DestroyImmediateInternal(GameObject go)
    {
        if (go.IsDestroyed) return;
        MarkDestroyed(go);
        _destroyQueue.Add(go);
    }

    static void MarkDestroyed(EngineObject o)
    {
        o.IsDestroyed = true;
        if (o is GameObject go)
        {
            for (int i = 0; i < go._components.Count; i++) go._components[i].IsDestroyed = true;
            var ch = go.Transform._children;
            for (int i = 0; i < ch.Count; i++) MarkDestroyed(ch[i].GameObject);
        }
    }

    void RunDelayedDestroys()
    {
        if (_delayedDestroy.Count == 0) return;
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (o, due) = _delayedDestroy[i];
            if (Time.TimeD + 1e-9 < due) continue;
            _delayedDestroy.RemoveAt(i);
            Destroy(o, 0f);
        }
    }

    /// <summary>Delivers disable and destroy callbacks to what was destroyed and removes it.</summary>
    public void FlushDestroyed()
    {
        int guard = 0;
        while (_destroyQueue.Count > 0)
        {
            if (++guard > 100000) { Log.Error("destroy queue did not settle"); _destroyQueue.Clear(); break; }
            var o = _destroyQueue[0];
            _destroyQueue.RemoveAt(0);
            if (o is GameObject go) TearDown(go, detach: true);
            else if (o is Component c) TearDownComponent(c, removeFromObject: true);
        }
    }

    void TearDown(GameObject go, bool detach)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++) TearDownComponent(comps[i], removeFromObject: false);
        var ch = go.Transform._children;
        for (int i = 0; i < ch.Count; i++) TearDown(ch[i].GameObject, detach: false);
        if (detach)
        {
            var parent = go.Transform.Parent;
            if (parent != null) parent._children.Remove(go.Transform);
            else go.Scene?.RemoveRoot(go);
        }
    }

    void TearDownComponent(Component c, bool removeFromObject)
    {
        if (c is ScriptBehaviour sb)
        {
            if (sb._enabledNotified)
            {
                sb._enabledNotified = false;
                RemoveFromLists(sb);
                sb.StopAllRoutines();
                try { sb.OnDisable(); } catch (Exception e) { ReportException(e, sb, "OnDisable"); }
            }
            sb.StopAllRoutines();
            Invokes.Cancel(sb, null);
            if (sb._awoken)
            {
                if ((CallbackTable.For(sb.GetType()) & CallbackMask.AppEvents) != 0) _appEvents.Remove(sb);
                try { sb.OnDestroy(); } catch (Exception e) { ReportException(e, sb, "OnDestroy"); }
            }
        }
        else
        {
            try { c.OnEngineDestroy(); } catch (Exception e) { ReportException(e, c, "destroy"); }
        }
        if (removeFromObject) c._gameObject?.RemoveComponentRaw(c);
    }

    // ---- shutdown ----
    /// <summary>Quit callbacks, then every object destroyed, then systems shut down.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        _current = this;
        WalkApp(static b => b.OnApplicationQuit(), "OnApplicationQuit");
        foreach (var s in Scenes.LoadedScenes().ToArray())
            for (int i = s._roots.Count - 1; i >= 0; i--) DestroyImmediateInternal(s._roots[i]);
        FlushDestroyed();
        foreach (var s in _systems) { try { s.Shutdown(); } catch (Exception e) { ReportException(e, null, "shutdown"); } }
        try { Preferences.Save(); } catch (Exception e) { Log.Exception(e, "preferences"); }
        IsShutDown = true;
    }

    internal void RegisterCloned(ScriptBehaviour sb) => OnComponentAdded(sb);
}
