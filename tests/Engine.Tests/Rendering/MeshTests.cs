/*
 * Pins down how a Mesh owns its data: what it copies in, when it keeps its arrays, and how counts,
 * stream versions and bounds follow an edit. The tests build meshes directly, without a host or
 * renderer, and share no state. The usual pattern is to set data, note arrays or versions, set
 * data again and compare the two states.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void MeshesFedFromOneScratchBufferKeepTheirOwnShapes()
    {
        var scratch = new List<Vector3> { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) };
        var a = new Mesh("a");
        a.SetVertices(scratch, 3);
        var b = new Mesh("b");
        // Changed after the first mesh took its three positions, so that mesh must still read (1,
        // 0, 0) while the second gets (5, 0, 0). A mesh that held on to the list would show 5 in
        // both.
        scratch[1] = new Vector3(5, 0, 0);
        b.SetVertices(scratch, 3);
        var array = new[] { new Vector3(7, 7, 7) };
        // The property setter has to copy as well: zeroing the caller's array on the next line
        // must leave (7, 7, 7) in the mesh.
        var c = new Mesh("c") { Vertices = array };
        array[0] = Vector3.Zero;

        Assert.Equal(new Vector3(1, 0, 0), a.Vertices[1]);
        Assert.Equal(new Vector3(5, 0, 0), b.Vertices[1]);
        Assert.Equal(new Vector3(7, 7, 7), c.Vertices[0]);
        Assert.Equal(1f, a.Bounds.Max.X, 5);
        Assert.Equal(5f, b.Bounds.Max.X, 5);
    }

    [Fact]
    public void CountsFollowTheDataWhileStorageIsReusedAndStreamsVersionApart()
    {
        var m = new Mesh();
        m.SetVertices(new Vector3[8]);
        m.SetUvs(new Vector2[8]);
        m.SetIndices(new[] { 0, 1, 2, 2, 3, 0 }, 0);
        // Taken once the three streams are filled, so the next vertex edit can be seen to move the
        // positions version and leave the other two alone.
        int uv = m.GetVersion(MeshStream.Uv), idx = m.GetVersion(MeshStream.Indices), pos = m.GetVersion(MeshStream.Positions);

        // Three positions replace eight, so the count and the span must both shrink to 3.
        m.SetVertices(new[] { Vector3.One, Vector3.Zero, -Vector3.One });
        Assert.Equal(3, m.VertexCount);
        Assert.Equal(3, m.VertexSpan.Length);
        Assert.Equal(-1f, m.Bounds.Min.X, 5);
        Assert.NotEqual(pos, m.GetVersion(MeshStream.Positions));
        Assert.Equal(uv, m.GetVersion(MeshStream.Uv));
        Assert.Equal(idx, m.GetVersion(MeshStream.Indices));

        m.SetVertices(new Vector3[20]);
        Assert.Equal(20, m.Vertices.Length);
        Assert.Equal(6, m.GetIndexCount(0));
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, m.GetTriangles(0));

        // the stored array handed back after an edit in place is kept, and only marks the change
        var stored = m.Vertices;
        stored[0] = new Vector3(9, 0, 0);
        m.Vertices = stored;
        Assert.Same(stored, m.Vertices);
        Assert.Equal(9f, m.Bounds.Max.X, 5);
    }

    [Fact]
    public void CopyingFromListsOfTheSameCountKeepsTheMeshsOwnArrays()
    {
        var m = new Mesh();
        var vs = new List<Vector3>(); var ns = new List<Vector3>(); var uvs = new List<Vector2>(); var cs = new List<Color>(); var ws = new List<BoneWeight>();
        void Fill(int count, float x)
        {
            vs.Clear(); ns.Clear(); uvs.Clear(); cs.Clear(); ws.Clear();
            for (int i = 0; i < count; i++) { vs.Add(new Vector3(x, i, 0)); ns.Add(Vector3.UnitY); uvs.Add(new Vector2(x, 0)); cs.Add(Color.White); ws.Add(BoneWeight.Single(0)); }
            vs.Add(new Vector3(99, 99, 99)); // a longer list: only its head is taken
            m.SetVertices(vs, count); m.SetNormals(ns, count); m.SetUvs(uvs, count); m.SetColors(cs, count); m.SetBoneWeights(ws, count);
        }

        Fill(5, 0f);
        object[] arrays = { m.Vertices, m.Normals, m.Uv, m.Colors, m.BoneWeights };
        Fill(5, 2f);
        // Compares the five arrays by reference: equal values in fresh arrays would fail here.
        Assert.Equal(arrays, new object[] { m.Vertices, m.Normals, m.Uv, m.Colors, m.BoneWeights }, ReferenceEqualityComparer.Instance);
        Assert.Equal(new Vector3(2, 4, 0), m.Vertices[4]);
        Assert.Equal(5, m.VertexCount);
        Assert.Equal(new Vector2(2, 0), m.Uv[4]);

        // A different count does need new arrays, since the array length itself must become 7.
        Fill(7, 1f);
        Assert.Equal(7, m.Vertices.Length);
        Assert.Equal(7, m.BoneWeights.Length);
        Assert.NotSame(arrays[0], m.Vertices);
    }

    [Fact]
    public void ExplicitBoundsHoldUntilThePositionsChangeAgain()
    {
        var m = new Mesh();
        m.SetVertices(new[] { Vector3.Zero, Vector3.One });
        var wide = new Bounds(Vector3.Zero, new Vector3(10, 10, 10));
        m.Bounds = wide;
        Assert.Equal(wide.Size, m.Bounds.Size);
        // New positions drop the explicit box, so the maximum X is 2 again, taken from the points.
        m.SetVertices(new[] { Vector3.Zero, new Vector3(2, 2, 2) });
        Assert.Equal(2f, m.Bounds.Max.X, 5);
    }
}
