/*
 * Checks which food in the shaping machine's box becomes its current piece, what changes on that
 * food once it is held, and what takes over when it is used up. Each test lays foods out through
 * BoxRig and calls Settle, so that the physics knows their places and the cached box query has
 * expired. Only then does it let FindFood or Shape pick, and it reads the outcome from
 * CurrentFood.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class MachinePickingTests
{
    public enum Candidate { InTheBox, CreatedAfterTheQuery, LerpingIntoPlace, LerpingItsGraphics, LeftOfTheBox, RightOfTheBox, BelowTheFloor }

    [Theory]
    [InlineData(Candidate.InTheBox, true)]
    [InlineData(Candidate.CreatedAfterTheQuery, false)]
    [InlineData(Candidate.LerpingIntoPlace, false)]
    [InlineData(Candidate.LerpingItsGraphics, false)]
    [InlineData(Candidate.LeftOfTheBox, false)]
    [InlineData(Candidate.RightOfTheBox, false)]
    [InlineData(Candidate.BelowTheFloor, false)]
    public void OnlyAFoodSettledWithItsCentreInTheBoxIsSuckedIn(Candidate candidate, bool taken)
    {
        using var m = new BoxRig();
        // Every candidate below the floor or beside the box is placed by its centre, 0.05 or 0.1
        // outside these bounds, so its outline still overlaps the volume.
        var box = m.Box;
        // outside the box's x range or below its floor, yet still reaching into its volume
        var food = candidate switch
        {
            Candidate.LeftOfTheBox => m.Put(new Vector2(box.Min.X - 0.1f, m.BoxCentre.Y)),
            Candidate.RightOfTheBox => m.Put(new Vector2(box.Max.X + 0.1f, m.BoxCentre.Y)),
            Candidate.BelowTheFloor => m.Put(new Vector2(m.BoxCentre.X, box.Min.Y - 0.05f)),
            _ => m.PutInBox(),
        };
        m.Settle();
        var t = food.Transform;
        switch (candidate)
        {
            case Candidate.CreatedAfterTheQuery:
                // Settle has let the cache expire, so this call queries afresh; stamping the food
                // with the current time afterwards makes it count as newer than that query.
                m.Machine.GetBoxFoods(false);
                food.creationTime = Game.time;
                break;
            case Candidate.LerpingIntoPlace:
                food.LerpIntoScene(t.Position + Vector3.UnitY, t.Rotation, t.LocalScale, null);
                break;
            case Candidate.LerpingItsGraphics:
                food.LerpGraphicsIntoScene(t.Position + Vector3.UnitY, t.Rotation, Vector3.One, null);
                break;
        }
        // The query lists the food for each candidate, even the rejected ones, so a null
        // CurrentFood below comes from the picking rules and not from a food the query missed.
        Assert.Contains(food, m.Machine.GetBoxFoods(true));

        m.Machine.FindFood(null);

        Assert.Equal(taken ? food.foodInstance : null, m.Machine.CurrentFood);
    }

    [Fact]
    public void ASuckedPieceStopsCollidingWithTheBodyCannotBeDraggedAndGoesOverTheHole()
    {
        using var m = new BoxRig();
        // Starting 0.6 to the side makes the piece travel before the position check at the end.
        var food = m.PutInBox(dx: 0.6f);
        m.Settle();

        // Nothing is held yet, so Shape picks the piece itself; the tiny feed step leaves length
        // over for the check below.
        var piece = m.Machine.Shape(0.01f);

        Assert.Same(food.foodInstance, piece);
        Assert.False(food.IsDraggable());
        Assert.Equal(FoodManager.MaterialType.ShapeMachine, food.GetMaterialType());
        Assert.True(Physics2D.GetIgnoreCollision(food.polygonCollider!, m.Machine.collider!));
        Assert.True(m.Machine.GetFoodMaxLength() > 0f);
        // by the suction's end it stands on the suction path: the hole's point raised by half its up less the fed share
        m.R.Host.Step(10);
        var over = m.Machine.suctionPivot!.Position + 0.4f * m.Machine.suctionPivot.Up;
        // Only x and y are compared, as the pivot's depth may differ from the food's.
        Assert.True(Vector2.Distance(new Vector2(over.X, over.Y), new Vector2(food.Transform.Position.X, food.Transform.Position.Y)) < 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AUsedUpPieceIsReplacedAtOnceByTheBoxsPieceOfItsKindEvenAFartherOne(bool sameKindWaits)
    {
        using var m = new BoxRig();
        // This is the only food in the box at first, so the first Shape call is bound to take it.
        m.PutInBox(dx: -0.9f, kind: FoodType.CUCUMBER);
        m.Settle();
        var used = m.Machine.Shape(0.01f)!;
        // another kind right over the hole, the same kind (if any) far to the side
        m.PutInBox(dx: 0.1f, dy: 0.2f, kind: FoodType.SALMON);
        // At 1.2 from the middle this piece is much farther from the hole than the salmon, so
        // choosing by distance alone would fail the test.
        var same = sameKindWaits ? m.PutInBox(dx: 1.2f, kind: FoodType.CUCUMBER) : null;
        m.Settle();
        while (m.Machine.GetFoodMaxLength() > 0f) m.Machine.Shape(1f);

        bool changed = m.Machine.ReleaseFoodAndCheckIfSimilarIsInBox();

        Assert.Equal(sameKindWaits, changed);
        Assert.Same(sameKindWaits ? same!.foodInstance : used, m.Machine.CurrentFood);
        // The used piece leaves the food list only when another takes its place; with just the
        // salmon waiting it stays alive and held.
        Assert.Equal(!sameKindWaits, m.Alive(used));
        // the machine goes on with the piece it holds
        m.R.Host.Step(5);
        // The expected piece is read before Shape runs, so a feed step that switched pieces would
        // fail here.
        Assert.Same(m.Machine.CurrentFood, m.Machine.Shape(0.01f));
    }
}
