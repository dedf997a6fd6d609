/*
 * Runs small 2D scenes in a headless host and checks where bodies come to rest, what the world's
 * queries return and which collision callbacks arrive. A test opens its host first, builds objects
 * through Box and Polygon or by hand, steps the host, then asserts on bodies or on
 * Physics2DWorld.Current. Queries made before any step still see new colliders, since a query
 * applies pending changes. CollisionRecorder, attached to a body's object, turns callbacks into a
 * short event list. Expected ranges come from the scene's sizes, with slack for the solver.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Physics2D;

/// <summary>
/// Records what the callbacks deliver, so a test can look at it after stepping. The Enter fields
/// hold the latest enter only, while Events keeps the order. It can also destroy either party from
/// inside the callback.
/// </summary>
public class CollisionRecorder : ScriptBehaviour
{
    public readonly List<string> Events = new();
    public Vector2 EnterVelocity;
    public Vector2 EnterNormal;
    public Vector2 EnterPointVelocity;
    public int EnterContacts;
    public Collider2D? EnterOther;
    public bool DestroyOtherOnEnter, DestroySelfOnEnter;

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        Events.Add("enter");
        EnterVelocity = c.RelativeVelocity;
        EnterContacts = c.ContactCount;
        // A collision may report no contact points, and GetContact(0) is only valid when there is
        // one, so the point values fall back to zero.
        EnterNormal = c.ContactCount > 0 ? c.GetContact(0).Normal : default;
        EnterPointVelocity = c.ContactCount > 0 ? c.GetContact(0).RelativeVelocity : default;
        EnterOther = c.Collider;
        // Comes after the recording, so the fields are filled even when this object or the other
        // is about to go.
        if (DestroyOtherOnEnter) Destroy(c.Collider.GameObject);
        if (DestroySelfOnEnter) Destroy(GameObject);
    }

    /// <summary>
    /// A run of stays is folded into one entry, so a minute of resting contact still reads enter,
    /// stay and can be compared as a whole list.
    /// </summary>
    protected internal override void OnCollisionStay2D(Collision2D c) { if (Events.Count == 0 || Events[^1] != "stay") Events.Add("stay"); }
    protected internal override void OnCollisionExit2D(Collision2D c) => Events.Add("exit");
}

[Collection("engine")]
public class Physics2DTests
{
    /// <summary>
    /// Sets the fixed step to 1/60 s so that the results don't hang on the default. The caller owns
    /// the host and disposes it, and must create it before any game object.
    /// </summary>
    static HeadlessHost NewHost()
    {
        var h = new HeadlessHost();
        h.Context.Time.FixedDeltaTime = 1f / 60f;
        return h;
    }

    /// <summary>
    /// The size is the full width and height, so a box of height 1 at y = 0 has its top at 0.5.
    /// Position and body type are set before the collider is added, so the shape first appears in
    /// the right place on the right kind of body.
    /// </summary>
    static Rigidbody2D Box(string name, Vector2 pos, Vector2 size, RigidbodyType2D type, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(pos, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        go.AddComponent<BoxCollider2D>().Size = size;
        return rb;
    }

    /// <summary>
    /// Adds no Rigidbody2D, so the outline stays put unless the test gives it one. The path is
    /// relative to pos.
    /// </summary>
    static PolygonCollider2D Polygon(string name, Vector2 pos, params Vector2[] path)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(pos, 0f);
        var pc = go.AddComponent<PolygonCollider2D>();
        pc.SetPath(0, path);
        return pc;
    }

    /// <summary>
    /// Counter-clockwise, with its one inward corner at (1, 1). Its area is 3 x 1 plus 1 x 2, which
    /// is 5.
    /// </summary>
    static readonly Vector2[] LShape = { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) };

    [Fact]
    public void BoxDroppedOnFloorRestsOnIt()
    {
        using var h = NewHost();
        Box("floor", new Vector2(0, 0), new Vector2(10, 1), RigidbodyType2D.Static);
        var box = Box("box", new Vector2(0.3f, 4), new Vector2(1, 1), RigidbodyType2D.Dynamic);
        // The box falls 3 units, which takes about 0.8 s, and the rest of the time lets it settle.
        h.StepSeconds(4f);
        var p = box.Transform.Position;
        Assert.InRange(p.Y, 0.98f, 1.03f); // floor top 0.5 plus half the box (and the solver's skin)
        Assert.Equal(0.3f, p.X, 2);
        // Measured as an angle difference, so a tilt of 359.8 degrees counts as 0.2 and not as a
        // near full turn.
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(0f, box.Transform.EulerAngles.Z)), 0f, 0.5f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void ConcaveOutlineCollidesAsItsShapeNotItsHull()
    {
        using var h = NewHost();
        var l = Polygon("L", Vector2.Zero, LShape);
        // An L can't be one convex shape, so fewer than two pieces would mean that its hull was
        // used.
        Assert.True(l.ShapeCount >= 2);
        foreach (var piece in l.GetConvexPieces()) Assert.InRange(piece.Length, 3, 8);
        // inside the hull but outside the L
        Assert.Null(Physics2DWorld.Current.OverlapPoint(new Vector2(2f, 2f)));
        Assert.Same(l, Physics2DWorld.Current.OverlapPoint(new Vector2(0.5f, 2.5f)));
        // a ball dropped into the notch lands on the lower arm, not on the hull's diagonal
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(2.2f, 2.6f, 0f);
        var rb = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
        h.StepSeconds(3f);
        // The lower arm's top is at 1, so a ball of radius 0.2 rests at 1.2. In x its centre can
        // come no nearer than 1.2 to the upright arm's face at 1, give or take the solver's slack.
        Assert.InRange(rb.Position.Y, 1.15f, 1.25f);
        Assert.InRange(rb.Position.X, 1.15f, 3.0f);
    }

    [Fact]
    public void SeveralCollidersMakeOneBody()
    {
        using var h = NewHost();
        var body = Box("body", new Vector2(0, 5), new Vector2(2, 0.5f), RigidbodyType2D.Dynamic);
        body.UseAutoMass = true;
        var arm = new GameObject("arm");
        arm.Transform.SetParent(body.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0.75f, 0.75f, 0f);
        var armBox = arm.AddComponent<BoxCollider2D>();
        armBox.Size = new Vector2(0.5f, 1f);
        var w = Physics2DWorld.Current;
        // The arm spans y 5.25 to 6.25 in the world and the body's own box ends at 5.25, so only
        // the arm can answer at 5.9. No step has run yet.
        Assert.Same(armBox, w.OverlapPoint(new Vector2(0.75f, 5.9f)));
        Assert.Same(body, armBox.AttachedRigidbody);
        // The child's area counts towards the parent's mass: 1 plus 0.5 gives 1.5.
        Assert.Equal(2f * 0.5f + 0.5f * 1f, body.Mass, 3);
        // merged: the members' union becomes one outline on the composite
        var holder = Box("holder", new Vector2(10, 0), new Vector2(3, 1), RigidbodyType2D.Static);
        var lower = holder.GetComponent<BoxCollider2D>()!;
        // Puts the lower box at x 10 to 13, y 0 to 1. The upright one below covers x 10 to 11, y 0
        // to 3, so together they form an L with a shared corner.
        lower.Offset = new Vector2(1.5f, 0.5f);
        lower.UsedByComposite = true;
        var upright = new GameObject("upright");
        upright.Transform.SetParent(holder.Transform, false);
        upright.Transform.LocalPosition = new Vector3(0.5f, 1.5f, 0f);
        var up = upright.AddComponent<BoxCollider2D>();
        up.Size = new Vector2(1f, 3f);
        up.UsedByComposite = true;
        var composite = holder.GameObject.AddComponent<CompositeCollider2D>();
        // Members give up their own shapes to the composite. If they kept them, a query could
        // return a member instead of the composite.
        Assert.Equal(0, lower.ShapeCount);
        Assert.True(composite.ShapeCount >= 2);
        Assert.Same(composite, w.OverlapPoint(new Vector2(10.5f, 2.5f)));
        Assert.Same(composite, w.OverlapPoint(new Vector2(12.5f, 0.5f)));
        // In the notch of the merged L, clear of both boxes, so a hit would mean the union had
        // been filled out to its hull.
        Assert.Null(w.OverlapPoint(new Vector2(12f, 2f)));
        float area = 0f;
        // The signed area is positive for counter-clockwise pieces, so one wound the other way
        // would lower the sum and overlapping pieces would raise it.
        foreach (var piece in composite.GetConvexPieces()) area += PolygonDecomposer.SignedArea(piece);
        Assert.Equal(5f, area, 2); // 3 x 1 plus 1 x 3 less their 1 x 1 overlap
    }

    [Fact]
    public void CopiesOfABodySimulateOnTheirOwn()
    {
        using var h = NewHost();
        Box("floor", Vector2.Zero, new Vector2(20, 1), RigidbodyType2D.Static);
        var template = Polygon("piece", new Vector2(-3, 3), LShape.Select(p => p * 0.3f).ToArray());
        var rb = template.GameObject.AddComponent<Rigidbody2D>();
        var joint = template.GameObject.AddComponent<TargetJoint2D>();
        joint.Target = new Vector2(-3, 3);
        var copy = EngineObject.Instantiate(template.GameObject);
        copy.Transform.Position = new Vector3(3, 3, 0);
        // Switched off before the first step, so the copy is free to fall while the template's
        // joint holds. If the two shared a body or joint, they could not part like this.
        copy.GetComponent<TargetJoint2D>()!.Enabled = false;
        h.StepSeconds(2f);
        Assert.InRange(rb.Position.Y, 2.8f, 3.2f);                          // held by its joint
        var copyBody = copy.GetComponent<Rigidbody2D>()!;
        Assert.NotSame(rb, copyBody);
        // The outline's lowest edge is at its own y = 0, so a copy lying flat has its origin at
        // the floor's top, 0.5.
        Assert.InRange(copyBody.Position.Y, 0.45f, 0.6f);                   // fell onto the floor
        Assert.True(copy.GetComponent<PolygonCollider2D>()!.ShapeCount >= 2);
    }

    [Fact]
    public void FortyVertexOutlineIsAccepted()
    {
        using var h = NewHost();
        var star = new Vector2[40];
        for (int i = 0; i < 40; i++)
        {
            // Even corners are tips at radius 1 and odd ones are notches at 0.6, which gives
            // twenty spikes 18 degrees apart.
            float a = i * MathF.Tau / 40f, r = i % 2 == 0 ? 1f : 0.6f;
            star[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        var pc = Polygon("star", Vector2.Zero, star);
        Physics2DWorld.Current.OverlapPoint(Vector2.Zero); // applies pending changes
        Assert.True(pc.ShapeCount > 0);
        float area = 0;
        foreach (var piece in pc.GetConvexPieces())
        {
            Assert.InRange(piece.Length, 3, 8);
            area += PolygonDecomposer.SignedArea(piece);
        }
        // Equal areas show that the split neither lost a spike nor filled a notch.
        Assert.Equal(MathF.Abs(PolygonDecomposer.SignedArea(star)), area, 2);
        // The first tip points along x and reaches 1, so 0.95 is just inside it. The next probe
        // lies at 9 degrees, where the outline reaches only 0.6, so radius 0.8 is outside.
        Assert.Same(pc, Physics2DWorld.Current.OverlapPoint(new Vector2(0.95f, 0f)));
        Assert.Null(Physics2DWorld.Current.OverlapPoint(new Vector2(0.8f * MathF.Cos(MathF.Tau / 40f), 0.8f * MathF.Sin(MathF.Tau / 40f))));
    }

    /// <summary>
    /// Each row gives a label, a path and the area that should survive. The bow tie crosses itself
    /// at (1, 1) and leaves two triangles of area 1, although its plain signed area cancels to 0.
    /// The repeated points still describe a unit square, and the rows with 0 must yield no usable
    /// piece.
    /// </summary>
    public static TheoryData<string, Vector2[], float> BadOutlines => new()
    {
        { "bow tie", new Vector2[] { new(0, 0), new(2, 2), new(2, 0), new(0, 2) }, 2f },
        { "collinear", new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(3, 0) }, 0f },
        { "repeated points", new Vector2[] { new(0, 0), new(0, 0), new(1, 0), new(1, 0), new(1, 1), new(0, 1), new(0, 1) }, 1f },
        { "not finite", new Vector2[] { new(0, 0), new(float.NaN, 0), new(1, 1) }, 0f },
        { "tiny", new Vector2[] { new(0, 0), new(0.001f, 0), new(0, 0.001f) }, 0f },
        { "two points", new Vector2[] { new(0, 0), new(1, 1) }, 0f },
    };

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void BrokenOutlinesGiveOnlyValidPieces(string name, Vector2[] path, float expectedArea)
    {
        _ = name;
        using var h = NewHost();
        var pc = Polygon("bad", Vector2.Zero, path);
        // A body makes the steps below simulate whatever shapes came out, and with gravity off it
        // stays at the origin, where the probes expect it.
        var rb = pc.GameObject.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        h.Step(3); // must not throw
        float area = 0;
        foreach (var piece in pc.GetConvexPieces())
        {
            // Clean must accept the piece as it stands, so a degenerate one can't hide behind an
            // area that happens to add up.
            Assert.NotNull(PolygonDecomposer.Clean(piece));
            area += PolygonDecomposer.SignedArea(piece);
        }
        Assert.Equal(expectedArea, area, 2);
        if (name == "bow tie")
        {
            // The left triangle has corners (0, 0), (1, 1) and (0, 2), so it holds (0.3, 1). The
            // point (1, 0.3) lies below the crossing, between the two triangles.
            Assert.Same(pc, Physics2DWorld.Current.OverlapPoint(new Vector2(0.3f, 1f)));
            Assert.Null(Physics2DWorld.Current.OverlapPoint(new Vector2(1f, 0.3f)));
        }
    }

    [Fact]
    public void TargetJointPullsBodyToItsTarget()
    {
        using var h = NewHost();
        var box = Box("box", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
        box.UseAutoMass = true;
        var joint = box.GameObject.AddComponent<TargetJoint2D>();
        // Far above the weight of this small box, about 2.5 at a mass of 0.25, so the limit
        // doesn't keep it from its target.
        joint.MaxForce = 500f;
        joint.Frequency = 2f;
        joint.DampingRatio = 10.5f;
        joint.Anchor = Vector2.Zero;
        joint.Target = new Vector2(3f, 2f);
        Assert.Equal(1f, joint.DampingRatio); // an overdamped request acts as critical damping
        h.StepSeconds(1.5f);
        Assert.True(joint.IsInSimulation);
        Assert.InRange(Vector2.Distance(box.Position, new Vector2(3f, 2f)), 0f, 0.1f); // sags a little under gravity
        joint.Enabled = false;
        h.StepSeconds(1f);
        Assert.False(joint.IsInSimulation);
        // It starts near y = 2 and nothing is below it, so a second of free fall takes it well
        // past 1.5.
        Assert.True(box.Position.Y < 1.5f); // falls once released
    }

    [Fact]
    public void SpringChainHangsBelowItsAnchor()
    {
        using var h = NewHost();
        Rigidbody2D? prev = null;
        var links = new List<Rigidbody2D>();
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("link" + i);
            go.Transform.Position = new Vector3(0.3f * (i + 1), 5f, 0f); // starts sideways, swings down
            var rb = go.AddComponent<Rigidbody2D>();
            // Drag takes the energy out of the swing, so that the chain hangs nearly still when it
            // is measured.
            rb.LinearDrag = 2f;
            go.AddComponent<CircleCollider2D>().Radius = 0.1f;
            var spring = go.AddComponent<SpringJoint2D>();
            spring.Frequency = 8f;
            spring.DampingRatio = 0.7f;
            // With no connected body the anchor is a point in the world. The first link hangs from
            // (0, 5), and each later one from the link before it.
            if (prev == null) spring.ConnectedAnchor = new Vector2(0f, 5f);
            else spring.ConnectedBody = prev;
            spring.AutoConfigureDistance = false; // keeps the distance the links were laid out with
            // The links are laid out 0.3 apart, so each spring's length must already be that
            // before any step.
            Assert.Equal(0.3f, spring.Distance, 4);
            prev = rb;
            links.Add(rb);
        }
        h.StepSeconds(8f);
        float y = 5f;
        foreach (var rb in links)
        {
            // Each link must hang at least 0.2 below the one before, so a folded or tangled chain
            // fails even if its last link is low enough.
            Assert.True(rb.Position.Y < y - 0.2f, $"{rb.Name} at {rb.Position}");
            Assert.InRange(rb.Position.X, -0.1f, 0.1f);
            y = rb.Position.Y;
        }
        // Five lengths of 0.3 make 1.5. The last link may hang 1.425 to 1.95 below the anchor,
        // which allows for springs stretched by the weight under them.
        Assert.InRange(links[^1].Position.Y, 5f - 0.3f * 5 * 1.3f, 5f - 0.3f * 5 * 0.95f);
    }

    [Fact]
    public void RaycastReturnsTheNearestOfTwoHits()
    {
        using var h = NewHost();
        // The far box is made first, so returning hits in creation order would fail.
        var far = Box("far", new Vector2(6, 0), Vector2.One, RigidbodyType2D.Static);
        var near = Box("near", new Vector2(3, 0), Vector2.One, RigidbodyType2D.Static);
        var w = Physics2DWorld.Current;
        var hit = w.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.True(hit);
        Assert.Same(near.GetComponent<Collider2D>(), hit.Collider);
        // The near box is 1 wide and centred on 3, so its face is at 2.5. Over a ray of length 10
        // that is a fraction of 0.25, and the normal points back at the ray.
        Assert.Equal(2.5f, hit.Point.X, 2);
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.Equal(0.25f, hit.Fraction, 2);
        Assert.Equal(-1f, hit.Normal.X, 3);
        var all = new RaycastHit2D[4];
        // The return value is the number of entries filled, not the buffer's length, and the
        // entries run from nearest to farthest.
        Assert.Equal(2, w.RaycastAll(Vector2.Zero, Vector2.UnitX, all, 10f));
        Assert.Same(near.GetComponent<Collider2D>(), all[0].Collider);
        Assert.Same(far.GetComponent<Collider2D>(), all[1].Collider);
        Assert.False(w.Raycast(Vector2.Zero, Vector2.UnitX, 2f)); // too short
        // a 3D ray looking down z onto the plane
        var r3 = w.GetRayIntersection(new Ray(new Vector3(6f, 0.2f, -10f), Vector3.UnitZ), 100f);
        Assert.Same(far.GetComponent<Collider2D>(), r3.Collider);
        // The ray starts at z = -10 and the 2D world lies at z = 0, so the distance is 10 along z.
        Assert.Equal(10f, r3.Distance, 3);
    }

    [Theory]
    [InlineData(true, "near", 0f)]   // a stroke that starts on a piece hits that piece first
    [InlineData(false, "far", 2f)]   // switched off: only surfaces met along the ray count
    public void RayStartingInsideAColliderHitsItWhileTheSettingIsOn(bool startInside, string first, float distance)
    {
        using var h = NewHost();
        var far = Box("far", new Vector2(3, 0), Vector2.One, RigidbodyType2D.Static);
        var near = Polygon("near", Vector2.Zero, LShape); // the ray starts in its lower arm
        var w = Physics2DWorld.Current;
        w.QueriesStartInColliders = startInside;
        var hit = w.Raycast(new Vector2(0.5f, 0.5f), Vector2.UnitX, 10f);
        Assert.Equal(first, hit.Collider!.Name);
        // A start inside counts as a hit at distance 0. Otherwise the first surface is the far
        // box's left face at 2.5, which is 2 from the start at 0.5.
        Assert.Equal(distance, hit.Distance, 2);
        if (startInside) Assert.Equal(new Vector2(0.5f, 0.5f), hit.Point);
        var all = new RaycastHit2D[4];
        // The L is built from several pieces but may fill one entry only. With the setting off it
        // must not appear at all, even if the ray crosses from one of its pieces into another.
        Assert.Equal(startInside ? 2 : 1, w.RaycastAll(new Vector2(0.5f, 0.5f), Vector2.UnitX, all, 10f));
        Assert.Equal(first, all[0].Collider!.Name);
        Assert.Equal("far", all[startInside ? 1 : 0].Collider!.Name);
    }

    // the L outline at the origin: lower arm 0..3 x 0..1, upright arm 0..1 x 0..3; a box "post" at (6, 0.5) on layer 3
    public static TheoryData<string, Vector2, float, Vector2, int, string?, float, Vector2> CircleCasts => new()
    {
        { "down onto the lower arm", new(2f, 5f), 0.5f, -Vector2.UnitY, -1, "L", 3.5f, new(2f, 1f) },
        { "a wide circle meets the inner corner first", new(2f, 5f), 1.2f, -Vector2.UnitY, -1, "L", 5f - 3f - MathF.Sqrt(1.2f * 1.2f - 1f), new(1f, 3f) },
        { "passes beside the upright arm", new(1.6f, 5f), 0.5f, -Vector2.UnitY, -1, "L", 3.5f, new(1.6f, 1f) },
        { "overlapping at the start", new(0.5f, 2f), 0.3f, Vector2.UnitX, -1, "L", 0f, new(0.5f, 2f) },
        { "along x to the post", new(3.5f, 0.5f), 0.25f, Vector2.UnitX, -1, "post", 1.75f, new(5.5f, 0.5f) },
        { "the post's layer masked out", new(3.5f, 0.5f), 0.25f, Vector2.UnitX, 1 << 0, null, 0f, default },
        { "too short", new(2f, 5f), 0.5f, -Vector2.UnitY, -1, null, 0f, default },
    };

    /// <summary>
    /// The distance is how far the circle's centre travels, and the point is where it touches. For
    /// radius 1.2 at x = 2 the corner (1, 3) is 1 to the side, so contact comes with the centre
    /// sqrt(1.44 - 1) = 0.663 above it, at y 3.663. From y = 5 that is a travel of 1.337, less than
    /// the 2.8 needed to reach the lower arm.
    /// </summary>
    [Theory]
    [MemberData(nameof(CircleCasts))]
    public void CircleCastFindsTheFirstColliderTheCircleTouches(string name, Vector2 origin, float radius, Vector2 dir, int mask, string? expected, float distance, Vector2 point)
    {
        using var h = NewHost();
        Polygon("L", Vector2.Zero, LShape);
        Box("post", new Vector2(6f, 0.5f), Vector2.One, RigidbodyType2D.Static, layer: 3);
        // The "too short" row repeats the first one, which needs 3.5, with a length of 3. A mask
        // of -1 has every layer's bit set, while 1 << 0 leaves out the post on layer 3.
        var hit = Physics2DWorld.Current.CircleCast(origin, radius, dir, name == "too short" ? 3f : 20f, mask);
        Assert.Equal(expected, hit.Collider?.Name);
        // On a miss only the missing collider is checked, so the distance and point in those rows
        // are fillers.
        if (expected == null) return;
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(point.X, hit.Point.X, 3);
        Assert.Equal(point.Y, hit.Point.Y, 3);
        // The centroid is the circle's centre at the moment of contact, which differs from the
        // touching point by the radius unless the cast began in an overlap.
        Assert.Equal(origin + Vector2.Normalize(dir) * distance, hit.Centroid);
    }

    [Fact]
    public void OverlapsAreExactAfterTheBroadPhase()
    {
        using var h = NewHost();
        var l = Polygon("L", Vector2.Zero, LShape);
        var w = Physics2DWorld.Current;
        // in the notch: inside the L's bounding box, touching nothing
        Assert.Null(w.OverlapBox(new Vector2(2.2f, 2.2f), new Vector2(1f, 1f), 0f));
        // Spans x 0.9 to 3.5, so its left end just enters the upright arm, whose face is at x = 1.
        Assert.Same(l, w.OverlapBox(new Vector2(2.2f, 2.2f), new Vector2(2.6f, 0.5f), 0f));
        // a thin box turned 45 degrees reaches the lower arm; the same box unrotated does not
        Assert.Null(w.OverlapBox(new Vector2(2.2f, 1.6f), new Vector2(2f, 0.2f), 0f));
        // Turned, the box reaches (1 + 0.1) x sin 45 = 0.78 below its centre, down to y 0.82 and
        // so under the arm's top at 1. Unrotated it stops at 1.5.
        Assert.Same(l, w.OverlapBox(new Vector2(2.2f, 1.6f), new Vector2(2f, 0.2f), 45f));
        Assert.Null(w.OverlapCircle(new Vector2(2.2f, 2.2f), 1.0f));
        // The centre is 1.2 away from both arms, so a radius of 1.0 misses and 1.25 touches.
        Assert.Same(l, w.OverlapCircle(new Vector2(2.2f, 2.2f), 1.25f));
        var buffer = new Collider2D?[4];
        // Counts colliders rather than pieces, so the L is one result however it was split.
        Assert.Equal(1, w.OverlapCircle(new Vector2(0.5f, 0.5f), 0.2f, buffer));
    }

    [Fact]
    public void CollisionCallbacksCarryRelativeVelocity()
    {
        using var h = NewHost();
        var floor = Box("floor", Vector2.Zero, new Vector2(10, 1), RigidbodyType2D.Static);
        var floorRec = floor.GameObject.AddComponent<CollisionRecorder>();
        // Leaves a gap of 2 between the box's underside and the floor's top, the drop that the
        // expected speed is worked out from.
        var box = Box("box", new Vector2(0, 0.5f + 0.5f + 2f), Vector2.One, RigidbodyType2D.Dynamic);
        var rec = box.GameObject.AddComponent<CollisionRecorder>();
        h.StepSeconds(1.5f);
        Assert.Equal("enter", rec.Events[0]);
        Assert.Contains("stay", rec.Events);
        // Speed after falling 2 units from rest, sqrt(2 x 9.81 x 2), about 6.26. The value is
        // accepted from 15% below to 10% above, because steps are discrete.
        float expected = MathF.Sqrt(2f * 9.81f * 2f);
        Assert.InRange(rec.EnterVelocity.Length(), expected * 0.85f, expected * 1.1f);
        Assert.True(rec.EnterVelocity.Y > 0f); // the floor moves up relative to the falling box
        Assert.InRange(rec.EnterPointVelocity.Y, expected * 0.85f, expected * 1.1f); // the contact point carries the impact too
        Assert.True(rec.EnterContacts >= 1);
        Assert.InRange(rec.EnterNormal.Y, 0.99f, 1.01f);
        Assert.Same(floor.GetComponent<Collider2D>(), rec.EnterOther);
        Assert.Equal("enter", floorRec.Events[0]);
        // The same impact seen from the floor: the other body moves down, so the sign is reversed.
        // Each side gets its own view of the collision.
        Assert.True(floorRec.EnterVelocity.Y < 0f);
        Assert.True(floorRec.EnterPointVelocity.Y < -expected * 0.85f);
        box.Transform.Position = new Vector3(0, 5, 0); // moved by code: the body follows before the next step
        h.Step(2);
        Assert.InRange(box.Position.Y, 4.8f, 5f);
        // The jump breaks the contact without a bounce, and both sides must still hear of it as
        // their last event.
        Assert.Equal("exit", rec.Events[^1]);
        Assert.Equal("exit", floorRec.Events[^1]);
    }

    [Fact]
    public void DestroyingBodiesInsideACallbackDoesNotBreakTheStep()
    {
        using var h = NewHost();
        var floor = Box("floor", Vector2.Zero, new Vector2(10, 1), RigidbodyType2D.Static);
        var killer = floor.GameObject.AddComponent<CollisionRecorder>();
        killer.DestroyOtherOnEnter = true;
        var a = Box("a", new Vector2(-2, 2), Vector2.One, RigidbodyType2D.Dynamic);
        var b = Box("b", new Vector2(2, 2), Vector2.One, RigidbodyType2D.Dynamic);
        // Box b is destroyed twice over in one contact, by the floor's recorder and by its own,
        // which must still count as a single removal.
        var self = b.GameObject.AddComponent<CollisionRecorder>();
        self.DestroySelfOnEnter = true;
        var c = Box("c", new Vector2(0, 6), Vector2.One, RigidbodyType2D.Dynamic);
        int before = Physics2DWorld.Current.SimulatedBodyCount;
        // Boxes a and b fall 1 unit and land after about 0.45 s. Box c has 5 units to fall, about
        // 1 s, so it is still in the air here.
        h.StepSeconds(0.8f);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        // Compared with the count taken earlier, so it doesn't matter whether the static floor is
        // included in it.
        Assert.Equal(before - 2, Physics2DWorld.Current.SimulatedBodyCount);
        h.StepSeconds(1.5f);
        Assert.True(c.IsDestroyed); // later arrivals still collide and are handled
        Assert.Equal(before - 3, Physics2DWorld.Current.SimulatedBodyCount);
    }

    [Fact]
    public void LayersAndIgnoredPairsAreRespected()
    {
        using var h = NewHost();
        var w = Physics2DWorld.Current;
        Box("floor", Vector2.Zero, new Vector2(10, 1), RigidbodyType2D.Static, layer: 3);
        var ghost = Box("ghost", new Vector2(-2, 2), Vector2.One, RigidbodyType2D.Dynamic, layer: 5);
        var pair = Box("pair", new Vector2(2, 2), Vector2.One, RigidbodyType2D.Dynamic, layer: 0);
        var solid = Box("solid", new Vector2(0, 2), Vector2.One, RigidbodyType2D.Dynamic, layer: 0);
        // The ghost passes the floor by its layer pair. The box called pair shares layer 0 with
        // solid, so only the collider pair given below can let it through, and solid shows that
        // the floor still stops others.
        w.IgnoreLayerCollision(3, 5);
        var floorCollider = GameObject.Find("floor")!.GetComponent<Collider2D>()!;
        w.IgnoreCollision(floorCollider, pair.GetComponent<Collider2D>()!);
        h.StepSeconds(1.5f);
        Assert.True(ghost.Position.Y < -1f);
        Assert.True(pair.Position.Y < -1f);
        Assert.InRange(solid.Position.Y, 0.9f, 1.1f);
        // Layer 5 holds only the ghost, which fell at x = -2, away from this ray. The next mask
        // selects the floor's layer and so looks through the solid box resting on it, while the
        // ray with no mask stops at that box.
        Assert.False(w.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10f, layerMask: 1 << 5));
        Assert.Same(floorCollider, w.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10f, layerMask: 1 << 3).Collider);
        Assert.Same(solid.GetComponent<Collider2D>(), w.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10f).Collider);
    }
    /// <summary>
    /// Grows a resting body a little before each step, as a box and as a circle, and checks that
    /// its fixture and contact live through it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyThatGrowsEveryStepStaysInContactAtItsNewSize(bool circle)
    {
        using var h = NewHost();
        Box("floor", Vector2.Zero, new Vector2(10, 1), RigidbodyType2D.Static);
        var go = new GameObject("grower");
        // At the default size of 1 the underside is at 0.5, right on the floor's top, so contact
        // begins without a drop or bounce.
        go.Transform.Position = new Vector3(0, 1f, 0);
        go.AddComponent<Rigidbody2D>();
        Collider2D collider = circle ? go.AddComponent<CircleCollider2D>() : go.AddComponent<BoxCollider2D>();
        var rec = go.AddComponent<CollisionRecorder>();
        h.Step(60);
        // Kept to be compared by reference afterwards. Single also fails if the collider has more
        // than one fixture.
        var fixture = collider._fixtures.Single();
        for (int i = 1; i <= 60; i++)
        {
            // Ends at a scale of 1.6 after sixty small changes, each followed by a step, so the
            // growing shape keeps pressing into the floor.
            go.Transform.LocalScale = new Vector3(1f + i * 0.01f, 1f + i * 0.01f, 1f);
            h.Step();
        }
        h.Step(30);
        Assert.Same(fixture, collider._fixtures.Single()); // refitted, not built again
        // An exit or a second enter here would mean that the contact was dropped and made again
        // during the growth.
        Assert.Equal(new[] { "enter", "stay" }, rec.Events);
        // resting on the floor (top at 0.5) at its new height of 1.6
        Assert.Same(collider, Physics2DWorld.Current.OverlapPoint(new Vector2(0, 2.0f)));
        // The top is at 0.5 + 1.6 = 2.1, so 2.0 is inside and 2.2 is above it.
        Assert.Null(Physics2DWorld.Current.OverlapPoint(new Vector2(0, 2.2f)));
        // The centre rests half the new height above the floor, at 0.5 + 0.8 = 1.3.
        Assert.InRange(go.Transform.Position.Y, 1.25f, 1.35f);
    }
}
