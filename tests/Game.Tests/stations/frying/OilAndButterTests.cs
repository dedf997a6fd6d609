/*
 * Steps a frying pan frame by frame and checks its butter and oil: how fast they melt and
 * evaporate, how much oil the pan takes, how far it sloshes and how drops colour it. The tests
 * build a PanFixture first, since the curves they replace hang on the game it creates. The rate
 * tests then set the fire level, step the host and compare the loss with rate times time. That
 * time comes from Run, which sums what the frames really used, so the expected values need no
 * fixed frame length.
 */
using Engine;

namespace Restaurant.Tests.stations.frying;

[Collection("engine")]
public class OilAndButterTests
{
    /// <summary>A bottle that is never set up: the oil reads only the colour of its drops.</summary>
    static Condiment Bottle(Color color)
    {
        var go = new GameObject("Bottle");
        go.SetActive(false);
        var bottle = go.AddComponent<Condiment>();
        bottle.particles.color = color;
        return bottle;
    }

    static AnimationCurveHub.FryingPan Curves => RootBehaviour<Game>.Instance!.animationCurveHub.fryingPan;

    /// <summary>Steps the frames and sums the clamped frame times they ran with.</summary>
    static float Run(PanFixture f, int frames)
    {
        float t = 0f;
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            t += Restaurant.Game.clampedDeltaTime;
        }
        return t;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_butter_melts_at_the_rate_the_fire_level_gives(float fire)
    {
        using var f = new PanFixture();
        // The line from 0.1 to 0.5 gives 0.1 + 0.4 * fire, the rate expected below: 0.3 a second
        // at fire 0.5.
        Curves.fryingPanFireStrengthToButterLifeTimeCurve = Curve.Linear(0f, 0.1f, 1f, 0.5f);
        f.Tool.SetFireLevel(fire);
        var butter = f.Pan.butter!;
        butter.Reset();
        float before = butter.LifeLeft;
        float t = Run(f, 30);
        Assert.Equal(before - t * (0.1f + 0.4f * fire), butter.LifeLeft, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_oil_evaporates_at_the_rate_the_fire_level_gives(float fire)
    {
        using var f = new PanFixture();
        Curves.fryingPanFireToOilEvaporationFactorCurve = Curve.Linear(0f, 0.2f, 1f, 1.5f);
        var oil = f.Pan.oil!;
        var bottle = Bottle(Color.White);
        for (int i = 0; i < 10; i++) oil.IncreaseLiquidAmount(bottle);
        Run(f, 30); // the blend toward the poured amount ends
        f.Tool.SetFireLevel(fire);
        // The start amount is read only after a frame at the new fire level, so that frame's loss
        // is not in the sum.
        f.Host.Step();
        float before = oil.LiquidAmount;
        float t = Run(f, 30);
        Assert.Equal(before - t * FryingPanOil.EvaporationPerSecond * (0.2f + 1.3f * fire), oil.LiquidAmount, 3);
    }

    [Fact]
    public void The_butter_does_not_melt_during_a_transition()
    {
        using var f = new PanFixture();
        // The rate is 1 at both ends: were the butter melting, 20 frames would show it plainly, so
        // the amounts are compared without a tolerance.
        Curves.fryingPanFireStrengthToButterLifeTimeCurve = Curve.Linear(0f, 1f, 1f, 1f);
        f.Tool.SetFireLevel(1f);
        var stations = RootBehaviour<Game>.Instance!.stationManager!;
        stations.TransitionTo(StationType.Cutting, null, true);
        stations.Enabled = false; // the zoom holds: nothing finishes it
        Assert.True(stations.IsTransitioning());
        var butter = f.Pan.butter!;
        float before = butter.LifeLeft;
        Run(f, 20);
        Assert.Equal(before, butter.LifeLeft);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(30)]
    public void The_amount_never_passes_two(int drops)
    {
        using var f = new PanFixture();
        var oil = f.Pan.oil!;
        var bottle = Bottle(Color.White);
        for (int i = 0; i < drops; i++)
        {
            oil.IncreaseLiquidAmount(bottle);
            f.Host.Step();
            // Checked inside the loop because the amount follows its target over several frames,
            // and an overshoot on the way could be gone by the end.
            Assert.InRange(oil.LiquidAmountTarget, 0f, FryingPanOil.MaxLiquidAmount);
            Assert.InRange(oil.LiquidAmount, 0f, FryingPanOil.MaxLiquidAmount);
        }
        Assert.Equal(MathF.Min(drops * FryingPanOil.PourAmount, FryingPanOil.MaxLiquidAmount), oil.LiquidAmountTarget, 3);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(60f)]
    public void The_slosh_stays_within_its_reach_however_far_the_pan_tips(float degrees)
    {
        using var f = new PanFixture();
        var pan = f.Pan.Transform;
        var rest = pan.Rotation;
        for (int i = 0; i < 90; i++)
        {
            // the pan rocks from one side to the other and back
            float a = degrees * MathF.Sin(i * 0.35f);
            // The sine takes about 18 frames a swing, so 90 frames give five; at 60 degrees the
            // pan also tips up to 30 about z.
            pan.Rotation = Quat.Mul(rest, Quat.Euler(a, 0f, a * 0.5f));
            f.Host.Step();
            Assert.True(f.Pan.oil!.SloshOffset.Length() <= FryingPanOil.MaxSlosh + 1e-4f, $"slosh {f.Pan.oil.SloshOffset.Length()} at frame {i}");
        }
    }

    [Fact]
    public void Each_drop_moves_the_colour_a_quarter_of_the_way_toward_its_own()
    {
        using var f = new PanFixture();
        var oil = f.Pan.oil!;
        var start = oil.OilColorTarget;
        var red = new Color(1f, 0f, 0f, 1f);
        oil.IncreaseLiquidAmount(Bottle(red));
        var once = oil.OilColorTarget;
        Assert.Equal(start.G + 0.25f * (red.G - start.G), once.G, 4);
        Assert.Equal(start.B + 0.25f * (red.B - start.B), once.B, 4);
        oil.IncreaseLiquidAmount(Bottle(red));
        // The step starts from the present target, not from the first colour: red has no green, so
        // two drops leave 0.75 * 0.75 = 0.5625 of the green.
        Assert.Equal(once.G * 0.75f, oil.OilColorTarget.G, 4);
    }
}
