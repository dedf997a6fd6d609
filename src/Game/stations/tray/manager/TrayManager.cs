using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The food tray shared by every station: a strip along the bottom of the screen, drawn by its own cameras over the
/// station scene, that opens and closes with its button or a vertical swipe, scrolls sideways, holds food on its
/// plates, throws food away in its trash can and carries food between the stations.
/// </summary>
/// <remarks>
/// Open and close, visibility, scrolling, the touch callback, the buttons and trash mode live in this file and the
/// other shell files; the placement of food, hovering, the layer moves and the mapping between the tray cameras and
/// the station scene in the placement and mapping files.
/// </remarks>
public partial class TrayManager : MasterBehaviour
{
    // ---- set in the scene ----
    public Camera? trayCamera;
    public Camera? trayBackgroundCamera;
    public Transform? fakeTransform;
    public UiAnimationCurveButton? trayButton;
    public UiAnimationCurveButton? traySwitcherButton;
    public ThrowIntoTrayButton? throwIntoTrayButton;
    protected ViewportAnchor3D? _throwIntoTrayButtonViewportAnchor;
    public BoxCollider3D? touchCollider;
    public Transform? trayPlatesGroup;
    public Transform? trayPlatesLeftEndPivot;
    public TrayAudioController? audioController;
    public PlatesTray platesTray = new();
    public CondimentsTray condimentsTray = new();
    public TrayFlap trayFlap = new();
    public CircularMesh? highlightMesh;
    public Material? plateMaterial;
    public TrayTrashCan? trayTrashCan;

    // ---- cached and computed ----
    protected FoodDraggerController? _draggerController;
    protected FoodManager? _foodManager;
    protected StationManager? _stationManager;
    /// <summary>Every plate under the plates group, in hierarchy order; a plate's index here is its plate index.</summary>
    public TrayPlate[] _plates = Array.Empty<TrayPlate>();
    protected float _plateRadius = 0.3f;
    protected Camera? _mainCamera;
    protected Vector3 _trayCameraPosition;
    protected float _lastChangedTime;
    protected bool _isOpen;
    protected bool _isVisible;
    protected float _animationTime = -1f, _animationDuration, _animationStart, _animationEnd;
    protected float _openPosition, _closePosition;
    protected Transform? _trayCameraTrans;
    protected float _trayOpenAmount;
    protected AnimationCurveHub.Tray? _trayCurves;
    protected AnimationCurve? _animationCurve;
    protected Quaternion _mainCameraCloseRotation = Quaternion.Identity;
    protected Vector3 _mainCameraClosePosition;
    protected Quaternion _mainCameraOpenRotation = Quaternion.Identity;
    protected Vector3 _mainCameraOpenPosition;
    protected STTouch? _draggingTouch;
    protected bool _isWaitingToDecideDraggingTouch;
    protected float _draggingTarget;
    protected Vector2 _draggingBounds;
    protected float _screenWidth;
    protected float _screenWidthForBoundsY;
    protected float _draggingSpeed;
    protected float _draggingDampingMargin;
    protected float _draggingReleaseSpeed;
    /// <summary>The lowest float until late set-up: the tray moves neither its camera nor its button before that.</summary>
    protected float _trayButtonToTrayCameraOffset = float.MinValue;
    protected Quaternion _trayTrashCanLocalRotationToTrayPlatesCamera = Quaternion.Identity;
    protected Vector3 _trayTrashCanLocalPositionToTrayPlatesCamera;
    protected float _trayButtonOpenPositionOffset = -1.3f;
    protected float _trayButtonVerticalOffset;
    protected float _trayButtonAppearPosition, _trayButtonDisappearPosition;
    protected float _trayButtonAnimationStartPosition, _trayButtonAnimationEndPosition;
    protected float _trayButtonAnimationTime = -1f, _trayButtonAnimationDuration;
    protected AnimationCurve? _trayButtonAnimationCurve;
    protected bool _isTrayButtonVisible = true;
    protected bool _isFocusingLeftMostUsedPlate, _isFocusingLastFoodPiece;
    protected TrayPlate? _lastDropFoodPiecePlate;
    protected float _draggingDueToFoodOnSides;
    protected float _isInSideDraggingTime;
    protected bool _trashModeActive;
    protected float _trashModeAnimationTime = -1f, _trashModeAnimationDuration, _trashModeAnimationOffset;
    protected float _trashModeAnimationOffsetStart, _trashModeAnimationOffsetTarget;
    protected AnimationCurve? _trashModeAnimationCurve;
    protected STTouch? _swipeCandidateTouch;
    protected float _lastTouchTime;
    public int trayLayer;
    protected float _lastReactionTime;
    /// <summary>The finger that pressed the tray button, and when it went down: the button returns to rest once it lifts.</summary>
    STTouch? _trayButtonTouch;
    float _trayButtonTouchStartTime;

    /// <summary>How far the tray camera moves down to open the tray.</summary>
    public const float TrayOpenDrop = 1.5f;
    /// <summary>How far below its shown place the hidden tray button stands.</summary>
    public const float TrayButtonHideDrop = 2f;
    /// <summary>The temporary plates draw after the opaque scene and before the transparent one.</summary>
    public const int PlateRenderQueue = 2002;

    // ---- the names the stations and the other subsystems read ----
    /// <summary>The open state; the tests of the food model set it directly.</summary>
    public bool isOpen { get => _isOpen; set => _isOpen = value; }
    public bool trashModeActive => _trashModeActive;
    /// <summary>0 closed .. 1 open, linear in the open and close animation's time.</summary>
    public float trayOpenAmount => _trayOpenAmount;

    /// <summary>The tray's curve, or a step straight to its end when the curve is missing or empty.</summary>
    static float Evaluate(AnimationCurve? curve, float time) => curve.EvaluateOr(time, 1f);

    public bool IsOpen() => _isOpen;
    public bool IsVisible() => _isVisible;
    public bool IsAnimating() => _animationTime != -1f;
    public float GetTrayOpenAmount() => _trayOpenAmount;
    public float GetOpenPosition() => _closePosition - TrayOpenDrop;
    public bool IsTrayButtonVisible() => _isTrayButtonVisible;
    public bool HasFood() => _foodManager != null && _foodManager.trayFoods.Count > 0;
    public TrayPlate? GetLastMovingPlate() => _plates.Length > 0 ? _plates[^1] : null;
    /// <summary>The sideways scroll: x of the tray camera position.</summary>
    public float GetScrollPosition() => _trayCameraPosition.X;

    // ---- set-up ----

    public override void Init()
    {
        base.Init();
        AddSubComponent(platesTray);
        AddSubComponent(condimentsTray);
        AddSubComponent(trayFlap);
    }

    public override void Setup()
    {
        base.Setup();
        if (plateMaterial != null) plateMaterial = new Material(plateMaterial) { RenderQueue = PlateRenderQueue };
        var game = RootBehaviour<Game>.Instance;
        _stationManager = game?.stationManager;
        _foodManager = game?.foodManager;
        _draggerController = game?.foodDraggerController;
        if (throwIntoTrayButton != null)
        {
            _throwIntoTrayButtonViewportAnchor = throwIntoTrayButton.GetComponent<ViewportAnchor3D>();
            if (_throwIntoTrayButtonViewportAnchor != null) _throwIntoTrayButtonViewportAnchor.Enabled = false;
        }
        if (_stationManager != null)
        {
            _stationManager.onStationTransition += OnStationTransition;
            _stationManager.onStationSelect += OnStationSelect;
        }
        _trayCurves = game?.animationCurveHub?.tray;
        _trayCameraTrans = trayCamera?.Transform;
        _closePosition = _trayCameraTrans?.LocalPosition.Y ?? 0f;
        _openPosition = _closePosition - TrayOpenDrop;
        _mainCamera = Game.MainCamera;
        if (_mainCamera != null)
        {
            _mainCameraClosePosition = _mainCamera.Transform.LocalPosition;
            _mainCameraCloseRotation = _mainCamera.Transform.LocalRotation;
        }
        if (_trayCameraTrans != null) _trayCameraPosition = _trayCameraTrans.Position;
        MeasureVisibleWidth();
        _mainCameraOpenPosition = _mainCameraClosePosition + new Vector3(0f, -0.2f, 0f);
        _mainCameraOpenRotation = _mainCameraCloseRotation;
        if (trayPlatesGroup != null) _plates = trayPlatesGroup.GameObject.GetComponentsInChildren<TrayPlate>(true);
        for (int i = 0; i < _plates.Length; i++) _plates[i].SetupTrayPlate(i);
        _plateRadius = 0.3f;
        trayLayer = Layers.NameToLayer("Tray");
        if (game?.cameraManager != null) game.cameraManager.trayCameraForLayer = GetTrayCamera;
        SimplyTouch.Instance?.AddTouchDelegate(OnTouch, STTouchPriority.GUI);
    }

    void MeasureVisibleWidth()
    {
        float w = 0f;
        if (trayCamera != null)
        {
            float xR = trayCamera.ScreenToWorldPoint(new Vector3(Screen.Width, 0f, 0f)).X;
            float xL = trayCamera.ScreenToWorldPoint(Vector3.Zero).X;
            w = MathF.Abs(xR - xL);
        }
        _draggingDampingMargin = 0.15f * w;
        _screenWidth = 0.3f * w;
        _screenWidthForBoundsY = (0.3f * w - STTouch.DPIFactor()) * 0.5f;
    }

    public override void LateSetup()
    {
        base.LateSetup();
        if (trayButton != null && _trayCameraTrans != null)
        {
            _trayButtonToTrayCameraOffset = trayButton.Transform.Position.X - _trayCameraTrans.Position.X;
            MeasureTrayButton();
        }
        RecordTrashCanPose(GetTrayCamera(-1));
        if (_plates.Length > 0)
        {
            _draggingBounds.X = _plates[0].Transform.Position.X + _screenWidth;
            _draggingBounds.Y = _plates[^1].Transform.Position.X - _screenWidthForBoundsY;
            _draggingTarget = (_draggingBounds.X + _draggingBounds.Y) * 0.5f;
        }
        platesTray.Show(false);
        condimentsTray.Hide(false);
        throwIntoTrayButton?.Hide(true);
        SetTrashModeActive(false);
        ScreenSizeHandler.onAspectRatioChange += OnAspectRatioChange;
    }

    /// <summary>The tray button's shown and hidden screen heights and its lift while open, from where it stands now.</summary>
    void MeasureTrayButton()
    {
        if (trayButton == null || trayCamera == null) return;
        var p = trayButton.Transform.Position;
        // a hidden button stands where its anchor put it, 2 units below its shown place
        if (!_isTrayButtonVisible) p.Y += TrayButtonHideDrop;
        _trayButtonAppearPosition = trayCamera.WorldToScreenPoint(p).Y;
        _trayButtonDisappearPosition = trayCamera.WorldToScreenPoint(p - new Vector3(0f, TrayButtonHideDrop, 0f)).Y;
        _trayButtonOpenPositionOffset = _trayButtonAppearPosition - trayCamera.WorldToScreenPoint(p - new Vector3(0f, 0.2f, 0f)).Y;
        _trayButtonAnimationEndPosition = _trayButtonAppearPosition;
    }

    /// <summary>
    /// Pins the trash can to its screen corner and records its pose relative to the camera. The anchor measures from
    /// the tray camera where it stands now, while the can belongs to the strip, which the camera leaves as the tray
    /// opens: the can is lifted by that drop so that it stands where the closed tray puts it.
    /// </summary>
    void RecordTrashCanPose(Camera? cam)
    {
        if (trayTrashCan == null || cam == null) return;
        trayTrashCan.SetScreenPosition();
        var can = trayTrashCan.Transform;
        if (_trayCameraTrans != null) can.Position += new Vector3(0f, _closePosition - _trayCameraTrans.Position.Y, 0f);
        var t = cam.Transform;
        _trayTrashCanLocalPositionToTrayPlatesCamera = t.InverseTransformPoint(can.Position);
        _trayTrashCanLocalRotationToTrayPlatesCamera = Quaternion.Inverse(t.Rotation) * can.Rotation;
    }

    public override void Unsetup()
    {
        base.Unsetup();
        ScreenSizeHandler.onAspectRatioChange -= OnAspectRatioChange;
        SimplyTouch.Instance?.RemoveTouchDelegate(OnTouch);
    }

    /// <summary>
    /// The tray button and the trash can take their places for the new screen from their anchors, whichever order
    /// the anchors and the tray hear of the change in; the can's pose is then kept relative to the tray camera, which
    /// places it each frame (the plates camera under it has scrolled since set-up).
    /// </summary>
    public void OnAspectRatioChange()
    {
        trayButton?.GetComponent<ViewportAnchor3D>()?.CorrectPosition();
        MeasureTrayButton();
        RecordTrashCanPose(trayCamera);
    }
}
