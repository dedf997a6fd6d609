/*
 * Checks that baking a piece through the shaping tool leaves the tool's own foodInstance as it
 * was, be it null or a piece, and still gives a mesh with triangles.
 */
using System.Numerics;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.extrusion;

[Collection("engine")]
public class CreateExtrudedShapeTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void TheToolKeepsItsCurrentPiece(bool machineHoldsAPiece, bool bakeARoot)
    {
        using var rig = new ExtrusionRig();
        var held = machineHoldsAPiece ? rig.Piece() : null;
        rig.Tool.foodInstance = held;
        var root = rig.Roll();
        // The same roll serves both cases: it is a root itself, and the filling attached inside it
        // is not.
        var food = bakeARoot ? root : root.GetInsideFillingFoodInstance()!;
        Assert.Equal(bakeARoot, food.IsRoot);

        var mesh = rig.Tool.CreateExtrudedShape(rig.Kind, food, rig.Round, 1f, Matrix4x4.Identity, 1f, 0f, -1f, true, false, true);

        Assert.Same(held, rig.Tool.foodInstance);
        Assert.NotNull(mesh);
        Assert.True(mesh!.GetIndexCount(0) > 0);
        Assert.True(rig.Mesh.createSides);
    }
}
