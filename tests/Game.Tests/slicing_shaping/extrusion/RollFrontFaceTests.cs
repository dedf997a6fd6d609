/*
 * Runs a visible extrusion inside a fully built restaurant and checks the front face it makes: a
 * roll with a filling gets one disc, a plain piece gets none and its front face is not valid.
 */
using Restaurant.Content;
using Restaurant.Tests.food;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.slicing_shaping.extrusion;

[Collection("engine")]
public class RollFrontFaceTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheVisibleExtrusionOfARollBakesTheFillingsDiscThroughTheShapingTool(bool roll, int discs)
    {
        using var r = new RestaurantHarness();
        var tool = (ShaperTool)r.Tools.ToolTypeToTool(ToolType.ShaperTool)!;
        Assert.NotNull(tool.rollingShapeMesh);
        var shape = tool.CurrentShape;
        Assert.NotNull(shape); // the start outline

        var kind = FoodKit.Kind();
        var root = r.Built.FoodManager.CreateFoodInstance(kind, false);
        FoodKit.Pose(root, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        if (roll)
        {
            var filling = r.Built.FoodManager.CreateFoodInstance(kind, false);
            FoodKit.Pose(filling, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            filling.fillSliceHoles = filling.offsetSliceHoles = true;
            root.AttachFood(filling, System.Numerics.Vector3.Zero, 0f);
        }
        var visible = ShaperBuilder.HiddenExtrusion(null, 10, 2f);
        visible.SetAsVisualShapeMesh();
        // A step of length 0 is enough to start the extrusion and give it the root, from which the
        // front face is then made.
        visible.Shape(shape, kind, root, 0f, 1f, 0f, false);

        var front = visible.GetRollFrontFace()!;
        Assert.Equal(discs, front.renderDatas.Count);
        Assert.Equal(roll, front.IsValid);
        foreach (var disc in front.renderDatas)
        {
            // tris.Length already counts indices, so a disc seen from both sides needs at least
            // twice that number.
            Assert.True(disc.mesh!.GetIndexCount(0) >= 2 * shape!.tris.Length); // both faces of the disc
            foreach (var uv in disc.mesh.UvSpan) Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y));
        }
        // Unlike GetBakedMesh, which resets the extrusion, asking for the front face leaves it
        // running.
        Assert.True(visible.IsShaping());
    }
}
