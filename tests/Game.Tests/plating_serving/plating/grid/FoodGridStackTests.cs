/*
 * Checks how a FoodGrid keeps stacks of foods in its cells, and how settings and stacks pass from
 * one grid to another. A GridFixture supplies the engine, grids and foods; tests place foods with
 * AddToCellStack and then inspect the cells. Cells are addressed by a flat index, so a 3 by 1 by 3
 * grid has cells 0 to 8 with 4 in the middle. A stack lists its foods from the bottom up, and that
 * order has to survive cleaning and hand-overs.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.plating_serving.plating.grid;

[Collection("engine")]
public class FoodGridStackTests
{
    /// <summary>
    /// The size spans the whole grid, so three cells a side are one unit wide each.
    /// </summary>
    static readonly Vector3 Flat3 = new(3f, 1f, 3f);

    /// <summary>
    /// Letters stand for foods from the bottom up: x is destroyed before the cleaning, a stays
    /// alive. The second string is what the stack should hold afterwards, so "axa" must shrink to
    /// two live foods.
    /// </summary>
    [Theory]
    [InlineData("x", "x", false, false)] // a single destroyed food is kept, and reads as no food
    [InlineData("a", "a", true, true)]
    [InlineData("ax", "a", true, true)]
    [InlineData("xa", "a", true, true)]
    [InlineData("axa", "aa", true, true)]
    [InlineData("xx", "", false, false)]
    public void CleanNull_drops_destroyed_foods_from_stacks_of_two_or_more(string stack, string left, bool liveBottom, bool liveTop)
    {
        using var f = new GridFixture();
        var grid = f.Grid(3, 1, 3, Flat3);
        var foods = stack.Select(_ => f.Food(Vector3.Zero)).ToArray();
        foreach (var food in foods) grid.AddToCellStack(food, 4);
        for (int i = 0; i < stack.Length; i++) if (stack[i] == 'x') EngineObject.Destroy(foods[i].GameObject);
        // A frame passes so that the destruction has gone through before the cells are cleaned.
        f.Step();

        grid.CleanNullAll();

        var cell = grid.gridCells[4];
        Assert.Equal(left.Length, cell.platingFoodStack.Count);
        Assert.Equal(left.Count(c => c == 'a'), cell.platingFoodStack.Count(EngineObject.IsAlive));
        // The live getters skip a destroyed food that is still in the list, so the kept "x" counts
        // 1 in the stack but gives null here.
        Assert.Equal(liveBottom, cell.GetLiveStackBottom() != null);
        Assert.Equal(liveTop, cell.GetLiveStackTop() != null);
    }

    [Fact]
    public void A_food_belongs_to_one_cell_and_goes_on_top()
    {
        using var f = new GridFixture();
        var grid = f.Grid(3, 1, 3, Flat3);
        var (a, b) = (f.Food(Vector3.Zero), f.Food(Vector3.Zero));
        grid.AddToCellStack(a, 0);
        grid.AddToCellStack(b, 4);
        // No removal is asked for: adding a food to a cell must itself take it out of its former
        // one. Otherwise it would sit in both stacks and the count below would be 2.
        grid.AddToCellStack(a, 4);

        Assert.Empty(grid.gridCells[0].platingFoodStack);
        Assert.Equal(new[] { b, a }, grid.gridCells[4].platingFoodStack);
        Assert.Equal(1, grid.GridCellsWithFoodCount());
    }

    [Fact]
    public void Stack_bounds_cover_the_settled_foods_and_decide_the_height_test()
    {
        using var f = new GridFixture();
        var grid = f.Grid(3, 1, 3, Flat3);
        grid.AddToCellStack(f.Food(new Vector3(0f, 0.1f, 0f)), 4);
        Assert.True(grid.CanStackByBounds(4));
        // The foods reach 0.1 above and below their centre, as the bounds of 0 to 0.6 show. The
        // stack top rises from 0.2, which still accepts a food, to 0.6, which doesn't.
        grid.AddToCellStack(f.Food(new Vector3(0f, 0.5f, 0f)), 4);
        Assert.Equal(0.6f, grid.gridCells[4].stackBounds.Max.Y, 4);
        Assert.Equal(0f, grid.gridCells[4].stackBounds.Min.Y, 4);
        Assert.False(grid.CanStackByBounds(4));
        Assert.True(grid.CanStackByBounds(0));
    }

    [Fact]
    public void The_closest_stacks_come_out_once_each_nearest_first()
    {
        using var f = new GridFixture();
        var grid = f.Grid(3, 1, 3, Flat3);
        grid.UpdateAllGridCells(true);
        var cellOf = new Dictionary<PlatingFood, int>();
        foreach (int c in new[] { 0, 4, 5, 8 })
            for (int k = 0; k <= c % 3; k++)
            {
                var food = f.Food(grid.gridCells[c].position);
                grid.AddToCellStack(food, c);
                cellOf[food] = c;
            }

        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Seen from (1.2, 1.2), the cell centres lie about 0.28 (cell 8), 1.22 (5), 1.70 (4)
            // and 3.11 (0) away. The point never changes, so the grid has to remember which stacks
            // it has already given out.
            var stack = grid.GetClosestFoodsFromFirstAvailableStack(new Vector3(1.2f, 0f, 1.2f), true)!;
            Assert.Equal(cellOf[stack[0]] % 3 + 1, stack.Count);
            seen.Add(cellOf[stack[0]]);
        }

        Assert.Equal(new[] { 8, 5, 4, 0 }, seen);
        Assert.Null(grid.GetClosestFoodsFromFirstAvailableStack(Vector3.Zero, true));
    }

    [Theory]
    [InlineData(3, 1, 3, 3, 1, 3)]
    [InlineData(5, 1, 5, 5, 1, 5)]
    [InlineData(5, 1, 5, 3, 3, 3)] // a smaller receiver
    [InlineData(2, 1, 2, 5, 1, 5)] // a larger receiver
    public void The_hand_over_moves_every_stack_and_empties_the_source(int sx, int sy, int sz, int rx, int ry, int rz)
    {
        using var f = new GridFixture();
        var source = f.Grid(sx, sy, sz, new Vector3(sx, sy, sz));
        var receiver = f.Grid(rx, ry, rz, new Vector3(rx, ry, rz));
        var expected = new List<PlatingFood>[source.GetTotalCells()];
        for (int c = 0; c < expected.Length; c++)
        {
            expected[c] = new List<PlatingFood>();
            // Heights cycle through 0, 1 and 2, so empty cells are handed over along with single
            // foods and real stacks.
            for (int k = 0; k < c % 3; k++)
            {
                var food = f.Food(Vector3.Zero);
                source.AddToCellStack(food, c);
                expected[c].Add(food);
            }
        }

        receiver.TransferFoodFromGrid(source);

        // The receiver takes on the source's cell counts, whether it had fewer or more: a 3 by 3
        // receiver of a 5 by 5 source ends with 25 cells.
        Assert.Equal(source.GetTotalCells(), receiver.GetTotalCells());
        Assert.Equal((sx, sy, sz), (receiver.gridX, receiver.gridY, receiver.gridZ));
        for (int c = 0; c < expected.Length; c++)
        {
            Assert.Equal(expected[c], receiver.gridCells[c].platingFoodStack);
            // The receiver's cells must name the receiver as their grid, or a food would be traced
            // back to the emptied source.
            Assert.Same(receiver, receiver.gridCells[c].grid);
            Assert.Empty(source.gridCells[c].platingFoodStack);
        }
    }

    [Fact]
    public void CloneSettingsFromGrid_takes_the_pose_and_order_type_but_not_the_counts_or_order()
    {
        using var f = new GridFixture();
        var from = f.Grid(5, 1, 5, new Vector3(1.7f, 0.2f, 1.7f));
        from.Transform.Position = new Vector3(2f, 1f, 0f);
        from.gridOffset = new Vector3(0f, 0.1f, 0f);
        from.placementOrderType = FoodGrid.PlacementOrderType.PlacementArray;
        var to = f.Grid(3, 1, 3, Flat3, new[] { 8, 7 });

        to.CloneSettingsFromGrid(from, true);

        Assert.Same(from.gridTransform, to.gridTransform);
        Assert.Equal((new Vector3(1.7f, 0.2f, 1.7f), new Vector3(0f, 0.1f, 0f), FoodGrid.PlacementOrderType.PlacementArray),
            (to.gridSize, to.gridOffset, to.placementOrderType));
        // Still 3 by 1 by 3, not the 25 cells of the other grid.
        Assert.Equal(9, to.GetTotalCells());
        Assert.Equal(new[] { 8, 7 }, to.placementOrder);
        // The middle cell lands on the other grid's position plus its offset, (2, 1, 0) + (0, 0.1,
        // 0), without a frame in between, so the call itself moves the cells.
        Assert.True(Vector3.Distance(new Vector3(2f, 1.1f, 0f), to.gridCells[4].position) < 1e-5f);
    }

    [Fact]
    public void The_hand_over_hangs_the_bottom_foods_of_the_turntable_under_the_receiving_grid()
    {
        using var f = new GridFixture();
        var holder = new GameObject("Station");
        holder.SetActive(false);
        var station = holder.AddComponent<PlatingStation>();
        station.spinningPlate = holder.AddComponent<SpinningPlate>();
        var foodParent = station.spinningPlate.foodParent = new GameObject("FoodParent").Transform;
        var source = f.Grid(3, 1, 3, Flat3);
        var receiver = f.Grid(3, 1, 3, Flat3);
        var onTurntable = f.Food(Vector3.Zero);
        onTurntable.Transform.SetParent(foodParent, true);
        // Three cases are set up: a bottom food parented to the turntable, a food resting on it,
        // and a bottom food parented elsewhere. Only the first may be given a new real parent.
        var above = f.Food(Vector3.Zero);
        above.Transform.SetParent(onTurntable.Transform, true);
        var elsewhere = f.Food(Vector3.Zero);
        source.AddToCellStack(onTurntable, 0);
        source.AddToCellStack(above, 0);
        source.AddToCellStack(elsewhere, 1);
        f.Step();
        receiver.platingStation = station;

        receiver.TransferFoodFromGrid(source);

        Assert.Same(receiver.gridTransform, onTurntable.realParent);
        Assert.Null(above.realParent);
        Assert.Null(elsewhere.realParent);
        // The upper food keeps hanging on the one below it, and so follows it to the new grid
        // without a real parent of its own.
        Assert.Same(onTurntable.Transform, above.Transform.Parent);
    }
}
