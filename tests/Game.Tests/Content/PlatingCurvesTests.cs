/*
 * Checks authored animation curves by evaluating them at chosen times instead of comparing their
 * keyframes, so a curve may be re-keyed as long as its shape holds. Named finds a hub curve from
 * the name a theory row passes in, and Max and Min sweep a range of it for the extremes. The
 * turntable and handle curves do not come from the hub; their tests build them through
 * TurntableCurves and HandleCurves.
 */
using Engine;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

/// <summary>The plating, sticker, turntable and handle curves: arcs land, wobbles die out, loops close, pops settle.</summary>
public class PlatingCurvesTests
{
    /// <summary>
    /// Built once and shared by the tests here, which only read it; a test that changed a curve
    /// would affect the others.
    /// </summary>
    static readonly AnimationCurveHub Hub = DefaultAnimationCurves.Create();

    /// <summary>
    /// Theory rows can carry only constants, so they pass a field name that is looked up by
    /// reflection. Plating is searched before Accessories, and a name found in neither fails with a
    /// null reference.
    /// </summary>
    static AnimationCurve Named(string name)
    {
        var plating = typeof(AnimationCurveHub.Plating).GetField(name);
        if (plating != null) return (AnimationCurve)plating.GetValue(Hub.plating)!;
        return (AnimationCurve)typeof(AnimationCurveHub.Accessories).GetField(name)!.GetValue(Hub.accessories)!;
    }

    /// <summary>
    /// Takes 201 evenly spaced samples, both ends included: over 0 to 1 that is one every 0.005. A
    /// narrower peak can fall between two samples.
    /// </summary>
    static float Max(AnimationCurve c, float from, float to)
    {
        float m = float.MinValue;
        for (int i = 0; i <= 200; i++) m = MathF.Max(m, c.Evaluate(from + (to - from) * i / 200f));
        return m;
    }

    /// <summary>
    /// The lowest value is the mirrored curve's highest with its sign turned back: a dip to -0.03
    /// becomes a peak of 0.03.
    /// </summary>
    static float Min(AnimationCurve c, float from, float to) => -Max(Negated(c), from, to);

    static AnimationCurve Negated(AnimationCurve c)
    {
        var keys = c.Keys;
        var n = new Keyframe[keys.Length];
        // The tangents change sign along with the values; otherwise the stretches between keys
        // would not mirror the original.
        for (int i = 0; i < keys.Length; i++) n[i] = new Keyframe(keys[i].Time, -keys[i].Value, -keys[i].InTangent, -keys[i].OutTangent);
        return new AnimationCurve(n);
    }

    [Theory]
    // curve, value at 0, value at 1, lowest and highest value between
    [InlineData(nameof(AnimationCurveHub.Plating.platingIngredientCurve), 0f, 1f, 0f, 1f)]
    [InlineData(nameof(AnimationCurveHub.Plating.platingJumpUpCurve), 0f, 0f, 0f, 1f)]
    [InlineData(nameof(AnimationCurveHub.Plating.plateSwitchFoodGridLerpCurve), 0f, 1f, 0f, 1.1f)]
    [InlineData(nameof(AnimationCurveHub.Plating.platingBounceHintCurve), 0f, 0f, -0.03f, 0.1f)]
    [InlineData(nameof(AnimationCurveHub.Accessories.bounceHintCurve), 0f, 0f, -0.03f, 0.1f)]
    [InlineData(nameof(AnimationCurveHub.Accessories.appearScaleCurve), 0f, 1f, 0f, 1.25f)]
    [InlineData(nameof(AnimationCurveHub.Accessories.disappearScaleCurve), 1f, 0f, 0f, 1.15f)]
    public void CurvesStartAndEndWhereTheyShouldAndStayInRange(string name, float at0, float at1, float low, float high)
    {
        var c = Named(name);
        Assert.Equal(at0, c.Evaluate(0f), 3);
        Assert.Equal(at1, c.Evaluate(1f), 3);
        // The 0.001 of slack absorbs rounding. The two checks together keep the samples inside low
        // to high, but do not require either limit to be reached.
        Assert.InRange(Min(c, 0f, 1f), low - 1e-3f, high);
        Assert.InRange(Max(c, 0f, 1f), low, high + 1e-3f);
    }

    [Fact]
    public void TheBounceWobblesAFewDegreesAndDiesOutWithinASecondAndAHalf()
    {
        var c = Hub.plating.platingBounceImpactCurve;
        Assert.InRange(Max(c, 0f, 1f), 3f, 8f);
        Assert.True(Min(c, 0f, 1f) < -1f); // it swings back
        // T falls by half the frame time: 1.5 s of T is 0.75 of the curve
        Assert.InRange(MathF.Abs(Max(c, 0.75f, 1f)) + MathF.Abs(Min(c, 0.75f, 1f)), 0f, 1e-3f);
    }

    [Theory]
    [InlineData(nameof(AnimationCurveHub.Plating.platingFoodHighlightCurve))]
    [InlineData(nameof(AnimationCurveHub.Accessories.highlightCurve))]
    public void TheHighlightLoopsSmoothlyWithinZeroToOne(string name)
    {
        var c = Named(name);
        Assert.InRange(c.Duration, 0.4f, 0.6f);
        Assert.Equal(c.Evaluate(0f), c.Evaluate(c.Duration), 4);
        // Equal end values close the loop; equal slopes keep it from showing a kink where it
        // wraps.
        Assert.Equal(c.Keys[0].OutTangent, c.Keys[^1].InTangent, 4);
        Assert.InRange(Min(c, 0f, c.Duration), 0.2f, 1f);
        Assert.InRange(Max(c, 0f, c.Duration), 0.9f, 1f + 1e-3f);
    }

    [Fact]
    public void TheTurntableDropsFromWhereTheLiftEndsAndSoundsSoftly()
    {
        var plate = new SpinningPlate();
        TurntableCurves.Author(plate);
        // The drop takes over at the height the lift reached, so the plate does not jump between
        // the two.
        Assert.Equal(plate.liftCurve.Evaluate(1f), plate.dropCurve.Evaluate(0f), 4);
        Assert.Equal(0f, plate.dropCurve.Evaluate(1f), 4);
        Assert.Equal(0f, plate.tiltByLiftCurve.Evaluate(0f), 4);
        Assert.Equal(1f, plate.tiltByLiftCurve.Evaluate(1f), 4);
        Assert.True(plate.touchDistMultiplierCurve.Evaluate(0f) < plate.touchDistMultiplierCurve.Evaluate(0.3f));
        Assert.InRange(Max(plate.touchDistMultiplierCurve, 0f, 0.5f), 0.9f, 1f + 1e-3f);
        Assert.InRange(Max(plate.soundVolumeCurve, 0f, 1f), 0.5f, 0.6f + 1e-3f);
        Assert.Equal(0.8f, plate.soundPitchCurve.Evaluate(0f), 3);
        Assert.Equal(1.3f, plate.soundPitchCurve.Evaluate(1f), 3);
    }

    [Fact]
    public void HandlesPopInPastTheirSizeAndShrinkAway()
    {
        var appear = HandleCurves.Appear();
        Assert.InRange(Max(appear, 0f, 1f), 1.05f, 1.15f);
        Assert.Equal(1f, appear.Evaluate(1f), 3);
        Assert.Equal(1f, HandleCurves.Disappear().Evaluate(0f), 3);
        Assert.Equal(0f, HandleCurves.Disappear().Evaluate(1f), 3);
        var pop = HandleCurves.ButtonChangePop();
        // This curve returns to 0, not 1, and is read at its own duration, which need not be one
        // second.
        Assert.Equal(0f, pop.Evaluate(pop.Duration), 3);
        Assert.True(Max(pop, 0f, pop.Duration) > 0.2f);
    }
}
