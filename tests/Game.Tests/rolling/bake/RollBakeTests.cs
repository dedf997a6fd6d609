/*
 * Bakes rolls on the mat through BakeRig and checks what the bake leaves: the root piece with its
 * attachments, the remembered kinds, the sheet counts, the poses and the hand-over to the tray. A
 * test stacks layers bottom first, adds ingredients and then calls Bake, which snapshots both and
 * returns the finished food. Anything needed from the layers is measured before that call, because
 * the bake clears the stack. The rig's shapes leave the meshes unbent, so expected sizes follow
 * from the hand-wound tubes and the roll root's scale. The sorting test needs no mat and builds
 * its pieces with FoodKit.
 */
using System.Numerics;
using Engine;
using Restaurant.Tests.food;

namespace Restaurant.Tests.rolling;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. That matters here because tests write
/// the static Tracking.TrackedFoodUses and listen to the static Log.MessageLogged.
/// </summary>
[Collection("engine")]
public class RollBakeTests
{
    static readonly FoodType[] Fillings = { FoodType.TUNA, FoodType.CUCUMBER, FoodType.SALMON };

    /// <summary>
    /// Turns "NORI,RICE" into NORI_SHEET and RICE: rice keeps its name, every other entry gets the
    /// _SHEET suffix. A name without such a food type makes Enum.Parse throw.
    /// </summary>
    static FoodType[] Kinds(string layers) => layers.Split(',').Select(k => k == "RICE" ? FoodType.RICE : Enum.Parse<FoodType>(k + "_SHEET")).ToArray();

    [Theory]
    // layers bottom first, ingredients, shape: the root's attachments are the further layers, the core, the fillings
    [InlineData("NORI", 0, RollingTool.RollShape.Cylinder, 0, 0)]
    [InlineData("NORI", 1, RollingTool.RollShape.Cylinder, 1, 1)]
    [InlineData("NORI,RICE", 3, RollingTool.RollShape.Cylinder, 1, 3)]
    [InlineData("NORI,RICE", 4, RollingTool.RollShape.Cylinder, 1, 3)]
    [InlineData("LEAF,RICE", 2, RollingTool.RollShape.Cone, 0, 2)]
    public void TheRollIsItsLayersWithACoreAndTheFillings(string layers, int ingredients, RollingTool.RollShape shape, int cores, int fillings)
    {
        using var rig = new BakeRig();
        foreach (var kind in Kinds(layers)) rig.AddLayer(kind);
        // Sizes run 0.3, 0.4, 0.5, 0.6, so no two pieces tie on volume. A fourth ingredient is
        // tuna again, which is why four ingredients still give three fillings.
        for (int i = 0; i < ingredients; i++) rig.AddIngredient(Fillings[i % 3], 0.3f + 0.1f * i);
        // Holds the pieces in the order they were added, since the tool is handed rig.Ingredients
        // itself and the pieces are looked at again after the bake.
        var rolled = rig.Ingredients.Select(i => i.food!.foodInstance!).ToList();
        // the stack's thickness as the bake sees it: the bake clears the stack
        float sum = rig.Layers.Sum(l => 2f * l.GetLayerHeight());
        var root = rig.Bake(shape).foodInstance!;

        Assert.Equal(shape, root.rollShape);
        Assert.Equal(Kinds(layers)[0], root.blueprint.Type);
        var attached = BakeRig.Attached(root);
        int further = Kinds(layers).Length - 1;
        Assert.Equal(further + cores + fillings, attached.Count);
        bool hasIngredients = ingredients > 0;
        // The two slice-hole flags belong to the innermost layer, and only when something was
        // rolled in. With NORI alone that is the root; with NORI,RICE the root has them off and
        // the attached rice has them on.
        Assert.Equal(further == 0 && hasIngredients, root.fillSliceHoles);
        Assert.Equal(further == 0 && hasIngredients, root.offsetSliceHoles);
        for (int i = 0; i < further; i++)
        {
            Assert.Equal(Kinds(layers)[i + 1], attached[i].blueprint.Type);
            Assert.Equal(i == further - 1 && hasIngredients, attached[i].fillSliceHoles);
            Assert.Equal(i == further - 1 && hasIngredients, attached[i].offsetSliceHoles);
        }

        // The tube spans x from -0.5 to 0.5, one mat unit, so in world units the roll is as long
        // as the mat is wide.
        float length = root.displayMesh!.Bounds.Size.X;
        Assert.Equal(Restaurant.Content.RollingLayout.MatSize, length, 0.05f);
        if (cores == 1)
        {
            // Attachments keep their order, further layers first, so the core's index equals the
            // number of further layers: 0 for NORI, 1 for NORI,RICE.
            var core = attached[further];
            var inside = root.GetInsideFillingFoodInstance()!;
            Assert.Equal(inside.blueprint, core.blueprint);
            Assert.True(core.destroyOnCut);
            Assert.False(core.fillSliceHoles);
            Assert.True(core.offsetSliceHoles);
            Assert.Equal(RollingTool.CORE_LENGTH * length, core.displayMesh!.Bounds.Size.X, 0.05f);
        }

        var made = attached.Skip(further + cores).ToList();
        Assert.Equal(rolled.Take(fillings).Select(p => p.blueprint.Type).Order(), made.Select(p => p.blueprint.Type).Order());
        // Aggregate throws on an empty sequence, so DefaultIfEmpty supplies one default value when
        // there are no fillings. That value goes unused, as the loop below then has nothing to
        // visit.
        var union = made.Select(p => p.displayMesh!.Bounds).DefaultIfEmpty().Aggregate((a, b) => { a.Encapsulate(b); return a; });
        foreach (var filling in made)
        {
            Assert.True(filling.fillSliceHoles);
            Assert.False(filling.offsetSliceHoles);
            Assert.True(filling.isExtrusion);
            // widened across the roll by 1/k, k = 0.5 + 0.5 clamp01(girth - 0.5)
            float girth = (1f - sum) * 2f * Mathx.Lerp(0.5f, 1f, MathF.Min(1f, fillings / 3f));
            // With a sum of 0.2, three fillings give girth 1.6 and k = 1, so nothing is widened;
            // one filling gives 1.6 * 0.667 = 1.07 and k = 0.78, a widening of 1.28. A girth of
            // 0.5 or less stops at k = 0.5, twice the size.
            float k = 0.5f + 0.5f * Math.Clamp(girth - 0.5f, 0f, 1f);
            Assert.Equal(union.Size.Y / k, filling.shapeBounds.Size.Y, 1e-3f);
            Assert.Equal(union.Size.Z / k, filling.shapeBounds.Size.Z, 1e-3f);
            // Along the roll the bounds are the plain union. The fillings all carry the same
            // shapeBounds, made from the group and not from their own mesh.
            Assert.Equal(union.Size.X, filling.shapeBounds.Size.X, 1e-3f);
        }
        // Only kinds are compared, so it does not matter which of the two tunas was left over. A
        // kind is remembered once, however many of its pieces stayed out.
        Assert.Equal(rolled.Skip(fillings).Select(p => p.blueprint.Type).Distinct().Order(), root.rememberedFoodTypes.Order());
        // the rolled pieces are gone, the roll stays
        Assert.All(rolled, p => Assert.Null(p.rootFoodInstance));
        Assert.Equal(RollingTool.RollStatus.Completed, rig.Tool.Status);
    }

    [Fact]
    public void FiveIngredientsGiveTheLargestOfThreeKindsAndTheRootRemembersTheOtherTwo()
    {
        using var rig = new BakeRig();
        rig.AddLayer(FoodType.NORI_SHEET);
        // The sizes decide who goes in: tuna 0.7, cucumber 0.6 and salmon 0.2. Salmon is the
        // smallest of the five and still goes in, because one piece of each kind comes before a
        // second of any.
        rig.AddIngredient(FoodType.TUNA, 0.7f);
        rig.AddIngredient(FoodType.TUNA, 0.65f).shapeType = FoodExtrusionFoodShapeType.Heart;
        rig.AddIngredient(FoodType.CUCUMBER, 0.6f).shapeType = FoodExtrusionFoodShapeType.Heart;
        rig.AddIngredient(FoodType.CUCUMBER, 0.3f);
        rig.AddIngredient(FoodType.SALMON, 0.2f).shapeType = FoodExtrusionFoodShapeType.Heart;
        var sizes = rig.Ingredients.ToDictionary(i => i.food!.foodInstance!, i => i.food!.foodInstance!.displayMesh!.Bounds.Size.X);
        var root = rig.Bake().foodInstance!;

        // The core is attached to the root as well, but it is not an extrusion, so this filter
        // leaves the fillings alone.
        var fillings = BakeRig.Attached(root).Where(p => p.isExtrusion).ToList();
        Assert.Equal(new[] { FoodType.TUNA, FoodType.CUCUMBER, FoodType.SALMON }.Order(), fillings.Select(p => p.blueprint.Type).Order());
        Assert.Equal(fillings.Select(p => p.blueprint.name).Order(), rig.Tool.FoodsInRoll.Select(b => b!.name).Order());
        // the largest tuna and the largest cucumber went in; both kinds are remembered for the two left over
        Assert.Equal(new[] { FoodType.TUNA, FoodType.CUCUMBER }.Order(), root.rememberedFoodTypes.Order());
        // three of the five pieces carried a heart: the vote gives every filling that cross-section
        Assert.All(fillings, p => Assert.Equal(FoodExtrusionFoodShapeType.Heart, p.shapeType));
    }

    [Fact]
    public void TheChoiceSortsByVolumeAndPutsOneOfEachKindFirst()
    {
        using var kit = new FoodKit();
        RollIngredient Piece(FoodType type, float size)
        {
            var view = kit.Manager.CreateFood(FoodKit.Kind(type, FoodKit.Cube(size)), true)!;
            return new RollIngredient(view);
        }
        var list = new List<RollIngredient>
        {
            Piece(FoodType.SALMON, 0.3f), Piece(FoodType.TUNA, 0.9f), Piece(FoodType.CUCUMBER, 0.5f),
            Piece(FoodType.TUNA, 0.8f), Piece(FoodType.CUCUMBER, 0.6f),
        };
        // Reorders the list in place. After the sort by volume the largest piece of each kind
        // moves to the front, in size order, and the second pieces follow in theirs. The sizes are
        // all different, so a size is enough to identify a piece below.
        RollingTool.SortRollIngredientByBoundVolume(list);
        // sorted: tuna 0.9, tuna 0.8, cucumber 0.6, cucumber 0.5, salmon 0.3
        Assert.Equal(new[] { 0.9f, 0.6f, 0.3f, 0.8f, 0.5f }, list.Select(i => i.food!.foodInstance!.displayMesh!.Bounds.Size.X).Select(x => MathF.Round(x, 2)));
        var comparer = new RollingTool.RollIngredientComparer();
        // The comparer puts the larger volume first: 0.9 against 0.6 gives -1, 0.3 against 0.6
        // gives 1, and a piece against itself gives 0.
        Assert.Equal(-1, comparer.Compare(list[0], list[1]));
        Assert.Equal(1, comparer.Compare(list[2], list[1]));
        Assert.Equal(0, comparer.Compare(list[0], list[0]));
    }

    [Theory]
    [InlineData(RollingDirection.Clockwise, true)]
    [InlineData(RollingDirection.CouterClockwise, true)]
    [InlineData(RollingDirection.Clockwise, false)]
    public void AConeTakesTheBakedOutlineMirroredWhenClockwiseAndShortFillings(RollingDirection direction, bool outlineInTable)
    {
        using var rig = new BakeRig();
        rig.AddLayer(FoodType.NORI_SHEET);
        rig.AddIngredient(FoodType.TUNA);
        rig.Cone.rollingDirection = direction;
        // With an empty table the outline lookup finds nothing, and the bake has to fall back to
        // the bounds of the baked mesh and log an error.
        if (!outlineInTable) rig.Foods.bakedHullDatas = Array.Empty<FoodManager.BakedHullData>();
        var errors = new List<string>();
        void OnLog(LogRecord e) { if (e.Level == LogLevel.Error) errors.Add(e.Message); }
        // The event is static, so the handler is taken off in the finally block even when the bake
        // throws; otherwise it would go on collecting messages from later tests.
        Log.MessageLogged += OnLog;
        FoodInstance root;
        try { root = rig.Bake(RollingTool.RollShape.Cone).foodInstance!; }
        finally { Log.MessageLogged -= OnLog; }

        var path = Assert.Single(root.hullPaths!);
        if (outlineInTable)
        {
            Assert.Equal(rig.Foods.GetColliderHullPath(RollingTool.RollShape.Cone, direction == RollingDirection.Clockwise)![0], path);
            Assert.Empty(errors);
        }
        else
        {
            var b = root.displayMesh!.Bounds;
            // Unit scale and identity rotation are enough here, because the root's display mesh is
            // already in world units.
            Assert.Equal(FoodManager.BoundsPath(root.displayMesh, Vector3.One, Quaternion.Identity), path, new NearComparer());
            Assert.Equal(b.Max.X, path.Max(p => p.X), 1e-3f);
            Assert.Contains(errors, m => m.Contains("cone"));
        }

        // no core; the filling runs 0.7 mat units along the axis turned by the cone's rotation
        var filling = Assert.Single(BakeRig.Attached(root));
        Assert.False(filling.destroyOnCut);
        // The filling lies at an angle, so its x bounds would not give its length. Its vertices
        // are projected onto the turned axis instead, and the spread of the projections is the
        // length whichever way the axis points.
        var axis = Quat.Rotate(Quat.AngleAxis(-rig.Cone.GetConeRotation(), Vector3.UnitY), Vector3.UnitX);
        var along = filling.displayMesh!.Vertices.Select(v => Vector3.Dot(v, axis)).ToArray();
        Assert.Equal(RollingTool.CONE_FILLING_LENGTH * rig.MatScale, along.Max() - along.Min(), 0.05f);
    }

    sealed class NearComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Points that count as equal within the tolerance could hash differently if the hash used
        /// their coordinates. One constant hash keeps the contract and leaves the decision to
        /// Equals.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Theory]
    // layer objects bottom first ("+" thickens the object below by one layer) and the counts per sheet kind
    [InlineData("NORI,RICE,NORI", 2, 0)]
    [InlineData("NORI,+,RICE", 1, 0)]
    [InlineData("LEAF,NORI,+,LEAF", 1, 2)]
    public void EverySheetObjectCountsOnceAndRiceNotAtAll(string layers, int nori, int leaf)
    {
        using var rig = new BakeRig();
        foreach (var entry in layers.Split(','))
        {
            // A "+" thickens the last layer object and adds no new one, so "NORI,+,RICE" is two
            // objects and counts nori once.
            if (entry == "+") rig.Layers[^1].AddAnotherLayer(false);
            else rig.AddLayer(Kinds(entry)[0]);
        }
        // The counts are static and keep what earlier bakes added, so they are set to zero before
        // this one.
        foreach (var kind in new[] { FoodType.NORI_SHEET, FoodType.LEAF_SHEET, FoodType.RICE }) Tracking.TrackedFoodUses[kind] = 0;
        rig.Bake();
        Assert.Equal(nori, Tracking.TrackedFoodUses[FoodType.NORI_SHEET]);
        Assert.Equal(leaf, Tracking.TrackedFoodUses[FoodType.LEAF_SHEET]);
        Assert.Equal(0, Tracking.TrackedFoodUses[FoodType.RICE]);
    }

    [Fact]
    public void TheRollLiesWhereTheRollRootIsInWorldUnitsAndJumpsToItsEndPose()
    {
        using var rig = new BakeRig();
        rig.AddLayer(FoodType.NORI_SHEET);
        rig.AddLayer(FoodType.RICE);
        rig.AddIngredient(FoodType.TUNA);
        var wound = rig.Layers[0].layerFilter!.SharedMesh!.Bounds;
        var food = rig.Bake();
        var root = food.foodInstance!;
        var rollRoot = rig.RollRoot;

        Assert.True(Vector3.Distance(rollRoot.Position, food.Transform.Position) < 1e-4f);
        Assert.Equal(Vector3.One, food.Transform.LossyScale);
        // the bent mesh is in mat units: the roll's copy, and its outline, are in world units
        var scale = rollRoot.LossyScale;
        Assert.True(Vector3.Distance(wound.Size * scale, root.displayMesh!.Bounds.Size) < 1e-4f);
        // The farthest outline point from the origin is a corner of the box in x and y, at the
        // length of its half sizes: half sizes 3 and 4 would give 5. The wound tube is centred on
        // the origin, so its extents can be used directly.
        Assert.Equal(new Vector2(wound.Extents.X * scale.X, wound.Extents.Y * scale.Y).Length(), root.hullPaths![0].Max(p => p.Length()), 1e-3f);
        // every attached piece sits under the root with an identity pose
        foreach (var piece in BakeRig.Attached(root)) FoodKit.AssertNear(Matrix4x4.Identity, piece.objectToRootLocalMatrix);

        var end = rig.Area.rollEndRotation!;
        Assert.Equal(0f, rig.Tool.FinishedTime);
        Assert.Equal(food.Transform.Position, rig.Tool.StartPose.position);
        // The target is the end marker's position plus the lift that the shape's Bake returned,
        // here half a unit towards negative z.
        Assert.True(Vector3.Distance(end.Position + rig.Cylinder.lift, rig.Tool.TargetPose.position) < 1e-4f);
        Assert.Equal(end.Rotation, rig.Tool.TargetPose.rotation);
        Assert.False(food.HasPhysics());
    }

    [Fact]
    public void TheBakeDefersTheLimitsKeepsTheRemovalCheckOffAndLeavesTheShaperAlone()
    {
        using var rig = new BakeRig();
        rig.AddLayer(FoodType.NORI_SHEET);
        rig.AddLayer(FoodType.RICE);
        foreach (var kind in Fillings) rig.AddIngredient(kind);
        // the mat holds no more than the roll: a limit applied while the rolled pieces lie there would take one away
        rig.Station.sceneFoodCountLimit = 1;
        var shaped = rig.Foods.CreateFoodInstance(rig.R.Built.FoodKinds.Get(FoodType.SALMON)!, true);
        rig.Shaper.foodInstance = shaped;
        bool? checkedDuringBake = null;
        // The cylinder calls this from inside its own Bake, which lets the test read the station's
        // flag while the tool's bake is still running.
        rig.Cylinder.onBake = () => checkedDuringBake = rig.Station.ChecksFoodRemoved;

        var food = rig.Bake();

        // Assert.False on a bool? also fails for null, so this proves that the callback ran as
        // well as that the check was off.
        Assert.False(checkedDuringBake);
        Assert.True(rig.Station.ChecksFoodRemoved);
        Assert.Same(shaped, rig.Shaper.foodInstance);
        Assert.Equal(3, BakeRig.Attached(food.foodInstance!).Count(p => p.isExtrusion));
        Assert.Equal(new[] { food }, rig.Foods.sceneFoods);
        Assert.Empty(rig.Foods.trayFoods);
    }

    [Fact]
    public void TheHandOverSendsTheRollToATemporaryPlateOnceAndOpensTheTray()
    {
        using var rig = new BakeRig();
        rig.AddLayer(FoodType.NORI_SHEET);
        var food = rig.Bake();
        var root = food.foodInstance!;
        var tray = rig.R.Built.TrayManager;
        // Closed beforehand, so that the open tray seen below can only come from the hand-over.
        tray.isOpen = false;

        rig.Tool.TriggerFinnishedRollJumpDown();

        // The scene food is destroyed, but its piece lives on: the tray food holds the very same
        // FoodInstance.
        Assert.False(EngineObject.IsAlive(food));
        var trayFood = Assert.Single(rig.Foods.trayFoods);
        Assert.Same(root, trayFood.foodInstance);
        Assert.Equal(TrayPlateType.Temporal, trayFood.trayPlate!.plateType);
        Assert.True(tray.isOpen);
        Assert.Equal(-1f, rig.Tool.FinishedTime);
        Assert.Equal(RollingTool.RollStatus.None, rig.Tool.Status);

        // FinishedTime is back at -1 and the status at None, so a second call has no roll to hand
        // over and must not add another tray food.
        rig.Tool.TriggerFinnishedRollJumpDown();
        Assert.Single(rig.Foods.trayFoods);
    }

    public static TheoryData<FoodExtrusionFoodShapeType> CrossSections => new(Restaurant.Content.CrossSections.Types);

    [Theory]
    [MemberData(nameof(CrossSections))]
    public void ThreeFillingsOfAnyCrossSectionSitInsideTheInsideLayer(FoodExtrusionFoodShapeType shape)
    {
        using var rig = new BakeRig();
        rig.AddLayer(FoodType.NORI_SHEET);
        var rice = rig.AddLayer(FoodType.RICE);
        foreach (var kind in Fillings) rig.AddIngredient(kind);
        rig.Tool._debugShape = shape;
        var scale = rig.RollRoot.LossyScale;
        float half = 0.5f * rice.rollLayerBlueprint!.layerHeight;
        // The radius of the free space inside the rice, in world units. The mesh runs through the
        // middle of the layer, so half its thickness is taken off. The minimum comes from the
        // tube's middle ring at x = 0, where v.Length() is just the tube's radius.
        float inner = rice.layerFilter!.SharedMesh!.Vertices.Min(v => new Vector2(v.Y * scale.Y, v.Z * scale.Z).Length() * (1f - half / v.Length()));
        var root = rig.Bake().foodInstance!;

        var across = BakeRig.Attached(root).Where(p => p.isExtrusion).SelectMany(p => p.displayMesh!.Vertices).Select(v => new Vector2(v.Y, v.Z).Length()).Max();
        // Vertices are used as they are because attached pieces have an identity pose under the
        // root. The group may not reach into the rice, yet has to fill at least 80 % of the free
        // radius.
        Assert.InRange(across, 0.8f * inner, inner);
    }

    [Theory]
    // a roll as the mat winds it, whose full-girth core would reach through the layers; and a roll twice as wide
    [InlineData(1f, true)]
    [InlineData(2f, false)]
    public void TheCoreKeepsItsGirthWhereItFitsAndIsMadeThinnerWhereItWouldStickOut(float widen, bool capped)
    {
        using var rig = new BakeRig();
        var nori = rig.AddLayer(FoodType.NORI_SHEET);
        var rice = rig.AddLayer(FoodType.RICE);
        float half = 0.5f * rice.rollLayerBlueprint!.layerHeight;
        // Replaces the rig's tubes before the bake takes its snapshot. The middle of the nori lies
        // half a layer inside the outer radius and that of the rice three halves, which stacks two
        // layers of equal thickness without a gap.
        nori.layerFilter!.SharedMesh = BakeRig.Tube(widen * BakeRig.Radius - half);
        rice.layerFilter!.SharedMesh = BakeRig.Tube(widen * BakeRig.Radius - 3f * half);
        rig.AddIngredient(FoodType.TUNA);
        var scale = rig.RollRoot.LossyScale;
        float inner = rice.layerFilter.SharedMesh.Vertices.Min(v => new Vector2(v.Y * scale.Y, v.Z * scale.Z).Length() * (1f - half / v.Length()));
        // Layer heights do not change with widen, so the full girth is the same in both cases and
        // only the room inside the rice grows.
        float sum = rig.Layers.Sum(l => 2f * l.GetLayerHeight());
        var root = rig.Bake().foodInstance!;

        var core = Assert.Single(BakeRig.Attached(root), p => p.destroyOnCut);
        float reach = core.displayMesh!.Vertices.Select(v => Vector3.Transform(v, core.objectToRootLocalMatrix)).Max(v => new Vector2(v.Y, v.Z).Length());
        // the core at the girth of its thickness rule, (1 - sum) * 2 - 0.15
        var shape = rig.Shaper.insideShapesInfoHub!.GetShape(FoodExtrusionFoodShapeType.Default)!.GetInsideShape(rig.Shaper.shapeCreator!, 1, 0)!;
        float girth = (1f - sum) * 2f - RollingTool.CORE_GIRTH_INSET;
        // Builds the core again through the shaper at the uncapped girth, as a yardstick for the
        // baked one. With a sum of 0.2 that girth would be 1.6 - 0.15 = 1.45.
        var full = rig.Shaper.CreateExtrudedShape(core.blueprint, core, shape, RollingTool.CORE_LENGTH * root.displayMesh!.Bounds.Size.X, Matrix4x4.Identity, girth, 0f, girth, true, false, true)!;
        float fullReach = full.Vertices.Max(v => new Vector2(v.Y, v.Z).Length());

        if (capped)
        {
            // Guards the case itself: if the full core fitted at this size, the range check below
            // would say nothing about the cap.
            Assert.True(fullReach > inner, "the full-girth core should reach through the layers at the mat's size");
            Assert.InRange(reach, 0.95f * inner, inner);
        }
        else
        {
            Assert.True(fullReach < inner);
            Assert.Equal(fullReach, reach, 1e-3f);
        }
    }
}
