using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A push button bound to a machine property (the rice and full-shape buttons); base of the rolling mat's rice
/// button. A press acts on the machine's tool and plays the press animation; a quick tap still plays the whole press
/// before the button comes back up.
/// </summary>
public class ShapePanelControlButton : ShapeToolGUI
{
    public ShapeProperty shapeProperty = ShapeProperty.None;
    /// <summary>The rolling mat's rice button: it animates like this one but drives its own logic, never the machine's tool.</summary>
    public bool isRollToolRiceButton;
    /// <summary>The part the press moves; without it the button acts but does not animate.</summary>
    public Transform? animationPivot;
    /// <summary>Degrees about the pivot's right axis, its local y offset and the added local y scale, over the press.</summary>
    public AnimationCurve? animationCurve, offsetCurve, scaleCurve;

    protected Quaternion _startRotation = Quaternion.Identity;
    protected Vector3 _startPosition, _startScale = Vector3.One;
    protected bool _animateRotation, _animateOffset, _animateScale;
    protected float _animationTime;
    protected float _animationTarget;
    protected float _animationDuration;
    protected bool _isReleaseTouchPending;

    /// <summary>The press animation's clock.</summary>
    public float AnimationTime => _animationTime;
    /// <summary>The press animation's length: the longest of the curves in use.</summary>
    public float AnimationDuration => _animationDuration;

    public override void Setup()
    {
        base.Setup();
        if (animationPivot != null)
        {
            _startRotation = animationPivot.LocalRotation;
            _startPosition = animationPivot.LocalPosition;
            _startScale = animationPivot.LocalScale;
        }
        _animateRotation = HasKeys(animationCurve);
        _animateOffset = HasKeys(offsetCurve);
        _animateScale = HasKeys(scaleCurve);
        _animationDuration = 0f;
        if (_animateRotation) _animationDuration = MathF.Max(_animationDuration, AnimationCurveExtensions.Duration(animationCurve));
        if (_animateOffset) _animationDuration = MathF.Max(_animationDuration, AnimationCurveExtensions.Duration(offsetCurve));
        if (_animateScale) _animationDuration = MathF.Max(_animationDuration, AnimationCurveExtensions.Duration(scaleCurve));
    }

    static bool HasKeys(AnimationCurve? c) => c != null && c.Length > 0;

    public override void OnTouchStart(STTouch t)
    {
        base.OnTouchStart(t);
        if (!isRollToolRiceButton)
        {
            shaperTool?.PerformAction(shapeProperty, STTouchState.Press);
            if (shapeProperty == ShapeProperty.SpawnRice) Tracking.RegisterShapingUsage(Tracking.ShapingType.Ricer);
            else if (shapeProperty == ShapeProperty.SpawnFullShape) Tracking.RegisterShapingUsage(Tracking.ShapingType.Shaper);
        }
        _isReleaseTouchPending = false;
        _animationTarget = _animationDuration;
    }

    public override void OnTouchUpdate(STTouch t)
    {
        base.OnTouchUpdate(t);
        if (!isRollToolRiceButton) shaperTool?.PerformAction(shapeProperty, STTouchState.Hold);
    }

    public override void OnTouchEnd(STTouch t)
    {
        base.OnTouchEnd(t);
        if (!isRollToolRiceButton) shaperTool?.PerformAction(shapeProperty, STTouchState.Release);
        _isReleaseTouchPending = true;
    }

    /// <summary>The press clock runs towards its target; once a released press has played out, it runs back to 0.</summary>
    public override void Tick()
    {
        base.Tick();
        if (animationPivot == null) return;
        _animationTime = Mathx.MoveTowards(_animationTime, _animationTarget, Game.deltaTime);
        if (_isReleaseTouchPending && _animationTime == _animationTarget)
        {
            _isReleaseTouchPending = false;
            _animationTarget = _animationDuration - _animationTarget;
        }
        if (_animateRotation)
            animationPivot.LocalRotation = Quat.Mul(_startRotation, Quat.AngleAxis(animationCurve!.Evaluate(_animationTime), Vector3.UnitX));
        if (_animateOffset)
            animationPivot.LocalPosition = _startPosition + new Vector3(0f, offsetCurve!.Evaluate(_animationTime), 0f);
        if (_animateScale)
            animationPivot.LocalScale = new Vector3(_startScale.X, _startScale.Y + scaleCurve!.Evaluate(_animationTime), _startScale.Z);
    }
}
