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
    static IEnumerable<StationType> All => RestaurantLayout.MainRow.Concat(RestaurantLayout.SubStations);

    public static TheoryData<StationType> Stations => new(All);

    [Theory, MemberData(nameof(Stations))]
    public void EveryPhysicsPlaneFacesAlongWorldZ(StationType t)
    {
        using var r = new RestaurantHarness();
        var plane = r[t].physicsPlaneTransform!;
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
        Assert.True(Vector3.Dot(top, camera) < -0.999f, $"{t}: the surface's top {top}, the camera looks along {camera}");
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
        Assert.Equal(0.5f, FoodManager.defaultGrabbingRadius);
        Assert.Equal(2f, FoodManager.grabbingVerticalOffset);
    }

    [Fact]
    public void TheCounterHasThreeEnabledLoadersOfTheStartingKindsRestingOnItsFloors()
    {
        using var r = new RestaurantHarness();
        var counter = r[StationType.FoodPreparation];
        var loaders = r.Built.StartingFoods;
        Assert.Equal([FoodType.CUCUMBER, FoodType.TOMATO, FoodType.SALMON], loaders.Select(l => l.foodBlueprint!.Type).Order());
        int floor = SceneLayers.Mask(SceneLayers.Floor);
        foreach (var l in loaders)
        {
            Assert.True(l.Enabled && l.GameObject.ActiveInHierarchy, $"{l.GameObject.Name} is off");
            Assert.Same(counter, l.GetComponentInParent<Station>(true));
            Assert.Equal(counter.physicsPlaneTransform!.Position.Z, l.Transform.Position.Z, 3);
            // it shows its kind's mesh, and stands on a floor of the counter a little under its middle
            Assert.Same(l.foodBlueprint!.DisplayMesh, l.GetComponent<MeshFilter>()!.SharedMesh);
            Assert.NotNull(l.GetComponent<MeshRenderer>()!.SharedMaterial);
            var at = l.Transform.Position;
            var hit = Physics2D.Raycast(new Vector2(at.X, at.Y), -Vector2.UnitY, 2f, floor);
            Assert.True(hit.Collider != null, $"{l.GameObject.Name} stands over no floor");
            Assert.Same(counter, hit.Collider!.GetComponentInParent<Station>(true));
        }
    }

    [Fact]
    public void TheFoodTemplateIsAnInactiveBodyOnTheFoodLayerWithItsGraphicsBelow()
    {
        using var r = new RestaurantHarness();
        var template = r.Built.FoodManager.foodPrefab!;
        Assert.False(template.ActiveSelf);
        Assert.Equal(SceneLayers.Food, template.Layer);
        var view = template.GetComponent<Food>()!;
        Assert.True(view.foodRigidbody!.UseAutoMass);
        Assert.Same(template, view.polygonCollider!.GameObject);
        Assert.Same(template.Transform, view.meshRenderer!.Transform.Parent);
        Assert.Same(view.meshRenderer.GameObject, view.meshFilter!.GameObject);
        var draggers = r.Built.FoodDraggerController;
        Assert.NotNull(draggers.defaultSceneFoodDraggerPrefab!.GetComponent<Physics2DFoodDragger>());
        Assert.NotNull(draggers.trayFoodDraggerPrefab!.GetComponent<TrayFoodDragger>());
        Assert.All(r.Built.Stations.Values, st => Assert.Same(draggers.defaultSceneFoodDraggerPrefab, st.foodDraggerPrefab));
    }
}
