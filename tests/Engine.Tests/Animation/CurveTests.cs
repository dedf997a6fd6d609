/*
 * Checks animation curves, their ready-made shapes and colour gradients by sampling them and
 * comparing the results with values known in advance. HermiteCases passes flat number arrays
 * through FromFlat into the one data-driven test, while the other tests build their own curves or
 * gradients. The tests share no changing state, so their order does not matter.
 */
using Engine;

namespace Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// As a tangent, infinity turns a segment into a step: the case that uses it still reads 1 at
    /// time 0.99, although the key at time 1 holds 3.
    /// </summary>
    const float Inf = float.PositiveInfinity;

    // Keys as flat (time, value, in, out) quadruples; expected values worked out by hand from the Hermite basis.
    public static TheoryData<float[], float, float> HermiteCases => new()
    {
        { new float[] { 0, 0, 0, 0, 1, 1, 0, 0 }, 0.25f, 0.15625f },
        { new float[] { 0, 0, 0, 0, 1, 1, 0, 0 }, 0.5f, 0.5f },
        { new float[] { 0, 0, 0, 0, 1, 1, 0, 0 }, 0.75f, 0.84375f },
        { new float[] { 0, 0, 0, 2, 2, 1, 0, 0 }, 0.5f, 0.71875f },
        { new float[] { 0, 0, 0, 2, 2, 1, 0, 0 }, 1f, 1f },
        { new float[] { 0, 0, 0, 0, 1, 2, 1, -1, 3, 0, 0, 0 }, 0.5f, 0.875f },
        { new float[] { 0, 0, 0, 0, 1, 2, 1, -1, 3, 0, 0, 0 }, 2f, 0.75f },
        { new float[] { 0, 0, 0, 0, 1, 2, 1, -1, 3, 0, 0, 0 }, 1f, 2f },
        { new float[] { 0, 1, Inf, Inf, 1, 3, 0, 0 }, 0.99f, 1f },
        // clamped outside the keys
        { new float[] { 0.5f, 4, 0, 7, 2, -1, 3, 0 }, -10f, 4f },
        { new float[] { 0.5f, 4, 0, 7, 2, -1, 3, 0 }, 0.5f, 4f },
        { new float[] { 0.5f, 4, 0, 7, 2, -1, 3, 0 }, 2f, -1f },
        { new float[] { 0.5f, 4, 0, 7, 2, -1, 3, 0 }, 99f, -1f },
    };

    /// <summary>
    /// Four numbers make one key, so 12 numbers give three keys; the integer division would
    /// silently drop an incomplete last group.
    /// </summary>
    static AnimationCurve FromFlat(float[] k)
    {
        var keys = new Keyframe[k.Length / 4];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(k[4 * i], k[4 * i + 1], k[4 * i + 2], k[4 * i + 3]);
        return new AnimationCurve(keys);
    }

    /// <summary>
    /// Tangents are scaled by the segment's length. With keys (0, 0) and (2, 1) and an out tangent
    /// of 2, time 0.5 lies at s = 0.25, so 0.15625 · 1 + 0.140625 · 2 · 2 = 0.71875.
    /// </summary>
    [Theory]
    [MemberData(nameof(HermiteCases))]
    public void EvaluatesCubicHermiteAndClampsAtTheEnds(float[] keys, float time, float expected)
        => Assert.Equal(expected, FromFlat(keys).Evaluate(time), 5);

    [Fact]
    public void DurationIsTheLastKeyAndKeysAreSortedStably()
    {
        var c = new AnimationCurve(new Keyframe(2, 5), new Keyframe(0, 1), new Keyframe(1, 2), new Keyframe(1, 3));
        Assert.Equal(2f, c.Duration);
        Assert.Equal(new[] { 0f, 1f, 1f, 2f }, c.Keys.Select(k => k.Time));
        Assert.Equal(new[] { 2f, 3f }, new[] { c[1].Value, c[2].Value }); // a step written as two keys stays a step
        // A time that already has a key is refused with -1.
        Assert.Equal(-1, c.AddKey(1f, 9f));
        Assert.Equal(0f, new AnimationCurve().Duration);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Fact]
    public void WrapModesRepeatThePattern()
    {
        var c = Curve.EaseInOut(0, 0, 1, 1);
        c.PostWrapMode = CurveWrapMode.Loop;
        // Time 1.25 wraps to 0.25 in a loop, but is mirrored to 0.75 in ping-pong.
        Assert.Equal(0.15625f, c.Evaluate(1.25f), 5);
        c.PostWrapMode = CurveWrapMode.PingPong;
        Assert.Equal(0.84375f, c.Evaluate(1.25f), 5);
    }

    [Fact]
    public void ShapesStartAndEndWhereTheySay()
    {
        var lin = Curve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, lin.Evaluate(0.5f), 5);

        var over = Curve.Overshoot(0, 0, 1, 1, 0.2f);
        Assert.Equal(1.2f, over.Evaluate(0.6f), 4);
        Assert.Equal(1f, over.Evaluate(1f), 5);

        // The 2.5 units are squeezed into a duration of 1, which puts the impacts at 1 / 2.5 = 0.4
        // and 2 / 2.5 = 0.8.
        var bounce = Curve.Bounce(0, 1, 1, 0, bounces: 2, restitution: 0.25f);
        // fall 1 unit, rebounds of height 1/4 and 1/16 lasting 2·0.5 and 2·0.25 units: 2.5 units in all
        Assert.Equal(0f, bounce.Evaluate(0.4f), 5);         // first impact
        Assert.Equal(0.25f, bounce.Evaluate(0.6f), 5);      // top of the first rebound
        Assert.Equal(0f, bounce.Evaluate(0.8f), 5);         // second impact
        Assert.Equal(0.0625f, bounce.Evaluate(0.9f), 5);    // top of the second rebound
        Assert.Equal(0.75f, bounce.Evaluate(0.2f), 5);      // the fall is a parabola: 1 - (0.5)^2
        Assert.Equal(1f, bounce.Duration);
        Assert.All(Enumerable.Range(0, 101), i => Assert.InRange(bounce.Evaluate(i / 100f), -1e-4f, 1.0001f));
    }

    [Fact]
    public void GradientBlendsAndHolds()
    {
        var g = new Gradient(
            new[] { new GradientColorKey(new Color(1, 0, 0), 0f), new GradientColorKey(new Color(0, 0, 1), 0.5f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        // Colour and alpha have separate keys: 0.25 is halfway to the blue key at 0.5, but only a
        // quarter of the way to the alpha key at 1.
        var mid = g.Evaluate(0.25f);
        Assert.Equal(0.5f, mid.R, 5);
        Assert.Equal(0.5f, mid.B, 5);
        Assert.Equal(0.75f, mid.A, 5);
        Assert.Equal(new Color(0, 0, 1, 0), g.Evaluate(2f));
        Assert.Equal(new Color(1, 0, 0, 1), g.Evaluate(-1f));
        g.Mode = GradientMode.Fixed;
        // Fixed mode takes the next key's value, not the previous one's: blue from 0.5 and alpha 0
        // from 1.
        Assert.Equal(new Color(0, 0, 1, 0), g.Evaluate(0.25f));
    }
}
