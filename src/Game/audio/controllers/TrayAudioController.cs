using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The tray's sounds: opening and closing, switching views, the scroll loop, the plates' indication, the trash can's
/// lid, trash mode (which ducks the music), the trash itself in batches with their notes, the magic button and the
/// condiment bottles.
/// </summary>
public class TrayAudioController : AudioController
{
    /// <summary>Where the trash can sounds, left of centre.</summary>
    public const float TrashCanPan = -0.3f;
    /// <summary>Where the trash notes sound, a little further left.</summary>
    public const float TrashNotePan = -0.4f;
    /// <summary>The music's master volume while trash mode is on.</summary>
    public const float TrashModeMusicVolume = 0.08f;
    /// <summary>How fast the music's volume follows a new master volume.</summary>
    public const float MusicVolumeSmoothSpeed = 10f;

    protected AudioHubRestaurant.Tray? _audio;
    protected SASource? _trayScrollingSource;
    protected SASource? _trashCanModeLoop;
    protected float _trayScrollSmoothVolume;
    protected float _trayScrollSmoothPitch;
    protected int _trashCanOpenID = -1;
    protected int _trashCanCloseID = -1;
    protected float _throwFoodMinInterval = 0.1f;
    protected float _currentIntervalT;
    protected int _thrownFoodWithinInterval;
    protected float _thrownFoodCombinedMagnitudeWithinInterval;
    protected int _trashMusicalityIndex = -1;
    protected Camera? _trayCamera;

    /// <summary>The tray's sound table; taken when the controller starts, or at its first use before that.</summary>
    AudioHubRestaurant.Tray? Audio => _audio ??= AudioHub.restaurant?.tray;

    /// <summary>The tray camera, through which plate positions are panned.</summary>
    Camera? TrayCamera => _trayCamera ??= RootBehaviour<Game>.Instance?.cameraManager?.trayCamera;

    protected override void Start()
    {
        base.Start();
        _audio = AudioHub.restaurant?.tray;
        _trayCamera = RootBehaviour<Game>.Instance?.cameraManager?.trayCamera;
    }

    /// <summary>Sounds the foods thrown into the trash can since the last batch, at most once per interval.</summary>
    protected override void Update()
    {
        if (_currentIntervalT > 0f)
        {
            _currentIntervalT -= Time.DeltaTime;
            return;
        }
        if (_thrownFoodWithinInterval > 0) PlayTrashBatch();
        _currentIntervalT = _throwFoodMinInterval;
    }

    void PlayTrashBatch()
    {
        var a = Audio;
        float sum = _thrownFoodCombinedMagnitudeWithinInterval;
        _thrownFoodWithinInterval = 0;
        _thrownFoodCombinedMagnitudeWithinInterval = 0f;
        if (a == null) return;
        var trash = sum > 0.7f ? a.TrashingFood_large_effect : sum > 0.4f ? a.TrashingFood_medium_effect : a.TrashingFood_small_effect;
        AudioManager.PlayEffect(trash, TrashCanPan, -1f, -1f);
        // the notes walk through their list, one per batch; without notes the batch is only the trash sound
        var notes = a.TrashingMusicality_effects;
        if (notes == null || notes.Length == 0) return;
        _trashMusicalityIndex = (_trashMusicalityIndex + 1) % notes.Length;
        AudioManager.PlayEffect(notes[_trashMusicalityIndex], TrashNotePan, -1f, -1f);
    }

    public virtual void OpenTray() => AudioManager.PlayEffect(Audio?.TrayOpen_effect, 0f, -1f, -1f);

    /// <summary>The close sound; the music comes back to the restaurant's level, in case trash mode had lowered it.</summary>
    public virtual void CloseTray()
    {
        AudioManager.PlayEffect(Audio?.TrayClose_effect, 0f, -1f, -1f);
        SetMusicVolume(Game.RestaurantMusicVolume);
    }

    public virtual void SwitchBetweenFoodCondiments() => AudioManager.PlayEffect(Audio?.SwitchBetweenFoodCondiments_effect, 0f, -1f, -1f);

    public virtual void TrayScrollStart(STTouch touch) => AudioManager.PlayEffect(Audio?.TrayTouchStartScroll_effect, touch, -1f, -1f);

    /// <summary>
    /// Keeps the scroll loop alive while the tray moves faster than 0.02; its volume and pitch follow the speed
    /// smoothly (full at 5) and keep their values between scrolls. A slower tray lets the loop fade out.
    /// </summary>
    public virtual void TrayScrollUpdate(float draggingSpeed)
    {
        float speed = MathF.Abs(draggingSpeed);
        if (speed <= 0.02f) return;
        float c = Mathx.Clamp01(speed / 5f);
        float k = 8f * Time.DeltaTime;
        _trayScrollSmoothVolume = Mathx.Lerp(_trayScrollSmoothVolume, c, k);
        _trayScrollSmoothPitch = Mathx.Lerp(_trayScrollSmoothPitch, 0.95f + 0.1f * c, k);
        _trayScrollingSource = AudioManager.PlayLoop(Audio?.TrayScrollingLoop_loop, _trayScrollingSource, 0f, _trayScrollSmoothVolume, _trayScrollSmoothPitch);
    }

    /// <summary>A plate starts its highlight at a position in the tray camera's world.</summary>
    public virtual void TrayIndication(Vector3 position)
        => AudioManager.PlayEffect(Audio?.TraySpotIndication_effect, position, TrayCamera, -1f, -1f);

    public virtual void OpenTrashCan() => _trashCanOpenID = Restart(Audio?.TrashCanOpen_effect, _trashCanOpenID);

    public virtual void CloseTrashCan() => _trashCanCloseID = Restart(Audio?.TrashCanClose_effect, _trashCanCloseID);

    /// <summary>Stops the previous play of the sound, plays it anew at the can and returns the new play id.</summary>
    static int Restart(SAEffect? effect, int previousId)
    {
        if (previousId != -1) SimplyAudio.Instance?.StopEffectByPlayId(previousId);
        return AudioManager.PlayEffect(effect, TrashCanPan, -1f, -1f)?.PlayID ?? -1;
    }

    public virtual void TrashCanModeOn()
    {
        AudioManager.PlayEffect(Audio?.TrashCanMode_on_effect, TrashCanPan, -1f, -1f);
        SetMusicVolume(TrashModeMusicVolume);
    }

    /// <summary>Keeps the trash mode's loop alive for this frame.</summary>
    public virtual void TrashCanModeLoop() => _trashCanModeLoop = AudioManager.PlayLoop(Audio?.TrashCanModeLoop, _trashCanModeLoop, TrashCanPan);

    public virtual void TrashCanModeOff()
    {
        AudioManager.PlayEffect(Audio?.TrashCanMode_off_effect, TrashCanPan, -1f, -1f);
        SetMusicVolume(Game.RestaurantMusicVolume);
    }

    /// <summary>Counts a food that landed in the trash can for the next batch.</summary>
    public virtual void ThrowFoodIntoTrashCan(FoodInstance foodInstance)
    {
        _thrownFoodWithinInterval++;
        _thrownFoodCombinedMagnitudeWithinInterval += FoodAudioController.Size(foodInstance);
    }

    public virtual void MagicButtonAppear() => AudioManager.PlayEffect(Audio?.magicTrayButtonAppear, 0f, -1f, -1f);
    public virtual void MagicButtonDisappear() => AudioManager.PlayEffect(Audio?.magicTrayButtonDisappear, 0f, -1f, -1f);
    public virtual void MagicButtonClick(STTouch touch) => AudioManager.PlayEffect(Audio?.magicTrayButtonClick, touch, -1f, -1f);

    public virtual void LiftCondiment(Condiment.CondimentType type, STTouch touch) => AudioManager.PlayEffect(LiftSound(Audio, type), touch, -1f, -1f);
    public virtual void ShakeCondiment(Condiment.CondimentType type, STTouch touch) => AudioManager.PlayEffect(ShakeSound(Audio, type), touch, -1f, -1f);
    public virtual void PutBackCondiment(Condiment.CondimentType type, STTouch touch) => AudioManager.PlayEffect(PutBackSound(Audio, type), touch, -1f, -1f);

    static SAEffect? LiftSound(AudioHubRestaurant.Tray? a, Condiment.CondimentType type) => a == null ? null : type switch
    {
        Condiment.CondimentType.Salt or Condiment.CondimentType.Pepper => a.LiftCondimentSaltPepper_effect,
        Condiment.CondimentType.SoySauce => a.LiftCondimentSoy_effect,
        Condiment.CondimentType.Wasabi => a.LiftCondimentWasabi_effect,
        Condiment.CondimentType.Ketchup => a.LiftCondimentKetchup_effect,
        Condiment.CondimentType.Lemon => a.LiftCondimentLemonJuice_effect,
        _ => null,
    };

    static SAEffect? ShakeSound(AudioHubRestaurant.Tray? a, Condiment.CondimentType type) => a == null ? null : type switch
    {
        Condiment.CondimentType.Salt => a.ShakeSalt_effect,
        Condiment.CondimentType.Pepper => a.ShakePepper_effect,
        Condiment.CondimentType.SoySauce => a.ShakeSoy_effect,
        Condiment.CondimentType.Wasabi => a.ShakeWasabi_effect,
        Condiment.CondimentType.Ketchup => a.ShakeKetchup_effect,
        Condiment.CondimentType.Lemon => a.ShakeLemonJuice_effect,
        _ => null,
    };

    static SAEffect? PutBackSound(AudioHubRestaurant.Tray? a, Condiment.CondimentType type) => a == null ? null : type switch
    {
        Condiment.CondimentType.Salt or Condiment.CondimentType.Pepper => a.PutBackCondimentSaltPepper_effect,
        Condiment.CondimentType.SoySauce => a.PutBackCondimentSoy_effect,
        Condiment.CondimentType.Wasabi => a.PutBackCondimentWasabi_effect,
        Condiment.CondimentType.Ketchup => a.PutBackCondimentKetchup_effect,
        Condiment.CondimentType.Lemon => a.PutBackCondimentLemonJuice_effect,
        _ => null,
    };

    static void SetMusicVolume(float volume) => MusicPlayer.instance?.SetMasterVolume(volume, MusicVolumeSmoothSpeed);
}
