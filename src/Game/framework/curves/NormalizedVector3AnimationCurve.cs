using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Three curves read at the parameter that the time curve gives for the animation's real time.</summary>
public class NormalizedVector3AnimationCurve
{
    public AnimationCurve timeCurve = new();
    public AnimationCurve x = new();
    public AnimationCurve y = new();
    public AnimationCurve z = new();
    float _duration = -1f;

    public NormalizedVector3AnimationCurve() { }

    public NormalizedVector3AnimationCurve(AnimationCurve timeCurve, AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        this.timeCurve = timeCurve;
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3 Evaluate(float t)
    {
        float u = timeCurve.Evaluate(t);
        return new Vector3(x.Evaluate(u), y.Evaluate(u), z.Evaluate(u));
    }

    /// <summary>The time curve's duration, cached after the first call.</summary>
    public float Duration()
    {
        if (_duration < 0f) _duration = AnimationCurveExtensions.Duration(timeCurve);
        return _duration;
    }

    public float ComputeDuration() => Duration();
}
