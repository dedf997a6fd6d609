using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.rolling;

/// <summary>The first opening of the mat in the built restaurant: the dispenser's corner prompt after a second, the rice button's rattle a second later.</summary>
[Collection("engine")]
public class MatStartHintTests
{
    [Fact]
    public void TheFirstOpeningPromptsTheCornerAfterASecondAndRattlesTheRiceButtonASecondLaterAndOnlyOnce()
    {
        using var r = new RestaurantHarness();
        r.ClearFood();
        var station = r[StationType.RollMat];
        var area = station.GetComponentInChildren<RollingArea>(true)!;
        var animator = area.sheetDispenser!.topSheet!.animator!;
        var rattle = area.riceButton!.buttonHintRattle!;
        bool Prompting() => animator.GetCurrentAnimatorStateInfo(0).IsName(DispenserAnimator.CornerPromtState);

        r.GoTo(StationType.RollMat);
        r.Host.StepSeconds(0.8f);
        Assert.False(Prompting());
        Assert.True(r.Host.StepUntil(Prompting, 30));
        Assert.False(rattle.IsRattling);
        Assert.True(r.Host.StepUntil(() => rattle.IsRattling, 90));

        // a second opening gives no start hint
        r.GoTo(StationType.FoodPreparation);
        r.Host.StepSeconds(3f);
        r.GoTo(StationType.RollMat);
        bool again = r.Host.StepUntil(() => Prompting() || rattle.IsRattling, 150);
        Assert.False(again);
    }
}
