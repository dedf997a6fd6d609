using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations.fridge;

/// <summary>The glass door: a condiment carried over the scene shuts it fast, and a shut door takes no press.</summary>
[Collection("engine")]
public class FridgeDoorTests
{
    [Fact]
    public void ACondimentOverTheSceneClosesTheDoorFastAndItReopensOnlyOnceNoneIsHeld()
    {
        using var f = new FridgeRig();
        Assert.True(f.Fridge.IsDoorOpen);
        f.Condiments.Hold(overScene: true);
        f.R.Host.Step(2);
        Assert.False(f.Fridge.IsDoorOpen);
        // five times the door's speed: shut well within the close curve's own length
        f.R.Host.StepSeconds(AnimationCurveExtensions.Duration(f.R.Built.Game.animationCurveHub!.fridgeStation.fridgeCloseDoor) / 4f);
        Assert.Equal(0f, f.Fridge.DoorAngle, 0.5f);

        f.Condiments.Hold(overScene: false); // still held, now over the tray
        f.R.Host.Step(5);
        Assert.False(f.Fridge.IsDoorOpen);
        f.Condiments.LetGo();
        f.R.Host.Step(2);
        Assert.True(f.Fridge.IsDoorOpen);
    }

    [Fact]
    public void WithTheDoorClosedAPressDoesNothingAndNoBoxIsFound()
    {
        using var f = new FridgeRig();
        f.Condiments.Hold(overScene: true);
        f.R.Host.StepSeconds(1f);
        var at = f.OnBox(2);
        f.R.Host.TouchDown(at);
        f.R.Host.Step(2);
        Assert.False(f.Fridge.HasTouch(SimplyTouch.Instance!.activeTouch.Single()));
        f.R.Drag(at, at + new Vector2(0f, -150f), 3);
        f.R.Host.StepSeconds(1f);
        Assert.Equal(0, f.Boxes[0][2].touchStarts);
        Assert.Equal(0, f.Fridge.SelectedRow);
        Assert.Null(f.Fridge.RayToFoodBox(Camera.Main!.ScreenPointToRay(at)));
    }
}
