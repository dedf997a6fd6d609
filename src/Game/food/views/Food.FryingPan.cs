using System.Numerics;
using Engine;

namespace Restaurant;

public partial class Food
{
    const float JumpRandomMin = 0.9f, JumpRandomMax = 1.2f;
    /// <summary>Tilt of the remapped graphics per unit of body speed (capped at 1), in degrees.</summary>
    const float RemapTiltDegrees = 10f;
    /// <summary>How fast the remapped graphics follow their target pose.</summary>
    const float RemapFollowSpeed = 5f;

    /// <summary>
    /// The pan throws the food up: the jump's height and spin come from the body's mass, its distance to the point
    /// and its speed, with a little chance. Ignored while a jump runs; the strength argument has no effect.
    /// </summary>
    public void Jump(Vector3 point, float strength)
    {
        if (_fakeJumpAnimationTime >= 0f) return;
        var curves = _fryingPanCurves ?? Root?.animationCurveHub?.fryingPan;
        if (curves == null) return;
        var position = Transform.Position;
        float d = new Vector2(position.X - point.X, position.Y - point.Y).Length();
        var velocity = foodRigidbody != null ? foodRigidbody.Velocity : Vector2.Zero;
        _fakeJumpAxis = new Vector3(velocity.X, velocity.Y, 0f);
        float f = curves.fryingPanFoodMassToJumpFactorCurve.Evaluate(foodRigidbody != null ? foodRigidbody.Mass : 0f);
        _fakeJumpHeightStrength = f * curves.fryingPanFoodDistanceToJumpStrengthCurve.Evaluate(d);
        _fakeJumpRotationStrength = f * curves.fryingPanFoodDistanceToJumpRotationStrengthCurve.Evaluate(d)
            * curves.fryingPanFoodSpeedToJumpStrengthCurve.Evaluate(_fakeJumpAxis.Length());
        var random = EngineContext.HasCurrent ? EngineContext.Current.Random : Random.Shared;
        _fakeJumpRandom = JumpRandomMin + (JumpRandomMax - JumpRandomMin) * (float)random.NextDouble();
        _fakeJumpAnimationTime = 0f;
    }

    public bool IsJumping() => _fakeJumpAnimationTime >= 0f;

    /// <summary>
    /// Shows the graphics as if the pan's surface (under <paramref name="worldPivot"/>) were at
    /// <paramref name="remapPivot"/>; the smoothed pose starts where the graphics are. None ends remapping.
    /// </summary>
    public void RemapGraphicsFromTo(Transform? worldPivot, Transform? remapPivot)
    {
        _worldPivot = worldPivot;
        _remapPivot = remapPivot;
        if (worldPivot == null) return;
        var pivot = GetRenderTransform();
        _lerpedPos = pivot.Position;
        _lerpedRot = pivot.Rotation;
    }

    public bool HasRemapping() => _worldPivot != null;

    void TickRemapping()
    {
        var worldPivot = _worldPivot;
        var remapPivot = _remapPivot;
        if (worldPivot == null || remapPivot == null) return;
        var pivot = GetRenderTransform();
        if (IsLerpingGraphics())
        {
            _lerpedPos = pivot.Position;
            _lerpedRot = pivot.Rotation;
            return;
        }
        var curves = _fryingPanCurves ?? Root?.animationCurveHub?.fryingPan;
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        if (_fakeJumpAnimationTime >= 0f && curves != null)
        {
            _fakeJumpAnimationTime += Game.deltaTime * _fakeJumpRandom;
            var jump = curves.fryingPanFoodRotationJump;
            float h = curves.fryingPanFoodOffsetJumpCurve.Evaluate(jump.timeCurve.Evaluate(_fakeJumpAnimationTime));
            pos.Z += h * _fakeJumpHeightStrength;
            var v = jump.Evaluate(_fakeJumpAnimationTime);
            var n = _fakeJumpAxis.NormalizedOrZero();
            float rs = _fakeJumpRotationStrength;
            rot = Quat.Mul(Quat.Mul(Quat.Mul(rot, Quat.AngleAxis(v.Z * rs, n)), Quat.AngleAxis(v.Y * rs, Vector3.UnitZ)),
                Quat.AngleAxis(v.X * rs, new Vector3(n.Y, -n.X, 0f)));
            if (_fakeJumpAnimationTime >= _fakeJumpAnimationDuration) _fakeJumpAnimationTime = -1f;
        }

        var local = worldPivot.InverseTransformPoint(pos);
        var w = remapPivot.TransformPoint(local);
        float lift = curves != null ? curves.fryingPanSurfaceOffsetCurve.Evaluate(MathF.Sqrt(local.X * local.X + local.Y * local.Y)) : 0f;

        var velocity = foodRigidbody != null ? foodRigidbody.Velocity : Vector2.Zero;
        var q = Quat.Mul(rot, Quat.Euler(RemapTiltDegrees * Mathx.Clamp(velocity.X, -1f, 1f), 0f, RemapTiltDegrees * Mathx.Clamp(velocity.Y, -1f, 1f)));
        q = Quat.Mul(Quat.Inverse(worldPivot.Rotation), q);
        q = Quat.Mul(remapPivot.Rotation, q);

        float k = Mathx.Clamp01(Game.deltaTime * RemapFollowSpeed);
        _lerpedRot = Quat.Lerp(_lerpedRot, q, k);
        _lerpedPos = new Vector3(Mathx.LerpUnclamped(_lerpedPos.X, w.X, k), Mathx.LerpUnclamped(_lerpedPos.Y, w.Y + lift, k), w.Z);
        pivot.SetPositionAndRotation(_lerpedPos, _lerpedRot);
    }
}
