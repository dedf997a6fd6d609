using Engine;

namespace Restaurant;

/// <summary>A decorative hose: segments laid along a spline that follow each other, with a bulge that can travel along them.</summary>
public class FoodShaperHose : MasterBehaviour
{
    public Transform? hosePivot;
    public VantorSplines.VantorSpline? path;
    public AnimationCurve? bulgeAnimationCurve;
    public float segmentLength = 0.1f;
    public float bulgeSizeFactor = 1f;

    public void AnimateBulge() { }
}
