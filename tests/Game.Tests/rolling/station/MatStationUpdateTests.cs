using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.rolling;

/// <summary>The open mat's frame: the physics plane follows the stack, foods are kept on the roll box and under the area limit.</summary>
[Collection("engine")]
public class MatStationUpdateTests
{
    static MatRig AtTheMat()
    {
        var m = new MatRig();
        m.R.ClearFood();
        m.R.GoTo(StationType.RollMat);
        return m;
    }

    [Fact]
    public void ThePhysicsPlaneFollowsTheAnnouncedHeightAlongTheRootsUpAtItsSpeed()
    {
        using var m = AtTheMat();
        var plane = m.Station.physicsPlaneTransform!;
        var start = plane.Position;
        m.Area.AddRollLayer(MatRig.Kind(), false);
        m.Area.TriggerPhysicsPlaneShift(MatRig.Kind());
        Assert.Equal(0.02f, m.Area.NewHeight, 1e-5f);

        m.R.Host.Step(12);
        float h = m.Area.CurrentPhysicsHeight;
        Assert.InRange(h, 11 * m.Dt * RollingArea.PHYSICS_PLANE_SPEED, 13 * m.Dt * RollingArea.PHYSICS_PLANE_SPEED);
        // raised towards the camera (the root's up is world -z), by the root's scale
        var rise = plane.Position - start;
        Assert.True(Vector3.Distance(m.Root.TransformVector(new Vector3(0f, h, 0f)), rise) < 1e-4f);
        Assert.True(rise.Z < 0f);
        m.R.Host.StepSeconds(1f);
        Assert.Equal(0.02f, m.Area.CurrentPhysicsHeight, 1e-5f);

        m.Area.ClearLayers();
        m.R.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(start, plane.Position) < 1e-4f);
    }

    [Fact]
    public void TheAreaLimitSendsTheOldestToTheTrayButKeepsTheLastFood()
    {
        using var m = AtTheMat();
        var manager = m.R.Built.FoodManager;
        var box = m.Area.GetRollBounds();
        var foods = new List<Food>();
        for (int i = 0; i < 3; i++)
        {
            var f = manager.CreateFood(m.R.Built.FoodKinds.Get(FoodType.SALMON)!, false)!;
            f.Transform.Position = f.Transform.Position with { X = box.Center.X - 1f + i, Y = box.Center.Y };
            foods.Add(f);
            m.R.Host.Step();
        }
        // outlines of 2 square units each
        const float one = 2f;
        foreach (var f in foods) f.polygonArea = one;
        // room for two foods: the first made goes
        m.Area.ingredientsAreaLimit = one * 2.5f;
        m.R.Host.Step(2);
        Assert.Null(foods[0].foodInstance?.sceneFood);
        Assert.Equal(2, manager.sceneFoods.Count);
        // room for none: the last one stays all the same
        m.Area.ingredientsAreaLimit = one * 0.1f;
        m.R.Host.Step(2);
        Assert.Single(manager.sceneFoods);
    }
}
