using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.machine;

/// <summary>A piece that leaves the machine by being used up, swapped or destroyed by other hands is never read again.</summary>
[Collection("engine")]
public class LostPieceTests
{
    static bool Alive(FoodInstance? p) => p == null || p.rootFoodInstance != null;

    [Fact]
    public void ACutInTheStepOfASwapCopiesTheNewPiece()
    {
        using var rig = new MachineRig();
        var kind = FoodKit.Kind();
        var first = rig.Piece(kind, 0.2f);
        var second = rig.Piece(kind, 1f);
        rig.Machine.box.Enqueue(first);
        // the first piece lies used up at full length until the next step passes half a second; then a match arrives
        for (int i = 0; i < 100 && rig.Tool.FullyExtrudedTime + MachineRig.FrameTime <= ShaperTool.PieceTime; i++)
            rig.Frame(ShapeProperty.ExtrudeShape);
        Assert.True(rig.Tool.FullyExtrudedTime > 0.4f);
        Assert.Empty(rig.Tool.cuts);
        rig.Machine.box.Enqueue(second);
        rig.Frame(ShapeProperty.ExtrudeShape);
        Assert.Null(first.rootFoodInstance); // the machine destroyed it in the swap
        Assert.Equal(new FoodInstance?[] { second }, rig.Tool.cuts);
        Assert.Same(second, rig.Tool.foodInstance);
    }

    [Theory]
    [InlineData(ShapeProperty.ExtrudeShape)]
    [InlineData(ShapeProperty.SpawnFullShape)]
    public void APieceDestroyedByOtherHandsIsForgottenAndTheMachineGoesOn(ShapeProperty action)
    {
        using var rig = new MachineRig();
        var lost = rig.Piece(FoodKit.Kind(), 5f);
        var next = rig.Piece(FoodKit.Kind(), 5f);
        rig.Machine.box.Enqueue(lost);
        rig.Frame(action, STTouchState.Press);
        rig.Frames(5, action);
        Assert.Same(lost, rig.Tool.foodInstance);
        rig.Kit.Manager.DestroyFoodInstance(lost, true); // a station limit sends it away
        rig.Frame();
        Assert.Null(rig.Tool.foodInstance);
        Assert.False(rig.Mesh.IsShaping());

        rig.Frame(action, STTouchState.Release); // nothing left to cut or press
        rig.Frames(40);
        Assert.Empty(rig.Tool.cuts);
        Assert.Empty(rig.Tool.fullShapes);

        rig.Machine.box.Enqueue(next); // the next piece is shaped as usual
        rig.Frame(action, STTouchState.Press);
        rig.Frames(40, action);
        rig.Frame(action, STTouchState.Release);
        rig.Frames(5);
        Assert.Equal(new FoodInstance?[] { next }, action == ShapeProperty.ExtrudeShape ? rig.Tool.cuts : rig.Tool.fullShapes);
        Assert.True(Alive(rig.Tool.foodInstance));
    }

    [Fact]
    public void APieceDraggedOutDuringAFullShapeHoldEndsTheShaping()
    {
        using var rig = new MachineRig();
        rig.Machine.box.Enqueue(rig.Piece(FoodKit.Kind(), 5f));
        rig.Frame(ShapeProperty.SpawnFullShape, STTouchState.Press);
        rig.Frames(10, ShapeProperty.SpawnFullShape);
        Assert.True(rig.Tool.IsShaping());
        rig.Machine.ReleaseSuctionedFood(false); // a finger takes the piece out of the box, as the station does
        rig.Tool.ForgetReleasedFood();
        rig.Frames(10, ShapeProperty.SpawnFullShape); // the box is empty now
        Assert.Null(rig.Tool.foodInstance);
        Assert.False(rig.Tool.IsShaping());
        Assert.Empty(rig.Tool.fullShapes);
    }
}
