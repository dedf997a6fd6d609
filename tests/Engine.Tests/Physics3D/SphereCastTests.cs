/*
 * Checks sphere casts against box, sphere and mesh colliders, and compares rays asked of a single
 * collider with rays asked of the whole world. Make builds a named shape whose surface lies at a
 * known place, using Quad and BoxMesh for the mesh shapes, and the data rows give the distance and
 * normal that follow from it. Each test creates a HeadlessHost before calling Make, because the
 * objects and Physics3DWorld.Current are reached without naming a host. No test steps the engine,
 * so a query has to see moved transforms and replaced meshes at once.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Physics3D;

/// <summary>Sphere casts and single-collider rays against every solid shape, checked against hand-worked geometry.</summary>
[Collection("engine")]
public class SphereCastTests
{
    /// <summary>
    /// Along DownRight a drop of 1 takes a path of √2, so the 45° rows give their distance as the
    /// drop or sideways run times R2.
    /// </summary>
    static readonly float R2 = MathF.Sqrt(2f);
    static readonly Vector3 Down = -Vector3.UnitY;
    static readonly Vector3 DownRight = Vector3.Normalize(new Vector3(1f, -1f, 0f));

    /// <summary>Two triangles spanning -1..1 in x and z at y = 0, facing up.</summary>
    static Mesh Quad()
    {
        var m = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f), new Vector3(1f, 0f, 1f), new Vector3(-1f, 0f, 1f) },
            Triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A closed box mesh from -0.5 to 0.5 on every axis.</summary>
    static Mesh BoxMesh()
    {
        var v = new Vector3[8];
        // The bits of i choose the sign on x, y and z in turn, so corner 3 is (0.5, 0.5, -0.5).
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f);
        int[] q = { 0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3 };
        var t = new List<int>();
        // Each face lists its corners around the rim and is cut along the diagonal from first to
        // third, giving 12 triangles in all.
        for (int f = 0; f < 6; f++) t.AddRange(new[] { q[f * 4], q[f * 4 + 1], q[f * 4 + 2], q[f * 4], q[f * 4 + 2], q[f * 4 + 3] });
        var m = new Mesh("box") { Vertices = v, Triangles = t.ToArray() };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// The shapes by name, each with its outer surface at a known place:
    /// "box" 2 x 1 x 2 centred at the origin (top y = 0.5, sides x = ±1);
    /// "turned box" a unit box scaled (4, 0.5, 2) and turned 30° about z (top plane n·p = 0.25, n = (-0.5, 0.866, 0));
    /// "big box" 40 x 2 x 40 centred at (0, -1, 0), top y = 0 (wide faces);
    /// "sphere" radius 0.5 scaled 2 (world radius 1) at the origin;
    /// "quad" the flat quad under a parent at (0, 1, 0) scaled 3 (spans ±3 at y = 1);
    /// "box mesh" the box mesh scaled (1, 0.2, 1) under a parent scaled 3 and turned 90° about y (top y = 0.3, sides ±1.5).
    /// </summary>
    static Collider3D Make(string shape)
    {
        // A name that matches no case leaves the object without a collider, so the callers pass
        // only the names handled below.
        var go = new GameObject(shape);
        switch (shape)
        {
            case "box":
                go.AddComponent<BoxCollider3D>().Size = new Vector3(2f, 1f, 2f);
                break;
            case "turned box":
                go.Transform.Rotation = Quat.Euler(0f, 0f, 30f);
                go.Transform.LocalScale = new Vector3(4f, 0.5f, 2f);
                go.AddComponent<BoxCollider3D>();
                break;
            case "big box":
                var big = go.AddComponent<BoxCollider3D>();
                // The offset is set on the collider and not on the transform, so the cast also has
                // to honour Center.
                big.Center = new Vector3(0f, -1f, 0f);
                big.Size = new Vector3(40f, 2f, 40f);
                break;
            case "sphere":
                // The scale of 2 doubles the collider's radius of 0.5, which makes the world
                // radius 1.
                go.Transform.LocalScale = new Vector3(2f);
                go.AddComponent<SphereCollider3D>();
                break;
            case "quad":
            case "box mesh":
                var root = new GameObject("root");
                root.Transform.Position = shape == "quad" ? Vector3.UnitY : Vector3.Zero;
                root.Transform.LocalScale = new Vector3(3f);
                if (shape == "box mesh") root.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
                // Passing false keeps the child's local values, so the root's position, turn and
                // scale apply on top of them. The quad therefore ends up at y = 1 and three times
                // as large.
                go.Transform.SetParent(root.Transform, false);
                // The flat local scale combines with the root's 3: half the height is 0.5 · 0.2 ·
                // 3 = 0.3, and half the width 0.5 · 3 = 1.5.
                if (shape == "box mesh") go.Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
                go.AddComponent<MeshCollider3D>().SharedMesh = shape == "quad" ? Quad() : BoxMesh();
                break;
        }
        return go.GetComponent<Collider3D>()!;
    }

    /// <summary>
    /// The y axis turned by 30° about z, (-sin 30°, cos 30°, 0). A sphere falling straight down
    /// nears that slope by only 0.866 per unit of travel, so its row divides by TurnedUp.Y: (0.866
    /// · 5 - 0.25 - 0.1) / 0.866 ≈ 4.596.
    /// </summary>
    static readonly Vector3 TurnedUp = new(-0.5f, MathF.Sqrt(3f) / 2f, 0f);

    // expected < 0: no hit
    public static TheoryData<string, string, Vector3, Vector3, float, float, Vector3> Casts => new()
    {
        { "straight down onto the box's top", "box", new(0.3f, 5f, -0.2f), Down, 0.18f, 4.32f, Vector3.UnitY },
        { "straight down onto the middle of the box's top", "box", new(0f, 5f, 0f), Down, 0.02f, 4.48f, Vector3.UnitY },
        { "45° onto the box's top", "box", new(-3f, 3.5f, 0.2f), DownRight, 0.05f, 2.95f * R2, Vector3.UnitY },
        { "45° onto the box's side", "box", new(-3.5f, 2.2f, 0f), DownRight, 0.1f, 2.4f * R2, -Vector3.UnitX },
        { "down past the box's edge, grazing it", "box", new(1.06f, 5f, 0f), Down, 0.1f, 4.42f, new(0.6f, 0.8f, 0f) },
        { "down past the box's corner, grazing it", "box", new(1.06f, 5f, 1.06f), Down, 0.1f, 4.5f - MathF.Sqrt(0.01f - 0.0072f), Vector3.Normalize(new(0.06f, MathF.Sqrt(0.01f - 0.0072f), 0.06f)) },
        { "sideways along the box's top, catching its edge", "box", new(-5f, 0.55f, 0f), Vector3.UnitX, 0.1f, 5f - 1f - MathF.Sqrt(0.0075f), new(-MathF.Sqrt(0.75f), 0.5f, 0f) },
        { "down just beside the box", "box", new(1.11f, 5f, 0f), Down, 0.1f, -1f, default },
        { "down onto a wide box top far from its corners", "big box", new(0.7f, 30f, -0.4f), Down, 0.06f, 29.94f, Vector3.UnitY },
        { "45° onto a wide box top", "big box", new(-10f, 10f, 3f), DownRight, 0.18f, 9.82f * R2, Vector3.UnitY },
        { "long cast onto a wide box top", "big box", new(5f, 300f, 5f), Down, 0.06f, 299.94f, Vector3.UnitY },
        { "down onto the turned box's slope", "turned box", new(0f, 5f, 0f), Down, 0.1f, (TurnedUp.Y * 5f - 0.35f) / TurnedUp.Y, TurnedUp },
        { "down onto the sphere off its top", "sphere", new(0.5f, 5f, 0f), Down, 0.2f, 5f - MathF.Sqrt(1.44f - 0.25f), Vector3.Normalize(new(0.5f, MathF.Sqrt(1.44f - 0.25f), 0f)) },
        { "45° past the sphere", "sphere", new(-5f, 3f, 0f), DownRight, 0.2f, -1f, default },
        { "down onto the scaled quad", "quad", new(2.5f, 4f, -2.9f), Down, 0.18f, 2.82f, Vector3.UnitY },
        { "up onto the scaled quad's underside", "quad", new(0f, -2f, 0f), Vector3.UnitY, 0.06f, 2.94f, -Vector3.UnitY },
        { "down grazing the scaled quad's edge", "quad", new(3.1f, 4f, 0f), Down, 0.18f, 3f - MathF.Sqrt(0.0324f - 0.01f), default },
        { "45° onto the scaled box mesh's top", "box mesh", new(-3f, 3.3f, 0f), DownRight, 0.1f, 2.9f * R2, Vector3.UnitY },
        { "45° onto the scaled box mesh's side", "box mesh", new(-5f, 3.2f, 0.5f), DownRight, 0.1f, 3.4f * R2, -Vector3.UnitX },
        { "too short to arrive at the box", "box", new(0f, 5f, 0f), Down, 0.1f, -2f, default },
    };

    /// <summary>
    /// Grazing rows follow from a right triangle between edge and centre. At x = 1.06 with radius
    /// 0.1 the centre is 0.06 outside the box's edge, so it stops √(0.01 - 0.0036) = 0.08 above the
    /// top: 5 - 0.5 - 0.08 = 4.42, with the normal (0.6, 0.8, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(Casts))]
    public void SphereCastsMeetTheFirstSurface(string name, string shape, Vector3 origin, Vector3 dir, float radius, float expected, Vector3 normal)
    {
        using var h = new HeadlessHost();
        var target = Make(shape);
        // An expected value of -2 marks the row whose path is clear but too short: touching the
        // box takes 5 - 0.5 - 0.1 = 4.4, and 4 is allowed. Other rows get 300, enough for the long
        // cast of 299.94.
        float max = expected == -2f ? 4f : 300f;
        bool hit = Physics3DWorld.Current.SphereCast(origin, radius, dir, out var rh, max);
        if (expected < 0f) { Assert.False(hit, name); return; }
        Assert.True(hit, name);
        Assert.Same(target, rh.Collider);
        Assert.Same(target.Transform, rh.Transform);
        Assert.Equal(expected, rh.Distance, 3);
        // A default normal leaves the direction unchecked; otherwise it may be off by about 0.8°
        // at most.
        if (normal != default) Assert.True(Vector3.Dot(normal, rh.Normal) > 0.9999f, $"{name}: normal {rh.Normal}");
        // the sphere rests on the surface: the point is on it, the centre a radius out along the normal
        var centre = origin + dir * rh.Distance;
        Assert.True(Vector3.Distance(target.ClosestPoint(rh.Point), rh.Point) < 1e-3f, $"{name}: point {rh.Point} off the surface");
        Assert.True(Vector3.Distance(rh.Point + rh.Normal * radius, centre) < 1e-3f, $"{name}: point {rh.Point}, normal {rh.Normal}");
        // The centre must stay a full radius away from the shape, with 1% of slack, so a cast that
        // stops too late and sinks in fails here even if its distance looked right.
        Assert.True(Vector3.Distance(target.ClosestPoint(centre), centre) > radius * 0.99f, $"{name}: centre {centre} inside");
    }

    // a cast that starts touching or inside a collider does not report it and goes on to what lies beyond
    [Theory]
    [InlineData("box", 0f, 0f, 0.1f)]
    [InlineData("box", 0f, 0.55f, 0.1f)]
    [InlineData("turned box", 0.5f, 0.2f, 0.1f)]
    [InlineData("sphere", 0f, 1.1f, 0.2f)]
    [InlineData("quad", 2f, 1.05f, 0.06f)]
    [InlineData("box mesh", 1f, 0.35f, 0.1f)]
    public void ACastStartingInAColliderPassesIt(string shape, float x, float y, float radius)
    {
        using var h = new HeadlessHost();
        Make(shape);
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -10f, 0f);
        var ground = floor.AddComponent<BoxCollider3D>();
        // The floor is 100 wide, so the sideways offsets in the data rows do not change the
        // result.
        ground.Size = new Vector3(100f, 1f, 100f);
        Assert.True(Physics3DWorld.Current.SphereCast(new Vector3(x, y, 0f), radius, Down, out var hit, 100f));
        Assert.Same(ground, hit.Collider);
        // The floor's top is at -10 + 0.5 = -9.5 and the centre stops one radius above it. For the
        // box row starting at y = 0.55 with radius 0.1 that gives 9.95.
        Assert.Equal(y + 9.5f - radius, hit.Distance, 3);
    }

    [Theory]
    [InlineData("box", "sphere", "quad")]
    [InlineData("quad", "box", "sphere")]
    [InlineData("sphere", "quad", "box")]
    public void TheNearestOfSeveralCollidersWins(string first, string second, string third)
    {
        using var h = new HeadlessHost();
        // Make runs in the order of the names, so the three rows create the colliders in different
        // orders, and the winner must not depend on that.
        var made = new[] { first, second, third }.ToDictionary(s => s, Make);
        made["sphere"].Transform.Position = new Vector3(0f, 5f, 0f); // top at 6
        made["box"].Transform.Position = new Vector3(0f, 3f, 0f);    // top at 3.5
        var w = Physics3DWorld.Current;
        Assert.True(w.SphereCast(new Vector3(0.2f, 20f, 0f), 0.1f, Down, out var hit, 100f));
        Assert.Same(made["sphere"], hit.Collider);
        // The centres are 0.2 apart sideways and touch at 1 + 0.1, so the cast stops √(1.21 -
        // 0.04) ≈ 1.082 above the sphere's centre, after about 13.918.
        Assert.Equal(20f - 5f - MathF.Sqrt(1.21f - 0.04f), hit.Distance, 3);
        // At x = 2 the cast clears the sphere and the box, which both end at x = 1, but still
        // meets the quad, which reaches 3: 20 - 1 - 0.1 = 18.9.
        Assert.True(w.SphereCast(new Vector3(2f, 20f, 0f), 0.1f, Down, out hit, 100f)); // beside the sphere and the box
        Assert.Same(made["quad"], hit.Collider);
        Assert.Equal(18.9f, hit.Distance, 3);
        Assert.True(w.Raycast(new Vector3(0.2f, 20f, 0f), Down, out hit, 100f));
        Assert.Same(made["sphere"], hit.Collider);
    }

    public static TheoryData<string, Vector3, Vector3> Rays()
    {
        var data = new TheoryData<string, Vector3, Vector3>();
        // The fourth ray starts inside the solid shapes and runs below the quad, and the fifth
        // passes at x = 7, beyond the reach of them all. Agreement is thus tested on awkward
        // starts and misses too.
        var rays = new (Vector3 o, Vector3 d)[]
        {
            (new(0.3f, 5f, 0.2f), Down), (new(-3f, 3.5f, 0.2f), DownRight), (new(0f, -4f, 0.1f), Vector3.UnitY),
            (new(0.05f, 0.05f, 0f), Vector3.UnitX), (new(7f, 5f, 0f), Down),
        };
        foreach (var shape in new[] { "box", "turned box", "sphere", "quad", "box mesh" })
            foreach (var (o, d) in rays) data.Add(shape, o, d);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rays))]
    public void AColliderAloneAnswersARayAsTheWorldDoes(string shape, Vector3 origin, Vector3 dir)
    {
        using var h = new HeadlessHost();
        var target = Make(shape);
        bool world = Physics3DWorld.Current.Raycast(origin, dir, out var w, 50f);
        bool alone = target.Raycast(new Ray(origin, dir), out var a, 50f);
        Assert.Equal(world, alone);
        // After an agreed miss there is no hit to compare.
        if (!world) return;
        Assert.Same(target, w.Collider);
        Assert.Same(target, a.Collider);
        Assert.Equal(w.Distance, a.Distance, 5);
        Assert.True(Vector3.Distance(w.Point, a.Point) < 1e-5f && Vector3.Dot(w.Normal, a.Normal) > 0.9999f);
        // The normal must point against the ray, whichever side of a surface was struck.
        Assert.True(Vector3.Dot(w.Normal, dir) < 0f, $"normal {w.Normal} faces the ray");
    }

    [Fact]
    public void AReplacedMeshIsHitByItsNewShapeAtOnce()
    {
        using var h = new HeadlessHost();
        // The cast holds because Make gives the quad a MeshCollider3D and no other collider.
        var mesh = (MeshCollider3D)Make("quad"); // root at y = 1, scaled 3
        var w = Physics3DWorld.Current;
        var over = new Vector3(0.5f, 10f, 0.5f);
        Assert.True(w.SphereCast(over, 0.1f, Down, out var hit, 100f));
        Assert.Equal(8.9f, hit.Distance, 3);
        // The new box is scaled by 3 around y = 1, so it spans -0.5 to 2.5 and the sphere stops
        // after 10 - 2.5 - 0.1 = 7.4.
        mesh.SharedMesh = BoxMesh(); // top now at 1 + 1.5
        Assert.True(w.SphereCast(over, 0.1f, Down, out hit, 100f));
        Assert.Equal(7.4f, hit.Distance, 3);
        Assert.True(w.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, out hit, 100f)); // its side, below the old quad
        // The side is at x = -1.5, which is 3.5 from the start at -5.
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.True(mesh.Raycast(new Ray(over, Down), out hit, 100f));
        Assert.Equal(7.5f, hit.Distance, 3);
        // A collider without a mesh stays in the world but must no longer be hit.
        mesh.SharedMesh = null;
        Assert.False(w.SphereCast(over, 0.1f, Down, out _, 100f));
    }

    [Fact]
    public void QueriesDoNotAllocate()
    {
        using var h = new HeadlessHost();
        foreach (var shape in new[] { "box", "turned box", "sphere", "quad", "box mesh" }) Make(shape);
        var w = Physics3DWorld.Current;
        // Called directly and not through a delegate, so capturing w needs no heap object that
        // would spoil the count.
        void Run()
        {
            for (int i = 0; i < 50; i++)
            {
                // x runs from -1.2 to 1.25, so the casts straight down meet the shapes, while the
                // 45° ones are beyond x = 5 when they get down to them. Both hits and misses are
                // measured.
                var o = new Vector3(i * 0.05f - 1.2f, 8f, 0.3f);
                w.SphereCast(o, 0.06f, Down, out _, 20f);
                w.SphereCast(o, 0.18f, DownRight, out _, 20f);
                w.Raycast(o, Down, out _, 20f);
            }
        }
        // The first run lets one-time allocations happen before counting starts, so the second
        // shows only what the queries themselves allocate.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
