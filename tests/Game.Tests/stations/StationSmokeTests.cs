/*
 * Builds the whole restaurant through the harness, checks that it opens at the door station, and
 * then prints screen, drag, tool and station values to the console for reading by eye; the printed
 * values are not asserted.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Game.Tests.stations;

[Collection("engine")]
public class StationSmokeTests
{
    [Fact]
    public void Boots()
    {
        using var r = new RestaurantHarness();
        Assert.Equal(StationType.Door, r.Manager.type);
        Console.WriteLine($"screen {r.Width}x{r.Height} pivot {r.Dragging.Pivot!.Position} target {r.Dragging.Target} frame {r.Host.FrameCount} selected {r.Tools.selectedToolType}");
        foreach (var kv in r.Built.Stations) Console.WriteLine($"{kv.Key} idx {kv.Value.arrayIndex} active {kv.Value.GameObject.ActiveSelf} pose {kv.Value.GetTargetTransform().Position}");
        Console.WriteLine($"delta per px {(r.Dragging.Pivot.Position)} minDist {r.Dragging.MinDistanceForStationChange} dpi {Screen.Dpi}");
    }
}
