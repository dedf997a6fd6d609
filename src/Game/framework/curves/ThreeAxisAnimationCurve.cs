using Engine;

namespace Restaurant;

/// <summary>
/// Three curves read at one time, one per axis; a flagged axis mirrors with the sign argument of the evaluating
/// type. The duration is the longest of the three, cached on first use.
/// </summary>
public abstract class ThreeAxisAnimationCurve
{
    public AnimationCurve x = new();
    public bool alternateSignX;
    public AnimationCurve y = new();
    public bool alternateSignY;
    public AnimationCurve z = new();
    public bool alternateSignZ;
    float _duration = -1f;

    protected ThreeAxisAnimationCurve() { }

    protected ThreeAxisAnimationCurve(AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public float ComputeDuration()
        => MathF.Max(AnimationCurveExtensions.Duration(x), MathF.Max(AnimationCurveExtensions.Duration(y), AnimationCurveExtensions.Duration(z)));

    /// <summary>The duration, computed once and kept.</summary>
    protected float CachedDuration()
    {
        if (_duration < 0f) _duration = ComputeDuration();
        return _duration;
    }
}
