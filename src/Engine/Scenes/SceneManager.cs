namespace Engine;

/// <summary>
/// The scene list (by index and name, each scene made by a builder that the content registers),
/// loading at once or in the background, and the keep-across-scenes objects. A scene can name what it needs
/// before it is built (<see cref="SetReadiness"/>): work the content runs in the background, such as
/// synthesising the scene's sounds; no load builds the scene before that work is done.
/// </summary>
public sealed class SceneRegistry
{
    readonly List<(string name, Action<Scene> builder)> _list = new();
    readonly Dictionary<string, Func<Task>> _readiness = new(StringComparer.Ordinal);
    readonly Scene _persistent = new("DontDestroyOnLoad", -1) { IsLoaded = true };
    Scene _active;
    int _pendingIndex = -1;
    readonly List<SceneLoadOperation> _async = new();
    readonly EngineContext _ctx;

    internal SceneRegistry(EngineContext ctx)
    {
        _ctx = ctx;
        _active = new Scene("Untitled", -1) { IsLoaded = true };
        // the backend frees the GPU side of what the collector found unreferenced
        ctx.Resources.UnloadUnusedRequested += () => _ctx.Renderer.ReleaseUnused(collect: false);
    }

    public Scene ActiveScene => _active;
    public Scene PersistentScene => _persistent;
    public int SceneCount => _list.Count;
    /// <summary>
    /// Whether a background load stops the frame loop to wait for its scene's readiness at the frame where it
    /// would otherwise hold (on by default, and for a fixed frame clock: the run is the same every time); off, the
    /// load's progress holds below 0.9 and frames run on until the work is done (a real-time clock).
    /// </summary>
    public bool WaitForReadiness { get; set; } = true;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Registers the next scene of the list; returns its index.</summary>
    public int Register(string name, Action<Scene> builder)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene \"{name}\" is registered twice");
        _list.Add((name, builder));
        return _list.Count - 1;
    }

    public void ClearList() => _list.Clear();

    /// <summary>
    /// Sets what the named scene needs before it is built: <paramref name="ready"/> is called whenever a load of the
    /// scene starts and returns the work to wait for (started by then, or started by the call). A background load
    /// holds its progress below 0.9 until the work is done; a load at once waits for it before building.
    /// </summary>
    public void SetReadiness(string name, Func<Task> ready)
    {
        ArgumentNullException.ThrowIfNull(ready);
        _readiness[name] = ready;
    }

    Task? ReadinessOf(int index)
    {
        if (!_readiness.TryGetValue(_list[index].name, out var ready)) return null;
        try { return ready(); }
        catch (Exception e)
        {
            _ctx.ReportException(e, null, $"readiness of scene \"{_list[index].name}\"");
            return null;
        }
    }

    /// <summary>True when the work is done (or there is none); waits for it when <paramref name="wait"/> is set.</summary>
    bool Settled(Task? work, int index, bool wait)
    {
        if (work == null) return true;
        if (!work.IsCompleted && !wait) return false;
        try { work.Wait(); }
        catch (Exception e) { Log.Error($"scene \"{NameOf(index)}\": what it needs failed to load ({e.GetBaseException().Message}); building it anyway"); }
        return true;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _list.Count; i++) if (_list[i].name == name) return i;
        return -1;
    }

    public string NameOf(int index) => (uint)index < (uint)_list.Count ? _list[index].name : "";

    int Resolve(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"no scene named \"{name}\" in the scene list");
        return i;
    }

    int Check(int index)
    {
        if ((uint)index >= (uint)_list.Count) throw new ArgumentOutOfRangeException(nameof(index), $"scene index {index} is outside the list of {_list.Count}");
        return index;
    }

    /// <summary>Loads at the end of this frame (or at once when called outside a frame).</summary>
    public void Load(string name) => Load(Resolve(name));

    public void Load(int index)
    {
        Check(index);
        if (_ctx.InFrame) _pendingIndex = index;
        else Activate(index);
    }

    public SceneLoadOperation LoadAsync(string name) => LoadAsync(Resolve(name));

    public SceneLoadOperation LoadAsync(int index)
    {
        var op = new SceneLoadOperation(Check(index)) { Readiness = ReadinessOf(index) };
        _async.Add(op);
        return op;
    }

    /// <summary>End-of-frame step: advance background loads, activate what became ready.</summary>
    internal void EndOfFrame()
    {
        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            if (op.FramesPrepared < SceneLoadOperation.FramesToPrepare)
            {
                // the last step waits for what the scene needs
                if (op.FramesPrepared == SceneLoadOperation.FramesToPrepare - 1 && !Settled(op.Readiness, op.BuildIndex, WaitForReadiness)) continue;
                op.FramesPrepared++;
                op.Progress = 0.9f * op.FramesPrepared / SceneLoadOperation.FramesToPrepare;
            }
        }
        if (_pendingIndex >= 0)
        {
            int idx = _pendingIndex;
            _pendingIndex = -1;
            Activate(idx);
            return;
        }
        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            if (op.FramesPrepared >= SceneLoadOperation.FramesToPrepare && op.AllowSceneActivation)
            {
                _async.RemoveAt(i);
                Activate(op.BuildIndex, readinessSettled: true);
                op.Progress = 1f;
                op.IsDone = true;
                try { op.RaiseCompleted(); }
                catch (Exception e) { _ctx.ReportException(e, null, "scene load completed"); }
                return; // one activation per frame
            }
        }
    }

    void Activate(int index, bool readinessSettled = false)
    {
        // a scene is never built before what it needs (a background load has waited already)
        if (!readinessSettled) Settled(ReadinessOf(index), index, wait: true);
        var old = _active;
        // unload: destroy every root object of the old scene
        for (int i = old._roots.Count - 1; i >= 0; i--) _ctx.DestroyImmediateInternal(old._roots[i]);
        old._roots.Clear();
        old.IsLoaded = false;
        _ctx.FlushDestroyed();
        if (old.BuildIndex >= 0)
        {
            Raise(SceneUnloaded, old, "scene unloaded");
            // what only the old scene used goes with it
            _ctx.Renderer.ReleaseUnused(collect: true);
        }

        var scene = new Scene(_list[index].name, index);
        _active = scene;
        _ctx.Time.SceneStartTime = _ctx.Time.TimeD;
        // a faulty builder leaves what it made so far; the program goes on
        try { _list[index].builder(scene); }
        catch (Exception e) { _ctx.ReportException(e, null, $"scene builder \"{scene.Name}\""); }
        scene.IsLoaded = true;
        Log.Info($"scene \"{scene.Name}\" loaded ({Environment.WorkingSet >> 20} MB in use)");
        Raise(SceneLoaded, scene, "scene loaded");
    }

    /// <summary>Calls every handler, each on its own: one that throws is reported and the others still run.</summary>
    void Raise(Action<Scene>? handlers, Scene scene, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<Scene>)d)(scene); }
            catch (Exception e) { _ctx.ReportException(e, d.Target as Component, what); }
        }
    }

    internal void MarkPersistent(GameObject go)
    {
        if (go.Transform.Parent != null) go = go.Transform.Root.GameObject;
        go.Scene?.RemoveRoot(go);
        go.SetSceneRecursive(_persistent);
        _persistent.AddRoot(go);
    }

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return _active;
        yield return _persistent;
    }

    public GameObject? FindObject(string name)
    {
        foreach (var s in LoadedScenes())
            foreach (var r in s._roots)
            {
                if (r.IsDestroyed || !r.ActiveSelf) continue;
                if (r.Name == name) return r;
                var f = FindActive(r.Transform, name);
                if (f != null) return f.GameObject;
            }
        return null;
    }

    static Transform? FindActive(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.IsDestroyed || !c.GameObject.ActiveSelf) continue;
            if (c.GameObject.Name == name) return c;
            var r = FindActive(c, name);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        var tmp = new List<T>();
        foreach (var s in LoadedScenes())
            foreach (var r in s._roots.ToArray())
            {
                if (r.IsDestroyed) continue;
                r.GetComponentsInChildren(includeInactive, tmp);
                result.AddRange(tmp);
            }
        return result;
    }
}

/// <summary>Static access to the current engine's scenes.</summary>
public static class SceneManager
{
    static SceneRegistry S => EngineContext.Current.Scenes;
    public static Scene ActiveScene => S.ActiveScene;
    public static int SceneCount => S.SceneCount;
    public static void LoadScene(string name) => S.Load(name);
    public static void LoadScene(int index) => S.Load(index);
    public static SceneLoadOperation LoadSceneAsync(string name) => S.LoadAsync(name);
    public static SceneLoadOperation LoadSceneAsync(int index) => S.LoadAsync(index);
    public static int IndexOf(string name) => S.IndexOf(name);
}
