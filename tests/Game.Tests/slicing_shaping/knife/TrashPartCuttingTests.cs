/*
 * Checks how many knife hits a trash part linked to a food takes before it is thrown away. Each
 * test builds a root with one such part through WithStem, then passes strokes straight to
 * SliceTrashFood, whose result tells whether that hit threw the part away.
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
    static (FoodInstance root, FoodInstance part) WithStem(CuttingKit kit, int cutsBeforeDisappear)
    {
        var stemKind = FoodKit.Kind(FoodType.TOMATO, FoodKit.Cube(0.2f));
        stemKind.TrashObject = true;
        var kind = FoodKit.Kind(FoodType.TOMATO, FoodKit.Cube(1f));
        // The stem kind must be on the root's kind before the instance is created, since nothing
        // later links a part by hand and LinkedPiece(0) is expected to be the stem.
        kind.TrashBlueprints = new[] { stemKind };
        kind.TrashOriginOffset = new Vector3(0f, 0.5f, 0f);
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
        // The stroke is in the part's own space, as the matrix passed along suggests: the root
        // stands at (2, 1), well away from it.
        var across = (start: new Vector3(-1f, 0f, 0f), end: new Vector3(1f, 0f, 0f));

        // With 2 cuts allowed, hits 1 and 2 return false and hit 3 throws; with 0 the loop is
        // skipped.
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

    [Fact]
    public void AStrokeThatMissesThePartCountsNothing()
    {
        using var kit = new CuttingKit();
        var (root, part) = WithStem(kit, 0);

        Assert.False(kit.Knife.SliceTrashFood(part, new Vector3(-1f, 3f, 0f), new Vector3(1f, 3f, 0f), part.localToWorldMatrix));

        // With no cuts left a counted hit would have thrown the part, so an unchanged 0 and an
        // intact link show the miss.
        Assert.Equal(0, part.cutsBeforeDisappear);
        Assert.Same(part, root.LinkedPiece(0));
    }
}
