using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.rolling;

/// <summary>
/// Whole rolls on the restaurant's mat: real layers and a real food rolled by a finger through the tool, the real
/// shapes and wraps, up to the bake.
/// </summary>
[Collection("engine")]
public class WholeShapeRollTests
{
    static void AssertFinite(MatRollRig rig, Food food)
    {
        var root = rig.Root;
        Assert.True(ShapeRig.Finite(root.Position) && ShapeRig.Finite(root.Rotation), $"root {root.Position} {root.Rotation}");
        if (EngineObject.IsAlive(food))
        {
            var t = food.Transform;
            Assert.True(ShapeRig.Finite(t.Position) && ShapeRig.Finite(t.Rotation) && ShapeRig.Finite(t.LocalScale), $"food {t.Position} {t.LocalScale}");
        }
        var data = rig.Tool.RollingData;
        if (data == null) return;
        foreach (var f in data.meshFilters)
        {
            var mesh = EngineObject.IsAlive(f) ? f.SharedMesh : null;
            if (mesh == null) continue;
            Assert.All(mesh.Vertices, v => Assert.True(ShapeRig.Finite(v)));
            Assert.All(mesh.Normals, v => Assert.True(ShapeRig.Finite(v)));
        }
    }

    [Theory]
    // a straight roll up the mat, one across its diagonal, and a hand roll from a corner (the drag's length: mat
    // units for a straight roll, degrees about the apex for a cone)
    [InlineData(false, 0f, -0.42f, 1.1f)]
    [InlineData(false, -0.3f, -0.3f, 1.6f)]
    [InlineData(true, -0.38f, -0.45f, 95f)]
    public void ADragAcrossTheMatRollsTheStackAndTheFoodInAndTheBakeKeepsThemWhereTheyAre(bool cone, float sx, float sz, float length)
    {
        using var rig = new MatRollRig();
        rig.LayStack();
        var food = rig.PutFood(FoodType.CUCUMBER, cone ? -0.1f : 0f, 0.1f);
        var start = new Vector3(sx, 0f, sz);
        var touch = rig.Press(start);
        Assert.Equal(RollingTool.RollStatus.Rolling, rig.Tool.Status);
        Assert.Equal(cone ? RollingTool.RollShape.Cone : RollingTool.RollShape.Cylinder, rig.Tool.CurrentRollShape);
        Assert.Contains(rig.Tool.RollIngredients, i => i.food == food);

        // across the mat towards its centre and a little past its end (about the apex for a cone), then held
        var apex = rig.Cone.coneCenterLocalPos;
        float sense = rig.Cone.DirectionSign;
        Vector3 Along(float k) => cone
            ? apex + Quat.Rotate(Quat.AngleAxis(sense * length * k, Vector3.UnitY), start - apex)
            : start - Vector3.Normalize(start) * (length * k);
        const int drag = 60;
        for (int f = 1; f <= drag + 40; f++)
        {
            rig.Move(touch, Along(MathF.Min(1f, f / (float)drag)));
            AssertFinite(rig, food);
        }
        rig.Release(touch);
        for (int f = 0; f < 400 && rig.Tool.LastCompletedRoll == null; f++)
        {
            rig.R.Host.Step();
            AssertFinite(rig, food);
        }
        Assert.NotNull(rig.Tool.LastCompletedRoll);

        BakeLook look = cone ? rig.Cone.Look : rig.Cylinder.Look;
        // the food ended inside the roll: no farther from its axis than the roll's radius there
        var (fromAxis, radius) = Assert.Single(look.Inside);
        Assert.InRange(fromAxis, 0f, radius + 1e-3f);
        // the bake moved the roll root onto the roll's pivot and turned it, yet food and layers stay where they were
        Assert.True(Vector3.Distance(look.RootBefore.position, look.RootAfter.position) > 0.5f);
        if (sx != 0f) Assert.True(Quat.Angle(look.RootBefore.rotation, look.RootAfter.rotation) > 30f);
        Assert.True(look.VerticesBefore.Count > 3 * 900);
        Assert.Equal(look.VerticesBefore.Count, look.VerticesAfter.Count);
        for (int i = 0; i < look.VerticesBefore.Count; i++) ShapeRig.Near(look.VerticesBefore[i], look.VerticesAfter[i], 2e-3f);
        var (position, rotation) = Assert.Single(look.IngredientsBefore);
        ShapeRig.Near(position, look.IngredientsAfter[0].Position, 1e-3f);
        Assert.True(Quat.Angle(rotation, look.IngredientsAfter[0].Rotation) < 0.05f);
    }
}
