/*
 * Checks the collider that marks where a food is going to land: its pose once shown, and when it
 * hides again. Both tests take a hidden instance from Pooled, hand it a food from GridFixture
 * through SetPlacementCollider, and read IsShown or its transform.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.plating_serving.plating.grid;

[Collection("engine")]
public class PrePlacementColliderTests
{
    /// <summary>
    /// The mesh collider is assigned before Init, and Disable then leaves the instance hidden, so a
    /// later IsShown can only come from SetPlacementCollider.
    /// </summary>
    static PrePlacementCollider Pooled()
    {
        var go = new GameObject("Landing");
        var landing = go.AddComponent<PrePlacementCollider>();
        landing.placementCollider = go.AddComponent<MeshCollider3D>();
        landing.Init();
        landing.Disable();
        return landing;
    }

    [Fact]
    public void It_stands_where_the_food_will_rest_posed_as_its_drawn_part()
    {
        using var f = new GridFixture();
        // Set before the food is made, since the food inherits this turn and scale from the table.
        f.Table.Rotation = Quat.AngleAxis(90f, Vector3.UnitY);
        f.Table.LocalScale = new Vector3(2f);
        var food = f.Food(Vector3.Zero);
        var landing = Pooled();

        landing.SetPlacementCollider(food, new Vector3(1f, 2f, 3f));

        Assert.True(landing.IsShown);
        Assert.Same(food, landing.platingFood);
        // The food itself stays at the origin, so the position must come from the argument, while
        // rotation and scale come from the food.
        Assert.Equal(new Vector3(1f, 2f, 3f), landing.Transform.Position);
        Assert.True(Quat.Angle(food.Transform.Rotation, landing.Transform.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(2f), landing.Transform.LossyScale) < 1e-4f);
    }

    /// <summary>
    /// The food never moves, so its two settled seconds count from the start: still shown at 1.5,
    /// hidden by 2.2. A destroyed food ends the wait within 0.1 seconds.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f, true)]
    [InlineData(false, 2.2f, false)]
    [InlineData(true, 0.1f, false)] // its food is gone
    public void It_hides_itself_once_its_food_has_settled_for_two_seconds(bool destroyFood, float seconds, bool shown)
    {
        using var f = new GridFixture();
        var food = f.Food(Vector3.Zero);
        var landing = Pooled();
        landing.SetPlacementCollider(food, Vector3.Zero);
        // Destroyed only after the hand-over, so the collider loses a food it already holds.
        if (destroyFood) EngineObject.Destroy(food.GameObject);

        f.Kit.Host.StepSeconds(seconds);

        Assert.Equal(shown, landing.IsShown);
    }
}
