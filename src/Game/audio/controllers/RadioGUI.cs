using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The radio on the counter, the restaurant's music source and its only music control. A tap tunes to the next
/// station of the restaurant's playlist with a burst of noise, the needle and both knobs turning to it; a station
/// without a clip is silent. While music plays, the speaker pulses and a note flies out on the song's beats (only
/// while the counter is in view). With music switched off in the settings the radio plays nothing, ignores
/// touches and hides its music group.
/// </summary>
public class RadioGUI : ToolGUI
{
    /// <summary>Notes are at least this far apart, and none comes this soon after a change of song.</summary>
    public const float NoteInterval = 0.5f;
    /// <summary>A song longer than this starts at a random point at least this far from its end.</summary>
    public const float RandomStartMargin = 10f;
    public const float ClipCrossFadeTime = 0.15f;
    public const float IdleCrossFadeTime = 0.2f;
    /// <summary>Seconds after a resume until the audio state is brought in line with the settings.</summary>
    public const float ResumeDelay = 0.01f;

    /// <summary>Template the music player is made from when there is none.</summary>
    public string? musicPlayerTemplate = MusicPlayer.TemplateName;
    public GameObject? musicGroup;
    public ClipPlayer? animationRef;
    public Transform? speakerTransform;
    public Transform? channelTransform;
    public Transform? wheelSideTransform;
    public Transform? wheelFrontTransform;
    public ParticleSystem? noteParticles;
    public float idleAnimationStartingTime = 0.5f;
    public AnimationClip? idleAnimationClip, touchInAnimationClip, touchOutAnimationClip, touchOverReleaseAnimationClip;
    /// <summary>The needle's local x at the first and at the last station.</summary>
    public Vector2 stationMinMax = new(-0.5f, 0.5f);
    /// <summary>The volume knob's angle in degrees for a silent station and for a playing one.</summary>
    public Vector2 volumeMinMax = new(0f, 270f);
    public Vector3 speakerOnBeatScale = new(1.1f, 1.1f, 1.1f);

    protected AudioHubRestaurant.Radio? _audio;
    protected AnimationCurveHub.Radio? _curves;
    protected MusicList? _musicList;
    protected STTouch? _touch;
    protected bool _touchOnCollider;
    protected AudioMarkerData? _currentAudioMarkerData;
    protected int _stationsCount;
    protected int _currentStation;
    protected Vector3 _initChannelLocalPos;
    protected float _changingStationDuration;
    protected float _changingStationT;
    protected Vector2 _changingStationFromToPosX;
    protected Vector2 _freqKnobFromToAngle;
    protected Vector2 _volumeKnobFromToAngle;
    protected float _freqKnobCurrentAngle;
    protected float _volumeKnobCurrentAngle;
    protected Vector3 _initSpeakerScale = Vector3.One;
    protected float _onBeatT;
    protected float _onBeatDuration;
    protected int _currentOnBeatCurveIndex = -1;
    protected AnimationCurve? _currentOnBeatCurve;
    protected float _timeLastEmitted = float.NegativeInfinity;
    protected float _timeChangedSong = float.NegativeInfinity;
    protected bool _applicationPaused;
    protected int _radioTouchInID = -1, _radioTouchOutID = -1, _radioJumpID = -1, _radioNoisesID = -1;

    readonly AudioMarkerData.OnMarkerTriggerDelegate _onMusicBeat;
    readonly Utils.OnSomethingDelegate _onStationSelect;

    public RadioGUI()
    {
        tool = ToolType.Radio;
        _onMusicBeat = OnMusicBeat;
        _onStationSelect = OnStationSelect;
    }

    /// <summary>The playlist index the needle is tuned to.</summary>
    public int CurrentStation => _currentStation;
    public float TuningKnobAngle => _freqKnobCurrentAngle;
    public float VolumeKnobAngle => _volumeKnobCurrentAngle;
    /// <summary>The needle's target local x and the knobs' target angles of the last tuning.</summary>
    public float NeedleTarget => _changingStationFromToPosX.Y;
    public float TuningKnobTarget => _freqKnobFromToAngle.Y;
    public float VolumeKnobTarget => _volumeKnobFromToAngle.Y;
    public bool HoldsTouch => _touch != null;

    static float Now => Game.time;

    public override void Setup()
    {
        base.Setup();
        if (!Application.IsPlaying) return;
        _curves = RootBehaviour<Game>.Instance?.animationCurveHub?.radio;
        var hub = AudioHub.restaurant;
        _musicList = hub?.musicList;
        _audio = hub?.radio;
        if (MusicPlayer.instance == null && !string.IsNullOrEmpty(musicPlayerTemplate) && Resources.Has(musicPlayerTemplate))
            Resources.Instantiate(musicPlayerTemplate);
        bool enabled = Game.IsMusicEnabled();
        if (enabled)
        {
            MusicPlayer.instance?.SetMasterVolume(Game.RestaurantMusicVolume, 10f);
            PlayCurrentRadioStation();
        }
        else MusicPlayer.instance?.StopCurrentSong(true);
        musicGroup?.SetActive(enabled);
        if (animationRef != null && idleAnimationClip != null)
        {
            EnsureClip(idleAnimationClip);
            animationRef.Play(idleAnimationClip.Name);
            var idle = animationRef[idleAnimationClip.Name];
            if (idle != null) idle.NormalizedTime = idleAnimationStartingTime;
        }
        _stationsCount = _musicList?.GetListCount() ?? 0;
        _currentStation = Math.Max(0, _musicList?.GetCurrentIndex() ?? 0);
        _changingStationDuration = Duration(_curves?.frequencyDisplayCurve);
        if (channelTransform != null) _initChannelLocalPos = channelTransform.LocalPosition;
        if (speakerTransform != null) _initSpeakerScale = speakerTransform.LocalScale;
        SelectNextOnBeatCurve();
        SetTuningTargets();
        if (_stationManager != null) _stationManager.onStationSelect += _onStationSelect;
    }

    public override void Unsetup()
    {
        base.Unsetup();
        if (_currentAudioMarkerData != null) _currentAudioMarkerData.OnMarkerTrigger -= _onMusicBeat;
        if (_stationManager != null) _stationManager.onStationSelect -= _onStationSelect;
    }

    public override void PressOnToolGUI(STTouch? touch)
    {
        if (!Game.IsMusicEnabled()) return;
        base.PressOnToolGUI(touch);
        if (_touch == null) _touch = touch;
    }

    public override void Tick()
    {
        base.Tick();
        if (!Application.IsPlaying || !Game.IsMusicEnabled()) return;
        float dt = Game.deltaTime;
        TickTuning(dt);
        var touch = _touch;
        if (touch != null)
        {
            if (touch.State == STTouchState.Release)
            {
                TouchEnd(touch);
                _touch = null;
            }
            else TouchUpdate(touch);
        }
        TickBeatPulse(dt);
    }

    void TickTuning(float dt)
    {
        if (!(_changingStationT < _changingStationDuration)) return;
        _changingStationT = MathF.Min(_changingStationT + dt, _changingStationDuration);
        float a = _curves?.frequencyDisplayCurve.EvaluateOr(_changingStationT, 1f) ?? 1f;
        if (channelTransform != null)
            channelTransform.LocalPosition = new Vector3(Mathx.LerpUnclamped(_changingStationFromToPosX.X, _changingStationFromToPosX.Y, a), _initChannelLocalPos.Y, _initChannelLocalPos.Z);
        _freqKnobCurrentAngle = Mathx.LerpUnclamped(_freqKnobFromToAngle.X, _freqKnobFromToAngle.Y, a);
        if (wheelSideTransform != null) wheelSideTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _freqKnobCurrentAngle * Mathx.Deg2Rad);
        _volumeKnobCurrentAngle = Mathx.LerpUnclamped(_volumeKnobFromToAngle.X, _volumeKnobFromToAngle.Y, a);
        if (wheelFrontTransform != null) wheelFrontTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _volumeKnobCurrentAngle * Mathx.Deg2Rad);
    }

    void TickBeatPulse(float dt)
    {
        if (_onBeatT < _onBeatDuration)
        {
            _onBeatT += dt;
            if (_onBeatT >= _onBeatDuration)
            {
                SelectNextOnBeatCurve();
                _onBeatT = _onBeatDuration;
            }
        }
        if (speakerTransform == null) return;
        float k = _currentOnBeatCurve.EvaluateOr(_onBeatT, 0f);
        speakerTransform.LocalScale = _initSpeakerScale + (speakerOnBeatScale - _initSpeakerScale) * k;
    }

    /// <summary>The next beat curve, cyclic through the list; the pulse stays at its end until the next beat.</summary>
    void SelectNextOnBeatCurve()
    {
        var list = _curves?.onBeatCurves;
        if (list == null || list.Count == 0)
        {
            _currentOnBeatCurveIndex = -1;
            _currentOnBeatCurve = null;
            _onBeatDuration = _onBeatT = 0f;
            return;
        }
        _currentOnBeatCurveIndex = (_currentOnBeatCurveIndex + 1) % list.Count;
        _currentOnBeatCurve = list[_currentOnBeatCurveIndex];
        _onBeatDuration = _onBeatT = Duration(_currentOnBeatCurve);
    }

    /// <summary>A beat of the playing song: a note at most every half second and not just after a change of song; the speaker always pulses.</summary>
    public void OnMusicBeat()
    {
        float now = Now;
        if (now - _timeLastEmitted > NoteInterval && now - _timeChangedSong > NoteInterval)
        {
            noteParticles?.Emit(1);
            _timeLastEmitted = now;
        }
        _onBeatT = 0f;
    }

    void TouchUpdate(STTouch touch)
    {
        bool hit = IsInterestedInTouchRay(touch.ToRay(Game.MainCamera));
        if (hit && !_touchOnCollider)
        {
            _touchOnCollider = true;
            PlayInteractionClip(touchInAnimationClip, false);
            _radioTouchInID = RestartAt(_audio?.radioTouchIn, _radioTouchInID, touch);
        }
        else if (!hit && _touchOnCollider)
        {
            _touchOnCollider = false;
            PlayInteractionClip(touchOutAnimationClip, true);
            _radioTouchOutID = RestartAt(_audio?.radioTouchOut, _radioTouchOutID, touch);
        }
    }


    void TouchEnd(STTouch touch)
    {
        if (IsInterestedInTouchRay(touch.ToRay(Game.MainCamera)))
        {
            PlayInteractionClip(touchOverReleaseAnimationClip, true);
            StopEffect(_radioJumpID);
            _radioJumpID = AudioManager.PlayEffect(_audio?.radioJump, trans != null ? trans.Position : Transform.Position, -1f, -1f)?.PlayID ?? -1;
            PlayNextRadioStation();
        }
        _touch = null;
        _touchOnCollider = false;
    }

    static void StopEffect(int id)
    {
        if (id != -1) SimplyAudio.Instance?.StopEffectByPlayId(id);
    }

    static int RestartAt(SAEffect? effect, int previousId, STTouch? touch)
    {
        StopEffect(previousId);
        return AudioManager.PlayEffect(effect, touch, -1f, -1f)?.PlayID ?? -1;
    }

    void PlayInteractionClip(AnimationClip? clip, bool queueIdle)
    {
        if (animationRef == null || clip == null) return;
        EnsureClip(clip);
        if (animationRef.IsPlaying) animationRef.CrossFade(clip.Name, ClipCrossFadeTime);
        else animationRef.Play(clip.Name);
        if (queueIdle && idleAnimationClip != null)
        {
            EnsureClip(idleAnimationClip);
            animationRef.CrossFadeQueued(idleAnimationClip.Name, IdleCrossFadeTime);
        }
    }

    void EnsureClip(AnimationClip clip)
    {
        if (animationRef != null && animationRef[clip.Name] == null) animationRef.AddClip(clip, clip.Name);
    }

    /// <summary>
    /// Whether the music player still waits for the data of a song to start it. A player that was never given a
    /// song (the restaurant opened on a silent station) waits for nothing.
    /// </summary>
    public static bool IsSongLoading(MusicPlayer? player) => player != null && !player._isReadyToPlayTracksInSync && !player.IsAllTracksLoaded();

    /// <summary>Tunes to the next station, unless the last chosen song still loads.</summary>
    public void PlayNextRadioStation()
    {
        if (IsSongLoading(MusicPlayer.instance) || _musicList == null) return;
        var item = _musicList.GetNext();
        StopEffect(_radioNoisesID);
        _radioNoisesID = AudioManager.PlayEffect(_audio?.radioNoises, 0f, -1f, -1f)?.PlayID ?? -1;
        PlayRadioStation(item);
    }

    public void PlayCurrentRadioStation() => PlayRadioStation(_musicList?.GetCurrent());

    void PlayRadioStation(MusicItem? item)
    {
        var player = MusicPlayer.instance;
        var clip = item?.clip;
        float start = 0f;
        if (player != null)
        {
            if (clip != null)
            {
                player.FadeOutAndStopCurrentSong(1f);
                var layer = player.SetMusicTrack(clip, false);
                start = clip.Length > RandomStartMargin ? SABase.RandomRange(0f, clip.Length - RandomStartMargin) : 0f;
                if (layer != null) layer.clipTime = start;
            }
            else
            {
                if (player.IsPlaying()) AudioManager.PlayEffect(_audio?.radioOnOff, 0f, -1f, -1f);
                player.StopCurrentSong(true);
            }
        }
        if (_currentAudioMarkerData != null) _currentAudioMarkerData.OnMarkerTrigger -= _onMusicBeat;
        var markers = item?.markerData;
        player?.SetAudioMarkerData(markers);
        // a song started part-way counts the beats before its start as passed
        if (markers != null && clip != null) markers.SetAudioMarkersToAudioSample((int)(start * clip.Frequency));
        _currentAudioMarkerData = markers;
        if (markers != null) markers.OnMarkerTrigger += _onMusicBeat;
        _timeChangedSong = Now;
        SetTuningTargets();
    }

    /// <summary>
    /// The needle goes to the station's place between the first and the last (the first place for a list of one
    /// or none), the tuning knob turns with it, and the volume knob shows whether the station plays.
    /// </summary>
    void SetTuningTargets()
    {
        int count = _musicList?.GetListCount() ?? 0;
        _currentStation = Math.Max(0, _musicList?.GetCurrentIndex() ?? 0);
        var (target, knob) = Tuning(_currentStation, count, stationMinMax);
        float from = channelTransform != null ? channelTransform.LocalPosition.X : _changingStationFromToPosX.Y;
        _changingStationFromToPosX = new Vector2(from, target);
        _freqKnobFromToAngle = new Vector2(_freqKnobCurrentAngle, knob);
        bool silent = _musicList == null || _musicList.IsCurrentIndexSilent();
        _volumeKnobFromToAngle = new Vector2(_volumeKnobCurrentAngle, silent ? volumeMinMax.X : volumeMinMax.Y);
        _changingStationT = 0f;
    }

    /// <summary>
    /// The needle's local x for a station of a playlist and the tuning knob's angle with it (a full turn back over
    /// the dial). A list of one entry or none puts the needle at the first value, and a dial without length keeps
    /// the knob at 0.
    /// </summary>
    public static (float needleX, float knobAngle) Tuning(int station, int count, Vector2 stationMinMax)
    {
        float a = count > 1 ? (float)station / (count - 1) : 0f;
        float x = Mathx.LerpUnclamped(stationMinMax.X, stationMinMax.Y, a);
        float range = stationMinMax.Y - stationMinMax.X;
        return (x, range != 0f ? -360f * (x - stationMinMax.X) / range : 0f);
    }

    /// <summary>The beat animation runs only at the counter, where the radio is seen; a held touch is let go, silently.</summary>
    void OnStationSelect()
    {
        var data = _currentAudioMarkerData;
        if (data != null)
        {
            data.OnMarkerTrigger -= _onMusicBeat;
            if (_stationManager != null && _stationManager.type == StationType.FoodPreparation) data.OnMarkerTrigger += _onMusicBeat;
        }
        if (_touch == null) return;
        _touch = null;
        _touchOnCollider = false;
        PlayInteractionClip(touchOutAnimationClip, true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _applicationPaused = true;
            return;
        }
        _applicationPaused = false;
        Invoke(nameof(UpdateAudioState), ResumeDelay);
    }

    /// <summary>Brings the music in line with the settings: the current station when music is on and none plays, silence when it is off.</summary>
    [Exposed]
    public void UpdateAudioState()
    {
        var player = MusicPlayer.instance;
        if (_applicationPaused || player == null) return;
        if (Game.IsMusicEnabled())
        {
            if (!player.IsPlaying())
            {
                player.SetMasterVolume(Game.RestaurantMusicVolume, 10f);
                PlayCurrentRadioStation();
            }
            musicGroup?.SetActive(true);
        }
        else
        {
            player.StopCurrentSong(true);
            musicGroup?.SetActive(false);
        }
    }

    static float Duration(AnimationCurve? curve) => curve?.Duration ?? 0f;
}
