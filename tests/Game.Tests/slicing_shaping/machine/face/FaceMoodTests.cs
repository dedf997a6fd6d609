using Restaurant.Content;
using State = Restaurant.ShapeMachineExtruder.ShapeMachineState;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class FaceMoodTests
{
    [Theory]
    // foods in the box afterwards, the mood they bring
    [InlineData(2, State.Happy)]
    [InlineData(5, State.Happy)]
    [InlineData(6, State.Wink)]
    [InlineData(12, State.Wink)]
    public void FoodArrivingWhileIdleBringsAMoodThatHoldsAtLeastNineTenthsOfASecond(int count, State mood)
    {
        using var rig = new FaceRig(food: true, count: 1);
        // The first food wakes the face, and this second lets that pass so that the arrival below
        // meets an idle face.
        rig.Run(1f);
        Assert.Equal(State.Idle, rig.State);

        rig.Machine.count = count;
        rig.Step();
        Assert.Equal(mood, rig.State);
        // With the step above this comes to about 0.87 seconds, just short of the limit, and the
        // next run goes to about 0.97, just past it.
        rig.Run(0.85f);
        Assert.Equal(mood, rig.State);
        rig.Run(0.1f);
        Assert.Equal(State.Idle, rig.State);
    }

    [Theory]
    // food in the box, machine running, tool shaping, fully extruded: the mood
    [InlineData(true, false, false, false, State.Idle)]
    [InlineData(false, true, false, false, State.NoFood)]
    [InlineData(false, false, false, false, State.Sleeping)]
    [InlineData(true, true, true, false, State.Extruding)]
    [InlineData(true, true, true, true, State.Extruded)]
    public void TheMoodFollowsTheBoxAndTheTool(bool food, bool running, bool shaping, bool full, State mood)
    {
        using var rig = new FaceRig(food: true, count: 1);
        // Every row starts from the same awake, idle face, so the mood at the end comes from the
        // inputs set below.
        rig.Run(1f);
        rig.Machine.food = food;
        rig.Machine.count = food ? 1 : 0;
        rig.Machine.Running(running);
        rig.Tool.shaping = shaping;
        rig.Tool.fullyExtruded = full;
        // A whole second lets short moods run out, leaving the one the inputs hold.
        rig.Run(1f);
        Assert.Equal(mood, rig.State);
    }

    [Fact]
    public void WhenShapingStopsTheMachineIsHappyBeforeItSettles()
    {
        using var rig = new FaceRig(food: true, count: 1);
        // Happiness comes from the change, so the face must first have seen the tool shaping for a
        // while.
        rig.Tool.shaping = true;
        rig.Run(0.5f);
        rig.Tool.shaping = false;
        rig.Step();
        Assert.Equal(State.Happy, rig.State);
        rig.Run(1f);
        Assert.Equal(State.Idle, rig.State);
    }

    [Fact]
    public void RunningEmptyInItsSleepTurnsTheEyesSadWithoutABlinkAndWithoutWakingTheLights()
    {
        using var rig = new FaceRig();
        rig.Run(1f);
        Assert.Equal(State.Sleeping, rig.State);
        Assert.All(rig.Eyes, e => Assert.Equal(State.Sleeping, e.ShownState));

        // Only the lever changes; food and count stay empty, so this must not count as waking.
        rig.Machine.Running(true);
        rig.Step();
        Assert.Equal(State.NoFood, rig.State);
        Assert.All(rig.Eyes, e =>
        {
            Assert.Equal(State.NoFood, e.ShownState);
            Assert.False(e.IsBlinking);
            Assert.False(e.IsOpeningEyes);
        });
        Assert.False(rig.Face.lights!.IsWakingUp);
        Assert.True(rig.Face.lights.IsDoingNoFood);
    }

    public enum Waking { FoodArrivesInItsSleep, FoodIsThereWhenItIsFirstSeen, FoodArrivesWhileItRunsEmptyInItsSleep }

    [Theory]
    [InlineData(Waking.FoodArrivesInItsSleep)]
    [InlineData(Waking.FoodIsThereWhenItIsFirstSeen)]
    [InlineData(Waking.FoodArrivesWhileItRunsEmptyInItsSleep)]
    public void WakingUpLightsThePanelOpensTheEyesNearItsEndAndSwitchesTheButtonsOn(Waking how)
    {
        // Food present from construction covers a face that never slept, since the rig sets up the
        // face with the box already filled.
        using var rig = new FaceRig(food: how == Waking.FoodIsThereWhenItIsFirstSeen, count: how == Waking.FoodIsThereWhenItIsFirstSeen ? 1 : 0);
        if (how != Waking.FoodIsThereWhenItIsFirstSeen)
        {
            rig.Run(1f);
            Assert.Equal(State.Sleeping, rig.State);
            if (how == Waking.FoodArrivesWhileItRunsEmptyInItsSleep)
            {
                rig.Machine.Running(true);
                rig.Run(0.5f);
                Assert.Equal(State.NoFood, rig.State);
            }
            rig.Machine.food = true;
            rig.Machine.count = 1;
        }
        rig.Step();
        Assert.Equal(State.Idle, rig.State);
        Assert.True(rig.Face.lights!.IsWakingUp);
        Assert.False(rig.Face.lights.IsDoingNoFood);
        // while the panel wakes the eyes stay shut
        Assert.All(rig.Eyes, e => Assert.True(e.IsOpeningEyes));
        // Shut eyes keep the look they had before waking: sad after running empty, otherwise
        // asleep.
        var shut = how == Waking.FoodArrivesWhileItRunsEmptyInItsSleep ? State.NoFood : State.Sleeping;
        Assert.All(rig.Eyes, e => Assert.Equal(shut, e.ShownState));

        // Two seconds outlast the panel's wake-up, after which eyes and buttons must have caught
        // up.
        rig.Run(2f);
        Assert.False(rig.Face.lights.IsWakingUp);
        Assert.All(rig.Eyes, e => Assert.Equal(State.Idle, e.ShownState));
        Assert.True(rig.Face.buttons!.IsOn);
    }
}
