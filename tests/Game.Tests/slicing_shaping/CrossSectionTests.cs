/*
 * Checks how ShapeCreator turns a 2D outline into a cross section: winding, corner normals,
 * triangles, pivot, UVs and simplification. Each test opens a HeadlessHost first, then gets a
 * component from Creator and calls CreateShape or GetShape on it. CreateShape may reorder the
 * array it is given, so tests that need the input afterwards clone it beforehand.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping;

[Collection("engine")]
public class CrossSectionTests
{
    static ShapeCreator Creator(float tolerance = 0.01f)
    {
        var creator = new GameObject("shape creator").AddComponent<ShapeCreator>();
        creator.tolerance = tolerance;
        return creator;
    }

    /// <summary>
    /// Signed shoelace area: j trails i by one and starts at the last point, which closes the
    /// outline. Counter-clockwise outlines come out positive, so the unit square gives 1 in that
    /// order and −1 in the other.
    /// </summary>
    static double Area(Vector2[] p)
    {
        double sum = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) sum += (double)p[j].X * p[i].Y - (double)p[i].X * p[j].Y;
        return sum * 0.5;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClockwiseSquareIsTurnedAndItsNormalsPointOutward(bool withUVs)
    {
        using var host = new HeadlessHost();
        var points = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        var uvs = withUVs ? new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0.25f), new Vector3(1, 1, 0.5f), new Vector3(1, 0, 0.75f) } : null;
        // The shape hands back the same UV array, so comparing that array with itself would prove
        // nothing; the copy holds the values from before the call.
        var keptUVs = uvs == null ? null : (Vector3[])uvs.Clone();

        var shape = Creator().CreateShape(points, uvs, false);

        Assert.Equal(new[] { new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, 0) }, shape.points);
        if (withUVs)
        {
            Assert.Same(points, shape.points); // reversed in place
            Assert.Same(uvs, shape.uvs);
            Assert.Equal(keptUVs, shape.uvs);
        }
        Assert.Equal(withUVs, shape.hasValidUVs);
        // Turning the outline moves the corner at the origin from index 0 to 3, so it is looked
        // up. Its outward normal is the diagonal (−1, −1)/√2.
        int lowerLeft = Array.IndexOf(shape.points, Vector2.Zero);
        var n = shape.normals[lowerLeft];
        Assert.Equal(-0.7071f, n.X, 3);
        Assert.Equal(-0.7071f, n.Y, 3);
        Assert.Equal(0f, n.Z);
        Assert.Equal(6, shape.tris.Length);
        Assert.All(shape.colors, c => Assert.Equal(new Color(0, 0, 0, 0), c));
        Assert.Equal(4, shape.GetUVs().Length);
        // A second call must return the same array rather than build a new one.
        Assert.Same(shape.GetUVs(), shape.GetUVs());
    }

    /// <summary>
    /// Counter-clockwise outlines that are awkward to triangulate: reflex corners, deep notches and
    /// points in the middle of straight edges.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines()
    {
        var bowl = new List<Vector2> { new(0, 0), new(4, 0), new(4, 4) };
        for (int j = 1; j <= 8; j++) bowl.Add(new Vector2(4f - 4f * j / 9f, 4f - 2f * MathF.Sin(MathF.PI * j / 9f))); // sags inward: all reflex
        bowl.Add(new Vector2(0, 4));
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Radii 2 and 0.8 alternate every 36°, starting at the top, which makes every second
            // corner reflex.
            float a = MathF.PI / 2f + i * MathF.PI / 5f, r = i % 2 == 0 ? 2f : 0.8f;
            star[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return new TheoryData<string, Vector2[]>
        {
            { "bowl with eight reflex corners", bowl.ToArray() },
            { "star", star },
            { "square with collinear midpoints", new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2), new(1, 2), new(0, 2), new(0, 1) } },
            { "comb", new Vector2[] { new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) } },
        };
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void ACounterClockwiseOutlineKeepsItsOrderAndIsTriangulatedWhole(string name, Vector2[] outline)
    {
        using var host = new HeadlessHost();
        var given = (Vector2[])outline.Clone();

        // The zero tolerance goes with the expectation that all points survive, even the midpoints
        // on straight edges.
        var shape = Creator(tolerance: 0f).CreateShape(outline, null, false);

        Assert.Equal(given, shape.points);
        // A simple outline of n points splits into n − 2 triangles: the comb's 12 points give 10
        // triangles, or 30 indices.
        Assert.Equal(3 * (given.Length - 2), shape.tris.Length);
        double total = 0;
        for (int t = 0; t < shape.tris.Length; t += 3)
        {
            var tri = new[] { given[shape.tris[t]], given[shape.tris[t + 1]], given[shape.tris[t + 2]] };
            double area = Area(tri);
            // Zero area is allowed because collinear points can form flat triangles; the small
            // margin absorbs rounding.
            Assert.True(area >= -1e-6, $"{name}: triangle {t / 3} runs clockwise");
            total += area;
        }
        // With no triangle negative, a matching sum rules out gaps made up for by reversed
        // triangles. The comb has to reach 5·3 − 2·(1·2) = 11.
        Assert.Equal(Area(given), total, 4);
        Assert.All(shape.normals, n => Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y), name));
    }

    [Theory]
    [InlineData(true, -1f, 1f)]
    [InlineData(false, 0f, 2f)]
    public void RepivotCentresTheVertsOnTheirBounds(bool repivot, float min, float max)
    {
        using var host = new HeadlessHost();
        var square = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2) };

        var shape = Creator().CreateShape(square, null, repivot);

        // The bounds' centre (1, 1) is subtracted when repivoting, so the corners 0 and 2 become
        // −1 and 1. Fixed indices work because the square is already counter-clockwise.
        Assert.Equal(new Vector3(min, min, 0), shape.verts[0]);
        Assert.Equal(new Vector3(max, max, 0), shape.verts[2]);
        Assert.Equal(new Vector3(min, min, 0), shape.bounds.Min);
        Assert.Equal(new Vector3(max, max, 0), shape.bounds.Max);
        Assert.Equal(new Vector2(2, 2), shape.points[2]); // points are not moved
        Assert.Equal(8f, shape.totalLength, 5);
        Assert.False(shape.hasValidUVs);
        Assert.All(shape.uvs, uv => Assert.Equal(Vector3.Zero, uv));
    }

    [Fact]
    public void WithoutTextureDataTheOutlineIsSimplifiedAndADegenerateCornerGetsAZeroNormal()
    {
        using var host = new HeadlessHost();
        var creator = Creator(tolerance: 0.05f);
        // The second point is 0.01 off the line between its neighbours, within the tolerance of
        // 0.05, so it is dropped and four remain.
        creator.startOutline = new[] { new Vector2(0, 0), new Vector2(1, 0.01f), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2) };

        var simplified = creator.GetShape();
        Assert.Equal(4, simplified.points.Length);
        Assert.Equal(5, creator.startOutline.Length); // the start outline itself stays

        // Index 1 is the middle of three coincident points, so both of its edges have zero length
        // and offer no direction. The normal must then be zero instead of NaN.
        var pinched = new[] { new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) };
        var shape = creator.CreateShape(pinched, new Vector3[5], false);
        Assert.Equal(Vector3.Zero, shape.normals[1]);
    }
}
