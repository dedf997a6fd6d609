/*
 * Checks how a fridge box takes pieces back. Rig adds a box with three tuna ingredients to the
 * fridge station, and the tests call the box's touch and drop methods directly instead of going
 * through the dispatcher. A box with a gap shows the returned piece in the empty slot and flies it
 * home; a full box flies a separate copy and refuses further pieces until it has landed. In both
 * cases the accepted tray piece is removed at the drop, so the flight is only for show.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.fridge;

/// <summary>Unchanged pieces let go over their box fly back into it; a full box takes one at a time.</summary>
[Collection("engine")]
public class FoodBoxPutBackTests
{
    sealed class Rig : IDisposable
    {
        public readonly RestaurantHarness H;
        public readonly FoodBlueprint Kind = FoodKit.Kind(FoodType.TUNA, FoodKit.Cube(0.8f));
        public FoodBox Box = null!;

        public Rig()
        {
            // Box is filled by this callback, which runs inside the constructor, so it is set
            // before the station is entered.
            H = new RestaurantHarness(b =>
            {
                var station = b.Stations[StationType.Fridge].Transform;
                Box = FoodBoxRig.Box(Kind, station, new Vector3(-0.6f, 3f, 2f), new Vector3(0f, 3f, 2f), new Vector3(0.6f, 3f, 2f));
            });
            H.GoTo(StationType.Fridge);
            H.ClearFood();
        }

        public FoodManager Manager => H.Built.FoodManager;

        /// <summary>A fresh piece of the kind (or another) lying on a temporary tray plate.</summary>
        public TrayFood TrayPiece(FoodBlueprint? kind = null, Action<FoodInstance>? change = null)
        {
            var piece = Manager.CreateFoodInstance(kind ?? Kind, true);
            var view = Manager.CreateFood(piece)!;
            // as a box marks what it hands out
            piece.isFreshFromBox = true;
            change?.Invoke(piece);
            return Manager.PassFoodToTray(view, TrayPlateType.Temporal)!;
        }

        /// <summary>
        /// The manager's list decides, since a tray view can be left without an instance.
        /// </summary>
        public bool Alive(TrayFood f) => f.foodInstance != null && Manager._foodInstances.Contains(f.foodInstance);

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void ATakenPieceFliesBackIntoItsSlot()
    {
        using var rig = new Rig();
        var slot = rig.Box.Foods[1];
        var touch = FoodBoxRig.Press(rig.H.OnScreen(slot.Transform).X, rig.H.OnScreen(slot.Transform).Y);
        rig.Box.OnTouchStart(touch);
        Assert.False(slot.GameObject.ActiveSelf);
        Assert.True(rig.H.Built.TrayManager.IsOpen());
        var trayFood = Assert.Single(rig.Box.DraggedTrayFoods);
        Assert.True(rig.Box.IsOriginalTrayFood(trayFood));

        rig.Box.DropTrayFood(trayFood);
        Assert.Empty(rig.Box.DraggedTrayFoods);
        Assert.False(rig.Alive(trayFood));
        // The count is back to three at once, although the slot is still flying.
        Assert.Equal(3, rig.Box.IngredientCount);
        Assert.True(slot.GameObject.ActiveSelf && slot.IsFlying);
        rig.H.Host.StepSeconds(1f);
        // A landed slot is also disabled as a component, not just at rest.
        Assert.False(slot.IsFlying || slot.Enabled);
        Assert.True(Vector3.Distance(slot.OriginalLocalPosition, slot.Transform.LocalPosition) < 1e-3f);
        Assert.True(Vector3.Distance(slot.OriginalLocalScale, slot.Transform.LocalScale) < 1e-3f);
    }

    [Fact]
    public void AFullBoxTakesOnePieceAsTheFlyingCopyAndKeepsTheNextOnTheTray()
    {
        using var rig = new Rig();
        var last = rig.Box.Foods[^1];
        // Neither piece came out of this box, so it stays full with three ingredients and has no
        // empty slot to offer.
        var first = rig.TrayPiece();
        var second = rig.TrayPiece();
        Assert.True(rig.Box.IsOriginalTrayFood(first));

        rig.Box.DropTrayFood(first);
        var copy = rig.Box.LerpingFood!;
        Assert.True(copy.GameObject.ActiveSelf && copy.IsFlying);
        // The last ingredient makes way for the copy, so the count stays at three instead of
        // rising to four.
        Assert.True(last.IsDisappearing);
        Assert.Equal(3, rig.Box.IngredientCount);
        Assert.False(rig.Alive(first));

        // while the copy flies, the full box is not the second piece's box, and the piece is not lost
        Assert.False(rig.Box.IsOriginalTrayFood(second));
        rig.Box.DropTrayFood(second);
        Assert.True(rig.Alive(second));
        Assert.Same(copy, rig.Box.LerpingFood);

        rig.H.Host.StepSeconds(1f);
        // On landing the copy hides and the last ingredient returns at full size, which frees the
        // box for the second piece.
        Assert.False(copy.GameObject.ActiveSelf);
        Assert.True(last.GameObject.ActiveSelf && !last.IsDisappearing);
        Assert.Equal(last.OriginalLocalScale, last.Transform.LocalScale);
        Assert.True(rig.Box.IsOriginalTrayFood(second));
        Assert.Equal(3, rig.Box.IngredientCount);
    }

    public static TheoryData<string, bool> Changes => new()
    {
        { "fresh", true },
        { "fried", false },
        { "cut", false },
        { "other kind", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnlyAFreshPieceOfTheKindIsTakenBack(string change, bool takenBack)
    {
        using var rig = new Rig();
        // one ingredient out, so the box has room
        var slot = rig.Box.Foods[0];
        rig.Box.OnTouchStart(FoodBoxRig.Press(rig.H.OnScreen(slot.Transform).X, rig.H.OnScreen(slot.Transform).Y));
        // Removes the piece just taken out, so that the one made next is the only candidate.
        rig.H.ClearFood();
        // A null kind means the rig's tuna, so the fried and cut cases differ from the fresh one
        // by a single change.
        var trayFood = rig.TrayPiece(change == "other kind" ? FoodKit.Kind(FoodType.SALMON, FoodKit.Cube(0.8f)) : null, piece =>
        {
            if (change == "fried") piece.UpdateCookingState(FoodCookingState.Fried, 0.1f);
            if (change == "cut") piece.UpdateDisplayMesh(FoodKit.Cube(0.4f));
        });
        Assert.Equal(takenBack, rig.Box.IsOriginalTrayFood(trayFood));
        Assert.Equal(takenBack, rig.Box.IsInterestedInFood(trayFood.foodInstance!));
    }
}
