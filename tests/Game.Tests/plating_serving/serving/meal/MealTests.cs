/*
 * Checks the meal from the hand-over at the plating table to the timing of its stacks. The
 * hand-over tests lay foods on a real picker's plate, call the transfer and inspect the delivered
 * plate, the eating order and what remains on the table. The timing test needs no table: it adds a
 * stack straight to the meal and reads the start times noted by stub foods.
 */
using System.Numerics;
using Engine;
using Restaurant.Tests.plating_serving.serving.picker;

namespace Restaurant.Tests.plating_serving.serving.meal;

/// <summary>A plated food that notes when its jump and its wobble start.</summary>
class TimingFood : PlatingFood
{
    /// <summary>
    /// NaN marks a start that was never requested, so a missed call cannot pass for a time of 0.
    /// </summary>
    public float jumpStart = float.NaN, bounceStart = float.NaN;
    public override void JumpUp(float amount, float timeStart) => jumpStart = timeStart;
    public override void BounceImpact(float density, float timeStart, bool inverse) => bounceStart = timeStart;
}

/// <summary>A meal served stacks by hand.</summary>
class ServedMeal : Meal
{
    /// <summary>
    /// Skips the hand-over and creates the list on first use, as no transfer has filled it.
    /// </summary>
    public void Serve(List<PlatingFood> stack) => (_deliveredFoodStacks ??= new()).Add(new FoodStack { platingFoodStack = stack });
}

/// <summary>The meal: the hand-over from the plating table, the eating order, the stacks' jump and wobble.</summary>
[Collection("engine")]
public class MealTests
{
    /// <summary>The picker rig with a tool manager, a guest manager and the meal, the first plate on the turntable.</summary>
    static (PickerRig rig, Meal meal, CharacterManager guests) HandOverRig()
    {
        var r = new PickerRig();
        var tools = new GameObject("Tools").AddComponent<ToolManager>();
        tools.tools = new Tool[] { r.Plating.Tool };
        r.Plating.Game.toolManager = tools;
        var guests = new GameObject("Guests").AddComponent<CharacterManager>();
        r.Plating.Game.characterManager = guests;
        var meal = new GameObject("Meal").AddComponent<Meal>();
        r.Plating.Host.Step();
        // Called by hand after the first frame, once the managers are assigned to the game, and
        // before a plate is switched in.
        meal.LateSetup();
        Assert.True(r.Picker.SwitchPlate());
        r.Settle();
        return (r, meal, guests);
    }

    /// <summary>
    /// A guest at z = -10 gets cell 2 first and one at z = 10 gets cell 22, so the two rows reverse
    /// each other. Without a guest, the middle cell 12 comes first.
    /// </summary>
    [Theory]
    // the guest's depth (none: the plate's own), and the cells in the order they are eaten
    [InlineData(-10f, new[] { 2, 12, 22 })]
    [InlineData(10f, new[] { 22, 12, 2 })]
    [InlineData(float.NaN, new[] { 12, 2, 22 })]
    public void TheStackNearestTheGuestsDepthIsEatenFirst(float guestZ, int[] order)
    {
        var (r, meal, guests) = HandOverRig();
        using var _ = r;
        if (!float.IsNaN(guestZ))
        {
            var go = new GameObject("Guest");
            // The guest stays inactive; the test uses it for its position.
            go.SetActive(false);
            go.Transform.Position = new Vector3(0f, 0f, guestZ);
            guests._activeCharacter = go.AddComponent<Character>();
        }
        // The laying order 22, 2, 12 matches none of the expected orders, so a meal that merely
        // kept it would fail.
        var foods = new[] { 22, 2, 12 }.ToDictionary(c => c, c => (PlatingFood)r.Plating.Lay(c));

        Assert.NotNull(meal.DoPointOfNoReturnPlateTransfer());
        var eaten = meal.GetAllDeliveredFoodStacks()!.Select(s => Assert.Single(s.platingFoodStack)).ToList();
        Assert.Equal(order.Select(c => foods[c]), eaten);
        Assert.All(eaten, f => Assert.True(f.isDeliveredToServing));
    }

    [Fact]
    public void TheHandOverLeavesTheTableEmptyAndItsSlotWithAFreshPlate()
    {
        var (r, meal, _) = HandOverRig();
        using var __ = r;
        // Slot and plate object are noted before the transfer, because afterwards the picker has
        // no current plate to ask.
        int slot = r.Picker.SelectedIndex;
        var onTable = r.Picker.GetCurrentPlate()!.instanceObject;
        var food = r.Plating.Lay(7);

        var plate = meal.DoPointOfNoReturnPlateTransfer()!;
        Assert.Same(onTable, plate.instanceObject);
        Assert.Null(plate.instanceTransform!.Parent);
        Assert.True(food.Transform.IsChildOf(plate.instanceTransform), "the delivered plate keeps its food");
        Assert.Same(plate, meal.PlateOnConveyorBelt);
        Assert.Equal(1, meal.GetFoodCount());

        Assert.Equal(0, r.Plating.Tool.GetPlatingFoodsCount());
        Assert.All(r.Plating.Grid.gridCells, c => Assert.Empty(c.platingFoodStack));
        Assert.False(r.Picker.HasCurrentPlate());
        // The slot is refilled with a different object that stays hidden but already has its food
        // grid.
        var fresh = r.Picker.presentationPlates[slot];
        Assert.NotSame(onTable, fresh.instanceObject);
        Assert.False(fresh.instanceObject!.ActiveSelf);
        Assert.NotNull(fresh.foodGrid);
        // With no plate left on the table, a second transfer yields null rather than the same
        // plate again.
        Assert.Null(meal.DoPointOfNoReturnPlateTransfer());
    }

    [Fact]
    public void AStackJumpsFromTheBottomUpAndWobblesFromTheTopDown()
    {
        using var host = new Engine.Backends.Headless.HeadlessHost();
        var meal = new GameObject("Meal").AddComponent<ServedMeal>();
        var stack = Enumerable.Range(0, 5).Select(i => new GameObject("Food" + i).AddComponent<TimingFood>()).ToList();
        meal.Serve(stack.Cast<PlatingFood>().ToList());

        meal.FoodJump();
        meal.FoodBounce();
        // Index 0 is the bottom food. Each jump starts 0.16 after the one below, so the fifth
        // starts at 1 + 4 * 0.16 = 1.64.
        Assert.Equal(new[] { 1f, 1.16f, 1.32f, 1.48f, 1.64f }, stack.Select(f => MathF.Round(f.jumpStart, 4)));
        // Wobbles run the other way: each food starts 0.04 before the one below, so the top one
        // leads at 1 - 4 * 0.04 = 0.84. Rounding to four places removes float noise.
        Assert.Equal(new[] { 1f, 0.96f, 0.92f, 0.88f, 0.84f }, stack.Select(f => MathF.Round(f.bounceStart, 4)));
    }
}
