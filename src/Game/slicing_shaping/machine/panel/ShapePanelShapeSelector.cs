using Engine;

namespace Restaurant;

/// <summary>A drum of cross-section faces, turned by a vertical drag or by taps above and below it; it selects the machine's shape.</summary>
public partial class ShapePanelShapeSelector : ShapeToolGUI
{
    public Transform? rotationPivot, sidesPivot, shapeButtonTransform;
    public MeshFilter? disappearShapeRenderer, appearShapeRenderer;
    public Button? topButton, bottomButton;
    public Vector2AnimationCurve tapButtonScaleAnimationCurve = new();
    public float tapButtonAnimationDuration;
    public FoodExtrusionFoodShapeType startingShape;
    /// <summary>The selectable cross-sections, in order.</summary>
    public FoodExtrusionShapeInfoHub? shapes;
    public NormalizedVector3AnimationCurve shapeDisappearAnimationCurve = new(), shapeAppearAnimationCurve = new();
    protected int _shapeIndex;
}
