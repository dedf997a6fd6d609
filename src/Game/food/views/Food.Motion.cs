using System.Numerics;
using Engine;

namespace Restaurant;

public partial class Food
{
    /// <summary>Seconds after the last touch over which a released food falls back onto the physics plane.</summary>
    const float DepthFallDuration = 0.3f;

    /// <summary>
    /// Moves the whole view from its current pose to the target along the curve (by default the food curves'
    /// box-to-scene curve), its physics off on the way (kept on the stations whose food always keeps physics).
    /// </summary>
    public void LerpIntoScene(Vector3 targetPos, Quaternion targetRotation, Vector3 targetScale, NormalizedVector3AnimationCurve? curve)
    {
        curve ??= Root?.animationCurveHub?.food?.lerpToSceneFromBoxTRSCurve;
        _lerpFoodTRSCurve = curve;
        _lerpAnimationTime = 0f;
        _lerpAnimationDuration = curve != null ? curve.Duration() : 0f;
        _lerpStartPos = Transform.Position;
        _lerpStartRot = Transform.Rotation;
        _lerpStartScale = Transform.LocalScale;
        _lerpEndPos = targetPos;
        _lerpEndRot = targetRotation;
        _lerpEndScale = targetScale;
        DisablePhysics(false);
    }

    public bool IsLerping() => _lerpAnimationTime >= 0f;

    /// <summary>The running lerp ends at this position instead.</summary>
    public void UpdateLerpTarget(Vector3 target) => _lerpEndPos = target;

    void TickLerpIntoScene()
    {
        if (_lerpAnimationTime < 0f) return;
        _lerpAnimationTime += Time.DeltaTime;
        var v = _lerpFoodTRSCurve != null ? _lerpFoodTRSCurve.Evaluate(_lerpAnimationTime) : Vector3.One;
        Transform.Position = _lerpStartPos + (_lerpEndPos - _lerpStartPos) * v.X;
        Transform.Rotation = Quaternion.Lerp(_lerpStartRot, _lerpEndRot, v.Y);
        Transform.LocalScale = _lerpStartScale + (_lerpEndScale - _lerpStartScale) * v.Z;
        if (_lerpAnimationTime > _lerpAnimationDuration)
        {
            if (foodRigidbody != null) foodRigidbody.Simulated = true;
            _lerpAnimationTime = -1f;
        }
    }

    /// <summary>
    /// While a finger holds the view, its touch time and the graphics' pose are recorded; once released (with
    /// depth-fake physics, no lerp and a simulated body) the view falls from that depth back onto the plane and the
    /// graphics turn back to their rest rotation.
    /// </summary>
    void TickHoldingAndDepthFall()
    {
        var squash = SquashTransform;
        if (dragger != null && dragger.GetLastInteractionTime() != float.MinValue)
        {
            _lastInteractionTime = Time.CurrentTime;
            _depthFakeStartPos = squash.Position;
            _graphicsStartRotation = squash.LocalRotation;
        }
        if (!_depthFakePhysicsEnabled || dragger != null || IsLerping() || foodRigidbody == null || !foodRigidbody.Simulated) return;
        // "never touched" is the lowest float: keep u finite so the curves read their last key
        float u = MathF.Min((Time.CurrentTime - _lastInteractionTime) / DepthFallDuration, 1e6f);
        var p = _physicsPlane.ClosestPointOnPlane(Transform.Position) + _physicsPlane.Normal * GetPhysicsPlaneOffset();
        var curves = Root?.animationCurveHub?.depthFakePhysics;
        float z = p.Z;
        if (_depthFakeStartPos is { } start) z = Mathx.LerpUnclamped(p.Z, start.Z, curves != null ? curves.fallCurve.Evaluate(u) : 0f);
        Transform.Position = new Vector3(p.X, p.Y, z);
        if (_graphicsStartRotation is { } startRotation)
            squash.LocalRotation = Quaternion.Lerp(startRotation, _graphicsOrigRotation, curves != null ? curves.fallRotationBackLerp.Evaluate(u) : 1f);
    }
}
