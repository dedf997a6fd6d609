namespace Engine;

/// <summary>
/// Plays clips by name without a state machine: play, cross-fade over a time, queue a cross-fade for when the
/// others have ended, read a clip's length and a state's normalised time. Its clips' events are sent to the
/// behaviours on this object. Advanced by the engine each frame in the animation phase.
/// </summary>
public sealed class ClipPlayer : Behaviour, AnimationSystem.IAnimated
{
    List<ClipPlayerState> _states = new();
    List<(ClipPlayerState state, float fade, QueueMode mode)> _queue = new();
    PoseBinding? _pose;
    AnimationEventDispatcher? _events;
    bool _autoPlayPending;

    /// <summary>The clip played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, when enabled.</summary>
    public AnimationClip? Clip;
    public bool PlayAutomatically = true;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    public ClipPlayerState? this[string name]
    {
        get { foreach (var s in _states) if (s.Name == name) return s; return null; }
    }

    public int ClipCount => _states.Count(s => !s.IsQueuedCopy);

    public ClipPlayerState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        var existing = this[name];
        if (existing != null) _states.Remove(existing);
        var st = new ClipPlayerState(name, clip);
        _states.Add(st);
        _pose?.MapOf(clip);
        return st;
    }

    public void RemoveClip(string name) => _states.RemoveAll(s => s.Name == name);

    /// <summary>The length in seconds of the named clip (0 when there is none).</summary>
    public float GetClipLength(string name) => this[name]?.Length ?? 0f;

    public bool IsPlaying { get { foreach (var s in _states) if (s.Enabled) return true; return _queue.Count > 0; } }

    public bool IsPlayingClip(string name)
    {
        foreach (var s in _states) if (s.Enabled && (s.Name == name || (s.IsQueuedCopy && s.Name == name + QueuedSuffix))) return true;
        return false;
    }

    const string QueuedSuffix = " - queued";

    public bool Play()
    {
        if (Clip == null) return false;
        if (this[Clip.Name] == null) AddClip(Clip);
        return Play(Clip.Name);
    }

    /// <summary>Plays the named clip alone at full weight (from the start unless it already plays).</summary>
    public bool Play(string name)
    {
        var st = Find(name);
        if (st == null) return false;
        foreach (var s in _states) if (s != st) Disable(s);
        _queue.Clear();
        if (!st.Enabled) Start(st);
        st.Weight = st.TargetWeight = 1f;
        st.FadeSpeed = 0f;
        Register();
        return true;
    }

    /// <summary>Fades the named clip in and every other out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var st = Find(name);
        if (st == null) return false;
        CrossFadeTo(st, fadeLength);
        Register();
        return true;
    }

    /// <summary>
    /// Cross-fades to the named clip once every other clip has ended (<see cref="QueueMode.CompleteOthers"/>) or now;
    /// a copy of the clip's state is played, so a clip can be queued after itself.
    /// </summary>
    public ClipPlayerState? CrossFadeQueued(string name, float fadeLength = 0.3f, QueueMode mode = QueueMode.CompleteOthers)
    {
        var src = Find(name);
        if (src == null) return null;
        var copy = new ClipPlayerState(name + QueuedSuffix, src.Clip) { IsQueuedCopy = true, Speed = src.Speed, WrapMode = src.WrapMode };
        _states.Add(copy);
        if (mode == QueueMode.PlayNow) CrossFadeTo(copy, fadeLength);
        else _queue.Add((copy, fadeLength, mode));
        Register();
        return copy;
    }

    public ClipPlayerState? PlayQueued(string name, QueueMode mode = QueueMode.CompleteOthers) => CrossFadeQueued(name, 0f, mode);

    public void Stop() { foreach (var s in _states) Disable(s); _queue.Clear(); _states.RemoveAll(s => s.IsQueuedCopy); }
    public void Stop(string name) { var s = this[name]; if (s != null) Disable(s); }
    public void Rewind(string name) { var s = this[name]; if (s != null) s.Time = 0f; }

    /// <summary>Writes the pose of the current times without advancing them.</summary>
    public void Sample() => EvaluatePose();

    ClipPlayerState? Find(string name)
    {
        var st = this[name];
        if (st == null) Log.Warning($"clip player on \"{(_gameObject != null ? _gameObject.Name : "(detached)")}\": no clip named \"{name}\"");
        return st;
    }

    void CrossFadeTo(ClipPlayerState st, float fadeLength)
    {
        if (!st.Enabled) { Start(st); st.Weight = 0f; }
        if (fadeLength <= 0f)
        {
            foreach (var s in _states) if (s != st) Disable(s);
            st.Weight = st.TargetWeight = 1f;
            st.FadeSpeed = 0f;
            return;
        }
        float speed = 1f / fadeLength;
        st.TargetWeight = 1f;
        st.FadeSpeed = speed;
        foreach (var s in _states)
        {
            if (s == st || !s.Enabled) continue;
            s.TargetWeight = 0f;
            s.FadeSpeed = speed;
        }
    }

    static void Start(ClipPlayerState st)
    {
        st.Enabled = true;
        st.Time = 0f;
        st.Fresh = true;
    }

    static void Disable(ClipPlayerState s)
    {
        s.Enabled = false;
        s.Weight = 0f;
        s.TargetWeight = 0f;
        s.FadeSpeed = 0f;
    }

    void Register()
    {
        if (_gameObject != null && IsActiveAndEnabled) EngineContext.Current.GetSystem<AnimationSystem>().Add(this);
    }

    void AnimationSystem.IAnimated.Advance(EngineTime time)
        => Update(UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);

    /// <summary>Advances every playing clip by <paramref name="deltaTime"/>, fires their events, and writes the pose.</summary>
    public void Update(float deltaTime)
    {
        _events ??= new AnimationEventDispatcher(GameObject);
        if (_autoPlayPending)
        {
            // the default clip is often set after the component is added: start it on the first frame
            _autoPlayPending = false;
            if (PlayAutomatically && Clip != null && !IsPlaying) Play();
        }
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            float t0 = s.Time;
            s.Time += deltaTime * s.Speed;
            if (s.FadeSpeed > 0f)
            {
                s.Weight = Mathx.MoveTowards(s.Weight, s.TargetWeight, s.FadeSpeed * deltaTime);
                if (s.Weight == s.TargetWeight) s.FadeSpeed = 0f;
            }
            FireEvents(s, t0, s.Time);
            if (IsDestroyed) return;
        }
        EvaluatePose();
        // ends: clips that ran once stop at their end; faded-out clips stop
        for (int i = _states.Count - 1; i >= 0; i--)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            bool faded = s.TargetWeight <= 0f && s.Weight <= 0f;
            bool ended = s.EffectiveWrap == AnimationWrapMode.Once && s.Time >= s.Length;
            if (faded || ended)
            {
                Disable(s);
                if (s.IsQueuedCopy) _states.RemoveAt(i);
            }
        }
        // queued cross-fades start when nothing else still runs
        while (_queue.Count > 0)
        {
            var (st, fade, _) = _queue[0];
            bool othersRunning = false;
            foreach (var s in _states) if (s != st && s.Running && !IsQueued(s)) { othersRunning = true; break; }
            if (othersRunning) break;
            _queue.RemoveAt(0);
            CrossFadeTo(st, fade);
        }
    }

    bool IsQueued(ClipPlayerState s)
    {
        foreach (var q in _queue) if (q.state == s) return true;
        return false;
    }

    void FireEvents(ClipPlayerState s, float t0, float t1)
    {
        var clip = s.Clip;
        var ev = clip.SortedEvents;
        if (ev.Length == 0 || t1 < t0) return;
        bool inclusive = s.Fresh;
        s.Fresh = false;
        float len = clip.Length;
        var wrap = s.EffectiveWrap;
        bool loops = (wrap == AnimationWrapMode.Loop || wrap == AnimationWrapMode.PingPong) && len > 0f;
        float period = wrap == AnimationWrapMode.PingPong ? 2f * len : len;
        long k0 = loops ? (long)MathF.Floor(t0 / period) : 0, k1 = loops ? (long)MathF.Floor(t1 / period) : 0;
        if (k1 - k0 > 2) k0 = k1 - 2;
        for (long k = k0; k <= k1; k++)
        {
            float b = k * period;
            for (int i = 0; i < ev.Length; i++)
            {
                float t = b + ev[i].Time;
                if ((inclusive ? t >= t0 : t > t0) && t <= t1) { _events!.Fire(clip, ev[i]); if (IsDestroyed) return; }
            }
            if (wrap != AnimationWrapMode.PingPong) continue;
            for (int i = ev.Length - 1; i >= 0; i--)
            {
                if (ev[i].Time <= 0f || ev[i].Time >= len) continue;
                float t = b + period - ev[i].Time;
                if (t > t0 && t <= t1) { _events!.Fire(clip, ev[i]); if (IsDestroyed) return; }
            }
        }
    }

    void EvaluatePose()
    {
        if (_gameObject == null) return;
        _pose ??= CreatePose();
        _pose.BeginFrame();
        _pose.BeginLayer();
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled || s.Weight <= 0f) continue;
            float t = AnimationClip.WrapTime(s.Time, s.Length, s.EffectiveWrap == AnimationWrapMode.ClampForever ? AnimationWrapMode.Once : s.EffectiveWrap);
            _pose.Accumulate(s.Clip, _pose.MapOf(s.Clip), t, s.Weight);
        }
        _pose.EndLayer(1f);
        _pose.Apply();
    }

    PoseBinding CreatePose()
    {
        var p = new PoseBinding(Transform, writeDefaults: false);
        foreach (var s in _states) p.MapOf(s.Clip);
        return p;
    }

    internal override void OnEngineActiveChanged(bool activeAndEnabled)
    {
        var sys = EngineContext.Current.GetSystem<AnimationSystem>();
        if (activeAndEnabled)
        {
            sys.Add(this);
            _autoPlayPending = true;
        }
        else sys.Remove(this);
    }

    bool AnimationSystem.IAnimated.IsAnimating { get; set; }

    internal override void OnEngineDestroy()
    {
        if (EngineContext.HasCurrent) EngineContext.Current.FindSystem<AnimationSystem>()?.Remove(this);
    }

    internal override void ResetEngineStateAfterClone()
    {
        ((AnimationSystem.IAnimated)this).IsAnimating = false;
        var states = new List<ClipPlayerState>();
        foreach (var s in _states)
        {
            if (s.IsQueuedCopy) continue;
            states.Add(new ClipPlayerState(s.Name, s.Clip) { Speed = s.Speed, WrapMode = s.WrapMode });
        }
        _states = states;
        _queue = new();
        _pose = null;
        _events = null;
    }
}
