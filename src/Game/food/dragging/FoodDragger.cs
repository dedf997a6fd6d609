using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Holds one piece and the touches that hold it. While it drags, its per-frame rules decide whether the piece moves
/// into the tray (held over it) or to the neighbouring station (held at a screen border).
/// </summary>
public class FoodDragger : ScriptBehaviour
{
    /// <summary>Seconds at a screen border before the piece is carried to the neighbouring station.</summary>
    public const float BorderHoldTime = 0.3f;
    /// <summary>The border timer after a station change; it counts back up to 0 before the border counts again.</summary>
    public const float BorderCoolDown = -0.5f;
    /// <summary>Seconds over the closed tray before the piece passes into it.</summary>
    public const float TrayHoldTime = 0.1f;
    /// <summary>How far, as a factor of its own reach, the closed tray catches a piece.</summary>
    public const float ClosedTrayDistanceFactor = 1.5f;
    /// <summary>Squared density-independent movement per frame under which a finger counts as still.</summary>
    public const float StillSquaredDistance = 0.5f;

    protected FoodInstance? _draggedFoodInstance;
    protected bool _isAvailable = true;
    protected readonly List<STTouch> _touches = new();
    protected TrayManager? _trayManager;
    protected StationManager? _stationManager;
    protected FoodManager? _foodManager;
    protected FoodDraggerController? _draggerController;
    protected float _overTrayTime;
    protected float _overBorderTime;

    // ---- engine hooks ----

    /// <summary>Takes the restaurant's managers.</summary>
    protected override void Awake() => TakeReferences();

    protected override void Start() { }

    protected override void Update()
    {
        if (_touches.Count > 0) ApplyDragRules(_touches[0]);
    }

    protected override void FixedUpdate()
    {
        if (_touches.Count > 0) OnTouchFixedUpdate(_touches[0]);
    }

    protected virtual void TakeReferences()
    {
        var game = RootBehaviour<Game>.Instance;
        if (game == null) return;
        _trayManager ??= game.trayManager;
        _stationManager ??= game.stationManager;
        _foodManager ??= game.foodManager;
        _draggerController ??= game.foodDraggerController;
    }

    // ---- taking and letting go ----

    /// <summary>
    /// Takes the piece: with a passing dragger, all of its touches; otherwise the one touch. A starting touch resets
    /// the tray timer and a positive border timer (a running cool-down stays), plays the grab sound and starts the touch.
    /// </summary>
    public void SetFood(FoodInstance piece, STTouch touch, bool startTouch, FoodDragger? dragger)
    {
        TakeReferences();
        _isAvailable = false;
        _draggedFoodInstance = piece;
        _touches.Clear();
        if (dragger == null) _touches.Add(touch);
        else _touches.AddRange(dragger._touches);
        GrabFood(piece, touch, dragger);
        if (startTouch)
        {
            _overTrayTime = 0f;
            if (_overBorderTime > 0f) _overBorderTime = 0f;
            RootBehaviour<Game>.Instance?.foodAudioController?.PlayFoodGrab(piece);
            OnTouchStart(touch);
        }
        GameObject.SetActive(true);
    }

    /// <summary>Continues the drag of another dragger, with all of its touches.</summary>
    public void PassDragger(FoodDragger dragger)
    {
        if (dragger._draggedFoodInstance == null || dragger._touches.Count == 0) return;
        SetFood(dragger._draggedFoodInstance, dragger._touches[0], false, dragger);
    }

    /// <summary>Lets the piece go and becomes free again. Releasing a free dragger does no harm.</summary>
    public virtual void ReleaseFood(bool isIntentionalReleaseByPlayer)
    {
        var piece = _draggedFoodInstance;
        if (piece != null) ReleaseFood(piece, isIntentionalReleaseByPlayer);
        _draggedFoodInstance = null;
        _touches.Clear();
        _isAvailable = true;
        GameObject.SetActive(false);
        _draggerController?.Free(this);
    }

    // ---- the drag ----

    /// <summary>
    /// The finger's point on the current station's food plane (taken even when the ray points away from it), raised
    /// on upright stations by up to <see cref="FoodManager.grabbingVerticalOffset"/> over the first second of the touch.
    /// </summary>
    public virtual Vector3 TouchToPos(STTouch touch)
    {
        var station = _stationManager?.station;
        var ray = touch.ToRay();
        var plane = station != null ? station.GetFoodSpawnPlane(0f) : new PlaneF(Vector3.UnitZ, Vector3.Zero);
        plane.Raycast(ray, out float enter);
        var pos = ray.GetPoint(enter);
        if (_stationManager != null)
        {
            float lift = float.Lerp(0f, FoodManager.grabbingVerticalOffset, Math.Clamp(Time.CurrentTime - touch.StartTime, 0f, 1f));
            pos += _stationManager.GetInteractionOffset() * lift;
        }
        return pos;
    }

    /// <summary>The rules of one frame of the drag: the screen border first, then the tray, then the dragger's own update.</summary>
    protected void ApplyDragRules(STTouch touch)
    {
        float dt = Time.DeltaTime;
        var tray = _trayManager;
        bool trayOpen = tray != null && tray.isOpen;
        var station = _stationManager?.station;
        bool overBorder = !trayOpen && _overBorderTime >= 0f && station != null && station.foodCanChangeStation
            && StationManager.IsScreenPositionOverBorder(touch.Position);
        if (overBorder)
        {
            _overBorderTime += dt;
            if (_overBorderTime > BorderHoldTime)
            {
                _overBorderTime = BorderCoolDown;
                _stationManager!.SelectStationFromHoveringTouch(touch, 0.01f);
                tray?.Close(true, false);
            }
            _overTrayTime = 0f;
        }
        else
        {
            if (_overBorderTime < 0f) _overBorderTime += dt;
            else _overBorderTime = 0f;
            CheckTray(touch, tray, trayOpen, dt);
        }
        OnTouchUpdate(touch);
    }

    void CheckTray(STTouch touch, TrayManager? tray, bool trayOpen, float dt)
    {
        bool stillOrDown = (STTouch.ComputeDIPos(touch.Position) - STTouch.ComputeDIPos(touch.PrevPosition)).LengthSquared() < StillSquaredDistance
            || touch.Position.Y < touch.PrevPosition.Y;
        if (tray == null || !stillOrDown
            || !tray.IsScreenPositionOverTray(new Vector3(touch.Position, 0f), trayOpen ? 0f : ClosedTrayDistanceFactor, -1f))
        {
            _overTrayTime = 0f;
            return;
        }
        _overTrayTime += dt;
        if (_overTrayTime <= TrayHoldTime && !trayOpen) return;
        tray.Open(true, false);
        PassFoodToTray();
    }

    /// <summary>A scene view goes to the tray; on the presentation station a plate view that is not being turned goes too.</summary>
    void PassFoodToTray()
    {
        var piece = _draggedFoodInstance;
        if (piece == null || _foodManager == null) return;
        if (piece.sceneFood != null)
        {
            _foodManager.PassFoodToTray(piece.sceneFood, TrayPlateType.Normal);
            return;
        }
        var plated = piece.platingFood;
        if (plated == null || plated._isRotating || _stationManager?.station?.type != StationType.PlatePresentation) return;
        if (RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.Plating) is PlatingTool platingTool && platingTool.IsPartOfDraggingStack(plated))
        {
            platingTool.RemoveFromDraggedStack(plated);
            platingTool.PutDraggedStackBack();
        }
        _foodManager.PassFoodToTray(plated, TrayPlateType.Normal);
    }

    // ---- what each kind of dragger does ----

    public virtual void GrabFood(FoodInstance piece, STTouch touch, FoodDragger? originalDragger) { }
    public virtual void ReleaseFood(FoodInstance piece, bool isIntentionalReleaseByPlayer) { }
    public virtual void OnTouchStart(STTouch touch) { }
    public virtual void OnTouchUpdate(STTouch touch) { }
    public virtual void OnTouchFixedUpdate(STTouch touch) { }
    public virtual void OnTouchEnd(STTouch touch, bool canceled) { }

    // ---- queries ----

    /// <summary>The piece's scene view.</summary>
    public Food? GetFood() => _draggedFoodInstance?.sceneFood;
    public FoodInstance? GetFoodInstance() => _draggedFoodInstance;
    public STTouch? GetTouch() => _touches.Count > 0 ? _touches[^1] : null;
    public bool HasValidTouch() => _touches.Count > 0 && _touches[0].State != STTouchState.Release;
    public float GetLastInteractionTime() => _touches.Count > 0 ? _touches[^1].StartTime : float.MinValue;
    public bool HasTouch(STTouch touch) => _touches.Contains(touch);
    public bool IsAvailable() => _isAvailable;
    public bool IsInterestedInTouch(STTouch touch) => _isAvailable;

    // ---- touches ----

    /// <summary>Drops the released touches; when none is left, ends the touch that stood nearest the front and lets the piece go.</summary>
    public void OnTouch(List<STTouch> touches)
    {
        STTouch? ended = null;
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            if (_touches[i].State != STTouchState.Release) continue;
            ended = _touches[i];
            _touches.RemoveAt(i);
        }
        if (ended == null || _touches.Count > 0) return;
        OnTouchEnd(ended, false);
        ReleaseFood(true);
    }

    public void CancelTouch(STTouch touch) => _OnTouchEnd(touch, true);

    public void _OnTouchEnd(STTouch touch, bool canceled)
    {
        OnTouchEnd(touch, canceled);
        ReleaseFood(true);
    }
}
