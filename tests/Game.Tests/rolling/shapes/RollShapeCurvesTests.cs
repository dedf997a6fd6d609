/*
 * Samples the curves that DefaultAnimationCurves creates and checks the properties the rolls
 * depend on: start and end values, rising order and a steady period. The tests leave exact curve
 * forms open, so the curves can be retuned within these bounds.
 */
using Engine;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.rolling;

/// <summary>The shapes' authored curves have the shapes the rolls rely on.</summary>
public class RollShapeCurvesTests
{
    static readonly AnimationCurveHub.RollTool Curves = DefaultAnimationCurves.Create().rollTool;

    /// <summary>
    /// Takes n evenly spaced values with both ends included, so n must be at least 2: with 1 the
    /// step would be 0 / 0.
    /// </summary>
    static float[] Samples(AnimationCurve curve, float from, float to, int n = 41)
    {
        var v = new float[n];
        for (int i = 0; i < n; i++) v[i] = curve.Evaluate(from + (to - from) * i / (n - 1));
        return v;
    }

    [Fact]
    public void SteeringTakesNothingAtTheStartAndAllOfTheFingersWayByANearThird()
    {
        var steer = Curves.rollDistanceToDirection;
        // Values are clamped before the comparison, so the raw curve may overshoot 1; the rising
        // check below uses the raw values.
        Assert.Equal(0f, Mathx.Clamp01(steer.Evaluate(0f)), 4);
        Assert.Equal(1f, Mathx.Clamp01(steer.Evaluate(0.3f)), 4);
        Assert.Equal(1f, Mathx.Clamp01(steer.Evaluate(1.2f)), 4);
        var v = Samples(steer, 0f, 0.3f);
        for (int i = 1; i < v.Length; i++) Assert.True(v[i] >= v[i - 1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSlideAndTurnRiseFromNoneToAboutHalfByCompletion(bool cone)
    {
        var share = cone ? Curves.rollingMovementConeCurve : Curves.rollingMovementCylinderCurve;
        Assert.Equal(0f, share.Evaluate(0f), 4);
        Assert.InRange(share.Evaluate(1f), 0.5f, 0.7f);
        var v = Samples(share, 0f, 1f);
        for (int i = 1; i < v.Length; i++) Assert.True(v[i] >= v[i - 1]);
    }

    [Fact]
    public void ThePressingPulseBeatsOnceASecondBetweenNoneAndFull()
    {
        var pulse = Curves.pressureLoop;
        // 201 samples over five seconds lie 0.025 apart.
        var v = Samples(pulse, 0f, 5f, 201);
        Assert.All(v, x => Assert.InRange(x, 0f, 1f));
        Assert.True(v.Max() > 0.99f && v.Min() < 0.01f);
        // 13.2 lies outside the sampled range and shows that the pulse keeps repeating there.
        foreach (float t in new[] { 0.1f, 0.35f, 0.7f, 13.2f })
            Assert.Equal(pulse.Evaluate(t), pulse.Evaluate(t + 1f), 3);
    }
}
