namespace Engine;

/// <summary>
/// The scene list (by index and name, each scene made by a builder that the content registers),
/// loading at once or in the background, and the keep-across-scenes objects.
/// </summary>
public sealed class SceneRegistry
{
    readonly List<(string name, Action<Scene> builder)> _list = new();
    readonly Scene _persistent = new("DontDestroyOnLoad", -1) { IsLoaded = true };
    Scene _active;
    int _pendingIndex = -1;
    readonly List<SceneLoadOperation> _async = new();
    readonly EngineContext _ctx;

    internal SceneRegistry(EngineContext ctx)
    {
        _ctx = ctx;
        _active = new Scene("Untitled", -1) { IsLoaded = true };
    }

    public Scene ActiveScene => _active;
    public Scene PersistentScene => _persistent;
    public int SceneCount => _list.Count;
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
        var op = new SceneLoadOperation(Check(index));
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
                Activate(op.BuildIndex);
                op.Progress = 1f;
                op.IsDone = true;
                try { op.RaiseCompleted(); }
                catch (Exception e) { _ctx.ReportException(e, null, "scene load completed"); }
                return; // one activation per frame
            }
        }
    }

    void Activate(int index)
    {
        var old = _active;
        // unload: destroy every root object of the old scene
        for (int i = old._roots.Count - 1; i >= 0; i--) _ctx.DestroyImmediateInternal(old._roots[i]);
        old._roots.Clear();
        old.IsLoaded = false;
        _ctx.FlushDestroyed();
        if (old.BuildIndex >= 0) Raise(SceneUnloaded, old, "scene unloaded");

        var scene = new Scene(_list[index].name, index);
        _active = scene;
        _ctx.Time.SceneStartTime = _ctx.Time.TimeD;
        // a faulty builder leaves what it made so far; the program goes on
        try { _list[index].builder(scene); }
        catch (Exception e) { _ctx.ReportException(e, null, $"scene builder \"{scene.Name}\""); }
        scene.IsLoaded = true;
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
