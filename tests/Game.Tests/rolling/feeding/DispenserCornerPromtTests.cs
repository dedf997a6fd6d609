/*
 * Goes to one station, asks the roll mat's dispenser for its corner prompt and watches the top
 * sheet's animator for that state. The dispenser comes from the mat's station in each row, so only
 * the current station differs between them.
 */
using Restaurant.Tests.stations;

namespace Restaurant.Tests.rolling;

/// <summary>The mat's corner prompt plays on the dispenser's top sheet only while the mat is the current station.</summary>
[Collection("engine")]
public class DispenserCornerPromtTests
{
    [Theory]
    [InlineData(StationType.RollMat, true)]
    [InlineData(StationType.FoodPreparation, false)]
    [InlineData(StationType.Cutting, false)]
    public void TheCornerPromptPlaysOnlyOnTheMat(StationType current, bool plays)
    {
        using var r = new RestaurantHarness();
        r.ClearFood();
        r.GoTo(current);
        var d = r[StationType.RollMat].GetComponentInChildren<RollingToolSheetDispenser>(true)!;
        var animator = d.topSheet!.animator!;
        Assert.True(d.IsIdle());

        d.TriggerCornerPromt();
        // The two false rows pass only if the state stays unseen for the whole 30-frame limit.
        bool played = r.Host.StepUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName(Restaurant.Content.DispenserAnimator.CornerPromtState), 30);
        Assert.Equal(plays, played);
    }
}
