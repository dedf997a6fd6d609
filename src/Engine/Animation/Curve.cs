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

    /// <summary>Explicit keys: (time, value, in tangent, out tangent).</summary>
    public static AnimationCurve Keys(params (float time, float value, float inTangent, float outTangent)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, keys[i].value, keys[i].inTangent, keys[i].outTangent);
        return new AnimationCurve(k);
    }

    /// <summary>Explicit keys with flat tangents: (time, value) pairs.</summary>
    public static AnimationCurve Flat(params (float time, float value)[] points)
    {
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) k[i] = new Keyframe(points[i].time, points[i].value);
        return new AnimationCurve(k);
    }

    /// <summary>Holds each value until the next key's time (infinite tangents).</summary>
    public static AnimationCurve Steps(params (float time, float value)[] points)
    {
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) k[i] = new Keyframe(points[i].time, points[i].value, float.PositiveInfinity, float.PositiveInfinity);
        return new AnimationCurve(k);
    }

    /// <summary>
    /// Leaves <paramref name="v0"/> briskly, passes <paramref name="v1"/> by <paramref name="overshoot"/> times the
    /// distance travelled (at 60 % of the time) and settles on <paramref name="v1"/>.
    /// </summary>
    public static AnimationCurve Overshoot(float t0, float v0, float t1, float v1, float overshoot = 0.15f)
    {
        float d = t1 - t0;
        if (d <= 0f) return Constant(t0, t0, v1);
        float tp = t0 + 0.6f * d;
        float peak = v1 + (v1 - v0) * overshoot;
        float startSlope = 2f * (peak - v0) / (tp - t0);
        return new AnimationCurve(
            new Keyframe(t0, v0, 0f, startSlope),
            new Keyframe(tp, peak, 0f, 0f),
            new Keyframe(t1, v1, 0f, 0f));
    }

    /// <summary>
    /// Falls from <paramref name="v0"/> to <paramref name="v1"/> like a dropped ball (a parabola ending in an impact)
    /// and bounces back <paramref name="bounces"/> times, each rebound reaching <paramref name="restitution"/> of the
    /// previous height; the last impact is at <paramref name="t1"/>.
    /// </summary>
    public static AnimationCurve Bounce(float t0, float v0, float t1, float v1, int bounces = 2, float restitution = 0.3f)
    {
        bounces = Math.Max(0, bounces);
        restitution = Math.Clamp(restitution, 0.01f, 0.99f);
        float d = t1 - t0;
        if (d <= 0f) return Constant(t0, t0, v1);
        // durations in units of the first fall: a rebound of height h lasts 2·sqrt(h) (up and down)
        float units = 1f;
        float h = 1f;
        for (int i = 0; i < bounces; i++) { h *= restitution; units += 2f * MathF.Sqrt(h); }
        float scale = d / units;
        float a = v0 - v1;
        var keys = new List<Keyframe>(2 + 2 * bounces);
        float fall = scale; // duration of the first fall
        float impactSlope = -2f * a / fall;
        keys.Add(new Keyframe(t0, v0, 0f, 0f));
        float t = t0 + fall;
        h = 1f;
        for (int i = 0; i < bounces; i++)
        {
            h *= restitution;
            float half = MathF.Sqrt(h) * scale;
            float slope = 2f * a * h / half;
            keys.Add(new Keyframe(t, v1, impactSlope, slope));
            keys.Add(new Keyframe(t + half, v1 + a * h, 0f, 0f));
            t += 2f * half;
            impactSlope = -slope;
        }
        keys.Add(new Keyframe(t1, v1, impactSlope, 0f));
        return new AnimationCurve(keys.ToArray());
    }

    static float Slope((float time, float value) a, (float time, float value) b)
        => b.time != a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
}
