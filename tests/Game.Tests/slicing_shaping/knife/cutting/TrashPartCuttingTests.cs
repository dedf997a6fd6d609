/*
 * Checks what knife hits do to a trash part, a small stem linked to a cube-shaped root. WithStem
 * builds the pair and sets how many cuts the stem survives; SliceTrashFood then hits the stem
 * directly, or SliceFood reaches it by cutting the root. A hit within the allowance returns false
 * and leaves the link, while the next one returns true, unlinks the part and takes it out of the
 * manager. Outside trimming, the part also joins the manager's thrown foods.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>Trash parts take a number of knife hits and are thrown away by the one after.</summary>
[Collection("engine")]
public class TrashPartCuttingTests
{
    /// <summary>
    /// The stem is a 0.2 cube centred at (stemX, 0.5, 0) on a root cube of edge 1, so half of it
    /// stands above the root's top. With the root placed at (2, 1, 0), a stemX of 0.3 puts it at
    /// world x 2.3.
    /// </summary>
    static (FoodInstance root, FoodInstance part) WithStem(CuttingKit kit, int cutsBeforeDisappear, float stemX = 0f)
    {
        var stemKind = FoodKit.Kind(FoodType.TOMATO, FoodKit.Cube(0.2f));
        stemKind.TrashObject = true;
        stemKind.TrashOriginOffset = new Vector3(stemX, 0.5f, 0f);
        var kind = FoodKit.Kind(FoodType.TOMATO, FoodKit.Cube(1f));
        kind.TrashBlueprints = new[] { stemKind };

        var root = kit.Manager.CreateFoodInstance(kind, true);
        root.hullPaths = new List<Vector2[]> { SceneFoodKit.Square(0.5f) };
        kit.Place(root, new Vector3(2f, 1f, 0f));
        var part = root.LinkedPiece(0)!;
        part.cutsBeforeDisappear = cutsBeforeDisappear;
        return (root, part);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void APartSurvivesItsCutsAndGoesOnTheNextHit(int cutsBeforeDisappear, int hitsToThrow)
    {
        using var kit = new CuttingKit();
        var (root, part) = WithStem(kit, cutsBeforeDisappear);
        // a stroke through the stem, in the stem's own frame
        var across = (start: new Vector3(-1f, 0f, 0f), end: new Vector3(1f, 0f, 0f));

        // With no cuts allowed the loop does not run and the first hit throws; with two, hits one
        // and two return false and the third throws.
        for (int hit = 1; hit < hitsToThrow; hit++)
        {
            Assert.False(kit.Knife.SliceTrashFood(part, across.start, across.end, part.localToWorldMatrix));
            Assert.Same(part, root.LinkedPiece(0));
        }
        Assert.True(kit.Knife.SliceTrashFood(part, across.start, across.end, part.localToWorldMatrix));

        Assert.Empty(root.foodAttachments);
        Assert.DoesNotContain(part, kit.Manager._foodInstances);
        kit.AssertLinksAreMutual();
    }

    /// <summary>A knife that is trimming, as the shaping machine's trimming sets it.</summary>
    sealed class TrimmingKnife : SlicingTool
    {
        /// <summary>
        /// Set in the constructor, so the sign is already in place when AddComponent returns the
        /// knife.
        /// </summary>
        public TrimmingKnife() => _centerOffsetSign = -1f;
    }

    /// <summary>
    /// The first two cases differ only in stroke direction and expect the same side: sideX follows
    /// the sign of stemX, not the way the knife moves.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 1f, false)]
    [InlineData(0.3f, -1f, 1f, false)]
    [InlineData(-0.3f, 1f, -1f, false)]
    [InlineData(-0.3f, 1f, -1f, true)]
    public void AThrownPartFliesUpAndAwayFromTheLineOnItsSideAnimatedUnlessTrimming(float stemX, float strokeY, float sideX, bool trimming)
    {
        using var kit = new CuttingKit();
        var (_, part) = WithStem(kit, 0, stemX);
        var knife = trimming ? new GameObject("Trimmer").AddComponent<TrimmingKnife>() : kit.Knife;
        int flying = kit.Manager.ActiveThrownFoods.Count;
        // Refreshes the part's matrices from its placement before localToWorldMatrix is handed to
        // the knife.
        part.FetchTRS();

        // a stroke up or down through the stem, in the stem's own frame
        Assert.True(knife.SliceTrashFood(part, new Vector3(0f, -strokeY, 0f), new Vector3(0f, strokeY, 0f), part.localToWorldMatrix));

        Assert.DoesNotContain(part, kit.Manager._foodInstances);
        // Trimming still removes the part from the manager, but adds nothing to the thrown foods.
        if (trimming)
        {
            Assert.Equal(flying, kit.Manager.ActiveThrownFoods.Count);
            return;
        }
        var thrown = Assert.Single(kit.Manager.ActiveThrownFoods.Skip(flying));
        // Normalizing leaves the speed out of the check: the throw must go 45 degrees upward, such
        // as (0.707, 0.707, 0) for a stem on the right.
        var direction = Vector3.Normalize(thrown.Velocity);
        Assert.True(Vector3.Distance(new Vector3(sideX, 1f, 0f) / MathF.Sqrt(2f), direction) < 1e-4f, $"thrown along {direction}");
    }

    [Fact]
    public void AStrokeThatMissesThePartCountsNothing()
    {
        using var kit = new CuttingKit();
        var (root, part) = WithStem(kit, 0);

        // The stroke runs at y = 3 in the stem's frame, far above its top at 0.1. With no cuts
        // left, a counted hit would have thrown the part, so the link shows that it was missed.
        Assert.False(kit.Knife.SliceTrashFood(part, new Vector3(-1f, 3f, 0f), new Vector3(1f, 3f, 0f), part.localToWorldMatrix));

        Assert.Equal(0, part.cutsBeforeDisappear);
        Assert.Same(part, root.LinkedPiece(0));
    }

    [Fact]
    public void CuttingTheRootThroughAPartWithTwoCutsLeftThrowsItOnTheThirdCut()
    {
        using var kit = new CuttingKit();
        var (root, part) = WithStem(kit, 2, stemX: 0.3f);

        // each stroke runs up through the stem (world x 2.2 to 2.4), the stem's side of the root keeps it
        foreach (var (x, thrown) in new[] { (2.22f, false), (2.26f, false), (2.28f, true) })
        {
            // The root is read from the part on each pass, because a cut can leave the stem on the
            // new half.
            Assert.True(kit.Knife.SliceFood(part.rootFoodInstance!, new Vector3(x, -2f, 0f), Vector3.UnitY) != null, $"no cut at {x}");
            Assert.Equal(thrown, !kit.Manager._foodInstances.Contains(part));
            kit.AssertLinksAreMutual();
        }
        // Once the stem is gone no linked piece remains, so what the manager still holds are the
        // root's separate slices.
        Assert.All(kit.Manager._foodInstances, p => Assert.True(p.IsRoot));
    }
}
