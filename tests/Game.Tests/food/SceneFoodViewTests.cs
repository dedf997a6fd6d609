/*
 * Checks the scene view of a food piece: lerps into the scene, landing sounds and squashes, double
 * taps, destruction, and the colliders of attached trash parts. A test prepares pieces and
 * outlines first, then calls SceneFoodKit.View, which hands the piece to the view, and finally
 * steps the host so that physics and animation run. Outcomes are read from the view, its polygon
 * collider, the manager's lists, and the kit's counting station and audio controller. Curves,
 * station type and composite mode have to be in place before the view is made or the lerp begins.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.food;

[Collection("engine")]
public class SceneFoodViewTests
{
    /// <summary>
    /// Only the first curve carries the duration, rising from 0 to 1 over it. The other three run
    /// over the unit range, so progress is even on each axis.
    /// </summary>
    static NormalizedVector3AnimationCurve LinearLerp(float duration)
    {
        var unit = Curve.Linear(0f, 0f, 1f, 1f);
        return new NormalizedVector3AnimationCurve(Curve.Linear(0f, 0f, duration, 1f), unit, unit, unit);
    }

    /// <summary>
    /// The frame times reach the end in different ways: at 1/60 s a lerp of 0.5 s takes about 30
    /// small steps, while the longer frames skip over the last stretch. The station must hear of
    /// the arrival exactly once in each case.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f)]
    [InlineData(0.3f, 0.5f)] // 0 -> 0.3 (below 85 %) -> 0.6 (past the end) in one frame
    [InlineData(0.2f, 0.1f)] // the first frame jumps past the end
    public void TheStationHearsOfAGraphicsLerpArrivalOnce(float frameTime, float duration)
    {
        using var k = new SceneFoodKit(StationType.FoodPreparation);
        var view = k.View(k.Piece(), Vector3.Zero);
        k.Host.FrameTime = frameTime;
        view.LerpGraphicsIntoScene(new Vector3(0f, 3f, 0f), Quaternion.Identity, Vector3.One * 0.5f, LinearLerp(duration));
        Assert.True(view.IsLerpingGraphics());
        // The limit of 60 frames keeps a lerp that never ends from hanging the test; the assertion
        // below then fails instead.
        for (int i = 0; i < 60 && view.IsLerpingGraphics(); i++) k.Host.Step();
        // Extra frames after the arrival, so that a repeated notification would raise the count
        // above 1.
        k.Host.Step(5);
        Assert.False(view.IsLerpingGraphics());
        Assert.Equal(1, k.Station!.finishedLerps);
        // the pivot is back at its rest pose under the view
        Assert.True(Vector3.Distance(view.GetRenderTransform().Position, view.Transform.Position) < 1e-4f);
        Assert.Equal(Vector3.One, view.GetRenderTransform().LocalScale);
    }

    /// <summary>Impacts at full strength; the feel curve squashes x and z in and stretches y for 10 s.</summary>
    static void LongSquash(Restaurant.Game game)
    {
        // Passed as the kit's edit, so the curves are in the hub before a view exists. Constant
        // curves make the squash equally strong at any moment: x and z scale to 1 - 0.2 = 0.8 and
        // y to 1 + 0.3 = 1.3, so a test need not hit an exact time. The 10 s outlast the frames a
        // test steps afterwards.
        var food = game.animationCurveHub.food;
        food.foodImpactSpeedToScaleFactor = Curve.Constant(0f, 1f, 1f);
        food.foodImpactSpeedToSpeedFactor = Curve.Constant(0f, 1f, 1f);
        var feel = new AnimationCurveHub.FoodFeelCurves { foodFeel = FoodFeel.Normal };
        feel.impactReactionScaleCurve = new NormalizedVector2AnimationCurve(Curve.Linear(0f, 0f, 10f, 1f), Curve.Constant(0f, 1f, -0.2f), Curve.Constant(0f, 1f, 0.3f));
        food.foodFeelCurves.Add(feel);
    }

    /// <summary>
    /// The feel factor decides only about the squash; the sound and its strength are expected in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void ALandingSoundsAndSquashesByTheFeelFactor(float feelFactor, bool squashes)
    {
        using var k = new SceneFoodKit(edit: LongSquash);
        SceneFoodKit.Floor();
        var kind = FoodKit.Kind();
        kind.feelFactor = feelFactor;
        var piece = k.Piece(kind: kind);
        var view = k.View(piece, new Vector3(0f, 2f, 0f));
        Assert.True(k.Host.StepUntil(() => k.Audio.collisions.Count > 0, 120));
        Assert.Equal(1f, k.Audio.collisions[0]); // a fall of 2 units is a full-strength impact
        Assert.Equal(squashes, view.IsReactingToCollision());
        // One more frame, so that the squash begun by the collision reaches the transform before
        // its scale is read.
        k.Host.Step();
        var scale = view.meshFilter!.Transform.LocalScale;
        if (squashes) Assert.Equal(new Vector3(0.8f, 1.3f, 0.8f), scale, new Vector3Comparer(1e-4f));
        else Assert.Equal(Vector3.One, scale);
    }

    /// <summary>
    /// The lower piece lands, sounds once and is still in its 10 s squash when the second piece
    /// falls on it. The second sound must therefore come from the upper piece, and the lower one
    /// may appear in the list only once.
    /// </summary>
    [Fact]
    public void ACollisionDuringASquashNeitherSquashesAgainNorSounds()
    {
        using var k = new SceneFoodKit(edit: LongSquash);
        SceneFoodKit.Floor();
        var below = k.Piece();
        var belowView = k.View(below, new Vector3(0f, 1f, 0f));
        Assert.True(k.Host.StepUntil(() => k.Audio.collisions.Count > 0, 120));
        k.Host.Step(30);
        Assert.Single(k.Audio.collisions);
        var above = k.Piece();
        k.View(above, new Vector3(0.2f, 4f, 0f)); // lands on the squashing piece
        Assert.True(k.Host.StepUntil(() => k.Audio.collisions.Count > 1, 120));
        k.Host.Step(30);
        Assert.True(belowView.IsReactingToCollision());
        Assert.Single(k.Audio.pieces, p => p == below);
    }

    [Fact]
    public void ADoubleTapIsTheSecondTapUntilReset()
    {
        using var k = new SceneFoodKit();
        var view = k.View(k.Piece(), Vector3.Zero);
        // Array elements are evaluated from left to right, so these are the first, second and
        // third tap in that order. The third still counts as a double tap, because only
        // ResetTapCount starts over.
        Assert.Equal(new[] { false, true, true }, new[] { view.CheckDoubleTap(), view.CheckDoubleTap(), view.CheckDoubleTap() });
        view.ResetTapCount();
        Assert.False(view.CheckDoubleTap());
    }

    [Theory]
    [InlineData(StationType.Cutting, true)]
    [InlineData(StationType.HotPlate, true)]
    [InlineData(StationType.FoodShaping, true)]
    [InlineData(StationType.FoodPreparation, false)]
    public void ALerpFromTheBoxKeepsPhysicsOnlyWhereFoodAlwaysHasIt(StationType station, bool keepsPhysics)
    {
        using var k = new SceneFoodKit(station);
        var view = k.View(k.Piece(), Vector3.Zero);
        view.LerpIntoScene(new Vector3(1f, 1f, 0f), Quaternion.Identity, Vector3.One, LinearLerp(0.2f));
        // Read before any frame runs, so this is the state the lerp call itself leaves behind.
        // After the arrival physics is on at every station tested.
        Assert.Equal(keepsPhysics, view.HasPhysics());
        k.Host.Step(30);
        Assert.False(view.IsLerping());
        Assert.True(view.HasPhysics());
    }

    /// <summary>
    /// With callDestroyEvent on, the view's destruction also removes the piece from the manager's
    /// list. With it off the piece stays listed, as needed when the manager does the destroying and
    /// keeps its own books.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AViewTheEngineDestroysTakesItsPieceAlongUnlessTheManagerDestroysIt(bool callDestroyEvent)
    {
        using var k = new SceneFoodKit();
        var piece = k.Piece();
        var view = k.View(piece, Vector3.Zero);
        view.callDestroyEvent = callDestroyEvent;
        EngineObject.Destroy(view.GameObject);
        // The destruction and its event are only checked after a frame has run.
        k.Host.Step();
        Assert.Equal(!callDestroyEvent, k.Manager._foodInstances.Contains(piece));
    }

    /// <summary>A root kind with two collider trash parts, the second turned and set off, each with a square outline.</summary>
    static (FoodInstance root, FoodInstance first, FoodInstance second) TwoPartPiece(SceneFoodKit k, bool secondHasOutline = true)
    {
        // Creating the root piece also creates its trash parts, in blueprint order, so parts[0]
        // and parts[1] match the two calls below. The outlines are set before the view is built
        // from them. The second part is turned by 30 degrees, moved, and has an off-centre
        // outline, so a path written without its pose would not match.
        FoodBlueprint Part(Vector3 offset, float degrees)
        {
            var kind = FoodKit.Kind(FoodType.CUCUMBER);
            kind.TrashObject = true;
            kind.TrashOriginOffset = offset;
            kind.TrashOriginRotation = Quat.AngleAxis(degrees, Vector3.UnitZ);
            return kind;
        }
        var rootKind = FoodKit.Kind();
        rootKind.TrashBlueprints = new[] { Part(new Vector3(1f, 0f, 0f), 0f), Part(new Vector3(-1f, 0.5f, 0f), 30f) };
        var root = k.Manager.CreateFoodInstance(rootKind, true);
        root.hullPaths = new List<Vector2[]> { SceneFoodKit.Square(0.5f) };
        var parts = root.GetAttachedFoodInstances()!;
        parts[0].hullPaths = new List<Vector2[]> { SceneFoodKit.Square(0.2f) };
        parts[1].hullPaths = secondHasOutline ? new List<Vector2[]> { SceneFoodKit.Square(0.3f, new Vector2(0.1f, 0f)) } : new List<Vector2[]>();
        return (root, parts[0], parts[1]);
    }

    /// <summary>
    /// Brings the part's first outline into the root's space, the space of the shared collider. The
    /// points keep their order, since the tests compare paths point by point.
    /// </summary>
    static Vector2[] AtPose(FoodInstance part)
        => part.hullPaths![0].Select(p => part.objectToRootLocalMatrix.Multiply2x4(p)).ToArray();

    /// <summary>
    /// The shared collider holds the root at path 0, the first part at 1 and the second at 2.
    /// Removing the first part shifts the second to path 1, and its record has to follow, or a
    /// later removal would touch the wrong path.
    /// </summary>
    [Fact]
    public void RemovingAColliderTrashPartMovesTheLaterOutlineDownAtItsPose()
    {
        using var k = new SceneFoodKit();
        var (root, first, second) = TwoPartPiece(k);
        var view = k.View(root, Vector3.Zero);
        var collider = view.polygonCollider!;
        Assert.Equal(3, collider.PathCount);
        Assert.Equal(AtPose(second), collider.GetPath(2), new Vector2Comparer(1e-5f));

        view.RemoveCollider(first);

        Assert.Equal(2, collider.PathCount);
        Assert.Null(view.GetSubFoodCollider(first));
        // pathCount holds the index of the part's path here, not a number of paths: with two paths
        // left it must be 1.
        Assert.Equal(collider.PathCount - 1, view.GetSubFoodCollider(second)!.pathCount);
        Assert.Equal(AtPose(second), collider.GetPath(collider.PathCount - 1), new Vector2Comparer(1e-5f));
        Assert.Equal(SceneFoodKit.Square(0.5f), collider.GetPath(0));
    }

    [Fact]
    public void InCompositeModeRemovingAPartTakesItsOwnColliderAway()
    {
        using var k = new SceneFoodKit();
        // Set on the template before the view is made, because the view is a copy of it and builds
        // its colliders when it receives the piece.
        k.Template.GetComponent<Food>()!._useCompositeColliderSolution = true;
        var (root, first, second) = TwoPartPiece(k);
        var view = k.View(root, Vector3.Zero);
        var own = view.GetSubFoodCollider(first)!.polygonCollider!;
        Assert.NotSame(view.polygonCollider, own);
        Assert.Equal(3, view.GameObject.GetComponents<PolygonCollider2D>().Length);

        view.RemoveCollider(first);
        k.Host.Step();

        Assert.True(own.IsDestroyed);
        // Of the three colliders, the root's and the second part's remain. Destroyed ones are
        // filtered out, so the count does not depend on whether the component list still holds
        // them.
        Assert.Equal(2, view.GameObject.GetComponents<PolygonCollider2D>().Count(c => !c.IsDestroyed));
        Assert.Equal(1, view.polygonCollider!.PathCount);
        Assert.NotNull(view.GetSubFoodCollider(second));
    }

    [Fact]
    public void AColliderTrashPartWithoutAnOutlineGetsNoColliderAndAWarning()
    {
        using var k = new SceneFoodKit();
        var (root, first, second) = TwoPartPiece(k, secondHasOutline: false);
        // The warning count runs on across tests, so only its growth is compared.
        int warnings = Log.WarningCount;
        var view = k.View(root, Vector3.Zero);
        Assert.Equal(2, view.polygonCollider!.PathCount);
        Assert.NotNull(view.GetSubFoodCollider(first));
        Assert.Null(view.GetSubFoodCollider(second));
        Assert.True(Log.WarningCount > warnings);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Closeness within a tolerance gives no groups that could be hashed consistently, so one
        /// constant hash keeps the rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// The tolerance applies to the distance between two corners, not to x and y separately.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
