/*
 * Grows extrusions with the rig, bakes them and checks the resulting meshes: whether they are
 * closed, how they are turned and centred, and whether their coordinates are finite. Most bakes
 * set the maximum length first, extrude to it in one step and then call GetBakedMesh, which ends
 * the extrusion. IsClosed decides open or closed from the triangles alone.
 */
using System.Numerics;
using Engine;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.extrusion;

[Collection("engine")]
public class ShapeMeshBakeTests
{
    [Fact]
    public void AHollowRollBakesAsAnOpenTubeWithAClosedInside()
    {
        using var rig = new ExtrusionRig();
        rig.Mesh.SetMaxLength(1.5f, true);
        rig.Extrude(rig.Roll(), 1.5f);
        var tube = rig.Mesh.GetBakedMesh(out var inside, false, false, false);

        Assert.NotNull(inside);
        int n = rig.Round.verts.Length;
        int capTris = rig.Round.tris.Length;
        Assert.True(tube.VertexCount > 4 * n);
        Assert.False(IsClosed(tube));
        Assert.True(IsClosed(inside!));
        // The inside has the tube's triangles plus a cap at each end. The vertex counts are equal,
        // so only the indices tell the two meshes apart.
        Assert.Equal(tube.GetIndexCount(0) + 2 * capTris, inside!.GetIndexCount(0));
        Assert.Equal(tube.VertexCount, inside.VertexCount);
        Assert.Equal(0, rig.Mesh.FaceCount); // baking resets
        Assert.False(rig.Mesh.IsShaping());
    }

    [Fact]
    public void AFullPieceBakesClosedWithoutAnInside()
    {
        using var rig = new ExtrusionRig();
        rig.Mesh.SetMaxLength(1.5f, true);
        rig.Extrude(rig.Piece(), 1.5f);
        var mesh = rig.Mesh.GetBakedMesh(out var inside, false, false, false);
        Assert.Null(inside);
        Assert.True(IsClosed(mesh));
    }

    [Theory]
    [InlineData(2f, false, true, 0)]   // deeper than wide: three quarters round, along x
    [InlineData(0.5f, false, false, 2)] // shallower: half round, still along z
    [InlineData(2f, true, false, 2)]   // turning forbidden
    public void ADeepBakeTurnsThreeQuartersRoundAndExtendsAlongX(float length, bool forceNotRotate, bool rotated, int axis)
    {
        using var rig = new ExtrusionRig();
        rig.Mesh.SetMaxLength(length, true);
        rig.Extrude(rig.Piece(), length);
        var mesh = rig.Mesh.GetBakedMesh(out _, false, false, forceNotRotate);
        Assert.Equal(rotated, rig.Mesh.GetRotateMesh());
        Assert.Equal(axis, rig.Mesh.GetExtendAxis());
        var size = mesh.Bounds.Size;
        Assert.Equal(length, axis == 0 ? size.X : size.Z, 2);
        // The round section is 1 wide, so length 2 is deeper than wide and turns, while 0.5 does
        // not. The turn swaps x and z, so the width is read from the other axis.
        Assert.Equal(1f, axis == 0 ? size.Z : size.X, 2);
        // re-centred in depth
        Assert.Equal(0f, mesh.Bounds.Center.Z, 3);
        if (rotated) Assert.Equal(Matrix4x4.Identity, rig.Mesh.GetLastRepivotTRS());
        else FoodKit.AssertNear(Mat.TRS(Vector3.Zero, Quat.AngleAxis(180f, Vector3.UnitY), Vector3.One), rig.Mesh.GetLastRepivotTRS());
    }

    [Fact]
    public void ALengthZeroBakeHasFiniteTextureCoordinates()
    {
        using var rig = new ExtrusionRig();
        var piece = rig.Piece();
        var mesh = rig.Tool.CreateExtrudedShape(rig.Kind, piece, rig.Round, 0f, Matrix4x4.Identity, 1f, 0f, -1f, true, false, true);
        Assert.NotNull(mesh);
        // Even at length 0 there are two faces: a cap and a ring on the first and a ring on the
        // second, hence 3 times the section's verts.
        Assert.True(mesh!.VertexCount >= 3 * rig.Round.verts.Length);
        foreach (var uv in mesh.UvSpan) Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"uv {uv}");
        foreach (var v in mesh.VertexSpan) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
    }

    /// <summary>Whether every edge, with vertices welded by position, borders exactly two triangles.</summary>
    static bool IsClosed(Mesh mesh)
    {
        // Positions are rounded to thousandths, so 0.4996 and 0.5004 both give 500. Without
        // welding, the separate vertices of a cap and the ring at the same place would make the
        // seam look like an open edge.
        var ids = new Dictionary<(int, int, int), int>();
        var verts = mesh.VertexSpan;
        var weld = new int[verts.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var key = ((int)MathF.Round(verts[i].X * 1000f), (int)MathF.Round(verts[i].Y * 1000f), (int)MathF.Round(verts[i].Z * 1000f));
            // The count is read before the key is added, so ids run 0, 1, 2 and so on.
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            weld[i] = id;
        }
        var edges = new Dictionary<(int, int), int>();
        var tris = mesh.GetIndexSpan(0);
        for (int t = 0; t + 2 < tris.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                int a = weld[tris[t + e]], b = weld[tris[t + (e + 1) % 3]];
                // Neighbouring triangles pass their shared edge in opposite directions; putting
                // the smaller id first counts both under one key.
                var key = a < b ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        // An edge counted once lies on an open rim, and one counted three times or more joins too
        // many triangles. A mesh without triangles does not count as closed.
        return edges.Count > 0 && edges.Values.All(c => c == 2);
    }
}
