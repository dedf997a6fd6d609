using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The machine's control panel: its body tilts towards the control a finger holds, follows the finger sideways while
/// held, finishes the press quickly once let go and swings back along the release curve. The rice button's light
/// sits on it.
/// </summary>
public partial class ShapeMachineControlPanel : ShapeToolGUI
{
    public RiceButton? riceButton;
    /// <summary>The controls whose touches tilt the panel.</summary>
    public ShapeToolGUI[] panelControls = Array.Empty<ShapeToolGUI>();
    /// <summary>The panel's body; the rice hose hangs from it.</summary>
    public Transform? vibrationGroup;

    /// <summary>Once let go, the press finishes at this many times the frame time.</summary>
    public const float ReleasedPressSpeed = 3f;

    protected Quaternion _vibrationStartRot = Quaternion.Identity;
    protected bool _atStation;
    protected ShapeToolGUI? _touchedPanel;
    protected PlaneF _interactionPlane = new(Vector3.UnitZ, 0f);
    protected Vector3 _touchPanelStartPosition;
    /// <summary>The body's last tilt away from its rest rotation; the release swings back from it.</summary>
    protected Quaternion _touchPanelRotation = Quaternion.Identity;
    protected float _pressPanelAnimationTime = -1f, _releasePanelAnimationTime = -1f;
    protected float _pressPanelAnimationDuration, _releasePanelAnimationDuration;
    protected float _pressPanelRotationStrength;
    protected AnimationCurveHub.ShapeMachine? _curves;

    /// <summary>The control whose touch tilts the panel now; none when no control is held.</summary>
    public ShapeToolGUI? TouchedPanel => _touchedPanel;

    public override void Init()
    {
        base.Init();
        InitPublicSubComponent(ref riceButton);
    }

    public override void Setup()
    {
        base.Setup();
        _curves = RootBehaviour<Game>.Instance?.animationCurveHub?.shapeMachine;
        if (vibrationGroup != null)
        {
            _interactionPlane = new PlaneF(vibrationGroup.Forward, vibrationGroup.Position);
            _vibrationStartRot = vibrationGroup.LocalRotation;
        }
        _pressPanelAnimationDuration = _curves?.controlPanelPressCurve.Duration() ?? 0f;
        _releasePanelAnimationDuration = _curves?.controlPanelReleaseCurve.Duration() ?? 0f;
    }

    public override void OnStationStart() => _atStation = true;
    public override void OnStationEnd() => _atStation = false;

    /// <summary>The touch ray's point on the plane of the panel's body.</summary>
    public Vector3 TouchToPosition(STTouch touch) => touch.IntersectPlane(_interactionPlane);

    public override void Tick()
    {
        base.Tick();
        if (!_atStation || vibrationGroup == null || _curves == null) return;
        float dt = Game.deltaTime;

        if (_touchedPanel == null)
        {
            ShapeToolGUI? held = null;
            for (int i = 0; i < panelControls.Length; i++)
                if (panelControls[i] != null && panelControls[i].touch != null) held = panelControls[i];
            if (held != null)
            {
                Grab(held);
                return;
            }
        }
        else if (_touchedPanel.touch != null)
        {
            FollowFinger(_touchedPanel.touch, dt);
            return;
        }
        else
        {
            _touchedPanel = null;
            _releasePanelAnimationTime = 0f;
            if (_pressPanelAnimationTime > _pressPanelAnimationDuration) _pressPanelAnimationTime = -1f;
        }

        if (_pressPanelAnimationTime >= 0f)
        {
            _pressPanelAnimationTime += ReleasedPressSpeed * dt;
            _touchPanelRotation = Quat.Euler(0f, 0f, _curves.controlPanelPressCurve.Evaluate(_pressPanelAnimationTime).Z * _pressPanelRotationStrength);
            Tilt(_touchPanelRotation);
            if (_pressPanelAnimationTime > _pressPanelAnimationDuration) _pressPanelAnimationTime = -1f;
        }
        else if (_releasePanelAnimationTime >= 0f)
        {
            _releasePanelAnimationTime += dt;
            float back = _curves.controlPanelReleaseCurve.Evaluate(_releasePanelAnimationTime).Z;
            Tilt(Quat.SlerpUnclamped(Quaternion.Identity, _touchPanelRotation, back));
            if (_releasePanelAnimationTime > _releasePanelAnimationDuration) _releasePanelAnimationTime = -1f;
        }
    }

    /// <summary>A control was taken: the press starts, leaning the body towards the control's side, more the farther it is from the body's middle.</summary>
    void Grab(ShapeToolGUI control)
    {
        _touchedPanel = control;
        _pressPanelAnimationTime = 0f;
        _releasePanelAnimationTime = -1f;
        _touchPanelStartPosition = TouchToPosition(control.touch!);
        float d = vibrationGroup!.Position.X - control.Transform.Position.X;
        _pressPanelRotationStrength = Sign(d) * _curves!.controlPanelDistanceToRotationCurve.Evaluate(MathF.Abs(d));
    }

    /// <summary>While held: the press plays on, and the body leans against the finger's sideways travel since the grab.</summary>
    void FollowFinger(STTouch touch, float dt)
    {
        float a = 0f;
        if (_pressPanelAnimationTime >= 0f)
        {
            _pressPanelAnimationTime += dt;
            a = _curves!.controlPanelPressCurve.Evaluate(_pressPanelAnimationTime).Z * _pressPanelRotationStrength;
        }
        float diff = TouchToPosition(touch).X - _touchPanelStartPosition.X;
        _touchPanelRotation = Quat.Euler(0f, 0f, a - Sign(diff) * _curves!.controlPanelTouchOffsetToRotationCurve.Evaluate(MathF.Abs(diff)));
        Tilt(_touchPanelRotation);
    }

    void Tilt(Quaternion tilt) => vibrationGroup!.LocalRotation = Quat.Mul(_vibrationStartRot, tilt);

    static float Sign(float v) => v >= 0f ? 1f : -1f;
}
