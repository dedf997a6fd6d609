/*
 * Runs the title screen as a state machine that Tick advances one step per frame. Setup prepares
 * the fade colour and the music, StateStep moves from the fade-in to Idle, and a press released on
 * the play button leads on through the pan and fade to the scene load. Touches arrive in two
 * parts: OnTouch gives a new touch to the button, and IdleStep follows it until release. The
 * static flag for coming from the restaurant must still be set when Setup and CameraIntro run,
 * since both choose by it and CameraIntro clears it.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The title screen: it fades in from white (or from the restaurant's fade colour) while the camera pans over
/// the landscape, shows the play button pulsing to the title music and, a second later, the app SDK's home-screen
/// tiles. Play hides the tiles, pans the camera into the restaurant, fades out and loads the next scene.
/// </summary>
public class StartScreenLogic : MasterBehaviour
{
    /// <summary>
    /// The states are passed through in this order. LoadingScene has no step in StateStep, so the
    /// machine rests there until the scene is replaced.
    /// </summary>
    public enum State
    {
        WaitingToFadeIn = 0,
        FadingIn = 1,
        Idle = 2,
        HidingGUI = 3,
        CameraPanning = 4,
        FadingOut = 5,
        LoadingScene = 6,
    }

    /// <summary>Seconds after the scene's start at which the fade-in begins.</summary>
    public const float FadeInDelay = 0.1f;
    /// <summary>Seconds in <see cref="State.Idle"/> before the home-screen tiles show.</summary>
    public const float TilesDelay = 1f;
    /// <summary>Delay before the camera moves back out when coming from the restaurant.</summary>
    public const float ReversedPanDelay = 0.2f;

    /// <summary>True while the way from the restaurant back to the title screen runs (kept by <see cref="SceneFlow"/>, which the loader reads).</summary>
    public static bool IsComingFromRestaurant
    {
        get => SceneFlow.IsComingFromRestaurant;
        set => SceneFlow.IsComingFromRestaurant = value;
    }

    /// <summary>The name of the music player's template, made when no player exists yet.</summary>
    public string? musicPlayerTemplate;
    public FadeQuad? fadeQuad;
    public UiAnimationCurveButton? playButton;
    public AudioMarkerData? startScreenMusicAudioMarkerData;
    public StartScreenCameraPan? startScreenCameraPan;
    public Transform? sunTransform;
    public float logoAppearSoundStartTime;
    public float fadeOutDelay = 1.5f;
    public TransitionsHub? transitionsHub;
    public Camera? _touchCamera;

    State _state = State.WaitingToFadeIn;
    float _timeInState;
    float _timeOnStartScene;
    bool _logoAppearSoundHasPlayed, _startButtonHasAppeared, _applicationPaused;
    bool _guiShown;
    Vector3 _sunInitPosition;
    /// <summary>
    /// Height of the sun above the camera at Awake: a sun at 12 and a camera at 5 give 7, which
    /// FadingIn adds to the camera's height.
    /// </summary>
    float _sunCameraDeltaY;
    double _prevDspTime;
    /// <summary>
    /// Chosen in Setup and kept, because CameraIntro clears the flag it depends on before the fade
    /// starts.
    /// </summary>
    Color _fadeFrom = Color.White;
    SimplyTouch.OnTouchDelegate? _onTouch;

    public State CurrentState => _state;
    public bool LogoAppearSoundHasPlayed => _logoAppearSoundHasPlayed;

    /// <summary>On the way to the restaurant: hiding the buttons, fading out or loading (not while the camera pans).</summary>
    public bool IsGoingToRestaurant() => _state is State.HidingGUI or State.FadingOut or State.LoadingScene;

    protected override void Awake()
    {
        if (Application.IsPlaying && MusicPlayer.Instance == null && musicPlayerTemplate != null && Resources.Has(musicPlayerTemplate))
            Resources.Instantiate(musicPlayerTemplate);
        if (sunTransform != null)
        {
            _sunInitPosition = sunTransform.Position;
            _sunCameraDeltaY = sunTransform.Position.Y - (startScreenCameraPan != null ? startScreenCameraPan.Transform.Position.Y : 0f);
        }
    }

    public override void Setup()
    {
        // A camera that is already assigned is kept; the touch system's camera only fills the gap.
        _touchCamera ??= SimplyTouch.Instance?.MainCamera;
        _state = State.WaitingToFadeIn;
        _fadeFrom = IsComingFromRestaurant && transitionsHub != null ? transitionsHub.toTitlefromRestaurantColor : Color.White;
        fadeQuad?.SetColor(_fadeFrom);
        var player = MusicPlayer.Instance;
        if (player != null)
        {
            player.SetMasterVolume(StartGame.StartMusicVolume, 10f);
            player.SetLowpassCutoff(1f, true);
            player.SetHighpassCutoff(0f, true);
            if (startScreenMusicAudioMarkerData != null) player.SetAudioMarkerData(startScreenMusicAudioMarkerData);
        }
        AudioHub.start?.musicList.PreloadNext();
        _timeOnStartScene = Time.CurrentTime;
        // Counting the sound as played keeps it silent on the way back from the restaurant.
        if (IsComingFromRestaurant) _logoAppearSoundHasPlayed = true;
    }

    public override void Unsetup()
    {
        // The delegate exists only if ShowGUI registered it, so leaving before Idle removes
        // nothing.
        if (_onTouch != null) SimplyTouch.Instance?.RemoveTouchDelegate(_onTouch);
    }

    public override void Tick()
    {
        // The time before this frame lets a step see a threshold being crossed: 0.09 to 0.11
        // crosses 0.1 once, and later frames do not match.
        float old = _timeInState;
        _timeInState += Time.DeltaTime;
        if (!_logoAppearSoundHasPlayed && Time.CurrentTime - _timeOnStartScene > logoAppearSoundStartTime)
        {
            if (MusicPlayer.isMusicEnabled) AudioManager.PlayEffect(AudioHub.start?.logoAppear, 0f, -1f, -1f);
            // Marked even when music is off, so switching music on later does not play the sound
            // late.
            _logoAppearSoundHasPlayed = true;
        }
        StateStep(old);
    }

    void StateStep(float old)
    {
        switch (_state)
        {
            case State.WaitingToFadeIn:
                if (old < FadeInDelay && _timeInState >= FadeInDelay)
                {
                    CameraIntro();
                    fadeQuad?.FadeOutColor(_fadeFrom, stopDrawAfterFade: true);
                    // Set directly, so the timer runs on; FadingIn does not read it, and SetState
                    // zeroes it on entering Idle.
                    _state = State.FadingIn;
                }
                break;
            case State.FadingIn:
                // Only the intro pan carries the sun along, moving it with the camera's height; on
                // the way back from the restaurant it stays where it is.
                if (startScreenCameraPan?.PanType == StartScreenCameraPan.CameraPanType.Intro && sunTransform != null)
                    sunTransform.Position = new Vector3(_sunInitPosition.X, startScreenCameraPan.Transform.Position.Y + _sunCameraDeltaY, _sunInitPosition.Z);
                // Both the fade and the pan must have ended; one that is not assigned counts as
                // ended.
                if ((fadeQuad == null || !fadeQuad.IsFading()) && (startScreenCameraPan == null || startScreenCameraPan.PanType == StartScreenCameraPan.CameraPanType.Done))
                {
                    ShowGUI();
                    if (Game.IsMusicEnabled()) StartNextSong();
                    _startButtonHasAppeared = true;
                    SetState(State.Idle);
                }
                break;
            case State.Idle:
                IdleStep();
                // IdleStep may have just left Idle because play was released, and the state check
                // then keeps the tiles from showing. The crossing test shows them once per stay in
                // Idle.
                if (_state == State.Idle && old < TilesDelay && _timeInState >= TilesDelay) TitleSdk.ShowGUI(true, false);
                break;
            case State.HidingGUI:
                // SetState zeroed the timer, so the pan starts on the next tick in which time has
                // moved on.
                if (_timeInState > 0f)
                {
                    startScreenCameraPan?.TriggerRestaurantCameraMovement(false, 0f);
                    SetState(State.CameraPanning);
                }
                break;
            case State.CameraPanning:
                // The wait counts from the start of the pan, and the pan keeps running in its own
                // Update. With the defaults the fade begins 1.5 seconds into a 4 second pan.
                if (_timeInState > fadeOutDelay)
                {
                    fadeQuad?.FadeInColor(transitionsHub?.toRestaurantFromTitleColor ?? Color.White, stopDrawAfterFade: false);
                    SetState(State.FadingOut);
                }
                break;
            case State.FadingOut:
                // Loading waits for the fade to finish, so the scene change is covered; without a
                // quad it happens on the next tick.
                if (fadeQuad == null || !fadeQuad.IsFading())
                {
                    IsComingFromRestaurant = false;
                    StartGame.Instance?.LoadRestaurantScene();
                    SetState(State.LoadingScene);
                }
                break;
        }
    }

    void SetState(State state)
    {
        _state = state;
        _timeInState = 0f;
    }

    void CameraIntro()
    {
        if (!IsComingFromRestaurant)
        {
            startScreenCameraPan?.TriggerIntroCameraMovement();
            return;
        }
        startScreenCameraPan?.TriggerRestaurantCameraMovement(true, ReversedPanDelay);
        // Cleared only after the pan is chosen; Setup has already read the flag for the colour and
        // the logo sound.
        IsComingFromRestaurant = false;
    }

    /// <summary>Hands the music player the title list's next clip, to start once loaded, at the title's volume.</summary>
    static void StartNextSong()
    {
        var player = MusicPlayer.Instance;
        // A song that is already playing is left alone, so a call after a resume cannot restart
        // it.
        if (player == null || player.IsPlaying()) return;
        player.SetMusicTrack(AudioHub.start?.musicList.GetNext()?.clip, false);
        player.SetClipVolumeImmediately(StartGame.StartMusicVolume);
        player.SetMasterVolume(StartGame.StartMusicVolume, 10f);
    }

    void ShowGUI()
    {
        // Guards against a second registration of the touch delegate. The flag is set before the
        // touch system is looked up, so if that is missing there is no later attempt.
        if (_guiShown) return;
        _guiShown = true;
        playButton?.Appear();
        ParentalLock.visible = false;
        var touch = SimplyTouch.Instance;
        if (touch == null) return;
        _onTouch = OnTouch;
        touch.AddTouchDelegate(_onTouch, STTouchPriority.MAX);
    }

    void IdleStep()
    {
        double clock = AudioSettings.DspTime;
        // The pulse follows the audio clock instead of frame time, which ties it to the music. At
        // 120 bpm the divisor is 1 and the elapsed seconds pass unchanged.
        if (_startButtonHasAppeared && startScreenMusicAudioMarkerData != null && playButton != null)
            playButton.SetNormalizedIdleTimeDelta((float)((clock - _prevDspTime) / (startScreenMusicAudioMarkerData.bpm / 120f)));
        _prevDspTime = clock;

        var button = playButton;
        var touch = button?.touch;
        // Without a touch taken by OnTouch no press is under way, and nothing is left to do.
        if (button == null || touch == null) return;
        bool over = button.RaycastTouch(touch, _touchCamera);
        if (touch.State != STTouchState.Release)
        {
            button.UpdateOnButton(over);
            return;
        }
        // Lifting outside the button, or while the SDK is in front, cancels the press; only a
        // release over the button counts as play.
        if (!over || TitleSdk.IsSdkInFront()) button.ReleaseOutside(false);
        else
        {
            button.Release(false);
            SetState(State.HidingGUI);
            _startButtonHasAppeared = false;
            TitleSdk.HideGUI(true);
            SimplyTouch.Instance?.Deactivate();
            // The music fades over the same time that CameraPanning waits, so with a steady clock
            // it ends about when the screen fade begins.
            MusicPlayer.Instance?.FadeOutAndStopCurrentSong(fadeOutDelay);
        }
        button.ReleaseTouch();
    }

    void OnTouch(List<STTouch> touches)
    {
        var button = playButton;
        // One press at a time: while the button holds a touch, new ones are ignored.
        if (button == null || button.touch != null) return;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // a touch that lifts in this frame cannot start a press
            if (t.Used || t.State == STTouchState.Release) continue;
            // Skipped touches are not marked as used; only the one that hits the button is
            // claimed.
            if (TitleSdk.IsSdkInFront() || _state != State.Idle || !button.RaycastTouch(t, _touchCamera)) continue;
            t.Used = true;
            button.TakeTouch(t);
            button.Press(false, true);
            return;
        }
    }

    // ---- pause and resume ----

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _applicationPaused = true;
            return;
        }
        _applicationPaused = false;
        // The delay leaves room for another pause to arrive first, which is why UpdateAudioState
        // checks the flag again.
        Invoke(nameof(UpdateAudioState), 0.01f);
    }

    /// <summary>
    /// Brings the music in line with the setting after a resume, called by name through Invoke. A
    /// song is started only in Idle, since FadingIn starts its own when it ends, but with music off
    /// a playing song is stopped in whatever state.
    /// </summary>
    [Exposed]
    void UpdateAudioState()
    {
        var player = MusicPlayer.Instance;
        if (_applicationPaused || player == null) return;
        if (Game.IsMusicEnabled())
        {
            if (_state == State.Idle && !player.IsPlaying()) StartNextSong();
        }
        else if (player.IsPlaying()) player.StopCurrentSong(true);
    }
}
