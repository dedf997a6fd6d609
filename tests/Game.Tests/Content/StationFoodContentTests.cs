/*
 * Builds the restaurant through RestaurantHarness, a fresh one for each test, and checks what food
 * relies on there: physics planes, floors found by 2D raycasts, layer collisions, grab settings,
 * the starting foods and the food template. Tests that cast rays or read the grab settings step
 * the host first. A floor hit is traced to its station through the collider's parents, which shows
 * whose floor it is and not just that one exists.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.Content;

/// <summary>The restaurant's stations as the food sees them: planes in the 2D world, floors, the collision matrix, grab settings.</summary>
[Collection("engine")]
public class StationFoodContentTests
{
    /// <summary>
    /// Main row and sub-stations together, so a station added to either layout list is covered by
    /// the theory that uses it.
    /// </summary>
    static IEnumerable<StationType> All => RestaurantLayout.MainRow.Concat(RestaurantLayout.SubStations);

    public static TheoryData<StationType> Stations => new(All);

    [Theory, MemberData(nameof(Stations))]
    public void EveryPhysicsPlaneFacesAlongWorldZ(StationType t)
    {
        using var r = new RestaurantHarness();
        var plane = r[t].physicsPlaneTransform!;
        // The absolute value accepts a plane facing either way along z; 0.9999 leaves room for a
        // tilt of about 0.8 degrees.
        Assert.True(MathF.Abs(Vector3.Dot(plane.Forward, Vector3.UnitZ)) > 0.9999f, $"{t}: the plane faces {plane.Forward}");
        // food appears in the plane
        Assert.Equal(plane.Position.Z, r[t].GetFoodSpawnTransform()!.Position.Z, 3);
    }

    [Theory]
    [InlineData(StationType.RollMat, "RollingMat")]
    [InlineData(StationType.Cutting, "Board")]
    public void TheStandingWorkSurfacesFaceTheirCameras(StationType t, string surface)
    {
        using var r = new RestaurantHarness();
        var top = r[t].ToolGUIs.Single(p => p.GameObject.Name == surface).Transform.Up;
        var camera = r[t].GetTargetTransform().Forward;
        // square on, or at the station's pitch (the mat's camera looks up at it)
        float facing = -MathF.Cos(RestaurantLayout.CameraPitch(t) * Mathx.Deg2Rad);
        // Facing is the expected dot product of the surface's top and the camera's view. At pitch
        // 0 it is -1, the top pointing straight back at the camera; a pitch of 60 degrees would
        // give -0.5.
        Assert.True(MathF.Abs(Vector3.Dot(top, camera) - facing) < 0.001f, $"{t}: the surface's top {top}, the camera looks along {camera}");
        Assert.Equal(Vector3.Zero, r[t].gravity);
    }

    [Fact]
    public void EveryMainStationHasAFloorUnderItsSpawnPointAndTheFloorsRunAlongTheRow()
    {
        using var r = new RestaurantHarness();
        r.Host.Step();
        int floor = SceneLayers.Mask(SceneLayers.Floor);
        foreach (var t in RestaurantLayout.MainRow)
        {
            var at = r[t].GetFoodSpawnTransform()!.Position;
            var hit = Physics2D.Raycast(new Vector2(at.X, at.Y), -Vector2.UnitY, 10f, floor);
            Assert.True(hit.Collider != null, $"{t}: nothing under its spawn point");
            // The hit must belong to this very station; a neighbour's floor reaching under the
            // spawn point would fail here.
            Assert.Same(r[t], hit.Collider!.GetComponentInParent<Station>(true));
        }
        // carried anywhere along the row, from the door's far side to the serving counter's, a food has ground under it
        float from = r[StationType.Door].Transform.Position.X - RestaurantLayout.Spacing * 0.5f;
        float to = r[StationType.Serving].Transform.Position.X + RestaurantLayout.Spacing * 0.5f;
        for (float x = from + 0.1f; x < to; x += 0.25f)
            Assert.True(Physics2D.Raycast(new Vector2(x, 8f), -Vector2.UnitY, 20f, floor).Collider != null, $"no floor at x {x}");
    }

    [Fact]
    public void FoodCollidesWithFoodAndFloorsAndNeverWithTheTray()
    {
        // The query tells whether a pair of layers is ignored, so false means the two collide and
        // true means they pass through each other.
        using var r = new RestaurantHarness();
        Assert.False(Physics2D.GetIgnoreLayerCollision(SceneLayers.Food, SceneLayers.Food));
        Assert.False(Physics2D.GetIgnoreLayerCollision(SceneLayers.Food, SceneLayers.Floor));
        foreach (var tray in new[] { SceneLayers.Tray, SceneLayers.TrayPlates, SceneLayers.TrayCondiments })
            Assert.True(Physics2D.GetIgnoreLayerCollision(SceneLayers.Food, tray), $"food meets layer {tray}");
    }

    [Fact]
    public void TheSceneConfigurationSetsTheGrabSettings()
    {
        using var r = new RestaurantHarness();
        r.Host.Step();
        // Both settings are static on FoodManager, so they are read from the class after the scene
        // has run a frame.
        Assert.Equal(0.5f, FoodManager.defaultGrabbingRadius);
        Assert.Equal(2f, FoodManager.grabbingVerticalOffset);
    }

    [Fact]
    public void TheCounterStartsWithThreeFoodsOfTheStartingKindsRestingOnItsFloors()
    {
        using var r = new RestaurantHarness();
        var counter = r[StationType.FoodPreparation];
        // the scene's loaders became pieces with scene views at set-up, and are gone
        Assert.All(r.Built.StartingFoods, l => Assert.False(EngineObject.IsAlive(l)));
        var foods = r.Built.FoodManager.sceneFoods;
        // Sorting makes the scene's order irrelevant, but the expected list must itself follow the
        // enum's order. An extra or duplicate food fails too.
        Assert.Equal([FoodType.CUCUMBER, FoodType.TOMATO, FoodType.SALMON], foods.Select(f => f.foodInstance!.blueprint.Type).Order());
        int floor = SceneLayers.Mask(SceneLayers.Floor);
        // The resting checks below need these frames; before them a food may still be falling and
        // exceed the 0.05 speed limit.
        r.Host.Step(120); // they settle
        foreach (var f in foods)
        {
            // An equal vertex count is the sign that the piece shows its blueprint's full mesh.
            Assert.Equal(f.foodInstance!.blueprint.DisplayMesh!.VertexCount, f.foodInstance.displayMesh!.VertexCount);
            Assert.Equal(counter.physicsPlaneTransform!.Position.Z, f.Transform.Position.Z, 2);
            var at = f.Transform.Position;
            // The ray reaches only 2 units down, so a food left hanging high above the counter
            // fails as well.
            var hit = Physics2D.Raycast(new Vector2(at.X, at.Y), -Vector2.UnitY, 2f, floor);
            Assert.True(hit.Collider != null, $"{f.GameObject.Name} stands over no floor");
            Assert.Same(counter, hit.Collider!.GetComponentInParent<Station>(true));
            Assert.True(f.foodRigidbody!.Velocity.Length() < 0.05f, $"{f.foodInstance.blueprint.Type} is still moving");
        }
    }

    [Fact]
    public void TheFoodTemplateIsAnInactiveBodyOnTheFoodLayerWithItsGraphicsBelow()
    {
        using var r = new RestaurantHarness();
        var template = r.Built.FoodManager.foodPrefab!;
        // The template stays inactive so that it does not act as a food in the scene itself.
        Assert.False(template.ActiveSelf);
        Assert.Equal(SceneLayers.Food, template.Layer);
        var view = template.GetComponent<Food>()!;
        Assert.True(view.foodRigidbody!.UseAutoMass);
        // The collider sits on the body's own object, while the renderer and mesh filter share one
        // child object, so the graphics can be moved without moving the body.
        Assert.Same(template, view.polygonCollider!.GameObject);
        Assert.Same(template.Transform, view.meshRenderer!.Transform.Parent);
        Assert.Same(view.meshRenderer.GameObject, view.meshFilter!.GameObject);
        var draggers = r.Built.FoodDraggerController;
        Assert.NotNull(draggers.defaultSceneFoodDraggerPrefab!.GetComponent<Physics2DFoodDragger>());
        Assert.NotNull(draggers.trayFoodDraggerPrefab!.GetComponent<TrayFoodDragger>());
        // the mat lifts its foods with its own dragger, the plating table with the plated food's
        Assert.All(r.Built.Stations.Values.Where(st => st.type is not (StationType.RollMat or StationType.PlatePresentation)),
            st => Assert.Same(draggers.defaultSceneFoodDraggerPrefab, st.foodDraggerPrefab));
        // The two stations left out above are checked separately, each for the dragger type it
        // needs.
        Assert.NotNull(r.Built.Stations[StationType.PlatePresentation].foodDraggerPrefab!.GetComponent<PlatingFoodDragger>());
        var mat = r.Built.Stations[StationType.RollMat].foodDraggerPrefab!;
        Assert.False(mat.ActiveSelf);
        Assert.NotNull(mat.GetComponent<RollToolPhysics2DFoodDragger>());
    }
}
