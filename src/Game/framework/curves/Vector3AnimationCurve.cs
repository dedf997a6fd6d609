using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Three curves evaluated together; flagged components mirror with the sign argument.</summary>
public class Vector3AnimationCurve : ThreeAxisAnimationCurve
{
    public Vector3AnimationCurve() { }

    public Vector3AnimationCurve(AnimationCurve x, AnimationCurve y, AnimationCurve z) : base(x, y, z) { }

    public Vector3 Evaluate(float t, float sign)
        => new(x.Evaluate(t) * (alternateSignX ? sign : 1f),
               y.Evaluate(t) * (alternateSignY ? sign : 1f),
               z.Evaluate(t) * (alternateSignZ ? sign : 1f));

    /// <summary>t limited to [0, 1] and scaled by the (cached) duration.</summary>
    public Vector3 EvaluateNormalized(float t, float sign) => Evaluate(Mathx.Clamp01(t) * CachedDuration(), sign);

    /// <summary>Computed anew on each call; does not fill the cache.</summary>
    public float Duration() => ComputeDuration();
}
