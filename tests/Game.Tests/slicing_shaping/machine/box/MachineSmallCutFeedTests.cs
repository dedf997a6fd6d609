using Restaurant;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class MachineSmallCutFeedTests
{
    [Theory]
    // the cut's length, what the machine feeds on its own after it
    [InlineData(0.02f, 0.1f)]
    [InlineData(0.099f, 0.1f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.3f, 0f)]
    public void ACutShorterThanATenthMakesTheMachineFeedATenthMoreByItself(float cutLength, float fedByItself)
    {
        using var m = new BoxRig();
        m.PutInBox();
        m.Settle();
        m.Machine.Shape(0.05f);
        float before = m.Machine.GetFoodMaxLength();
        Assert.True(before > 0.2f);

        m.Machine.OnCreateSmallShape(cutLength);
        // the extra goes in at one unit per second: half of it after half its time, all of it (and no more) later
        if (fedByItself > 0f)
        {
            m.R.Host.StepSeconds(0.05f);
            Assert.InRange(before - m.Machine.GetFoodMaxLength(), 0.03f, 0.07f);
        }
        m.R.Host.StepSeconds(0.3f);

        Assert.Equal(fedByItself, before - m.Machine.GetFoodMaxLength(), 3);
    }
}
