/*
 * Tests how the dragger leans, moves and releases a piece of food on a mat scaled by 6. Mat()
 * builds the dragger with probe versions of the mat and tool, and View() builds a food piece whose
 * body, mesh and instance refer to each other as the dragger expects. One test only calculates the
 * lean. The other takes a piece through SetFood, a long drag with the host stepping, and
 * ReleaseFood, so its checks depend on that order.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.rolling;

/// <summary>Records the collision sounds it is asked for.</summary>
sealed class ProbeFoodAudio : FoodAudioController
{
    /// <summary>
    /// Holds one entry per requested knock, so a repeated request on release would show up as a
    /// second entry.
    /// </summary>
    public readonly List<FoodInstance> collisions = new();
    public override void PlayCollisionEffect(FoodInstance foodInstance, float currentTime, float relativeVelocity, float delay) => collisions.Add(foodInstance);
}

[Collection("engine")]
public class DraggerTests
{
    /// <summary>A mat whose roll root carries the mat's scale (6), and the dragger that knows it.</summary>
    static (RollToolPhysics2DFoodDragger dragger, ProbeRollingArea area) Mat()
    {
        var area = new GameObject("Mat").AddComponent<ProbeRollingArea>();
        area.rollRoot = new GameObject("RollRoot").Transform;
        // Turning by -90 degrees about x points the root's local up along world -z, which is why a
        // lifted piece is expected at a negative z.
        area.rollRoot.Rotation = Quat.Euler(-90f, 0f, 0f);
        area.rollRoot.LocalScale = Vector3.One * 6f;
        var tool = new GameObject("Tool").AddComponent<ProbeRollingTool>();
        tool.rollingArea = area;
        var go = new GameObject("Dragger");
        // The object is inactive before the dragger is added and is not activated again, so the
        // dragger gets its tool before it could become active.
        go.SetActive(false);
        var dragger = go.AddComponent<RollToolPhysics2DFoodDragger>();
        dragger.RollingTool = tool;
        return (dragger, area);
    }

    static Food View(Vector3 meshSize, Vector3 at = default)
    {
        // The base drag of 0.5 differs from the body's own 4, so the test can tell the drag used
        // while held from the one restored on release.
        var piece = new FoodInstance(FoodKit.Kind(), false) { linearDragBase = 0.5f };
        var go = new GameObject("Food");
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        body.GravityScale = 0f;
        body.LinearDrag = 4f;
        go.AddComponent<PolygonCollider2D>().Points = [new(-0.2f, -0.2f), new(0.2f, -0.2f), new(0.2f, 0.2f), new(-0.2f, 0.2f)];
        var view = go.AddComponent<Food>();
        view.foodRigidbody = body;
        var graphics = new GameObject("Graphics");
        graphics.Transform.SetParent(go.Transform, false);
        view.meshFilter = graphics.AddComponent<MeshFilter>();
        // Only the mesh takes the requested size; the collider stays 0.4 across. The lean rows
        // therefore vary the visible size alone.
        view.meshFilter.SharedMesh = FoodKit.Cube(meshSize);
        view.foodInstance = piece;
        piece.sceneFood = view;
        return view;
    }

    /// <summary>
    /// The larger of width and height counts, halved and divided by the mat's scale: 3.6 / 6 / 2 =
    /// 0.3 and 7.2 / 6 / 2 = 0.6. Both uncapped rows fit asin(0.075 / half size), giving asin(0.25)
    /// and asin(0.125). For 0.3 the half size is 0.025 and the quotient would be 3, outside asin's
    /// range, so it is held at 1 and the 15 degree limit decides.
    /// </summary>
    [Theory]
    // mesh size (world units; the mat is 6 across), lean (degrees)
    [InlineData(0f, 0f, 15f)]      // no size at all
    [InlineData(0.3f, 0.2f, 15f)]  // small: the quotient is held at 1
    [InlineData(3.6f, 1f, 14.4775f)] // half size 0.3 mat units: asin(0.25)
    [InlineData(1f, 7.2f, 7.1808f)]  // half size 0.6 mat units, taller than wide
    public void ALiftedPieceLeansByItsSizeInMatUnitsAtMostFifteenDegrees(float width, float height, float degrees)
    {
        using var kit = new FoodKit();
        var (dragger, _) = Mat();
        var q = dragger.CalculateMaxQuaternion(View(new Vector3(width, height, 0.2f)));
        // A mesh without size must not turn a division by zero into NaN or infinity in the
        // rotation.
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
        Assert.Equal(degrees, Quat.Angle(Quaternion.Identity, q), 2);
    }

    [Fact]
    public void AHeldPieceStaysInsideTheMoveBoundsAndItsReleaseKnocksAndGivesItsDragBack()
    {
        using var kit = new FoodKit(edit: g => g.foodAudioController = new GameObject("FoodAudio").AddComponent<ProbeFoodAudio>());
        var sounds = (ProbeFoodAudio)kit.Game.foodAudioController!;
        kit.Game.animationCurveHub.rollTool.ingredientPickUpCurve = Curve.Linear(0f, 0f, 1f, 1f);
        var (dragger, area) = Mat();
        // A size of 2 around the origin lets the piece move from -1 to 1 on x and y; the range
        // checks below allow 0.01 more.
        area.moveBounds = new Bounds(new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 10f));
        var food = View(new Vector3(0.4f, 0.4f, 0.2f));
        var touch = new STTouch { Position = Vector2.Zero, PrevPosition = Vector2.Zero, StartPosition = Vector2.Zero, StartTime = Time.CurrentTime, State = STTouchState.Press };
        kit.Host.Step(2);
        dragger.SetFood(food.foodInstance!, touch, true, null);
        Assert.Equal(0.5f, food.foodRigidbody!.LinearDrag);

        // the finger runs far off the mat
        touch.State = STTouchState.Hold;
        // By the last frame the finger is at (17.9, -8.95), far outside the bounds on both axes,
        // and the piece is checked after every step, not only at the end.
        for (int i = 0; i < 180; i++)
        {
            touch.PrevPosition = touch.Position;
            touch.Position = new Vector2(i * 0.1f, -i * 0.05f);
            kit.Host.Step();
            var p = food.Transform.Position;
            Assert.InRange(p.X, -1.01f, 1.01f);
            Assert.InRange(p.Y, -1.01f, 1.01f);
        }
        // A piece that never moved would also pass the range checks, so it must have followed the
        // finger almost to the edge at 1.
        Assert.True(food.Transform.Position.X > 0.9f, $"{food.Transform.Position}");
        Assert.True(dragger.IsLifting);
        // lifted along the mat's up, towards the camera, by the lift in mat units
        Assert.Equal(-RollToolPhysics2DFoodDragger.LIFT_HEIGHT * 6f, food.Transform.Position.Z, 3);

        touch.State = STTouchState.Release;
        dragger.ReleaseFood(true);
        Assert.Equal(4f, food.foodRigidbody.LinearDrag);
        Assert.Equal(0f, food.Transform.Position.Z, 4); // back down on its plane
        Assert.Equal(new[] { food.foodInstance! }, sounds.collisions);
        Assert.False(dragger.IsLifting);
    }
}
