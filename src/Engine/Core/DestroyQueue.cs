namespace Engine;

/// <summary>
/// Deferred destruction: a destroyed object is marked at once (with its components and children) and queued;
/// delayed destroys wait for their time; <see cref="Flush"/> delivers the disable and destroy callbacks in the
/// order the objects were destroyed and takes them out of their parents and scenes.
/// </summary>
internal sealed class DestroyQueue
{
    readonly EngineContext _context;
    readonly BehaviourDispatcher _behaviours;
    readonly List<EngineObject?> _queue = new();
    /// <summary>The next queued object to tear down; shared by nested flushes (a destroy callback may flush again).</summary>
    int _head;
    readonly List<(EngineObject? obj, double due)> _delayed = new();

    public DestroyQueue(EngineContext context, BehaviourDispatcher behaviours)
    {
        _context = context;
        _behaviours = behaviours;
    }

    public void Destroy(EngineObject? o, float delay)
    {
        if (o == null || o.IsDestroyed) return;
        if (delay > 0f) { _delayed.Add((o, _context.Time.TimeD + delay)); return; }
        if (o is Transform) throw new InvalidOperationException("a transform cannot be destroyed; destroy its game object");
        MarkDestroyed(o);
        _queue.Add(o);
        if (!_context.InFrame) Flush();
    }

    /// <summary>Marks and queues an object without flushing (shutdown, scene unloads).</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        MarkDestroyed(go);
        _queue.Add(go);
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

    /// <summary>Destroys the delayed objects that are due (the latest requested first), in one pass over the list.</summary>
    public void RunDelayed()
    {
        int n = _delayed.Count;
        if (n == 0) return;
        bool any = false;
        try
        {
            for (int i = n - 1; i >= 0; i--)
            {
                var (o, due) = _delayed[i];
                if (_context.Time.TimeD + 1e-9 < due) continue;
                _delayed[i] = (null, due);
                any = true;
                Destroy(o, 0f);
            }
        }
        finally
        {
            if (any) _delayed.RemoveAll(static d => d.obj == null);
        }
    }

    /// <summary>Delivers disable and destroy callbacks to what was destroyed and removes it.</summary>
    public void Flush()
    {
        int guard = 0;
        while (_head < _queue.Count)
        {
            if (++guard > 100000) { Log.Error("destroy queue did not settle"); break; }
            var o = _queue[_head];
            _queue[_head++] = null;
            if (o is GameObject go) TearDown(go, detach: true);
            else if (o is Component c) TearDownComponent(c, removeFromObject: true);
        }
        _queue.Clear();
        _head = 0;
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
        if (c is ScriptBehaviour sb) _behaviours.TearDown(sb);
        else
        {
            try { c.OnEngineDestroy(); } catch (Exception e) { _context.ReportException(e, c, "destroy"); }
        }
        if (removeFromObject) c._gameObject?.RemoveComponentRaw(c);
    }
}
