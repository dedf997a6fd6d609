using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Two curves read at a remapped time: the time curve runs over the animation's real duration and gives the
/// parameter at which the component curves are read.
/// </summary>
public class NormalizedVector2AnimationCurve
{
    public AnimationCurve timeCurve = new();
    public AnimationCurve x = new();
    public AnimationCurve y = new();
    float _duration = -1f;

    public NormalizedVector2AnimationCurve() { }

    public NormalizedVector2AnimationCurve(AnimationCurve timeCurve, AnimationCurve x, AnimationCurve y)
    {
        this.timeCurve = timeCurve;
        this.x = x;
        this.y = y;
    }

    public Vector2 Evaluate(float t)
    {
        float u = timeCurve.Evaluate(t);
        return new Vector2(x.Evaluate(u), y.Evaluate(u));
    }

    public Vector3 EvaluateXYX(float t)
    {
        float u = timeCurve.Evaluate(t);
        float ex = x.Evaluate(u);
        return new Vector3(ex, y.Evaluate(u), ex);
    }

    /// <summary>The time curve's duration, cached after the first call.</summary>
    public float Duration()
    {
        if (_duration < 0f) _duration = AnimationCurveExtensions.Duration(timeCurve);
        return _duration;
    }

    public float ComputeDuration() => Duration();
}
