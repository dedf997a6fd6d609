using Engine;

namespace Restaurant;

/// <summary>
/// The title screen's ambience: the street outside, unfiltered, kept alive until the title screen hides its
/// buttons; it starts at one of the authored points of its clip.
/// </summary>
public class StartScreenAudioController : AudioController
{
    public const float OutdoorAmbienceVolume = 0.5f;

    public AudioMixer? audioMixer;
    /// <summary>Play positions in seconds from which the ambience may start; empty starts it at 0.</summary>
    public float[] outdoorAmbienceStartingTimes = Array.Empty<float>();
    /// <summary>The title-screen controller; taken from the title root when not set.</summary>
    public StartScreenLogic? startScreenLogic;
    protected AudioHubStartScene? _audioHub;
    protected StartScreenLogic? _startScreenLogic;
    protected SASource? _outdoorAmbienceSource;

    protected override void Start()
    {
        base.Start();
        _startScreenLogic = startScreenLogic ?? RootBehaviour<StartGame>.Instance?.startScreenLogic;
        _audioHub = AudioHub.start;
        audioMixer?.SetFloat(_outdoorAmbienceCutoffFreqName, _outdoorAmbienceFreqStartScreenMax);
    }

    protected override void Update()
    {
        _audioHub ??= AudioHub.start;
        if (_startScreenLogic != null && _startScreenLogic.IsGoingToRestaurant()) return;
        var loop = _audioHub?.outdoorAmbience;
        // a source handed back to the pool (or taken by another loop) no longer plays this ambience
        bool had = _outdoorAmbienceSource != null && _outdoorAmbienceSource.PlayingLoop && _outdoorAmbienceSource.CurrentLoop == loop;
        _outdoorAmbienceSource = AudioManager.PlayLoop(loop, _outdoorAmbienceSource, 0f, OutdoorAmbienceVolume, AudioManager.AssetPitch);
        if (had || _outdoorAmbienceSource == null) return;
        _outdoorAmbienceSource.Source.Time = StartingTime(outdoorAmbienceStartingTimes);
    }

    /// <summary>A random entry of the starting times; 0 for none.</summary>
    public static float StartingTime(float[]? times)
    {
        if (times == null || times.Length == 0) return 0f;
        return times[SABase.RandomRange(0, times.Length)];
    }
}
