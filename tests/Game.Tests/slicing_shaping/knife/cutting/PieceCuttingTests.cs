/*
 * Cuts single pieces with SlicingTool.SliceFood, which changes the given piece into one half and
 * returns the other, or returns null when nothing was split. The tests record world vertices, mesh
 * or outline before the cut, since the piece itself is altered, and compare afterwards. Discs come
 * from CuttingKit, with a view through Place or with bare matrices. Two further theories check the
 * static helpers that reject a cut and that class its direction.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>One piece cut along a world stroke: two halves with their own outlines, both where the piece was.</summary>
[Collection("engine")]
public class PieceCuttingTests
{
    /// <summary>
    /// Takes the edge from the last point to the first as its start, so the polygon needs no
    /// repeated closing point; Abs makes the result independent of winding.
    /// </summary>
    static double Area(Vector2[] p)
    {
        double sum = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) sum += (double)p[j].X * p[i].Y - (double)p[i].X * p[j].Y;
        return Math.Abs(sum * 0.5);
    }

    /// <summary>
    /// Middle of the extremes, not the mean of the points: a half disc reaching from x = 0 to 1
    /// gives 0.5 there, however its vertices are spread.
    /// </summary>
    static Vector2 BoundsCentre(Vector2[] p) => (new Vector2(p.Min(q => q.X), p.Min(q => q.Y)) + new Vector2(p.Max(q => q.X), p.Max(q => q.Y))) * 0.5f;

    /// <summary>
    /// The stroke turns with the disc, so the cut is the same in the disc's own frame at 0 and 30
    /// degrees; an offCentre of 0.4 makes the halves unequal.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(30f, 0.4f)]
    public void ADiscCutThroughItsCentreGivesTwoHalfDiscsWhereItLay(float degrees, float offCentre)
    {
        using var kit = new CuttingKit();
        var disc = kit.Place(kit.Disc(1f, 32), new Vector3(2f, 1f, 0f), degrees);
        var view = disc.sceneFood!;
        var rotation = Quat.AngleAxis(degrees, Vector3.UnitZ);
        // Must be taken before the cut, because SliceFood gives this same piece the mesh of its
        // half.
        var before = CuttingKit.WorldVertices(disc);
        int group = disc.cutPiecesGroupID;
        // a stroke along the disc's own y axis, at offCentre along its x
        var start = new Vector3(2f, 1f, 0f) + Quat.Rotate(rotation, new Vector3(offCentre, -2f, 0f));
        var direction = Quat.Rotate(rotation, Vector3.UnitY);

        var half = kit.Knife.SliceFood(disc, start, direction);

        Assert.NotNull(half);
        // The cut piece stays in its view, the new half gets a view too, and both stay in the
        // group the piece had.
        Assert.Same(view, disc.sceneFood);
        Assert.NotNull(half!.sceneFood);
        Assert.Equal(group, disc.cutPiecesGroupID);
        Assert.Equal(group, half.cutPiecesGroupID);
        double full = Area(OutlineSplitTests.Disc(1f, 32));
        double areas = 0;
        foreach (var piece in new[] { disc, half })
        {
            // centred on its own bounds: the view stands at the middle of its half, mesh and outline alike
            var bounds = piece.displayMesh!.Bounds;
            Assert.True(new Vector2(bounds.Center.X, bounds.Center.Y).Length() < 1e-4f, $"mesh centre {bounds.Center}");
            var outline = Assert.Single(piece.hullPaths!);
            Assert.True(Vector2.Distance(BoundsCentre(outline), Vector2.Zero) < 2e-3f, $"outline centre {BoundsCentre(outline)}");
            areas += Area(outline);
            // no jump: every vertex of the half is where a point of the uncut disc was (vertex or cut point on the line)
            var localLine = Quaternion.Inverse(rotation);
            foreach (var v in CuttingKit.WorldVertices(piece))
            {
                // Undoes the disc's position and then its rotation, so the cut is again the line x
                // = offCentre, whatever the angle.
                var onDisc = Quat.Rotate(localLine, v - new Vector3(2f, 1f, 0f));
                bool wasVertex = before.Any(b => Vector3.Distance(b, v) < 1e-4f);
                bool onTheLine = MathF.Abs(onDisc.X - offCentre) < 1e-4f && new Vector2(onDisc.X, onDisc.Y).Length() <= 1f + 1e-4f;
                Assert.True(wasVertex || onTheLine, $"vertex {v} is not where the disc was");
            }
        }
        // The two outlines must add up to the whole 32-sided polygon, about 3.121, so no area is
        // lost or counted twice.
        Assert.Equal(full, areas, 3);
        kit.AssertLinksAreMutual();
    }

    [Fact]
    public void ARootWithoutAViewKeepsItsPlacementAndTheNewHalfIsARootOfItsOwn()
    {
        using var kit = new CuttingKit();
        var disc = kit.Disc(1f, 32);
        var world = Mat.TRS(new Vector3(2f, 1f, 0.5f), Quat.AngleAxis(30f, Vector3.UnitZ), Vector3.One);
        // Without a view the matrices alone hold the placement, so both are set, as each other's
        // inverse.
        disc.localToWorldMatrix = world;
        disc.worldToLocalMatrix = Mat.Inverse(world);
        var before = disc.displayMesh!.Vertices.Select(v => Mat.MultiplyPoint(world, v)).ToArray();

        // The start is moved as a point, the direction as a vector, which leaves the translation
        // out of it.
        var half = kit.Knife.SliceFood(disc, Mat.MultiplyPoint(world, new Vector3(0.3f, -2f, 0f)), Mat.MultiplyVector(world, Vector3.UnitY));

        Assert.NotNull(half);
        Assert.True(disc.IsRoot);
        Assert.True(half!.IsRoot);
        Assert.Equal(Matrix4x4.Identity, disc.objectToRootLocalMatrix);
        foreach (var piece in new[] { disc, half })
            foreach (var v in piece.displayMesh!.Vertices.Select(v => Mat.MultiplyPoint(piece.localToWorldMatrix, v)))
            {
                // Back in the disc's frame the cut is x = 0.3, so a vertex that was not there
                // before must lie on that line.
                var local = Mat.MultiplyPoint(Mat.Inverse(world), v);
                bool wasVertex = before.Any(b => Vector3.Distance(b, v) < 1e-4f);
                Assert.True(wasVertex || MathF.Abs(local.X - 0.3f) < 1e-4f, $"vertex {v} is not where the disc was");
            }
    }

    /// <summary>
    /// The disc is centred at (2, 1) with radius 1 and so ends at x = 3: one stroke passes 0.5
    /// beyond it, the other touches the vertex (3, 1) without dividing anything.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Misses => new()
    {
        { "beside the piece", new Vector3(3.5f, -2f, 0f), Vector3.UnitY },
        { "grazing the rim at its outermost vertex", new Vector3(3f, -2f, 0f), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void AStrokeThatDoesNotSplitTheMeshChangesNothing(string name, Vector3 start, Vector3 direction)
    {
        using var kit = new CuttingKit();
        var disc = kit.Place(kit.Disc(1f, 32), new Vector3(2f, 1f, 0f));
        var mesh = disc.displayMesh;
        var outline = disc.hullPaths;
        int count = kit.Manager._foodInstances.Count;
        var position = disc.sceneFood!.Transform.Position;

        Assert.True(kit.Knife.SliceFood(disc, start, direction) == null, name);

        // Mesh and outline must be the very same objects, so replacing them with equal copies
        // would fail too.
        Assert.Same(mesh, disc.displayMesh);
        Assert.Same(outline, disc.hullPaths);
        Assert.Equal(count, kit.Manager._foodInstances.Count);
        Assert.Equal(position, disc.sceneFood.Transform.Position);
    }

    /// <summary>
    /// Two vertices cannot form a triangle, and 40 of 40 means the whole mesh fell on one side; 3
    /// and 39 are the nearest counts that pass.
    /// </summary>
    [Theory]
    [InlineData(2, 40, true)]
    [InlineData(40, 40, true)]
    [InlineData(3, 40, false)]
    [InlineData(39, 40, false)]
    public void AHalfWithFewerThanThreeOrAllOfTheVerticesIsNoCut(int half, int input, bool invalid)
        => Assert.Equal(invalid, SlicingTool.IsInvalidCut(half, input));

    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 1f, true)]  // a wide piece: the same diagonal runs further across its width, relatively
    public void ACutCountsAsHorizontalWhenItRunsFurtherAcrossTheWidthThanTheHeight(float dx, float dy, bool horizontal)
    {
        // The bounds are twice as high as wide, so the diagonal (1, 1) covers 1/1 of the width but
        // 1/2 of the height and counts as horizontal. They lie away from the stroke, since the
        // stroke's extent decides, not its place.
        var bounds = new Bounds(new Vector3(5f, -3f, 0f), new Vector3(1f, 2f, 0.5f));
        var a = new Vector3(0.3f, 0.2f, 0f);
        Assert.Equal(horizontal, SlicingTool.ComputeMostSignificantProjection(a, a + new Vector3(dx, dy, 0f), bounds));
    }
}
