using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A stepped lever or rotary knob of the machine's panel, bound to one machine property. A drag moves its level
/// freely; on release a slide steps once and a tap steps and snaps to the step grid. The shown level follows the
/// stepped one through a spring that bounces at both ends.
/// </summary>
public class ShapePanelControlLever : ShapeToolGUI
{
    /// <summary>How the level moves the lever's pivot.</summary>
    public enum PanelControlType { None = 0, Translation = 1, Rotation = 2, Scale = 3 }

    /// <summary>The spring's frame time never exceeds this, so a long frame cannot throw the lever.</summary>
    public const float MaxSpringDeltaTime = 0.05f;
    /// <summary>Speed kept (and turned round) when the sprung level hits 0 or 1.</summary>
    public const float Bounce = -0.8f;
    /// <summary>Below this shown level the indicator keeps its rest angle.</summary>
    const float IndicatorRotationThreshold = 0.01f;
    /// <summary>Slack on the wrap past 1, so that steps summed in floats still reach the top step.</summary>
    const float WrapSlack = 1e-4f;

    public ShapeProperty shapeProperty = ShapeProperty.None;
    public PanelControlType controlType = PanelControlType.Translation;
    public int stepCount = 4;
    /// <summary>Screen axis of the drag: 0 horizontal, 1 vertical.</summary>
    public int motionAxis;
    /// <summary>Translation: local y offsets of the pivot at level 0 and 1; rotation: angles in degrees about up.</summary>
    public float minPosition = -0.25f, maxPosition = 0.25f;
    /// <summary>Level change per density-independent unit of drag.</summary>
    public float sensibility = 0.01f;
    public AnimationCurve? touchRemapCurve;
    public AnimationCurve? grabStartCurve, releaseStartCurve;
    public Transform? leverPivot;
    public SphereCollider3D? headCollider;
    public Renderer? indicatorRenderer;
    public AnimationCurve? indicatorRemapCurve, indicatorRotationBasedOnValue;

    protected float _level = 0.5f;
    protected float _lerpedLevel;
    protected float _lerpSpeed;
    protected bool _performAction;
    protected Vector3 _topPosition, _bottomPosition;
    protected PlaneF _interactionPlane = new(Vector3.UnitY, 0f);
    protected Bounds _touchBounds;
    protected bool _remapTouch, _startFeedback;
    protected float _releaseTime, _startValue;
    protected Material? _indicatorMaterial;
    protected int _uvCutoutID = -1;
    protected Quaternion _indicatorOriginalRotation = Quaternion.Identity;
    protected ShapePropertyInfo? _leverSpeedPropertyInfo;
    bool _hasHead;

    /// <summary>The stepped target level in [0, 1].</summary>
    public float Level => _level;
    /// <summary>The sprung level shown.</summary>
    public float LerpedLevel => _lerpedLevel;

    public ShapePropertyInfo? GetLeverSpeedPropertyInfo() => _leverSpeedPropertyInfo;

    public override void Setup()
    {
        base.Setup();
        if (touchCollider != null)
        {
            var bounds = touchCollider.Bounds;
            _interactionPlane = new PlaneF(touchCollider.Transform.Up, bounds.Center);
        }
        if (leverPivot != null)
        {
            var p = leverPivot.LocalPosition;
            _topPosition = p + new Vector3(0f, maxPosition, 0f);
            _bottomPosition = p + new Vector3(0f, minPosition, 0f);
        }
        _lerpedLevel = _level;
        _remapTouch = touchRemapCurve != null && touchRemapCurve.Length > 0;
        _performAction = shaperTool?.GetShapePropertyInfo(shapeProperty) == null;
        _leverSpeedPropertyInfo = shaperTool?.GetShapePropertyInfo(ShapeProperty.ExtrusionSpeed);
        _startFeedback = grabStartCurve != null && grabStartCurve.Length > 0;
        _hasHead = headCollider != null;
        if (headCollider != null)
        {
            _touchBounds = headCollider.Bounds;
            headCollider.Enabled = false;
        }
        if (indicatorRenderer != null)
        {
            _uvCutoutID = Shader.PropertyToID("_UVCutout");
            _indicatorMaterial = indicatorRenderer.Material;
            _indicatorOriginalRotation = indicatorRenderer.Transform.LocalRotation;
        }
    }

    /// <summary>A touch on the knob's head (its bounds follow the head) or, failing that, on the touch area.</summary>
    public override bool IsInterestedInTouch(STTouch t)
    {
        if (_hasHead && headCollider != null)
        {
            _touchBounds.Center = headCollider.Transform.Position;
            if (_touchBounds.IntersectRay(t.ToRay(), out _)) return true;
        }
        return base.IsInterestedInTouch(t);
    }

    /// <summary>Where the touch's ray meets the plane of the lever's touch area.</summary>
    public Vector3 TouchToWorldPosition(STTouch t) => t.IntersectPlane(_interactionPlane);

    public override void OnTouchStart(STTouch t)
    {
        base.OnTouchStart(t);
        if (_performAction) shaperTool?.PerformAction(shapeProperty, STTouchState.Press);
        else shaperTool?.ShapePanelTouchFromUnperformingAction(shapeProperty, STTouchState.Press);
        switch (shapeProperty)
        {
            case ShapeProperty.Girth: Tracking.RegisterShapingUsage(Tracking.ShapingType.Sizer); break;
            case ShapeProperty.Twist: Tracking.RegisterShapingUsage(Tracking.ShapingType.Twister); break;
            case ShapeProperty.ExtrudeShape: Tracking.RegisterShapingUsage(Tracking.ShapingType.Extruder); break;
        }
    }

    /// <summary>The level follows the finger along the lever's axis, in density-independent units.</summary>
    public override void OnTouchUpdate(STTouch t)
    {
        base.OnTouchUpdate(t);
        float now = Axis(t.DIPos()), before = Axis(STTouch.ComputeDIPos(t.PrevPosition));
        _level = Mathx.Clamp01(_level + (now - before) * sensibility);
        if (_performAction) shaperTool?.PerformAction(shapeProperty, STTouchState.Hold);
        else
        {
            shaperTool?.SetShapeProperty(shapeProperty, _level);
            shaperTool?.ShapePanelTouchFromUnperformingAction(shapeProperty, STTouchState.Hold);
        }
    }

    /// <summary>
    /// A slide along the lever's axis steps once in the direction of the last motion, from wherever the drag left
    /// the level; a tap steps up (past the top back to 0) and snaps to the step grid, a half going to the even step.
    /// </summary>
    public override void OnTouchEnd(STTouch t)
    {
        base.OnTouchEnd(t);
        float step = 1f / Math.Max(1, stepCount);
        bool slid = motionAxis == 1 ? t.VerticallySlided : t.HorizontallySlided;
        if (slid)
        {
            float motion = Axis(t.Position) - Axis(t.PrevPosition);
            _level = Mathx.Clamp01(_level + step * (motion < 0f ? -1f : 1f));
        }
        else if (t.Tapped)
        {
            float next = _level + step;
            _level = next > 1f + WrapSlack ? 0f : next;
            _level = Mathx.Clamp01(step * MathF.Round(_level / step, MidpointRounding.ToEven));
        }
        if (_performAction) shaperTool?.PerformAction(shapeProperty, STTouchState.Release);
        else
        {
            SetLevel(_level);
            shaperTool?.ShapePanelTouchFromUnperformingAction(shapeProperty, STTouchState.Release);
        }
        _releaseTime = Game.time;
    }

    float Axis(Vector2 v) => motionAxis == 1 ? v.Y : v.X;

    /// <summary>Outside touches the level follows the bound property (0 without a record).</summary>
    public virtual void UpdateLevel()
    {
        if (shaperTool == null || touch != null) return;
        _level = shaperTool.GetShapePropertyInfo(shapeProperty)?.value ?? 0f;
    }

    /// <summary>Writes a released level into the bound property.</summary>
    public virtual void SetLevel(float level) => shaperTool?.SetShapeProperty(shapeProperty, _level);

    /// <summary>The spring toward the stepped level with its bounce, the grab kick, the indicator and the pivot's pose.</summary>
    public override void Tick()
    {
        base.Tick();
        UpdateLevel();
        float target = _remapTouch ? touchRemapCurve!.Evaluate(_level) : _level;
        float dt = MathF.Min(Game.deltaTime, MaxSpringDeltaTime);
        _lerpSpeed = _lerpSpeed * (1f - MathF.Min(1f, 20f * dt)) + 400f * dt * (target - _lerpedLevel);
        _lerpedLevel += dt * _lerpSpeed;
        if (shapeProperty == ShapeProperty.ExtrudeShape && _leverSpeedPropertyInfo != null) _leverSpeedPropertyInfo.value = _lerpedLevel;
        if (_lerpedLevel < 0f || _lerpedLevel > 1f)
        {
            _lerpSpeed *= Bounce;
            _lerpedLevel = Mathx.Clamp01(_lerpedLevel);
        }

        float v = _lerpedLevel;
        if (_startFeedback)
        {
            if (touch != null)
            {
                _startValue = grabStartCurve!.Evaluate(Game.time - touch.StartTime);
                v += _startValue;
            }
            else v += _startValue * releaseStartCurve.EvaluateOr(Game.time - _releaseTime, 0f);
        }

        if (_uvCutoutID != -1 && indicatorRenderer != null)
        {
            _indicatorMaterial?.SetFloat(_uvCutoutID, indicatorRemapCurve.EvaluateOr(v, v));
            var rotation = _indicatorOriginalRotation;
            if (v > IndicatorRotationThreshold)
                rotation = Quat.Mul(rotation, Quat.AngleAxis(indicatorRotationBasedOnValue.EvaluateOr(v, 0f), Vector3.UnitZ));
            indicatorRenderer.Transform.LocalRotation = rotation;
        }

        if (leverPivot == null) return;
        float shown = Mathx.Clamp01(v);
        if (controlType == PanelControlType.Rotation)
            leverPivot.LocalRotation = Quat.AngleAxis(Mathx.Lerp(minPosition, maxPosition, shown), Vector3.UnitY);
        else if (controlType == PanelControlType.Translation)
            leverPivot.LocalPosition = Vector3.Lerp(_bottomPosition, _topPosition, shown);
    }
}
