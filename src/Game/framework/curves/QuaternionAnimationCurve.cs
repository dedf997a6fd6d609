using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Three curves of Euler angles in degrees (applied about z, then x, then y) evaluated as a rotation.</summary>
public class QuaternionAnimationCurve : ThreeAxisAnimationCurve
{
    public QuaternionAnimationCurve() { }

    public QuaternionAnimationCurve(AnimationCurve x, AnimationCurve y, AnimationCurve z) : base(x, y, z) { }

    /// <summary>An infinite t reads at twice the duration with t's sign; a curve without keys gives 0.</summary>
    public Quaternion Evaluate(float t, float sign)
    {
        if (float.IsInfinity(t)) t = 2f * GetDuration() * MathF.Sign(t);
        float ex = Component(x, t) * (alternateSignX ? sign : 1f);
        float ey = Component(y, t) * (alternateSignY ? sign : 1f);
        float ez = Component(z, t) * (alternateSignZ ? sign : 1f);
        return Quat.Euler(ex, ey, ez);
    }

    static float Component(AnimationCurve? c, float t) => c != null && c.Length > 0 ? c.Evaluate(t) : 0f;

    public Quaternion EvaluateNormalized(float t, float sign) => Evaluate(Mathx.Clamp01(t) * GetDuration(), sign);

    public float GetDuration() => CachedDuration();
}
