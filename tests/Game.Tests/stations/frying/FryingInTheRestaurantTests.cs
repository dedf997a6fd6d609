/*
 * Runs the frying pan inside the full restaurant harness, with other food lying on the preparation
 * counter. Each test goes to the hot plate, creates a piece, places it by the pan's centre and
 * checks the piece's state after frames or a station start. Counter food serves as the control
 * that the pan must not touch.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.frying;

/// <summary>The frying station in the whole restaurant: what it fries, and what it sends back to the tray.</summary>
[Collection("engine")]
public class FryingInTheRestaurantTests
{
    static (RestaurantHarness r, FryingPan pan) AtThePan()
    {
        var r = new RestaurantHarness();
        r.GoTo(StationType.HotPlate);
        var pan = r[StationType.HotPlate].GetComponentInChildren<FryingPan>(true)!;
        return (r, pan);
    }

    [Fact]
    public void ThePanFriesTheFoodLyingInItAndLeavesTheCountersFoodAlone()
    {
        var (r, pan) = AtThePan();
        using var _ = r;
        var counterFood = r.Built.FoodManager.sceneFoods.First(f => r.Manager.NearestStation(f.Transform.Position)?.type == StationType.FoodPreparation);
        var inPan = r.Built.FoodManager.CreateFood(FoodKit.Kind(FoodType.SALMON), false)!;
        inPan.Transform.Position = pan.PanCenter;
        r.Host.StepSeconds(2f);
        // Two seconds at 0.2 give 0.4; the range allows 0.05 either way for frame timing.
        Assert.InRange(inPan.foodInstance!.friedFactor, 0.35f, 0.45f); // 0.2 a second, whatever the fire
        Assert.Equal(0f, counterFood.foodInstance!.friedFactor);
    }

    [Fact]
    public void StartingTheStationKnocksThePanOnlyWithTheFoodLyingInIt()
    {
        var (r, pan) = AtThePan();
        using var _ = r;
        var manager = r.Built.FoodManager;
        var counterFood = manager.sceneFoods.First(f => r.Manager.NearestStation(f.Transform.Position)?.type == StationType.FoodPreparation);
        var inPan = manager.CreateFood(FoodKit.Kind(FoodType.SALMON), false)!;
        inPan.Transform.Position = pan.PanCenter;
        pan.OnStationStart();
        Assert.True(inPan.HasRemapping()); // its graphics follow the pan
        Assert.False(counterFood.HasRemapping());
    }

    [Fact]
    public void AFoodThatKeepsStickingOutOfThePanGoesToTheTray()
    {
        var (r, pan) = AtThePan();
        using var _ = r;
        var food = r.Built.FoodManager.CreateFood(FoodKit.Kind(FoodType.SALMON), false)!;
        // The piece is kept because it outlives its scene view: the same instance moves from
        // sceneFood to trayFood.
        var piece = food.foodInstance!;
        // far out beside the rim, where nothing brings it back into the pan
        float radius = MathF.Sqrt(pan.panRadius);
        food.Transform.Position = pan.PanCenter + new Vector3(radius * 1.6f, 0f, 0f);
        Assert.True(r.Host.StepUntil(() => piece.trayFood != null, 120));
        Assert.Null(piece.sceneFood);
    }
}
