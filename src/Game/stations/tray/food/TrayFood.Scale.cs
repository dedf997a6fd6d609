using System.Numerics;
using Engine;

namespace Restaurant;

// The change between the tray scale and the scene scale, as an offset on the tray scale.
public partial class TrayFood
{
    /// <summary>
    /// Starts moving the scale offset from where it is to the given share of the way from the tray scale to the
    /// size the food had in its first frame, along the curve.
    /// </summary>
    public void AnimateScale(Vector2AnimationCurve? curve, float scaleFactor)
    {
        if (!_hasFetchedInitialValues) FetchInitialValues();
        _lerpBetweenTrayAndSceneCurve = curve;
        _lerpBetweenTrayAndSceneAnimationTime = 0f;
        _lerpBetweenTrayAndSceneAnimationDuration = curve != null ? curve.ComputeDuration() : 0f;
        _lerpBetweenTrayAndSceneScaleAnimationStart = _lerpBetweenTrayAndSceneScaleOffset;
        _lerpBetweenTrayAndSceneScaleAnimationEnd = (lerpFromStationStartScale - originalScale) * scaleFactor;
    }

    public void SetTransitionScaleToTrayScale()
    {
        AnimateScale(_trayCurves?.foodTransitionFromSceneToTrayScaleCurve, 1f);
        _isOverTray = false;
    }

    public void SetTransitionScaleToSceneScale()
    {
        AnimateScale(_trayCurves?.foodTransitionFromTrayToSceneScaleCurve, _lerpBetweenTrayAndSceneScaleFactor);
        _isOverTray = false;
    }

    /// <summary>One frame of the transition: the curve's x for x and z, its y for y; it ends past its duration.</summary>
    void StepScaleTransition(float dt)
    {
        if (_lerpBetweenTrayAndSceneAnimationTime < 0f) return;
        _lerpBetweenTrayAndSceneAnimationTime += dt;
        var c = _lerpBetweenTrayAndSceneCurve != null ? _lerpBetweenTrayAndSceneCurve.EvaluateXYX(_lerpBetweenTrayAndSceneAnimationTime, 1f) : Vector3.One;
        var start = _lerpBetweenTrayAndSceneScaleAnimationStart;
        _lerpBetweenTrayAndSceneScaleOffset = start + (_lerpBetweenTrayAndSceneScaleAnimationEnd - start) * c;
        if (_lerpBetweenTrayAndSceneAnimationTime > _lerpBetweenTrayAndSceneAnimationDuration) _lerpBetweenTrayAndSceneAnimationTime = -1f;
    }
}
