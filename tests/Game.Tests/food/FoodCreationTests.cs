/*
 * Checks what a manager gives a new piece: its id and flags, the trash parts linked to it, the
 * state taken over from another piece, and its own mesh and outline. Most tests set up a kind,
 * create a piece from it through the kit's manager and compare the two. The kind is shared by its
 * pieces, so several checks make sure that creation leaves it unchanged. Ids come from a counter
 * in the manager that Setup restarts.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.food;

/// <summary>The manager's creation of pieces: ids, flags, trash parts, copies and a loader's own form of a kind.</summary>
[Collection("engine")]
public class FoodCreationTests
{
    [Fact]
    public void PiecesTakeIdsInOrderWithTheirKindsFlagsAndTheCounterRestartsAtSetUp()
    {
        using var kit = new FoodKit();
        var kind = FoodKit.Kind();
        // The flag has to be set before creating, since the piece takes it from the kind at that
        // moment.
        kind.HasSkin = true;
        var a = kit.Manager.CreateFoodInstance(kind, true);
        var b = kit.Manager.CreateFoodInstance(kind, false);
        // Ids start at 0, and a new piece forms a cut group of its own under the same number.
        Assert.Equal((0, 0, 1, 1), (a.instanceID, a.cutPiecesGroupID, b.instanceID, b.cutPiecesGroupID));
        Assert.True(a.fillSliceHoles && !a.offsetSliceHoles && a.hasSkin && a.IsRoot && a.isWhole);
        Assert.Equal(2, kit.Manager.GetFoodCount());
        // The second piece was created with false, so it has no mesh and its bounds are the
        // default value.
        Assert.Null(b.displayMesh);
        Assert.Equal(default, b.GetCombinedBounds(false));

        kit.Manager.Setup();
        Assert.Equal(0, kit.Manager.CreateFoodInstance(kind, false).instanceID);
    }

    [Fact]
    public void TrashPartsAttachInOrderAtTheirOffsetsAndRotations()
    {
        using var kit = new FoodKit();
        var leaf = FoodKit.Kind(FoodType.TRASH);
        var stem = FoodKit.Kind(FoodType.TRASH);
        stem.TrashObject = true;
        stem.TrashOriginOffset = new Vector3(0f, 0.5f, 0f);
        stem.TrashOriginRotation = Quat.AngleAxis(90f, Vector3.UnitZ);
        // The parts are nested: the plum has a stem and a stone, and the stem has a leaf. That
        // makes the four pieces counted below.
        stem.TrashBlueprints = [leaf];
        var stone = FoodKit.Kind(FoodType.TRASH);
        stone.InnerTrash = stone.TrashObject = true;
        stone.TrashOriginOffset = new Vector3(0.1f, 0f, 0f);
        var plum = FoodKit.Kind(FoodType.PLUM);
        plum.TrashBlueprints = [stem, stone];

        var piece = kit.Manager.CreateFoodInstance(plum, true);

        var parts = piece.GetAttachedFoodInstances()!;
        Assert.Equal([stem, stone], parts.Select(p => p.blueprint));
        Assert.All(parts, p => Assert.Same(piece, p.rootFoodInstance));
        Assert.Equal(Mat.TRS(stem.TrashOriginOffset, stem.TrashOriginRotation, Vector3.One), parts[0].objectToRootLocalMatrix);
        // The stone's kind sets no rotation, and the link must then hold the identity.
        Assert.Equal(Mat.TRS(stone.TrashOriginOffset, Quaternion.Identity, Vector3.One), parts[1].objectToRootLocalMatrix);
        // The stem starts with 0 cuts before it disappears, and the stone, marked as inner trash,
        // with 1.
        Assert.Equal((0, 1), (parts[0].cutsBeforeDisappear, parts[1].cutsBeforeDisappear));
        // The stem's links also lead back to the plum, so the plum is left out to find the one
        // leaf.
        Assert.Equal(leaf, Assert.Single(parts[0].GetAttachedFoodInstances()!, p => p != piece).blueprint);
        Assert.Equal(4, kit.Manager.GetFoodCount());
        // Created with false, the same kind gets no trash parts, and the query gives null and not
        // an empty list.
        Assert.Null(kit.Manager.CreateFoodInstance(plum, false).GetAttachedFoodInstances());
    }

    [Fact]
    public void ACopyTakesTheBasesStateAndAFriedOneLooksFriedAtOnce()
    {
        using var kit = new FoodKit();
        var source = kit.Manager.CreateFoodInstance(FoodKit.Kind(), true);
        source.UpdateCookingState(FoodCookingState.Fried, 0.6f);
        source.AddFoodEffect(FoodEffect.Sour, 3f, -20f, 20f);
        source.rememberedFoodTypes.Add(FoodType.RICE);
        source.rollShape = RollingTool.RollShape.Cone;
        source.fillSliceHoles = false;
        source.SetExtrusionInfo(new Bounds(Vector3.One, Vector3.One));
        source.shapeType = FoodExtrusionFoodShapeType.Star;

        var copy = kit.Manager.CreateFoodInstance(source);

        // No cooking call was made on the copy, so creating it must have sent the fried factor to
        // its block already.
        Assert.Equal(0.6f, copy.propBlock!.GetFloat(FoodManager.fryID), 5);
        Assert.Equal(3f, copy.GetFoodAffectance(FoodEffect.Sour));
        Assert.Equal([FoodType.RICE], copy.rememberedFoodTypes);
        Assert.Equal((RollingTool.RollShape.Cone, false, true), (copy.rollShape, copy.fillSliceHoles, copy.isExtrusion));
        Assert.Equal(source.shapeBounds, copy.shapeBounds);
        Assert.Equal(FoodExtrusionFoodShapeType.None, copy.shapeType); // the maker sets it
        Assert.NotEqual(source.instanceID, copy.instanceID);
        // The copy takes over state but no mesh; its maker has to supply one.
        Assert.Null(copy.displayMesh);
        Assert.Same(copy.displayMesh, copy.GetShadowMesh()); // no shadow meshes yet: the piece's own
    }

    [Fact]
    public void ANewRicePieceHasItsVertexColoursClearedAndTheKindKeepsItsOwn()
    {
        using var kit = new FoodKit();
        var rice = FoodKit.Kind(FoodType.RICE);
        var piece = kit.Manager.CreateFoodInstance(rice, true);
        Assert.All(piece.displayMesh!.Colors, c => Assert.Equal(new Color(0f, 0f, 0f, 0f), c));
        // The kind's colours are white with alpha 0 and the piece's are all zero. Clearing them on
        // a shared mesh would change the kind too, hence the separate mesh.
        Assert.All(rice.DisplayMesh!.Colors, c => Assert.Equal(new Color(1f, 1f, 1f, 0f), c));
        Assert.NotSame(rice.DisplayMesh, piece.displayMesh);
    }

    [Fact]
    public void ALoadersOverrideMeshAndOutlineGoToThePieceAndLeaveTheKindUnchanged()
    {
        using var kit = new FoodKit();
        var kind = FoodKit.Kind();
        // The kind's mesh and outline are noted now, to show later that the kind still holds the
        // same objects.
        var kindMesh = kind.DisplayMesh!;
        kind.HullData = new HullData([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f)]);
        var kindHull = kind.HullData;
        // Twice as wide as the kind's cube, so the bounds tell which mesh the piece was made from.
        var overrideMesh = FoodKit.Cube(new Vector3(2f, 1f, 1f));
        var overrideHull = new HullData([new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, 1f)]);

        var piece = kit.Manager.CreateFoodInstance(kind, true, overrideMesh, overrideHull);

        Assert.Equal(overrideMesh.Bounds, piece.displayMesh!.Bounds);
        Assert.NotSame(overrideMesh, piece.displayMesh);
        Assert.Equal(overrideHull.paths[0].path, Assert.Single(piece.hullPaths!));
        // The points are equal but the array is another one, so a change to the piece's outline
        // cannot reach the override.
        Assert.NotSame(overrideHull.paths[0].path, piece.hullPaths![0]);
        Assert.Same(kindMesh, kind.DisplayMesh);
        Assert.Same(kindHull, kind.HullData);
        Assert.Equal(new Vector3(0.5f), kindMesh.Bounds.Extents);
        // The kind still has its three points, while the override has four.
        Assert.Equal(3, kind.HullData.paths[0].path.Length);
    }
}
