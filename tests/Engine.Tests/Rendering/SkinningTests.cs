/*
 * Checks the mesh a SkinnedMeshRenderer produces from bones, weights and blend shapes. BakeMesh is
 * used to look at a pose, TryGetDrawData to see when the skin is rebuilt and whether its output
 * arrays are reused. Strip builds a two-bone rig and records its bind poses at rest, so a later
 * bone movement is what deforms the vertices. Expected positions are in the renderer's own space,
 * with the joint of bone 1 at x = 1.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

[Collection("engine")]
public class SkinningTests
{
    // A strip along x from 0 to 2: bone 0 at the origin, bone 1 at x = 1 (child of bone 0).
    static (SkinnedMeshRenderer r, Transform b0, Transform b1) Strip(BoneWeight[] weights, Vector3[] verts)
    {
        var root = new GameObject("skin");
        var r = root.AddComponent<SkinnedMeshRenderer>();
        var b0 = new GameObject("b0").Transform; b0.SetParent(root.Transform, false);
        var b1 = new GameObject("b1").Transform; b1.SetParent(b0, false); b1.LocalPosition = new Vector3(1, 0, 0);
        var mesh = new Mesh("strip") { Vertices = verts, BoneWeights = weights };
        // Must follow the parenting and placing of the bones, and precede any movement by a test.
        // The root is still at the origin, so world space equals mesh space here: bone 1's pose
        // shifts by -1, taking a vertex at x = 2 to 1 in bone space, and the bone at rest brings
        // it back to 2.
        mesh.BindPoses = new[] { Mat.Inverse(b0.LocalToWorldMatrix), Mat.Inverse(b1.LocalToWorldMatrix) };
        r.SharedMesh = mesh;
        r.Bones = new Transform?[] { b0, b1 };
        return (r, b0, b1);
    }

    static Vector3[] Skinned(SkinnedMeshRenderer r)
    {
        // A fresh mesh for each call, so an earlier result is not overwritten by a later bake.
        var baked = new Mesh();
        r.BakeMesh(baked);
        return baked.Vertices;
    }

    [Fact]
    public void BendingTheSecondBoneBendsItsHalfOfTheStrip()
    {
        using var h = new HeadlessHost();
        var verts = new[] { new Vector3(0.5f, 0, 0), new Vector3(2, 0, 0), new Vector3(1.5f, 0, 0) };
        // One entry per vertex, in the order of verts; the last vertex is split evenly between the
        // bones.
        var w = new[]
        {
            BoneWeight.Single(0),
            BoneWeight.Single(1),
            new BoneWeight { BoneIndex0 = 0, Weight0 = 0.5f, BoneIndex1 = 1, Weight1 = 0.5f },
        };
        var (r, _, b1) = Strip(w, verts);
        Assert.Equal(verts, Skinned(r)); // at rest the skin is the mesh

        b1.LocalRotation = Quat.Euler(0, 0, 90);
        float s = Quat.Rotate(b1.LocalRotation, Vector3.UnitX).Y; // ±1 depending on handedness
        Assert.Equal(1f, MathF.Abs(s), 3);
        var v = Skinned(r);
        AssertNear(new Vector3(0.5f, 0, 0), v[0]);      // bone 0's part stays
        AssertNear(new Vector3(1, s, 0), v[1]);         // the tip swings round the joint
        // Bone 0 leaves this vertex at (1.5, 0), bone 1 swings it to (1, 0.5s), and the mean is
        // (1.25, 0.25s).
        AssertNear(new Vector3(1.25f, 0.25f * s, 0), v[2]); // half on each bone: the average
    }

    [Fact]
    public void SkinIsRebuiltOnlyWhenSomethingChanged()
    {
        using var h = new HeadlessHost();
        var (r, b0, b1) = Strip(new[] { BoneWeight.Single(1) }, new[] { new Vector3(2, 0, 0) });
        r.TryGetDrawData(null!, out _, out _);
        // Read after the first call, which does the initial build; a repeated call and two idle
        // frames must not raise it.
        int built = r.SkinBuildCount;
        r.TryGetDrawData(null!, out _, out _);
        h.Step(2);
        Assert.Equal(built, r.SkinBuildCount);

        // moving the whole object (bones included) does not change the skin in the renderer's space
        r.Transform.Position = new Vector3(5, 5, 5);
        Assert.Equal(new Vector3(2, 0, 0), Skinned(r)[0]);

        // Moves bone 1 from x = 1 to 2, so its vertex goes from 2 to 3.
        b1.LocalPosition = new Vector3(2, 0, 0);
        r.TryGetDrawData(null!, out var mesh, out _);
        Assert.True(r.SkinBuildCount > built);
        AssertNear(new Vector3(3, 0, 0), mesh!.Vertices[0]);
    }

    [Fact]
    public void ASteadySkinIsWrittenIntoTheSameArraysAndOnlyItsDeformedStreamsChange()
    {
        using var h = new HeadlessHost();
        var (r, _, b1) = Strip(new[] { BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(1) },
            new[] { new Vector3(0.5f, 0, 0), new Vector3(2, 0, 0), new Vector3(1.5f, 0, 0) });
        var src = r.SharedMesh!;
        src.Uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.One };
        src.Triangles = new[] { 0, 1, 2 };
        Assert.True(r.TryGetDrawData(null!, out var mesh, out _));
        // Keeps the array reference itself, so Assert.Same below notices a reallocation even when
        // the contents match.
        var positions = mesh!.Vertices;
        // Baselines after the first build: moving a bone may raise the positions' version but not
        // those of the UVs or indices.
        int uv = mesh.GetVersion(MeshStream.Uv), idx = mesh.GetVersion(MeshStream.Indices), pos = mesh.GetVersion(MeshStream.Positions);

        for (int step = 1; step <= 3; step++)
        {
            b1.LocalPosition = new Vector3(1 + step, 0, 0);
            Assert.True(r.TryGetDrawData(null!, out var again, out _));
            Assert.Same(mesh, again);
            Assert.Same(positions, again!.Vertices);
            // Vertex 1 rests one unit beyond bone 1, so with the bone at 1 + step it lies at 2 +
            // step, 5 in the last round. It is the furthest vertex, hence also the bounds' maximum
            // x.
            AssertNear(new Vector3(2 + step, 0, 0), again.Vertices[1]);
            Assert.Equal(2 + step, again.Bounds.Max.X, 4); // the bounds follow the skinned positions
        }
        Assert.True(mesh.GetVersion(MeshStream.Positions) > pos);
        Assert.Equal(uv, mesh.GetVersion(MeshStream.Uv));
        Assert.Equal(idx, mesh.GetVersion(MeshStream.Indices));
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles);

        // a stream edited on the source reaches the output
        src.Uv = new[] { Vector2.One, Vector2.One, Vector2.One };
        // No bone has moved since the last call, so the edited UVs alone must be enough to refresh
        // the output, and the indices stay untouched.
        r.TryGetDrawData(null!, out _, out _);
        Assert.Equal(Vector2.One, mesh.Uv[0]);
        Assert.Equal(idx, mesh.GetVersion(MeshStream.Indices));
    }

    [Fact]
    public void ASourceUploadedEveryFrameKeepsTheOutputArraysUntilItsVertexCountChanges()
    {
        using var h = new HeadlessHost();
        var (r, _, _) = Strip(new[] { BoneWeight.Single(1) }, new[] { Vector3.Zero });
        var src = r.SharedMesh!;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var weights = new List<BoneWeight>();
        // Refills the same lists and uploads all three streams with one count, so that weights and
        // normals match the positions. With bone 1 at rest the skinned result equals the source; y
        // holds the vertex index, which makes each vertex recognisable.
        Mesh Upload(int count, float x)
        {
            positions.Clear(); normals.Clear(); weights.Clear();
            for (int i = 0; i < count; i++) { positions.Add(new Vector3(x, i, 0)); normals.Add(Vector3.UnitZ); weights.Add(BoneWeight.Single(1)); }
            src.SetVertices(positions, count);
            src.SetNormals(normals, count);
            src.SetBoneWeights(weights, count);
            Assert.True(r.TryGetDrawData(null!, out var mesh, out _));
            return mesh!;
        }

        var first = Upload(4, 0f);
        Vector3[] outV = first.Vertices, outN = first.Normals;
        for (int frame = 1; frame <= 3; frame++)
        {
            var mesh = Upload(4, frame);
            Assert.Same(outV, mesh.Vertices);
            Assert.Same(outN, mesh.Normals);
            AssertNear(new Vector3(frame, 3, 0), mesh.Vertices[3]); // the source's new positions are skinned
        }

        // Six vertices do not fit the four-element arrays, so the output must get new ones of
        // exactly the new length.
        var grown = Upload(6, 0f);
        Assert.NotSame(outV, grown.Vertices);
        Assert.Equal(6, grown.Vertices.Length);
        AssertNear(new Vector3(0, 5, 0), grown.Vertices[5]);
    }

    [Theory]

    [InlineData(50f, 0.5f)]   // one frame at 100: halfway
    [InlineData(100f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(150f, 1f)]    // clamped to 100
    public void BlendShapeWeightScalesTheDelta(float weight, float expected)
    {
        using var h = new HeadlessHost();
        var go = new GameObject("face");
        var r = go.AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX } };
        mesh.AddBlendShapeFrame("Open", 100f, new[] { new Vector3(0, 2, 0), Vector3.Zero });
        r.SharedMesh = mesh;
        // The name lookup reports success. Only vertex 0 has a delta, so at weight 50 it rises by
        // 1 while vertex 1 must stay put.
        Assert.True(r.SetBlendShapeWeight("Open", weight));
        AssertNear(new Vector3(0, 2 * expected, 0), Skinned(r)[0]);
        AssertNear(Vector3.UnitX, Skinned(r)[1]);
    }

    [Fact]
    public void BlendShapeWithTwoFramesInterpolatesBetweenThem()
    {
        using var h = new HeadlessHost();
        var r = new GameObject("f").AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero } };
        // Frames added under one name form a single shape, reached below as index 0.
        mesh.AddBlendShapeFrame("Bulge", 50f, new[] { new Vector3(0, 1, 0) });
        mesh.AddBlendShapeFrame("Bulge", 100f, new[] { new Vector3(0, 3, 0) });
        r.SharedMesh = mesh;
        // Below the first frame the blend starts from no delta: 25 of 50 gives half of 1.
        r.SetBlendShapeWeight(0, 25f);
        AssertNear(new Vector3(0, 0.5f, 0), Skinned(r)[0]);
        // Halfway between the frames at 50 and 100, so the mean of 1 and 3; scaling the last frame
        // alone would give 2.25.
        r.SetBlendShapeWeight(0, 75f);
        AssertNear(new Vector3(0, 2f, 0), Skinned(r)[0]);
        Assert.False(r.SetBlendShapeWeight("Missing", 10f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)] // a lone weight counts in full: weights are normalised
    public void AVertexOnOneBoneTurnsWithItWithItsNormalAndTangent(float weight)
    {
        using var h = new HeadlessHost();
        // With 0.4 used as it stands, the vertex would land at 0.4 of its proper position.
        var (r, _, b1) = Strip(new[] { new BoneWeight { BoneIndex0 = 1, Weight0 = weight } }, new[] { new Vector3(2, 0, 0) });
        var mesh = r.SharedMesh!;
        mesh.Normals = new[] { new Vector3(0, 1, 0) };
        mesh.Tangents = new[] { new Vector4(1, 0, 0, -1) };
        b1.LocalRotation = Quat.Euler(0, 0, 90);
        var turned = Quat.Rotate(b1.LocalRotation, Vector3.UnitX);
        var baked = new Mesh();
        r.BakeMesh(baked);
        // The joint at x = 1 plus the turned unit offset; the normal and tangent below turn
        // without the joint's offset.
        AssertNear(new Vector3(1, 0, 0) + turned, baked.Vertices[0]);
        AssertNear(Quat.Rotate(b1.LocalRotation, Vector3.UnitY), baked.Normals[0]);
        AssertNear(turned, new Vector3(baked.Tangents[0].X, baked.Tangents[0].Y, baked.Tangents[0].Z));
        // W is a sign, not part of the direction, so it must come through the rotation unchanged.
        Assert.Equal(-1f, baked.Tangents[0].W);
    }

    /// <summary>
    /// Takes the expected value first. The tolerance absorbs float rounding from rotations and
    /// matrix products.
    /// </summary>
    static void AssertNear(Vector3 e, Vector3 a)
    {
        Assert.True(Vector3.Distance(e, a) < 1e-4f, $"expected {e}, got {a}");
    }
}
