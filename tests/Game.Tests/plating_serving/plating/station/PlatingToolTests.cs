/*
 * Runs the plating tool on a fresh PlatingRig in each test and reads the outcome from the grid
 * cells, the links between foods and the counters the rig keeps. Foods come in as setup through
 * Lay, as taps through SetThrownInPosition or as releases through Drop. Landing and trimming are
 * separate steps: the tests call SelectedLateTick themselves to have surplus food sent to the
 * tray. A food's place is held in several spots that must agree, namely the cell's stack,
 * stackedOntoFood, the transform's parent and the tool's platingFoodsOnPlate.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.plating_serving.plating.station;

/// <summary>Landing, stacking, lifting and trimming plated food, the turntable kick and the tool's touch and station hooks.</summary>
[Collection("engine")]
public class PlatingToolTests
{
    /// <summary>
    /// The result is in plate units, local to the rig's root; a caller that needs a world point has
    /// to pass it through rig.Root.TransformPoint.
    /// </summary>
    static Vector3 Above(PlatingRig rig, int cell, float height) => rig.Grid.gridCells[cell].localPosition + new Vector3(0f, height, 0f);

    /// <summary>
    /// In the rows with z of zero or more the force is 100 times x, so 0.3 gives 30; at z = -0.5 it
    /// is the full 100 with the sign of x.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -0.5f, 100f)]
    [InlineData(-0.3f, -0.5f, -100f)]
    [InlineData(0.5f, 0f, 50f)]
    [InlineData(-0.5f, 0f, -50f)]
    [InlineData(0.3f, 0.4f, 30f)]
    [InlineData(0f, 0.5f, 0f)]
    public void A_thrown_in_food_kicks_the_turntable_by_the_side_of_its_cell(float x, float z, float force)
    {
        using var rig = new PlatingRig();
        Assert.Equal(force, rig.Tool.KickForce(rig.Root.TransformPoint(new Vector3(x, 0f, z))), 3);
    }

    [Fact]
    public void A_tap_on_an_empty_plate_lands_by_the_order_without_a_kick_and_the_next_one_kicks()
    {
        using var rig = new PlatingRig();
        var first = rig.Food(0.2f, new Vector3(0f, 1f, 0f));
        Assert.True(rig.Tool.SetThrownInPosition(first));
        Assert.Empty(rig.Turntable.kicks);
        Assert.Same(rig.Grid.gridCells[rig.Grid.placementOrder[0]], first.foodGridCell);
        Assert.Same(rig.Turntable.foodParent, first.Transform.Parent);

        var second = rig.Food(0.2f, new Vector3(0f, 1f, 0f));
        Assert.True(rig.Tool.SetThrownInPosition(second));
        var kick = Assert.Single(rig.Turntable.kicks);
        // The expected force comes from the cell the food ended up in, not from the point it was
        // thrown from, so the test holds whichever cell the order picks.
        Assert.Equal(rig.Tool.KickForce(second.foodGridCell!.position), kick);
        Assert.InRange(MathF.Abs(kick), 0f, 100f);
        Assert.Equal(new[] { first, second }, rig.Tool.platingFoodsOnPlate);
    }

    /// <summary>
    /// The limit lies between 1.0 and 1.2 plate units at both scales: at scale 3 the column is laid
    /// 3.0 or 3.6 high, and the outcome is the same as at scale 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f, true)]
    [InlineData(1f, 1.2f, false)]
    [InlineData(3f, 1.0f, true)]
    [InlineData(3f, 1.2f, false)]
    public void A_released_food_stacks_onto_food_lower_than_the_stack_height_else_goes_to_a_free_cell(float scale, float columnHeight, bool stacks)
    {
        using var rig = new PlatingRig(scale);
        var column = rig.Lay(12, columnHeight * scale);
        // The height is not multiplied by the scale here, because Above works in plate units; the
        // food starts half a unit over the column's top.
        var food = rig.Drop(0.2f, Above(rig, 12, columnHeight + 0.5f));

        var (bottom, _) = rig.Span(food);
        if (stacks)
        {
            Assert.Same(column, food.stackedOntoFood);
            Assert.Equal(new PlatingFood[] { column, food }, rig.Grid.gridCells[12].platingFoodStack);
            Assert.Equal(columnHeight, bottom, 3);
        }
        else
        {
            Assert.Null(food.stackedOntoFood);
            // Only the blocked cell is ruled out; which free cell the food takes is left open.
            Assert.NotSame(rig.Grid.gridCells[12], food.foodGridCell);
            Assert.Same(rig.Turntable.foodParent, food.Transform.Parent);
            Assert.Equal(0f, bottom, 3);
        }
        Assert.Equal(PlatingRig.PlatingLayer, food.GameObject.Layer);
        Assert.Contains(food, rig.Tool.platingFoodsOnPlate);
    }

    [Fact]
    public void A_sixth_food_is_accepted_and_the_late_pass_sends_the_bottom_to_a_temporal_tray_plate()
    {
        using var rig = new PlatingRig();
        var stack = Enumerable.Range(0, 5).Select(_ => rig.Lay(12)).ToList();
        var sixth = rig.Drop(0.2f, Above(rig, 12, 1.5f));
        var cell = rig.Grid.gridCells[12];
        // Landing itself lets the cell go over its limit, so this count has to be read before the
        // late pass trims it.
        Assert.Equal(6, cell.platingFoodStack.Count);

        rig.Tool.SelectedLateTick();

        var (view, plate) = Assert.Single(rig.Foods.toTray);
        Assert.Same(stack[0], view);
        Assert.Equal(TrayPlateType.Temporal, plate);
        Assert.Equal(stack.Skip(1).Append(sixth), cell.platingFoodStack);
        // With the old bottom gone, the second food has to become a proper base: parented straight
        // to the turntable and stacked on nothing, while the food above it keeps its link.
        Assert.Same(rig.Turntable.foodParent, stack[1].Transform.Parent);
        Assert.Null(stack[1].stackedOntoFood);
        Assert.Same(stack[1], stack[2].stackedOntoFood);
        Assert.Equal(5, rig.Tool.GetPlatingFoodsCount());
        Assert.All(cell.platingFoodStack, f => Assert.True(f.meshCollider!.Enabled));
        Assert.False(rig.Tool.CanAddFoodToPlate());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Over_fifty_foods_the_oldest_foods_cell_loses_its_bottom_one_per_frame(int excess)
    {
        using var rig = new PlatingRig();
        // These are laid first, one to a cell, so they are both the oldest foods and the bottoms
        // of their cells.
        var lone = Enumerable.Range(0, excess).Select(i => rig.Lay(i)).ToList();
        // Fills further cells from number 10 on with exactly MaxFoodInStack foods each, so no cell
        // is overfull and only the limit for the whole plate can cause a removal.
        for (int i = 0; i < PlatingTool.MaxFoodOnPlate; i++) rig.Lay(10 + i / PlatingTool.MaxFoodInStack);

        // Three passes are more than either row needs, which also shows that trimming stops once
        // the plate is back at its limit.
        for (int frame = 0; frame < 3; frame++) rig.Tool.SelectedLateTick();

        Assert.Equal(lone, rig.Foods.toTray.Select(t => (StandInFood)t.view));
        Assert.Equal(PlatingTool.MaxFoodOnPlate, rig.Tool.GetPlatingFoodsCount());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lifting_a_stack_of_three_and_taking_the_bottom_puts_the_rest_back_below_where_it_is(bool foodBelow)
    {
        using var rig = new PlatingRig();
        var below = foodBelow ? rig.Lay(14) : null;
        var a = rig.Lay(12);
        var b = rig.Lay(12);
        var c = rig.Lay(12);

        // Lifting the bottom food takes the two above it along and empties the cell.
        rig.Tool.LiftPlatingFood(a, true);
        Assert.All(new[] { a, b, c }, f => Assert.True(rig.Tool.IsPartOfDraggingStack(f)));
        Assert.Empty(rig.Grid.gridCells[12].platingFoodStack);
        Assert.DoesNotContain(a, rig.Tool.platingFoodsOnPlate);

        // Moves the lifted stack over cell 14, so that the rest must land there and not go back to
        // cell 12.
        a.Transform.Position = rig.Root.TransformPoint(Above(rig, 14, 0.8f));
        // The bottom food has to leave the dragged stack first, otherwise it would be put back
        // together with the other two.
        rig.Tool.RemoveFromDraggedStack(a);
        rig.Tool.PutDraggedStackBack();

        var cell = rig.Grid.gridCells[14];
        Assert.Same(cell, b.foodGridCell);
        Assert.Equal(foodBelow ? new PlatingFood[] { below!, b, c } : new PlatingFood[] { b, c }, cell.platingFoodStack);
        // Without a food below, the expected value is null, so the same line checks that b has
        // become the base of its stack.
        Assert.Same(below, b.stackedOntoFood);
        Assert.Same(foodBelow ? below!.parentingTransform : rig.Turntable.foodParent, b.Transform.Parent);
        Assert.Same(b.parentingTransform, c.Transform.Parent);
        Assert.False(rig.Tool.IsDraggingStack());
        Assert.False(rig.Tool.IsPartOfDraggingStack(a));
        Assert.All(new[] { b, c }, f => Assert.Equal(PlatingRig.PlatingLayer, f.GameObject.Layer));
        Assert.Contains(b, rig.Tool.platingFoodsOnPlate);
        Assert.Contains(c, rig.Tool.platingFoodsOnPlate);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_finger_turns_the_dragged_food_and_either_finger_ends_the_turn(bool secondLiftsFirst)
    {
        using var rig = new PlatingRig();
        var food = rig.Lay(12);
        var rider = rig.Lay(12);
        rig.Tool.LiftPlatingFood(food, true);
        var first = PlatingRig.Finger(0);
        var second = PlatingRig.Finger(1);
        // The first finger must already hold the food, since it is the second touch during a drag
        // that starts the turn.
        rig.Tool.StartDraggingFromTray(food, first);

        rig.Tool.OnTouchStart(second);
        Assert.True(rig.Tool.IsRotatingFood);
        Assert.Equal(1, food.rotateStarts);
        // Only the dragged food gets the rotate calls; the one riding on it gets the hover calls
        // instead.
        Assert.Equal(1, rider.hoverStarts);
        Assert.Equal(1, rig.RotationGui.appears);

        rig.Tool.OnTouchEnd(secondLiftsFirst ? second : first);
        Assert.False(rig.Tool.IsRotatingFood);
        Assert.Equal(1, food.rotateEnds);
        Assert.Equal(1, rider.hoverEnds);
        // The flag passed to the rotation display is true when the first finger is still down, and
        // the drag then goes on; lifting the first finger ends both turn and drag.
        Assert.Equal(new[] { secondLiftsFirst }, rig.RotationGui.disappears);
        Assert.Equal(secondLiftsFirst, rig.Tool.IsDraggingFoodOnPlate);
    }

    [Fact]
    public void Leaving_the_station_with_a_food_held_lands_it_on_the_plate()
    {
        using var rig = new PlatingRig();
        var food = rig.Food(0.2f, Above(rig, 12, 0.6f));
        var dragger = new GameObject("Dragger").AddComponent<LandingDragger>();
        // The link is set both ways, as the dragger needs its food and the food its dragger.
        dragger.held = food;
        food.dragger = dragger;

        rig.Station.OnStationEnd();

        Assert.Equal(1, dragger.releases);
        Assert.Contains(food, rig.Tool.platingFoodsOnPlate);
        Assert.Same(rig.Grid.gridCells[12], food.foodGridCell);
        // The display is told to disappear even though no turn was ever started.
        Assert.Equal(new[] { false }, rig.RotationGui.disappears);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Entering_opens_a_closed_tray_only_over_an_empty_plate(bool foodOnPlate, bool trayOpen, int opens)
    {
        using var rig = new PlatingRig();
        if (foodOnPlate) rig.Lay(12);
        rig.Tray.isOpen = trayOpen;
        // Clears the counter so that only openings caused by entering the station are counted.
        rig.Tray.opens = 0;

        rig.Station.OnStationStart();

        Assert.Equal(opens, rig.Tray.opens);
    }

    /// <summary>
    /// Both rows let go above cell 20. At age 1 the food takes the cell under it, while at 0.1 the
    /// drop point is ignored and the order sends it to cell 4.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 4)]
    [InlineData(1f, 20)]
    public void A_food_released_right_after_it_appeared_lands_by_the_order(float age, int cell)
    {
        using var rig = new PlatingRig();
        var food = rig.Drop(0.2f, Above(rig, 20, 0.6f), age);
        Assert.Same(rig.Grid.gridCells[cell], food.foodGridCell);
    }

    [Fact]
    public void A_destroyed_top_food_counts_as_none_when_landing()
    {
        using var rig = new PlatingRig();
        rig.Grid.forcedCell = 12;
        var gone = rig.Lay(12);
        // The variable still refers to the food after this, so a plain null check would not notice
        // that it is gone; IsAlive does.
        EngineObject.Destroy(gone.GameObject);
        Assert.False(EngineObject.IsAlive(gone));

        var food = rig.Food(0.2f, Above(rig, 12, 1f));
        Assert.True(rig.Tool.SetThrownInPosition(food));

        Assert.Null(food.stackedOntoFood);
        Assert.Same(rig.Turntable.foodParent, food.Transform.Parent);
    }

    [Fact]
    public void The_station_pools_ten_rings_and_landing_colliders_handed_out_round_robin()
    {
        using var rig = new PlatingRig(templates: true);
        Assert.Equal(PlatingStation.PoolSize, rig.Station.selectionGuiPool.Length);
        Assert.All(rig.Station.selectionGuiPool, r => Assert.Same(rig.Station.Transform, r.Transform.Parent));
        Assert.All(rig.Station.prePlacementColliders, c => Assert.Same(rig.Station.Transform, c.Transform.Parent));
        // Asks for one more than the pool holds. The extra request gets the first collider again
        // though nobody gave it back, so a holder can't count on keeping one beyond PoolSize
        // further requests.
        var handed = Enumerable.Range(0, PlatingStation.PoolSize + 1).Select(_ => rig.Tool.GetPrePlacementCollider()).ToList();
        Assert.Equal(rig.Station.prePlacementColliders, handed.Take(PlatingStation.PoolSize));
        Assert.Same(handed[0], handed[^1]);
    }
}
