/*
 * Checks the links between food pieces: combining a part with a root, separating it, removing a
 * link by index, destroying the root, and asking a roll about its fillings. Pieces come from the
 * Piece helper, which creates them through the kit's manager and poses them before they are
 * linked. A link has an end in the foodAttachments of both pieces, and connectedPoint leads from
 * one end to the other, so the tests look at both lists. World matrices noted before an operation
 * show whether it moved the piece.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.food;

/// <summary>Linking pieces under a root, separating them, the roll queries and destroying through the graph.</summary>
[Collection("engine")]
public class FoodAttachmentTests
{
    static readonly Quaternion RootRotation = Quat.AngleAxis(90f, Vector3.UnitZ);

    /// <summary>
    /// The pose is set here, before any combining, because a link keeps the part where it stands
    /// relative to the root. The angle is a turn about z in degrees.
    /// </summary>
    static FoodInstance Piece(FoodKit kit, Vector3 position, float degrees = 0f, FoodType type = FoodType.TUNA)
    {
        var p = kit.Manager.CreateFoodInstance(FoodKit.Kind(type), true);
        FoodKit.Pose(p, position, Quat.AngleAxis(degrees, Vector3.UnitZ));
        return p;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void CombiningKeepsTheWorldPoseAndAnOffsetMovesAlongTheRootsX(float offset)
    {
        using var kit = new FoodKit();
        var root = Piece(kit, new Vector3(1f, 2f, 0f), 90f);
        var part = Piece(kit, new Vector3(3f, 1f, 0.5f), 30f);
        // Noted before combining, so the expected pose does not depend on the code under test.
        var before = part.localToWorldMatrix;

        kit.Manager.CombineFoodInstances(root, part, new Vector3(offset, 0f, 0f));

        Assert.Same(root, part.rootFoodInstance);
        Assert.Same(part, Assert.Single(root.foodAttachments).connectedPoint!.ownerInstance);
        Assert.Same(root, Assert.Single(part.foodAttachments).connectedPoint!.ownerInstance);
        // drawn through a view at the root's pose, the part lands where it was, moved along the root's x (world y here)
        var view = new GameObject("view").Transform;
        // A quarter turn about z points the root's x along world y, so an offset of 0.1 moves the
        // part from (3, 1, 0.5) to (3, 1.1, 0.5).
        view.SetPositionAndRotation(new Vector3(1f, 2f, 0f), RootRotation);
        part.Render(view, FoodManager.MaterialType.Normal);
        // System.Numerics applies matrices from left to right, so the shift comes after the world
        // pose and acts along world axes.
        var expected = before * Matrix4x4.CreateTranslation(Vector3.Transform(new Vector3(offset, 0f, 0f), RootRotation));
        FoodKit.AssertNear(expected, part.localToWorldMatrix);
        Assert.Equal(root.instanceID, part.rootFoodInstanceID);
    }

    [Fact]
    public void CombiningTwiceLeavesOneLinkAndSeparatingUndoesIt()
    {
        using var kit = new FoodKit();
        var root = Piece(kit, new Vector3(1f, 2f, 0f), 90f);
        var part = Piece(kit, new Vector3(3f, 1f, 0f), 30f);
        var world = part.localToWorldMatrix;
        kit.Manager.CombineFoodInstances(root, part, default);
        // Combining a linked pair again must not add a second link, and the two remaining ends
        // must still point at each other.
        kit.Manager.CombineFoodInstances(root, part, default);
        Assert.Single(root.foodAttachments);
        Assert.Same(root.foodAttachments[0], Assert.Single(part.foodAttachments).connectedPoint);

        // Only the part is passed, yet the root's end has to go too. The part becomes its own
        // root, with an identity matrix to it, and stays where it was in the world.
        kit.Manager.SeparateFoodInstances(part);
        Assert.Empty(root.foodAttachments);
        Assert.Empty(part.foodAttachments);
        Assert.True(part.IsRoot);
        FoodKit.AssertNear(Matrix4x4.Identity, part.objectToRootLocalMatrix);
        FoodKit.AssertNear(world, part.localToWorldMatrix);
        Assert.Null(root.GetAttachedFoodInstances()); // none, not an empty list
    }

    [Fact]
    public void ThreeFillingsCycleFromTheSecond()
    {
        using var kit = new FoodKit();
        var roll = Piece(kit, Vector3.Zero);
        var fillings = new List<FoodInstance>();
        for (int i = 0; i < 3; i++)
        {
            var filling = Piece(kit, Vector3.Zero);
            // Each filling gets extrusion info and a shape of its own, while the trash piece
            // linked after it gets neither and must not be counted.
            filling.SetExtrusionInfo(new Bounds(Vector3.Zero, Vector3.One));
            filling.shapeType = FoodExtrusionFoodShapeType.Heart + i;
            fillings.Add(filling);
            kit.Manager.CombineFoodInstances(roll, filling, default);
            kit.Manager.CombineFoodInstances(roll, Piece(kit, Vector3.Zero, type: FoodType.TRASH), default); // not a filling
        }
        Assert.Equal(3, roll.GetRollInsideExtrudedFoodCount());
        // The fillings have three different shapes, and the roll then reports Round.
        Assert.Equal(FoodExtrusionFoodShapeType.Round, roll.GetRollInsideShape());
        Assert.Equal(0, fillings[0].GetRollInsideExtrudedFoodCount()); // not a root
        // Each call moves the roll on to its next filling, starting with the second and going
        // round after the third. The query is lazy, so enumerating it twice would continue the
        // cycle. IndexOf gives -1 for an unknown piece, which would show as 0.
        var order = Enumerable.Range(0, 4).Select(_ => fillings.IndexOf(roll.GetConsecutiveInsideFoodInstance()!) + 1);
        Assert.Equal([2, 3, 1, 2], order);
    }

    [Fact]
    public void DestroyingARootDestroysItsLinkedPiecesAtOnce()
    {
        using var kit = new FoodKit();
        var root = Piece(kit, Vector3.Zero);
        var parts = new[] { Piece(kit, Vector3.One), Piece(kit, Vector3.UnitX) };
        foreach (var p in parts) kit.Manager.CombineFoodInstances(root, p, default);
        // The meshes are noted first because destroying clears the root's reference to its mesh.
        var meshes = parts.Select(p => p.displayMesh!).ToArray();
        var rootMesh = root.displayMesh!;
        Assert.Equal(parts, root.GetAttachedFoodInstances());

        // With false the root's mesh outlives the call, but the meshes of the linked parts are
        // destroyed at once.
        kit.Manager.DestroyFoodInstance(root, false);

        Assert.Equal(0, kit.Manager.GetFoodCount());
        Assert.All(meshes, m => Assert.False(EngineObject.IsAlive(m)));
        Assert.True(EngineObject.IsAlive(rootMesh)); // not immediate: a removal animation may own it
        Assert.All(parts, p => { Assert.Null(p.rootFoodInstance); Assert.Empty(p.foodAttachments); });
        Assert.Null(root.displayMesh);
    }

    [Fact]
    public void RemovingALinkByIndexTakesBothEndsAndABadIndexChangesNothing()
    {
        using var kit = new FoodKit();
        var root = Piece(kit, Vector3.Zero);
        var part = Piece(kit, Vector3.One);
        kit.Manager.CombineFoodInstances(root, part, default);
        // The error count is a running total, so the test compares against its value at this
        // point.
        int errors = Log.ErrorCount;
        // With a single link, 1 is just past the end and -1 just before the start; each call logs
        // one error and leaves the link alone.
        kit.Manager.RemoveAttachment(root, 1);
        kit.Manager.RemoveAttachment(root, -1);
        Assert.Equal(errors + 2, Log.ErrorCount);
        Assert.Single(root.foodAttachments);

        kit.Manager.RemoveAttachment(root, 0);
        Assert.Empty(root.foodAttachments);
        Assert.Empty(part.foodAttachments);
    }

    [Fact]
    public void APieceFetchesItsPoseFromItsRootsViewAndKeepsItWithoutOne()
    {
        using var kit = new FoodKit();
        var root = Piece(kit, Vector3.Zero);
        var part = Piece(kit, new Vector3(0.5f, 0f, 0f));
        kit.Manager.CombineFoodInstances(root, part, default);
        var kept = part.localToWorldMatrix;
        int errors = Log.ErrorCount;
        // The root has no transform yet, so fetching logs an error and the part keeps its last
        // matrix.
        part.FetchTRS();
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.Equal(kept, part.localToWorldMatrix);

        root.transform = new GameObject("view").Transform;
        root.transform.Position = new Vector3(0f, 3f, 0f);
        // The part sits 0.5 along x from its root, and the root's view is at y = 3, so it lands at
        // (0.5, 3, 0). The inverse matrix has to be renewed in the same call.
        part.FetchTRS();
        Assert.Equal(new Vector3(0.5f, 3f, 0f), part.localToWorldMatrix.Translation);
        FoodKit.AssertNear(Mat.Inverse(part.localToWorldMatrix), part.worldToLocalMatrix);
    }
}
