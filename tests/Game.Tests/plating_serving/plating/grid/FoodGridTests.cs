/*
 * Checks how FoodGrid lays out its cells, picks a cell for a food and measures stack height. Each
 * test builds its own GridFixture, which supplies the grid and plain box foods, then calls the
 * grid directly and compares the chosen cell. RecordingGrid replaces the two stacking tests, so a
 * walk's path can be read back from its lists and its outcome set by a delegate. The early tests
 * run without a station, in world units; those built on ScaledGrid put the grid under a root of
 * scale 3 to show that limits apply in plate units.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.plating_serving.plating.grid;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because each fixture
/// starts an engine host and registers layers through static state.
/// </summary>
[Collection("engine")]
public class FoodGridTests
{
    /// <summary>A grid that records which cells its walks try and how it falls back to a random cell.</summary>
    sealed class RecordingGrid : FoodGrid
    {
        /// <summary>
        /// Filled in call order, so it shows both which cells were asked and the direction of the
        /// walk.
        /// </summary>
        public readonly List<int> tried = new();
        /// <summary>
        /// Holds the force argument of each call: false is a search among free cells, true is the
        /// last resort that ends a failed walk.
        /// </summary>
        public readonly List<bool> randomCalls = new();
        /// <summary>
        /// Refuses each cell by default, which drives a walk through its whole order; tests that
        /// need a hit replace it.
        /// </summary>
        public Func<int, bool> canStack = _ => false;
        public override bool CanStackByBounds(int cellIndex) { tried.Add(cellIndex); return canStack(cellIndex); }
        /// <summary>
        /// Passing the ray test here leaves the bounds answer as the only one that decides, so
        /// these tests need no colliders.
        /// </summary>
        public override bool CanStackByRay(int cellIndex) => true;
        public override FoodGridCell? TryGetRandomFreeGridCell(bool force) { randomCalls.Add(force); return base.TryGetRandomFreeGridCell(force); }
    }

    static readonly Vector3 Flat3 = new(3f, 1f, 3f);

    /// <summary>
    /// With one layer the index runs along x first, then z: index 5 is x 5 % 3 = 2 and z 5 / 3 = 1,
    /// which lies at (1, 0, 0) around the centre. The last row moves the grid to (10, 2, 0), so
    /// cell 0 lands at (9, 2, -1) while its local position stays (-1, 0, -1).
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f, -1f, 0f, -1f)]
    [InlineData(4, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(5, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(8, 0f, 0f, 0f, 1f, 0f, 1f)]
    [InlineData(0, 10f, 2f, 0f, 9f, 2f, -1f)]
    public void Cells_of_a_3x1x3_grid_lie_one_unit_apart_around_the_centre(int index, float ox, float oy, float oz, float x, float y, float z)
    {
        using var f = new GridFixture();
        var grid = f.Grid(3, 1, 3, Flat3);
        grid.Transform.Position = new Vector3(ox, oy, oz);
        // The fixture refreshed the field while the grid was still at the origin, so it is
        // refreshed again after the move.
        grid.UpdateField();
        var cell = grid.gridCells[index];
        cell.UpdatePositionData(true);
        Assert.Equal(9, grid.GetTotalCells());
        Assert.Equal(new Vector3(x, y, z), cell.position);
        Assert.Equal(new Vector3(x - ox, y - oy, z - oz), cell.localPosition);
    }

    /// <summary>
    /// The default order starts at cell 4 and ends at cell 12, so the first and last tries reveal
    /// the direction. All 25 cells refuse the food, yet a cell still comes back, through exactly
    /// one forced random call.
    /// </summary>
    [Theory]
    [InlineData(FoodGrid.PlacementOrderType.PlacementArray, 4, 12)]
    [InlineData(FoodGrid.PlacementOrderType.PlacementArrayReverse, 12, 4)]
    public void The_ordered_walk_tries_the_order_then_ends_on_a_forced_random_cell(FoodGrid.PlacementOrderType order, int first, int last)
    {
        using var f = new GridFixture();
        var grid = f.Grid<RecordingGrid>(5, 1, 5, new Vector3(5f, 1f, 5f));
        var food = f.Food(Vector3.Zero);

        var cell = grid.EvaluatePlacementCell(food, order);

        Assert.Equal(25, grid.tried.Count);
        Assert.Equal(first, grid.tried[0]);
        Assert.Equal(last, grid.tried[^1]);
        Assert.NotNull(cell);
        Assert.Equal(new[] { true }, grid.randomCalls);
    }

    /// <summary>
    /// With each cell willing, the walk must stop at its first entry and never reach the random
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData(FoodGrid.PlacementOrderType.PlacementArray, 4)]
    [InlineData(FoodGrid.PlacementOrderType.PlacementArrayReverse, 12)]
    public void The_first_cell_that_can_take_food_wins(FoodGrid.PlacementOrderType order, int expected)
    {
        using var f = new GridFixture();
        var grid = f.Grid<RecordingGrid>(5, 1, 5, new Vector3(5f, 1f, 5f));
        grid.canStack = _ => true;
        Assert.Same(grid.gridCells[expected], grid.EvaluatePlacementCell(f.Food(Vector3.Zero), order));
        Assert.Empty(grid.randomCalls);
    }

    const FoodGrid.PlacementOrderType Forward = FoodGrid.PlacementOrderType.PlacementArray, Backward = FoodGrid.PlacementOrderType.PlacementArrayReverse;

    /// <summary>
    /// Columns are the three cell counts, the placement order, the direction and the cells expected
    /// to be tried. The walk reads no more entries than the order or the grid has, and drops those
    /// that are not valid cells. In the last row the first nine entries are 4, 3, 2, 1, 0, 5, 10,
    /// 15, 20; the last three exceed cell 8, and the rest read backwards give 5, 0, 1, 2, 3, 4.
    /// </summary>
    public static TheoryData<int, int, int, int[], FoodGrid.PlacementOrderType, int[]> ShortOrders => new()
    {
        // the class defaults: 27 cells, 25 entries
        { 3, 3, 3, new[] { 4, 3, 2, 1, 0, 5, 10, 15, 20, 21, 22, 23, 24, 19, 14, 9, 8, 7, 6, 11, 16, 17, 18, 13, 12 }, Forward,
          new[] { 4, 3, 2, 1, 0, 5, 10, 15, 20, 21, 22, 23, 24, 19, 14, 9, 8, 7, 6, 11, 16, 17, 18, 13, 12 } },
        { 3, 3, 3, new[] { 4, 3, 2, 1, 0, 5, 10, 15, 20, 21, 22, 23, 24, 19, 14, 9, 8, 7, 6, 11, 16, 17, 18, 13, 12 }, Backward,
          new[] { 12, 13, 18, 17, 16, 11, 6, 7, 8, 9, 14, 19, 24, 23, 22, 21, 20, 15, 10, 5, 0, 1, 2, 3, 4 } },
        // entries outside the grid are skipped
        { 3, 1, 3, new[] { 30, -1, 2, 9, 7 }, Forward, new[] { 2, 7 } },
        { 3, 1, 3, new[] { 30, -1, 2, 9, 7 }, Backward, new[] { 7, 2 } },
        // a longer order than the grid is read up to the cell count, either way
        { 2, 1, 1, new[] { 1, 0, 1, 0 }, Forward, new[] { 1, 0 } },
        { 2, 1, 1, new[] { 1, 0, 7, 7 }, Backward, new[] { 0, 1 } },
        // the default order on a 3 x 1 x 3 grid: its first nine entries, from the ninth back
        { 3, 1, 3, new[] { 4, 3, 2, 1, 0, 5, 10, 15, 20, 21, 22, 23, 24, 19, 14, 9, 8, 7, 6, 11, 16, 17, 18, 13, 12 }, Backward,
          new[] { 5, 0, 1, 2, 3, 4 } },
    };

    [Theory]
    [MemberData(nameof(ShortOrders))]
    public void An_order_that_does_not_match_the_grid_is_walked_safely(int x, int y, int z, int[] order, FoodGrid.PlacementOrderType walk, int[] expectedTried)
    {
        using var f = new GridFixture();
        // RecordingGrid still refuses each cell here, so the tried list covers the full walk and
        // the returned cell comes from the fallback.
        var grid = f.Grid<RecordingGrid>(x, y, z, new Vector3(x, y, z), order);

        var cell = grid.EvaluatePlacementCell(f.Food(Vector3.Zero), walk);

        Assert.Equal(expectedTried, grid.tried);
        Assert.NotNull(cell);
    }

    /// <summary>
    /// The length compared with 0.6 is the diagonal of the box: a 0.3 cube gives 0.3 x 1.73 = 0.52
    /// and keeps the ordered walk, a 0.4 cube gives 0.69 and goes to the random search. The food's
    /// own scale is left out, so 0.4 at scale 0.5 still counts as 0.69.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, FoodGrid.PlacementOrderType.PlacementArray, false)]
    [InlineData(0.4f, 1f, FoodGrid.PlacementOrderType.PlacementArray, true)]
    [InlineData(0.4f, 1f, FoodGrid.PlacementOrderType.PlacementArrayReverse, true)]
    [InlineData(0.3f, 2f, FoodGrid.PlacementOrderType.PlacementArray, false)] // 0.6 wide in world, 0.3 without the pivot's scale
    [InlineData(0.4f, 0.5f, FoodGrid.PlacementOrderType.PlacementArray, true)]
    public void A_food_longer_than_0_6_gets_a_random_free_cell(float mesh, float scale, FoodGrid.PlacementOrderType order, bool random)
    {
        using var f = new GridFixture();
        var grid = f.Grid<RecordingGrid>(5, 1, 5, new Vector3(5f, 1f, 5f));
        // Each cell accepts the food, so a random call can only come from its size.
        grid.canStack = _ => true;

        var cell = grid.EvaluatePlacementCell(f.Food(Vector3.Zero, mesh, scale), order);

        Assert.NotNull(cell);
        // The recorded false tells this size rule apart from the forced call that ends a failed
        // walk.
        Assert.Equal(random ? new[] { false } : Array.Empty<bool>(), grid.randomCalls);
    }

    /// <summary>
    /// Compares three outcomes on a grid with no room: the unforced search returns null, the
    /// ordered walk still forces a cell, and the order None returns null without that fallback.
    /// </summary>
    [Fact]
    public void With_every_stack_too_high_the_random_search_finds_nothing_and_the_walk_still_ends_on_a_cell()
    {
        using var f = new GridFixture();
        var grid = f.Grid(3, 1, 3, Flat3, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 });
        for (int i = 0; i < 9; i++)
        {
            // The cell's position is read on the next line to place the food, so it has to be
            // computed first.
            grid.gridCells[i].UpdatePositionData(true);
            // A 0.2 box centred at 0.45 reaches 0.55, just over the fixture's default limit of
            // 0.5.
            grid.AddToCellStack(f.Food(grid.gridCells[i].position + new Vector3(0f, 0.45f, 0f)), i); // top at 0.55
        }

        Assert.Null(grid.TryGetRandomFreeGridCell(false));
        Assert.NotNull(grid.EvaluatePlacementCell(f.Food(Vector3.Zero), FoodGrid.PlacementOrderType.PlacementArray));
        Assert.Null(grid.EvaluatePlacementCell(f.Food(Vector3.Zero), FoodGrid.PlacementOrderType.None));
    }

    /// <summary>
    /// The box is 0.2 high, so its top is the centre plus 0.1, held against the limit of 0.5. A
    /// negative centre means that no box is made.
    /// </summary>
    [Theory]
    [InlineData(-1f, GridFixture.PlatingFoodLayer, true)] // nothing in the cell
    [InlineData(0.2f, GridFixture.PlatingFoodLayer, true)] // top at 0.3
    [InlineData(0.5f, GridFixture.PlatingFoodLayer, false)] // top at 0.6
    [InlineData(0.5f, GridFixture.OtherLayer, true)] // not plated food
    public void The_ray_test_looks_down_on_the_plated_food_in_the_cell(float centreY, int layer, bool expected)
    {
        using var f = new GridFixture();
        var grid = f.Grid(3, 1, 3, Flat3);
        // The food is never added to the cell's stack, so only its collider can affect the answer;
        // cell 4 is the centre cell, right below it.
        if (centreY >= 0f) f.Food(new Vector3(0f, centreY, 0f), 0.2f, collider: layer);
        f.Step();
        Assert.Equal(expected, grid.CanStackByRay(4));
    }

    /// <summary>
    /// The lowest score wins, and a score is 0.2 for each stacked food plus the distance to the
    /// cell. Five foods at no distance score 1.0, which still beats an empty cell 1.2 away, so a
    /// full stack is not ruled out here.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1, 1)] // one food under the food: 0.2 beats the empty cell's 0.3
    [InlineData(0.3f, 2, 0)] // two foods: the empty cell 0.3 away (0.3) beats 0.4
    [InlineData(1.2f, 5, 1)] // a full cell right under the food (1.0) beats an empty cell more than 1.0 away
    public void The_closest_free_cell_weighs_the_stack_against_the_distance(float gap, int countUnder, int expected)
    {
        using var f = new GridFixture();
        // Two cells share a width of 2 x gap, so their centres are exactly one gap apart and the
        // empty cell's score equals the gap.
        var grid = f.Grid(2, 1, 1, new Vector3(2f * gap, 1f, 1f)); // cells at -gap/2 and +gap/2
        grid.UpdateAllGridCells(true);
        var under = grid.gridCells[1].position;
        for (int i = 0; i < countUnder; i++) grid.AddToCellStack(f.Food(under), 1);
        Assert.Same(grid.gridCells[expected], grid.EvaluateClosestFreeCell(f.Food(under)));
    }

    /// <summary>A grid on a table root of scale 3 whose top is at world height 1, its station never started.</summary>
    static T ScaledGrid<T>(GridFixture f) where T : FoodGrid, new()
    {
        var root = new GameObject("TableRoot").Transform;
        root.Position = new Vector3(0f, 1f, 0f);
        root.LocalScale = new Vector3(3f);
        var holder = new GameObject("Station");
        // Deactivated before the component is added, so the station's start-up code does not run
        // and only the fields set below are filled.
        holder.SetActive(false);
        var station = holder.AddComponent<PlatingStation>();
        station.space.root = root;
        station.platingFoodMask = 1 << GridFixture.PlatingFoodLayer;
        var grid = f.Grid<T>(3, 1, 3, Flat3);
        // Keeping the local pose makes the grid take on the root's height and its scale of 3.
        grid.Transform.SetParent(root, false);
        f.Step();
        grid.platingStation = station;
        // The field was first computed before the grid had this parent and station, so it must be
        // refreshed before use.
        grid.UpdateField();
        return grid;
    }

    /// <summary>
    /// Both stacking tests must convert world height to plate units. For 0.3 the box is centred at
    /// 1 + 0.9 - 0.3 = 1.6 with its top at 1.9, and (1.9 - 1) / 3 = 0.3 is under the 0.5 limit,
    /// although the top is 0.9 world units above the plate.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Stack_heights_are_measured_in_plate_units_above_the_plate(float top, bool canStack)
    {
        using var f = new GridFixture();
        var grid = ScaledGrid<FoodGrid>(f);
        var cell = grid.gridCells[4];
        cell.UpdatePositionData(true);
        // a 0.6-unit box (world) whose top is at the plate height
        grid.AddToCellStack(f.Food(new Vector3(0f, 1f + 3f * top - 0.3f, 0f), 0.6f, collider: GridFixture.PlatingFoodLayer), 4);
        // The food is in the stack for the bounds test and has a collider for the ray test, so
        // both judge the same box.
        f.Step();
        Assert.Equal(canStack, grid.CanStackByBounds(4));
        Assert.Equal(canStack, grid.CanStackByRay(4));
    }

    /// <summary>
    /// The box diagonal is divided by the root's scale before the 0.6 comparison: 0.9 x 1.73 / 3 =
    /// 0.52 stays on the ordered walk. In world units it would be 1.56 and wrongly count as too
    /// long.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)] // 0.52 plate units long
    [InlineData(1.2f, true)] // 0.69 plate units long
    public void The_size_override_measures_the_food_in_plate_units(float worldSize, bool random)
    {
        using var f = new GridFixture();
        var grid = ScaledGrid<RecordingGrid>(f);
        grid.canStack = _ => true;
        grid.EvaluatePlacementCell(f.Food(new Vector3(0f, 1f, 0f), worldSize), FoodGrid.PlacementOrderType.PlacementArray);
        Assert.Equal(random ? new[] { false } : Array.Empty<bool>(), grid.randomCalls);
    }
}
