/*
 * Compares Collider2D.Bounds with a box worked out separately, after the collider has been moved,
 * turned, reshaped or left to settle. The polygon test drops a slab on a floor for three seconds,
 * applies the one change named by its theory row, and then reads the bounds, in several rows
 * without another step. OutlineInWorld supplies the expected box by sending the path through the
 * collider's transform, so body and transform must agree at that moment. The circle test uses
 * worked numbers instead.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Physics2D;

/// <summary>A collider's bounds are where its shapes are in the world now, however its body got there.</summary>
[Collection("engine")]
public class ColliderBoundsTests
{
    // off-centre and longer than tall, so a turn or a stale pose shows in the box
    static readonly Vector2[] Slab = { new(-0.5f, -0.25f), new(1.5f, -0.25f), new(1.5f, 0.75f), new(-0.5f, 0.75f) };

    /// <summary>
    /// These labels are matched as plain strings in the test's setup and in its switch. A label
    /// with no case there would pass through the switch and check just the settled pose.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "fallen and settled",
        "placed by its transform",
        "placed by its transform and stepped",
        "placed by the body while asleep",
        "turned by the body",
        "reshaped after settling",
        "on a child of the body",
        "static and moved by its transform",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void BoundsAreTheShapesInTheWorldNow(string move)
    {
        using var h = new HeadlessHost();
        h.Context.Time.FixedDeltaTime = 1f / 60f;
        new GameObject("floor").AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        var food = new GameObject("food");
        food.Transform.Position = new Vector3(3f, 4f, 2.6f);
        // Without a Rigidbody2D the collider has no body of its own to move it, and rb stays null,
        // so this row's case must not touch rb.
        bool fixedInPlace = move == "static and moved by its transform";
        var rb = fixedInPlace ? null : food.AddComponent<Rigidbody2D>();
        var host = food;
        if (move == "on a child of the body")
        {
            host = new GameObject("part");
            host.Transform.SetParent(food.Transform, false);
            host.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
            // A quarter turn swaps the slab's long and short sides. With the offset, the corner
            // (1.5, 0.75) becomes (1.7, 0.75), turns to (-0.75, 1.7) and lands at (0.25, 2.2) from
            // the parent's origin, in the parent's axes.
            host.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        var collider = host.AddComponent<PolygonCollider2D>();
        collider.SetPath(0, Slab);
        collider.Offset = new Vector2(0.2f, 0f);
        // Long enough to land and fall asleep, so the changes below meet a resting body rather
        // than one that is moving anyway.
        h.StepSeconds(3f);

        switch (move)
        {
            case "fallen and settled":
                Assert.True(rb!.IsSleeping());
                break;
            case "placed by its transform":
                // No step follows, so the bounds have to take the new transform into account by
                // themselves.
                food.Transform.Position = new Vector3(-6f, 5f, 2.6f);
                food.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
                break;
            case "placed by its transform and stepped":
                food.Transform.Position = new Vector3(-6f, 5f, 2.6f);
                h.Step(1);
                break;
            case "placed by the body while asleep":
                rb!.Sleep();
                // Set on the body rather than the transform, and while asleep, so neither a step
                // nor a waking body brings the new pose to the bounds.
                rb.Position = new Vector2(7f, 7f);
                break;
            case "turned by the body":
                rb!.Rotation = 90f;
                break;
            case "reshaped after settling":
                // Doubles the path but not the offset, so the expected box grows about the
                // collider's offset point. The pose stays as it was.
                collider.SetPath(0, Slab.Select(p => p * 2f).ToArray());
                break;
            case "on a child of the body":
                break;
            case "static and moved by its transform":
                food.Transform.Position = new Vector3(-2f, 8f, 2.6f);
                h.Step(1);
                break;
        }

        // Worked out after the change and before Bounds is read, from the transform as it stands
        // now.
        var expected = OutlineInWorld(collider);
        var b = collider.Bounds;
        Assert.Equal(expected.Min.X, b.Min.X, 3);
        Assert.Equal(expected.Min.Y, b.Min.Y, 3);
        Assert.Equal(expected.Max.X, b.Max.X, 3);
        Assert.Equal(expected.Max.Y, b.Max.Y, 3);
    }

    [Fact]
    public void ACircleIsBoundedByItsRadiusAroundItsCentre()
    {
        using var h = new HeadlessHost();
        h.Context.Time.FixedDeltaTime = 1f / 60f;
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(1f, 2f, 0f);
        // Without gravity the ball stays at (1, 2), which lets the expected values below be exact.
        ball.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var circle = ball.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.Offset = new Vector2(1f, 0f);
        h.StepSeconds(0.1f);
        Assert.Equal(2f, circle.Bounds.Center.X, 3);
        ball.GetComponent<Rigidbody2D>()!.Rotation = 90f; // the offset turns with the body: centre (1, 3)
        var b = circle.Bounds;
        // Centre (1, 3) and radius 0.5 give 0.5 to 1.5 across and 2.5 to 3.5 up.
        Assert.Equal(0.5f, b.Min.X, 3);
        Assert.Equal(2.5f, b.Min.Y, 3);
        Assert.Equal(1.5f, b.Max.X, 3);
        Assert.Equal(3.5f, b.Max.Y, 3);
    }

    /// <summary>The collider's outline through its transform: where its shapes should be.</summary>
    static (Vector2 Min, Vector2 Max) OutlineInWorld(PolygonCollider2D c)
    {
        // Starts inside out so that the first point sets both corners. An empty path would return
        // these extremes unchanged.
        Vector2 mn = new(float.MaxValue), mx = new(float.MinValue);
        foreach (var p in c.GetPath(0))
        {
            // The offset is added before the transform, so it turns and scales with the object.
            var w = c.Transform.TransformPoint(new Vector3(p + c.Offset, 0f));
            mn = Vector2.Min(mn, new Vector2(w.X, w.Y));
            mx = Vector2.Max(mx, new Vector2(w.X, w.Y));
        }
        return (mn, mx);
    }
}
