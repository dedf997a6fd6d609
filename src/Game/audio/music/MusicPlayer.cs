/*
 * Music starts in SetMusicTrack, which binds a clip to a layer slot and a pooled source, either
 * playing it there or clearing the shared ready flag. While that flag is false, Update polls the
 * clips and then starts the layers in one frame. After that it moves levels, pans, fades and
 * filter values towards the targets that the setters store. Stopping or finishing a fade ends in
 * FreeLayer, which empties the slot but leaves it in the list for the next clip. A layer counts as
 * in use by its clip, not its source, because a freed layer still refers to a source that another
 * may take.
 */
using Engine;

namespace Restaurant;

/// <summary>
/// The background music: looping layers that start together once all their clip data is loaded, each with its
/// own smoothed volume and pan and a fade-out, mixed through a mixer whose low-pass, high-pass and reverb
/// parameters are driven smoothly; a beat-marker table follows the music. Kept across scene loads.
/// </summary>
public class MusicPlayer : SingleBehaviour<MusicPlayer>
{
    public const string TemplateName = "MusicPlayer";
    const string _lowpassFreqName = "lowpassfreq";
    const string _highpassFreqName = "highpassfreq";
    const string _reverbName = "reverb";
    /// <summary>
    /// Callers pass cutoffs as a share of this maximum, so 0.5 sends 11000 to the mixer.
    /// </summary>
    const float _lowpassFreqMax = 22000f;
    const float _highpassFreqMax = 22000f;
    const float _reverbMin = -10000f;
    const float _reverbMax = 2000f;
    /// <summary>
    /// Normalized units per second: a filter value crosses the whole range from 0 to 1 in 0.1 s.
    /// </summary>
    const float FilterSpeed = 10f;
    const float PanSpeed = 10f;

    /// <summary>Whether music may play at all; nothing in the program clears it.</summary>
    public static bool isMusicEnabled = true;

    public static MusicPlayer? instance => Instance;

    public AudioMixer? audioMixer;
    public AudioMixerGroup? mixerGroup;
    public List<MusicLoop>? _currentMusicLoops;
    public AudioMarkerData? _audioMarkerData;
    public bool useLowpassFreq, useHighpassFreq, useReverb;
    public float _lowpassFreqTarget = 1f, _lowpassFreqCurrent = 1f;
    public float _highpassFreqTarget, _highpassFreqCurrent;
    public float _reverbTarget, _reverbCurrent;
    /// <summary>
    /// One flag for all layers together. False makes Update wait for the clip data and then restart
    /// every layer that has a clip; true lets it go straight to mixing.
    /// </summary>
    public bool _isReadyToPlayTracksInSync;
    public float _volumeSmoothSpeed = 10f;
    /// <summary>
    /// Scales every layer on top of its own level, without smoothing, so a change is heard on the
    /// next mixed frame.
    /// </summary>
    public float _currentMusicLevelMultiplier = 1f;
    public float _masterVolume = 1f;

    /// <summary>
    /// Sources are added here and reused, not removed; one whose Clip is null is free to take.
    /// </summary>
    readonly List<AudioSource> _sources = new();

    /// <summary>
    /// A static value outlives the scene objects, so it is registered to return to true on an
    /// engine reset.
    /// </summary>
    static MusicPlayer() => EngineContext.RegisterStaticReset(() => isMusicEnabled = true);

    /// <summary>The running player, or a new one from the "MusicPlayer" template (a bare player when none is registered).</summary>
    public static MusicPlayer GetOrCreate()
    {
        var p = Instance;
        if (p != null) return p;
        var go = Resources.Has(TemplateName) ? Resources.Instantiate(TemplateName) : null;
        p = go?.GetComponent<MusicPlayer>();
        // A template without this component still serves: the component is added to the object
        // just instantiated, and a new object is made only when there was no template.
        if (p == null)
        {
            go ??= new GameObject(TemplateName);
            p = go.AddComponent<MusicPlayer>();
        }
        return p;
    }

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        ResumeRule();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ResumeRule();
    }

    /// <summary>In the loader scene the music stops and its data is unloaded; elsewhere the level factor returns to 1.</summary>
    void ResumeRule()
    {
        if (SceneManager.ActiveScene.BuildIndex == 2)
        {
            if (IsPlaying()) StopCurrentSong(true);
        }
        else _currentMusicLevelMultiplier = 1f;
    }

    // ---- tracks ----

    /// <summary>
    /// Adds or reuses a layer for the clip; without play-immediately the layers start together once all are loaded.
    /// A layer of the clip that is fading out is left to finish its fade, and the clip gets a fresh layer.
    /// </summary>
    public MusicLoop? SetMusicTrack(AudioClip? clip, bool playImmediately)
    {
        // A layer already carrying the clip is returned as it stands, keeping its volume, pan and
        // clipTime. Only a layer that is not fading qualifies, since reusing a fading one would
        // hand the caller a layer about to be freed.
        if (clip == null) return null;
        _currentMusicLoops ??= new List<MusicLoop>();
        for (int i = 0; i < _currentMusicLoops.Count; i++)
        {
            var l = _currentMusicLoops[i];
            if (l.clip != clip || l.IsFading) continue;
            if (playImmediately && l.source != null && !l.source.IsPlaying) l.source.Play();
            return l;
        }
        MusicLoop? layer = null;
        // An emptied slot is taken before a new layer is made, so the list does not grow with
        // every song.
        for (int i = 0; i < _currentMusicLoops.Count; i++)
            if (_currentMusicLoops[i].clip == null) { layer = _currentMusicLoops[i]; break; }
        layer ??= new MusicLoop();
        var src = FreeSource();
        src.PlayOnAwake = false;
        src.SpatialBlend = 0f;
        src.Loop = true;
        src.OutputAudioMixerGroup = mixerGroup;
        // Setting the clip is also what claims the source, because FreeSource looks for a null
        // Clip.
        src.Clip = clip;
        src.Volume = 0f;
        layer.clip = clip;
        layer.source = src;
        layer.pan = 0f;
        layer.clipTime = 0f;
        layer.volume = _masterVolume;
        layer.fadeOutT = -1f;
        layer.fadeOutTime = 1f;
        // Level and source volume both begin at 0, so the layer rises to its target in Update. At
        // the default speed of 10 a target of 1 is reached in about 0.1 s.
        layer.smoothedVolume = 0f;
        _reverbTarget = 0f;
        _reverbCurrent = 0f;
        // Update writes the reverb only while current and target differ. Both have just been set
        // to 0, so the matching mixer value must be sent here.
        if (useReverb) audioMixer?.SetFloat(_reverbName, _reverbMin);
        if (playImmediately)
        {
            src.Play();
            // Without this, Update would stop the source just started and play it again from
            // clipTime.
            _isReadyToPlayTracksInSync = true;
        }
        else
        {
            if (clip.LoadState == AudioDataLoadState.Unloaded) clip.LoadAudioData();
            // This restarts layers that are already playing too, each from its own clipTime. The
            // caller can still set clipTime on the returned layer before the joint start.
            _isReadyToPlayTracksInSync = false;
        }
        // A recycled slot is already in the list; adding it twice would mix and fade it twice per
        // frame.
        if (!_currentMusicLoops.Contains(layer)) _currentMusicLoops.Add(layer);
        return layer;
    }

    AudioSource FreeSource()
    {
        for (int i = 0; i < _sources.Count; i++)
            if (_sources[i].Clip == null) return _sources[i];
        var s = GameObject.AddComponent<AudioSource>();
        _sources.Add(s);
        return s;
    }

    /// <summary>Stops every playing layer at once; layers still waiting for their data are dropped, so they never start later.</summary>
    public void StopCurrentSong(bool unloadAudioData)
    {
        if (_currentMusicLoops == null) return;
        for (int i = 0; i < _currentMusicLoops.Count; i++)
        {
            var l = _currentMusicLoops[i];
            if (l.source == null || l.clip == null) continue;
            // A silent layer is waiting only while the joint start is still due. Once the flag is
            // true, a layer that is not playing is left alone.
            bool waiting = !_isReadyToPlayTracksInSync && !l.source.IsPlaying;
            if (!l.source.IsPlaying && !waiting) continue;
            FreeLayer(l, unloadAudioData);
        }
    }

    /// <summary>Fades every playing layer out over the given time (at once for 0 or less) and frees it; waiting layers are dropped.</summary>
    public void FadeOutAndStopCurrentSong(float fadeOutTime)
    {
        if (_currentMusicLoops == null) return;
        for (int i = 0; i < _currentMusicLoops.Count; i++)
        {
            var l = _currentMusicLoops[i];
            if (l.source == null || l.clip == null) continue;
            if (!_isReadyToPlayTracksInSync && !l.source.IsPlaying)
            {
                FreeLayer(l, true);
                continue;
            }
            // A layer already fading keeps its first fade time, so a second call neither restarts
            // nor shortens the fade.
            if (!l.source.IsPlaying || l.IsFading) continue;
            // Written as a negation so that NaN also stops the layer at once.
            if (!(fadeOutTime > 0f))
            {
                FreeLayer(l, true);
                continue;
            }
            l.fadeOutTime = fadeOutTime;
            // Zero rather than −1 makes IsFading true; Update does the rest and frees the layer.
            l.fadeOutT = 0f;
        }
    }

    void FreeLayer(MusicLoop l, bool unload)
    {
        var clip = l.clip;
        if (l.source != null)
        {
            l.source.Stop();
            l.source.Clip = null;
        }
        // The clip must be cleared before IsClipInUse runs, or this layer would count as a user
        // and the data would never be unloaded. Another layer can hold the same clip when a song
        // is requested again during its fade, and then the data stays.
        l.clip = null;
        l.fadeOutT = -1f;
        if (unload && clip != null && !IsClipInUse(clip)) clip.UnloadAudioData();
    }

    bool IsClipInUse(AudioClip clip)
    {
        if (_currentMusicLoops == null) return false;
        for (int i = 0; i < _currentMusicLoops.Count; i++)
            if (_currentMusicLoops[i].clip == clip) return true;
        return false;
    }

    // ---- volumes, pan, filters ----

    public void SetMasterVolume(float volume, float smoothSpeed)
    {
        // Kept even with no layers, because new layers take it as their target. In that case the
        // smoothing speed is left unchanged.
        _masterVolume = volume;
        if (_currentMusicLoops == null || _currentMusicLoops.Count == 0) return;
        for (int i = 0; i < _currentMusicLoops.Count; i++) _currentMusicLoops[i].volume = volume;
        _volumeSmoothSpeed = smoothSpeed;
    }

    public void SetClipVolumeImmediately(float volume)
    {
        if (_currentMusicLoops == null) return;
        for (int i = 0; i < _currentMusicLoops.Count; i++)
        {
            var l = _currentMusicLoops[i];
            if (l.clip == null) continue;
            l.volume = volume;
            // The smoothed level must jump along with the target, or the next Update would glide
            // from the old level. The master volume is untouched, so layers added later still
            // start towards that.
            l.smoothedVolume = volume;
            if (l.source != null) l.source.Volume = volume;
        }
    }

    public void SetMasterPan(float pan)
    {
        if (_currentMusicLoops == null) return;
        for (int i = 0; i < _currentMusicLoops.Count; i++) _currentMusicLoops[i].pan = pan;
    }

    public void SetLowpassCutoff(float normalizedFreq, bool setImmediately)
    {
        // The target is stored even when the filter is switched off; Update starts moving towards
        // it once the filter is on.
        _lowpassFreqTarget = normalizedFreq;
        if (useLowpassFreq && setImmediately)
        {
            _lowpassFreqCurrent = normalizedFreq;
            audioMixer?.SetFloat(_lowpassFreqName, normalizedFreq * _lowpassFreqMax);
        }
    }

    public void SetHighpassCutoff(float normalizedFreq, bool setImmediately)
    {
        _highpassFreqTarget = normalizedFreq;
        if (useHighpassFreq && setImmediately)
        {
            _highpassFreqCurrent = normalizedFreq;
            audioMixer?.SetFloat(_highpassFreqName, normalizedFreq * _highpassFreqMax);
        }
    }

    public void SetReverb(float normalized, bool setImmediately)
    {
        _reverbTarget = normalized;
        if (useReverb && setImmediately)
        {
            _reverbCurrent = normalized;
            // 0 gives −10000, 0.5 gives −4000 and 1 gives 2000. Values outside 0 to 1 are not
            // clamped and go past these ends.
            audioMixer?.SetFloat(_reverbName, Mathx.LerpUnclamped(_reverbMin, _reverbMax, normalized));
        }
    }

    public float GetCurrentLowpassCutoff() => _lowpassFreqCurrent;
    public float GetCurrentHighpassCutoff() => _highpassFreqCurrent;

    public void DebugSetMusicVolume(float value) => _currentMusicLevelMultiplier = value;

    // ---- queries ----

    public bool IsPlaying()
    {
        if (_currentMusicLoops == null) return false;
        for (int i = 0; i < _currentMusicLoops.Count; i++)
        {
            var s = _currentMusicLoops[i].source;
            if (s != null && s.IsPlaying) return true;
        }
        return false;
    }

    /// <summary>Every layer's clip is none or loaded (a clip that failed to load no longer holds the others back).</summary>
    public bool IsAllTracksLoaded()
    {
        if (_currentMusicLoops == null) return true;
        for (int i = 0; i < _currentMusicLoops.Count; i++)
        {
            var c = _currentMusicLoops[i].source?.Clip;
            if (c != null && c.LoadState != AudioDataLoadState.Loaded && c.LoadState != AudioDataLoadState.Failed) return false;
        }
        return true;
    }

    /// <summary>Play position in seconds of the first playing layer; 0 when none plays.</summary>
    public float GetMusicTime()
    {
        if (_currentMusicLoops == null) return 0f;
        for (int i = 0; i < _currentMusicLoops.Count; i++)
        {
            var s = _currentMusicLoops[i].source;
            if (s != null && s.IsPlaying) return s.Time;
        }
        return 0f;
    }

    public void SetAudioMarkerData(AudioMarkerData? data)
    {
        _audioMarkerData = data;
        // Only the triggered flags are cleared. If the table is attached mid-song, the next update
        // fires once when any marker lies behind the position; calling
        // SetAudioMarkersToAudioSample after this, not before, prevents that.
        data?.ResetTriggers();
    }

    // ---- each frame ----

    protected override void Update()
    {
        var loops = _currentMusicLoops;
        // Until a layer list exists nothing below runs, so the filters do not move either.
        if (loops == null) return;
        float dt = Time.DeltaTime;
        if (!_isReadyToPlayTracksInSync)
        {
            // Must come before the loaded test, which lets failed clips through; freeing them
            // first keeps them out of the joint start.
            DropFailedLayers();
            // While any clip is still loading, levels, fades, markers and filters all stand still.
            if (!IsAllTracksLoaded()) return;
            _isReadyToPlayTracksInSync = true;
            for (int i = 0; i < loops.Count; i++)
            {
                var l = loops[i];
                if (l.source == null || l.source.Clip == null) continue;
                l.source.Stop();
                l.source.Play();
                l.source.Time = l.clipTime;
            }
        }
        bool markersActive = _audioMarkerData != null;
        for (int i = 0; i < loops.Count; i++)
        {
            var l = loops[i];
            var src = l.source;
            if (l.clip == null || src == null) continue;
            float fade = 1f;
            if (l.IsFading)
            {
                // Progress is a share of the fade time: with 2 s and a 0.02 s frame it grows by
                // 0.01. A time of 0 or less adds 2, which passes the end in one step.
                l.fadeOutT += l.fadeOutTime > 0f ? dt / l.fadeOutTime : 2f;
                if (l.fadeOutT > 1f)
                {
                    FreeLayer(l, true);
                    markersActive = false;
                    continue;
                }
                // A fading layer turns markers off for itself and for the layers after it in the
                // list, for this frame only.
                markersActive = false;
                fade = 1f - l.fadeOutT;
            }
            l.smoothedVolume = Mathx.MoveTowards(l.smoothedVolume, l.volume, _volumeSmoothSpeed * dt);
            // The level is smoothed in its own field because this product already contains fade
            // and multiplier; smoothing the source volume instead would apply them again each
            // frame.
            src.Volume = fade * _currentMusicLevelMultiplier * l.smoothedVolume;
            src.PanStereo = Mathx.MoveTowards(src.PanStereo, l.pan, PanSpeed * dt);
            // Playing layers share one table. A second layer at the same sample finds the markers
            // already triggered and fires nothing more.
            if (markersActive && src.IsPlaying) _audioMarkerData!.AudioMarkerUpdate(src.TimeSamples);
        }
        if (useLowpassFreq)
        {
            _lowpassFreqCurrent = Mathx.MoveTowards(_lowpassFreqCurrent, _lowpassFreqTarget, FilterSpeed * dt);
            audioMixer?.SetFloat(_lowpassFreqName, _lowpassFreqCurrent * _lowpassFreqMax);
        }
        if (useHighpassFreq)
        {
            _highpassFreqCurrent = Mathx.MoveTowards(_highpassFreqCurrent, _highpassFreqTarget, FilterSpeed * dt);
            audioMixer?.SetFloat(_highpassFreqName, _highpassFreqCurrent * _highpassFreqMax);
        }
        if (useReverb && !Mathx.Approximately(_reverbCurrent, _reverbTarget))
        {
            _reverbCurrent = Mathx.MoveTowards(_reverbCurrent, _reverbTarget, FilterSpeed * dt);
            audioMixer?.SetFloat(_reverbName, Mathx.LerpUnclamped(_reverbMin, _reverbMax, _reverbCurrent));
        }
    }

    /// <summary>A layer whose clip failed to load is logged and freed so that it does not hold back the others.</summary>
    void DropFailedLayers()
    {
        var loops = _currentMusicLoops!;
        for (int i = 0; i < loops.Count; i++)
        {
            var l = loops[i];
            var c = l.source?.Clip;
            if (c == null || c.LoadState != AudioDataLoadState.Failed) continue;
            Log.Error($"MusicPlayer: the clip \"{c.Name}\" failed to load; its layer is skipped");
            // Freeing clears the source's clip, so the failure is logged once and not on every
            // frame. No unload is asked for, as the data never loaded.
            FreeLayer(l, false);
        }
    }
}
