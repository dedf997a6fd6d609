using Engine;

namespace Restaurant;

/// <summary>
/// The plate photo: captures the plated dish, presents it as an instant photo while time slows to a stop, saves
/// it to the photo album and puts it away on a tap.
/// </summary>
/// <remarks>
/// The authored "Capture" and "PutAway" animations drive the sequence through the exposed steps; they run in
/// unscaled time, so they go on while the time scale is 0. The photo is drawn in the frame after
/// <see cref="CapturePhoto"/>: at the plating station the background camera (with the backdrop), the drop shadow
/// blitted over it and the food camera go into one 1024 × 1024 target; at the serving counter one camera does.
/// </remarks>
public class PhotoCaptureController : MasterBehaviour
{
    public enum PhotoState { None = 0, TakePhoto = 1 }

    public const int ScreenshotWidth = 1024;
    public const int ScreenshotHeight = 1024;
    public const string AlbumName = "Kivo Sakubo";
    public const string SaveSnapshotsSetting = "save_snapshots_enabled";
    public const string CaptureState = "Capture", PutAwayState = "PutAway";
    /// <summary>Samples per pixel while a photo is drawn.</summary>
    public const int CaptureAntiAliasing = 8;
    /// <summary>The mixer's pitch floor: the photo's pitch stops there while the fader silences.</summary>
    public const float MinMixerPitch = 0.01f;

    // ---- settings ----
    public int LogoBorderX = 42;
    public int LogoBorderY = 6;
    public float timeScaleDurationToZero = 2f;
    public float timeScaleDurationToOne = 1f;
    public string _audioMixerGroupPitchName = "PhotoAffectedPitch";
    public string _audioMixerGroupVolumeName = "PhotoAffectedVolume";

    // ---- references (set by the scene) ----
    public SAEffect? cameraFlashSound, polaroidBigAppearSound, polaroidBigRemoveSound;
    public BackdropImage? _backdropImage;
    public DynamicPhotoCamera? _platingCaptureCamera;
    public Camera? _platingCaptureBackgroundCamera;
    public Camera? _platingCaptureDropShadowCamera;
    public PhotoCamera? _servingCaptureCamera;
    public Shader? _dropShadowPostProcessShader;
    /// <summary>Blits the drop shadow; reads the backdrop picture from "_BackgroundTex".</summary>
    public Material? _dropShadowBlitMaterial;
    /// <summary>The on-screen photo's material: it shows the screenshot.</summary>
    public Material? _photoMaterial;
    public Texture2D? _watermarkTexture;
    public Animator? _animator;
    public AudioMixer? _audioMixer;
    /// <summary>Where photos are saved; the camera-roll bridge's instance when none is set.</summary>
    public Kivo.Camera.Controller? cameraRoll;

    // ---- run-time ----
    Texture2D _screenshot = null!;
    Texture2D? _shadowTex;
    Camera? _currentCaptureCamera;
    bool _didCaptureDropShadow;
    PhotoState _photoState;
    bool _canPutPhotoAway;
    float _timeScaleTarget = 1f;
    float _currentTimeScale = 1f;
    int _defaultAntiAliasing;
    StationManager? _stationManager;
    TrayManager? _trayManager;
    PlatingStation? _platingStation;
    int _backgroundTexId;
    SimplyTouch.OnTouchDelegate? _onTouch;
    Kivo.Camera.Controller.DidSaveToCameraRoll? _onSaved;
    bool _reportedNoCameraRoll;

    /// <summary>Set from the button press until touches are allowed again after the photo was put away.</summary>
    public bool IsTakingPhoto { get; protected set; }

    /// <summary>Set while the photo is taken or shown.</summary>
    public bool IsPresentingPhoto { get; protected set; }

    public Texture2D Screenshot => _screenshot;
    public Texture2D? ShadowTexture => _shadowTex;
    public Camera? CurrentCaptureCamera => _currentCaptureCamera;
    public bool DidCaptureDropShadow => _didCaptureDropShadow;
    public bool CanPutPhotoAway => _canPutPhotoAway;
    public PhotoState State => _photoState;

    /// <summary>Where the photo sequence is: "idle", "capturing", "presenting" or "puttingAway".</summary>
    public string Phase => !IsTakingPhoto ? "idle" : _canPutPhotoAway ? "presenting" : _puttingAway ? "puttingAway" : "capturing";
    bool _puttingAway;
    public float CurrentTimeScale => _currentTimeScale;
    /// <summary>The last photo's encoding and hand-over to the album (completed when none is running).</summary>
    public Task PendingSave { get; private set; } = Task.CompletedTask;
    /// <summary>Raised on the main thread with each photo's PNG, just before it is handed to the album.</summary>
    public event Action<byte[]>? PhotoEncoded;

    /// <summary>Whether photos are saved: unless the stored preference says 0.</summary>
    public static bool IsSavingEnabled() => !Preferences.HasKey(SaveSnapshotsSetting) || Preferences.GetInt(SaveSnapshotsSetting, 1) != 0;

    protected override void Awake()
    {
        base.Awake();
        _screenshot = new Texture2D(ScreenshotWidth, ScreenshotHeight) { Name = "photo" };
        _backgroundTexId = Shader.PropertyToID("_BackgroundTex");
    }

    public override void Setup()
    {
        IsTakingPhoto = false;
        IsPresentingPhoto = false;
        var game = RootBehaviour<Game>.Instance;
        _stationManager = game?.stationManager;
        _trayManager = game?.trayManager;
        _platingStation = _stationManager?.GetStation(StationType.PlatePresentation) as PlatingStation;
        _platingCaptureCamera?.Init();
        _backdropImage?.Init();
    }

    public override void Unsetup()
    {
        if (_onTouch != null) SimplyTouch.Instance?.RemoveTouchDelegate(_onTouch);
    }

    // ---- starting ----

    /// <summary>Starts a photo; ignored while one is taken or shown.</summary>
    public virtual void TakePhotoFromButton()
    {
        if (IsPresentingPhoto || IsTakingPhoto) return;
        _currentCaptureCamera = IsAtStation(StationType.PlatePresentation) ? _platingCaptureCamera?.Camera : _servingCaptureCamera?.Camera;
        var touch = SimplyTouch.Instance;
        if (touch != null)
        {
            touch.Deactivate();
            touch.AddTouchDelegate(_onTouch ??= OnTouch, STTouchPriority.MAX);
        }
        _animator?.Play(CaptureState);
        IsTakingPhoto = true;
        IsPresentingPhoto = true;
        if (_trayManager != null && _trayManager.IsTrashModeActive()) _trayManager.SetTrashModeActive(false);
        AudioManager.PlayEffect(cameraFlashSound, 0f, -1f, -1f);
    }

    bool IsAtStation(StationType type) => _stationManager != null && _stationManager.type == type;

    // ---- steps of the authored animations ----

    [Exposed]
    public void CaptureDropShadow()
    {
        var filter = DeviceLockFilterManager.Instance?.disablePhotoDropShadowFilter;
        if (filter != null && filter.Passed) { _didCaptureDropShadow = false; return; }
        if (_currentCaptureCamera != null && _currentCaptureCamera == _platingCaptureCamera?.Camera) CaptureDropShadowNow();
    }

    [Exposed]
    public void CapturePhoto() => _photoState = PhotoState.TakePhoto;

    [Exposed]
    public void DarkOverlayStart()
    {
        _timeScaleTarget = 0f;
        MusicPlayer.Instance?.SetMasterVolume(Game.RestaurantMusicVolume * 0.5f, 4f);
        AudioManager.PlayEffect(polaroidBigAppearSound, 0f, -1f, -1f);
        _backdropImage?.NextBackdrop();
        _backdropImage?.Enable(false);
    }

    [Exposed]
    public void SetReadyForPutAwayPhoto()
    {
        SimplyTouch.Instance?.Reactivate();
        _canPutPhotoAway = true;
    }

    [Exposed]
    public void AllowTouchesAgain()
    {
        if (_onTouch != null) SimplyTouch.Instance?.RemoveTouchDelegate(_onTouch);
        _puttingAway = false;
        IsTakingPhoto = false;
        IsPresentingPhoto = false;
    }

    // ---- every frame ----

    public override void Tick()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_timeScaleTarget > _currentTimeScale)
        {
            _currentTimeScale = MathF.Min(1f, _currentTimeScale + dt / MathF.Max(1e-4f, timeScaleDurationToOne));
            ApplyTimeScale();
        }
        else if (_timeScaleTarget < _currentTimeScale)
        {
            _currentTimeScale = MathF.Max(0f, _currentTimeScale - dt / MathF.Max(1e-4f, timeScaleDurationToZero));
            ApplyTimeScale();
        }

        if (_photoState == PhotoState.TakePhoto)
        {
            if (_currentCaptureCamera != null && _currentCaptureCamera == _platingCaptureCamera?.Camera) CaptureWithBackdrop();
            else CapturePlain();
            if (_photoMaterial != null) _photoMaterial.MainTexture = _screenshot;
        }
    }

    void ApplyTimeScale()
    {
        Time.TimeScale = _currentTimeScale;
        if (_audioMixer == null) return;
        // the mixer's pitch never goes below its floor; at a standstill the fader silences the groups instead
        _audioMixer.SetFloat(_audioMixerGroupPitchName, MathF.Max(MinMixerPitch, _currentTimeScale));
        _audioMixer.SetFloat(_audioMixerGroupVolumeName, -80f + 80f * _currentTimeScale);
    }

    // ---- captures ----

    void CaptureStart()
    {
        _defaultAntiAliasing = Screen.AntiAliasing;
        Screen.AntiAliasing = CaptureAntiAliasing;
        RootBehaviour<Game>.Instance?.cameraManager?.SetPhotoCamera(_currentCaptureCamera);
        _platingStation?.SetForPhoto();
        ShadowManager.SetForPhoto();
        Tracking.LogPhotoTaken();
    }

    void CaptureEnd()
    {
        RootBehaviour<Game>.Instance?.cameraManager?.SetPhotoCamera(null);
        Screen.AntiAliasing = _defaultAntiAliasing;
        _platingStation?.UnsetForPhoto();
        _photoState = PhotoState.None;
    }

    RenderTexture CaptureTarget() => RenderTexturePool.GetTemporary(ScreenshotWidth, ScreenshotHeight, 32, Screen.AntiAliasing);

    void CapturePlain()
    {
        CaptureStart();
        var rt = CaptureTarget();
        if (_currentCaptureCamera != null) DrawInto(_currentCaptureCamera, rt, null);
        FinishPhoto(rt);
        CaptureEnd();
    }

    void CaptureWithBackdrop()
    {
        CaptureStart();
        var rt = CaptureTarget();
        if (!_didCaptureDropShadow)
        {
            FramePlatingCamera();
            _backdropImage?.UpdateTransform();
        }
        if (_platingCaptureBackgroundCamera != null) DrawInto(_platingCaptureBackgroundCamera, rt, null);
        if (_didCaptureDropShadow && _shadowTex != null && _dropShadowBlitMaterial != null)
        {
            _dropShadowBlitMaterial.SetTexture(_backgroundTexId, _backdropImage?.GetCurrentBackdrop());
            Graphics.Blit(_shadowTex, rt, _dropShadowBlitMaterial);
            _dropShadowBlitMaterial.SetTexture(_backgroundTexId, null);
        }
        if (_currentCaptureCamera != null) DrawInto(_currentCaptureCamera, rt, null);
        FinishPhoto(rt);
        CaptureEnd();
    }

    static void DrawInto(Camera cam, RenderTexture rt, Shader? replacement)
    {
        cam.TargetTexture = rt;
        if (replacement != null) Graphics.RenderCameraWithShader(cam, replacement);
        else Graphics.RenderCamera(cam);
        cam.TargetTexture = null;
    }

    /// <summary>Reads the picture into the screenshot (opaque), marks it, saves it and gives the target back.</summary>
    void FinishPhoto(RenderTexture rt)
    {
        AwaitPendingSave();
        Graphics.ReadPixels(rt, _screenshot, opaque: true);
        Watermark();
        Save();
        RenderTexturePool.ReleaseTemporary(rt);
    }

    void Watermark()
    {
        var mark = _watermarkTexture;
        if (mark == null) return;
        TextureBlitter.Blit(_screenshot, mark, _screenshot.Width - mark.Width - LogoBorderX, LogoBorderY, true);
    }

    void CaptureDropShadowNow()
    {
        var cam = _platingCaptureDropShadowCamera;
        if (cam == null) return;
        var cameras = RootBehaviour<Game>.Instance?.cameraManager;
        cameras?.SetPhotoCamera(cam);
        _platingStation?.SetForPhoto();
        ShadowManager.SetForPhoto();
        FramePlatingCamera();
        _backdropImage?.UpdateTransform();
        // a temporary target keeps the last picture drawn into it: the silhouette starts from a clear one
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = new Color(1f, 0f, 0f, 0f);
        var rt = RenderTexturePool.GetTemporary(ScreenshotWidth, ScreenshotHeight, 32, 1);
        DrawInto(cam, rt, _dropShadowPostProcessShader);
        // one shadow picture, drawn over by each photo
        _shadowTex ??= new Texture2D(rt.Width, rt.Height) { Name = "photo drop shadow" };
        Graphics.ReadPixels(rt, _shadowTex);
        RenderTexturePool.ReleaseTemporary(rt);
        cameras?.SetPhotoCamera(null);
        _didCaptureDropShadow = true;
    }

    /// <summary>Frames the plating camera on the food, or on the plate when there is none, and shows the backdrop behind it.</summary>
    void FramePlatingCamera()
    {
        var bounds = _platingStation != null ? _platingStation.GetFoodBoundsForCamera() : default;
        if (bounds.Center.LengthSquared() < 1e-6f)
        {
            var plate = (_platingStation?.plateSwitching?.spinningPlate ?? _platingStation?.spinningPlate)?.plateTransform;
            if (plate != null) bounds.Center = plate.Position;
        }
        _platingCaptureCamera?.SetCameraFraming(bounds);
        _backdropImage?.UpdateTransform();
        _backdropImage?.Enable(true);
    }

    // ---- saving ----

    /// <summary>
    /// Encodes the screenshot as PNG off the main thread (over its pixels) and hands it to the album on the
    /// main thread; nothing when saving is switched off.
    /// </summary>
    void Save()
    {
        if (!IsSavingEnabled()) return;
        // straight from the screenshot's pixels, which nothing writes until the next photo (that waits for this one)
        var pixels = _screenshot.Pixels;
        int w = _screenshot.Width, h = _screenshot.Height;
        var mainThread = EngineContext.Current.MainThread;
        PendingSave = Task.Run(() =>
        {
            var png = ImageCodec.EncodePng(pixels, w, h);
            mainThread.Post(() => HandToCameraRoll(png));
        });
    }

    /// <summary>A photo still being encoded is finished before the screenshot is drawn over (photos are seconds apart: this rarely waits).</summary>
    void AwaitPendingSave()
    {
        if (PendingSave.IsCompleted) return;
        try { PendingSave.Wait(); }
        catch (AggregateException e) { Log.Warning($"the last photo could not be encoded: {e.InnerException?.GetType().Name}"); }
    }

    void HandToCameraRoll(byte[] png)
    {
        PhotoEncoded?.Invoke(png);
        var roll = cameraRoll ?? CameraRollInstance();
        roll?.TrySaveToCameraRoll(AlbumName, png, _onSaved ??= OnSavedToCameraRoll);
    }

    Kivo.Camera.Controller? CameraRollInstance()
    {
        try { return Kivo.Camera.Controller.Instance; }
        catch (Exception e)
        {
            if (!_reportedNoCameraRoll) { _reportedNoCameraRoll = true; Log.Warning($"no camera roll to save photos to ({e.GetType().Name}); photos are only shown"); }
            return null;
        }
    }

    /// <summary>The photo is shown whatever the album answers; a failure is only logged.</summary>
    static void OnSavedToCameraRoll(Kivo.Camera.SaveState state)
    {
        if (state != Kivo.Camera.SaveState.Success) Log.Warning($"the photo was not saved to the album: {state}");
    }

    // ---- putting away ----

    /// <summary>While the photo is up: a finger lifted puts it away once it may go; no touch goes further.</summary>
    void OnTouch(List<STTouch> touches)
    {
        if (_canPutPhotoAway)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                if (touches[i].State != STTouchState.Release) continue;
                DismissPhoto();
                break;
            }
        }
        touches.Clear();
    }

    /// <summary>Puts the shown photo away, once it may be put away.</summary>
    public virtual void DismissPhoto()
    {
        if (!_canPutPhotoAway) return;
        _canPutPhotoAway = false;
        _puttingAway = true;
        AudioManager.PlayEffect(polaroidBigRemoveSound, 0f, -1f, -1f);
        _animator?.Play(PutAwayState);
        if (IsAtStation(StationType.Serving) || IsAtStation(StationType.PlatePresentation))
            RootBehaviour<Game>.Instance?.guiManager?.SetPhotoButtonEnabled(true, 1f);
        _timeScaleTarget = 1f;
        MusicPlayer.Instance?.SetMasterVolume(Game.RestaurantMusicVolume, 10f);
    }
}
