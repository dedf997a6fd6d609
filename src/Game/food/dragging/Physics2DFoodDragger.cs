using Engine;

namespace Restaurant;

/// <summary>Pulls a scene view with a target joint toward the finger; also turns quick swipes, double taps and taps into their actions.</summary>
public class Physics2DFoodDragger : SceneFoodDragger
{
    protected TargetJoint2D? _targetJoint;
    protected Food? _draggedFood;
    protected bool _isLerping;

    /// <summary>Whether the quick swipe goes to the knife (on the cutting station).</summary>
    public bool CheckIfIsCutDrag(STTouch touch) => false;
}
