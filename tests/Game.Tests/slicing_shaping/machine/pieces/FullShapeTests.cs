/*
 * Checks the full-shape press, which uses up the piece in the machine and makes one finished food
 * from the selected cross-section's full mesh. PieceRig supplies the tool, the machine and the
 * food manager. One test compares the new food's mesh with the asset vertex by vertex; the other
 * looks at the velocity of foods lying near the outlet and far from it.
 */
using System.Numerics;
using Engine;
using Restaurant.Content;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class FullShapeTests
{
    /// <summary>
    /// The scale runs from 0.8 to 1 with girth and the turn from 0° to 90° with twist: girth 0.25
    /// gives 0.8 + 0.2 * 0.25 = 0.85.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.8f, 0f)]
    [InlineData(1f, 1f, 1f, 90f)]
    [InlineData(0.5f, 0.5f, 0.9f, 45f)]
    [InlineData(0.25f, 1f, 0.85f, 90f)]
    public void TheFullShapeIsSizedByGirthAndTurnedByTwist(float girth, float twist, float scale, float degrees)
    {
        using var rig = new PieceRig();
        var source = rig.Plain();
        rig.Box.fed = rig.Box.maxLength; // used up by the full shape
        rig.Shaper.SetShapeProperty(ShapeProperty.Girth, girth);
        rig.Shaper.SetShapeProperty(ShapeProperty.Twist, twist);
        // Taken before the press, so that NewRoots can tell the new food from those already there.
        var before = rig.Pieces();

        rig.Shaper.CreateFullFoodInstance();

        var made = Assert.Single(rig.NewRoots(before));
        var asset = CrossSections.Create(FoodExtrusionFoodShapeType.Star).fullMesh!.VertexSpan.ToArray();
        var verts = made.displayMesh!.VertexSpan.ToArray();
        Assert.Equal(asset.Length, verts.Length);
        // The expected turn is about the asset's own y axis, applied after scaling; vertex order
        // has to match the asset's too.
        var turn = Quat.AngleAxis(degrees, Vector3.UnitY);
        for (int i = 0; i < verts.Length; i++)
            Assert.True(Vector3.Distance(Quat.Rotate(turn, asset[i] * scale), verts[i]) < 1e-4f, $"vertex {i}: {verts[i]}");
        Assert.Equal(scale, made.scaleFactor, 4);
        Assert.Equal(FoodExtrusionFoodShapeType.Star, made.shapeType);
        Assert.False(ShaperTool.IsAlive(source));
        Assert.Null(rig.Shaper.foodInstance);
    }

    [Fact]
    public void FoodsInFrontOfTheFullShapeArePushedAndOthersAreNot()
    {
        using var rig = new PieceRig();
        rig.Plain();
        // The outlet is at x = 0, y = 2. The food 1.5 units along x has to be pushed towards -x,
        // while the one at 12 is out of reach.
        var near = Lying(rig, new Vector3(1.5f, 1f, ShapingLayout.PlaneZ));
        var far = Lying(rig, new Vector3(12f, 2f, ShapingLayout.PlaneZ));

        rig.Shaper.CreateFullFoodInstance();

        Assert.True(near.Velocity.X < -1e-4f, $"near: {near.Velocity}");
        Assert.Equal(0f, far.Velocity.X, 6);
    }

    /// <summary>A food at rest at the point, its body in the simulation.</summary>
    static Rigidbody2D Lying(PieceRig rig, Vector3 at)
    {
        var view = rig.Manager.CreateFood(FoodKit.Kind(FoodType.TUNA), true)!;
        view.Transform.Position = at;
        rig.R.Host.Step();
        var body = view.foodRigidbody!;
        // Velocity and gravity are cleared after the step that let the body in, so any speed seen
        // later comes from the push.
        body.Velocity = Vector2.Zero;
        body.GravityScale = 0f;
        return body;
    }
}
