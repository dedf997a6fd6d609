/*
 * Samples the default animation curves and checks their shape rather than exact keys, so they can
 * be retuned within these limits. The tests share one hub and only read from it.
 */
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

/// <summary>The food's default curves: short lively moves, squashes by feel, and the tray's size remapping.</summary>
public class FoodCurvesTests
{
    static readonly AnimationCurveHub Hub = DefaultAnimationCurves.Create();

    /// <summary>
    /// These are field names that the test looks up by reflection; nameof makes a renamed field a
    /// compile error instead of a null lookup.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        nameof(AnimationCurveHub.Food.lerpToSceneFromBoxTRSCurve),
        nameof(AnimationCurveHub.Food.lerpToSceneFromTrayTRSCurve),
        nameof(AnimationCurveHub.Food.lerpGraphicsToSceneFromTrayTRSCurve),
        nameof(AnimationCurveHub.Food.lerpGraphicsToSceneFromTrayWithTouchTRSCurve),
        nameof(AnimationCurveHub.Food.lerpToSceneFromFoodShaperTRSCurve),
    };

    [Theory, MemberData(nameof(Moves))]
    public void AMoveIntoTheSceneIsShortAndEndsAtItsTarget(string name)
    {
        var curve = (NormalizedVector3AnimationCurve)typeof(AnimationCurveHub.Food).GetField(name)!.GetValue(Hub.food)!;
        Assert.InRange(curve.Duration(), 0.3f, 0.6f);
        Assert.Equal(0f, curve.Evaluate(0f).X, 3);
        var end = curve.Evaluate(curve.Duration());
        Assert.Equal(1f, end.X, 3);
        Assert.Equal(1f, end.Y, 3);
        Assert.Equal(1f, end.Z, 3);
    }

    [Fact]
    public void TheSquashWidensAndFlattensThenRestsDeeperForBouncyAndHardlyForHard()
    {
        // Returns the greatest flattening as a positive number. The curve gives offsets from rest,
        // so Y is 0 at both ends and negative while squashed.
        float Depth(FoodFeel feel)
        {
            var c = Hub.food.GetFeelCurves(feel)!;
            Assert.Equal(feel, c.foodFeel);
            var curve = c.impactReactionScaleCurve;
            Assert.InRange(curve.Duration(), 0.3f, 0.6f);
            Assert.Equal(0f, curve.EvaluateXYX(0f).Y, 3);
            Assert.Equal(0f, curve.EvaluateXYX(curve.Duration()).Y, 3);
            float deepest = 0f;
            for (float t = 0f; t <= curve.Duration(); t += 0.01f)
            {
                var v = curve.EvaluateXYX(t);
                // Widening is checked only at samples that set a new depth, so the rebound is free
                // to narrow.
                if (v.Y < deepest) { deepest = v.Y; Assert.True(v.X > 0f && v.Z > 0f, $"{feel} at {t}: flattened without widening"); }
            }
            return -deepest;
        }
        float normal = Depth(FoodFeel.Normal), bouncy = Depth(FoodFeel.Bouncy), hard = Depth(FoodFeel.Hard);
        // Normal must be more than twice as deep as hard, yet hard must still move.
        Assert.True(bouncy > normal && normal > 2f * hard && hard > 0f, $"bouncy {bouncy}, normal {normal}, hard {hard}");
    }

    [Fact]
    public void InTheTrayBiggerPiecesShrinkMore()
    {
        var f = Hub.tray.foodScaleRemappingCurve;
        float last = float.MaxValue;
        for (float s = 0.2f; s <= 6f; s += 0.2f)
        {
            // The curve yields a divisor, so it must rise strictly for the tray scale to fall at
            // every 0.2 step.
            float scale = 1f / f.Evaluate(s);
            Assert.True(scale < last, $"size {s}: tray scale {scale}");
            last = scale;
        }
    }
}
