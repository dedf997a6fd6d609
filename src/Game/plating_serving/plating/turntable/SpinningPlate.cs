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
    protected float _spinAngle, _spinningPlateVelocity, _tiltAngle, _tiltPlateVelocity;
    protected float _autoSpinVelocityTarget, _autoSpinVelocity;

    /// <summary>The disc's spin angle (degrees, 0 to 360).</summary>
    public float SpinAngle => _spinAngle;
    public float SpinVelocity => _spinningPlateVelocity;
    public float AutoSpinTarget => _autoSpinVelocityTarget;
    public float AutoSpinVelocity => _autoSpinVelocity;
    public bool IsTouched => _isTouchingPlate;

    public virtual void OnTouchStart(STTouch touch) { }
    public virtual void OnTouchUpdate(STTouch touch) { }
    public virtual void OnTouchEnd(STTouch touch) { }
    /// <summary>A ray from the touch meets the turntable's collider within 100 units.</summary>
    public virtual bool IsTouchingPlate(STTouch touch) => false;
    public bool IsSameTouch(STTouch touch) => _touch == touch;
    /// <summary>Drops the touch without a throw.</summary>
    public virtual void ForceTouchRelease() { }
    /// <summary>Food thrown onto the plate kicks it into a spin (ignored while touched).</summary>
    public virtual void TryAddForce(float force) { }
    public virtual void ResetToInitValues() { }

    /// <summary>The screen angle from b to a in degrees.</summary>
    public static float PositionAngle(Vector2 a, Vector2 b) => -MathF.Atan2(a.Y - b.Y, a.X - b.X) * 180f / MathF.PI;
}
