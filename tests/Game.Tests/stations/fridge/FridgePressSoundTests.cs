/*
 * Presses the drum at a chosen spot through the host's touch input and checks which sounds were
 * started. The press sound has to be heard once whether the finger meets a turning area, a box, or
 * a box behind the shut door, where the box itself takes no press.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.audio;

namespace Restaurant.Tests.stations.fridge;

/// <summary>A finger pressing the drum is heard once, wherever it presses.</summary>
[Collection("engine")]
public class FridgePressSoundTests
{
    public enum Where { TopArea, BottomArea, Box, BoxBehindClosedDoor }

    [Theory]
    [InlineData(Where.TopArea)]
    [InlineData(Where.BottomArea)]
    [InlineData(Where.Box)]
    [InlineData(Where.BoxBehindClosedDoor)]
    public void APressPlaysTheDrumsPressSoundOnce(Where where)
    {
        using var f = new FridgeRig();
        if (where == Where.BoxBehindClosedDoor)
        {
            f.Condiments.Hold(overScene: true);
            f.R.Host.StepSeconds(1f);
            Assert.False(f.Fridge.IsDoorOpen);
        }
        var at = where switch
        {
            Where.TopArea => f.R.OnScreen(f.Fridge.touchTopArea!.Transform),
            Where.BottomArea => f.R.OnScreen(f.Fridge.touchBottomArea!.Transform),
            _ => f.OnBox(1),
        };
        var press = f.Fridge.pressSound!;
        Assert.Same(AudioHub.restaurant!.fridge.fridgeTumblerTouchStart, press);
        // Taking the log once discards earlier plays. The finger then stays down for three frames,
        // so a sound repeated while holding would fail the check, which matches by clip name
        // because the sound may hold several clips.
        var plays = new PlayLog(SimplyAudio.Instance!);
        plays.Take();

        f.R.Host.TouchDown(at);
        f.R.Host.Step(3);

        Assert.Single(plays.Take(), p => press.Clips.Any(c => c.Name == p.Sound));
        f.R.Host.TouchUp(at);
        f.R.Host.Step();
    }
}
