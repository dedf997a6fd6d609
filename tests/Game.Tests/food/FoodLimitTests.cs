/*
 * Checks which food has to go when a station holds too much or a food has been cut too often. The
 * scene limits act while a new view is being created, so those tests set the limits first and then
 * only create foods. The cut limit acts when LimitFoodCuts is called for a group. No frame is
 * stepped between the creations, so foods marked as touched all carry the current time.
 */
using Engine;
using Restaurant;
using Restaurant.Tests.stations;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.food;

/// <summary>The scene count and area limits of a station, and the cut limit.</summary>
[Collection("engine")]
public class FoodLimitTests
{
    /// <summary>The restaurant at the counter with no food anywhere.</summary>
    static RestaurantHarness AtCounter()
    {
        var r = new RestaurantHarness();
        r.GoTo(StationType.FoodPreparation);
        var manager = r.Built.FoodManager;
        // Walks over a copy, since destroying a piece takes it out of the manager's own list.
        foreach (var piece in manager._foodInstances.ToList()) manager.DestroyFoodInstance(piece, true);
        return r;
    }

    static Food Create(FoodManager manager, FoodBlueprint kind, bool touched, float area = 0f, int group = -1)
    {
        // Group and touch time go onto the piece before its view is made, because making the view
        // can already trigger the scene limits.
        var piece = manager.CreateFoodInstance(kind, false);
        if (group >= 0) piece.cutPiecesGroupID = group;
        if (touched) piece.lastInteractionTime = RestaurantRoot.time;
        var view = manager.CreateFood(piece)!;
        // Set after the view exists, so this area counts from the next creation onward.
        view.polygonArea = area;
        return view;
    }

    [Theory]
    [InlineData(3, false, 1)] // the earliest untouched food leaves for the tray
    [InlineData(3, true, 0)]  // every food was touched in this frame: none leaves
    [InlineData(-1, false, 0)] // the limit is off
    public void TheCountLimitSendsTheEarliestUntouchedFoodToATemporaryPlate(int limit, bool allTouched, int sent)
    {
        using var r = AtCounter();
        var manager = r.Built.FoodManager;
        r.Manager.station!.sceneFoodCountLimit = limit;
        // A negative limit is off, which leaves the count as the sole reason for a food to leave.
        r.Manager.station.sceneFoodAreaLimit = -1f;
        var kind = FoodKit.Kind();
        var first = Create(manager, kind, allTouched).foodInstance!;
        Create(manager, kind, allTouched);
        Create(manager, kind, allTouched);
        Create(manager, kind, true); // the food being dragged in
        // With a limit of 3 the third food still fits; the fourth makes 4 > 3, so one leaves and 3
        // stay in the scene.
        Assert.Equal(4 - sent, manager.sceneFoods.Count);
        Assert.Equal(sent, manager.trayFoods.Count);
        if (sent == 1)
        {
            // The piece itself lives on and only swaps its scene view for a tray one.
            Assert.Null(first.sceneFood);
            Assert.Equal(TrayPlateType.Temporal, first.trayFood!.trayPlate!.plateType);
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0)] // 1.0 of summed area is not above 2 x 0.5
    [InlineData(0.5f, 0.6f, 1)]
    public void TheAreaLimitComparesTheSummedAreaWithTheFullScreenShare(float a, float b, int sent)
    {
        using var r = AtCounter();
        var manager = r.Built.FoodManager;
        r.Built.Game.limitsHub!.fullScreenAreaCoverage = 2f;
        r.Manager.station!.sceneFoodAreaLimit = 0.5f;
        r.Manager.station.sceneFoodCountLimit = -1;
        var kind = FoodKit.Kind();
        Create(manager, kind, false, a);
        Create(manager, kind, false, b);
        // This creation is the one that meets both areas as set: 0.5 + 0.6 = 1.1 is above 1.0 and
        // sends one food away, 0.5 + 0.5 is not.
        Create(manager, kind, true);
        Assert.Equal(sent, manager.trayFoods.Count);
        Assert.Equal(3 - sent, manager.sceneFoods.Count);
    }

    [Theory]
    [InlineData(false, 3)] // the smallest untouched piece goes
    [InlineData(true, 5)]  // the smallest was touched in this frame: the next smallest goes
    public void OneCutTooManyThrowsTheSmallestUntouchedPiece(bool smallestTouched, int expectedGone)
    {
        using var r = AtCounter();
        var manager = r.Built.FoodManager;
        r.Built.Game.limitsHub!.maxCutsPerFood = 10;
        var kind = FoodKit.Kind();
        var views = new List<Food>();
        // Eleven pieces against a limit of 10, with piece 3 the smallest (0.1) and piece 5 the
        // next (0.2).
        for (int i = 0; i < 11; i++)
            views.Add(Create(manager, kind, smallestTouched && i == 3, area: i == 3 ? 0.1f : i == 5 ? 0.2f : 1f, group: 7));
        var other = Create(manager, kind, false, 0.01f, group: 8); // another group is left alone
        var gone = views[expectedGone].foodInstance!;
        manager.LimitFoodCuts(7);
        Assert.DoesNotContain(gone, manager._foodInstances);
        // Ten pieces of group 7 plus the one of group 8, which stays although its area of 0.01 is
        // the smallest of them all.
        Assert.Equal(11, manager.sceneFoods.Count);
        Assert.Contains(other, manager.sceneFoods);
    }

    [Fact]
    public void OneCutTooManyTakesAPieceOfTheGroupInTheTrayFirst()
    {
        using var r = AtCounter();
        var manager = r.Built.FoodManager;
        r.Built.Game.limitsHub!.maxCutsPerFood = 10;
        var kind = FoodKit.Kind();
        var views = new List<Food>();
        // Piece 0 is the smallest and would go if size alone decided; piece 6, a full-sized one,
        // goes because it is in the tray.
        for (int i = 0; i < 11; i++) views.Add(Create(manager, kind, false, area: i == 0 ? 0.1f : 1f, group: 7));
        var inTray = views[6].foodInstance!;
        manager.PassFoodToTray(views[6], TrayPlateType.Temporal);
        Assert.NotNull(inTray.trayFood);
        manager.LimitFoodCuts(7);
        Assert.DoesNotContain(inTray, manager._foodInstances);
        Assert.Equal(10, manager.sceneFoods.Count);
        Assert.Empty(manager.trayFoods);
    }

    [Fact]
    public void WithinTheCutLimitNothingLeaves()
    {
        using var r = AtCounter();
        var manager = r.Built.FoodManager;
        r.Built.Game.limitsHub!.maxCutsPerFood = 10;
        var kind = FoodKit.Kind();
        // Exactly ten pieces: the limit itself is still allowed.
        for (int i = 0; i < 10; i++) Create(manager, kind, false, 1f, group: 7);
        manager.LimitFoodCuts(7);
        Assert.Equal(10, manager.GetFoodCount());
    }
}
