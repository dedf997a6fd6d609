using Engine;

namespace Restaurant;

/// <summary>
/// The restaurant scene's root. It drives every master of the restaurant, holds the references to its
/// managers and data hubs, publishes the per-frame time values that all game code reads, answers the
/// settings queries, routes the back key, handles the low-memory warning and starts the way back to the
/// title. Every object reaches it through <c>RootBehaviour&lt;Game&gt;.Instance</c>.
/// </summary>
public class Game : RootBehaviour<Game>, IAspectRoot
{
    // ---- references (set by the scene) ----
    public CameraManager? cameraManager;
    public StationManager? stationManager;
    public ToolManager? toolManager;
    public AspectManager? aspectManager;
    public FoodManager? foodManager;
    public FoodDraggerController? foodDraggerController;
    public GUIManager? guiManager;
    public ParticleEffectsManager? particleEffectsManager;
    public CharacterManager? characterManager;
    public PathManager? pathManager;
    public Fridge? fridge;
    public TrayManager? trayManager;
    public MagicBackgroundWall? magicBackgroundWall;
    public PhotoCaptureController? photoCaptureController;
    public AnimationCurveHub animationCurveHub = new();
    public StationLimitsHub? limitsHub;
    public TransitionsHub transitionsHub = new();
    public SceneStartEditorConfigurationLoader? sceneStartEditorConfigurationLoader;
    /// <summary>The restaurant's and the food's sound tables, and the restaurant's and the food's sound controllers.</summary>
    public AudioHub? restaurantAudioHub;
    public AudioHub? foodAudioHub;
    public RestaurantAudioController? restaurantAudioController;
    public FoodAudioController? foodAudioController;

    // ---- time values, refreshed at the start of every frame's Tick pass ----
    public static float time;
    public static float deltaTime;
    /// <summary><see cref="deltaTime"/>, at most 1/15 s.</summary>
    public static float clampedDeltaTime;
    public static float smoothDeltaTime;
    /// <summary><see cref="smoothDeltaTime"/>, at most 1/30 s.</summary>
    public static float clampedSmoothDeltaTime;
    public static float unscaledTime;
    public static float unscaledDeltaTime;

    public const float MaxClampedDeltaTime = 1f / 15f;
    public const float MaxClampedSmoothDeltaTime = 1f / 30f;

    // ---- settings ----
    public const string MUSIC_SETTING = "music_enabled";
    public const string VEGAN_MODE_SETTING = "vegan_food_enabled";
    public const string TUTORIAL_COUNT = "tutorial_count";

    /// <summary>The music player's master volume in the restaurant.</summary>
    public const float RestaurantMusicVolume = 0.3f;

    // ---- slow time ----
    float _slowTimeAnimationTime = -1f;
    float _slowTimeAnimationSpeed = 1f;
    float _slowTimeAnimationDuration = 1f;
    AnimationCurve? _slowTimeAnimationCurve;

    bool _lowMemorySubscribed;

    static Game() => EngineContext.RegisterStaticReset(static () =>
    {
        time = deltaTime = clampedDeltaTime = smoothDeltaTime = clampedSmoothDeltaTime = unscaledTime = unscaledDeltaTime = 0f;
    });

    // ---- settings queries ----

    public static bool IsMusicEnabled() => Preferences.GetInt(MUSIC_SETTING, 1) != 0;
    public static bool IsVeganModeEnabled() => Preferences.GetInt(VEGAN_MODE_SETTING, 0) != 0;
    public static int GetTutorialCount() => Preferences.GetInt(TUTORIAL_COUNT, 0);
    public static void IncreaseTutorialCount() => Preferences.SetInt(TUTORIAL_COUNT, GetTutorialCount() + 1);
    public static void ResetTutorial() => Preferences.DeleteKey(TUTORIAL_COUNT);

    /// <summary>Whether a slow-time animation runs.</summary>
    public bool IsSlowTimeRunning => _slowTimeAnimationTime >= 0f;

    AspectManager? IAspectRoot.SceneAspectManager => aspectManager;

    /// <summary>The restaurant's main camera, or the engine's main camera outside the restaurant.</summary>
    public static Camera? MainCamera => Instance?.cameraManager?.mainCamera ?? Camera.Main;

    // ---- what the general parts ask of the specific ones ----

    /// <summary>Whether a photo is being taken or shown.</summary>
    public bool IsTakingPhoto => photoCaptureController != null && photoCaptureController.IsTakingPhoto;

    /// <summary>Asks the guest now present, if any, to leave.</summary>
    public void SendActiveGuestAway() => characterManager?.GetActiveCharacter()?.LeaveRestaurant();

    /// <summary>The name of the guest now present, or null while none is.</summary>
    public string? ActiveGuestName() => characterManager?.GetActiveCharacter()?.characterID.ToString();

    // ---- hooks ----

    public override void Setup()
    {
        base.Setup();
        StartScreenLogic.IsComingFromRestaurant = false;
        if (Application.IsPlaying)
        {
            LogHandler.Init();
            DeviceLockFilterManager.Init();
            AudioHub.SetRefs();
        }
        stationManager?.SetStationSetup();
        _lowMemorySubscribed = true;
    }

    public override void Tick()
    {
        base.Tick();
        RefreshTimeValues();
        StepSlowTime();
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackKey();
    }

    public override void Unsetup()
    {
        base.Unsetup();
        if (Application.IsPlaying) AudioHub.UnsetRefs(foodAudioController);
        _lowMemorySubscribed = false;
        // A slow motion cut short by leaving the restaurant must not slow down the scenes that follow.
        if (_slowTimeAnimationTime >= 0f)
        {
            _slowTimeAnimationTime = -1f;
            Time.TimeScale = 1f;
        }
    }

    /// <summary>Publishes this frame's time values; a scene root without a restaurant calls it too, for the buttons that read them.</summary>
    public static void RefreshTimeValues()
    {
        time = Time.CurrentTime;
        deltaTime = Time.DeltaTime;
        clampedDeltaTime = MathF.Min(MaxClampedDeltaTime, deltaTime);
        smoothDeltaTime = Time.SmoothDeltaTime;
        clampedSmoothDeltaTime = MathF.Min(MaxClampedSmoothDeltaTime, smoothDeltaTime);
        unscaledTime = Time.UnscaledTime;
        unscaledDeltaTime = Time.UnscaledDeltaTime;
    }

    // ---- slow time ----

    /// <summary>
    /// Plays the slow-time curve (the given one, or the hub's) as the engine's time scale over
    /// <paramref name="duration"/> seconds of unscaled time, then restores time scale 1. Does nothing while
    /// one runs.
    /// </summary>
    public void SlowTime(float duration, AnimationCurve? curve = null)
    {
        if (_slowTimeAnimationTime >= 0f) return;
        curve ??= animationCurveHub?.general?.slowTimeCurve;
        float curveDuration = AnimationCurveExtensions.Duration(curve);
        if (curve == null || curveDuration <= 0f || !(duration > 0f))
        {
            // Nothing to play: an empty curve or a non-positive duration would never finish.
            Log.Warning($"Game.SlowTime: nothing to play (curve length {curveDuration}, duration {duration})");
            return;
        }
        _slowTimeAnimationCurve = curve;
        _slowTimeAnimationTime = 0f;
        _slowTimeAnimationDuration = curveDuration;
        _slowTimeAnimationSpeed = curveDuration / duration;
    }

    void StepSlowTime()
    {
        if (_slowTimeAnimationTime < 0f || _slowTimeAnimationCurve == null) return;
        _slowTimeAnimationTime += unscaledDeltaTime * _slowTimeAnimationSpeed;
        Time.TimeScale = MathF.Max(0f, _slowTimeAnimationCurve.Evaluate(_slowTimeAnimationTime));
        if (_slowTimeAnimationTime > _slowTimeAnimationDuration)
        {
            Time.TimeScale = 1f;
            _slowTimeAnimationTime = -1f;
        }
    }

    // ---- back key ----

    /// <summary>What the back key does in the restaurant.</summary>
    public enum BackKeyAction { None, DismissPhoto, PressBackButton, PressHomeButton, PressLeftButton }

    /// <summary>
    /// The back-key rule: nothing while the stations are changing or leaving the restaurant or there is no
    /// current station; a photo being taken or shown comes first; then the back button in a sub-station,
    /// the home button at the entrance, the left arrow elsewhere.
    /// </summary>
    public static BackKeyAction ChooseBackKeyAction(bool stationsBusy, StationType? currentStation, StationSetupType currentSetup, bool isTakingPhoto)
    {
        if (stationsBusy || currentStation == null) return BackKeyAction.None;
        if (isTakingPhoto) return BackKeyAction.DismissPhoto;
        if (currentSetup == StationSetupType.SubStation) return BackKeyAction.PressBackButton;
        if (currentStation == StationType.Door) return BackKeyAction.PressHomeButton;
        return BackKeyAction.PressLeftButton;
    }

    void OnBackKey()
    {
        ReadStationState(out bool busy, out StationType? station, out StationSetupType setup);
        switch (ChooseBackKeyAction(busy, station, setup, IsTakingPhoto))
        {
            case BackKeyAction.DismissPhoto: photoCaptureController!.DismissPhoto(); break;
            case BackKeyAction.PressBackButton: guiManager?.PressBackButton(); break;
            case BackKeyAction.PressHomeButton: guiManager?.PressHomeButton(); break;
            case BackKeyAction.PressLeftButton: stationManager?.PressLeftButton(); break;
        }
    }

    /// <summary>The station manager's state for the back key; without a station manager there is no current station.</summary>
    void ReadStationState(out bool busy, out StationType? station, out StationSetupType setup)
    {
        var sm = stationManager;
        busy = sm != null && (sm.IsTransitioning() || sm.IsExitingRestaurant());
        station = sm?.station?.type;
        setup = sm?.station?.setupType ?? StationSetupType.None;
    }

    // ---- leaving and low memory ----

    /// <summary>Leaves for the title screen through the loader (the scene before this one), once.</summary>
    public void LoadStartScene()
    {
        if (StartScreenLogic.IsComingFromRestaurant) return;
        int target = SceneManager.ActiveScene.BuildIndex - 1;
        if (target < 0 || target >= EngineContext.Current.Scenes.SceneCount)
        {
            Log.Error($"Game.LoadStartScene: no scene before the restaurant (index {target})");
            return;
        }
        StartScreenLogic.IsComingFromRestaurant = true;
        SceneManager.LoadSceneAsync(target);
    }

    protected override void OnLowMemory()
    {
        if (!_lowMemorySubscribed) return;
        if (EngineObject.IsAlive(foodManager)) foodManager!.ReleaseMemory();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Resources.UnloadUnusedAssets();
    }
}
