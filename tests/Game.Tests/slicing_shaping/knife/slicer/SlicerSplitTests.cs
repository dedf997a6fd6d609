using System.Numerics;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>How the slicer parts a mesh's triangles between the two halves.</summary>
[Collection("engine")]
public class SlicerSplitTests
{
    const float OnPlane = 1e-4f;

    public static TheoryData<string> Fixtures => new() { "box", "horseshoe", "off-centre", "strip" };

    static (SliceFixture Mesh, Vector3 Start, Vector3 End) Fixture(string name) => name switch
    {
        "box" => (new SliceFixture().Box(new Vector3(-1), new Vector3(1)), new Vector3(0, -2, 0), new Vector3(0, 2, 0)),
        "horseshoe" => (SliceFixture.Horseshoe(), new Vector3(-3, 0.5f, 0), new Vector3(3, 0.5f, 0)),
        "off-centre" => (new SliceFixture().Box(new Vector3(-1, 0, -1), new Vector3(1, 8, 1)), new Vector3(-1.5f, 6, 0), new Vector3(1.7f, 6.4f, 0)),
        // 9,000 vertices; the cut runs the strip's length: over 8,192 vertices in a half and 6,000 cut points
        _ => (new SliceFixture().Grid(3, 3000, 0.1f), new Vector3(0.05f, -1, 0), new Vector3(0.05f, 301, 0)),
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void EachHalfLiesOnItsSideAndTogetherTheyKeepTheWholeSurface(string name)
    {
        var (mesh, start, end) = Fixture(name);
        var output = mesh.Slice(start, end, concave: true);

        var d = end - start;
        var n = Vector3.Normalize(new Vector3(-d.Y, d.X, d.Z));
        foreach (var (half, sign, verts, inds) in new[] { (Slicer.sliceA, 1f, output.verticesACount, output.indicesACount), (Slicer.sliceB, -1f, output.verticesBCount, output.indicesBCount) })
        {
            Assert.Equal(half.verticesIt, verts);
            Assert.Equal(half.indicesIt, inds);
            Assert.True(verts > 2);
            Assert.All(new[] { half.vertices.Count, half.UVs.Count, half.normals.Count, half.vertexColors.Count }, c => Assert.Equal(verts, c));
            Assert.Equal(0, inds % 3);
            Assert.All(half.indices, i => Assert.InRange(i, 0, verts - 1));
            for (int i = 0; i < verts; i++)
                if (!SliceFixture.IsCap(half, i)) Assert.True(sign * Vector3.Dot(n, half.vertices[i] - start) > -OnPlane, $"vertex {i} on the wrong side");
        }
        Assert.Equal(mesh.Area(), SliceFixture.Area(Slicer.sliceA, false) + SliceFixture.Area(Slicer.sliceB, false), mesh.Area() * 1e-4f);
    }

    [Fact]
    public void ABoxThroughItsMiddleSharesACutPointWithinAFaceAndKeepsOnePerFaceOnItsEdges()
    {
        var box = new SliceFixture().Box(new Vector3(-1), new Vector3(1));
        box.Slice(new Vector3(0, -2, 0), new Vector3(0, 2, 0), fill: false);

        foreach (var half in new[] { Slicer.sliceA, Slicer.sliceB })
        {
            int At(Vector3 p) => half.vertices.Count(v => Vector3.Distance(v, p) < OnPlane);
            Assert.Equal(1, At(new Vector3(0, 1, 0)));  // the middle of the top face, shared by its two triangles
            Assert.Equal(1, At(new Vector3(0, 0, -1)));
            Assert.Equal(2, At(new Vector3(0, 1, 1)));  // on the edge of the top and the back face
            Assert.Equal(2, At(new Vector3(0, -1, -1)));
            // 12 corners of the box's own, 3 cut vertices on each of the 4 cut faces
            Assert.Equal(12 + 4 * 3, half.verticesIt);
            Assert.Equal(3 * (2 + 4 * 3), half.indicesIt);
        }
    }

    [Theory]
    // a corner on the plane counts on side B: the triangle is split at it ...
    [InlineData(0f, 1f, -1f, -1f, 1f, -1f, 3, 3, 4, 6)]
    // ... and a triangle with its other corners on B is not split
    [InlineData(0f, 1f, 1f, -1f, 1f, 1f, 0, 0, 3, 3)]
    public void ACornerOnThePlaneCountsOnSideB(float x0, float y0, float x1, float y1, float x2, float y2,
        int verticesA, int indicesA, int verticesB, int indicesB)
    {
        var mesh = new SliceFixture();
        foreach (var (x, y) in new[] { (x0, y0), (x1, y1), (x2, y2) }) mesh.Add(new Vector3(x, y, 0), new Vector2(x, y), -Vector3.UnitZ);
        mesh.indices.AddRange(new[] { 0, 1, 2 });

        // the plane x = 0; side A is x < 0
        var output = mesh.Slice(new Vector3(0, -2, 0), new Vector3(0, 2, 0), fill: false);

        Assert.Equal((verticesA, indicesA, verticesB, indicesB), (output.verticesACount, output.indicesACount, output.verticesBCount, output.indicesBCount));
        Assert.Contains(new Vector3(x0, y0, 0), Slicer.sliceB.vertices);
    }

    [Theory]
    [InlineData(24)]
    [InlineData(-1)]
    public void AnIndexOutsideTheVertexListRefusesTheSlice(int badIndex)
    {
        var box = new SliceFixture().Box(new Vector3(-1), new Vector3(1));
        box.Slice(new Vector3(0, -2, 0), new Vector3(0, 2, 0));
        Assert.Equal(24, box.vertices.Count);
        box.indices[^1] = badIndex;

        var output = box.Slice(new Vector3(0, -2, 0), new Vector3(0, 2, 0));

        Assert.Equal((0, 0, 0, 0), (output.verticesACount, output.verticesBCount, output.indicesACount, output.indicesBCount));
    }
}
