using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations.fridge;

/// <summary>The boxes' side of the drum: the refill after leaving, and putting an ingredient back into its row.</summary>
[Collection("engine")]
public class FridgeBoxTests
{
    [Fact]
    public void LeavingForTheEntranceDoesNotRefillButAnotherStationDoes()
    {
        using var f = new FridgeRig();
        int Refills() => f.Boxes.Sum(row => row.Sum(b => b.refills));
        f.R.Manager.Select(StationType.Door, true);
        f.R.Settle();
        f.R.Host.StepSeconds(1f);
        Assert.Equal(0, Refills());
        f.R.Manager.Select(StationType.HotPlate, true);
        f.R.Settle();
        f.R.Host.Step(2);
        Assert.Equal(f.Fridge.ActiveRows.Distinct().Count() * 4, Refills()); // the rows on the drum; the others when they come on
        Assert.False(f.Fridge.IsRefillPending);
    }

    /// <summary>Rows holding the kind (others hold tomatoes), and the row the drum turns to from row 0.</summary>
    [Theory]
    [InlineData(new[] { 2, 5 }, 2)]   // two rows away either way: +i wins the tie
    [InlineData(new[] { 6, 3 }, 6)]   // one row back
    [InlineData(new[] { 0, 3 }, 0)]   // the facing row
    [InlineData(new int[0], 0)]       // no row: the drum stays
    public void APutBackTurnsToTheNearestRowHoldingTheKind(int[] rows, int selected)
    {
        using var f = new FridgeRig((r, c) => rows.Contains(r) && c == 3 ? FoodType.SALMON : FoodType.TOMATO);
        var kind = f.R.Built.FoodKinds.Get(FoodType.SALMON)!;
        var trayFood = new GameObject("tray food").AddComponent<TrayFood>();
        trayFood.foodInstance = new FoodInstance(kind, false) { trayFood = trayFood };
        // let go over the tray, a while after the press
        var touch = new STTouch { Position = new Vector2(640f, 60f), StartPosition = new Vector2(640f, 60f), StartTime = -10f, State = STTouchState.Release };
        bool taken = f.Fridge.WantsToReceiveReleasedTrayFood(trayFood, touch);
        Assert.Equal(selected, f.Fridge.SelectedRow);
        Assert.Equal(rows.Length > 0, taken);
        if (taken) Assert.Equal(1, f.Boxes[selected][3].drops);
    }
}
