/*
 * Tests MeshSilhouette, which draws a scaled and rotated mesh into a pixel mask seen along z and
 * traces its edge as a polygon. Meshes are put together from boxes whose outline and area are
 * known, and results are compared within about a pixel because the trace follows the pixel grid.
 * AssertClosedOutline holds the rules for a proper outline: counter-clockwise, corners only, first
 * point not repeated. Other cases cover reuse of one instance, a very thin triangle and meshes
 * without any area.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class MeshSilhouetteTests
{
    /// <summary>Appends an axis-aligned box (8 corners, 12 triangles, outward winding) to the lists.</summary>
    static void AddBox(List<Vector3> vertices, List<int> indices, Vector3 min, Vector3 max)
    {
        // Indices are shifted by the vertices already in the list, so several boxes can share one
        // mesh.
        int o = vertices.Count;
        // Bits 0, 1 and 2 of i choose max over min for x, y and z: corner 5 is (max, min, max).
        for (int i = 0; i < 8; i++)
            vertices.Add(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        int[] faces = { 0, 2, 3, 1, 4, 5, 7, 6, 0, 1, 5, 4, 2, 6, 7, 3, 0, 4, 6, 2, 1, 3, 7, 5 };
        // Each group of four corners is one face, split along its diagonal into triangles 0, 1, 2
        // and 0, 2, 3.
        for (int f = 0; f < 24; f += 4)
            indices.AddRange(new[] { o + faces[f], o + faces[f + 1], o + faces[f + 2], o + faces[f], o + faces[f + 2], o + faces[f + 3] });
    }

    /// <summary>
    /// Boxes that touch are not merged: the L keeps its inner faces, which the silhouette has to
    /// cover up.
    /// </summary>
    static Mesh Boxes(params (Vector3 min, Vector3 max)[] boxes)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (min, max) in boxes) AddBox(vertices, indices, min, max);
        var mesh = new Mesh { Vertices = vertices.ToArray() };
        mesh.SetIndices(indices.ToArray(), 0);
        return mesh;
    }

    static Mesh UnitCube() => Boxes((new Vector3(-0.5f), new Vector3(0.5f)));

    /// <summary>An L seen along z: a 2 × 1 foot with a 1 × 1 upright on its left, from (0, 0) to (2, 2).</summary>
    static Mesh LPrism() => Boxes((new Vector3(0, 0, 0), new Vector3(2, 1, 1)), (new Vector3(0, 1, 0), new Vector3(1, 2, 1)));

    /// <summary>
    /// Shoelace formula: positive when the points run counter-clockwise with y up, and the modulo
    /// adds the closing edge from the last point to the first.
    /// </summary>
    static float SignedArea(List<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++) a += p[i].X * p[(i + 1) % p.Count].Y - p[(i + 1) % p.Count].X * p[i].Y;
        return a * 0.5f;
    }

    static void AssertClosedOutline(List<Vector2> outline)
    {
        Assert.True(outline.Count >= 4);
        Assert.NotEqual(outline[0], outline[^1]);
        Assert.True(SignedArea(outline) > 0f, "counter-clockwise");
        for (int i = 0; i < outline.Count; i++)
        {
            // only turning corners: no point lies on the line through its neighbours
            var a = outline[(i + outline.Count - 1) % outline.Count];
            var b = outline[i];
            var c = outline[(i + 1) % outline.Count];
            var u = b - a;
            var v = c - b;
            // The cross product of the two edges at b is zero when they lie on one line, and also
            // when two neighbouring points coincide.
            Assert.True(MathF.Abs(u.X * v.Y - u.Y * v.X) > 1e-9f, $"point {i} is not a corner");
        }
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 1f, 1f, 1f)]
    [InlineData(1f, 1f, 1f, 45f, 1.41421f, 1.41421f, 1f)]
    [InlineData(2f, 1f, 1f, 0f, 2f, 1f, 2f)]
    [InlineData(2f, 1f, 1f, 90f, 1f, 2f, 2f)]
    public void ACubeTracesAsItsScaledAndRotatedSquareAroundThePivot(float sx, float sy, float sz, float degreesZ, float width, float height, float area)
    {
        var silhouette = new MeshSilhouette();
        var outline = new List<Vector2>();
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesZ * MathF.PI / 180f);

        // Scale acts before rotation: a cube scaled to 2 by 1 and turned by 90 degrees is 1 wide
        // and 2 high.
        int count = silhouette.Trace(UnitCube(), new Vector3(sx, sy, sz), rotation, outline);

        Assert.Equal(outline.Count, count);
        AssertClosedOutline(outline);
        Assert.Equal(0f, silhouette.Center.Length(), 4);
        Assert.Equal(width, silhouette.Size.X, 3);
        Assert.Equal(height, silhouette.Size.Y, 3);
        // One pixel size serves both axes: the longer side fills the share Fill of the mask, and
        // the shorter side covers fewer pixels.
        Assert.Equal(MathF.Max(width, height) / (MeshSilhouette.Fill * MeshSilhouette.DefaultResolution), silhouette.PixelSize, 5);
        // pixel centres lying on the diamond's edges count as covered, which adds up to a few per cent
        Assert.InRange(SignedArea(outline), area * 0.95f, area * 1.05f);
        float pixel = silhouette.PixelSize;
        Assert.InRange(outline.Min(p => p.X), -width / 2 - pixel, -width / 2 + pixel);
        Assert.InRange(outline.Max(p => p.X), width / 2 - pixel, width / 2 + pixel);
        Assert.InRange(outline.Min(p => p.Y), -height / 2 - pixel, -height / 2 + pixel);
        Assert.InRange(outline.Max(p => p.Y), height / 2 - pixel, height / 2 + pixel);
        if (degreesZ == 45f)
        {
            // a diamond: its corners lie on the axes, and the bounds' corners are left empty
            Assert.Contains(outline, p => MathF.Abs(p.X) < 2 * pixel && p.Y > height / 2 - 2 * pixel);
            Assert.Contains(outline, p => MathF.Abs(p.Y) < 2 * pixel && p.X < -width / 2 + 2 * pixel);
            Assert.Equal(0, silhouette.Mask[0]);
            // Row 32, column 32 of a mask 64 pixels wide: the middle, which the diamond covers.
            Assert.Equal(255, silhouette.Mask[32 * 64 + 32]);
        }
    }

    [Fact]
    public void AConcaveMeshTracesAConcaveCounterClockwiseOutlineInsideItsBounds()
    {
        var silhouette = new MeshSilhouette();
        var outline = new List<Vector2>();

        silhouette.Trace(LPrism(), Vector3.One, Quaternion.Identity, outline);

        AssertClosedOutline(outline);
        // The bounds run from (0, 0) to (2, 2). Outline points are relative to this centre, so
        // they stay within 1 of zero.
        Assert.Equal(new Vector2(1, 1), silhouette.Center);
        Assert.Equal(6, outline.Count); // the L's six corners, on pixel corners
        // The foot covers 2 and the upright 1, which makes 3; the full bounds would give 4.
        Assert.InRange(SignedArea(outline), 3f * 0.97f, 3f * 1.03f);
        Assert.All(outline, p => Assert.True(MathF.Abs(p.X) <= 1f + 1e-4f && MathF.Abs(p.Y) <= 1f + 1e-4f, $"{p} outside the bounds"));
        // the inner corner of the L (mesh (1, 1), the centre) is a reflex corner
        int inner = outline.FindIndex(p => p.Length() < 1e-4f);
        Assert.True(inner >= 0);
        var a = outline[(inner + outline.Count - 1) % outline.Count];
        var c = outline[(inner + 1) % outline.Count];
        var u = outline[inner] - a;
        var v = c - outline[inner];
        // In a counter-clockwise outline, ordinary corners have a positive cross product, so a
        // negative one marks the notch.
        Assert.True(u.X * v.Y - u.Y * v.X < 0f, "the inner corner turns clockwise");
    }

    [Fact]
    public void ATraceDependsOnlyOnItsOwnMesh()
    {
        var silhouette = new MeshSilhouette();
        var first = new List<Vector2>();
        // Starts with a leftover point, so the comparison also shows that Trace empties the list
        // first.
        var again = new List<Vector2> { new(9, 9) };
        var mesh = LPrism();
        var turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.7f);

        silhouette.Trace(mesh, new Vector3(1, 2, 1), turn, first);
        // A different mesh and scale in between would show up below if the instance carried
        // anything over from one trace to the next.
        silhouette.Trace(UnitCube(), new Vector3(5, 5, 5), Quaternion.Identity, new List<Vector2>());
        silhouette.Trace(mesh, new Vector3(1, 2, 1), turn, again);

        // Exact equality, including the starting point and the order of the corners.
        Assert.Equal(first, again);
    }

    [Fact]
    public void ASliverThinnerThanAPixelStaysOneOutlineAlongItsLength()
    {
        // 48 pixels long, a quarter of a pixel high: few pixel centres fall inside it
        var mesh = new Mesh { Vertices = new[] { new Vector3(0, 0, 0), new Vector3(10, 0.08f, 0), new Vector3(10, 0.13f, 0) }, Triangles = new[] { 0, 1, 2 } };
        var silhouette = new MeshSilhouette();
        var outline = new List<Vector2>();

        silhouette.Trace(mesh, Vector3.One, Quaternion.Identity, outline);

        Assert.True(SignedArea(outline) > 0f);
        // A pixel is about 10 / 48 = 0.21 here, so the length may be off by some 0.42 at most; an
        // outline around a single fragment of the sliver would be far too short.
        Assert.InRange(outline.Max(p => p.X) - outline.Min(p => p.X), 10f - 2 * silhouette.PixelSize, 10f + 2 * silhouette.PixelSize);
    }

    [Theory]
    [InlineData("flat in x")]
    [InlineData("no triangles")]
    [InlineData("not a number")]
    public void ADegenerateMeshGivesNoOutline(string kind)
    {
        // All four corners have x = 0, so the quad has area in space but shrinks to a line when
        // seen along z.
        var quad = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 1, 1), new Vector3(0, 0, 1) };
        var mesh = kind switch
        {
            "flat in x" => new Mesh { Vertices = quad, Triangles = new[] { 0, 1, 2, 0, 2, 3 } },
            "no triangles" => new Mesh { Vertices = UnitCube().Vertices },
            _ => new Mesh { Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, float.NaN, 0), new Vector3(1, 1, 0) }, Triangles = new[] { 0, 1, 2 } },
        };
        // Filled beforehand, because even a trace that finds nothing has to clear the list and not
        // leave an old outline in it.
        var outline = new List<Vector2> { Vector2.One };

        Assert.Equal(0, new MeshSilhouette().Trace(mesh, Vector3.One, Quaternion.Identity, outline));
        Assert.Empty(outline);
    }
}
