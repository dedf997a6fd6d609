/*
 * Checks how the wraps align, shrink, push and restore the ingredients lying on a sheet, mostly
 * with the cylinder. Each test lays ingredients in a WrapRig, sets the roll line with a shape and
 * calls the static wrap once per simulated frame. The wrap writes the pose to the food's local
 * transform and keeps its progress and chosen direction on the ingredient, so later calls on the
 * same rig build on earlier ones. The pose in origTransform is the reference for shrinking and for
 * the reset.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class IngredientWrapTests
{
    /// <summary>The authored curves with a straight alignment progress, so that progress t reads directly.</summary>
    static readonly AnimationCurveHub.RollTool Linear = WrapRig.Curves(c => c.ingredientAlignCylinderCurve = Curve.Linear(0f, 0f, 1f, 1f));

    /// <summary>
    /// The frame time matters just where alignment is timed, so most tests leave it at a sixtieth
    /// of a second.
    /// </summary>
    static void Roll(WrapRig rig, CylinderRollShapeData shape, AnimationCurveHub.RollTool curves, List<RollingPressurePoint>? fingers = null, float dt = 1f / 60f)
        => RollingCylinderIngredientsSubComponent.RollIngredients(rig.Data(), shape, rig.Ingredients, fingers, curves, dt);

    /// <summary>
    /// Progress rises evenly over the half unit before the line reaches the ingredient at z = 0: a
    /// line at -0.1 gives 1 - 0.1 / 0.5 = 0.8. The scale is then 1 - 0.15 * 0.8 = 0.88 of the
    /// original.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(-0.25f, 0.5f)]
    [InlineData(-0.1f, 0.8f)]
    [InlineData(0f, 1f)]
    public void ACompactIngredientKeepsItsRotationAndOnlyShrinksTowards85Percent(float rollZ, float progress)
    {
        using var rig = new WrapRig();
        var turned = Quat.AngleAxis(35f, Vector3.UnitY);
        var ingredient = rig.AddIngredient(new Vector3(0.1f, 0.02f, 0f), new Vector3(0.05f, 0.045f, 0.03f), turned);
        var scale = ingredient.origTransform.localScale;

        Roll(rig, WrapRig.Cylinder(rollZ), Linear);

        var t = ingredient.food!.Transform;
        Assert.Equal(progress, ingredient.alignAnimationTime, 4);
        Assert.True(Quat.Angle(turned, t.LocalRotation) < 0.01f);
        WrapRig.Near(scale * (1f - 0.15f * progress), t.LocalScale, 1e-5f);
        // Even at full progress the place is unchanged, because the line has at most just reached
        // the ingredient.
        WrapRig.Near(ingredient.origTransform.position, t.LocalPosition, 1e-5f);
    }

    /// <summary>
    /// Turned by an angle about y, the long side has an x part of cos(angle): 0.87 at 30 and 0.5 at
    /// -60 pick the +1 end, while -0.87 at 150 and -0.17 at 100 pick the -1 end.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(-60f, 1f)]
    [InlineData(150f, -1f)]
    [InlineData(100f, -1f)]
    public void AnElongatedIngredientTurnsItsLongSideToTheNearerEndOfTheAxisOncePerRoll(float degrees, float end)
    {
        using var rig = new WrapRig();
        var ingredient = rig.AddIngredient(new Vector3(0f, 0.02f, 0f), new Vector3(0.15f, 0.04f, 0.03f), Quat.AngleAxis(degrees, Vector3.UnitY));
        // the roll line has just reached it: fully aligned, not yet turned by the roll
        var shape = WrapRig.Cylinder(0f);
        Roll(rig, shape, Linear);

        Assert.Equal(end, ingredient.rollAlignDirection);
        var longSide = Quat.Rotate(ingredient.food!.Transform.LocalRotation, Vector3.UnitX);
        WrapRig.Near(Vector3.UnitX * end, longSide, 1e-4f);

        // the choice stands for the rest of the roll, even once the other end would be nearer
        shape.rollingLocalAxis = -shape.rollingLocalAxis;
        Roll(rig, shape, Linear);
        Assert.Equal(end, ingredient.rollAlignDirection);
        // The stored end is relative to the axis, so the long side flips along with the axis. Had
        // the end been chosen anew, both signs would have changed and the long side would have
        // stayed put.
        WrapRig.Near(-Vector3.UnitX * end, Quat.Rotate(ingredient.food!.Transform.LocalRotation, Vector3.UnitX), 1e-4f);
    }

    [Fact]
    public void NearTheStartPlaneAlignmentRampsOverAFifthOfASecondOfFrameTime()
    {
        using var rig = new WrapRig();
        var ingredient = rig.AddIngredient(new Vector3(0f, 0.02f, -0.4f), new Vector3(0.05f));
        // The ingredient lies just 0.1 from the start at -0.5, too near for alignment by distance,
        // so progress follows time: 0.05 s of 0.2 s is 0.25 a frame.
        var approaching = WrapRig.Cylinder(-0.45f);
        var progress = new List<float>();
        for (int frame = 0; frame < 5; frame++)
        {
            Roll(rig, approaching, Linear, dt: 0.05f);
            progress.Add(ingredient.alignAnimationTime);
        }
        // with the roll line back at the start it ramps down again
        Roll(rig, WrapRig.Cylinder(-0.5f), Linear, dt: 0.05f);
        progress.Add(ingredient.alignAnimationTime);

        // The fourth frame reaches 1, the fifth stays capped there, and the step back at the start
        // takes off 0.25.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f, 0.75f }, progress.Select(p => MathF.Round(p, 4)));
    }

    [Fact]
    public void TwoFingersAddTheirPushesAndCompoundTheirPulses()
    {
        // an ingredient wound half round the roll, with fingers on the roll line beside it along the axis
        var first = WrapRig.Finger(new Vector3(-0.05f, 0f, 0.45f), 1f, pullMod: 0.5f);
        var second = WrapRig.Finger(new Vector3(-0.12f, 0f, 0.45f), 0.6f, pullMod: 1f, timeMod: 0.5f);
        (Vector3 position, Vector3 scale) Run(params RollingPressurePoint[] fingers)
        {
            // Every run gets a fresh rig, since progress and direction kept on an ingredient would
            // otherwise leak from one run into the next.
            using var rig = new WrapRig();
            var ingredient = rig.AddIngredient(new Vector3(0f, 0.02f, 0f), new Vector3(0.12f, 0.04f, 0.03f));
            Roll(rig, WrapRig.Cylinder(0.45f), WrapRig.Curves(), fingers.ToList());
            return (ingredient.food!.Transform.LocalPosition, ingredient.food!.Transform.LocalScale);
        }
        var none = Run();
        var one = Run(first);
        var other = Run(second);
        var both = Run(first, second);

        // Both fingers must push noticeably on their own, or the sums below would hold trivially
        // with nothing to add.
        Assert.True((one.position - none.position).Length() > 0.01f);
        Assert.True((other.position - none.position).Length() > 0.01f);
        // Pushes add as offsets from the pose without fingers.
        WrapRig.Near(none.position + (one.position - none.position) + (other.position - none.position), both.position, 1e-5f);
        // Scales multiply instead: factors of 1.1 and 1.2 would give 1.32, not 1.3.
        WrapRig.Near(none.scale * (one.scale / none.scale) * (other.scale / none.scale), both.scale, 1e-5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IngredientsWhoseFoodIsGoneAreSkippedByTheWrapTheResetAndTheRePivot(bool cone)
    {
        using var rig = new WrapRig();
        var missing = new RollIngredient();
        var destroyed = rig.AddIngredient(new Vector3(0.2f, 0.02f, 0f), new Vector3(0.05f));
        var kept = rig.AddIngredient(new Vector3(-0.2f, 0.02f, 0.1f), new Vector3(0.05f));
        // Both ingredients without food come before the kept one, so a loop that stopped at the
        // first gap, instead of passing over it, would leave the kept one unwrapped.
        rig.Ingredients.Insert(0, missing);
        EngineObject.Destroy(destroyed.food!.GameObject);
        // A frame runs so that the destroyed food is really gone when the wrap meets it.
        rig.Kit.Host.Step(1);
        var fingers = new List<RollingPressurePoint> { WrapRig.Finger(new Vector3(0f, 0f, 0.3f), 1f) };

        if (cone) RollingConeIngredientsSubComponent.RollIngredients(rig.Data(), WrapRig.Cone(new Vector3(-0.65f, 0f, -0.2f)), rig.Ingredients, fingers, WrapRig.Curves());
        else Roll(rig, WrapRig.Cylinder(0.3f), WrapRig.Curves(), fingers);
        var t = kept.food!.Transform;
        // Proves that the wrap reached the kept ingredient, and gives the reset below something to
        // undo.
        Assert.NotEqual(kept.origTransform.localScale, t.LocalScale);

        var states = RollingCylinderIngredientsSubComponent.GetIngredientsWorldPositionsAndRotation(rig.Ingredients);
        // One state per ingredient, gone ones included, keeps the states in step with the list
        // when they are handed back.
        Assert.Equal(3, states.Count);
        var world = t.Position;
        var turned = t.Rotation;
        // The states have to be taken before the root moves; the re-pivot then puts the food back
        // at its old world pose under the moved root.
        rig.Root.Position += new Vector3(1f, 2f, 0f);
        rig.Root.Rotation = Quat.Mul(Quat.AngleAxis(20f, Vector3.UnitZ), rig.Root.Rotation);
        if (cone) RollingConeIngredientsSubComponent.RePivotIngredients(rig.Ingredients, states);
        else RollingCylinderIngredientsSubComponent.RePivotIngredients(rig.Ingredients, states);
        WrapRig.Near(world, t.Position, 1e-4f);
        Assert.True(Quat.Angle(turned, t.Rotation) < 0.01f);

        if (cone) RollingConeIngredientsSubComponent.ResetIngredients(rig.Ingredients);
        else RollingCylinderIngredientsSubComponent.ResetIngredients(rig.Ingredients);
        // The reset works in the root's local space, so the original pose returns although the
        // root has moved since.
        WrapRig.Near(kept.origTransform.position, t.LocalPosition, 1e-6f);
        Assert.Equal(kept.origTransform.localScale, t.LocalScale);
        Assert.True(Quat.Angle(kept.origTransform.rotation, t.LocalRotation) < 0.01f);
    }
}
