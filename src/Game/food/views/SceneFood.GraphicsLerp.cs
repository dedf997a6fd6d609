using System.Numerics;
using Engine;

namespace Restaurant;

public partial class SceneFood
{
    /// <summary>Share of the graphics lerp after which the station is told that the food has arrived.</summary>
    public const float FinishFoodLerpFraction = 0.85f;

    /// <summary>
    /// Animates the graphics pivot from a world pose (scale local) back to its rest pose under the view, along the
    /// curve (by default the food curves' tray-to-scene curve). Used when a piece arrives from the tray or the
    /// shaping machine.
    /// </summary>
    public void LerpGraphicsIntoScene(Vector3 startPos, Quaternion startRot, Vector3 startScale, NormalizedVector3AnimationCurve? curve)
    {
        curve ??= Root?.animationCurveHub?.food?.lerpGraphicsToSceneFromTrayTRSCurve;
        _lerpGraphicsStartPos = startPos;
        _lerpGraphicsStartRot = startRot;
        _lerpGraphicsStartScale = startScale;
        _lerpGraphicsAnimationCurve = curve;
        _lerpGraphicsAnimationTime = 0f;
        _lerpGraphicsAnimationDuration = curve != null ? curve.Duration() : 0f;
        var pivot = GetRenderTransform();
        pivot.SetPositionAndRotation(startPos, startRot);
        pivot.LocalScale = startScale;
        _isUsingYZForGraphicsScaleLerp = false;
        OnLerpGraphics();
    }

    /// <summary>The running graphics lerp scales x and z by the curve's y channel and y by its z channel.</summary>
    public void AnimateGraphicsScaleLerpWith2Axises() => _isUsingYZForGraphicsScaleLerp = true;

    /// <summary>The running graphics lerp keeps the rest scale.</summary>
    public void UpdateLerpGraphicsScale() => _lerpGraphicsStartScale = _lerpGraphicsEndScale;

    public float GetNormalizedLerpGraphicsAnimationTime()
        => _lerpGraphicsAnimationDuration > 0f ? _lerpGraphicsAnimationTime / _lerpGraphicsAnimationDuration : 0f;

    /// <summary>One frame of the graphics lerp; the station hears of the arrival in the one frame that crosses 85 %.</summary>
    void TickGraphicsLerp()
    {
        if (_lerpGraphicsAnimationTime < 0f) return;
        float previous = _lerpGraphicsAnimationTime;
        float time = previous + Time.DeltaTime;
        _lerpGraphicsAnimationTime = time;
        var v = _lerpGraphicsAnimationCurve != null ? _lerpGraphicsAnimationCurve.Evaluate(time) : Vector3.One;

        var pivot = GetRenderTransform();
        var parent = pivot != Transform && pivot.Parent != null ? pivot.Parent : Transform;
        var endPos = parent.TransformPoint(_lerpGraphicsEndPos);
        var endRot = Quat.Mul(parent.Rotation, _lerpGraphicsEndRot);
        var position = _lerpGraphicsStartPos + v.X * (endPos - _lerpGraphicsStartPos);
        var rotation = Quaternion.Lerp(_lerpGraphicsStartRot, endRot, _isUsingYZForGraphicsScaleLerp ? v.X : v.Y);
        var d = _lerpGraphicsEndScale - _lerpGraphicsStartScale;
        var scale = _isUsingYZForGraphicsScaleLerp
            ? _lerpGraphicsStartScale + new Vector3(v.Y * d.X, v.Z * d.Y, v.Y * d.Z)
            : _lerpGraphicsStartScale + v.Z * d;
        pivot.SetPositionAndRotation(position, rotation);
        pivot.LocalScale = scale;

        // the first frame counts as crossing when the threshold is 0 (a curve without length), so the call comes once
        float threshold = FinishFoodLerpFraction * _lerpGraphicsAnimationDuration;
        if ((previous < threshold || previous == 0f) && time >= threshold) CurrentStation?.OnFinnishFoodLerp(this);
        if (time > _lerpGraphicsAnimationDuration) _lerpGraphicsAnimationTime = -1f;
    }
}
