/*
 * Checks the curve helpers against hand-computed numbers: component curves, time-remapped curves,
 * a rotation curve, queries on a single curve, a value with several kinds of source, and cubic
 * Beziers. Most tests build straight ramps with Line, so an expected component is the end value
 * times the elapsed fraction of its duration, held at the end value afterwards. The tests share no
 * state, and only MutableValueKinds starts a HeadlessHost, just before the draw that passes no
 * generator of its own.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework;

[Collection("engine")]
public class CurveValueTests
{
    static AnimationCurve Line(float duration, float to) => Curve.Linear(0f, 0f, duration, to);

    [Fact]
    public void Vector2DurationIsTheLongerCurveAndNormalisedTimeIsLimited()
    {
        var v = new Vector2AnimationCurve(Line(1f, 1f), Line(2f, 4f));
        Assert.Equal(2f, v.Duration());
        // Normalized time 1 is second 2, the end of the longer curve; x ended at second 1 and
        // holds its 1.
        Assert.Equal(new Vector2(1f, 4f), v.EvaluateNormalized(1f, 1f));
        Assert.Equal(new Vector2(0f, 0f), v.EvaluateNormalized(-0.5f, 1f));
        Assert.Equal(new Vector2(1f, 4f), v.EvaluateNormalized(2f, 1f));
        // Half of the 2 s duration is second 1, where x has already reached 1 and y is halfway to
        // 4.
        Assert.Equal(new Vector2(1f, 2f), v.EvaluateNormalized(0.5f, 1f));
        // These two take seconds, not normalized time: at 1 s, x is 1 and y is 2, arranged as the
        // method name spells out.
        Assert.Equal(new Vector3(1f, 2f, 1f), v.EvaluateXYX(1f, 1f));
        Assert.Equal(new Vector3(1f, 1f, 2f), v.EvaluateXXY(1f, 1f));
    }

    [Fact]
    public void OnlyFlaggedComponentsMirror()
    {
        var v = new Vector2AnimationCurve(Line(1f, 2f), Line(1f, 3f)) { alternateSignX = true };
        // The second argument is the sign. Only x carries the flag, so 2 turns into -2 while y
        // stays 3.
        Assert.Equal(new Vector2(-2f, 3f), v.Evaluate(1f, -1f));
        var w = new Vector3AnimationCurve(Line(1f, 1f), Line(1f, 2f), Line(3f, 3f)) { alternateSignZ = true };
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, -1f), w.Evaluate(1f, -1f)) < 1e-5f);
        Assert.Equal(3f, w.Duration());
    }

    [Fact]
    public void NormalisedCurvesReadTheirComponentsAtTheRemappedTime()
    {
        // the time curve maps 0..2 s onto the parameter 0..1
        var n = new NormalizedVector3AnimationCurve(Line(2f, 1f), Line(1f, 10f), Line(1f, 20f), Line(1f, 30f));
        Assert.Equal(2f, n.Duration());
        // Second 1 of the 2 s time curve gives parameter 0.5, hence half of 10, 20 and 30.
        var mid = n.Evaluate(1f);
        Assert.True(Vector3.Distance(new Vector3(5f, 10f, 15f), mid) < 1e-4f);
        var n2 = new NormalizedVector2AnimationCurve(Line(2f, 1f), Line(1f, 10f), Line(1f, 20f));
        Assert.True(Vector3.Distance(new Vector3(10f, 20f, 10f), n2.EvaluateXYX(2f)) < 1e-4f);
    }

    [Fact]
    public void QuaternionCurveReadsInfinityAtTwiceItsDuration()
    {
        var q = new QuaternionAnimationCurve(new AnimationCurve(), Line(1f, 90f), new AnimationCurve()) { alternateSignY = true };
        // The ramp ends after 1 s and holds 90 degrees, so a read past the end gives 90, mirrored
        // to -90; the empty x and z curves add no rotation.
        var r = q.Evaluate(float.PositiveInfinity, -1f);
        Assert.True(Quat.Angle(Quat.Euler(0f, -90f, 0f), r) < 0.01f);
        Assert.Equal(1f, q.GetDuration());
        Assert.True(Quat.Angle(Quat.Euler(0f, 45f, 0f), q.EvaluateNormalized(0.5f, 1f)) < 0.01f);
    }

    [Fact]
    public void SingleCurveQueries()
    {
        var empty = new AnimationCurve();
        Assert.Equal(0f, AnimationCurveExtensions.Duration(empty));
        Assert.Equal(0f, empty.StartValue());
        Assert.Equal(0f, empty.EndValue());
        var c = Curve.Polyline((0f, 5f), (1f, 3f), (2f, 7f));
        Assert.Equal(2f, AnimationCurveExtensions.Duration(c));
        Assert.Equal(5f, c.StartValue());
        Assert.Equal(7f, c.EndValue());
        // With zero samples nothing can match, and the out time is 0.
        Assert.False(c.FindFirstTimeOfValue(4f, out float t, 0.01f, 0));
        Assert.Equal(0f, t);
        // The line from 5 to 3 passes 4 at 0.5 s, the second sample, so the later crossing at 1.25
        // s is not reported.
        Assert.True(c.FindFirstTimeOfValue(4f, out t, 0.01f, 4)); // samples 0, 0.5, 1, 1.5
        Assert.Equal(0.5f, t);
        Assert.False(c.FindFirstTimeOfValue(7f, out _, 0.01f, 4)); // the end time is not sampled
    }

    [Fact]
    public void MutableValueKinds()
    {
        Assert.Equal(3f, new MutableValue { valueType = MutableValueType.Int, intValue = 3 }.value(null, 0f));
        Assert.Equal(0f, new MutableValue { valueType = MutableValueType.AnimationCurve }.value(null, 1f));
        Assert.Equal(2f, new MutableValue { valueType = MutableValueType.AnimationCurve, curveValue = Line(1f, 4f) }.value(null, 0.5f));
        // An undefined kind gives 0 and does not fall back to floatValue.
        Assert.Equal(0f, new MutableValue { valueType = (MutableValueType)9, floatValue = 5f }.value(null, 0f));
        var rnd = new MutableValue { valueType = MutableValueType.RandomBetweenNumbers, randomMinMax = new Vector2(2f, 4f) };
        // Equal seeds give equal first draws, so the expected value is min + (max - min) * draw
        // with the range 2 to 4.
        float expected = 2f + 2f * (float)new System.Random(7).NextDouble();
        Assert.Equal(expected, rnd.value(new System.Random(7), 0f), 5);
        using var h = new HeadlessHost();
        Assert.InRange(rnd.value(null, 0f), 2f, 4f);
    }

    [Fact]
    public void BezierAtHalfway()
    {
        Assert.Equal(0.5f * 0.125f * 0 + 3 * 0.125f * 1 + 3 * 0.125f * 2 + 0.125f * 3, CubicBezier.CubicBezierEvaluator1D(0, 1, 2, 3, 0.5f));
        var b = new CubicBezier.CubicBezier2D(Vector2.Zero, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        // At t = 0.5 the weights are 1/8, 3/8, 3/8, 1/8: x is 3/8 + 1/8 = 0.5 and y is 3/8 + 3/8 =
        // 0.75.
        Assert.Equal(new Vector2(0.5f, 0.75f), b.Evaluate(0.5f));
        Assert.Equal(0.75f, b.EvaluateY(0.5f));
        Assert.Equal(new Vector4(0, 1, 2, 3), new CubicBezier.CubicBezier1D(0, 1, 2, 3).p);
    }
}
