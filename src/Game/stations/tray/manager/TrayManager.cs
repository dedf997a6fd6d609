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

    // ---- the names the stations and the other subsystems read ----
    /// <summary>The open state; the tests of the food model set it directly.</summary>
    public bool isOpen { get => _isOpen; set => _isOpen = value; }
    public bool trashModeActive => _trashModeActive;
    /// <summary>0 closed .. 1 open, linear in the open and close animation's time.</summary>
    public float trayOpenAmount => _trayOpenAmount;

    // ---- shell operations (filled by the shell files) ----
    public virtual void Open(bool animateTransition, bool ignoreIfRecentlyChanged) { _isOpen = true; _trayOpenAmount = 1f; }
    public virtual void Close(bool animateTransition, bool ignoreIfRecentlyChanged) { _isOpen = false; _trayOpenAmount = 0f; }
    public void Toggle() { if (_isOpen) Close(true, false); else Open(true, false); }
    public bool IsOpen() => _isOpen;
    public bool IsVisible() => _isVisible;
    public bool IsAnimating() => _animationTime != -1f;
    public float GetTrayOpenAmount() => _trayOpenAmount;
    public float GetOpenPosition() => _closePosition - 1.5f;
    public virtual void ShowTrayButton(bool show) => _isTrayButtonVisible = show;
    public bool IsTrayButtonVisible() => _isTrayButtonVisible;
    public virtual void FocusMostLeftUsedPlate() => _isFocusingLeftMostUsedPlate = true;
    public void OpenPlatesTray() { if (!platesTray.IsShowing()) ToggleTrayType(); }
    public override void Setup()
    {
        base.Setup();
        _foodManager = RootBehaviour<Game>.Instance?.foodManager;
        if (trayPlatesGroup != null) _plates = trayPlatesGroup.GameObject.GetComponentsInChildren<TrayPlate>(true);
        for (int i = 0; i < _plates.Length; i++) _plates[i].SetupTrayPlate(i);
    }
    public void ToggleTrayType() { }
    public void SwitchDepth() { platesTray.SwitchDepth(); condimentsTray.SwitchDepth(); }
    public virtual void SetTrashModeActive(bool active) => _trashModeActive = active;
    public void TooggleTrashModeActive() => SetTrashModeActive(!_trashModeActive);
    public bool IsTrashModeActive() => _trashModeActive;
    public float GetTrashModeOffset() => _trashModeAnimationOffset;
    public void SetTrashModeAnimationCurve(float target, AnimationCurve? curve) { }
    /// <summary>The food touch hook: takes the top food off the touched plate, or claims the touch as the scroll touch.</summary>
    public FoodInstance? TouchToFoodInstance(STTouch touch)
    {
        var screen = new Vector3(touch.Position, 0f);
        if (!isOpen || !IsScreenPositionOverTray(screen, 0f, -1f)) return null;
        return ScreenPosToTrayFood(screen)?.foodInstance;
    }
    public void PassTouchFromTrayFood(TrayFood trayFood) { }
    public void OnTouch(List<STTouch> touches) { }
    public void OnTouchStart(STTouch touch) { }
    public void OnTouchUpdate(STTouch touch) { }
    public void OnTouchEnd(STTouch touch) { }
    public bool HasFood() => _foodManager != null && _foodManager.trayFoods.Count > 0;
    public TrayPlate? GetLastMovingPlate() => _plates.Length > 0 ? _plates[^1] : null;
    public void OnStationSelect() { }
    public void OnStationTransition() { }
    public void OnAspectRatioChange() { }
    /// <summary>The sideways scroll: x of the tray camera position.</summary>
    public float GetScrollPosition() => _trayCameraPosition.X;
}
