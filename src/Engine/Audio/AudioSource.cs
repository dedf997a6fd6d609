namespace Engine;

/// <summary>
/// Plays a clip through the mixer: volume, pitch (by resampling; kept above a small minimum), stereo pan −1..1
/// (equal power), loop, an output group, a priority (0 most important, 256 least), and a play position in
/// seconds and in samples that can be read and set. Delayed and scheduled starts land on an exact sample.
/// Reading the state never waits for the audio thread: until it has taken a change, the source reports the
/// state that change asked for.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f, _pan;
    bool _loop, _mute;
    int _priority = 128;
    AudioMixerGroup? _group;

    AudioSystem? _system;
    int _slot = -1;
    int _serial;
    int _predState;
    double _predPos;
    double _startPos;
    bool _pending;
    long _pendingStart;
    bool _pendingAbsolute;

    /// <summary>Play when the source becomes active and enabled (when it has a clip).</summary>
    public bool PlayOnAwake = true;
    // Positional settings, kept for callers; the mixer plays every source 2D.
    public float SpatialBlend;
    public float DopplerLevel = 1f;
    public float Spread;
    public float MinDistance = 1f, MaxDistance = 500f;
    public AudioRolloffMode RolloffMode;
    public bool IgnoreListenerPause;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_system != null && IsPlaying) Stop();
            _clip = value;
            _startPos = 0;
        }
    }

    public float Volume { get => _volume; set { _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; if (Bound(out var s)) Volatile.Write(ref s.Volume, _volume); } }
    public float Pitch { get => _pitch; set { _pitch = float.IsFinite(value) ? MathF.Max(MixerCore.MinPitch, value) : 1f; if (Bound(out var s)) Volatile.Write(ref s.Pitch, _pitch); } }
    public float PanStereo { get => _pan; set { _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f; if (Bound(out var s)) Volatile.Write(ref s.Pan, _pan); } }
    public bool Loop { get => _loop; set { _loop = value; if (Bound(out var s)) Volatile.Write(ref s.Loop, value ? 1 : 0); } }
    public bool Mute { get => _mute; set { _mute = value; if (Bound(out var s)) Volatile.Write(ref s.Mute, value ? 1 : 0); } }
    public int Priority { get => _priority; set { _priority = Math.Clamp(value, 0, 256); if (Bound(out var s)) Volatile.Write(ref s.Priority, _priority); } }

    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => _group;
        set { _group = value; if (Bound(out var s)) Volatile.Write(ref s.Group, value?.IndexIn(_system!) ?? -1); }
    }

    /// <summary>True while playing or waiting for a delayed start (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_pending) return true;
            Observe(out int st, out _);
            return st == MixerCore.StatePlaying || st == MixerCore.StateScheduled;
        }
    }

    /// <summary>Play position in seconds of the clip.</summary>
    public float Time
    {
        get
        {
            if (_clip == null || _clip.Frequency <= 0) return 0f;
            Observe(out _, out double pos);
            return (float)(pos / _clip.Frequency);
        }
        set { if (_clip != null && float.IsFinite(value)) SetPosition(value * (double)_clip.Frequency); }
    }

    /// <summary>Play position in samples (frames) of the clip.</summary>
    public int TimeSamples
    {
        get { Observe(out _, out double pos); return (int)pos; }
        set => SetPosition(value);
    }

    public void Play() => Start(0, false);

    /// <summary>Starts after <paramref name="delaySeconds"/>, counted in output samples from the end of this frame.</summary>
    public void PlayDelayed(float delaySeconds)
    {
        var sys = System();
        Start(float.IsFinite(delaySeconds) ? (long)Math.Round(Math.Max(0f, delaySeconds) * (double)sys.SampleRate) : 0, false);
    }

    /// <summary>Starts at the mixer clock time <paramref name="dspTime"/> (seconds, see <see cref="AudioSystem.DspTime"/>).</summary>
    public void PlayScheduled(double dspTime)
    {
        var sys = System();
        Start(double.IsFinite(dspTime) ? (long)Math.Round(Math.Max(0, dspTime) * sys.SampleRate) : 0, true);
    }

    public void Stop()
    {
        _pending = false;
        _system?.RemovePending(this);
        if (Bound(out _)) Send(MixerCommandType.Stop, 0);
        _predState = MixerCore.StateStopped;
        _predPos = 0;
        _startPos = 0;
    }

    public void Pause()
    {
        if (_pending) { _pending = false; _system?.RemovePending(this); }
        Observe(out int st, out double pos);
        if (st != MixerCore.StatePlaying && st != MixerCore.StateScheduled) return;
        Send(MixerCommandType.Pause, 0);
        _predState = MixerCore.StatePaused;
        _predPos = pos;
    }

    public void UnPause()
    {
        Observe(out int st, out double pos);
        if (st != MixerCore.StatePaused) return;
        Send(MixerCommandType.Unpause, 0);
        _predState = MixerCore.StatePlaying;
        _predPos = pos;
    }

    void Start(long start, bool absolute)
    {
        if (!Bound(out _) || _clip == null) return;
        switch (_clip.LoadState)
        {
            case AudioDataLoadState.Loaded:
                break;
            case AudioDataLoadState.Failed:
                Stop();
                return;
            default:
                // plays once the data is in; the frame loop polls
                Stop();
                _clip.LoadAudioData();
                if (_clip.LoadState != AudioDataLoadState.Loaded)
                {
                    _pending = true;
                    _pendingStart = start;
                    _pendingAbsolute = absolute;
                    _system!.AddPending(this);
                    return;
                }
                break;
        }
        var c = _clip;
        var data = c.Data;
        var pcm = c.Pcm16;
        if (data == null && pcm == null) return;
        _serial = _system!.NextSerial();
        _system.Send(new MixerCommand
        {
            Type = MixerCommandType.Play, Slot = _slot, Serial = _serial, Data = data, Pcm16 = pcm, Scale = c.Pcm16Scale, Channels = c.Channels,
            Frames = c.Samples, Rate = c.Frequency, Position = _startPos, Start = start, Absolute = absolute,
        });
        _predState = start > 0 || absolute ? MixerCore.StateScheduled : MixerCore.StatePlaying;
        _predPos = _startPos;
        _startPos = 0;
    }

    /// <summary>Called by the audio system each frame while a play waits for its clip's data; true when settled.</summary>
    internal bool TryStartPending()
    {
        if (!_pending) return true;
        if (_clip == null || _clip.LoadState == AudioDataLoadState.Failed) { _pending = false; return true; }
        if (_clip.LoadState != AudioDataLoadState.Loaded) return false;
        _pending = false;
        Start(_pendingStart, _pendingAbsolute);
        return true;
    }

    void SetPosition(double frames)
    {
        int len = _clip?.Samples ?? 0;
        frames = len > 0 ? Math.Clamp(frames, 0, len - 1) : 0;
        Observe(out int st, out _);
        if (st == MixerCore.StateStopped || _pending)
        {
            _startPos = frames;
            _predPos = frames;
            return;
        }
        Send(MixerCommandType.Seek, frames);
        _predState = st;
        _predPos = frames;
    }

    void Send(MixerCommandType type, double position)
    {
        if (_system == null || _slot < 0) return;
        _serial = _system.NextSerial();
        _system.Send(new MixerCommand { Type = type, Slot = _slot, Serial = _serial, Position = position });
    }

    void Observe(out int state, out double position)
    {
        if (_system == null || _slot < 0 || _system.IsShutDown || !EngineContext.HasCurrent || EngineContext.Current.FindSystem<AudioSystem>() != _system)
        {
            state = _predState; position = _predPos; return;
        }
        _system.Core.Slots[_slot].ReadStatus(out int serial, out int st, out double pos);
        if (serial == _serial) { state = st; position = pos; }
        else { state = _predState; position = _predPos; }
        if (state == MixerCore.StateStopped && position == 0 && _startPos > 0) position = _startPos;
    }

    AudioSystem System() => _system ?? EngineContext.Current.GetSystem<AudioSystem>();

    /// <summary>Binds the source to the running engine's mixer (taking a voice slot); false when none is free.</summary>
    bool Bound(out MixerCore.VoiceSlot slot)
    {
        if (_system == null)
        {
            if (!EngineContext.HasCurrent || IsDestroyed) { slot = null!; return false; }
            _system = EngineContext.Current.GetSystem<AudioSystem>();
            _slot = _system.AcquireSlot();
            if (_slot >= 0)
            {
                var s = _system.Core.Slots[_slot];
                s.Volume = _volume; s.Pitch = _pitch; s.Pan = _pan; s.Loop = _loop ? 1 : 0; s.Mute = _mute ? 1 : 0;
                s.Priority = _priority; s.Group = _group?.IndexIn(_system) ?? -1;
            }
        }
        if (_slot < 0 || _system.IsShutDown) { slot = null!; return false; }
        slot = _system.Core.Slots[_slot];
        return true;
    }

    internal override void OnEngineActiveChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) { if (PlayOnAwake && _clip != null) Play(); }
        else if (_system != null && (IsPlaying || _predState == MixerCore.StatePaused)) Stop();
    }

    internal override void OnEngineDestroy()
    {
        if (_system == null) return;
        Stop();
        _system.ReleaseSlot(_slot);
        _slot = -1;
    }

    internal override void ResetEngineStateAfterClone()
    {
        _system = null;
        _slot = -1;
        _serial = 0;
        _predState = MixerCore.StateStopped;
        _predPos = 0;
        _startPos = 0;
        _pending = false;
    }
}
