/*
 * Checks how the food manager turns meshes into 2D collider outlines. Most tests build small box
 * meshes, trace them with GenerateColliderHullPaths and compare the bounds, area or exact points
 * of the path. Meshes that give no outline, and calls that ask for bounds only, must yield a
 * four-point rectangle instead. The last test reads ready-made roll outlines through
 * GetColliderHullPath. Each test opens a HeadlessHost before it creates its manager.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.food;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the engine keeps
/// static state.
/// </summary>
[Collection("engine")]
public class OutlineTracingTests
{
    /// <summary>An axis-aligned box mesh from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Mesh Box(Vector3 min, Vector3 max)
    {
        var v = new Vector3[8];
        // The bits of i pick the corner: bit 0 for X, bit 1 for Y, bit 2 for Z. So i = 5 is max X,
        // min Y, max Z. The triangle list below depends on this numbering.
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        var mesh = new Mesh("box") { Vertices = v };
        mesh.Triangles = new[]
        {
            0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, // -z, +z
            0, 1, 5, 0, 5, 4, 2, 6, 7, 2, 7, 3, // -y, +y
            0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5, // -x, +x
        };
        return mesh;
    }

    /// <summary>
    /// Adds a component to a live engine object, so a host has to be open first.
    /// </summary>
    static FoodManager Manager() => new GameObject("food manager").AddComponent<FoodManager>();

    static double Area(Vector2[] p)
    {
        double sum = 0;
        // Shoelace sum with j trailing one point behind i, starting at the last point to close the
        // loop. It is positive for counter-clockwise paths, so the range check on the area also
        // checks the winding.
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) sum += (double)p[j].X * p[i].Y - (double)p[i].X * p[j].Y;
        return sum * 0.5;
    }

    /// <summary>
    /// In the third case the centre (1, 0) scales to (2, 0) and turns to (0, 2). The half sizes 1
    /// and 0.5 swap with the turn, and the area is 2 * 1 = 2.
    /// </summary>
    [Theory]
    // box centre x, y; scale x; turn about z (degrees); expected centre x, y; half width, half height; area
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0.5f, 0.5f, 1f)] // the unit cube: a unit square around its pivot
    [InlineData(2f, 1f, 1f, 0f, 2f, 1f, 0.5f, 0.5f, 1f)] // off its pivot: the square stays where the mesh is
    [InlineData(1f, 0f, 2f, 90f, 0f, 2f, 0.5f, 1f, 2f)] // scaled along x, then a quarter turn about the pivot
    [InlineData(0f, 0f, 1f, 45f, 0f, 0f, 0.7071f, 0.7071f, 1f)] // a diamond
    public void AMeshTracesToItsSilhouetteUnderScaleAndRotation(float bx, float by, float sx, float turn,
        float cx, float cy, float hw, float hh, float area)
    {
        using var host = new HeadlessHost();
        var box = Box(new Vector3(bx - 0.5f, by - 0.5f, -0.5f), new Vector3(bx + 0.5f, by + 0.5f, 0.5f));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);

        var paths = Manager().GenerateColliderHullPaths(box, new Vector3(sx, 1f, 1f), rotation, -1f, false, false);

        var path = Assert.Single(paths);
        Assert.InRange(path.Length, 3, 16);
        Vector2 min = path[0], max = path[0];
        foreach (var p in path) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        Assert.Equal(cx - hw, min.X, 2);
        Assert.Equal(cx + hw, max.X, 2);
        Assert.Equal(cy - hh, min.Y, 2);
        Assert.Equal(cy + hh, max.Y, 2);
        // The diamond's bounds alone cover about 1.414 * 1.414 = 2, so a path that merely followed
        // the bounds would fail against the expected area of 1.
        Assert.InRange(Area(path), area * 0.9, area * 1.1); // counter-clockwise, and the right shape (a diamond is no square)
    }

    [Fact]
    public void AMeshInSeparatePartsTracesItsLargestPartAtThatPartsSize()
    {
        using var host = new HeadlessHost();
        var big = Box(new Vector3(-1f, -0.5f, -0.5f), new Vector3(0f, 0.5f, 0.5f));
        var small = Box(new Vector3(1f, -0.2f, -0.5f), new Vector3(1.4f, 0.2f, 0.5f)); // well apart from the big one
        var both = new Mesh("two boxes") { Vertices = big.Vertices.Concat(small.Vertices).ToArray() };
        // The small box's vertices come after the big one's eight, so its indices move up by 8.
        both.Triangles = big.Triangles.Concat(small.Triangles.Select(i => i + 8)).ToArray();

        var path = Manager().GenerateColliderHullPaths(both, Vector3.One, Quaternion.Identity, -1f, false, false)[0];

        Vector2 min = path[0], max = path[0];
        foreach (var p in path) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        // Both boxes together span 2.4 along X, from -1 to 1.4. Divided by the filled share of the
        // resolution this gives the size of one pixel, and the checks below allow two of them.
        float pixel = 2.4f / (MeshSilhouette.Fill * MeshSilhouette.DefaultResolution);
        Assert.InRange(max.X - min.X, 1f - 2 * pixel, 1f + 2 * pixel); // the big box, not stretched over both
        Assert.InRange(min.X, -1f - 2 * pixel, -1f + 2 * pixel);
        Assert.InRange(max.Y - min.Y, 1f - 2 * pixel, 1f + 2 * pixel);
    }

    [Fact]
    public void EachTraceDependsOnItsOwnMeshAlone()
    {
        using var host = new HeadlessHost();
        var manager = Manager();
        var cube = Box(new Vector3(-0.5f), new Vector3(0.5f));
        // Much larger than the cube, and scaled by 3 as well, so anything left over from its trace
        // would visibly change the next one.
        var slab = Box(new Vector3(-4f, -0.2f, -1f), new Vector3(4f, 0.2f, 1f));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);

        var first = manager.GenerateColliderHullPaths(cube, Vector3.One, turn, 0.01f, false, false)[0];
        manager.GenerateColliderHullPaths(slab, new Vector3(3f), Quaternion.Identity, 0.01f, false, false);
        var again = manager.GenerateColliderHullPaths(cube, Vector3.One, turn, 0.01f, false, false)[0];
        // Tracing must still work after the release and give the same points, so callers may
        // release at any time between traces.
        manager.ReleaseTracingMemory();
        var afterRelease = manager.GenerateColliderHullPaths(cube, Vector3.One, turn, 0.01f, false, false)[0];

        Assert.Equal(first, again);
        Assert.Equal(first, afterRelease);
        // Equal points in a new array: a caller that edits one path does not change another.
        Assert.NotSame(first, again);
    }

    /// <summary>
    /// The expected points follow the bounds order: max X min Y, then max X max Y, min X max Y, min
    /// X min Y. A flat quad therefore gives two doubled points, and a single vertex the same point
    /// four times.
    /// </summary>
    public static TheoryData<string, Mesh, Vector2[]> DegenerateMeshes() => new()
    {
        { "a quad seen edge-on", Quad(new Vector3(-0.5f, 0.25f, -1f), new Vector3(0.5f, 0.25f, 1f)),
            new Vector2[] { new(0.5f, 0.25f), new(0.5f, 0.25f), new(-0.5f, 0.25f), new(-0.5f, 0.25f) } },
        { "no triangles", new Mesh("empty") { Vertices = new[] { new Vector3(1, 2, 0) } },
            new Vector2[] { new(1, 2), new(1, 2), new(1, 2), new(1, 2) } },
    };

    static Mesh Quad(Vector3 a, Vector3 b)
    {
        // When a and b share their Y, all four corners do too, and the quad looks like a line from
        // the front.
        var mesh = new Mesh("quad") { Vertices = new[] { a, new Vector3(b.X, a.Y, a.Z), b, new Vector3(a.X, b.Y, b.Z) } };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }

    [Theory]
    [MemberData(nameof(DegenerateMeshes))]
    public void AMeshWithoutUsableOutlineGetsTheRectangleOfItsBounds(string name, Mesh mesh, Vector2[] expected)
    {
        using var host = new HeadlessHost();
        var path = Assert.Single(Manager().GenerateColliderHullPaths(mesh, Vector3.One, Quaternion.Identity, 0f, false, false));
        Assert.True(expected.SequenceEqual(path), name);
    }

    [Theory]
    [InlineData(1f, false, 3f, -2f, -1f, 4f)]
    [InlineData(2f, false, 6f, -2f, -2f, 4f)]
    [InlineData(1f, true, 3f, -2f, -1f, 4f)] // not a rotation: none is used
    public void TheBoundsPathRunsFromMaxXMinYCounterClockwise(float sx, bool invalidRotation, float maxX, float minY, float minX, float maxY)
    {
        using var host = new HeadlessHost();
        var box = Box(new Vector3(-1f, -2f, 0f), new Vector3(3f, 4f, 1f));
        // The default quaternion is all zeros and has no length, so it cannot describe a turn. The
        // expected path is the same as with the identity.
        var rotation = invalidRotation ? default : Quaternion.Identity;

        var path = Assert.Single(Manager().GenerateColliderHullPaths(box, new Vector3(sx, 1f, 1f), rotation, 0f, true, false));

        Assert.Equal(new[] { new Vector2(maxX, minY), new Vector2(maxX, maxY), new Vector2(minX, maxY), new Vector2(minX, minY) }, path);
    }

    [Theory]
    [InlineData(RollingTool.RollShape.Cone, true)]
    [InlineData(RollingTool.RollShape.Cone, false)]
    [InlineData(RollingTool.RollShape.Cylinder, false)]
    [InlineData(RollingTool.RollShape.None, false)]
    public void ABakedRollOutlineIsHandedOutAsACopy(RollingTool.RollShape shape, bool flip)
    {
        using var host = new HeadlessHost();
        var cone = new[] { new Vector2(0, 1), new Vector2(-1, -1), new Vector2(1, -2) };
        var cylinder = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        var manager = Manager();
        // The second cone entry carries a different outline, so the test also shows that the first
        // match in the list is handed out.
        manager.bakedHullDatas = new[]
        {
            new FoodManager.BakedHullData { rollShape = RollingTool.RollShape.Cylinder, hullData = new HullData(cylinder) },
            new FoodManager.BakedHullData { rollShape = RollingTool.RollShape.Cone, hullData = new HullData(cone) },
            new FoodManager.BakedHullData { rollShape = RollingTool.RollShape.Cone, hullData = new HullData(cylinder) },
        };
        var asset = shape == RollingTool.RollShape.Cone ? manager.bakedHullDatas[1].hullData!.paths[0].path : manager.bakedHullDatas[0].hullData!.paths[0].path;
        // A copy taken before the call, since comparing the asset's array with itself could not
        // reveal a change.
        var kept = (Vector2[])asset.Clone();

        var paths = manager.GetColliderHullPath(shape, flip);

        if (shape == RollingTool.RollShape.None) { Assert.Null(paths); return; }
        var path = Assert.Single(paths!);
        Assert.NotSame(asset, path);
        // Flipping negates Y and keeps the order of the points: (0, 1) becomes (0, -1). The
        // winding is thereby reversed.
        Assert.Equal(flip ? kept.Select(p => new Vector2(p.X, -p.Y)).ToArray() : kept, path);
        path[0] = new Vector2(9, 9); // a knife offsetting the points of one roll
        Assert.Equal(kept, asset);
    }
}
