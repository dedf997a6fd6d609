/*
 * Leaves a food in the pan, moves on to a station with gravity and back, and checks that the food
 * is held in place while away and released on return.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.food;

/// <summary>What becomes of a food left lying on a station when the child goes on to another.</summary>
[Collection("engine")]
public class FoodLeftOnAStationTests
{
    [Fact]
    public void AFoodLeftInThePanStaysThereWhileAStationWithGravityIsCurrentAndMovesAgainOnItsReturn()
    {
        using var r = new RestaurantHarness();
        r.ClearFood();
        r.GoTo(StationType.HotPlate);
        var pan = r[StationType.HotPlate].physicsPlaneTransform!.Position;
        var food = r.Built.FoodManager.CreateFood(FoodKit.Kind(FoodType.SALMON), false)!;
        food.Transform.Position = pan;
        // Lets the food come to rest first, so that the position stored next is a resting place
        // and any later movement comes from the station change.
        r.Host.StepSeconds(0.5f);
        var lying = food.Transform.Position;

        r.Manager.Select(StationType.FoodPreparation, true);
        r.Settle();
        // Two seconds give gravity ample time to move a food that was not held.
        r.Host.StepSeconds(2f);
        Assert.True(food.IsHeldStillAwayFromItsStation);
        Assert.True(Vector3.Distance(lying, food.Transform.Position) < 0.05f, $"moved from {lying} to {food.Transform.Position}");

        r.Manager.Select(StationType.HotPlate, true);
        r.Settle();
        Assert.False(food.IsHeldStillAwayFromItsStation);
    }
}
