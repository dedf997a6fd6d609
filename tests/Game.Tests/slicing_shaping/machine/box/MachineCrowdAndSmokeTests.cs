using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class MachineCrowdAndSmokeTests
{
    [Theory]
    [InlineData(26, 21, true)]
    [InlineData(25, 20, false)]
    [InlineData(26, 20, false)]
    public void ACrowdedStationSendsItsLongestIdleFoodOutsideTheBoxToTheTray(int total, int outside, bool sends)
    {
        using var m = new BoxRig();
        // every food but the last is made first; the last one made (outside when most lie outside) is what the
        // station checks its crowd after
        bool lastOutside = outside > total - outside;
        int inBox = total - outside - (lastOutside ? 0 : 1), outsideFirst = outside - (lastOutside ? 1 : 0);
        var foods = new List<Food>();
        for (int i = 0; i < inBox; i++) foods.Add(m.PutInBox(dx: -0.9f + 0.45f * i, dy: -0.3f));
        var outsideFoods = new List<Food>();
        for (int i = 0; i < outsideFirst; i++) outsideFoods.Add(m.Put(new Vector2(m.BoxCentre.X - 5f + 0.45f * i, m.BoxCentre.Y - 3f)));
        // the oldest of all lies in the box; outside it, one in the middle of the row
        foods[0].creationTime -= 60f;
        var idle = outsideFoods[outsideFirst / 2];
        idle.creationTime -= 30f;
        m.R.Host.Step();
        Assert.Equal(total - 1, m.Manager.sceneFoods.Count);

        if (lastOutside) m.Put(new Vector2(m.BoxCentre.X - 5f + 0.45f * outsideFirst, m.BoxCentre.Y - 3f));
        else m.PutInBox(dx: -0.9f + 0.45f * inBox, dy: -0.3f);
        m.Machine.CheckPiecesToReturnToTray(); // once more by hand: a check with nothing to send sends nothing

        Assert.Equal(sends ? total - 1 : total, m.Manager.sceneFoods.Count);
        Assert.Equal(!sends, m.Manager.sceneFoods.Contains(idle));
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 1.25f)]
    [InlineData(1f, 2f)]
    public void RunningEmptyPuffsSmokeFasterTheFurtherTheLeverIsPushed(float level, float rateFactor)
    {
        using var m = new BoxRig();
        var fx = RootBehaviour<Game>.Instance!.particleEffectsManager!.GetParticleFx(EffectType.ShapeMachineNoFoodSmoke)!;
        var smoke = fx.Pool[0];
        float baseRate = fx.prefab!.GetComponent<ParticleSystem>()!.Emission.RateOverTimeMultiplier;
        m.Machine._speedInfo = new ShapePropertyInfo { shapeProperty = ShapeProperty.ExtrusionSpeed, value = level };

        Assert.Null(m.Machine.Shape(0.1f));
        m.R.Host.Step();

        Assert.True(smoke.IsEmitting);
        Assert.Equal(baseRate * rateFactor, smoke.Emission.RateOverTimeMultiplier, 3);
        var at = m.Machine.particlesPivot!.Position;
        Assert.Equal(at, smoke.Transform.Position);

        // a frame without a feed step ends it with a last little puff
        m.R.Host.Step();
        Assert.False(smoke.IsEmitting);
        Assert.False(smoke.Main.Loop);
    }
}
