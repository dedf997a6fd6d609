using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Holds one piece and the touches that hold it. While it drags, its per-frame rules decide whether the piece moves
/// into the tray (held over it) or to the neighbouring station (held at a screen border).
/// </summary>
public class FoodDragger : ScriptBehaviour
{
    protected FoodInstance? _draggedFoodInstance;
    protected bool _isAvailable = true;
    protected readonly List<STTouch> _touches = new();
    protected TrayManager? _trayManager;
    protected StationManager? _stationManager;
    protected FoodManager? _foodManager;
    protected FoodDraggerController? _draggerController;
    protected float _overTrayTime;
    protected float _overBorderTime;

    public void SetFood(FoodInstance piece, STTouch touch, bool startTouch, FoodDragger? dragger) { }
    public void PassDragger(FoodDragger dragger) { }
    public virtual void ReleaseFood(bool isIntentionalReleaseByPlayer) { }
    public virtual Vector3 TouchToPos(STTouch touch) => Vector3.Zero;
    public virtual void GrabFood(FoodInstance piece, STTouch touch, FoodDragger? originalDragger) { }
    public virtual void ReleaseFood(FoodInstance piece, bool isIntentionalReleaseByPlayer) { }
    public virtual void OnTouchStart(STTouch touch) { }
    public virtual void OnTouchUpdate(STTouch touch) { }
    public virtual void OnTouchFixedUpdate(STTouch touch) { }
    public virtual void OnTouchEnd(STTouch touch, bool canceled) { }

    /// <summary>The piece's scene view.</summary>
    public Food? GetFood() => _draggedFoodInstance?.sceneFood;
    public FoodInstance? GetFoodInstance() => _draggedFoodInstance;
    public STTouch? GetTouch() => _touches.Count > 0 ? _touches[^1] : null;
    public bool HasValidTouch() => _touches.Count > 0 && _touches[0].State != STTouchState.Release;
    public float GetLastInteractionTime() => _touches.Count > 0 ? _touches[^1].StartTime : float.MinValue;
    public bool HasTouch(STTouch touch) => _touches.Contains(touch);
    public bool IsAvailable() => _isAvailable;
    public bool IsInterestedInTouch(STTouch touch) => _isAvailable;
    public void OnTouch(List<STTouch> touches) { }
    public void CancelTouch(STTouch touch) { }
    public void _OnTouchEnd(STTouch touch, bool canceled) { }
}
