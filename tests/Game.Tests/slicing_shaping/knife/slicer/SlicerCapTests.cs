/*
 * Slices plain solids and checks the surface that closes each half where the plane went through.
 * Each test builds a mesh, calls Slice, and then reads the halves from the static Slicer.sliceA
 * and Slicer.sliceB, so the reads have to follow the slice within the same test. Sharing the
 * "engine" collection keeps xUnit from running these tests in parallel with others in it that use
 * the same statics.
 */
using System.Numerics;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>The fans that close each half's cut face: their centres, facing, recess and texture.</summary>
[Collection("engine")]
public class SlicerCapTests
{
    static readonly Vector3 Up = new(0, -2, 0), Down = new(0, 2, 0);

    /// <summary>
    /// Vertex A of a cap triangle is its fan's centre, so counting the distinct A indices counts
    /// the fans; B and C lie on the outline.
    /// </summary>
    static int Fans(SliceGroup half) => SliceFixture.Triangles(half, true).Select(t => t.A).Distinct().Count();

    [Fact]
    public void ABoxIsClosedByOneFanPerHalfAndTheCapsFaceEachOther()
    {
        var box = new SliceFixture().Box(new Vector3(-1), new Vector3(1));
        var output = box.Slice(Up, Down);

        // the plane x = 0 with its direction N = (-4, 0, 0): side A is x < 0, so A's cap faces +x
        Assert.Equal(Vector3.Zero, new Vector3(output.hullCenterX, output.hullCenterY, output.hullCenterZ));
        foreach (var (half, toward) in new[] { (Slicer.sliceA, Vector3.UnitX), (Slicer.sliceB, -Vector3.UnitX) })
        {
            var cap = SliceFixture.Triangles(half, true);
            // The plane crosses four faces of two triangles each, giving eight outline segments
            // and one cap triangle per segment.
            Assert.Equal(8, cap.Count);
            Assert.Equal(1, Fans(half));
            Assert.Equal(4f, SliceFixture.Area(half, true), 1e-4f);
            Assert.All(cap, t => Assert.True(Vector3.Dot(SliceFixture.Facing(half, t), toward) > 0f));
            // Cap normals are not unit length: they keep the length of N, which is the stroke's
            // own length, here from y = -2 to y = 2, so 4.
            Assert.All(cap, t => Assert.Equal(toward * 4f, half.normals[t.B]));
            // the outline's vertices are shared by neighbouring segments: 4 face middles and 4 box edges
            Assert.Equal(1 + 8, Enumerable.Range(0, half.verticesIt).Count(i => SliceFixture.IsCap(half, i)));
        }
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void AHorseshoeAcrossBothArmsGetsAFanPerArmWithConcaveGrouping(bool concave, int fans)
    {
        var shoe = SliceFixture.Horseshoe();
        // At y = 0.5 the line crosses both arms, so each half has two separate cut faces to close.
        shoe.Slice(new Vector3(-3, 0.5f, 0), new Vector3(3, 0.5f, 0), concave: concave);

        foreach (var half in new[] { Slicer.sliceA, Slicer.sliceB })
        {
            Assert.Equal(fans, Fans(half));
            // two arms of 1 × 2; one fan around the middle of the gap bridges it and covers more
            float area = SliceFixture.Area(half, true);
            if (concave) Assert.Equal(4f, area, 1e-4f);
            else Assert.True(area > 4.5f, $"cap area {area}");
        }
    }

    /// <summary>
    /// Depth is positive inside the half and negative beyond the plane. Recess sinks the whole cap
    /// by 0.0025, while push moves only the fan centre, by 0.05 per unit: with recess and push 1
    /// the centre lies at 0.0025 + 0.05 = 0.0525, and with push -1 at 0.0025 - 0.05 = -0.0475,
    /// outside its half.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(true, 0f, 0.0025f, 0.0025f)]
    [InlineData(true, 1f, 0.0025f, 0.0525f)]
    [InlineData(true, -1f, 0.0025f, -0.0475f)]
    [InlineData(false, -1f, 0f, -0.05f)]
    public void CapsSinkIntoTheirHalvesAndTheFanCentresArePushed(bool recess, float push, float outlineDepth, float centerDepth)
    {
        var box = new SliceFixture().Box(new Vector3(-1), new Vector3(1));
        box.Slice(Up, Down, recess: recess, push: push);

        // depth into each half: side A lies at x < 0
        foreach (var (half, into) in new[] { (Slicer.sliceA, -1f), (Slicer.sliceB, 1f) })
        {
            var cap = SliceFixture.Triangles(half, true);
            Assert.All(cap, t => Assert.Equal(centerDepth, into * half.vertices[t.A].X, 1e-5f));
            Assert.All(cap, t => Assert.Equal(outlineDepth, into * half.vertices[t.B].X, 1e-5f));
            Assert.All(cap, t => Assert.Equal(outlineDepth, into * half.vertices[t.C].X, 1e-5f));
        }
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(6f, true)]
    [InlineData(1.5f, false)]
    public void AnOffCentreHorizontalCutSpreadsTheCapOverTheCutFaceRegion(float height, bool flip)
    {
        var tall = new SliceFixture().Box(new Vector3(-1, 0, -1), new Vector3(1, 8, 1));
        var offset = new Vector2(0.5f, 0.25f);
        var size = new Vector2(0.25f, 0.5f);
        // The stroke runs from x = -1.5 to 1.5 but the box only from -1 to 1, so the texture must
        // be fitted to the cap's extent and not to the stroke.
        tall.Slice(new Vector3(-1.5f, height, 0), new Vector3(1.5f, height, 0), flip: flip, offset: offset, size: size);

        foreach (var half in new[] { Slicer.sliceA, Slicer.sliceB })
        {
            var uvs = Enumerable.Range(0, half.verticesIt).Where(i => SliceFixture.IsCap(half, i)).Select(i => half.UVs[i]).ToList();
            // The region is u from 0.5 to 0.75 and v from 0.25 to 0.75. Only the extremes are
            // compared, so the expectation is the same for either flip value.
            Assert.Equal(offset.X, uvs.Min(u => u.X), 1e-4f);
            Assert.Equal(offset.X + size.X, uvs.Max(u => u.X), 1e-4f);
            Assert.Equal(offset.Y, uvs.Min(u => u.Y), 1e-4f);
            Assert.Equal(offset.Y + size.Y, uvs.Max(u => u.Y), 1e-4f);
        }
    }
}
