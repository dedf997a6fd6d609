/*
 * Taps the hose in the full scene, where the touch passes through the station's camera, and
 * expects one rice food.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class HoseAtTheMachineTests
{
    [Fact]
    public void ATapOnTheHoseEndSeenThroughTheStationsCameraDropsOneRicePortion()
    {
        using var m = new BoxRig();
        var hose = m.Tool.shapeMachineHose!;
        var at = m.R.OnScreen(hose.hoseEnd!.transform!);
        // Same height but 80 pixels to the side, so the refusal depends on distance alone.
        var aside = at + new Vector2(80f, 0f);
        Assert.True(hose.IsInterestedInTouch(new STTouch { Position = at, StartPosition = at, PrevPosition = at }));
        Assert.False(hose.IsInterestedInTouch(new STTouch { Position = aside, StartPosition = aside, PrevPosition = aside }));

        m.R.Tap(at);
        // Leaves time for the portion to arrive, and for a wrong second one to show.
        m.R.Host.StepSeconds(2f);

        var food = Assert.Single(m.Manager.sceneFoods);
        Assert.Equal(FoodType.RICE, food.foodInstance!.blueprint.Type);
    }
}
