/*
 * Drives scripts from awake to destruction and calls their per-frame callbacks. A script that
 * becomes active is awoken once, enabled, and put in the start queue; RunStarts then calls Start
 * and adds it to the lists that the Run methods walk. Disabling takes it out of those lists, and a
 * later enable puts it straight back, because Start runs only once. The flags _awoken,
 * _enabledNotified, _startQueued and _started on the script record how far it has come, and are
 * set before the callback they guard so that re-entrant changes stay consistent. Exceptions from
 * script callbacks are reported, and the walk goes on.
 */
namespace Engine;

/// <summary>
/// The life cycle of scripts: awake, enable and disable, the first-frame queue, and the per-callback lists
/// that the frame walks (each callback runs in the order its scripts were added to the list). A script is
/// in a list only for the callbacks its type overrides (<see cref="CallbackTable"/>).
/// </summary>
internal sealed class BehaviourDispatcher
{
    // the slot each list uses in a script's BehaviourSlots
    const int UpdateSlot = 0, LateSlot = 1, FixedSlot = 2, GuiSlot = 3, PostRenderSlot = 4, AppEventsSlot = 5;

    /// <summary>A queued first-frame callback with its sort key: the object's creation index, then the component's index on it.</summary>
    struct StartEntry
    {
        public long Creation;
        public int Component;
        public int Queued;
        public ScriptBehaviour Behaviour;
    }

    /// <summary>
    /// The sort on a span is not stable, so the queue position settles ties. Example: creation 5,
    /// component 1 runs after creation 5, component 0, but before creation 6, component 0.
    /// </summary>
    static readonly Comparison<StartEntry> StartOrder = static (a, b) =>
    {
        int c = a.Creation.CompareTo(b.Creation);
        if (c == 0) c = a.Component.CompareTo(b.Component);
        return c != 0 ? c : a.Queued.CompareTo(b.Queued);
    };

    readonly EngineContext _context;
    readonly BehaviourList _update = new(UpdateSlot), _late = new(LateSlot), _fixed = new(FixedSlot), _gui = new(GuiSlot),
        _postRender = new(PostRenderSlot), _appEvents = new(AppEventsSlot);
    readonly List<ScriptBehaviour> _startQueue = new();
    StartEntry[] _startBatch = new StartEntry[64];
    /// <summary>
    /// Each holds only the latest value: a pause followed by a resume before the next dispatch
    /// delivers just the resume.
    /// </summary>
    bool? _pendingFocus, _pendingPause;
    bool _pendingLowMemory;

    public BehaviourDispatcher(EngineContext context) => _context = context;

    // ---- application events, delivered at the start of the next frame ----
    public void QueueFocus(bool focused) => _pendingFocus = focused;
    public void QueuePause(bool paused) => _pendingPause = paused;
    public void QueueLowMemory() => _pendingLowMemory = true;

    public void DispatchAppEvents()
    {
        if (_pendingPause.HasValue)
        {
            bool p = _pendingPause.Value;
            // Cleared before the callbacks run, so a pause queued by one of them is kept for the
            // next dispatch instead of being wiped.
            _pendingPause = null;
            if (p) _context.Input.ReleaseAll();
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

    public void DispatchQuit() => WalkApp(static b => b.OnApplicationQuit(), "OnApplicationQuit");

    void WalkApp(Action<ScriptBehaviour> call, string name)
    {
        // Scripts enter this list when awoken and leave it when torn down, so disabled ones
        // receive application events too; that is why the loop does not test _enabledNotified.
        int n = _appEvents.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = _appEvents[i];
                if (b == null || b.IsDestroyed) continue;
                try { call(b); }
                catch (Exception e) { _context.ReportException(e, b, name); }
            }
        }
        finally { _appEvents.EndWalk(); }
    }

    // ---- the frame's callbacks ----
    /// <summary>First-frame callbacks of the scripts enabled since the last frame, in creation order.</summary>
    public void RunStarts()
    {
        int n = _startQueue.Count;
        if (n == 0) return;
        // Grows to at least double: 70 entries in a buffer of 64 give 128, while 200 entries give
        // exactly 200.
        if (_startBatch.Length < n) _startBatch = new StartEntry[Math.Max(n, _startBatch.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var b = _startQueue[i];
            var go = b.GameObject;
            _startBatch[i] = new StartEntry { Creation = go.CreationIndex, Component = go._components.IndexOf(b), Queued = i, Behaviour = b };
        }
        // Emptied before any Start runs, so scripts enabled by a Start callback queue up for the
        // next call and do not disturb this batch.
        _startQueue.Clear();
        // creation order: the builder's depth-first order of objects, then component order
        var batch = _startBatch.AsSpan(0, n);
        batch.Sort(StartOrder);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = _startBatch[i].Behaviour;
                // Reset even when the script is skipped below; otherwise a script disabled while
                // waiting could not be queued again on its next enable.
                b._startQueued = false;
                if (b.IsDestroyed || b._started) continue;
                if (!b.IsActiveAndEnabled) continue; // starts when next enabled
                // Set before the call, so Start is not repeated if it throws, and a script that
                // disables and re-enables itself inside Start goes directly to the lists.
                b._started = true;
                try { b.Start(); }
                catch (Exception e) { _context.ReportException(e, b, "Start"); }
                // A script that disabled itself in Start has _enabledNotified false and stays out.
                // One already added by a re-enable is left alone, since Add ignores members.
                if (!b.IsDestroyed && b._enabledNotified) AddToLists(b);
            }
        }
        finally { Array.Clear(_startBatch, 0, n); }
    }

    public void RunUpdate() => Walk(_update, CallbackMask.Update);
    public void RunLateUpdate() => Walk(_late, CallbackMask.LateUpdate);
    public void RunFixedUpdate() => Walk(_fixed, CallbackMask.FixedUpdate);
    public void RunGui() => Walk(_gui, CallbackMask.OnGUI);

    void Walk(BehaviourList list, CallbackMask which)
    {
        // The length is fixed here, so scripts added during the walk wait for the next one.
        // EndWalk must run in the finally block, because the list compacts its holes only while no
        // walk is open.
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
                            // The depth is shared GUI state: each script's own value is loaded
                            // before its call and saved afterwards, even when OnGUI throws, so one
                            // script's change does not leak into another's.
                            Gui.Depth = b._guiDepth;
                            try { b.OnGUI(); }
                            finally { b._guiDepth = Gui.Depth; }
                            break;
                    }
                }
                catch (Exception e) { _context.ReportException(e, b, which.ToString()); }
            }
        }
        finally { list.EndWalk(); }
    }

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
                catch (Exception e) { _context.ReportException(e, b, "OnPostRender"); }
            }
        }
        finally { _postRender.EndWalk(); }
    }

    // ---- enable and disable ----
    public void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (c is ScriptBehaviour sb)
        {
            // On an inactive object nothing happens yet; Propagate awakes the script once the
            // object becomes active.
            if (go.ActiveInHierarchy) AwakeAndEnable(sb);
        }
        else
        {
            c.OnEngineActiveChanged(go.ActiveInHierarchy && (c is not Behaviour b || b.Enabled));
        }
    }

    void AwakeAndEnable(ScriptBehaviour sb)
    {
        // Awake depends only on the object being active: a script added with its enabled flag off
        // is awoken here but not enabled.
        if (!sb._awoken)
        {
            sb._awoken = true;
            if ((CallbackTable.For(sb.GetType()) & CallbackMask.AppEvents) != 0) _appEvents.Add(sb);
            try { sb.Awake(); }
            catch (Exception e) { _context.ReportException(e, sb, "Awake"); }
            if (sb.IsDestroyed) return;
        }
        // Checked again after Awake, which may have disabled the script, deactivated its object,
        // or already enabled it through a nested call.
        if (sb.RawEnabled && sb.GameObject.ActiveInHierarchy && !sb._enabledNotified) EnableScript(sb);
    }

    void EnableScript(ScriptBehaviour sb)
    {
        sb._enabledNotified = true;
        try { sb.OnEnable(); }
        catch (Exception e) { _context.ReportException(e, sb, "OnEnable"); }
        // OnEnable may have destroyed or disabled the script, in which case it must not be queued
        // or listed.
        if (sb.IsDestroyed || !sb._enabledNotified) return;
        if (!sb._started)
        {
            // The flag prevents a second entry when a script is disabled and re-enabled before its
            // Start; it keeps its first place in the queue.
            if (!sb._startQueued) { sb._startQueued = true; _startQueue.Add(sb); }
        }
        else AddToLists(sb);
    }

    void DisableScript(ScriptBehaviour sb)
    {
        // The script leaves the frame lists and its routines stop before OnDisable runs. An entry
        // in the start queue stays, and RunStarts drops it if the script is still inactive then.
        sb._enabledNotified = false;
        RemoveFromLists(sb);
        sb.StopAllRoutines();
        try { sb.OnDisable(); }
        catch (Exception e) { _context.ReportException(e, sb, "OnDisable"); }
    }

    void AddToLists(ScriptBehaviour sb)
    {
        // Reached only for started scripts, so no frame callback comes before Start.
        var m = CallbackTable.For(sb.GetType());
        if ((m & CallbackMask.Update) != 0) _update.Add(sb);
        if ((m & CallbackMask.LateUpdate) != 0) _late.Add(sb);
        if ((m & CallbackMask.FixedUpdate) != 0) _fixed.Add(sb);
        if ((m & CallbackMask.OnGUI) != 0) _gui.Add(sb);
        if ((m & CallbackMask.OnPostRender) != 0) _postRender.Add(sb);
    }

    void RemoveFromLists(ScriptBehaviour sb)
    {
        // No mask lookup is needed, since Remove does nothing for a script that is not in the
        // list. The application-event list is deliberately left out, as membership there lasts
        // until TearDown.
        _update.Remove(sb);
        _late.Remove(sb);
        _fixed.Remove(sb);
        _gui.Remove(sb);
        _postRender.Remove(sb);
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        bool on = b.IsActiveAndEnabled;
        if (b is ScriptBehaviour sb)
        {
            // Comparing the wanted state with the last one notified means OnEnable and OnDisable
            // alternate and are not repeated.
            if (on && !sb._enabledNotified) AwakeAndEnable(sb);
            else if (!on && sb._enabledNotified) DisableScript(sb);
        }
        else b.OnEngineActiveChanged(on);
    }

    public void OnHierarchyActiveChanged(GameObject root) => Propagate(root, root.ActiveInHierarchy);

    void Propagate(GameObject go, bool parentActive)
    {
        if (go.IsDestroyed) return;
        // A child switched off by its own flag stays inactive under an active parent, and passes
        // false down to its whole subtree.
        bool active = parentActive && go.ActiveSelf;
        var comps = go._components;
        // Count is read anew on each pass because callbacks may add components. Visiting one that
        // is already enabled has no effect, as AwakeAndEnable checks the script's flags.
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
        // An object's own components are handled before its children, so parents awake first.
        var ch = go.Transform._children;
        for (int i = 0; i < ch.Count; i++) Propagate(ch[i].GameObject, active);
    }

    // ---- destruction ----
    /// <summary>The disable and destroy callbacks of a destroyed script; it leaves every list and its routines and delayed calls stop.</summary>
    public void TearDown(ScriptBehaviour sb)
    {
        // OnDisable comes before OnDestroy, and only if the script was enabled. A script that was
        // never awoken gets neither.
        if (sb._enabledNotified) DisableScript(sb);
        sb.StopAllRoutines();
        _context.Invokes.Cancel(sb, null);
        if (sb._awoken)
        {
            _appEvents.Remove(sb);
            try { sb.OnDestroy(); } catch (Exception e) { _context.ReportException(e, sb, "OnDestroy"); }
        }
    }
}
