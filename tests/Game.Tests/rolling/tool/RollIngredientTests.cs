/*
 * Rolls foods lying on the mat and checks how they come back when the roll is called off. The
 * press takes them into RollIngredients, and while rolled they hang under the roll root with
 * physics off. Deselect waits for the rollback to finish before letting them go, while
 * TriggerRollback(true) frees them within the call.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class RollIngredientTests
{
    [Fact]
    public void DeselectingDuringARollKeepsThePiecesAndTheRollbackGivesThemBack()
    {
        using var rig = new RollRig();
        var food = rig.PutFood(0.1f, 0.1f);
        // While this is false the rollback cannot finish, which keeps the Rollback status in place
        // over several frames; setting it to true ends it on the next step.
        rig.Roll.rollsBack = false;
        var t = rig.Press(-0.4f, 0f);
        rig.Move(t, 0f, 0f, 10);
        Assert.Single(rig.Tool.RollIngredients);
        Assert.Same(rig.Mat.rollRoot, food.Transform.Parent);
        Assert.False(food.HasPhysics());

        rig.Tool.Deselect();
        Assert.Equal(RollingTool.RollStatus.Rollback, rig.Tool.Status);
        Assert.Single(rig.Tool.RollIngredients);
        rig.R.Host.Step(3);
        Assert.Equal(RollingTool.RollStatus.Rollback, rig.Tool.Status);

        rig.Roll.rollsBack = true;
        rig.R.Host.Step();
        Assert.Equal(RollingTool.RollStatus.None, rig.Tool.Status);
        Assert.Empty(rig.Tool.RollIngredients);
        Assert.Null(food.Transform.Parent);
        Assert.True(food.HasPhysics());
    }

    [Fact]
    public void ReleasedPiecesGetTheirScaleBackWhereTheRollLeftThemAndDestroyedOnesAreSkipped()
    {
        using var rig = new RollRig();
        var kept = rig.PutFood(0.1f, 0.1f);
        var gone = rig.PutFood(-0.2f, -0.2f);
        var t = rig.Press(-0.4f, 0f);
        // Read before the scale is altered below, as the expected size must come from the recorded
        // value.
        var recorded = rig.Tool.RollIngredients.First(i => i.food == kept).origTransform.localScale;
        rig.Move(t, 0f, 0f, 5);
        Assert.Equal(2, rig.Tool.RollIngredients.Count);

        // the roll carried the piece off and fitted its size
        kept.Transform.LocalPosition += new Vector3(0.05f, 0.02f, 0f);
        kept.Transform.LocalRotation = Quat.AngleAxis(30f, Vector3.UnitX);
        kept.Transform.LocalScale *= 0.8f;
        // Destroyed after the press listed it, so the release has to cope with a piece that no
        // longer exists.
        rig.R.Built.FoodManager.DestroyFood(gone);
        rig.R.Host.Step();
        var leftAt = kept.Transform.Position;
        var leftTurned = kept.Transform.Rotation;

        // the recorded scale under the roll root, in the world as the root now stands
        var worldScale = recorded * rig.Mat.rollRoot!.LossyScale;
        rig.Tool.TriggerRollback(true);
        Assert.Empty(rig.Tool.RollIngredients);
        Assert.Null(kept.Transform.Parent);
        Assert.True(kept.HasPhysics());
        // Of the three changes made above only the 0.8 scale is undone; the shift and the 30
        // degree turn stay.
        Assert.True(Vector3.Distance(worldScale, kept.Transform.LossyScale) < 1e-4f);
        Assert.True(Vector3.Distance(leftAt, kept.Transform.Position) < 1e-4f);
        Assert.True(Quat.Angle(leftTurned, kept.Transform.Rotation) < 0.01f);
    }
}
