using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One pooled source of the sound library on its own child object. It runs its own delayed start, fade-out,
/// loop envelope and pan tracking each frame, without routines, so that steady play allocates nothing.
/// </summary>
public class SASource : ScriptBehaviour
{
    public AudioSource Source = null!;
    public Transform Trans = null!;
    public Transform? panTrackingTransform;
    public bool PlayingLoop;
    public float FirstLoopTime;
    public float LastLoopTime;
    public float LoopBaseVolume = 1f;
    public bool KeepPlaying;
    public bool DontOverride;
    public bool ContinueFromLastPosition;
    public SALoop? CurrentLoop;
    public bool started;
    public int PlayID = -1;
    public float _lastEndingPosition;
    public float VolumeMultiplier = 1f;

    internal SimplyAudio? library;

    // pending delayed start (game time), cancelled by Play, Stop and FadeOut
    bool _delayPending;
    float _delayUntil;
    // running fade-out
    bool _fading;
    float _fadeT, _fadeDuration, _fadeStartVolume;

    /// <summary>Counts stops and fades, so that a sequence playing on this source knows it was ended.</summary>
    internal int StopCount;

    /// <summary>Adds the engine source; called once by the library when it builds its pools.</summary>
    internal void StartSource()
    {
        if (started) return;
        Trans = Transform;
        Source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        Source.PlayOnAwake = false;
        started = true;
    }

    protected override void Start() => StartSource();

    /// <summary>Starts the clip at once, cancelling a pending delayed start or fade.</summary>
    public void Play()
    {
        if (!started) StartSource();
        CancelPending();
        var clip = Source.Clip;
        if (clip == null) return; // an asset without clips plays nothing and counts as done
        Source.Play();
        float pos = 0f;
        if (ContinueFromLastPosition && clip != null && clip.Length > 0f)
        {
            pos = _lastEndingPosition % clip.Length;
            if (pos < 0f) pos += clip.Length;
        }
        Source.Time = pos;
    }

    /// <summary>Silences the source at once and remembers its play position; the engine audio runs on silently until its clip ends.</summary>
    public void Stop()
    {
        if (!started) return;
        CancelPending();
        StopCount++;
        Source.Volume = 0f;
        _lastEndingPosition = Source.Time;
    }

    /// <summary>Fades the current volume to 0 over the duration, then stops and clears the clip.</summary>
    public void FadeOut(float duration)
    {
        if (!started) return;
        CancelPending();
        StopCount++;
        if (!(duration > 0f))
        {
            FinishFade();
            return;
        }
        _fading = true;
        _fadeT = 0f;
        _fadeDuration = duration;
        _fadeStartVolume = Source.Volume;
    }

    /// <summary>Starts the clip after the delay in game time. A later play, stop, fade or delayed play replaces the wait.</summary>
    public void PlayDelayed(float delay)
    {
        if (!started) StartSource();
        CancelPending();
        _delayPending = true;
        _delayUntil = Time.CurrentTime + MathF.Max(0f, delay);
    }

    /// <summary>True when the source has no clip, has played its clip to the end, or stands at its start without playing.</summary>
    public bool IsDone()
    {
        if (!started) return true;
        var clip = Source.Clip;
        if (clip == null) return true;
        float t = Source.Time;
        if (t >= clip.Length) return true;
        return t <= 0f && !Source.IsPlaying;
    }

    /// <summary>Whether a delayed start is waiting.</summary>
    public bool IsWaitingToPlay => _delayPending;

    /// <summary>Whether a fade-out runs.</summary>
    public bool IsFading => _fading;

    internal void CancelPending()
    {
        _delayPending = false;
        _fading = false;
    }

    void FinishFade()
    {
        _fading = false;
        Source.Volume = 0f;
        _lastEndingPosition = Source.Time;
        Source.Stop();
        Source.Clip = null;
    }

    protected override void Update()
    {
        if (!started) return;
        float now = Time.CurrentTime;
        if (_delayPending && now >= _delayUntil - 1e-5f) Play();
        if (_fading)
        {
            _fadeT += Time.DeltaTime;
            if (_fadeT >= _fadeDuration) FinishFade();
            else Source.Volume = (1f - _fadeT / _fadeDuration) * _fadeStartVolume;
        }
        if (PlayingLoop && UpdateLoopEnvelope(now)) return;
        if (panTrackingTransform != null)
        {
            if (Source.IsPlaying && IsAlive(panTrackingTransform)) Source.PanStereo = TrackedPan(panTrackingTransform.Position);
            else panTrackingTransform = null;
        }
    }

    /// <summary>Applies the loop envelope; true when the loop fell off and the source went back to the stack.</summary>
    bool UpdateLoopEnvelope(float now)
    {
        var loop = CurrentLoop;
        float fallIn = loop?.LoopFallIn ?? 0.2f;
        float fallOff = loop?.LoopFallOff ?? 0.2f;
        float sinceLast = now - LastLoopTime;
        float rise = fallIn > 0f ? Mathx.Clamp01((now - FirstLoopTime) / fallIn) : 1f;
        float fall;
        if (fallOff > 0f)
        {
            if (sinceLast > fallOff) { ReturnLoop(); return true; }
            fall = Mathx.Clamp01(1f - sinceLast / fallOff);
        }
        else
        {
            // no fall-off: full level while requested in this or the previous frame, silent and free at once after that
            if (sinceLast > Time.DeltaTime + 1e-4f) { ReturnLoop(); return true; }
            fall = 1f;
        }
        Source.Volume = VolumeMultiplier * LoopBaseVolume * rise * fall;
        return false;
    }

    void ReturnLoop()
    {
        _lastEndingPosition = Source.Time;
        Source.Stop();
        Source.Volume = 0f;
        PlayingLoop = false;
        CurrentLoop = null;
        panTrackingTransform = null;
        if (library != null) library.ReturnLoopSource(this);
    }

    internal float TrackedPan(Vector3 worldPosition)
    {
        var cam = library != null ? library.mainCamera : null;
        return SimplyAudio.GetPanMirrored(worldPosition, cam);
    }
}
