/*
 * Runs a layered state machine over an animator controller and blends the resulting clips into one
 * pose. Bind builds the runtime tables on first use: parameter values by hash, one LayerRun per
 * layer and the state behaviours. Update then advances each layer's clocks, fires clip events,
 * tests transitions and notifies behaviours before EvaluatePose mixes the layers. Scripted calls
 * and automatic transitions share Enter, Exit and SwapNextToCurrent, which keep the Current and
 * Next slots consistent. Public members call Bind first, so they also work before the first frame.
 */
namespace Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object tree: parameters by name or hash, layers with weights,
/// states with transitions and cross-fades, any-state transitions, <see cref="Play(string, int, float)"/> and
/// <see cref="CrossFade(string, float, int, float)"/>, state queries, speed, scaled or unscaled time, state
/// behaviours and clip events. Advanced by the engine each frame in the animation phase.
/// </summary>
public sealed class Animator : Behaviour, AnimationSystem.IAnimated
{
    /// <summary>
    /// One slot of a layer: a state and its own clock. A null State marks the slot as empty.
    /// </summary>
    sealed class Playback
    {
        public AnimatorState? State;
        public float Time;          // seconds in the state, speed applied
        public bool Fresh;          // events at the start time still to fire
        /// <summary>
        /// Sampled from the blend parameter on entry and on advance, so events and pose pick their
        /// children from the same value.
        /// </summary>
        public float BlendValue;
    }

    /// <summary>
    /// Runtime state of one controller layer. Current is the state playing or being faded out; Next
    /// is the one fading in and counts only while InTransition is set.
    /// </summary>
    sealed class LayerRun
    {
        public AnimatorControllerLayer Layer = null!;
        public int Index;
        public float Weight;
        public readonly Playback Current = new(), Next = new();
        public bool InTransition;
        public float TransitionTime, TransitionDuration;
        /// <summary>
        /// Holds a state under both its short-name hash and its full-path hash, so callers may use
        /// either.
        /// </summary>
        public readonly Dictionary<int, AnimatorState> StatesByHash = new();
    }

    AnimatorController? _controller;
    LayerRun[] _layers = Array.Empty<LayerRun>();
    /// <summary>
    /// Maps a parameter's name hash to its index in both _values and _types.
    /// </summary>
    Dictionary<int, int> _paramIndex = new();
    /// <summary>
    /// Parameters of whatever type are stored as floats: bools and triggers as 0 or 1, integers
    /// exactly up to 16,777,216 in magnitude.
    /// </summary>
    float[] _values = Array.Empty<float>();
    AnimatorControllerParameterType[] _types = Array.Empty<AnimatorControllerParameterType>();
    /// <summary>
    /// Behaviour instances belong to this animator and are created from the state's factories
    /// during Bind.
    /// </summary>
    Dictionary<AnimatorState, StateMachineBehaviour[]> _behaviours = new();
    /// <summary>
    /// Hashes already warned about, shared by both Param overloads so that a bad lookup made each
    /// frame logs once.
    /// </summary>
    HashSet<int> _reportedParams = new();
    PoseBinding? _pose;
    AnimationEventDispatcher? _events;
    bool _bound;
    /// <summary>
    /// Tells a re-enable, which may reset the state machine, from the very first enable.
    /// </summary>
    bool _wasDisabled;

    public float Speed = 1f;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;
    /// <summary>False (default): re-enabling after a disable starts again from the default states and parameter values.</summary>
    public bool KeepAnimatorStateOnDisable;
    /// <summary>Clip events are sent to the behaviours on this object (off: events are skipped).</summary>
    public bool FireEvents = true;

    public AnimatorController? Controller
    {
        get => _controller;
        // The new controller takes effect at the next Bind; until then the old layers and values
        // stay in place.
        set { _controller = value; _bound = false; }
    }

    public bool HasController => _controller != null;
    public int LayerCount { get { Bind(); return _layers.Length; } }
    public int ParameterCount { get { Bind(); return _values.Length; } }

    /// <summary>A stable 32-bit hash of a name (FNV-1a over its UTF-16 code units), the same in every run.</summary>
    public static int StringToHash(string name)
    {
        // The hash depends on multiplication wrapping at 32 bits, which must hold even in a build
        // with overflow checks.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "")
            {
                // The high byte is mixed in only for characters above 0xFF, so plain ASCII text
                // hashes as one byte per character; "a" gives 0xE40C292C. A null name hashes like
                // an empty one.
                h ^= (byte)c; h *= 16777619;
                if (c > 0xFF) { h ^= (byte)(c >> 8); h *= 16777619; }
            }
            return (int)h;
        }
    }

    // ---- binding ----

    void Bind()
    {
        if (_bound) return;
        // Set before the work is done because OnStateEnter, called from the end of this method,
        // may read parameters or layers and so re-enter Bind.
        _bound = true;
        var c = _controller;
        _paramIndex.Clear();
        _behaviours.Clear();
        // Without a game object there is no pose and no dispatcher: the state machine still runs,
        // but writes no transforms and sends no clip events.
        _pose = _gameObject != null ? new PoseBinding(Transform, writeDefaults: true) : null;
        _events = _gameObject != null ? new AnimationEventDispatcher(GameObject) : null;
        if (c == null) { _layers = Array.Empty<LayerRun>(); _values = Array.Empty<float>(); return; }
        _values = new float[c.Parameters.Count];
        _types = new AnimatorControllerParameterType[c.Parameters.Count];
        for (int i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            // When two parameters share a hash, the later one in the list takes the entry.
            _paramIndex[p.hash] = i;
            _values[i] = p.defaultValue;
            _types[i] = p.type;
        }
        _layers = new LayerRun[c.Layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = c.Layers[i];
            // The first layer starts at full weight whatever its DefaultWeight says; EvaluatePose
            // and SetLayerWeight treat it the same way.
            var run = new LayerRun { Layer = l, Index = i, Weight = i == 0 ? 1f : l.DefaultWeight };
            foreach (var s in l.States)
            {
                run.StatesByHash[s.ShortNameHash] = s;
                run.StatesByHash[s.FullPathHash] = s;
                if (s.BehaviourFactories.Count > 0)
                {
                    var arr = new StateMachineBehaviour[s.BehaviourFactories.Count];
                    // Factories run on each bind, so Rebind yields new behaviour instances and
                    // drops whatever the old ones had stored.
                    for (int k = 0; k < arr.Length; k++) arr[k] = s.BehaviourFactories[k]();
                    _behaviours[s] = arr;
                }
            }
            _layers[i] = run;
        }
        // Requests the clip maps up front, before the first frame; AccumulateClip asks for them
        // again when it samples.
        if (_pose != null) foreach (var clip in c.AllClips()) _pose.MapOf(clip);
        // A separate pass, because OnStateEnter may query other layers, which must exist by then.
        for (int i = 0; i < _layers.Length; i++)
        {
            var run = _layers[i];
            if (run.Layer.DefaultState != null) Enter(run, run.Current, run.Layer.DefaultState, 0f);
        }
    }

    /// <summary>Parameters back to their defaults and every layer back in its default state (bindings are kept).</summary>
    void ResetToDefaults()
    {
        var c = _controller;
        if (c == null) return;
        // The second bound guards against a controller whose parameter list has shrunk since Bind
        // sized _values.
        for (int i = 0; i < _values.Length && i < c.Parameters.Count; i++) _values[i] = c.Parameters[i].defaultValue;
        for (int i = 0; i < _layers.Length; i++)
        {
            var run = _layers[i];
            run.InTransition = false;
            run.TransitionTime = run.TransitionDuration = 0f;
            // Both slots are emptied without calling Exit, so a reset sends no OnStateExit. A
            // layer with no default state stays empty, and Update skips it.
            run.Next.State = null;
            run.Current.State = null;
            run.Weight = i == 0 ? 1f : run.Layer.DefaultWeight;
            if (run.Layer.DefaultState != null) Enter(run, run.Current, run.Layer.DefaultState, 0f);
        }
    }

    /// <summary>Resolves bindings again (after the object tree or the clips changed) and restarts from the default states.</summary>
    public void Rebind() { _bound = false; Bind(); }

    // ---- parameters ----

    int Param(int hash)
    {
        // Gives the index into _values, or -1 for an unknown parameter. Setters then do nothing
        // and getters return zero or false.
        Bind();
        if (_paramIndex.TryGetValue(hash, out int i)) return i;
        if (_reportedParams.Add(hash)) Log.Warning($"animator on \"{SafeName}\": no parameter with hash {hash} in controller \"{_controller?.Name}\"");
        return -1;
    }

    int Param(string name)
    {
        Bind();
        int hash = StringToHash(name);
        if (_paramIndex.TryGetValue(hash, out int i)) return i;
        if (_reportedParams.Add(hash)) Log.Warning($"animator on \"{SafeName}\": parameter \"{name}\" does not exist in controller \"{_controller?.Name}\"");
        return -1;
    }

    string SafeName => _gameObject?.Name ?? "(detached)";

    /// <summary>
    /// The accessors don't check the declared type, they only convert: SetFloat with 2.7 makes
    /// GetInteger return 2 and GetBool return true.
    /// </summary>
    public void SetFloat(int id, float value) { int i = Param(id); if (i >= 0) _values[i] = value; }
    public void SetFloat(string name, float value) { int i = Param(name); if (i >= 0) _values[i] = value; }
    public float GetFloat(int id) { int i = Param(id); return i >= 0 ? _values[i] : 0f; }
    public float GetFloat(string name) { int i = Param(name); return i >= 0 ? _values[i] : 0f; }
    public void SetInteger(int id, int value) { int i = Param(id); if (i >= 0) _values[i] = value; }
    public void SetInteger(string name, int value) { int i = Param(name); if (i >= 0) _values[i] = value; }
    public int GetInteger(int id) { int i = Param(id); return i >= 0 ? (int)_values[i] : 0; }
    public int GetInteger(string name) { int i = Param(name); return i >= 0 ? (int)_values[i] : 0; }
    public void SetBool(int id, bool value) { int i = Param(id); if (i >= 0) _values[i] = value ? 1f : 0f; }
    public void SetBool(string name, bool value) { int i = Param(name); if (i >= 0) _values[i] = value ? 1f : 0f; }
    public bool GetBool(int id) { int i = Param(id); return i >= 0 && _values[i] != 0f; }
    public bool GetBool(string name) { int i = Param(name); return i >= 0 && _values[i] != 0f; }
    /// <summary>
    /// The trigger stays at 1 until a transition that lists it as a condition fires, or until
    /// ResetTrigger or a reset clears it.
    /// </summary>
    public void SetTrigger(int id) { int i = Param(id); if (i >= 0) _values[i] = 1f; }
    public void SetTrigger(string name) { int i = Param(name); if (i >= 0) _values[i] = 1f; }
    public void ResetTrigger(int id) { int i = Param(id); if (i >= 0) _values[i] = 0f; }
    public void ResetTrigger(string name) { int i = Param(name); if (i >= 0) _values[i] = 0f; }

    /// <summary>
    /// Unlike Param, this logs nothing when the name is missing, so it suits probing.
    /// </summary>
    public bool HasParameter(string name) { Bind(); return _paramIndex.ContainsKey(StringToHash(name)); }

    // ---- layers and states ----

    public float GetLayerWeight(int layer) { Bind(); return (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f; }
    /// <summary>
    /// Layer 0 and out-of-range indices are ignored; other weights are clamped to 0..1.
    /// </summary>
    public void SetLayerWeight(int layer, float weight) { Bind(); if (layer > 0 && layer < _layers.Length) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f); }
    public string GetLayerName(int layer) { Bind(); return (uint)layer < (uint)_layers.Length ? _layers[layer].Layer.Name : ""; }
    public int GetLayerIndex(string name) { Bind(); for (int i = 0; i < _layers.Length; i++) if (_layers[i].Layer.Name == name) return i; return -1; }

    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so a single comparison rejects both
    /// ends of the range.
    /// </summary>
    public bool HasState(int layer, int stateHash) { Bind(); return (uint)layer < (uint)_layers.Length && _layers[layer].StatesByHash.ContainsKey(stateHash); }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        Bind();
        if ((uint)layer >= (uint)_layers.Length) return default;
        return Info(_layers[layer].Current);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        Bind();
        if ((uint)layer >= (uint)_layers.Length || !_layers[layer].InTransition) return default;
        return Info(_layers[layer].Next);
    }

    public bool IsInTransition(int layer) { Bind(); return (uint)layer < (uint)_layers.Length && _layers[layer].InTransition; }

    /// <summary>Progress 0..1 of the running transition of a layer (0 when none).</summary>
    public float GetTransitionProgress(int layer)
    {
        Bind();
        if ((uint)layer >= (uint)_layers.Length || !_layers[layer].InTransition) return 0f;
        var l = _layers[layer];
        // With 0.1 s elapsed of a 0.4 s fade this gives 0.25, the same fraction EvaluatePose uses
        // for the incoming state.
        return l.TransitionDuration > 0f ? Math.Clamp(l.TransitionTime / l.TransitionDuration, 0f, 1f) : 1f;
    }

    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        Bind();
        // Returns the first match in dictionary order, so callers shouldn't depend on which one
        // they get when several states carry the same type.
        foreach (var arr in _behaviours.Values) foreach (var b in arr) if (b is T t) return t;
        return null;
    }

    /// <summary>
    /// NormalizedTime is not wrapped: 2.5 means halfway through the third pass. Length reports the
    /// raw motion length, which can be 0 even though the division uses 1.
    /// </summary>
    AnimatorStateInfo Info(Playback p)
    {
        var s = p.State;
        if (s == null) return default;
        float len = Length(s);
        return new AnimatorStateInfo
        {
            ShortNameHash = s.ShortNameHash,
            FullPathHash = s.FullPathHash,
            TagHash = StringToHash(s.Tag),
            NormalizedTime = p.Time / len,
            Length = s.MotionLength,
            Speed = s.SpeedValue,
            SpeedMultiplier = SpeedMultiplier(s),
            Loop = s.Loops,
        };
    }

    /// <summary>
    /// A state with no motion counts as one second long, which avoids division by zero and lets
    /// exit times and cross-fades still work on it.
    /// </summary>
    static float Length(AnimatorState s) { float l = s.MotionLength; return l > 0f ? l : 1f; }

    float SpeedMultiplier(AnimatorState s)
    {
        if (s.SpeedParameter == null) return 1f;
        // A speed parameter missing from the controller counts as 1 and, unlike Param, logs no
        // warning.
        return _paramIndex.TryGetValue(s.SpeedParameterHash, out int i) ? _values[i] : 1f;
    }

    // ---- play and cross-fade ----

    /// <summary>Switches a layer (-1: the first layer that has it) to a state at once, at <paramref name="normalizedTime"/>
    /// (left out: from the start, or nothing when that state already plays).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateHash, layer, out var run, out var state)) return;
        // With the time left out, a state that is already playing is not restarted; during a
        // transition the call goes ahead even for the current state.
        if (float.IsNegativeInfinity(normalizedTime) && run.Current.State == state && !run.InTransition) return;
        float nt = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        // Both states of a running transition must get OnStateExit: the outgoing one here, then
        // the incoming one on the next line, once it has moved into Current.
        if (run.InTransition) { Exit(run, run.Current); run.Current.State = null; SwapNextToCurrent(run); }
        if (run.Current.State != null) Exit(run, run.Current);
        // Converts normalized time to seconds: 0.5 in a 2 s state starts at 1 s.
        Enter(run, run.Current, state, nt * Length(state));
    }

    /// <summary>Cross-fades a layer to a state over <paramref name="normalizedDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFade(StringToHash(stateName), normalizedDuration, layer, normalizedTimeOffset);

    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(stateHash, layer, out var run, out var state)) return;
        // Measured before StartTransition can swap slots, so during a running fade this is the
        // length of the state being faded out. A duration of 0.25 over a 2 s state gives 0.5 s.
        float len = run.Current.State != null ? Length(run.Current.State) : 1f;
        StartTransition(run, state, normalizedDuration * len, normalizedTimeOffset);
    }

    /// <summary>Cross-fades a layer to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFadeInFixedTime(StringToHash(stateName), seconds, layer, normalizedTimeOffset);

    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(stateHash, layer, out var run, out var state)) return;
        StartTransition(run, state, seconds, normalizedTimeOffset);
    }

    bool FindState(int hash, int layer, out LayerRun run, out AnimatorState state)
    {
        Bind();
        for (int i = 0; i < _layers.Length; i++)
        {
            // A negative layer searches from layer 0 upwards and the first hit wins; an index past
            // the end matches nothing and ends in the warning.
            if (layer >= 0 && i != layer) continue;
            if (_layers[i].StatesByHash.TryGetValue(hash, out state!)) { run = _layers[i]; return true; }
        }
        Log.Warning($"animator on \"{SafeName}\": no state with hash {hash}" + (layer >= 0 ? $" on layer {layer}" : ""));
        run = null!; state = null!;
        return false;
    }

    // ---- the frame ----

    void AnimationSystem.IAnimated.Advance(EngineTime time)
    {
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        Update(dt);
    }

    /// <summary>Advances the state machine by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and writes the pose.</summary>
    public void Update(float deltaTime)
    {
        Bind();
        if (_layers.Length == 0) return;
        float dt = deltaTime * Speed;
        // A NaN or infinite step would stay in the state clocks for good, so it is treated as a
        // pause.
        if (!float.IsFinite(dt)) dt = 0f;
        for (int li = 0; li < _layers.Length; li++)
        {
            var run = _layers[li];
            if (run.Current.State == null) continue;
            // Automatic transitions aren't tested while a fade runs; a script's Play or CrossFade
            // can still replace it.
            if (run.InTransition)
            {
                Advance(run.Current, dt);
                Advance(run.Next, dt);
                // Clip events fired by the two advances may have destroyed this object.
                if (IsDestroyed) return;
                // The absolute value lets a fade finish even when Speed is negative and the clips
                // run backwards.
                run.TransitionTime += MathF.Abs(dt);
                if (run.TransitionTime >= run.TransitionDuration)
                {
                    Exit(run, run.Current);
                    SwapNextToCurrent(run);
                }
            }
            else
            {
                // Exit times are tested against the interval covered by this frame, so the
                // position before the advance is needed as well.
                float before = Normalized(run.Current);
                Advance(run.Current, dt);
                if (IsDestroyed) return;
                CheckTransitions(run, before, Normalized(run.Current));
            }
            UpdateBehaviours(run, run.Current);
            // A transition begun a moment ago counts too, so the new state can get OnStateEnter
            // and OnStateUpdate in the same frame.
            if (run.InTransition) UpdateBehaviours(run, run.Next);
        }
        // Runs once after the layer loop, since the pose combines the layers.
        EvaluatePose();
    }

    float Normalized(Playback p) => p.State == null ? 0f : p.Time / Length(p.State);

    void Advance(Playback p, float dt)
    {
        var s = p.State;
        if (s == null) return;
        float speed = s.SpeedValue * SpeedMultiplier(s);
        float len = Length(s);
        float t0 = p.Time;
        p.Time += dt * speed;
        // Refreshed before events fire, so the children chosen for events match those blended into
        // the pose.
        if (s.BlendTree != null && _paramIndex.TryGetValue(s.BlendTree.ParameterHash, out int bi)) p.BlendValue = _values[bi];
        if (FireEvents && _events != null) FireStateEvents(p, s, t0 / len, p.Time / len, p.Fresh);
        // Cleared even when events are off, so turning FireEvents on later doesn't deliver the
        // start events late.
        p.Fresh = false;
    }

    void FireStateEvents(Playback p, AnimatorState s, float n0, float n1, bool inclusive)
    {
        // Playing backwards fires nothing.
        if (n1 < n0) return;
        // Normalized time is scaled by the clip's own length, as for blend children: 0.5 to 0.6
        // covers 1.0 s to 1.2 s of a 2 s clip.
        if (s.Clip != null) FireClipEvents(s.Clip, n0 * s.Clip.Length, n1 * s.Clip.Length, inclusive);
        else if (s.BlendTree != null)
        {
            s.BlendTree.Pick(p.BlendValue, out int a, out int b, out float wb);
            var ch = s.BlendTree.Children;
            // A child with zero weight contributes no events, and the second test keeps one clip
            // picked as both a and b from firing twice.
            if (a >= 0 && wb < 1f) FireClipEvents(ch[a].clip, n0 * ch[a].clip.Length, n1 * ch[a].clip.Length, inclusive);
            if (b >= 0 && b != a && wb > 0f) FireClipEvents(ch[b].clip, n0 * ch[b].clip.Length, n1 * ch[b].clip.Length, inclusive);
        }
    }

    /// <summary>Fires, in time order, every event whose time lies in (t0, t1] of the clip played from its start (with loops).</summary>
    void FireClipEvents(AnimationClip clip, float t0, float t1, bool inclusive)
    {
        var ev = clip.SortedEvents;
        if (ev.Length == 0) return;
        float len = clip.Length;
        if (!clip.IsLooping || len <= 0f)
        {
            for (int i = 0; i < ev.Length; i++)
            {
                float t = ev[i].Time;
                // The half-open range stops an event on a frame boundary from firing twice: at 1.0
                // it falls in (0.9, 1.0] and not in (1.0, 1.1]. The inclusive form, used for the
                // first advance after entry, lets an event at the start time fire.
                if ((inclusive ? t >= t0 : t > t0) && t <= t1) { _events!.Fire(clip, ev[i]); if (IsDestroyed) return; }
            }
            return;
        }
        bool pingPong = clip.WrapMode == AnimationWrapMode.PingPong;
        float period = pingPong ? 2f * len : len;
        // Numbers of the first and last pass touched. With a 1 s loop going from 0.9 to 1.2 these
        // are 0 and 1, so an event at 0.1 is found at 1.1 in pass 1.
        long k0 = (long)MathF.Floor(t0 / period), k1 = (long)MathF.Floor(t1 / period);
        if (k1 - k0 > 2) k0 = k1 - 2; // a huge frame: each event fires for the last few passes only
        for (long k = k0; k <= k1; k++)
        {
            float baseT = k * period;
            for (int i = 0; i < ev.Length; i++)
            {
                float t = baseT + ev[i].Time;
                if ((inclusive ? t >= t0 : t > t0) && t <= t1) { _events!.Fire(clip, ev[i]); if (IsDestroyed) return; }
            }
            if (!pingPong) continue;
            // The return leg meets the events in reverse order at mirrored times: in a 1 s clip an
            // event at 0.25 comes again at 1.75.
            for (int i = ev.Length - 1; i >= 0; i--)
            {
                float t = baseT + period - ev[i].Time;
                // Events at either end belong to the forward leg; mirrored, they would land on the
                // same instant and fire twice.
                if (ev[i].Time <= 0f || ev[i].Time >= len) continue;
                if (t > t0 && t <= t1) { _events!.Fire(clip, ev[i]); if (IsDestroyed) return; }
            }
        }
    }

    /// <summary>
    /// Any-state transitions are tested before the state's own, both in list order, and the first
    /// match wins, so a layer starts at most one here per frame.
    /// </summary>
    void CheckTransitions(LayerRun run, float before, float after)
    {
        var cur = run.Current.State!;
        var any = run.Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this, an any-state transition whose condition stays true would restart its
            // own destination over and over.
            if (t.Destination == cur && !t.CanTransitionToSelfValue) continue;
            if (Satisfied(t, cur, before, after)) { Fire(run, t); return; }
        }
        var list = cur.Transitions;
        for (int i = 0; i < list.Count; i++)
        {
            if (Satisfied(list[i], cur, before, after)) { Fire(run, list[i]); return; }
        }
    }

    bool Satisfied(AnimatorStateTransition t, AnimatorState from, float before, float after)
    {
        var conds = t.Conditions;
        // A transition with neither conditions nor an exit time can't fire by itself.
        if (conds.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime)
        {
            float e = t.ExitTimeValue;
            bool reached;
            // On a looping state an exit time below 1 recurs in each pass; from 1 upwards it
            // counts total passes, so 2.5 is reached once, midway through the third.
            if (from.Loops && e < 1f)
            {
                float frac = after - MathF.Floor(after);
                float k = MathF.Floor(after - e);
                // The second test catches an exit point jumped over at a loop seam. With e = 0.9
                // and a frame from 0.85 to 1.05, frac is 0.05, but k is 0 and 0.9 lies after 0.85,
                // so it counts as reached.
                reached = frac >= e || (k >= 0f && k + e > before);
            }
            else reached = after >= e;
            if (!reached) return false;
        }
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            // A condition on an unknown parameter blocks the transition silently.
            if (!_paramIndex.TryGetValue(c.ParameterHash, out int pi)) return false;
            float v = _values[pi];
            // Integers are compared with the threshold truncated, so a threshold of 2.7 matches 2;
            // floats need exact equality.
            bool isInt = _types[pi] == AnimatorControllerParameterType.Int;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => isInt ? (int)v == (int)c.Threshold : v == c.Threshold,
                AnimatorConditionMode.NotEqual => isInt ? (int)v != (int)c.Threshold : v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Used triggers are cleared before the new state is entered, so OnStateEnter sees them at 0,
    /// and so do layers checked later in the same frame.
    /// </summary>
    void Fire(LayerRun run, AnimatorStateTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
            if (_paramIndex.TryGetValue(conds[i].ParameterHash, out int pi) && _types[pi] == AnimatorControllerParameterType.Trigger)
                _values[pi] = 0f;
        // A non-fixed duration is a fraction of the state being left: 0.25 of a 2 s state is 0.5
        // s.
        float duration = t.HasFixedDuration ? t.DurationValue : t.DurationValue * Length(run.Current.State!);
        StartTransition(run, t.Destination, duration, t.OffsetValue);
    }

    void StartTransition(LayerRun run, AnimatorState dest, float duration, float normalizedOffset)
    {
        // With nothing to fade from, the destination is entered at once and the duration is
        // ignored.
        if (run.Current.State == null) { Enter(run, run.Current, dest, normalizedOffset * Length(dest)); return; }
        if (run.InTransition)
        {
            // a cross-fade asked for during another: the state being faded in becomes the one faded from
            Exit(run, run.Current);
            SwapNextToCurrent(run);
        }
        Enter(run, run.Next, dest, normalizedOffset * Length(dest));
        // An instant switch still passes through Next, so the new state's OnStateEnter runs before
        // the old one's OnStateExit; Play sends them the other way round.
        if (duration <= 0f)
        {
            Exit(run, run.Current);
            SwapNextToCurrent(run);
            return;
        }
        // Set after Enter, so OnStateEnter doesn't yet see the layer as in transition.
        run.InTransition = true;
        run.TransitionTime = 0f;
        run.TransitionDuration = duration;
    }

    /// <summary>
    /// Copies the fields because the slots themselves are readonly. The clock comes along, so the
    /// state continues from where the fade brought it. Callers run Exit on Current first, since its
    /// state is overwritten here.
    /// </summary>
    static void SwapNextToCurrent(LayerRun run)
    {
        run.Current.State = run.Next.State;
        run.Current.Time = run.Next.Time;
        run.Current.Fresh = run.Next.Fresh;
        run.Current.BlendValue = run.Next.BlendValue;
        run.Next.State = null;
        run.InTransition = false;
        run.TransitionTime = run.TransitionDuration = 0f;
    }

    void Enter(LayerRun run, Playback p, AnimatorState s, float time)
    {
        p.State = s;
        p.Time = time;
        p.Fresh = true;
        // Read on entry because the pose may be evaluated before this slot is first advanced.
        if (s.BlendTree != null && _paramIndex.TryGetValue(s.BlendTree.ParameterHash, out int bi)) p.BlendValue = _values[bi];
        if (_behaviours.TryGetValue(s, out var arr))
        {
            // Built after the slot is filled, so the behaviours receive the new state's hashes and
            // start time.
            var info = Info(p);
            for (int i = 0; i < arr.Length; i++) arr[i].OnStateEnter(this, info, run.Index);
        }
    }

    /// <summary>
    /// Notifies behaviours but leaves the slot as it is; emptying or overwriting it is up to the
    /// caller.
    /// </summary>
    void Exit(LayerRun run, Playback p)
    {
        if (p.State == null) return;
        if (_behaviours.TryGetValue(p.State, out var arr))
        {
            var info = Info(p);
            for (int i = 0; i < arr.Length; i++) arr[i].OnStateExit(this, info, run.Index);
        }
    }

    void UpdateBehaviours(LayerRun run, Playback p)
    {
        if (p.State == null || !_behaviours.TryGetValue(p.State, out var arr)) return;
        var info = Info(p);
        for (int i = 0; i < arr.Length; i++) arr[i].OnStateUpdate(this, info, run.Index);
    }

    void EvaluatePose()
    {
        var pose = _pose;
        if (pose == null) return;
        pose.BeginFrame();
        for (int li = 0; li < _layers.Length; li++)
        {
            var run = _layers[li];
            if (run.Current.State == null) continue;
            float lw = li == 0 ? 1f : run.Weight;
            if (lw <= 0f) continue;
            pose.BeginLayer();
            // With 0.1 s of a 0.4 s fade elapsed, f is 0.25, so the outgoing state weighs 0.75 and
            // the incoming one 0.25.
            float f = run.InTransition && run.TransitionDuration > 0f ? Math.Clamp(run.TransitionTime / run.TransitionDuration, 0f, 1f) : 0f;
            AccumulateState(pose, run.Current, 1f - f);
            if (run.InTransition) AccumulateState(pose, run.Next, f);
            pose.EndLayer(lw);
        }
        pose.Apply();
    }

    void AccumulateState(PoseBinding pose, Playback p, float weight)
    {
        var s = p.State;
        if (s == null || weight <= 0f) return;
        // Blend children share one normalized time, which keeps clips of different lengths in
        // step: 0.5 samples a 1 s clip at 0.5 s and a 2 s clip at 1 s.
        float n = p.Time / Length(s);
        if (s.Clip != null) AccumulateClip(pose, s.Clip, n, weight);
        else if (s.BlendTree != null)
        {
            s.BlendTree.Pick(p.BlendValue, out int a, out int b, out float wb);
            if (a < 0) return;
            var ch = s.BlendTree.Children;
            // The state's weight is split between the two children: 0.5 with wb at 0.3 gives 0.35
            // and 0.15.
            AccumulateClip(pose, ch[a].clip, n, weight * (1f - wb));
            if (b != a) AccumulateClip(pose, ch[b].clip, n, weight * wb);
        }
    }

    static void AccumulateClip(PoseBinding pose, AnimationClip clip, float normalized, float weight)
    {
        if (weight <= 0f) return;
        float len = clip.Length;
        // State clocks run on without limit, so the time is folded into the clip by its wrap mode
        // before sampling.
        float t = AnimationClip.WrapTime(normalized * len, len, clip.WrapMode);
        pose.Accumulate(clip, pose.MapOf(clip), t, weight);
    }

    // ---- engine hooks ----

    internal override void OnEngineActiveChanged(bool activeAndEnabled)
    {
        var sys = EngineContext.Current.GetSystem<AnimationSystem>();
        if (activeAndEnabled)
        {
            // An animator not yet bound needs no reset, because Bind will start from the defaults
            // anyway.
            if (_wasDisabled && !KeepAnimatorStateOnDisable && _bound) ResetToDefaults();
            _wasDisabled = false;
            sys.Add(this);
        }
        else
        {
            _wasDisabled = true;
            sys.Remove(this);
        }
    }

    bool AnimationSystem.IAnimated.IsAnimating { get; set; }

    internal override void OnEngineDestroy()
    {
        // Both checks let destruction go through when there is no current context or no animation
        // system.
        if (EngineContext.HasCurrent) EngineContext.Current.FindSystem<AnimationSystem>()?.Remove(this);
    }

    internal override void ResetEngineStateAfterClone()
    {
        ((AnimationSystem.IAnimated)this).IsAnimating = false;
        // Makes the clone build its own tables and behaviour instances on next use.
        _bound = false;
        _wasDisabled = false;
        _layers = Array.Empty<LayerRun>();
        _values = Array.Empty<float>();
        _types = Array.Empty<AnimatorControllerParameterType>();
        _pose = null;
        _events = null;
        // New collections are assigned instead of clearing the old ones, so an animator that still
        // refers to those keeps its contents.
        _paramIndex = new Dictionary<int, int>();
        _behaviours = new Dictionary<AnimatorState, StateMachineBehaviour[]>();
        _reportedParams = new HashSet<int>();
    }
}
