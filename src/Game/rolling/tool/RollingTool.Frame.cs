using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The frame: pressure points, the status step with the rolling spring and click, the finished roll's jump and the hiding parts.</summary>
public partial class RollingTool
{
    /// <summary>The click snaps the roll once it has rested this long near the anchor while fully pulled.</summary>
    public const float ROLL_CLICK_WAIT = 0.2f;
    /// <summary>How close to the anchor the roll must rest for the click's timer to run (mat units).</summary>
    public const float ROLL_CLICK_REST_DISTANCE = 0.05f;
    /// <summary>Farthest the anchor goes beyond the end of the roll (mat units).</summary>
    public const float ROLL_PULL_BEYOND_END = 0.1f;
    /// <summary>Seconds in which a point's pressure fades out when its roll is broken off.</summary>
    public const float PRESSURE_SKIP_FADE = 0.4f;

    static readonly int DeformTRSId = Shader.PropertyToID("_DeformTRS");
    static readonly int CenterPositionId = Shader.PropertyToID("_CenterPosition");

    public override void Tick()
    {
        base.Tick();
        if (_rollingData != null) UpdatePressurePoints();
        StatusStep();
        UpdateFinishedRollJump();
        UpdateClickTimer();
        if (_rollStatus != RollStatus.None && _rollingData != null) MoveHidingQuad();
        // a roll touch the tool manager did not end still ends here
        if (_touch != null && _touch.State == STTouchState.Release) _OnTouchEnd(_touch, Game.clampedDeltaTime);
    }

    void StatusStep()
    {
        float dt = Game.clampedDeltaTime;
        switch (_rollStatus)
        {
            case RollStatus.None:
                // the countdown starts with the station's first opening: no hints at the title or the other stations before
                if (!doIdleHints || _firstTimeOpen) break;
                _rollAnimationCountDown -= Game.deltaTime;
                if (_rollAnimationCountDown < 0f)
                {
                    _rollAnimationCountDown = ROLL_TOOL_ANIMATION_COUNTDOWN;
                    if (rollingArea != null && !rollingArea.HaveLayers()) rollingArea.TriggerLayerHint();
                }
                break;
            case RollStatus.Rolling:
                if (_rollingData != null) RollingStep(_rollingData);
                break;
            case RollStatus.Completing:
                if (_rollingData == null || ActiveShape.RollCompletingUpdate(_rollingData, _rollIngredients, _pressurePoints, dt)) Bake(null);
                break;
            case RollStatus.Rollback:
                if (_rollingData == null || ActiveShape.RollRollbackUpdate(_rollingData, _rollIngredients, _pressurePoints, dt))
                {
                    _rollStatus = RollStatus.None;
                    Reset();
                }
                break;
        }
    }

    /// <summary>
    /// The anchor follows the finger's target at <see cref="rollSpeed"/>, never behind the roll's start and at most
    /// a little beyond its end; a finger pulling beyond the click holds it, and one that keeps a fully pulled roll
    /// resting near the anchor makes it click: the anchor runs on five times faster and the spring stiffens. The
    /// roll position follows the anchor through the spring and the shape bends the layers to it.
    /// </summary>
    protected virtual void RollingStep(RollingDataContainer data)
    {
        float dt = Game.clampedDeltaTime;
        var shape = ActiveShape;
        var d = _targetRollPos - _targetSpringPos;
        var dir = d.NormalizedOrZero();
        float dl = d.Length();
        var candidate = _targetSpringPos + RollingUtils.ClampMagnitude(dir * rollSpeed * dt, dl);
        float r1 = shape.GetCompletionRate(data, candidate);
        float r2 = shape.GetCompletionRate(data, _targetRollPos);
        _isPulling = false;
        var saved = _targetSpringPos;
        bool click = false;
        if (r1 > ROLL_CLICK && r2 >= r1)
        {
            _isPulling = true;
            if (r2 >= ROLL_CLICK_REALSEASE)
            {
                if ((_rollPos - _targetSpringPos).Length() < ROLL_CLICK_REST_DISTANCE) _rollClickTime += Game.deltaTime;
                if (_rollClickTime > ROLL_CLICK_WAIT)
                {
                    click = true;
                    _targetSpringPos += RollingUtils.ClampMagnitude(dir * rollSpeed * dt * 5f, dl);
                    if (_rollClickFinnishTime < 0f && !_rollClickFinnishReset) _rollClickFinnishTime = 0f;
                }
            }
            else _rollClickTime = 0f;
        }
        else
        {
            _rollClickTime = 0f;
            if (_rollClickFinnishReset)
            {
                _rollClickFinnishReset = false;
                _rollClickFinnishTime = -1f;
            }
            _targetSpringPos = candidate;
        }

        float r3 = shape.GetCompletionRate(data, _targetSpringPos);
        if (r3 < 0f) _targetSpringPos = saved;
        else if (r3 >= 1f)
        {
            var end = shape.GetEndPos(data, _targetSpringPos);
            float t = Mathx.Clamp01(_rollPullDistanceCurve.EvaluateOr((_targetSpringPos - _targetRollPos).Length(), 0f));
            _targetSpringPos = end + dir * ROLL_PULL_BEYOND_END * t;
        }

        var v = _rollSpringVelocity;
        var x = _targetSpringPos - _rollPos;
        if (click)
        {
            v -= v * MathF.Min(1f, dt * 15f);
            v += x * dt * 200f;
        }
        else
        {
            v -= v * MathF.Min(1f, dt * rollSpringDrag);
            v += x * dt * rollSpingStrenght;
        }
        _rollSpringVelocity = v;
        _rollPos += RollingUtils.ClampMagnitude(v * dt, 50f);

        shape.RollTouchUpdate(data, _rollIngredients, _pressurePoints, _rollPos);
        if (r3 > 0f) audioController?.RollingTouchUpdate(v.Length());
    }

    /// <summary>
    /// Each finger's point follows it on the mat and presses in along the start curve (twice as fast after a tap);
    /// a released point lets go along the release curve, or fades out linearly when its roll was broken off.
    /// </summary>
    void UpdatePressurePoints()
    {
        float now = Game.time;
        for (int i = _pressurePoints.Count - 1; i >= 0; i--)
        {
            var point = _pressurePoints[i];
            if (point.touch != null) point.localPressurePoint = OrigInverseTransformPoint(HitOnSurface(point.touch));
            point.pressure = 1f;
            float t = now - point.startTime;
            if (point.tapped) t *= 2f;
            if (t <= _pressureStartDuration) point.pressure = _pressureStart.EvaluateOr(t, 1f);
            else if (!point.startDone)
            {
                point.startDone = true;
                point.endTime = now;
            }
            if (point.touch != null || !point.startDone) continue;
            float u = now - point.endTime;
            if (u >= _pressureReleaseDuration) _pressurePoints.RemoveAt(i);
            else if (point.skippEnding)
            {
                point.pressure = Mathx.Clamp01(1f - u / PRESSURE_SKIP_FADE);
                if (point.pressure <= 0f) _pressurePoints.RemoveAt(i);
            }
            else point.pressure = _pressureRelease.EvaluateOr(u, 0f);
        }
    }

    /// <summary>The baked roll jumps from where it was rolled to its end pose, then lies with its physics on.</summary>
    void UpdateFinishedRollJump()
    {
        if (_rollFinnishedTime < 0f) return;
        float t = _rollFinnishedTime + Game.deltaTime;
        _rollFinnishedTime = t;
        float a = _rollFinniehedMovePositionCurve.EvaluateOr(t, 1f);
        float b = _rollFinniehedMoveRotationCurve.EvaluateOr(t, 1f);
        float j = _rollFinniehedMoveJumpCurve.EvaluateOr(t, 0f);
        var n = _surfacePlane.normal;
        var rotation = Quat.Mul(Quat.LerpUnclamped(_startPosRot.rotation, _targetPosRot.rotation, b),
            Quat.Euler(_rollFinniehedMoveRotationOffsetCurve.Evaluate(t, 1f)));
        bool alive = IsAlive(_lastCompletedRoll);
        if (alive)
        {
            var position = _startPosRot.position + (_targetPosRot.position - _startPosRot.position) * a + n * j;
            _lastCompletedRoll!.Transform.SetPositionAndRotation(position, rotation);
        }
        if (t < _rollFinnishedAnimationDuration) return;
        if (alive) _lastCompletedRoll!.EnablePhysics();
        _rollFinnishedTime = -1f;
        _rollStatus = RollStatus.None;
    }

    void UpdateClickTimer()
    {
        if (_rollClickFinnishTime >= 0f)
        {
            _rollClickFinnishTime += Game.deltaTime;
            if (_rollClickFinnishTime >= _rollClickFinnishDuration)
            {
                _rollClickFinnishTime = -1f;
                _rollClickFinnishReset = true;
            }
        }
        if (_rollingData != null) _rollingData.clickFinnishTime = _rollClickFinnishTime;
    }

    /// <summary>
    /// Places the hiding quad at the roll's edge, growing in while the completion goes from 0.3 to 0.5, and turns the
    /// hiding roll (the bottom layer's mesh) with the roll, handing its shader the deformation about the roll's pivot.
    /// </summary>
    protected virtual void MoveHidingQuad()
    {
        var area = rollingArea;
        var root = area?.rollRoot;
        if (area == null || root == null || _rollingData == null) return;
        var up = _surfaceLocalPlane.normal;
        Vector3 dir, pivot, q0;
        float sx, sy;
        Quaternion r;
        if (_currentRollShape == RollShape.Cone)
        {
            var shape = coneRollShape;
            dir = shape.rollingLocalDirection;
            var c = shape.coneCenterLocalPos;
            pivot = shape.GetHidePivot(_rollingData);
            q0 = c + shape.rollingLocalAxis * 0.45f + dir * 0.3f;
            sx = 1.5f;
            sy = 1f;
            r = LookAlong(dir, up);
            float side = Vector3.Dot(c - pivot, Quat.Rotate(r, Vector3.UnitX)) >= 0f ? 1f : -1f;
            r = Quat.Mul(r, Quat.AngleAxis(-7.5f * side, Vector3.UnitY));
        }
        else
        {
            var shape = cylinderRollShape;
            dir = shape.rollingLocalDirection;
            pivot = shape.centerLocalPos;
            q0 = pivot + dir * 0.3f;
            sx = dir.Z > 0f ? 1f : 1.5f;
            sy = dir.Z > 0f ? 1f : 2f;
            r = LookAlong(dir, up);
        }

        var quad = area.rollHidingFoodQuad;
        if (quad != null)
        {
            var quadRotation = Quat.Mul(Quat.Mul(root.Rotation, r), Quat.AngleAxis(-90f, Vector3.UnitX));
            var w = root.TransformPoint(q0);
            // the quad's offset is in mat units, so it carries the roll root's scale
            var o = Quat.Rotate(quadRotation, new Vector3(0f, -0.15f, 0f)) * root.LossyScale.Y;
            quad.SetPositionAndRotation(new Vector3(w.X + o.X, w.Y + o.Y, quad.Position.Z), quadRotation);
            float completion = ActiveShape.GetCompletionRate(_rollingData);
            if (completion == 1f && _touch != null && Game.time - _touch.StartTime < 0.1f) completion = 0f;
            float k = Mathx.Clamp01((completion - 0.3f) / 0.2f);
            quad.LocalScale = new Vector3(sx, sy * k, 1f);
        }

        var renderer = area.rollHidingFoodRollRenderer;
        if (renderer == null) return;
        var holder = renderer.Transform.Parent;
        holder?.SetPositionAndRotation(root.TransformPoint(pivot), Quat.Mul(root.Rotation, r));
        renderer.Transform.SetPositionAndRotation(root.Position, root.Rotation);
        var material = renderer.Material;
        if (material == null) return;
        var trs = Mat.TRS(pivot, r, Vector3.One);
        material.SetMatrix(DeformTRSId, Mat.Mul(Mat.Mul(trs, Mat.TRS(Vector3.Zero, Quaternion.Identity, new Vector3(20f, 1f, 1f))), Mat.Inverse(trs)));
        material.SetVector(CenterPositionId, new Vector4(pivot, 0f));
    }

    static Quaternion LookAlong(Vector3 dir, Vector3 up) => dir == Vector3.Zero ? Quaternion.Identity : Quat.LookRotation(dir, up);
}
