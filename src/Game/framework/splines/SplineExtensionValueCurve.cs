/*
 * Rescales a spline time to its share of the interval and reads valueCurve there.
 */
using Engine;

namespace Restaurant;

/// <summary>Maps an interval of the spline onto a curve; 0 outside the interval.</summary>
public class SplineExtensionValueCurve : SplineExtension
{
    public AnimationCurve valueCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 0f));
    public float startTime;
    public float endTime = 1f;

    public bool IsWithin(float splineTime) => startTime <= splineTime && splineTime <= endTime;

    public float Evaluate(float splineTime)
    {
        if (spline != null && spline.loop)
        {
            // On a loop 1.25 becomes 0.25, while exactly 1 stays 1 and so still matches an endTime
            // of 1.
            if (splineTime > 1f) splineTime %= 1f;
            else if (splineTime < 0f) splineTime += 1f;
        }
        if (!IsWithin(splineTime)) return 0f;
        float span = endTime - startTime;
        // An interval of zero length reads the curve at 0 instead of dividing by zero.
        return valueCurve.Evaluate(span > 0f ? (splineTime - startTime) / span : 0f);
    }
}
