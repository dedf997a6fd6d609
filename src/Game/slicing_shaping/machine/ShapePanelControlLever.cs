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
    protected ShapePropertyInfo? _leverSpeedPropertyInfo;

    /// <summary>The stepped target level in [0, 1].</summary>
    public float Level => _level;
    /// <summary>The sprung level shown.</summary>
    public float LerpedLevel => _lerpedLevel;

    public ShapePropertyInfo? GetLeverSpeedPropertyInfo() => _leverSpeedPropertyInfo;

    /// <summary>Outside touches the level follows the bound property.</summary>
    public virtual void UpdateLevel() { }
    /// <summary>Writes a released level into the bound property.</summary>
    public virtual void SetLevel(float level) { }
}
