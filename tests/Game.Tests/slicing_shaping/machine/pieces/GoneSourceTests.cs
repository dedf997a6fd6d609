/*
 * Checks that the shaping tool copes when the piece it works from disappears or is replaced behind
 * its back. Each test loads a piece through PieceRig, removes it through the food manager, and
 * then asks for a cut or a full shape through the tool. New root pieces are found by comparing
 * with a set taken just before that request.
 */
namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class GoneSourceTests
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)] // the station's food limit sends it to the tray: it lives on there
    [InlineData(true, true, true)]
    public void ASourceDestroyedElsewhereIsForgottenAndTheNextPieceIsShapedAsUsual(bool fullShape, bool roll, bool toTray)
    {
        using var rig = new PieceRig();
        var gone = roll ? rig.Roll(2) : rig.Plain();
        if (!fullShape) rig.Extrude(0.3f); // a full shape is never pressed while the tube grows
        if (toTray) Assert.NotNull(rig.Manager.PassFoodToTray(gone.sceneFood!, TrayPlateType.Temporal));
        else rig.Manager.DestroyFoodInstance(gone, true); // the station's food limit, say
        // Taken after the removal, so the check covers only what the request itself makes.
        var before = rig.Pieces();

        Make(rig, fullShape);

        // With its source gone the request makes nothing, and it also has to clear the tool's
        // piece and end the visible extrusion, or the next piece would start from stale state.
        Assert.Empty(rig.NewRoots(before));
        Assert.Null(rig.Shaper.foodInstance);
        Assert.False(rig.Visible.IsShaping());

        var next = rig.Plain();
        if (!fullShape) rig.Extrude(0.3f);
        before = rig.Pieces();
        Make(rig, fullShape);
        var made = Assert.Single(rig.NewRoots(before));
        // The new food has to carry the second piece's blueprint, not that of the lost one, which
        // matters most when the first was a roll.
        Assert.Same(next.blueprint, made.blueprint);
    }

    [Fact]
    public void ACutAfterTheMachineSwappedInAMatchingPieceMakesItsPieceFromTheNewOne()
    {
        using var rig = new PieceRig();
        var old = rig.Plain();
        rig.Extrude(0.3f);
        var swapped = rig.Manager.CreateFoodInstance(old.blueprint, true);
        // Only the machine learns of the new piece; the tool still refers to the old one until the
        // cut makes it look again.
        rig.Box.Hold(swapped);
        rig.Manager.DestroyFoodInstance(old, true); // the machine lets the used-up piece go at once
        var before = rig.Pieces();

        rig.Shaper.CreateFoodInstance(rig.Visible);

        Assert.Single(rig.NewRoots(before));
        Assert.Same(swapped, rig.Shaper.foodInstance);
        // Nothing has been fed in yet (0 of a length of 1), so the machine keeps the piece unless
        // a release is forced, and it outlives the cut.
        Assert.True(ShaperTool.IsAlive(swapped));
    }

    static void Make(PieceRig rig, bool fullShape)
    {
        if (fullShape) rig.Shaper.CreateFullFoodInstance();
        else rig.Shaper.CreateFoodInstance(rig.Visible);
    }
}
