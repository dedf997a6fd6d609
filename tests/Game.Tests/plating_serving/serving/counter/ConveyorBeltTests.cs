/*
 * Follows the conveyor belt through its rides: an empty plate that waits at the counter, a ride
 * broken off halfway, and a full delivery. Each test sets the count of plated foods, selects a
 * station on the serving rig and runs frames, then reads the belt's state and the calls noted by
 * the stub meal and guest. The turntable's parameter runs from 1 at the plating end to 0 at the
 * counter.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.plating_serving.serving.counter;

[Collection("engine")]
public class ConveyorBeltTests
{
    [Fact]
    public void An_empty_plate_rides_to_the_counter_and_waits_there_unthrown()
    {
        using var rig = new ServingRig();
        rig.PlateFoods(0);
        Assert.InRange(rig.Belt.TurntablePosition, 0.98f, 1f); // the nearest point found, a hair short of the end

        rig.Go(StationType.Serving);
        // The ride takes one second; the extra second shows that the empty plate goes on waiting.
        rig.Run(ServingRig.ToServing + 1f);

        // A single entry proves the guest was told once, with the plate reported as empty.
        Assert.Equal(new[] { true }, rig.Guest.Behavior.platesEntering);
        Assert.Equal(0f, rig.Belt.TurntablePosition, 3);
        Assert.Equal(10f, rig.Turntable.Position.X, 2);
        Assert.True(rig.Belt.CanTryDeliver);
        Assert.Equal(0, rig.Meal.transfers);
        Assert.Null(rig.Belt.PlateOnBelt);
    }

    [Fact]
    public void Leaving_the_counter_during_the_ride_sends_the_turntable_home_from_where_it_is_without_a_throw()
    {
        using var rig = new ServingRig();
        rig.PlateFoods(3);
        rig.Go(StationType.Serving);
        rig.Run(ServingRig.ToServing * 0.5f);
        float halfway = rig.Belt.TurntablePosition;
        Assert.InRange(halfway, 0.4f, 0.6f);

        rig.Go(StationType.PlatePresentation);
        rig.Kit.Host.Step(1);
        // A frame is about a thirtieth of the half-second ride home, so 0.05 allows one step but
        // not a jump to either end.
        Assert.InRange(rig.Belt.TurntablePosition, halfway, halfway + 0.05f);
        rig.Run(ServingRig.ToPlating + 0.1f); // the ride home takes the to-plating curve's half second

        Assert.Equal(1f, rig.Belt.TurntablePosition, 3);
        Assert.False(rig.Belt.CanTryDeliver);
        Assert.False(rig.Belt.IsMoving());
        Assert.Equal(0, rig.Meal.transfers);
    }

    [Fact]
    public void A_plate_with_food_is_thrown_once_rides_to_the_guest_and_the_turntable_rides_home()
    {
        using var rig = new ServingRig();
        rig.PlateFoods(2);
        var plate = ServingRig.Plate(0.1f, new Vector3(10f, 1f, 0f), Quaternion.Identity);
        // The stub meal returns this plate at the hand-over, so it must be set before the
        // turntable arrives.
        rig.Meal.plate = plate;
        rig.Go(StationType.Serving);
        rig.Run(ServingRig.ToServing + 0.1f);

        Assert.Equal(1, rig.Meal.transfers);
        Assert.Same(plate, rig.Belt.PlateOnBelt);
        Assert.True(rig.Belt.IsMovingBack);
        Assert.Equal(1, rig.Meal.jumps);

        // About 1.6 of the plate's 2 seconds have now passed: beyond the early signal, short of
        // the final one.
        rig.Run(ServingRig.PlateRide - 0.5f); // a second before the end the guest may start
        Assert.Equal(1, rig.Meal.fullyDelivered);
        Assert.Equal(0, rig.Meal.finalDelivered);
        rig.Run(1f);

        Assert.Equal((1, 1, 1), (rig.Meal.transfers, rig.Meal.finalDelivered, rig.Meal.bounces));
        Assert.Null(rig.Belt.PlateOnBelt);
        // The path ends at (10, 0, 3); the plate started one unit above it and keeps that height.
        Assert.Equal(new Vector3(10f, 1f, 3f), plate.instanceTransform!.Position);
        Assert.Equal(1f, rig.Belt.TurntablePosition, 3);
    }
}
