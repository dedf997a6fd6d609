using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Pulls a scene view with a target joint toward the finger; also turns quick swipes, double taps and taps into their actions.</summary>
public class Physics2DFoodDragger : SceneFoodDragger
{
    public const float JointMaxForce = 500f;
    public const float JointDampingRatio = 10.5f;
    public const float JointFrequency = 2f;
    /// <summary>Speed at which a handed-over grab point slides to the view's origin (share of the way per second).</summary>
    public const float AnchorSlideSpeed = 20f;
    /// <summary>A touch shorter than this (seconds) and longer than <see cref="QuickSwipeDistance"/> is a quick swipe.</summary>
    public const float QuickSwipeTime = 0.5f;
    /// <summary>Density-independent units a quick swipe travels at least.</summary>
    public const float QuickSwipeDistance = 5f;

    protected TargetJoint2D? _targetJoint;
    protected Food? _draggedFood;
    protected bool _isLerping;

    /// <summary>
    /// Pulls the piece's scene view by the grab point under the finger. A drag handed over from another view starts
    /// at the grab point and slides it to the view's origin.
    /// </summary>
    public override void GrabFood(FoodInstance piece, STTouch touch, FoodDragger? originalDragger)
    {
        _draggedFood = piece.sceneFood;
        if (_draggedFood == null) return;
        _draggedFood.dragger = this;
        if (originalDragger != null) _isLerping = true;
        TakeJoint(touch);
    }

    /// <summary>
    /// The view's joint, enabled, with its anchor at the grab point. The joint stays on the view for later drags; it
    /// is added once the view's body has its mass (with automatic mass, once it has a collider), so a view whose
    /// body is still being built is taken at a later physics step.
    /// </summary>
    void TakeJoint(STTouch touch)
    {
        if (_draggedFood == null || !EngineObject.IsAlive(_draggedFood)) return;
        _targetJoint = _draggedFood.GetComponent<TargetJoint2D>();
        if (_targetJoint == null)
        {
            var body = _draggedFood.GetComponent<Rigidbody2D>();
            if (body == null || (body.UseAutoMass && _draggedFood.GetComponent<Collider2D>() == null)) return;
            _targetJoint = _draggedFood.GameObject.AddComponent<TargetJoint2D>();
            _targetJoint.MaxForce = JointMaxForce;
            _targetJoint.DampingRatio = JointDampingRatio;
            _targetJoint.Frequency = JointFrequency;
        }
        var target = TouchToPos(touch);
        var local = _draggedFood.Transform.InverseTransformPoint(target);
        _targetJoint.Anchor = new Vector2(local.X, local.Y);
        _targetJoint.Target = new Vector2(target.X, target.Y);
        _targetJoint.Enabled = true;
    }

    public override void OnTouchFixedUpdate(STTouch touch)
    {
        if (!EngineObject.IsAlive(_targetJoint)) TakeJoint(touch);
        var joint = _targetJoint;
        if (joint == null || !EngineObject.IsAlive(joint)) return;
        if (_isLerping)
        {
            var anchor = Vector2.Lerp(joint.Anchor, Vector2.Zero, Math.Clamp(Time.FixedDeltaTime * AnchorSlideSpeed, 0f, 1f));
            joint.Anchor = anchor;
            _isLerping = anchor.LengthSquared() > 0.01f;
        }
        var target = TouchToPos(touch);
        joint.Target = new Vector2(target.X, target.Y);
    }

    public override void OnTouchUpdate(STTouch touch)
    {
        if (_draggedFood != null && !touch.Tapped) _draggedFood.ResetTapCount();
    }

    public override void ReleaseFood(FoodInstance piece, bool isIntentionalReleaseByPlayer)
    {
        if (_targetJoint != null)
        {
            if (EngineObject.IsAlive(_targetJoint)) _targetJoint.Enabled = false;
            _targetJoint = null;
        }
        if (_draggedFood != null && _draggedFood.dragger == this) _draggedFood.dragger = null;
        _draggedFood = null;
        _isLerping = false;
    }

    /// <summary>A quick swipe may go to the knife; otherwise a tap counts toward a double tap (which opens the tray) or, with the tray open, throws the piece onto a temporary plate.</summary>
    public override void OnTouchEnd(STTouch touch, bool canceled)
    {
        if (canceled) return;
        var view = _draggedFood;
        bool quick = Game.time - touch.StartTime < QuickSwipeTime
            && (STTouch.ComputeDIPos(touch.Position) - STTouch.ComputeDIPos(touch.StartPosition)).Length() > QuickSwipeDistance
            && (_trayManager == null || !_trayManager.IsScreenPositionOverTray(new Vector3(touch.Position, 0f), 0f, -1f));
        if (quick && CheckIfIsCutDrag(touch)) return;
        if (view == null || !EngineObject.IsAlive(view)) return;
        bool tapped = touch.Tapped;
        if (!tapped) view.ResetTapCount();
        else if (view.CheckDoubleTap()) _trayManager?.Open(true, false);
        if (!tapped || _trayManager == null || !_trayManager.isOpen || view.dragger != this) return;
        view.dragger = null;
        var piece = view.foodInstance;
        if (piece != null) RootBehaviour<Game>.Instance?.foodAudioController?.PlayFoodThrown(piece);
        _foodManager?.PassFoodToTray(view, TrayPlateType.Temporal);
    }

    /// <summary>
    /// On the cutting station a quick swipe belongs to the knife: one that ends lower than it started ends the drag
    /// and goes on as a cut; one that ends higher only ends the drag. Elsewhere it is an ordinary release.
    /// </summary>
    public bool CheckIfIsCutDrag(STTouch touch)
    {
        if (_stationManager?.station?.type != StationType.Cutting) return false;
        if (touch.Position.Y < touch.StartPosition.Y)
        {
            CancelTouch(touch);
            RootBehaviour<Game>.Instance?.toolManager?.PassTouchFromStation(touch);
        }
        return true;
    }
}
