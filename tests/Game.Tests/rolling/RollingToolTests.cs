/*
 * Checks, on the whole built restaurant, that the rolling tool is found by its type, that its
 * touch callback stands between two others, and that Unsetup removes it.
 */
using System.Numerics;
using Restaurant.Tests.stations;
using Restaurant;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class RollingToolTests
{
    [Fact]
    public void TheMatsToolIsFoundByTypeAndSeesTouchesBetweenTheOverlayAndTheStations()
    {
        using var r = new RestaurantHarness();
        var tool = Assert.IsType<RollingTool>(r.Tools.ToolTypeToTool(ToolType.RollTool));

        // The last assertion reads this list again after Unsetup, so it has to be the live list
        // and not a copy.
        var order = SimplyTouch.Instance!.touchDelegates;
        int at = order.FindIndex(d => d.Delegate.Target == tool);
        Assert.True(at >= 0);
        Assert.Equal(STTouchPriority.SUPER_STATION, order[at].Priority);
        Assert.Contains(order.Take(at), d => d.Delegate.Target == r.Gui);
        Assert.Contains(order.Skip(at + 1), d => d.Delegate.Target == r.Manager);

        r.Tap(new Vector2(640f, 690f));
        Assert.NotNull(tool.LastTouches);

        // leaving the scene takes the callback away with the tool
        r.Tools.Unsetup();
        Assert.DoesNotContain(order, d => d.Delegate.Target == tool);
    }
}
