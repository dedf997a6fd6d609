/*
 * Checks what one cut of the visible extrusion does to the piece in the machine and to the piece
 * it makes. Both tests set the box's length, extrude, call CreateFoodInstance and find the new
 * piece by comparing against a snapshot of the earlier ones. The first follows the source piece's
 * remaining length, the second the contents of a roll over two cuts.
 */
namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class ShapedCutTests
{
    [Theory]
    [InlineData(1f, 0.4f, 0.6f)]
    [InlineData(1f, 0.995f, 0.01f)] // what is left never counts for less than 0.01
    [InlineData(1f, 1f, -1f)] // used up
    public void ACutLeavesThePieceWithWhatRemainsOrDestroysItWhenUsedUp(float length, float fed, float remaining)
    {
        // The expected remainder is length minus fed, not length minus the 0.5 extruded below: 1 -
        // 0.4 = 0.6, while 1 - 0.995 = 0.005 is raised to 0.01.
        using var rig = new PieceRig();
        var source = rig.Plain();
        rig.Box.maxLength = length;
        rig.Box.fed = fed;
        rig.Extrude(0.5f);
        var before = rig.Pieces();

        rig.Shaper.CreateFoodInstance(rig.Visible);

        var made = Assert.Single(rig.NewRoots(before));
        Assert.NotNull(made.sceneFood);
        Assert.Equal(FoodExtrusionFoodShapeType.Star, made.shapeType);
        Assert.Equal(RollingTool.RollShape.None, made.rollShape);
        Assert.NotNull(made.hullPaths);
        Assert.False(rig.Visible.IsShaping()); // baked and reset
        // A negative remaining is only a marker for the used-up row, never a length to compare.
        bool usedUp = remaining < 0f;
        Assert.Equal(!usedUp, ShaperTool.IsAlive(source));
        if (usedUp)
        {
            Assert.Null(rig.Shaper.foodInstance);
        }
        else
        {
            Assert.Same(source, rig.Shaper.foodInstance);
            Assert.Equal(remaining, rig.Visible.GetMaxLength(), 4);
        }
    }

    [Theory]
    [InlineData(0)] // a plain piece
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryCutOfARollKeepsItsFillingAndOneCopyOfEachInsidePiece(int insidePieces)
    {
        using var rig = new PieceRig();
        var source = insidePieces == 0 ? rig.Plain() : rig.Roll(insidePieces);
        rig.Box.maxLength = 2f;
        for (int cut = 0; cut < 2; cut++)
        {
            // Taken anew for every cut, or the first cut's piece would count as new in the second
            // round and break the Single check.
            var before = rig.Pieces();
            rig.Extrude(0.4f);
            rig.Shaper.CreateFoodInstance(rig.Visible);

            var made = Assert.Single(rig.NewRoots(before));
            var filling = made.GetInsideFillingFoodInstance();
            // A piece without filling may answer null or itself, and both count as none.
            Assert.Equal(insidePieces > 0, filling != null && filling != made);
            Assert.Equal(insidePieces, made.GetRollInsideExtrudedFoodCount());
            // The filling takes one attachment besides the inside pieces, so a roll with 2 of them
            // has 3.
            Assert.Equal(insidePieces > 0 ? 1 + insidePieces : 0, made.foodAttachments.Count);
            if (insidePieces == 0) continue;
            Assert.False(made.fillSliceHoles);
            Assert.NotNull(filling!.displayMesh);
            for (int i = 0; i < made.foodAttachments.Count; i++)
            {
                var inside = made.LinkedPiece(i)!;
                Assert.Same(made, inside.rootFoodInstance);
                Assert.True(inside.displayMesh!.GetIndexCount(0) > 0);
                if (inside.IsRollInsideExtrudedFood()) Assert.True(inside.fillSliceHoles && !inside.offsetSliceHoles);
            }
        }
        Assert.True(ShaperTool.IsAlive(source)); // not used up
    }
}
