/*
 * Drives the extrusion lever frame by frame on a MachineRig and reads the cuts its CountingTool
 * records. A held frame feeds 1/60 of length, so a piece of 0.2 is full after 12 frames. From
 * there the tests count frames against the half second at full length that triggers a cut.
 */
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.machine;

/// <summary>The extrusion lever: growth, the cuts and the continuation with a matching piece (the full lever feeds 1 per second).</summary>
[Collection("engine")]
public class ExtrusionTests
{
    [Fact]
    public void ReleasingTheLeverCutsAtOnceEvenAVeryShortPiece()
    {
        using var rig = new MachineRig();
        var piece = rig.Piece(FoodKit.Kind(), 5f);
        rig.Machine.box.Enqueue(piece);
        rig.Frame(ShapeProperty.ExtrudeShape, STTouchState.Press);
        rig.Frames(2, ShapeProperty.ExtrudeShape);
        Assert.True(rig.Tool.IsShaping());
        Assert.Same(piece, rig.Tool.foodInstance);
        // Called directly with no tick after it, so the cut has to happen inside the release
        // itself.
        rig.Tool.PerformAction(ShapeProperty.ExtrudeShape, STTouchState.Release);
        Assert.Equal(new FoodInstance?[] { piece }, rig.Tool.cuts);
    }

    [Fact]
    public void HalfASecondAtFullLengthCutsTheExtrusion()
    {
        using var rig = new MachineRig();
        rig.Machine.box.Enqueue(rig.Piece(FoodKit.Kind(), 0.2f)); // full after 12 frames
        // 27 frames at full length are 0.45 s, just short of the cut; the 8 below bring it to 35
        // frames, about 0.58 s.
        rig.Frames(12 + 27, ShapeProperty.ExtrudeShape);
        Assert.True(rig.Tool.HasFullyExtruded());
        Assert.Empty(rig.Tool.cuts);
        rig.Frames(8, ShapeProperty.ExtrudeShape);
        Assert.Single(rig.Tool.cuts);
        // Rounded to two decimals, even a single counted frame (0.017 s) would fail here.
        Assert.Equal(0f, rig.Tool.FullyExtrudedTime, 2);
    }

    [Theory]
    [InlineData(true, 0)]  // the same kind waits in the box: the tube grows on by its length
    [InlineData(false, 1)] // another kind: the used-up piece is cut off after 0.5 s
    public void APieceOfTheSameKindContinuesTheExtrusion(bool sameKind, int cuts)
    {
        using var rig = new MachineRig();
        var kind = FoodKit.Kind();
        var first = rig.Piece(kind, 0.2f);
        var second = rig.Piece(sameKind ? kind : FoodKit.Kind(FoodType.SALMON), 0.3f);
        rig.Machine.box.Enqueue(first);
        rig.Machine.box.Enqueue(second);
        // With a matching piece the tube reaches 0.2 + 0.3 = 0.5 after 30 frames and rests for
        // only 18 (0.3 s), so nothing is cut. Otherwise it rests for 36 frames (0.6 s) and is cut
        // once.
        rig.Frames(12 + 36, ShapeProperty.ExtrudeShape);
        Assert.Equal(cuts, rig.Tool.cuts.Count);
        if (sameKind)
        {
            Assert.Same(second, rig.Tool.foodInstance);
            Assert.InRange(rig.Mesh.GetLength(), 0.45f, 0.5f);
        }
        Assert.All(rig.Tool.cuts, p => Assert.Same(first, p));
    }

    [Fact]
    public void LeavingTheStationCutsWhatIsExtrudedAndReturnsTheRest()
    {
        using var rig = new MachineRig();
        var piece = rig.Piece(FoodKit.Kind(), 5f);
        rig.Machine.box.Enqueue(piece);
        rig.Tool.Select();
        rig.Frames(10, ShapeProperty.ExtrudeShape);
        rig.Tool.Deselect();
        // Ten frames feed far less than 5, so this cut can only come from Deselect, and it ran
        // while the tool still held the piece.
        Assert.Equal(new FoodInstance?[] { piece }, rig.Tool.cuts);
        Assert.Equal(1, rig.Machine.forcedReleases);
        Assert.Null(rig.Tool.foodInstance);
        Assert.False(rig.Mesh.IsShaping());
    }
}
