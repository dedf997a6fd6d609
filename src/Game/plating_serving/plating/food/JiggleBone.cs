/*
 * Runs a spring simulation in LateUpdate and writes the result to the bone's world rotation and,
 * optionally, its local scale. Awake records the rest pose and places the spring point; each later
 * frame pulls that point toward its target, turns the bone to face it, limits the angles if asked,
 * and eases from the previous rotation. The point, its velocity and the last rotation carry over
 * between frames, so a pose set from outside is overwritten while the spring is enabled.
 * SetEnabled switches between the spring and a fade back to the rest scale.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Secondary motion of a drawn part: a damped spring point ahead of the bone that the bone looks at, after every
/// frame's updates, with an optional squash and stretch. The plated food writes its tilt into the offset rotation.
/// </summary>
public class JiggleBone : ScriptBehaviour
{
    public Vector3 boneAxis = new(0f, 1f, 0f);
    public Vector3 boneLookAxis = new(0f, 0f, -1f);
    public Vector3 boneFixRotation = new(90f, 0f, 0f);
    public float targetDistance = 2f;
    public Vector3 axisStiffness = new(0.2f, 0.2f, 0.2f);
    public float bMass = 0.9f;
    public float bDamping = 0.75f;
    public bool clampAngles;
    public Vector2 minMaxAngleX = new(-180f, 180f), minMaxAngleY = new(-180f, 180f), minMaxAngleZ = new(-180f, 180f);
    public bool SquashAndStretch;
    public float sideStretch = 0.15f, frontStretch = 0.2f;
    public bool _enabled = true;

    public Vector3 dynamicPos;
    public Vector3 force, acc, vel;
    /// <summary>Rotation put in front of the spring's rotation (the plated food's tilt-bounce).</summary>
    public Quaternion _offsetRotation = Quaternion.Identity;
    protected Quaternion _originalRotation = Quaternion.Identity;
    protected Vector3 _originalLocalEulerAngles;
    protected Vector3 _originalScale = Vector3.One;
    protected Quaternion _rotation = Quaternion.Identity;

    protected override void Awake()
    {
        // Keeps each stiffness within 0..1, so the force alone covers at most the whole gap to the
        // target in one frame.
        axisStiffness = new Vector3(Mathx.Clamp01(axisStiffness.X), Mathx.Clamp01(axisStiffness.Y), Mathx.Clamp01(axisStiffness.Z));
        _originalRotation = Transform.LocalRotation;
        _originalLocalEulerAngles = Transform.LocalEulerAngles;
        _originalScale = Transform.LocalScale;
        _rotation = Transform.Rotation;
        dynamicPos = SpringTarget();
    }

    /// <summary>
    /// Disabling leaves the component itself running, because LateUpdate still has to ease the
    /// scale toward the value given here.
    /// </summary>
    public virtual void SetEnabled(bool enabled, Vector3 originalScale)
    {
        _enabled = enabled;
        _originalScale = originalScale;
        if (enabled) this.Enabled = true;
    }

    public virtual void ResetJiggleValues()
    {
        // The rest rotation must go back first, since both following lines read the transform's
        // current rotation.
        Transform.LocalRotation = _originalRotation;
        _rotation = Transform.Rotation;
        dynamicPos = SpringTarget();
    }

    /// <summary>The point the spring rests at: ahead of the bone along its axis.</summary>
    Vector3 SpringTarget() => Transform.Position + Transform.TransformDirection(boneAxis) * targetDistance;

    protected override void LateUpdate()
    {
        float dt = Game.deltaTime;
        if (!_enabled)
        {
            Transform.LocalScale = MoveTowards(Transform.LocalScale, _originalScale, 10f * dt);
            // Exact equality works for the scale because MoveTowards returns the target itself on
            // its last step; this branch leaves the rotation alone.
            if (Transform.LocalScale == _originalScale && Transform.LocalRotation == _originalRotation) this.Enabled = false;
            return;
        }

        // the spring is measured from the bone's rest turn (identity), not from last frame's look
        Transform.Rotation = Quaternion.Identity;
        var target = SpringTarget();
        // These are amounts per frame, not per second. With a gap of 1, stiffness 0.2, mass 0.9
        // and damping 0.75, force is 0.2, vel gains about 0.056, and the point moves about 0.256.
        force = (target - dynamicPos) * axisStiffness;
        acc = force / bMass;
        vel += acc * (1f - bDamping);
        dynamicPos += force + vel;

        var parentRotation = Transform.Parent != null ? Transform.Parent.Rotation : Quaternion.Identity;
        var look = dynamicPos - Transform.Position;
        // A point practically on the bone gives no direction to look in, so the last rotation is
        // kept.
        var r = look.LengthSquared() > 1e-12f
            ? Quat.Mul(Quat.LookRotation(look, Quat.Rotate(parentRotation, boneLookAxis)), Quat.Euler(boneFixRotation))
            : _rotation;

        if (clampAngles)
        {
            var e = Quat.ToEuler(Quat.Mul(Quat.Inverse(parentRotation), r));
            var c = new Vector3(
                ClampAxis(_originalLocalEulerAngles.X, e.X, minMaxAngleX),
                ClampAxis(_originalLocalEulerAngles.Y, e.Y, minMaxAngleY),
                ClampAxis(_originalLocalEulerAngles.Z, e.Z, minMaxAngleZ));
            // When the X angle was altered, the velocity's Z part in the parent's space is
            // reversed and halved.
            if (c.X != e.X)
            {
                var local = Transform.Parent != null ? Transform.Parent.InverseTransformDirection(vel) : vel;
                local.Z *= -0.5f;
                vel = Transform.Parent != null ? Transform.Parent.TransformDirection(local) : local;
            }
            r = Quat.Mul(parentRotation, Quat.Euler(c));
        }

        _rotation = Quat.Slerp(_rotation, r, 20f * dt);
        Transform.Rotation = Quat.Mul(_offsetRotation, _rotation);
        _rotation = Transform.Rotation;

        if (SquashAndStretch)
        {
            // With m at 0.5 and the default factors, an axis used by boneAxis scales to 1.1 and
            // the others to 0.925.
            float m = (dynamicPos - target).Length();
            Transform.LocalScale = new Vector3(
                boneAxis.X == 0f ? 1f - m * sideStretch : 1f + m * frontStretch,
                boneAxis.Y == 0f ? 1f - m * sideStretch : 1f + m * frontStretch,
                boneAxis.Z == 0f ? 1f - m * sideStretch : 1f + m * frontStretch);
        }
    }

    /// <summary>
    /// Limits are relative to the initial angle: initial 10, angle 350 and limits of ±15 give a
    /// difference of -20, cut to -15, so -5.
    /// </summary>
    static float ClampAxis(float initial, float angle, Vector2 minMax)
        => initial + Mathx.Clamp(Mathx.DeltaAngle(initial, angle), minMax.X, minMax.Y);

    static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float length = d.Length();
        return length <= maxDelta || length == 0f ? target : current + d / length * maxDelta;
    }
}
