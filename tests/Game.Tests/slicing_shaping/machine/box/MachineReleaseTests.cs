using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class MachineReleaseTests
{
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void TakingThePieceOutIsRefusedWhileTheExtrusionShapesUnlessForced(bool shaping, bool force, bool released)
    {
        using var m = new BoxRig();
        var food = m.PutInBox();
        m.Settle();
        var piece = m.Machine.Shape(0.05f)!;
        m.R.Host.Step(10);
        if (shaping)
        {
            // the visible extrusion is the tool's; a hidden one that has started shaping stands in for it
            var mesh = m.Tool.rollingShapeMesh!;
            mesh.Shape(m.Tool.CurrentShape!, piece.blueprint, piece, 0.05f, 1f, 0f, false);
            m.Tool.shapeMesh = mesh;
        }

        m.Machine.ReleaseSuctionedFood(force);

        Assert.Equal(released, m.Machine.CurrentFood == null);
        if (!released) return;
        Assert.Null(m.Machine.CurrentFood);
        // what is left above the hole is back in the scene, draggable and colliding with the body again
        if (food.foodInstance is { } rest && m.Alive(rest))
        {
            Assert.True(food.IsDraggable());
            Assert.False(Physics2D.GetIgnoreCollision(food.polygonCollider!, m.Machine.collider!));
        }
    }

    [Fact]
    public void NothingIsTakenWithinAHundredthOfASecondOfAForcedRelease()
    {
        using var m = new BoxRig();
        m.PutInBox(dy: -0.3f);
        var waiting = m.PutInBox(dx: 1.2f, dy: 0.3f);
        m.Settle();
        m.Machine.Shape(0.05f);
        m.R.Host.Step(5);

        m.Machine.ReleaseSuctionedFood(true);
        m.Machine.FindFood(null);
        Assert.Null(m.Machine.CurrentFood);

        m.R.Host.StepSeconds(0.011f);
        m.Machine.FindFood(null);
        Assert.Same(waiting.foodInstance, m.Machine.CurrentFood);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APieceTakenAwayByOtherHandsIsForgottenAndTheMachineGoesOnWithTheNext(bool toTray)
    {
        using var m = new BoxRig();
        var gone = m.PutInBox(dy: -0.3f);
        var next = m.PutInBox(dx: 1.2f, dy: 0.3f);
        m.Settle();
        var piece = m.Machine.Shape(0.05f)!;
        Assert.Same(gone.foodInstance, piece);

        if (toTray) m.Manager.PassFoodToTray(gone, TrayPlateType.Temporal);
        else m.Manager.DestroyFoodInstance(piece, true);
        m.R.Host.Step(3);

        Assert.Null(m.Machine.CurrentFood);
        Assert.Equal(0f, m.Machine.GetFoodMaxLength());
        Assert.Equal(0f, m.Machine.ReleaseFood(out var released, true));
        Assert.Null(released);
        Assert.Null(m.Machine.ReleaseSuctionedFood(true));
        m.R.Host.Step();
        Assert.Same(next.foodInstance, m.Machine.Shape(0.05f));
    }

    /// <param name="fedShare">The share of the piece's length fed in.</param>
    /// <param name="shortOf">Fed this much less (world units).</param>
    /// <param name="left">The length answered while the piece stays (a share of its length, or at least 0.01), or none when it is given up.</param>
    [Theory]
    [InlineData(0.5f, 0f, false, 0.5f)]
    [InlineData(1f, 0.002f, false, 0.01f)]
    [InlineData(1f, 0f, false, null)]
    [InlineData(0.3f, 0f, true, null)]
    public void AReleaseGivesUpOnlyAUsedUpOrForcedPiece(float fedShare, float shortOf, bool force, float? left)
    {
        using var m = new BoxRig();
        m.PutInBox();
        m.Settle();
        var piece = m.Machine.Shape(0f)!;
        float length = m.Machine.GetFoodMaxLength();
        m.Machine.Shape(fedShare * length - shortOf);

        float answer = m.Machine.ReleaseFood(out var released, force);

        Assert.Equal(left == null ? piece : null, released);
        float expected = left == null ? 0f : left == 0.01f ? 0.01f : left.Value * length;
        Assert.Equal(expected, answer, 3);
        Assert.Equal(left == null ? null : piece, m.Machine.CurrentFood);
    }
}
