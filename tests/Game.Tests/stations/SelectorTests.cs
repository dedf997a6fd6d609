using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations;

[Collection("engine")]
public class SelectorTests
{
    [Fact]
    public void PressingACounterSelectorPlaysItsHoverPopOverItsIdleLoop()
    {
        using var r = new RestaurantHarness();
        r.ClearFood(); // the counter's starting foods lie over its selectors
        r.GoTo(StationType.FoodPreparation);
        r.Host.StepSeconds(1f);
        var selector = r.Built.Selectors[StationType.Cutting];
        var clips = selector.localMeshAnimation!;
        Assert.True(clips.IsPlayingClip("idleUse")); // the selectors breathe while the empty tool is selected
        r.Host.TouchDown(r.OnScreen(selector.touchCollider!.Transform));
        r.Host.Step(2);
        Assert.True(selector.IsHovered());
        Assert.True(clips.IsPlayingClip("activate"));
    }
}
