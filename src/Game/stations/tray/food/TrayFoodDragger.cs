using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Moves a tray food under a finger: straight toward the finger for the first half second, then on a damped
/// spring, tilted by its speed. When the finger leaves the tray at a station that takes food, the food passes into
/// the scene with the same finger; a let-go drops it on a plate, taps it, or passes it to the scene or the fridge.
/// </summary>
public class TrayFoodDragger : FoodDragger
{
    /// <summary>How far in front of the tray camera's near plane the finger's point lies.</summary>
    const float HoldDepth = 8f;
    /// <summary>The grab offset fades out over this time while the food rises <see cref="LiftHeight"/> above the finger.</summary>
    const float GrabOffsetFadeTime = 0.2f, LiftHeight = 0.3f;
    /// <summary>For this long after the grab the food moves straight toward the finger.</summary>
    const float DirectApproachTime = 0.5f;
    const float DirectApproachSpeed = 20f;
    /// <summary>The spring's stiffness and damping, per second.</summary>
    const float SpringStiffness = 150f, SpringDamping = 15f;
    /// <summary>The longest step the motion takes, however long the frame.</summary>
    const float MaxStep = 1f / 30f;
    /// <summary>The speed at which the tilt is full, and how fast the food turns toward it.</summary>
    const float FullTiltSpeed = 10f, TiltSpeed = 10f;

    protected TrayFood? _trayFood;
    protected bool _isPassedTouched;
    protected float _grabFoodAnimationTime;
    protected Vector3 _velocity;
    protected Vector3 _target;
    protected Vector3 _position;
    protected Quaternion _rotation = Quaternion.Identity;
    protected Vector3 _touchOffset;
    protected float _zTargetDepth = float.NaN;

    TrayManager? Tray => _trayManager ?? RootBehaviour<Game>.Instance?.trayManager;
    FoodManager? Foods => _foodManager ?? RootBehaviour<Game>.Instance?.foodManager;

    /// <summary>The held food's speed in the tray, per second.</summary>
    public Vector3 Velocity => _velocity;
    public TrayFood? HeldTrayFood => _trayFood;

    /// <summary>Takes the piece's tray view at its pose, still, keeping where the finger took it.</summary>
    public override void GrabFood(FoodInstance piece, STTouch touch, FoodDragger? originalDragger)
    {
        _draggedFoodInstance = piece;
        _trayFood = piece.trayFood;
        if (_trayFood == null) return;
        _trayFood.dragger = this;
        _isPassedTouched = originalDragger != null;
        var t = _trayFood.Transform;
        _position = t.Position;
        _rotation = t.Rotation;
        _velocity = Vector3.Zero;
        _grabFoodAnimationTime = 0f;
        _zTargetDepth = float.NaN;
        _trayFood.OnFoodGrab(this);
        _touchOffset = _position - TrayTouchToPos(touch);
    }

    /// <summary>The finger's point in the tray, a little in front of the camera of the food's layer.</summary>
    public Vector3 TrayTouchToPos(STTouch touch)
    {
        var cam = Tray?.GetTrayCamera(_trayFood != null ? _trayFood.GameObject.Layer : -1);
        if (cam == null) return Vector3.Zero;
        return cam.ScreenToWorldPoint(new Vector3(touch.Position, cam.NearClipPlane + HoldDepth));
    }

    public override void OnTouchStart(STTouch touch) { }

    public override void OnTouchUpdate(STTouch touch)
    {
        var food = _trayFood;
        if (food == null || !EngineObject.IsAlive(food) || !EngineObject.IsAlive(food.GameObject))
        {
            ReleaseFood(false);
            return;
        }
        float frame = Game.deltaTime;
        _grabFoodAnimationTime += frame;
        var tray = Tray;
        var station = RootBehaviour<Game>.Instance?.stationManager?.station;
        if (tray != null && station is { foodCanBeSpawned: true } && !tray.IsScreenPositionOverTray(new Vector3(touch.Position, 0f), 0f, -1f))
        {
            Foods?.PassTrayFoodToScene(food, true, false, false, false);
            return;
        }
        Follow(food, touch, frame);
    }

    /// <summary>One frame of the motion toward the finger, and the tilt by the speed.</summary>
    void Follow(TrayFood food, STTouch touch, float frame)
    {
        float dt = MathF.Min(frame, MaxStep);
        float a = MathF.Min(1f, _grabFoodAnimationTime / GrabOffsetFadeTime);
        float depth = float.IsNaN(_zTargetDepth) ? food.Transform.Position.Z : _zTargetDepth;
        _target = TrayTouchToPos(touch) + _touchOffset * (1f - a) + Vector3.UnitY * Mathx.Lerp(0f, LiftHeight, a);
        _target.Z = depth;
        _position.Z = depth;
        if (_grabFoodAnimationTime < DirectApproachTime)
        {
            var previous = _position;
            _position = Vector3.Lerp(_position, _target, Mathx.Clamp01(DirectApproachSpeed * frame));
            // a frame of no time leaves the speed as it was
            if (dt > 0f) _velocity = (_position - previous) / dt;
        }
        else
        {
            _velocity = (_target - _position) * (SpringStiffness * dt) + _velocity * (1f - MathF.Min(1f, SpringDamping * dt));
            _position += _velocity * dt;
        }

        // a resting food has no direction to lean: its tilt is none
        var n = _velocity.NormalizedOrZero();
        var lean = Quat.Euler(Utils.SignedLerp(0f, 45f, -n.Y), Utils.SignedLerp(0f, 10f, -0.8f * n.X), Utils.SignedLerp(0f, 15f, 0.8f * n.X));
        var tilt = Quat.Lerp(Quaternion.Identity, lean, _velocity.Length() / FullTiltSpeed);
        _rotation = Quat.Lerp(_rotation, tilt, TiltSpeed * frame);
        food.Transform.SetPositionAndRotation(_position, _rotation);
        Transform.Position = _position;
    }

    /// <summary>
    /// The let-go. Over the tray: a cancel puts the food back on its last plate, a tap taps it, anything else drops
    /// it on the nearest plate (a quick first drag of a food that never lay on a plate only on normal and temporary
    /// plates). Outside the tray it passes into the scene; when nothing takes it (a tap, or the fridge refuses it)
    /// and it lies on no plate, it goes to the nearest temporary plate.
    /// </summary>
    public override void OnTouchEnd(STTouch touch, bool canceled)
    {
        var food = _trayFood;
        var tray = Tray;
        if (food == null || !EngineObject.IsAlive(food) || tray == null) return;
        var piece = food.foodInstance;
        if (piece != null) RootBehaviour<Game>.Instance?.foodAudioController?.PlayFoodThrown(piece);
        if (tray.IsScreenPositionOverTray(new Vector3(touch.Position, 0f), 0f, -1f))
        {
            if (canceled)
            {
                tray.DropFoodOnTrayPlate(food, food.lastTrayPlate);
            }
            else if (touch.Tapped)
            {
                tray.TapFood(food, touch);
            }
            else
            {
                bool quickFirstDrag = food.lastTrayPlate == null && Time.CurrentTime - touch.StartTime < STTouch.timeForTap;
                int filter = quickFirstDrag ? Utils.EnumToMask((int)TrayPlateType.Normal) | Utils.EnumToMask((int)TrayPlateType.Temporal) : -1;
                tray.DropFoodOnNearestPlate(food, touch, false, false, filter);
            }
        }
        else
        {
            var spawned = Foods?.PassTrayFoodToScene(food, true, false, false, false);
            if (spawned == null && EngineObject.IsAlive(food) && (touch.Tapped || !tray.TryToPassTrayFoodToScene(food, touch)) && food.trayPlate == null)
                tray.DropFoodOnNearestPlate(food, touch, true, true, Utils.EnumToMask((int)TrayPlateType.Temporal));
        }
        if (food.dragger == this) food.dragger = null;
    }

    /// <summary>The food is no longer held by this dragger.</summary>
    public override void ReleaseFood(FoodInstance piece, bool isIntentionalReleaseByPlayer)
    {
        if (piece.trayFood != null && piece.trayFood.dragger == this) piece.trayFood.dragger = null;
        if (_draggedFoodInstance == piece) _trayFood = null;
    }

    /// <summary>The depth the held food keeps, set by the tray each tick.</summary>
    public void SetDepth(float z) => _zTargetDepth = z;
    public void TeleportTo(Vector3 targetPosition) => _position = targetPosition;
}
