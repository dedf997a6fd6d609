/*
 * Checks Physics2DProxy in a headless engine: picking food by touch, setting gravity, and passing
 * plane and drag settings to views. The picking tests build a kit, a camera and a view, step the
 * host once, then turn a world point into a touch for SceneFoodsProxy, which maps the hit object
 * back to a view in the manager's list. The other tests use the base proxy and read Physics2D,
 * Physics3D or the views. Gravity is engine-wide state, so the class joins the "engine"
 * collection, whose tests xUnit does not run in parallel.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.food;

[Collection("engine")]
public class PhysicsFacadeTests
{
    /// <summary>Finds a collider's view among the manager's scene views, as the food manager does.</summary>
    sealed class SceneFoodsProxy(FoodManager manager) : Physics2DProxy
    {
        /// <summary>
        /// Compares by object and returns null when no view owns it, which makes the pick itself
        /// come out null. It runs inside the measured loop of PickingAllocatesNothing, so it must
        /// not allocate.
        /// </summary>
        protected override Food? ViewObjectToFood(GameObject go)
        {
            var views = manager.sceneFoods;
            for (int i = 0; i < views.Count; i++)
                if (views[i].GameObject == go) return views[i];
            return null;
        }
    }

    /// <summary>A camera 10 units in front of the x-y plane, looking along z.</summary>
    static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        return go.AddComponent<Camera>();
    }

    static STTouch TouchAt(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new STTouch { Position = new Vector2(screen.X, screen.Y), State = STTouchState.Press };
    }

    /// <summary>
    /// The outline reaches x = 0.5, so the distance that counts is from the edge, not the centre: a
    /// touch at 1.2 is 0.7 away and within the radius, one at 1.8 is 1.3 away and outside it.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]  // on the collider: the ray hits it
    [InlineData(1.2f, true)]  // beside it, within the radius of 1: the circle finds it
    [InlineData(1.8f, false)] // beyond the radius
    public void ATouchPicksTheFoodOnItOrWithinTheRadius(float x, bool picks)
    {
        using var k = new SceneFoodKit();
        var camera = MainCamera();
        var view = k.View(k.Piece(0.5f), Vector3.Zero);
        k.Host.Step();
        var physics = new SceneFoodsProxy(k.Manager);
        Assert.Equal(picks ? view : null, physics.TouchToFood(TouchAt(camera, new Vector3(x, 0f, 0f)), 1f));
    }

    /// <summary>
    /// The box covers x from 1.0 to 1.4, so the touch at 1.2 hits it directly. The food's edge is
    /// only 0.7 away and the circle would find it, but a direct hit on something else ends the
    /// search.
    /// </summary>
    [Fact]
    public void AFirstHitThatIsNoFoodPicksNone()
    {
        using var k = new SceneFoodKit();
        var camera = MainCamera();
        k.View(k.Piece(0.5f), Vector3.Zero);
        var other = new GameObject("Not food") { Layer = SceneFoodKit.FoodLayer };
        other.Transform.Position = new Vector3(1.2f, 0f, 0f);
        other.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        k.Host.Step();
        var physics = new SceneFoodsProxy(k.Manager);
        Assert.Null(physics.TouchToFood(TouchAt(camera, new Vector3(1.2f, 0f, 0f)), 1f));
    }

    [Fact]
    public void PickingAllocatesNothing()
    {
        using var k = new SceneFoodKit();
        var camera = MainCamera();
        k.View(k.Piece(0.5f), Vector3.Zero);
        k.Host.Step();
        var physics = new SceneFoodsProxy(k.Manager);
        var touches = new[] { TouchAt(camera, Vector3.Zero), TouchAt(camera, new Vector3(1.2f, 0f, 0f)), TouchAt(camera, new Vector3(5f, 0f, 0f)) };
        // One unmeasured round first, so that one-time costs of the first calls stay out of the
        // count. The touches cover a direct hit, a find by the circle and a miss at x = 5.
        for (int i = 0; i < touches.Length; i++) physics.TouchToFood(touches[i], 1f);
        physics.OverlapBoxToFood(Vector2.Zero, Vector2.One);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            physics.TouchToFood(touches[i % touches.Length], 1f);
            physics.OverlapBoxToFood(Vector2.Zero, Vector2.One);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The 3D gravity starts with length 4 and must keep it; only its direction changes. A zero
    /// vector or a pull mainly along z turns it to -z, while a pull along -y turns it down.
    /// </summary>
    [Theory]
    [InlineData(0f, -9.81f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(2f, 0f, -9.81f, 0f, 0f, -1f)]
    public void GravityGoesToThe2DWorldAndTurnsThe3DGravityDownOrBackward(float x, float y, float z, float dx, float dy, float dz)
    {
        using var k = new SceneFoodKit();
        Physics3D.Gravity = new Vector3(0f, -4f, 0f);
        var physics = new Physics2DProxy();
        physics.SetGravity(new Vector3(x, y, z));
        Assert.Equal(new Vector2(x, y), Physics2D.Gravity);
        Assert.Equal(new Vector3(x, y, 0f), physics.GetGravity());
        Assert.Equal(new Vector3(dx, dy, dz) * 4f, Physics3D.Gravity);
    }

    [Fact]
    public void ViewsOldAndNewCarryTheConfiguredPlaneAndDrag()
    {
        using var k = new SceneFoodKit();
        var physics = new Physics2DProxy();
        var before = k.View(k.Piece(), Vector3.Zero);
        // Set between the two views on purpose: the first must be updated by the setters
        // themselves, the second receives the stored values through SetFoodParamaters.
        physics.SetPhysicsPlane(new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 2f), true);
        physics.SetPhysicsParameters(0.5f, 1.5f);

        var piece = k.Piece();
        piece.linearDragBase = 0.25f;
        var after = k.View(piece, Vector3.Zero);
        physics.SetFoodParamaters(after); // as the manager does for every new view

        foreach (var view in new[] { before, after })
        {
            Assert.True(view.IsDepthFakePhysicsEnabled());
            Assert.Equal(new Vector3(0f, 0f, -1f), view.GetPhysicsPlane().Normal);
            // A plane with normal (0, 0, -1) through (0, 0, 2) has distance -(normal · point) = 2.
            Assert.Equal(2f, view.GetPhysicsPlane().Distance, 1e-5f);
            Assert.Equal(view.foodInstance!.angularDragBase + 1.5f, view.foodRigidbody!.AngularDrag, 1e-5f);
        }
        Assert.Equal(0.5f, before.foodRigidbody!.LinearDrag, 1e-5f);
        // The piece's own base drag is added to the configured one: 0.25 + 0.5 = 0.75.
        Assert.Equal(0.75f, after.foodRigidbody!.LinearDrag, 1e-5f);
        Assert.Equal(0.5f, after.GetPhysicsPlaneOffset(), 1e-5f); // half the unit cube's depth
    }
}
