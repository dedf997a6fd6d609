using Engine;

namespace Restaurant;

/// <summary>
/// The restaurant's ambience: the room's own loop, the street outside, muffled by a low-pass that opens with the
/// guests' door, and the door's sounds. Along the row the street's level and place in the stereo field follow the
/// camera (curves over the negated camera x); inside a sub-station they rest at fixed values. Leaving the
/// restaurant fades everything out.
/// </summary>
public class RestaurantAudioController : AudioController
{
    /// <summary>The street's level and pan, and the door's, inside a sub-station or without a station.</summary>
    public const float SubStationOutdoorVolume = 0.2f, SubStationOutdoorPan = -0.3f;
    public const float SubStationDoorVolume = 0.4f, SubStationDoorPan = -0.3f;
    /// <summary>How fast the levels and pans follow their targets.</summary>
    public const float SmoothSpeed = 8f;

    public AudioMixer? audioMixer;
    public AnimationCurve? outdoorAmbienceVolumeCurve;
    public AnimationCurve? outdoorAmbiencePanCurve;
    public AnimationCurve? doorVolumeCurve;
    public AnimationCurve? doorPanCurve;

    protected AudioHubRestaurant.RestaurantGeneral? _audioGeneral;
    protected StationManager? _stationManager;
    protected BackgroundDoor? _backgroundDoor;
    protected Transform? _cameraTransform;
    protected SASource? _indoorAmbienceSource;
    protected SASource? _outdoorAmbienceSource;
    protected float _outdoorAmbienceVolumeCurrent;
    protected float _outdoorAmbiencePanCurrent;
    protected float _doorVolumeCurrent;
    protected float _doorPanCurrent;
    protected float _outdoorAmbienceCutoffFreqCurrent;

    public float OutdoorAmbienceVolume => _outdoorAmbienceVolumeCurrent;
    public float OutdoorAmbiencePan => _outdoorAmbiencePanCurrent;
    public float DoorVolume => _doorVolumeCurrent;
    public float DoorPan => _doorPanCurrent;
    public float OutdoorAmbienceCutoffFreq => _outdoorAmbienceCutoffFreqCurrent;

    protected override void Start()
    {
        base.Start();
        var game = RootBehaviour<Game>.Instance;
        _audioGeneral = AudioHub.restaurant?.general;
        _stationManager = game?.stationManager;
        _backgroundDoor = game?.characterManager?.backgroundDoor;
        _cameraTransform = Game.MainCamera?.Transform;
        _outdoorAmbienceCutoffFreqCurrent = _outdoorAmbienceFreqMin;
    }

    protected override void Update()
    {
        _audioGeneral ??= AudioHub.restaurant?.general;
        float open = _backgroundDoor != null ? _backgroundDoor.GetDoorOpenAmount() : 0f;
        _outdoorAmbienceCutoffFreqCurrent = Mathx.Lerp(_outdoorAmbienceFreqMin, _outdoorAmbienceFreqRestaurantMax, open);
        audioMixer?.SetFloat(_outdoorAmbienceCutoffFreqName, _outdoorAmbienceCutoffFreqCurrent);

        float outdoorVolume = SubStationOutdoorVolume, outdoorPan = SubStationOutdoorPan;
        float doorVolume = SubStationDoorVolume, doorPan = SubStationDoorPan;
        var station = _stationManager?.station;
        if (station != null && station.setupType is StationSetupType.None or StationSetupType.MainStation)
        {
            float t = -(_cameraTransform?.Position.X ?? 0f);
            outdoorVolume = outdoorAmbienceVolumeCurve.EvaluateOr(t, outdoorVolume);
            outdoorPan = outdoorAmbiencePanCurve.EvaluateOr(t, outdoorPan);
            doorVolume = doorVolumeCurve.EvaluateOr(t, doorVolume);
            doorPan = doorPanCurve.EvaluateOr(t, doorPan);
        }
        bool leaving = _stationManager != null && _stationManager.IsExitingRestaurant();
        if (leaving) doorVolume = 0f;
        float k = SmoothSpeed * Time.DeltaTime;
        _outdoorAmbienceVolumeCurrent = Mathx.Lerp(_outdoorAmbienceVolumeCurrent, outdoorVolume, k);
        _outdoorAmbiencePanCurrent = Mathx.Lerp(_outdoorAmbiencePanCurrent, outdoorPan, k);
        _doorVolumeCurrent = Mathx.Lerp(_doorVolumeCurrent, doorVolume, k);
        _doorPanCurrent = Mathx.Lerp(_doorPanCurrent, doorPan, k);
        if (leaving) return;
        _indoorAmbienceSource = AudioManager.PlayLoop(_audioGeneral?.indoorAmbience, _indoorAmbienceSource, 0f);
        _outdoorAmbienceSource = AudioManager.PlayLoop(_audioGeneral?.outdoorAmbience, _outdoorAmbienceSource, _outdoorAmbiencePanCurrent,
            _outdoorAmbienceVolumeCurrent, AudioManager.AssetPitch);
    }

    /// <summary>The guests' door opens: its creak and its bell, where the door is heard from here.</summary>
    public virtual void OpenDoor() => PlayDoor(_audioGeneral?.doorOpen, _audioGeneral?.doorBellOpen);

    public virtual void CloseDoor() => PlayDoor(_audioGeneral?.doorClose, _audioGeneral?.doorBellClose);

    /// <summary>A door sound at volume 0 (far away, or the restaurant being left) is silent.</summary>
    void PlayDoor(SAEffect? door, SAEffect? bell)
    {
        float volume = MathF.Max(0f, _doorVolumeCurrent);
        AudioManager.PlayEffect(door, _doorPanCurrent, volume, -1f);
        AudioManager.PlayEffect(bell, _doorPanCurrent, volume, -1f);
    }
}
