using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Three curves evaluated together; flagged components mirror with the sign argument.</summary>
public class Vector3AnimationCurve
{
    public AnimationCurve x = new();
    public bool alternateSignX;
    public AnimationCurve y = new();
    public bool alternateSignY;
    public AnimationCurve z = new();
    public bool alternateSignZ;
    float _duration = -1f;

    public Vector3AnimationCurve() { }

    public Vector3AnimationCurve(AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3 Evaluate(float t, float sign)
        => new(x.Evaluate(t) * (alternateSignX ? sign : 1f),
               y.Evaluate(t) * (alternateSignY ? sign : 1f),
               z.Evaluate(t) * (alternateSignZ ? sign : 1f));

    /// <summary>t limited to [0, 1] and scaled by the (cached) duration.</summary>
    public Vector3 EvaluateNormalized(float t, float sign)
    {
        if (_duration < 0f) _duration = ComputeDuration();
        return Evaluate(Mathx.Clamp01(t) * _duration, sign);
    }

    public float ComputeDuration()
        => MathF.Max(AnimationCurveExtensions.Duration(x), MathF.Max(AnimationCurveExtensions.Duration(y), AnimationCurveExtensions.Duration(z)));

    /// <summary>Computed anew on each call; does not fill the cache.</summary>
    public float Duration() => ComputeDuration();
}
