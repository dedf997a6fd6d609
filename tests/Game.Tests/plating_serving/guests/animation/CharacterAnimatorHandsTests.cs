/*
 * Follows a bite from the plate to the mouth and a plate held in the guest's hands, using the
 * objects of a GuestRig. A test starts an action on the animator, steps the host and then reads
 * transforms, sounds and recorded calls. Frame time is part of the setup, since both the flight
 * and the following advance only with the host's steps.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.plating_serving.guests.animation;

/// <summary>The bite's flight to the mouth and the plate in the guest's hands.</summary>
[Collection("engine")]
public class CharacterAnimatorHandsTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void ABiteLandsOnceHoweverLongTheFrame(float frameTime)
    {
        using var rig = new GuestRig(frameTime);
        // Must follow the rig's creation and precede the steps; a capped delta would turn the 3
        // second case into a shorter one.
        Time.MaximumDeltaTime = 10f; // let long frames through whole
        var stack = new List<RecordingFood> { GuestRig.Food(Vector3.Zero), GuestRig.Food(Vector3.UnitY) };
        rig.Animator.PickUpFoodFromPlate(stack.Cast<PlatingFood>().ToList());
        Assert.Equal(new[] { (0.2f, 1f) }, stack[0].jumps);
        // The food above the bitten one jumps less, 0.15 against 0.2, and with a start value 0.4
        // higher.
        Assert.Equal(0.15f, stack[1].jumps[0].amount, 5);
        Assert.Equal(1.4f, stack[1].jumps[0].start, 5);

        // Runs for at least three eat durations. Rounding up guarantees one step even if a single
        // frame is longer than that, and the bounce count must still be 1.
        rig.Host.Step((int)MathF.Ceiling(3f * GuestRig.EatDuration / frameTime));
        Assert.All(stack, f => Assert.Equal(1, f.bounces));
        Assert.Equal(new[] { "foodPickedUp" }, rig.Plays.Take().Select(p => p.Sound));
        Assert.Same(stack[0], rig.Animator.PickedUpFood);   // the full-size pivot still holds it
        Assert.Empty(rig.Calls);

        // A pivot scaled to zero is what ends the hold: the next step lets go of the food and
        // reports HidePickedUpFood.
        rig.FoodPivot.LocalScale = Vector3.Zero;
        rig.Host.Step();
        Assert.Null(rig.Animator.PickedUpFood);
        Assert.Equal(new[] { "HidePickedUpFood" }, rig.Calls);
    }

    [Fact]
    public void TheBiteFliesToTheFoodPivotAndTakesItsScale()
    {
        // One frame is half the eat duration, so the first step shows the middle of the flight and
        // the second its end.
        using var rig = new GuestRig(GuestRig.EatDuration / 2f);
        rig.FoodPivot.Position = new Vector3(0f, 2f, 0f);
        rig.FoodPivot.LocalScale = new Vector3(0.5f);
        var food = GuestRig.Food(Vector3.Zero);
        food.Transform.LocalScale = new Vector3(2f);
        rig.Animator.PickUpFoodFromPlate(new List<PlatingFood> { food });
        rig.Host.Step();
        Assert.Equal(new Vector3(0f, 1f, 0f), food.Transform.Position);
        // This is not the midpoint of a linear blend, which would be 1.25 between the food's 2 and
        // the pivot's 0.5.
        Assert.Equal(Vector3.One, food.Transform.LocalScale);
        rig.Host.Step();
        Assert.Equal(new Vector3(0f, 2f, 0f), food.Transform.Position);
    }

    [Theory]
    [InlineData(PresentationPlate.PlateType.Wood, "plateGrabWood", "plateImpactWood")]
    [InlineData(PresentationPlate.PlateType.Porcelain, "plateGrabPorcelain", "plateImpactPorcelain")]
    [InlineData(PresentationPlate.PlateType.None, "plateGrabPorcelain", "plateImpactPorcelain")]
    public void AWoodPlateSoundsOfWoodAndAnyOtherOfPorcelain(PresentationPlate.PlateType type, string grab, string impact)
    {
        using var rig = new GuestRig();
        var plate = new PresentationPlate { plateType = type, instanceTransform = new GameObject("Plate").Transform };
        rig.Animator.GrabPlate(plate);
        rig.Host.Step();
        rig.Animator.DropPlate();
        // Both sounds are taken together, so their order is checked too. The None case shows that
        // porcelain is the fallback.
        Assert.Equal(new[] { grab, impact }, rig.Plays.Take().Select(p => p.Sound));
    }

    [Fact]
    public void AHeldPlateFollowsTheHandUntilItIsDropped()
    {
        using var rig = new GuestRig();
        var plate = new PresentationPlate { instanceTransform = new GameObject("Plate").Transform };
        plate.instanceTransform.Position = new Vector3(1f, 0f, 0f);
        // The plate at (1, 0, 0) is grabbed with the hand at (0, 1, 0), which fixes the offset (1,
        // -1, 0) used below. It must be kept in the hand's space, so that turning the hand swings
        // the plate around it.
        rig.PlatePivot.Position = new Vector3(0f, 1f, 0f);
        rig.Animator.GrabPlate(plate);

        rig.PlatePivot.SetPositionAndRotation(new Vector3(0f, 3f, 0f), Quat.AngleAxis(90f, Vector3.UnitY));
        rig.Host.Step();
        var expected = rig.PlatePivot.TransformPoint(new Vector3(1f, -1f, 0f));
        Assert.True(Vector3.Distance(expected, plate.instanceTransform.Position) < 1e-4f, $"{plate.instanceTransform.Position}");
        Assert.True(Quat.Angle(rig.PlatePivot.Rotation, plate.instanceTransform.Rotation) < 0.01f);

        rig.Animator.DropPlate();
        // The hand moves away after the drop, so a plate still attached would leave the expected
        // spot.
        rig.PlatePivot.Position = Vector3.Zero;
        rig.Host.Step();
        Assert.True(Vector3.Distance(expected, plate.instanceTransform.Position) < 1e-4f);
        Assert.Null(rig.Animator.PickedUpPlate);
    }
}
