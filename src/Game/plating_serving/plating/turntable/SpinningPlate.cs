using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The turntable under the presentation plate: it spins under the finger with inertia, tilts towards the drag,
/// lifts a little while touched and can be kicked into a spin by food thrown onto the plate. The plate hangs under
/// its spinning disc <see cref="plateTransform"/>, the plated food under <see cref="foodParent"/>.
/// </summary>
public class SpinningPlate : MasterBehaviour
{
    // ---- transforms ----
    public Transform? foodParent;
    public Transform? plateTransform;
    public Transform? tiltTransform;
    public Collider3D? plateCollider;

    // ---- tuning ----
    public float liftTime = 0.3f, dropTime = 0.3f, liftAmount = 0.1f;
    public float spinAngleSpeed = 5f;
    public Vector2 minMaxTiltAngle = new(-10f, 10f);
    public float tiltAngleSpeed = 3f;

    // ---- curves ----
    public AnimationCurve liftCurve = new(), dropCurve = new(), tiltByLiftCurve = new(), touchDistMultiplierCurve = new();
    public AnimationCurve soundVolumeCurve = new(), soundPitchCurve = new();

    // ---- run-time ----
    protected STTouch? _touch;
    protected bool _isTouchingPlate;
    protected float _prevTouchAngle;
    protected Vector3 _initPlateLocalPosition;
    protected Quaternion _initPlateLocalRotation = Quaternion.Identity;
    protected float _spinAngle, _spinningPlateVelocity, _tiltAngle, _tiltPlateVelocity;
    protected float _autoSpinVelocityTarget, _autoSpinVelocity;
    protected float _liftT, _liftY;
    protected float _trackingRotationStart;
    protected float _currentTouchAngle, _currentTouchAngleSmooth;
    protected Quaternion _yRot = Quaternion.Identity;
    protected float _spinSoundAmount, _deltaAngleUpdate;
    /// <summary>The touch-distance factor of the last touch update; the throw uses it.</summary>
    protected float _touchDistMultiplier = 1f;
    protected SASource? _spinLoopSource;
    protected AudioHubRestaurant.Presentation? _audio;
    protected Camera? _camera;

    /// <summary>The disc's spin angle (degrees, 0 to 360).</summary>
    public float SpinAngle => _spinAngle;
    public float SpinVelocity => _spinningPlateVelocity;
    public float AutoSpinTarget => _autoSpinVelocityTarget;
    public float AutoSpinVelocity => _autoSpinVelocity;
    public float TiltAngle => _tiltAngle;
    public float LiftHeight => _liftY;
    public bool IsTouched => _isTouchingPlate;

    Camera? MainCamera => EngineObject.IsAlive(_camera) ? _camera : (_camera = RootBehaviour<Game>.Instance?.cameraManager?.mainCamera ?? Game.MainCamera);

    public override void Setup()
    {
        base.Setup();
        if (plateTransform != null)
        {
            _initPlateLocalPosition = plateTransform.LocalPosition;
            _initPlateLocalRotation = plateTransform.LocalRotation;
        }
        _audio = AudioHub.restaurant?.presentation;
        _camera = RootBehaviour<Game>.Instance?.cameraManager?.mainCamera ?? Game.MainCamera;
    }

    /// <summary>The turntable's centre on the screen (pixels).</summary>
    Vector2 CentreOnScreen()
    {
        var camera = MainCamera;
        if (camera == null) return Vector2.Zero;
        var s = camera.WorldToScreenPoint(Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Viewport distance between the turntable's centre and a screen point.</summary>
    float ViewportDistance(Vector2 screen)
    {
        var camera = MainCamera;
        if (camera == null) return 0f;
        var c = camera.WorldToViewportPoint(Transform.Position);
        var t = camera.ScreenToViewportPoint(new Vector3(screen, 0f));
        return Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(t.X, t.Y));
    }

    float DiscRotationY => plateTransform != null ? plateTransform.Rotation.Y : 0f;

    public virtual void OnTouchStart(STTouch touch)
    {
        if (_touch != null) return;
        _autoSpinVelocityTarget = 0f;
        _autoSpinVelocity = 0f;
        _touch = touch;
        touch.Used = true;
        _isTouchingPlate = true;
        _currentTouchAngle = _currentTouchAngleSmooth;
        _prevTouchAngle = PositionAngle(CentreOnScreen(), touch.Position);
        _deltaAngleUpdate = 0f;
        AudioManager.PlayEffect(_audio?.turntableLift, touch, -1f, -1f);
        _trackingRotationStart = DiscRotationY;
    }

    public virtual void OnTouchUpdate(STTouch touch)
    {
        if (touch != _touch) return;
        float angle = PositionAngle(CentreOnScreen(), touch.Position);
        float d = Mathx.DeltaAngle(_prevTouchAngle, angle);
        _touchDistMultiplier = touchDistMultiplierCurve.Evaluate(ViewportDistance(touch.Position));
        _currentTouchAngle += d * _touchDistMultiplier;
        _currentTouchAngleSmooth = Mathx.Lerp(_currentTouchAngleSmooth, _currentTouchAngle, 12f * Game.deltaTime);
        _yRot = Quat.AngleAxis(_currentTouchAngleSmooth, Vector3.UnitY);
        _tiltPlateVelocity += touch.PrevPosition.Y - touch.Position.Y;
        if (MathF.Abs(d) < 90f) _spinSoundAmount += d;
        _deltaAngleUpdate = d;
        _prevTouchAngle = angle;
    }

    public virtual void OnTouchEnd(STTouch touch)
    {
        if (!_isTouchingPlate || touch != _touch) return;
        _spinningPlateVelocity = Mathx.Clamp(_spinningPlateVelocity + _deltaAngleUpdate * 4f * _touchDistMultiplier, -MaxSpin, MaxSpin);
        AudioManager.PlayEffect(_audio?.turntableDrop, touch, -1f, -1f);
        Release();
        if (MathF.Abs(DiscRotationY - _trackingRotationStart) > 0.01f)
            Tracking.TrackedPlayerActions[Tracking.PlayerActions.PlateRotation] = "Yes";
    }

    /// <summary>The largest throw velocity and auto-spin target, either way.</summary>
    public const float MaxSpin = 100f;

    void Release()
    {
        _touch = null;
        _isTouchingPlate = false;
    }

    /// <summary>A ray from the touch meets the turntable's collider within 100 units.</summary>
    public virtual bool IsTouchingPlate(STTouch touch)
    {
        if (!EngineObject.IsAlive(plateCollider)) return false;
        var camera = MainCamera;
        var ray = camera != null ? touch.ToRay(camera) : touch.ToRay();
        return plateCollider!.Raycast(ray, out _, 100f);
    }

    public bool IsSameTouch(STTouch touch) => _touch == touch;

    /// <summary>Drops the touch without a throw.</summary>
    public virtual void ForceTouchRelease() => Release();

    /// <summary>Food thrown onto the plate kicks it into a spin (ignored while touched).</summary>
    public virtual void TryAddForce(float force)
    {
        if (_isTouchingPlate) return;
        _autoSpinVelocityTarget = Mathx.Clamp(_autoSpinVelocityTarget + force, -MaxSpin, MaxSpin);
    }

    /// <summary>Puts the disc back to its initial local rotation.</summary>
    public virtual void ResetToInitValues()
    {
        if (plateTransform != null) plateTransform.LocalRotation = _initPlateLocalRotation;
    }

    public override void Tick()
    {
        base.Tick();
        float dt = Game.deltaTime;

        _spinningPlateVelocity = Settle(Mathx.Lerp(_spinningPlateVelocity, 0f, (_isTouchingPlate ? 12f : 2f) * dt), 0.01f);

        if (!Mathx.Approximately(_autoSpinVelocityTarget, 0f))
        {
            // move at most one step of the target into the velocity, never past it, whichever its sign
            float step = MathF.Sign(_autoSpinVelocityTarget) * MathF.Min(MathF.Abs(_autoSpinVelocityTarget), 360f * dt);
            _autoSpinVelocityTarget -= step;
            _autoSpinVelocity += step;
            _autoSpinVelocityTarget = Mathx.Lerp(_autoSpinVelocityTarget, 0f, dt);
        }
        _autoSpinVelocity = Settle(Mathx.Lerp(_autoSpinVelocity, 0f, 5f * dt), 0.01f);

        _spinAngle = Mathx.Repeat(_spinAngle + (_spinningPlateVelocity - _autoSpinVelocity) * dt * spinAngleSpeed, 360f);
        if (_spinAngle >= 360f) _spinAngle = 0f;

        _tiltPlateVelocity = Settle(Mathx.Lerp(_tiltPlateVelocity, 0f, 10f * dt), 0.01f);

        if (_isTouchingPlate)
        {
            _liftT = liftTime > 0f ? MathF.Min(1f, _liftT + dt / liftTime) : 1f;
            _liftY = liftCurve.Evaluate(_liftT) * liftAmount;
            _tiltAngle += _tiltPlateVelocity * dt * tiltAngleSpeed;
        }
        else
        {
            _liftT = dropTime > 0f ? MathF.Max(0f, _liftT - dt / dropTime) : 0f;
            _liftY = dropCurve.Evaluate(1f - _liftT) * liftAmount;
            _tiltAngle = Mathx.Lerp(_tiltAngle, 0f, 12f * dt);
        }
        _tiltAngle = Mathx.Clamp(_tiltAngle, minMaxTiltAngle.X, minMaxTiltAngle.Y);

        Pose();
        TickSound(dt);
    }

    static float Settle(float v, float below) => MathF.Abs(v) < below ? 0f : v;

    /// <summary>
    /// The disc's lift and spin under the tilt, and the tilt itself: about the right axis of the tilt's parent (the
    /// turntable's base), so a turned table tilts about its own axis.
    /// </summary>
    void Pose()
    {
        if (plateTransform != null)
        {
            plateTransform.LocalPosition = _initPlateLocalPosition + new Vector3(0f, _liftY, 0f);
            plateTransform.LocalRotation = Quat.Mul(_initPlateLocalRotation, Quat.Mul(_yRot, Quat.AngleAxis(_spinAngle, Vector3.UnitY)));
        }
        if (tiltTransform != null)
        {
            var parent = tiltTransform.Parent;
            var tilt = Quat.AngleAxis(tiltByLiftCurve.Evaluate(_liftT) * _tiltAngle, Vector3.UnitX);
            tiltTransform.Rotation = parent != null ? Quat.Mul(parent.Rotation, tilt) : tilt;
        }
    }

    void TickSound(float dt)
    {
        float sound = MathF.Abs(_spinSoundAmount), spin = MathF.Abs(_spinningPlateVelocity), auto = MathF.Abs(_autoSpinVelocity);
        if (sound > 0.05f || spin > 0.05f || auto > 0.01f)
        {
            float v = MathF.Max(sound, MathF.Max(spin, auto));
            _spinLoopSource = AudioManager.PlayLoop(_audio?.turntableSpinLoop, _spinLoopSource, tiltTransform ?? Transform,
                soundVolumeCurve.Evaluate(v / 80f), soundPitchCurve.Evaluate(v / 100f));
        }
        _spinSoundAmount = Mathx.Lerp(_spinSoundAmount, 0f, 10f * dt);
    }

    /// <summary>The screen angle from b to a in degrees.</summary>
    public static float PositionAngle(Vector2 a, Vector2 b) => -MathF.Atan2(a.Y - b.Y, a.X - b.X) * 180f / MathF.PI;
}
