namespace Engine;

/// <summary>Compact ways for content to write curves in code.</summary>
public static class Curve
{
    /// <summary>Smooth start and end (flat tangents).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, 0f, 0f));

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Explicit keys given as (time, value) pairs with automatic smooth tangents.</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope;
            if (points.Length < 2) slope = 0f;
            else if (i == 0) slope = Slope(points[0], points[1]);
            else if (i == points.Length - 1) slope = Slope(points[i - 1], points[i]);
            else slope = Slope(points[i - 1], points[i + 1]);
            keys[i] = new Keyframe(points[i].time, points[i].value, slope, slope);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>Straight segments between (time, value) pairs.</summary>
    public static AnimationCurve Polyline(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inS = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outS = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i].time, points[i].value, inS, outS);
        }
        return new AnimationCurve(keys);
    }

    static float Slope((float time, float value) a, (float time, float value) b)
        => b.time != a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
}
