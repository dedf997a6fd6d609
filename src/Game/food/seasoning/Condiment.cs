using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A condiment bottle of the tray's condiments view. A finger lifts it; it follows the finger with a spring, tilts
/// with its motion and its place on the screen, and shakes when the finger turns from moving down to moving up or
/// holds still for about two seconds. Each shake pours one burst of particles through the condiments view. Let go,
/// it flies back to its place and bounces, harder the farther it was.
/// </summary>
public class Condiment : MasterBehaviour, ITrayObject
{
    /// <summary>The share of a shake at which the bottle pours.</summary>
    public const float EmitShakeFraction = 0.65f;
    /// <summary>A still-shake plays this much faster than one from a finger's turn.</summary>
    public const float StillShakeSpeed = 1.5f;
    /// <summary>How long a lifted bottle held still waits before it shakes by itself, drawn anew each time.</summary>
    public const float StillShakeMinDelay = 1.9f, StillShakeMaxDelay = 2.1f;
    /// <summary>The finger moves less than this in a frame to count as still.</summary>
    const float StillDistance = 0.1f;
    /// <summary>A frame's smoothed finger step below this moves down; above the other it moves up.</summary>
    const float TurnDownDelta = -0.0001f, TurnUpDelta = 0.01f;
    /// <summary>The follow step never takes a longer frame than this.</summary>
    const float MaxFollowStep = 1f / 15f;
    const float SpringStrength = 300f, SpringDamping = 20f, MaxSpeed = 300f;

    // ---- set in the scene ----
    /// <summary>The particle settings.</summary>
    public CondimentParticles particles = new();
    /// <summary>The taste amounts a particle hit adds to food.</summary>
    public FoodAffectance[] foodAffectances = Array.Empty<FoodAffectance>();
    /// <summary>The collider that touches hit to lift the bottle.</summary>
    public Collider3D? touchCollider;
    /// <summary>Moved and turned with the finger.</summary>
    public Transform? moveRotatePivot;
    /// <summary>Scaled and bounced; its local rotation is the bounce.</summary>
    public Transform? scalePivot;
    /// <summary>Its world rotation is the fully shaken pose.</summary>
    public Transform? shakeRotation;
    /// <summary>Its Euler angles are the lifted pose.</summary>
    public Transform? pickUpRotation;
    public CondimentType type;
    public ClipPlayer? animationObject;
    public string pickupAnimationName = "", releaseAnimationName = "";

    // ---- run-time ----
    protected TrayManager? _trayManager;
    protected STTouch? _touch;
    protected Vector3 _position, _scale;
    protected Quaternion _rotation = Quaternion.Identity, _scalePivotRotation = Quaternion.Identity;
    protected float _heightOffset;
    protected Vector3 _velocity, _lerpedVelocity, _prevPos;
    protected Quaternion _lerpedPositionLerp = Quaternion.Identity;
    protected Vector3 _originalPosition, _originalScale, _outputLocalToScalePosition;
    protected Quaternion _originalRotation = Quaternion.Identity, _scalePivotOriginalRotation = Quaternion.Identity;

    protected float _releaseAnimationTime = -1f, _releaseAnimationDuration;
    protected Vector3 _releaseAnimationStartPos, _releaseAnimationStartScale;
    protected Quaternion _releaseAnimationStartRot = Quaternion.Identity;
    protected NormalizedVector3AnimationCurve? _releaseAnimationCurve;
    protected AnimationCurve? _releaseHeightAnimationCurve;
    protected Vector2AnimationCurve? _releaseScaleAnimationCurve;
    protected Vector3 _releaseBounceDirection;
    protected float _releaseBounceStrength = 1f;
    protected float _releaseBounceAnimationTime = -1f, _releaseBounceAnimationDuration;
    protected NormalizedVector3AnimationCurve? _releaseBounceAnimationCurve;
    protected AnimationCurve? _releaseBounceRotAnimationCurve;

    protected float _pickUpAnimationTime = -1f, _pickUpAnimationDuration;
    protected Vector3 _pickUpAnimationStartScale;
    protected Quaternion _pickUpAnimationStartRot = Quaternion.Identity;
    protected NormalizedVector3AnimationCurve? _pickUpAnimationCurve, _pickUpRotAnimationCurve;

    protected bool _isPendingToShake, _isPendingToNonMotionShake;
    protected float _shakeAnimationTime = -1f, _shakeAnimationSpeed = 1f, _shakeAnimationDuration;
    protected NormalizedVector3AnimationCurve? _shakeAnimationCurve;
    protected float _prevTouchWorldDelta;
    protected Vector3 _prevTouchWorldPos;
    protected Vector3 _pickUpRotation;
    protected Quaternion _shakeEndRot = Quaternion.Identity;
    protected float _detectNoMotion;

    // ---- queries the tray and the tests read ----
    public bool IsShaking() => _shakeAnimationTime >= 0f;
    public bool IsFlyingBack() => _releaseAnimationTime >= 0f;
    public bool IsBouncing() => _releaseBounceAnimationTime >= 0f;
    public float ReleaseBounceStrength => _releaseBounceStrength;
    public Vector3 RestPosition => _originalPosition;
    public Vector3 CurrentPosition => _position;
    public Vector3 Velocity => _velocity;

    public override void Setup()
    {
        base.Setup();
        _trayManager = RootBehaviour<Game>.Instance?.trayManager;
        var move = moveRotatePivot ?? Transform;
        var scale = scalePivot ?? move;
        _originalPosition = _position = _prevPos = move.Position;
        _originalRotation = _rotation = move.Rotation;
        _originalScale = _scale = scale.LocalScale;
        _scalePivotOriginalRotation = _scalePivotRotation = scale.LocalRotation;
        _outputLocalToScalePosition = scale.InverseTransformPoint(move.Position);
        _shakeEndRot = shakeRotation != null ? shakeRotation.Rotation : _originalRotation;
        _pickUpRotation = pickUpRotation != null ? Quat.ToEuler(pickUpRotation.Rotation) : Vector3.Zero;
        var curves = RootBehaviour<Game>.Instance?.animationCurveHub?.condiments;
        if (curves != null) SetCurves(curves);
    }

    /// <summary>Takes the lift, shake and fly-back curves and their durations.</summary>
    public void SetCurves(AnimationCurveHub.Condiments c)
    {
        _pickUpAnimationCurve = c.pickUpCondimentCurve;
        _pickUpRotAnimationCurve = c.pickUpCondimentRotCurve;
        _releaseAnimationCurve = c.releaseCondimentCurve;
        _releaseHeightAnimationCurve = c.releaseCondimentHeightCurve;
        _releaseScaleAnimationCurve = c.releaseCondimentScaleCurve;
        _releaseBounceAnimationCurve = c.releaseCondimentBounceCurve;
        _releaseBounceRotAnimationCurve = c.releaseCondimentBounceRotationCurve;
        _shakeAnimationCurve = c.shakeCondimentCurve;
        _pickUpAnimationDuration = c.pickUpCondimentCurve.Duration();
        _releaseAnimationDuration = c.releaseCondimentCurve.Duration();
        _releaseBounceAnimationDuration = c.releaseCondimentBounceCurve.Duration();
        _shakeAnimationDuration = c.shakeCondimentCurve.Duration();
    }

    // ---- layers ----

    public int GetLayer() => GameObject.Layer;

    /// <summary>Moves to the layer keeping the bottle's place on screen, from its camera's space to the target's.</summary>
    public virtual void OnLayerChange(int targetLayer)
    {
        var from = _trayManager?.GetTrayCamera(GetLayer());
        var to = _trayManager?.GetTrayCamera(targetLayer);
        if (from != null && to != null && from != to)
        {
            var delta = from.Reproject(to, _position) - _position;
            _position += delta;
            _prevPos += delta;
            _prevTouchWorldPos += delta;
            Transform.Position += delta;
        }
        GameObject.SetLayerRecursively(targetLayer);
    }

    // ---- touches ----

    public bool HasCollider(Collider3D? collider) => collider != null && collider == touchCollider;
    public bool HasTouch() => _touch != null;
    public STTouch? GetTouch() => _touch;
    public void PassTouch(STTouch touch) => _touch = touch;

    /// <summary>Ends the hold of the bottle's touch, then holds none.</summary>
    public void ReleaseTouch()
    {
        if (_touch != null) OnTouchEnd(_touch);
        _touch = null;
    }

    /// <summary>The held touch's step: its press lifts, its hold moves, its release puts the bottle back.</summary>
    public void TouchTick()
    {
        if (_touch == null) return;
        switch (_touch.State)
        {
            case STTouchState.Press: OnTouchStart(_touch); break;
            case STTouchState.Hold: OnTouchUpdate(_touch); break;
            case STTouchState.Release: ReleaseTouch(); break;
        }
    }

    public virtual Vector3 TouchToPosition(STTouch touch) => _trayManager != null ? _trayManager.TouchToTrayPos(touch, GetLayer()) : Vector3.Zero;

    public virtual void OnTouchStart(STTouch touch)
    {
        if (_trayManager != null) _trayManager.MoveToLayer(this, _trayManager.trayLayer);
        if (_releaseAnimationTime >= 0f || _releaseBounceAnimationTime >= 0f)
        {
            // the hold poses only the scale pivot's scale, so the bounce's tilt is undone here
            _scalePivotRotation = _scalePivotOriginalRotation;
            (scalePivot ?? moveRotatePivot ?? Transform).LocalRotation = _scalePivotRotation;
        }
        _releaseAnimationTime = -1f;
        _releaseBounceAnimationTime = -1f;
        _lerpedPositionLerp = Quaternion.Identity;
        DoPickUpAnimation();
        Tracking.RegisterCondimentTypeUsage(type);
        _trayManager?.audioController?.LiftCondiment(type, touch);
        var p = TouchToPosition(touch);
        _prevTouchWorldPos = new Vector3(p.X, p.Y, 0f);
        _prevTouchWorldDelta = 0f;
        _heightOffset = 0f;
        _detectNoMotion = Utils.RandomValue(StillShakeMinDelay, StillShakeMaxDelay);
        _shakeAnimationTime = -1f;
        _isPendingToShake = _isPendingToNonMotionShake = false;
    }

    public virtual void OnTouchUpdate(STTouch touch)
    {
        float dt = Game.deltaTime;
        var target = TouchToPosition(touch);
        float depth = _trayManager?.GetOverlayDepth() ?? _position.Z;
        _pickUpAnimationTime += dt;
        float p = _pickUpAnimationDuration > 0f ? _pickUpAnimationTime / _pickUpAnimationDuration : float.PositiveInfinity;

        var held = _touch != null ? TouchToPosition(_touch) : target;
        float k = Mathx.Clamp01(dt * 30f);
        var s = new Vector3(_prevTouchWorldPos.X + (held.X - _prevTouchWorldPos.X) * k, _prevTouchWorldPos.Y + (held.Y - _prevTouchWorldPos.Y) * k, 0f);
        float dy = s.Y - _prevTouchWorldPos.Y;
        if (p > 1f)
        {
            float moved = new Vector2(s.X - _prevTouchWorldPos.X, dy).Length();
            if (_shakeAnimationTime < 0f && moved < StillDistance)
            {
                _detectNoMotion -= Game.deltaTime;
                if (_detectNoMotion < 0f) _isPendingToShake = _isPendingToNonMotionShake = true;
            }
            else _detectNoMotion = Utils.RandomValue(StillShakeMinDelay, StillShakeMaxDelay);
            if (_isPendingToShake || (dy > TurnUpDelta && _prevTouchWorldDelta < TurnDownDelta)) Shake();
        }
        // A frame whose step lies between the two thresholds keeps the last clear direction: a finger that turns
        // at an even speed leaves the smoothed point in place for a frame at the turn (or moves it only a little),
        // and that frame must not hide the turn from moving down to moving up.
        if (dy < TurnDownDelta || dy > TurnUpDelta) _prevTouchWorldDelta = dy;
        _prevTouchWorldPos = s;

        var u = _pickUpAnimationCurve?.Evaluate(_pickUpAnimationTime) ?? Vector3.Zero;
        Follow(target, depth, dt, u.X);

        var w = Vector3.Zero;
        if (_shakeAnimationTime >= 0f)
        {
            float before = _shakeAnimationTime;
            _shakeAnimationTime += Game.deltaTime * _shakeAnimationSpeed;
            w = _shakeAnimationCurve?.Evaluate(_shakeAnimationTime) ?? Vector3.Zero;
            float at = EmitShakeFraction * _shakeAnimationDuration;
            if (before < at && _shakeAnimationTime >= at) Pour(touch);
            if (_shakeAnimationTime >= _shakeAnimationDuration) _shakeAnimationTime = -1f;
        }

        var lifted = 1.2f * _originalScale;
        _scale = new Vector3(
            Mathx.LerpUnclamped(_pickUpAnimationStartScale.X, lifted.X, u.Y) + w.Y,
            Mathx.LerpUnclamped(_pickUpAnimationStartScale.Y, lifted.Y, u.Z) + w.Z,
            Mathx.LerpUnclamped(_pickUpAnimationStartScale.Z, lifted.Z, u.Y) + w.Y);

        float r = _pickUpRotAnimationCurve?.Evaluate(_pickUpAnimationTime).X ?? 0f;
        var r1 = Quaternion.Lerp(Quaternion.Identity, Quat.Euler(_pickUpRotation), r);
        float a = 60f * Mathx.Clamp(-(touch.Position.Y - Screen.Height * 0.5f) / MathF.Max(Screen.Height * 0.5f, 1f), -1f, 1f);
        float b = 30f * Mathx.Clamp((touch.Position.X - Screen.Width * 0.5f) / MathF.Max(Screen.Width * 0.5f, 1f), -1f, 1f);
        var tilt = Quat.Lerp(Quaternion.Identity, Quat.Euler(b, b, a), (p - 0.5f) * 2f);
        _lerpedPositionLerp = Quat.Lerp(_lerpedPositionLerp, tilt, dt * 50f);
        _lerpedVelocity = Vector3.Lerp(_lerpedVelocity, _velocity, Mathx.Clamp01(dt * 10f));
        var r3 = Quat.Euler(0f, Mathx.Clamp(-6f * _lerpedVelocity.X, -50f, 50f), Mathx.Clamp(6f * _lerpedVelocity.Y, -50f, 50f));
        var q = r3 * r1 * _lerpedPositionLerp * _originalRotation;
        q = Quaternion.Lerp(q, _shakeEndRot, w.X);
        _rotation = Quat.Lerp(_pickUpAnimationStartRot, q, _pickUpAnimationTime / 0.05f);
        ApplyPose(false);
    }

    /// <summary>The spring toward the finger at the overlay depth, lifted by the pick-up's height.</summary>
    void Follow(Vector3 target, float depth, float frameTime, float height)
    {
        float dt = MathF.Min(frameTime, MaxFollowStep);
        _position.Y -= _heightOffset;
        float m = MathF.Min(SpringDamping * dt, 1f);
        _velocity.X = (target.X - _position.X) * dt * SpringStrength + _velocity.X * (1f - m);
        _velocity.Y = (target.Y - _position.Y) * dt * SpringStrength + _velocity.Y * (1f - m);
        _velocity.Z = (depth - _position.Z) * dt * SpringStrength + _velocity.Z * (1f - m);
        if (_velocity.Length() > MaxSpeed) _velocity = _velocity.NormalizedOrZero() * MaxSpeed;
        _position.Z = depth;
        _heightOffset = height;
        _position.X += dt * _velocity.X;
        _position.Y += dt * _velocity.Y + height;
    }

    /// <summary>The burst of a shake: over the tray on the bottle's layer, else converted into the station scene.</summary>
    protected virtual void Pour(STTouch touch)
    {
        var tray = _trayManager;
        if (tray == null) return;
        bool overTray = tray.IsScreenPositionOverTray(new Vector3(touch.Position, 0f), 0f, -1f);
        tray.condimentsTray.Emit(this, 1, overTray ? GetLayer() : -1);
        tray.audioController?.ShakeCondiment(type, touch);
    }

    /// <summary>Starts a shake, or queues one more while one runs.</summary>
    public void Shake()
    {
        if (_shakeAnimationTime < 0f)
        {
            _shakeAnimationTime = 0f;
            _shakeAnimationSpeed = _isPendingToNonMotionShake ? StillShakeSpeed : 1f;
            _isPendingToShake = _isPendingToNonMotionShake = false;
        }
        else _isPendingToShake = true;
    }

    public virtual void OnTouchEnd(STTouch touch)
    {
        if (_trayManager != null) _trayManager.MoveToLayer(this, _trayManager.condimentsTray.layer);
        if (_touch == null) return;
        DoReleaseAnimation();
        _trayManager?.audioController?.PutBackCondiment(type, touch);
    }

    public void DoPickUpAnimation()
    {
        _pickUpAnimationTime = 0f;
        _pickUpAnimationStartRot = _originalRotation;
        _pickUpAnimationStartScale = _originalScale;
        if (animationObject != null && !string.IsNullOrEmpty(pickupAnimationName)) animationObject.Play(pickupAnimationName);
    }

    public void DoReleaseAnimation()
    {
        _releaseAnimationTime = 0f;
        _releaseAnimationStartPos = _position;
        _releaseAnimationStartRot = _rotation;
        _releaseAnimationStartScale = _scale;
        var d = _position - _originalPosition;
        _releaseBounceStrength = d.Length() / 3f;
        _releaseBounceDirection = new Vector3(d.Y, d.Z, d.X).NormalizedOrZero();
        if (animationObject != null && !string.IsNullOrEmpty(releaseAnimationName)) animationObject.Play(releaseAnimationName);
    }

    // ---- per frame ----

    public override void Tick()
    {
        base.Tick();
        float dt = Game.deltaTime;
        if (_releaseAnimationTime >= 0f)
        {
            if (_releaseAnimationTime < _releaseAnimationDuration) FlyBack(dt);
            else Bounce(dt);
            ApplyPose(true);
        }
        // a frame of no time keeps the last velocity
        if (dt > 0f) _velocity = (_position - _prevPos) / dt;
        _prevPos = _position;
    }

    void FlyBack(float dt)
    {
        _releaseAnimationTime += dt;
        var v = _releaseAnimationCurve?.Evaluate(_releaseAnimationTime) ?? Vector3.One;
        float n = _releaseAnimationDuration > 0f ? _releaseAnimationTime / _releaseAnimationDuration : 1f;
        _position = _releaseAnimationStartPos + (_originalPosition - _releaseAnimationStartPos) * v.X;
        _position.Y += _releaseHeightAnimationCurve.EvaluateOr(n, 0f);
        _rotation = Quaternion.Lerp(_releaseAnimationStartRot, _originalRotation, v.Y);
        var c = _releaseScaleAnimationCurve?.Evaluate(n, 1f) ?? Vector2.Zero;
        _scale = _releaseAnimationStartScale + (_originalScale - _releaseAnimationStartScale) * v.Z + new Vector3(c.X, c.Y, c.X);
        if (_releaseAnimationTime >= _releaseAnimationDuration) _releaseBounceAnimationTime = 0f;
    }

    void Bounce(float dt)
    {
        if (_releaseBounceAnimationTime < 0f) _releaseBounceAnimationTime = 0f;
        _releaseBounceAnimationTime += dt;
        var v = _releaseBounceAnimationCurve?.Evaluate(_releaseBounceAnimationTime) ?? Vector3.Zero;
        _position = _originalPosition + Vector3.Transform(new Vector3(0f, v.X, 0f), _originalRotation);
        _rotation = _originalRotation;
        float n = _releaseBounceAnimationDuration > 0f ? _releaseBounceAnimationTime / _releaseBounceAnimationDuration : 1f;
        float angle = _releaseBounceRotAnimationCurve.EvaluateOr(n, 0f) * BounceAngleFactor(_releaseBounceStrength);
        _scalePivotRotation = _scalePivotOriginalRotation * Quat.AngleAxis(angle, _releaseBounceDirection);
        var c = _releaseScaleAnimationCurve?.Evaluate(1f, 1f) ?? Vector2.Zero;
        _scale = _originalScale + new Vector3(v.Y * c.X, v.Z * c.Y, v.Y * c.X);
        if (_releaseBounceAnimationTime >= _releaseBounceAnimationDuration)
        {
            _releaseBounceAnimationTime = -1f;
            _releaseAnimationTime = -1f;
        }
    }

    /// <summary>The bounce's angle factor: 2 at strength 0, up to 15 at strength 1 and above.</summary>
    public static float BounceAngleFactor(float strength) => Mathx.Lerp(2f, 15f, Mathx.Clamp01(strength));

    void ApplyPose(bool withScaleRotation)
    {
        var move = moveRotatePivot ?? Transform;
        move.SetPositionAndRotation(_position, _rotation);
        var scale = scalePivot ?? move;
        scale.LocalScale = _scale;
        if (withScaleRotation) scale.LocalRotation = _scalePivotRotation;
    }

    /// <summary>Puts the bottle at a new resting place (its rest position too).</summary>
    public void UpdatePosition(Vector3 position)
    {
        _position = _originalPosition = _prevPos = position;
        (moveRotatePivot ?? Transform).Position = position;
    }

    /// <summary>The particles' outlet in world space.</summary>
    public Vector3 GetParticlesSpawnPosition() => (scalePivot ?? moveRotatePivot ?? Transform).TransformPoint(_outputLocalToScalePosition);

    public Quaternion GetParticlesSpawnRotation() => (moveRotatePivot ?? Transform).Rotation;

    /// <summary>Selects a bottle's sounds and its usage counter.</summary>
    public enum CondimentType
    {
        None = 0,
        Salt = 1,
        Pepper = 2,
        SoySauce = 3,
        Wasabi = 4,
        Ketchup = 5,
        Sprinkles = 6,
        Mayo = 7,
        SesamSeeds = 8,
        Lemon = 9,
        Roe = 10,
        ChoclateSause = 11,
        HotSauce = 12,
        DressingSauce = 13,
    }
}
