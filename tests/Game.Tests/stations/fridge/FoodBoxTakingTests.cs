/*
 * Each test builds a box of loaders in code, presses it directly through OnTouchStart and compares
 * the box with the food manager's list of pieces. The box is created inside the kit's edit
 * callback and captured in a local, so it is used only after the kit's constructor has returned. A
 * press hides one loader and adds one piece to the manager, so hidden loaders and pieces are
 * counted against each other. The kit must stay alive for the whole test, because its manager
 * holds the pieces being checked.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.fridge;

/// <summary>A press on a box turns the ingredient nearest the finger into a fresh piece, until the box is empty.</summary>
[Collection("engine")]
public class FoodBoxTakingTests
{
    /// <summary>
    /// Loaders lie at x = -1, 0 and 1, and the finger's ray runs along +z at the given x. At -0.5
    /// the first two are both 0.5 away, so depth decides: with z1 = 1 the second wins. At -0.7 the
    /// distances are 0.3 and 0.7, and one unit of depth does not make up the difference.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, 0f, 0f, 2)]
    [InlineData(-0.5f, 0f, 0f, 0f, 0)]   // an exact tie: the first in hierarchy order
    [InlineData(-0.5f, 0f, 1f, 0f, 1)]   // as near, but deeper: the deeper one
    [InlineData(-0.7f, 0f, 1f, 0f, 0)]   // the depth bias does not beat a clearly nearer one
    [InlineData(0.5f, 0f, 0f, 0.5f, 2)]
    public void ThePressTakesTheNearestIngredientWithTheDepthBias(float x, float z0, float z1, float z2, int expected)
    {
        var kind = FoodKit.Kind();
        FoodBox? box = null;
        using var kit = new FoodKit(edit: _ => box = FoodBoxRig.Box(kind, null, new Vector3(-1f, 0f, z0), new Vector3(0f, 0f, z1), new Vector3(1f, 0f, z2)));
        // The expected loader and its position are read before the press, so the new piece is
        // compared with where the ingredient lay when it was taken.
        var taken = box!.Foods[expected];
        var at = taken.Transform.Position;
        box.OnTouchStart(FoodBoxRig.Press(x));
        Assert.False(taken.GameObject.ActiveSelf);
        Assert.Equal(1, FoodBoxRig.Hidden(box));
        var piece = Assert.Single(kit.Manager._foodInstances);
        Assert.True(piece.isFreshFromBox);
        Assert.Equal(at, piece.sceneFood!.Transform.Position);
    }

    /// <summary>
    /// Every press lands at x = 0, over the middle loader. The second and third still yield a
    /// piece, so a press reaches past a hidden loader to the neighbours one unit away. Interest
    /// ends with the third piece, and a box that is not interactable shows none even while full.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 2, true)]
    [InlineData(true, 3, false)]
    [InlineData(false, 0, false)]
    public void PressesTakeOnePieceEachUntilTheBoxIsEmpty(bool interactable, int presses, bool interested)
    {
        var kind = FoodKit.Kind();
        FoodBox? box = null;
        using var kit = new FoodKit(edit: _ => box = FoodBoxRig.Three(kind));
        box!.SetIsInteractable(interactable);
        for (int i = 0; i < presses; i++) box.OnTouchStart(FoodBoxRig.Press(0f));
        Assert.Equal(presses, kit.Manager._foodInstances.Count);
        Assert.Equal(3 - presses, box.IngredientCount);
        Assert.Equal(presses, FoodBoxRig.Hidden(box));
        Assert.Equal(interested, box.IsInterestedInTouch(FoodBoxRig.Press(0f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoaderWithItsOwnMeshGivesItAndItsOutlineToThePieceAndLeavesTheKind(bool withVariation)
    {
        var kind = FoodKit.Kind(mesh: FoodKit.Cube(1f));
        var square = new HullData(new[] { new Vector2(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) });
        var triangle = new HullData(new[] { new Vector2(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) });
        kind.HullData = square;
        var kindMesh = kind.DisplayMesh;
        var own = FoodKit.Grid(3, 3);
        FoodBox? box = null;
        using var kit = new FoodKit(edit: _ => box = FoodBoxRig.Box(kind, null, Vector3.Zero));
        var loader = box!.Foods[0];
        // The rig gives each loader the kind's own mesh, so this swap is what makes the loader
        // differ from its kind.
        loader.GetComponent<MeshFilter>()!.SharedMesh = own;
        loader.startingScaleFactor = 1.5f;
        loader.pickUpScaleFactor = 2f;
        if (withVariation) loader.foodVariation = new FoodVariationBlueprint { HullData = triangle };
        box.OnTouchStart(FoodBoxRig.Press(0f));
        var piece = Assert.Single(kit.Manager._foodInstances);
        Assert.Same(own, loader.overrideMesh);
        Assert.Equal(own.VertexCount, piece.displayMesh!.VertexCount);
        // The outline's point count tells its source: 3 for the variation's triangle, 4 for a
        // square like the kind's.
        Assert.Equal(withVariation ? 3 : 4, piece.hullPaths![0].Length);
        // Other loaders and pieces can share the kind, so taking a piece must leave its mesh and
        // outline as the very same objects.
        Assert.Same(kindMesh, kind.DisplayMesh);
        Assert.Same(square, kind.HullData);
        // The piece takes the starting factor 1.5, not the pick-up factor 2. The rig's loader is
        // scaled to 0.5, and 0.5 times 2 is the 1 expected of the scene food.
        Assert.Equal(1.5f, piece.scaleFactor);
        Assert.Equal(new Vector3(1f), piece.sceneFood!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(FoodBox.Reaction.Grab)]
    [InlineData(FoodBox.Reaction.Drop)]
    public void TheOtherIngredientsWobbleAwayAndTheDrumIsKnocked(FoodBox.Reaction reaction)
    {
        var kind = FoodKit.Kind();
        FoodBox? box = null;
        RecordingFridge? fridge = null;
        using var kit = new FoodKit(edit: g =>
        {
            fridge = new GameObject("Fridge").AddComponent<RecordingFridge>();
            g.fridge = fridge;
            // a neighbour's knock fades out over four units
            g.animationCurveHub.fridgeStation.foodReactionsDistanceToStrengthCurve = Curve.Linear(0f, 1f, 4f, 0f);
            box = FoodBoxRig.Three(kind);
        });
        if (reaction == FoodBox.Reaction.Grab) box!.OnTouchStart(FoodBoxRig.Press(-1f));
        else
        {
            // the first slot is put back into a box it was taken from
            box!.OnTouchStart(FoodBoxRig.Press(-1f));
            var piece = kit.Manager._foodInstances[0];
            var trayFood = kit.Manager.CreateTrayFood(piece)!;
            // The press that emptied the slot knocked the drum too; clearing it leaves only the
            // drop's knock for the Single check below.
            fridge!.Impacts.Clear();
            box.DropTrayFood(trayFood);
        }
        var (delay, strength) = Assert.Single(fridge!.Impacts);
        Assert.Equal(reaction == FoodBox.Reaction.Grab ? (0f, -1f) : (0.3f, 1f), (delay, strength));
        float share = reaction == FoodBox.Reaction.Grab ? 0.25f : 0.5f;
        var near = box.Foods[1];
        var far = box.Foods[2];
        Assert.True(near.Enabled && far.Enabled);
        // The neighbours are 1 and 2 units from the slot, where the curve gives 0.75 and 0.5. A
        // grab therefore leaves 0.1875 and 0.125, a drop 0.375 and 0.25. The drop replaces what
        // the earlier grab left, since adding would give the nearer one 0.5625. No frame is
        // stepped before these reads.
        Assert.Equal(0.75f * share, near.ReactionStrength, 4);
        Assert.Equal(0.5f * share, far.ReactionStrength, 4);
        Assert.Equal(new Vector3(-1f, 1f, 1f), near.ReactionSigns);
        Assert.True(near.ReactionOffset.X > 0f);
    }

    /// <summary>
    /// Two presses leave one ingredient, and Refill keeps it at one; three presses empty the box
    /// and bring all three back.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 1)]
    [InlineData(0, 3)]
    public void OnlyAnEmptyBoxRefills(int presses, int shownAfter)
    {
        var kind = FoodKit.Kind();
        FoodBox? box = null;
        using var kit = new FoodKit(edit: _ => box = FoodBoxRig.Three(kind));
        for (int i = 0; i < presses; i++) box!.OnTouchStart(FoodBoxRig.Press(0f));
        box!.Refill();
        Assert.Equal(shownAfter, box.IngredientCount);
        Assert.Equal(3 - shownAfter, FoodBoxRig.Hidden(box));
    }

    [Fact]
    public void BoxLoadersAreNoStartingFoods()
    {
        var kind = FoodKit.Kind();
        FoodBox? box = null;
        using var kit = new FoodKit(edit: _ => box = FoodBoxRig.Three(kind));
        Assert.Empty(kit.Manager._foodInstances);
        // The box still lists its loaders but keeps them disabled at rest; the wobble test sees
        // them enabled once they react.
        Assert.All(box!.Foods, f => Assert.False(f.Enabled));
    }
}
