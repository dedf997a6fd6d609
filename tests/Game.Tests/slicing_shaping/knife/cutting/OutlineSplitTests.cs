/*
 * Checks how SlicingTool.SliceHullPaths divides an outline, a list of closed polygons in x and y,
 * along a ray. Each case gives the number of parts and the total area expected per side; the
 * theory then tests the returned points against the line and compares each side's reported centre
 * with the mean of its points. Side A lies to the right of the ray's direction and side B to the
 * left. Disc also supplies the outline of CuttingKit's disc piece, so a change to it reaches the
 * piece tests too.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.knife;

[Collection("engine")]
public class OutlineSplitTests
{
    /// <summary>
    /// Points run counter-clockwise without repeating the first at the end. A startAngle can keep
    /// vertices off the cutting line: with 40 points the step is about 0.157, so 0.05 puts no
    /// vertex on the x axis.
    /// </summary>
    public static Vector2[] Disc(float radius, int points, float startAngle = 0f)
    {
        var p = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = startAngle + i * MathF.Tau / points;
            p[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        return p;
    }

    static Vector2[] Rect(float x0, float y0, float x1, float y1) => new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };

    /// <summary>A U open at the top, 3 wide and 3 high, its arms 1 wide.</summary>
    static readonly Vector2[] U =
    {
        new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    /// <summary>
    /// Shoelace sum: j trails i and starts at the last point, so the closing edge counts too. Abs
    /// drops the winding, so either point order gives the same area.
    /// </summary>
    static double Area(Vector2[] p)
    {
        double sum = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) sum += (double)p[j].X * p[i].Y - (double)p[i].X * p[j].Y;
        return Math.Abs(sum * 0.5);
    }

    /// <summary>
    /// Positive to the right of the ray. Along +x from (0, 2), the point (0, 0) gives 0 * 0 - 1 *
    /// (0 - 2) = 2, so the bottom of the U is on side A. With a direction of length 1 this is the
    /// distance to the line.
    /// </summary>
    static float Side(Ray ray, Vector2 p) => ray.Direction.Y * (p.X - ray.Origin.X) - ray.Direction.X * (p.Y - ray.Origin.Y);

    /// <summary>
    /// For the U cut at y = 2, side A keeps the 3 by 1 bar and two 1 by 1 arm stumps in one part
    /// (area 5), while side B gets two loose arm tips (area 2).
    /// </summary>
    public static TheoryData<string, Vector2[][], Vector2, Vector2, int, int, double, double> Cases => new()
    {
        // name, outline, ray origin, ray direction, parts on side A and B, area on side A and B
        { "disc through its centre", new[] { Disc(1f, 40, 0.05f) }, Vector2.Zero, Vector2.UnitX, 1, 1, 1.5643, 1.5643 },
        { "diamond with two vertices on the line", new[] { new Vector2[] { new(1, 0), new(0, 1), new(-1, 0), new(0, -1) } }, Vector2.Zero, -Vector2.UnitX, 1, 1, 1.0, 1.0 },
        { "two parts across the line", new[] { Rect(-3, -1, -1, 1), Rect(1, -1, 3, 1) }, Vector2.Zero, Vector2.UnitX, 2, 2, 4.0, 4.0 },
        { "a U across both arms", new[] { U }, new Vector2(0, 2), Vector2.UnitX, 1, 2, 5.0, 2.0 },
        { "a line beside the outline", new[] { Rect(-1, -1, 1, 1) }, new Vector2(0, 5), Vector2.UnitX, 1, 0, 4.0, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSideHoldsItsOwnPartsOfTheOutline(string name, Vector2[][] outline, Vector2 origin, Vector2 direction,
        int partsA, int partsB, double areaA, double areaB)
    {
        using var host = new HeadlessHost();
        var tool = new GameObject("knife").AddComponent<SlicingTool>();
        var ray = new Ray(new Vector3(origin, 0f), new Vector3(direction, 0f));

        var result = tool.SliceHullPaths(outline.ToList(), ray);

        Assert.True(partsA == result.hullPathsA.Count, name);
        Assert.Equal(partsB, result.hullPathsB.Count);
        Assert.Equal(areaA, result.hullPathsA.Sum(Area), 3);
        Assert.Equal(areaB, result.hullPathsB.Sum(Area), 3);
        // The sign turns Side around for B, so one check serves both halves; the small tolerance
        // admits cut points that rounding puts just off the line.
        foreach (var (paths, sign, centre) in new[] { (result.hullPathsA, 1f, result.hullPathsACenter), (result.hullPathsB, -1f, result.hullPathsBCenter) })
        {
            var all = paths.SelectMany(p => p).ToList();
            Assert.All(all, p => Assert.True(sign * Side(ray, p) >= -1e-4f, $"{name}: {p} on the wrong side"));
            // no point twice in a part: a vertex on the line is not doubled
            Assert.All(paths, p => Assert.Equal(p.Length, p.Distinct().Count()));
            // The centre is the plain mean of all points on the side, not the centre of area, and
            // an empty side must report zero.
            var mean = all.Count > 0 ? all.Aggregate(Vector2.Zero, (s, p) => s + p) / all.Count : Vector2.Zero;
            Assert.True(Vector2.Distance(mean, centre) < 1e-4f, $"{name}: centre {centre}, mean {mean}");
        }
    }

    [Fact]
    public void TheDiamondsHalvesAreTrianglesThroughTheVerticesOnTheLine()
    {
        using var host = new HeadlessHost();
        var tool = new GameObject("knife").AddComponent<SlicingTool>();
        var diamond = new List<Vector2[]> { new Vector2[] { new(1, 0), new(0, 1), new(-1, 0), new(0, -1) } };

        var result = tool.SliceHullPaths(diamond, new Ray(Vector3.Zero, Vector3.UnitX));

        // One corner off the line plus the two on it make three points; doubling a corner on the
        // line would give four.
        Assert.Equal(3, result.hullPathsA[0].Length);
        Assert.Equal(3, result.hullPathsB[0].Length);
        Assert.Contains(new Vector2(1, 0), result.hullPathsA[0]);
        Assert.Contains(new Vector2(-1, 0), result.hullPathsB[0]);
    }

    [Fact]
    public void APieceWithoutOutlineGivesEmptySides()
    {
        using var host = new HeadlessHost();
        var tool = new GameObject("knife").AddComponent<SlicingTool>();
        // No hullPaths are assigned here, and the overload that takes a piece must answer with
        // empty lists rather than throw.
        var piece = new FoodInstance(new FoodBlueprint { name = "bare" }, false);

        var result = tool.SliceHullPaths(piece, new Ray(Vector3.Zero, Vector3.UnitX));

        Assert.Empty(result.hullPathsA);
        Assert.Empty(result.hullPathsB);
    }
}
