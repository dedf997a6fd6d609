using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The cut flag: swings out when the machine wakes and, when touched, cuts the extrusion and swings back with a
/// little flourish. While the machine presses it, it shakes about its forward axis.
/// </summary>
public class ShapePanelFlagButton : ShapeToolGUI
{
    public Transform? rotationPivot;
    /// <summary>Euler degrees from the shown rotation to the hidden one.</summary>
    public Vector3 hideRotation = new(0f, 0f, -80f);
    /// <summary>Euler degrees of the flourish after a hide, scaled by <see cref="actionCurve"/>.</summary>
    public Vector3 actionRotationOffset;
    public AnimationCurve? showCurve, hideCurve, pressCurve, actionCurve;

    /// <summary>How fast the press shake fades in and out, per second.</summary>
    const float PressWeightSpeed = 10f;

    protected bool _isShowing, _isPressing;
    protected Quaternion _showRotation = Quaternion.Identity, _hideRotation = Quaternion.Identity, _localRotation = Quaternion.Identity;
    protected AnimationCurve? _animationCurve;
    protected float _animationTime = -1f, _animationDuration;
    protected Quaternion _animationStart = Quaternion.Identity, _animationEnd = Quaternion.Identity;
    protected float _pressAnimationTime, _pressWeight;
    protected float _actionAnimationTime = -1f;

    public override void Setup()
    {
        base.Setup();
        if (rotationPivot != null) _showRotation = rotationPivot.LocalRotation;
        _hideRotation = Quat.Mul(_showRotation, Quat.Euler(hideRotation));
        _localRotation = _hideRotation;
        if (rotationPivot != null) rotationPivot.LocalRotation = _hideRotation;
    }

    public void Show()
    {
        if (_isShowing) return;
        _isShowing = true;
        Animate(showCurve, _showRotation);
    }

    public void Hide()
    {
        if (!_isShowing) return;
        _isShowing = false;
        Animate(hideCurve, _hideRotation);
        _actionAnimationTime = 0f;
    }

    /// <summary>The flag shakes for this frame.</summary>
    public void Press() => _isPressing = true;
    public bool IsShowing() => _isShowing;

    /// <summary>Swings from wherever the flag is now to the end rotation along the curve.</summary>
    public void Animate(AnimationCurve? curve, Quaternion endRotation)
    {
        _animationCurve = curve;
        _animationTime = 0f;
        _animationDuration = AnimationCurveExtensions.Duration(curve);
        _animationStart = rotationPivot != null ? rotationPivot.LocalRotation : _localRotation;
        _animationEnd = endRotation;
    }

    public override bool IsInterestedInTouch(STTouch t) => _isShowing && base.IsInterestedInTouch(t);

    public override void OnTouchStart(STTouch t)
    {
        base.OnTouchStart(t);
        shaperTool?.CutShape();
        Hide();
    }

    public override void Tick()
    {
        base.Tick();
        float dt = Game.deltaTime;
        if (_animationTime >= 0f)
        {
            _animationTime = MathF.Min(_animationTime + dt, _animationDuration);
            _localRotation = Quat.SlerpUnclamped(_animationStart, _animationEnd, _animationCurve.EvaluateOr(_animationTime, 1f));
            if (_animationTime >= _animationDuration) _animationTime = -1f;
        }
        var rotation = _localRotation;

        _pressWeight = Mathx.MoveTowards(_pressWeight, _isPressing ? 1f : 0f, PressWeightSpeed * dt);
        _isPressing = false;
        _pressAnimationTime += dt * _pressWeight;
        if (_pressWeight > 0f)
            rotation = Quat.Mul(rotation, Quat.AngleAxis(pressCurve.EvaluateOr(_pressAnimationTime, 0f) * _pressWeight, Vector3.UnitZ));

        if (_actionAnimationTime >= 0f)
        {
            _actionAnimationTime += dt;
            rotation = Quat.Mul(rotation, Quat.Euler(actionRotationOffset * actionCurve.EvaluateOr(_actionAnimationTime, 0f)));
        }
        if (rotationPivot != null) rotationPivot.LocalRotation = rotation;
    }
}
