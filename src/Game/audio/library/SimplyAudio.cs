using System.Collections;
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The scene's sound library: a fixed pool of one-shot sources used in turn, a last-in-first-out stack of loop
/// sources lent to owners that ask for their loop every frame, and play ids by which one play can be stopped or faded.
/// </summary>
public class SimplyAudio : SingleBehaviour<SimplyAudio>
{
    public const int PlayIdModulo = 100000;

    public int EffectSrcCount = 10;
    public int LoopSrcCount = 5;
    /// <summary>Camera for pans; the scene's main camera when left empty.</summary>
    public Camera? mainCamera;

    Transform _trans = null!;
    SASource[] _effectPool = Array.Empty<SASource>();
    readonly Stack<SASource> _loopStack = new();
    readonly List<SASource> _loopSources = new();
    int _poolIndex;
    int _playId;
    bool _built;

    struct PendingPositionedPlay
    {
        public SAEffect Effect;
        public Vector3 Position;
        public float Due;
    }
    PendingPositionedPlay[] _pendingPlays = new PendingPositionedPlay[8];
    int _pendingCount;
    // read by the routine scheduler at the moment it is yielded, so every sequence can share it
    readonly WaitForSeconds _clipWait = new(0f);

    public SASource[] EffectPool => _effectPool;
    public IReadOnlyList<SASource> LoopSources => _loopSources;
    public int FreeLoopSourceCount => _loopStack.Count;
    public int PoolIndex => _poolIndex;

    protected override void Start() => BuildPools();

    /// <summary>Creates the sources once; plays that arrive before the first frame build them early.</summary>
    void BuildPools()
    {
        if (_built) return;
        _built = true;
        _trans = Transform;
        if (mainCamera == null) mainCamera = Camera.Main;
        int effects = Math.Max(1, EffectSrcCount);
        _effectPool = new SASource[effects];
        for (int i = 0; i < effects; i++)
        {
            var go = new GameObject("Effect Source");
            go.Transform.SetParent(_trans, false);
            var s = go.AddComponent<SASource>();
            s.library = this;
            s.StartSource();
            _effectPool[i] = s;
        }
        for (int i = 0; i < Math.Max(0, LoopSrcCount); i++)
        {
            var go = new GameObject("Loop Source");
            go.Transform.SetParent(_trans, false);
            var s = go.AddComponent<SASource>();
            s.library = this;
            s.StartSource();
            _loopSources.Add(s);
            _loopStack.Push(s);
        }
        _poolIndex = 0;
        _playId = 0;
    }

    protected override void Update()
    {
        if (_pendingCount == 0) return;
        float now = Time.CurrentTime;
        int w = 0;
        for (int i = 0; i < _pendingCount; i++)
        {
            var p = _pendingPlays[i];
            if (now >= p.Due - 1e-5f) PlayPositionedNow(p.Effect, p.Position);
            else _pendingPlays[w++] = p;
        }
        for (int i = w; i < _pendingCount; i++) _pendingPlays[i] = default;
        _pendingCount = w;
    }

    // ---- play ids ----

    /// <summary>Draws the next play id: 1, 2, ..., 99999, 0, 1, ...</summary>
    public int getPlayID()
    {
        _playId = (_playId + 1) % PlayIdModulo;
        return _playId;
    }

    // ---- one-shots ----

    /// <summary>One-shot play. Pitch -1: the asset's pitch rule. Delay 0: the asset's own delay.</summary>
    public SASource? PlayEffect(SAEffect? effect, float volumeFactor, float pitch, float delay)
    {
        if (effect == null) return null;
        BuildPools();
        var s = TakeEffectSource(effect);
        Configure(s, effect, false, volumeFactor, pitch, effect.GetRandomClip());
        if (delay == 0f) delay = effect.Delay;
        if (delay > 0f) s.PlayDelayed(delay);
        else s.Play();
        return s;
    }

    public SASource? PlayEffectSetPan(SAEffect? effect, float volumeFactor, float pan, float pitch)
    {
        var s = PlayEffect(effect, volumeFactor, pitch, 0f);
        if (s != null) s.Source.PanStereo = pan;
        return s;
    }

    public SASource? PlayEffectDelayed(SAEffect? effect, float volumeFactor, float pan, float pitch, float delay)
    {
        var s = PlayEffect(effect, volumeFactor, pitch, delay);
        if (s != null) s.Source.PanStereo = pan;
        return s;
    }

    public SASource? PlayEffectSetTrackingTransform(SAEffect? effect, Transform? transform, float volumeFactor, float pitch)
        => PlayEffectDelayedSetTrackingTransform(effect, transform, volumeFactor, pitch, 0f);

    public SASource? PlayEffectDelayedSetTrackingTransform(SAEffect? effect, Transform? transform, float volumeFactor, float pitch, float delay)
    {
        var s = PlayEffect(effect, volumeFactor, pitch, delay);
        TrackPan(s, transform);
        return s;
    }

    /// <summary>Plays at a world position with factor 1 and the asset's pitch; an asset delay postpones the choice of source.</summary>
    public void PlayEffect(SAEffect? effect, Vector3 position)
    {
        if (effect == null) return;
        BuildPools();
        if (effect.Delay > 0f)
        {
            if (_pendingCount == _pendingPlays.Length) Array.Resize(ref _pendingPlays, _pendingPlays.Length * 2);
            _pendingPlays[_pendingCount++] = new PendingPositionedPlay { Effect = effect, Position = position, Due = Time.CurrentTime + effect.Delay };
            return;
        }
        PlayPositionedNow(effect, position);
    }

    void PlayPositionedNow(SAEffect effect, Vector3 position)
    {
        var s = TakeEffectSource(effect);
        Configure(s, effect, false, 1f, -1f, effect.GetRandomClip());
        s.Trans.Position = position;
        s.Play();
    }

    /// <summary>Plays all clips of the asset one after the other on one source.</summary>
    public SASource? PlaySequence(SAEffect? effect, float volumeFactor, float pitch)
    {
        if (effect == null) return null;
        BuildPools();
        var s = TakeEffectSource(effect);
        if (effect.Clips == null || effect.Clips.Length == 0)
        {
            Configure(s, effect, false, volumeFactor, pitch, null);
            return s;
        }
        StartRoutine(Sequence(s, s.PlayID, s.StopCount, effect, volumeFactor, pitch));
        return s;
    }

    IEnumerator Sequence(SASource s, int playId, int stopCount, SAEffect effect, float volumeFactor, float pitch)
    {
        for (int i = 0; i < effect.Clips.Length; i++)
        {
            // a later play took the source, or the play was stopped or faded: the rest of the sequence is dropped
            if (!IsAlive(s) || s.PlayID != playId || s.StopCount != stopCount) yield break;
            var clip = effect.GetClipByIndex(i);
            Configure(s, effect, false, volumeFactor, pitch, clip);
            s.Play();
            float length = clip != null ? clip.Length / MathF.Max(0.01f, MathF.Abs(s.Source.Pitch)) : 0f;
            if (length > 0f) { _clipWait.Seconds = length; yield return _clipWait; }
        }
    }

    /// <summary>A pool source for a one-shot play of the asset, with a new play id.</summary>
    SASource TakeEffectSource(SAEffect effect)
    {
        var s = ChooseEffectSource();
        s.KeepPlaying = false;
        s.DontOverride = effect.DontOverride;
        s.PlayID = getPlayID();
        return s;
    }

    SASource ChooseEffectSource()
    {
        int n = _effectPool.Length;
        SASource? chosen = null;
        for (int tries = 0; tries < n; tries++)
        {
            _poolIndex = (_poolIndex + 1) % n;
            var c = _effectPool[_poolIndex];
            if (c.DontOverride && !c.IsDone()) continue;
            chosen = c;
            break;
        }
        if (chosen == null)
        {
            _poolIndex = (_poolIndex + 1) % n;
            chosen = _effectPool[_poolIndex];
        }
        chosen.CancelPending();
        chosen.panTrackingTransform = null;
        chosen.VolumeMultiplier = 1f;
        return chosen;
    }

    /// <summary>Sets the source up for a play of the asset.</summary>
    internal static void Configure(SASource s, SABase asset, bool loop, float volumeFactor, float pitch, AudioClip? clip)
    {
        var src = s.Source;
        src.Stop();
        src.Clip = clip;
        src.Loop = loop;
        src.Priority = asset.Priority;
        src.Pitch = pitch == -1f ? asset.GetPitch() : pitch;
        src.Volume = asset.DrawConfiguredVolume() * volumeFactor;
        src.DopplerLevel = 0f;
        src.RolloffMode = asset.VolumeRooloffMode;
        src.MinDistance = asset.Distance.X;
        src.MaxDistance = asset.Distance.Y;
        src.SpatialBlend = asset.Is3dSound ? asset.SpatialBlend : 0f;
        src.Spread = asset.Spread;
        src.PanStereo = asset.Pan;
        src.OutputAudioMixerGroup = asset.mixerGroup;
    }

    // ---- loops ----

    /// <summary>Keep-alive request at the loop's own volume.</summary>
    public SASource? PlayLoop(SALoop? loop, SASource? current) => RequestLoop(loop, current, false, 1f, 0f);

    /// <summary>Keep-alive request that also sets the owner's volume factor and the pitch.</summary>
    public SASource? PlayLoop(SALoop? loop, SASource? current, float volumeFactor, float pitch)
        => RequestLoop(loop, current, true, volumeFactor, pitch);

    public SASource? PlayLoop(SALoop? loop, SASource? current, Vector3 position, float volumeFactor, float pitch)
    {
        var s = RequestLoop(loop, current, true, volumeFactor, pitch);
        if (s != null) s.Trans.Position = position;
        return s;
    }

    public SASource? PlayLoop(SALoop? loop, SASource? current, Transform? transform, float volumeFactor, float pitch)
    {
        var s = RequestLoop(loop, current, true, volumeFactor, pitch);
        TrackPan(s, transform);
        return s;
    }

    /// <summary>Lets the source's stereo pan follow the transform, starting from where it is now.</summary>
    void TrackPan(SASource? s, Transform? transform)
    {
        if (s == null || transform == null) return;
        s.panTrackingTransform = transform;
        s.Source.PanStereo = GetPanMirrored(transform.Position, mainCamera);
    }

    SASource? RequestLoop(SALoop? loop, SASource? current, bool withFactor, float volumeFactor, float pitch)
    {
        if (loop == null) return null;
        BuildPools();
        float now = Time.CurrentTime;
        var s = current;
        if (s == null || !IsAlive(s) || !s.PlayingLoop || s.CurrentLoop != loop)
        {
            if (_loopStack.Count == 0) return null;
            s = _loopStack.Pop();
            s.VolumeMultiplier = 1f;
            s.panTrackingTransform = null;
            Configure(s, loop, true, 1f, -1f, loop.GetRandomClip());
            s.PlayingLoop = true;
            s.CurrentLoop = loop;
            s.LoopBaseVolume = s.Source.Volume;
            s.FirstLoopTime = now;
            s.PlayID = getPlayID();
            s.ContinueFromLastPosition = loop.ContinueFromLastPosition;
            if (withFactor) s.Source.Volume = 0f;
            s.Play();
        }
        s.LastLoopTime = now;
        if (withFactor)
        {
            s.VolumeMultiplier = volumeFactor;
            if (pitch > 0f) s.Source.Pitch = pitch;
        }
        return s;
    }

    internal void ReturnLoopSource(SASource s)
    {
        if (!_loopStack.Contains(s)) _loopStack.Push(s);
    }

    // ---- stop, fade, volume ----

    public void StopEffectByPlayId(int playId)
    {
        for (int i = 0; i < _effectPool.Length; i++)
            if (_effectPool[i].PlayID == playId) _effectPool[i].Stop();
    }

    public void FadeOutEffectByPlayId(int playId, float duration)
    {
        for (int i = 0; i < _effectPool.Length; i++)
            if (_effectPool[i].PlayID == playId) _effectPool[i].FadeOut(duration);
    }

    public void SetVolumeByPlayId(int playId, float volume)
    {
        for (int i = 0; i < _effectPool.Length; i++)
            if (_effectPool[i].PlayID == playId) _effectPool[i].Source.Volume = volume;
    }

    public void StopAllEffects()
    {
        for (int i = 0; i < _effectPool.Length; i++)
            if (!_effectPool[i].KeepPlaying) _effectPool[i].Stop();
    }

    /// <summary>Stops the source's engine audio at once (the roll-off is not used).</summary>
    public void StopSource(SASource? source, float rollOff = 0f)
    {
        if (source == null || !source.started) return;
        source.CancelPending();
        source.StopCount++;
        source.Source.Stop();
    }

    // ---- pan and volume rules ----

    /// <summary>(pixel / screen width − 0.5) × 0.8: −0.4 at the left edge, +0.4 at the right.</summary>
    public static float GetPan(float screenX)
    {
        int w = Screen.Width;
        return w > 0 ? (screenX / w - 0.5f) * 0.8f : 0f;
    }

    /// <summary>The pan rule on the position's projected x (no mirroring).</summary>
    public static float GetPan(Vector3 worldPosition, Camera? camera)
    {
        if (camera == null) return 0f;
        return GetPan(camera.WorldToScreenPoint(worldPosition).X);
    }

    /// <summary>The pan rule on the projected x, mirrored when the point lies behind the camera.</summary>
    public static float GetPanMirrored(Vector3 worldPosition, Camera? camera)
    {
        if (camera == null) return 0f;
        var p = camera.WorldToScreenPoint(worldPosition);
        float x = p.X;
        if (p.Z < 0f) x = Screen.Width - x;
        return GetPan(x);
    }

    /// <summary>1 while the position is on screen, falling linearly to 0 one screen width beyond either edge.</summary>
    public static float GetVolume(Vector3 worldPosition, Camera? camera)
    {
        if (camera == null) return 1f;
        int w = Screen.Width;
        if (w <= 0) return 1f;
        float x = camera.WorldToScreenPoint(worldPosition).X / w;
        return Mathx.Lerp(1f, 0f, (2f * MathF.Abs(x - 0.5f) - 1f) * 0.5f);
    }
}
