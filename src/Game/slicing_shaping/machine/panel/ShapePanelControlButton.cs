using Engine;

namespace Restaurant;

/// <summary>A push button bound to a machine property (the rice and full-shape buttons); base of the rolling mat's rice button.</summary>
public class ShapePanelControlButton : ShapeToolGUI
{
    public ShapeProperty shapeProperty = ShapeProperty.None;
    /// <summary>The rolling mat's rice button: it animates like this one but drives its own logic, never the machine's tool.</summary>
    public bool isRollToolRiceButton;
    public Transform? animationPivot;
    public AnimationCurve? animationCurve, offsetCurve, scaleCurve;
    protected float _animationTime;

    /// <summary>The press animation's clock.</summary>
    public float AnimationTime => _animationTime;
}
