using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Two curves evaluated together; flagged components mirror with the sign argument.</summary>
public class Vector2AnimationCurve
{
    public AnimationCurve x = new();
    public bool alternateSignX;
    public AnimationCurve y = new();
    public bool alternateSignY;
    float _duration = -1f;

    public Vector2AnimationCurve() { }

    public Vector2AnimationCurve(AnimationCurve x, AnimationCurve y)
    {
        this.x = x;
        this.y = y;
    }

    public Vector2 Evaluate(float t, float sign)
        => new(x.Evaluate(t) * (alternateSignX ? sign : 1f), y.Evaluate(t) * (alternateSignY ? sign : 1f));

    public Vector3 EvaluateXYX(float t, float sign)
    {
        var e = Evaluate(t, sign);
        return new Vector3(e.X, e.Y, e.X);
    }

    public Vector3 EvaluateXXY(float t, float sign)
    {
        var e = Evaluate(t, sign);
        return new Vector3(e.X, e.X, e.Y);
    }

    /// <summary>t limited to [0, 1] and scaled by the (cached) duration.</summary>
    public Vector2 EvaluateNormalized(float t, float sign)
    {
        if (_duration < 0f) _duration = ComputeDuration();
        return Evaluate(Mathx.Clamp01(t) * _duration, sign);
    }

    public float ComputeDuration() => MathF.Max(AnimationCurveExtensions.Duration(x), AnimationCurveExtensions.Duration(y));

    /// <summary>Computed anew on each call; does not fill the cache.</summary>
    public float Duration() => ComputeDuration();
}
