using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>Cutting a root cuts, sorts or destroys the pieces linked to it and links each to the half on its side.</summary>
[Collection("engine")]
public class AttachedPieceCuttingTests
{
    /// <summary>A 2 × 2 box root at (2, 1) with pieces linked to it at the given centres, each a box of the given size.</summary>
    static (FoodInstance root, FoodInstance[] parts) Root(CuttingKit kit, params (Vector3 centre, float size)[] parts)
    {
        var root = kit.Manager.CreateFoodInstance(FoodKit.Kind(FoodType.TOMATO, FoodKit.Cube(2f)), true);
        root.hullPaths = new List<Vector2[]> { SceneFoodKit.Square(1f) };
        kit.Place(root, new Vector3(2f, 1f, 0f), 20f);
        var made = new FoodInstance[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = made[i] = kit.Manager.CreateFoodInstance(FoodKit.Kind(FoodType.CUCUMBER, FoodKit.Cube(new Vector3(parts[i].size), parts[i].centre)), true);
            part.localToWorldMatrix = root.localToWorldMatrix;
            part.worldToLocalMatrix = root.worldToLocalMatrix;
            kit.Manager.CombineFoodInstances(root, part, Vector3.Zero);
        }
        return (root, made);
    }

    /// <summary>A vertical stroke through the root's own x = <paramref name="x"/>, in world space.</summary>
    static (Vector3 start, Vector3 direction) Across(FoodInstance root, float x)
    {
        var m = root.localToWorldMatrix;
        return (Mat.MultiplyPoint(m, new Vector3(x, -3f, 0f)), Mat.MultiplyVector(m, Vector3.UnitY));
    }

    static Vector3 WorldCentre(FoodInstance piece)
    {
        var v = CuttingKit.WorldVertices(piece);
        return v.Aggregate(Vector3.Zero, (s, p) => s + p) / v.Length;
    }

    [Fact]
    public void APieceAcrossTheLineIsCutAndAPieceOnOneSideGoesWithThatSide()
    {
        using var kit = new CuttingKit();
        var (root, parts) = Root(kit, (Vector3.Zero, 1f), (new Vector3(0.7f, 0.3f, 0f), 0.4f));
        var (across, aside) = (parts[0], parts[1]);
        var asideBefore = CuttingKit.WorldVertices(aside);
        var (start, direction) = Across(root, 0.1f);
        var uncut = root.localToWorldMatrix;

        var half = kit.Knife.SliceFood(root, start, direction)!;

        Assert.NotNull(half);
        // the crossing piece now has a second half; together the pieces are linked as: each root half holds the part on its side
        var pieces = kit.Manager._foodInstances.Where(p => !p.IsRoot).ToList();
        Assert.Equal(3, pieces.Count);
        Assert.Contains(aside, pieces);
        Assert.Contains(across, pieces);
        foreach (var piece in pieces)
        {
            var owner = piece.rootFoodInstance!;
            Assert.True(owner == root || owner == half);
            Assert.NotNull(owner.GetAttachmentPoint(piece));
            float pieceSide = SideInUncut(uncut, WorldCentre(piece), 0.1f);
            float ownerSide = SideInUncut(uncut, WorldCentre(owner), 0.1f);
            Assert.True(pieceSide * ownerSide > 0f, $"{piece} lies on the other side of {owner}");
        }
        Assert.Equal(3, root.foodAttachments.Count + half.foodAttachments.Count);
        // the crossing piece's halves fill the unit cube it was, one on each side of the line
        var halves = pieces.Where(p => p != aside)
            .Select(p => CuttingKit.WorldVertices(p).Select(v => Mat.MultiplyPoint(Mat.Inverse(uncut), v)).ToArray()).ToArray();
        Assert.All(halves.SelectMany(h => h), v => Assert.True(MathF.Abs(v.X) < 0.5f + 1e-4f && MathF.Abs(v.Y) < 0.5f + 1e-4f, $"{v} lies outside the piece"));
        var spans = halves.Select(h => (min: h.Min(v => v.X), max: h.Max(v => v.X))).OrderBy(x => x.min).ToArray();
        Assert.Equal(-0.5f, spans[0].min, 3);
        Assert.Equal(0.1f, spans[0].max, 3);
        Assert.Equal(0.1f, spans[1].min, 3);
        Assert.Equal(0.5f, spans[1].max, 3);
        // the piece on one side did not move and was not cut
        Assert.Equal(8, aside.displayMesh!.VertexCount);
        var asideAfter = CuttingKit.WorldVertices(aside);
        for (int i = 0; i < asideBefore.Length; i++) Assert.True(Vector3.Distance(asideBefore[i], asideAfter[i]) < 1e-4f);
        kit.AssertLinksAreMutual();
    }

    /// <summary>Which side of the stroke x = <paramref name="x"/> of the uncut root a world point lies on.</summary>
    static float SideInUncut(Matrix4x4 uncut, Vector3 world, float x) => Mat.MultiplyPoint(Mat.Inverse(uncut), world).X - x;

    [Fact]
    public void ADestroyOnCutCoreIsDestroyedAndNoLinkNamesIt()
    {
        using var kit = new CuttingKit();
        var (root, parts) = Root(kit, (Vector3.Zero, 0.5f), (new Vector3(0.5f, 0f, 0f), 0.3f));
        var core = parts[0];
        core.destroyOnCut = true;
        var (start, direction) = Across(root, 0f);

        var half = kit.Knife.SliceFood(root, start, direction)!;

        Assert.NotNull(half);
        Assert.DoesNotContain(core, kit.Manager._foodInstances);
        Assert.Null(root.GetAttachmentPoint(core));
        Assert.Null(half.GetAttachmentPoint(core));
        Assert.Equal(1, root.foodAttachments.Count + half.foodAttachments.Count);
        kit.AssertLinksAreMutual();
    }

    [Fact]
    public void CuttingAgainAndAgainLeavesEveryLinkMutual()
    {
        using var kit = new CuttingKit();
        var (root, _) = Root(kit, (Vector3.Zero, 1f), (new Vector3(-0.6f, 0.5f, 0f), 0.3f), (new Vector3(0.6f, -0.5f, 0f), 0.3f));
        var roots = new List<FoodInstance> { root };
        foreach (float x in new[] { 0.3f, -0.3f, 0.05f })
        {
            var target = roots[0];
            var m = target.localToWorldMatrix;
            var half = kit.Knife.SliceFood(target, Mat.MultiplyPoint(m, new Vector3(x, -3f, 0f)), Mat.MultiplyVector(m, Vector3.UnitY));
            if (half != null) roots.Add(half);
            kit.AssertLinksAreMutual();
        }
        Assert.True(roots.Count > 2);
        foreach (var piece in kit.Manager._foodInstances.Where(p => !p.IsRoot))
            Assert.Contains(piece.rootFoodInstance!, roots);
    }
}
