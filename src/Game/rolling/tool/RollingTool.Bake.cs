using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The bake: the wound layers and the rolled ingredients become one food. The bottom layer is the root piece, every
/// further layer a piece attached to it, and up to <see cref="MAX_FOODS_IN_ROLL"/> ingredients come back as extruded
/// fillings along the roll (a cylinder with fillings also gets a core of its inside layer).
/// The layer meshes are bent in the roll root's units; the roll's meshes are copies scaled into world units, so the
/// roll's view keeps scale one and its attached layers sit under it with an identity pose.
/// </summary>
public partial class RollingTool
{
    /// <summary>Share of the roll's length that the core of its inside layer takes.</summary>
    public const float CORE_LENGTH = 0.35f;
    /// <summary>The core is this much thinner than the whole inside.</summary>
    public const float CORE_GIRTH_INSET = 0.15f;
    /// <summary>Length of a cone's fillings, in roll root units.</summary>
    public const float CONE_FILLING_LENGTH = 0.7f;
    /// <summary>The fillings' whole cross-section is made this many times its asset's size before the girth scales.</summary>
    public const float FILLING_CROSS_SECTION_SIZE = 1.1f;

    /// <summary>Cross-section of every filling when set; none lets the ingredients decide.</summary>
    public FoodExtrusionFoodShapeType _debugShape = FoodExtrusionFoodShapeType.None;

    protected FoodExtrusionFoodShapeType[] _shapes = Enum.GetValues<FoodExtrusionFoodShapeType>();
    protected int[] _shapeCounters = new int[Enum.GetValues<FoodExtrusionFoodShapeType>().Length];
    protected FoodBlueprint?[] _foodsInRoll = new FoodBlueprint?[MAX_FOODS_IN_ROLL];
    protected readonly List<FoodType> _foodTypesTracker = new() { FoodType.NORI_SHEET, FoodType.LEAF_SHEET, FoodType.BREAD_SHEET, FoodType.TOFU_SHEETS };
    protected List<Vector2[]>? _colliderPaths;

    /// <summary>The blueprints of the last bake's fillings.</summary>
    public IReadOnlyList<FoodBlueprint?> FoodsInRoll => _foodsInRoll;

    static Game? Root => RootBehaviour<Game>.Instance;
    static FoodManager? BakeFoodManager => Root?.foodManager;
    static RollingStation? MatStation => Root?.stationManager?.GetStation(StationType.RollMat) as RollingStation;

    /// <summary>
    /// Bakes the finished roll into one food and starts its jump into place. The station's removal check stays off
    /// for the whole bake, so neither the destruction of the rolled pieces nor a limit that sends food to the tray
    /// rolls anything back.
    /// </summary>
    public virtual void Bake(RollConfiguration? configuration)
    {
        var station = MatStation;
        bool checkedRemovals = station != null && station.ChecksFoodRemoved;
        station?.DisableFoodRemovedFromScene();
        try
        {
            _touch = null;
            _rollStatus = RollStatus.Completed;
            var o = _rollingData != null ? ActiveShape.Bake(_rollingData, _rollIngredients) : Vector3.Zero;
            _rollFinnishedTime = 0f;
            if (rollingArea?.rollAreaPivot != null) rollingArea.PlaySmoke(rollingArea.rollAreaPivot.Position);

            var food = CreateFoodInstance(configuration);
            _lastCompletedRoll = food;
            if (food != null && IsAlive(food) && food.foodInstance != null)
            {
                food.DisablePhysics(false);
                var t = food.Transform;
                _startPosRot = new TransformState(t.Position, t.Rotation, t.LocalScale);
                var end = rollingArea?.rollEndRotation;
                _targetPosRot = end != null
                    ? new TransformState(o + end.Position, end.Rotation, t.LocalScale)
                    : new TransformState(t.Position + o, t.Rotation, t.LocalScale);
            }
            else
            {
                // the roll left the mat while it was made (a limit sent it to the tray): nothing jumps
                _rollFinnishedTime = -1f;
            }
            audioController?.RollingFinished();
            Reset();
        }
        finally
        {
            if (checkedRemovals) station!.EnableFoodRemovedFromScene();
        }
    }

    /// <summary>
    /// The roll food: the layers become the root and its attached pieces, with a collider outline, placed where the
    /// roll root is; then the fillings, the usage counts, and the rolled pieces and the stack are cleared. The
    /// station's limits apply once the rolled pieces are gone.
    /// </summary>
    public virtual Food? CreateFoodInstance(RollConfiguration? configuration)
    {
        var manager = BakeFoodManager;
        var data = _rollingData;
        var rollRoot = rollingArea?.rollRoot;
        if (manager == null || data == null || rollingArea == null || rollRoot == null) return null;
        var layers = rollingArea.GetRollLayers();
        int count = Math.Min(layers.Count, data.meshes.Length);
        if (count == 0 || layers[0].rollLayerBlueprint?.foodBlueprint == null) return null;

        var scale = rollRoot.LossyScale;
        var root = CreateFoodInstance(layers[0].rollLayerBlueprint!.foodBlueprint!, RePivotMesh(data.meshes[0], data.meshFilters[0].Transform, null, scale));
        root.rollShape = _currentRollShape == RollShape.Cone ? RollShape.Cone : RollShape.Cylinder;
        root.UpdateTRS(rollRoot);

        var attached = new List<FoodInstance>(count);
        for (int i = 1; i < count; i++)
        {
            var blueprint = layers[i].rollLayerBlueprint?.foodBlueprint;
            if (blueprint == null) continue;
            var piece = CreateFoodInstance(blueprint, RePivotMesh(data.meshes[i], null, null, scale));
            var filter = data.meshFilters[i].Transform;
            filter.LocalRotation = Quaternion.Identity;
            piece.UpdateTRS(filter);
            manager.CombineFoodInstances(root, piece, Vector3.Zero);
            attached.Add(piece);
        }

        bool hasIngredients = _rollIngredients.Count > 0;
        if (attached.Count == 0)
        {
            root.fillSliceHoles = root.offsetSliceHoles = hasIngredients;
        }
        else
        {
            root.fillSliceHoles = root.offsetSliceHoles = false;
            for (int i = 0; i < attached.Count; i++)
                attached[i].fillSliceHoles = attached[i].offsetSliceHoles = i == attached.Count - 1 && hasIngredients;
        }

        _colliderPaths = GenerateColider(0, false);
        root.UpdateHullPaths(_colliderPaths);

        // the limits wait until the rolled pieces are gone: they could otherwise send an ingredient or the roll away
        var food = manager.CreateFood(root, false);
        if (food != null)
        {
            food.Transform.Position = rollRoot.Position;
            food.Transform.Rotation = Quat.Mul(rollRoot.Rotation, Quaternion.Inverse(_origPosRot.rotation));
            root.FetchTRS();
            CreateInsideRollContents(food, layers, configuration);
        }

        RegisterSheetUsage(layers);
        DisableIngredients(_rollIngredients);
        rollingArea.ClearLayers();
        manager.ApplySceneLimits();
        Reset();
        return food;
    }

    /// <summary>One usage of a sheet kind per layer object of that kind, in the tracker's order; rice is not counted.</summary>
    protected void RegisterSheetUsage(List<RollLayerObject> layers)
    {
        for (int k = 0; k < _foodTypesTracker.Count; k++)
            for (int i = 0; i < layers.Count; i++)
                if (layers[i].rollLayerBlueprint?.foodBlueprint?.Type == _foodTypesTracker[k])
                    Tracking.RegisterFoodTypeUsage(_foodTypesTracker[k]);
    }

    /// <summary>A bare piece of the kind with that display mesh.</summary>
    public FoodInstance CreateFoodInstance(FoodBlueprint blueprint, Mesh? mesh)
    {
        var manager = BakeFoodManager ?? throw new InvalidOperationException("RollingTool: no food manager to make a piece with");
        var piece = manager.CreateFoodInstance(blueprint, false);
        piece.UpdateDisplayMesh(mesh);
        return piece;
    }

    /// <summary>A copy of the piece (its taste, flags, extrusion data and roll shape) with that display mesh.</summary>
    public FoodInstance CreateFoodInstance(FoodInstance source, Mesh? mesh)
    {
        var manager = BakeFoodManager ?? throw new InvalidOperationException("RollingTool: no food manager to make a piece with");
        var piece = manager.CreateFoodInstance(source);
        piece.UpdateDisplayMesh(mesh);
        return piece;
    }

    /// <summary>
    /// A new mesh with the source's vertices, normals, first texture coordinates, first sub-mesh's triangles and
    /// colours. With both transforms the vertices and normals are carried from the old transform's local space into
    /// the new one's; otherwise they are copied as they are.
    /// </summary>
    public static Mesh RePivotMesh(Mesh mesh, Transform? oldTransform, Transform? newTransform) => RePivotMesh(mesh, oldTransform, newTransform, Vector3.One);

    /// <summary>
    /// As <see cref="RePivotMesh(Mesh, Transform?, Transform?)"/>, with the vertices then scaled by
    /// <paramref name="scale"/> (a mesh in a scaled parent's units becomes one in world units); the normals follow
    /// the scale and stay of unit length.
    /// </summary>
    public static Mesh RePivotMesh(Mesh mesh, Transform? oldTransform, Transform? newTransform, Vector3 scale)
    {
        var vertices = mesh.VertexSpan.ToArray();
        var normals = mesh.NormalSpan.ToArray();
        bool carry = oldTransform != null && newTransform != null;
        bool uniform = scale.X == scale.Y && scale.Y == scale.Z;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = carry ? newTransform!.InverseTransformPoint(oldTransform!.TransformPoint(vertices[i])) : vertices[i];
            vertices[i] = v * scale;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            var n = carry ? newTransform!.InverseTransformDirection(oldTransform!.TransformDirection(normals[i])) : normals[i];
            if (!uniform)
                n = new Vector3(scale.X != 0f ? n.X / scale.X : 0f, scale.Y != 0f ? n.Y / scale.Y : 0f, scale.Z != 0f ? n.Z / scale.Z : 0f).NormalizedOrZero();
            normals[i] = n;
        }
        var copy = new Mesh(mesh.Name + " (baked roll)");
        copy.SetVertices(vertices);
        if (normals.Length > 0) copy.SetNormals(normals);
        if (mesh.UvSpan.Length > 0) copy.SetUvs(mesh.UvSpan);
        if (mesh.ColorSpan.Length > 0) copy.SetColors(mesh.ColorSpan);
        if (mesh.SubMeshCount > 0) copy.SetIndices(mesh.GetIndexSpan(0), 0, false);
        copy.RecalculateBounds();
        return copy;
    }

    /// <summary>
    /// The baked roll's collider outline, in world units around the roll's pivot: the cone's baked outline (mirrored
    /// in y for a clockwise cone), or the rectangle of the layer mesh's scaled bounds. A cone without a baked outline
    /// takes the rectangle too.
    /// </summary>
    protected virtual List<Vector2[]> GenerateColider(int index, bool rotateMesh)
    {
        var manager = BakeFoodManager;
        if (_currentRollShape == RollShape.Cone)
        {
            var baked = manager?.GetColliderHullPath(RollShape.Cone, coneRollShape.rollingDirection == RollingDirection.Clockwise);
            if (baked != null) return baked;
            Log.Error("RollingTool: the food model has no baked cone outline; the cone roll takes the rectangle of its bounds");
        }
        var data = _rollingData!;
        var mesh = data.meshFilters[index].SharedMesh ?? data.meshes[index];
        var scale = data.meshRenderers[index].Transform.LossyScale;
        return manager != null
            ? manager.GenerateColliderHullPaths(mesh, scale, Quaternion.Identity, -1f, true, false)
            : FoodManager.TraceColliderHullPaths(null, null, mesh, scale, Quaternion.Identity, -1f, true);
    }

    /// <summary>
    /// The roll's inside: for a cylinder with ingredients a core of its inside layer, then one extruded filling per
    /// chosen ingredient (at most <see cref="MAX_FOODS_IN_ROLL"/>) side by side in one cross-section along the roll;
    /// the ingredients beyond those are remembered by the root. The fillings' extrusion bounds are widened across the
    /// roll so that a cut shows them as wide as the roll's inside.
    /// </summary>
    public virtual void CreateInsideRollContents(Food food, List<RollLayerObject> layers, RollConfiguration? configuration)
    {
        var root = food.foodInstance;
        var manager = BakeFoodManager;
        var shaper = Root?.toolManager?.ToolTypeToTool(ToolType.ShaperTool) as ShaperTool;
        if (root == null || manager == null) return;

        float sum = 0f;
        for (int i = 0; i < layers.Count; i++) sum += 2f * layers[i].GetLayerHeight();
        int n = _rollIngredients.Count;
        int m = Math.Min(n, MAX_FOODS_IN_ROLL);
        float e = Mathx.Lerp(0.5f, 1f, MathF.Min(1f, m / 3f));
        float girth = (1f - sum) * 2f * e;

        bool cone = _currentRollShape == RollShape.Cone;
        float length, g0, r0;
        Matrix4x4 frame;
        if (!cone)
        {
            length = root.displayMesh != null ? root.displayMesh.Bounds.Size.X : 0f;
            frame = Matrix4x4.Identity;
            g0 = girth;
            r0 = girth;
        }
        else
        {
            float rootScale = rollingArea?.rollRoot != null ? rollingArea.rollRoot.LossyScale.X : 1f;
            length = CONE_FILLING_LENGTH * rootScale;
            float a = Mathx.Lerp(45f, 40f, Math.Clamp(sum / 0.08f, 0f, 1f));
            r0 = coneRollShape.initRadius + coneRollShape.radiusGrowth * 0.45f * a;
            frame = Mat.TRS(new Vector3(coneRollShape.GetConeOffset(), 0f, 0f), Quat.AngleAxis(-coneRollShape.GetConeRotation(), Vector3.UnitY), Vector3.One);
            g0 = 0.5f;
        }

        var s = _debugShape != FoodExtrusionFoodShapeType.None ? _debugShape : ChooseFillingShape();
        var hub = shaper?.insideShapesInfoHub;
        var creator = shaper?.shapeCreator;
        if (shaper == null || hub == null || creator == null)
        {
            for (int j = 0; j < n; j++)
                if (_rollIngredients[j].food?.foodInstance is { } rolled) root.RememberFood(rolled);
            return;
        }

        if (!cone && m >= 1)
        {
            var f = root.GetInsideFillingFoodInstance() ?? root;
            var coreShape = hub.GetShape(FoodExtrusionFoodShapeType.Default)?.GetInsideShape(creator, 1, 0);
            float coreGirth = girth / e - CORE_GIRTH_INSET;
            var mesh = coreShape != null
                ? shaper.CreateExtrudedShape(f.blueprint, f, coreShape, length * CORE_LENGTH, frame, coreGirth, 0f, coreGirth, true, false, true)
                : null;
            // at the mat's size a full-girth core reaches out through the layers; it is made thinner until it fits
            float reach = mesh != null ? FarthestFromRollAxis(mesh) : 0f;
            float inner = InnermostLayerRadius(root, layers);
            if (coreShape != null && reach > inner && inner > 0f)
            {
                coreGirth *= inner / reach;
                mesh = shaper.CreateExtrudedShape(f.blueprint, f, coreShape, length * CORE_LENGTH, frame, coreGirth, 0f, coreGirth, true, false, true);
            }
            if (mesh != null)
            {
                var core = CreateFoodInstance(f, mesh);
                core.UpdateTRS(food.Transform);
                core.destroyOnCut = true;
                core.shapeType = s;
                core.fillSliceHoles = false;
                core.offsetSliceHoles = true;
                manager.CombineFoodInstances(root, core, Vector3.Zero);
                core.UpdateTRS(food.Transform);
            }
        }

        var info = hub.GetShape(s);
        var whole = info?.GetInsideShape(creator, 1, 0);
        if (info == null || whole == null) return;
        var size = whole.bounds.Size;
        float c = MathF.Max(size.X, size.Y);
        float q = c > 0f ? FILLING_CROSS_SECTION_SIZE / c : 0f;
        float gs = cone ? info.coneGirthScale : info.cylinderGirthScale;
        float G = cone ? g0 * q : g0 * q * gs;
        float E = r0 * q * gs;

        SortRollIngredientByBoundVolume(_rollIngredients);
        for (int i = 0; i < m; i++)
        {
            int k = Utils.RandomIndex(i, m);
            (_rollIngredients[i], _rollIngredients[k]) = (_rollIngredients[k], _rollIngredients[i]);
        }

        Array.Clear(_foodsInRoll);
        var bounds = default(Bounds);
        bool hasBounds = false;
        var fillings = new List<FoodInstance>(m);
        for (int j = 0; j < m; j++)
        {
            var rolled = _rollIngredients[j].food?.foodInstance;
            if (rolled == null) continue;
            _foodsInRoll[j] = rolled.blueprint;
            var shape = info.GetInsideShape(creator, m, j);
            var mesh = shape != null ? shaper.CreateExtrudedShape(rolled.blueprint, rolled, shape, length, frame, G, 0f, E, true, false, true) : null;
            if (mesh == null) continue;
            if (!hasBounds) { bounds = mesh.Bounds; hasBounds = true; }
            else bounds.Encapsulate(mesh.Bounds);
            var piece = CreateFoodInstance(rolled, mesh);
            piece.UpdateTRS(food.Transform);
            piece.shapeType = s;
            piece.fillSliceHoles = true;
            piece.offsetSliceHoles = false;
            manager.CombineFoodInstances(root, piece, Vector3.Zero);
            piece.UpdateTRS(food.Transform);
            fillings.Add(piece);
        }
        for (int j = m; j < n; j++)
            if (_rollIngredients[j].food?.foodInstance is { } rolled) root.RememberFood(rolled);

        float widen = 0.5f + 0.5f * Math.Clamp(girth - 0.5f, 0f, 1f);
        var b = bounds.Size;
        b.Y /= widen;
        if (b.X > b.Z) b.Z /= widen;
        else b.X /= widen;
        bounds.Size = b;
        if (n >= 1)
            for (int j = 0; j < fillings.Count; j++) fillings[j].SetExtrusionInfo(bounds);
    }

    /// <summary>
    /// The inner radius of the roll's innermost layer about the roll's axis (the root's x), in the roll's units: the
    /// top layer's piece (the last one attached, or the root alone) at its nearest vertex, less half its thickness.
    /// Infinite when there is nothing to measure.
    /// </summary>
    protected float InnermostLayerRadius(FoodInstance root, List<RollLayerObject> layers)
    {
        var inside = root;
        for (int i = root.foodAttachments.Count - 1; i >= 0; i--)
            if (root.LinkedPiece(i) is { } piece) { inside = piece; break; }
        var mesh = inside.displayMesh;
        if (mesh == null || mesh.VertexCount == 0) return float.PositiveInfinity;
        var toRoot = inside == root ? Matrix4x4.Identity : inside.objectToRootLocalMatrix;
        float nearest = float.PositiveInfinity;
        var vertices = mesh.VertexSpan;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = Vector3.Transform(vertices[i], toRoot);
            nearest = MathF.Min(nearest, MathF.Sqrt(v.Y * v.Y + v.Z * v.Z));
        }
        float scale = rollingArea?.rollRoot != null ? rollingArea.rollRoot.LossyScale.Y : 1f;
        float half = layers.Count > 0 ? 0.5f * layers[^1].GetLayerHeight() * scale : 0f;
        return nearest - half;
    }

    /// <summary>The farthest reach of a mesh, in the roll's units, from the roll's axis (its x).</summary>
    protected static float FarthestFromRollAxis(Mesh mesh)
    {
        float farthest = 0f;
        var vertices = mesh.VertexSpan;
        for (int i = 0; i < vertices.Length; i++) farthest = MathF.Max(farthest, MathF.Sqrt(vertices[i].Y * vertices[i].Y + vertices[i].Z * vertices[i].Z));
        return farthest;
    }

    /// <summary>
    /// The fillings' cross-section by vote: each rolled piece counts for its own cross-section, and the first to
    /// reach the highest count wins; without rolled pieces the first type.
    /// </summary>
    protected FoodExtrusionFoodShapeType ChooseFillingShape()
    {
        Array.Clear(_shapeCounters);
        var best = _shapes.Length > 0 ? _shapes[0] : FoodExtrusionFoodShapeType.None;
        int bestCount = 0;
        for (int i = 0; i < _rollIngredients.Count; i++)
        {
            var piece = _rollIngredients[i].food?.foodInstance;
            if (piece == null) continue;
            int index = Array.IndexOf(_shapes, piece.shapeType);
            if (index < 0) continue;
            if (++_shapeCounters[index] > bestCount)
            {
                bestCount = _shapeCounters[index];
                best = _shapes[index];
            }
        }
        return best;
    }

    /// <summary>
    /// Larger pieces first; then the list is rebuilt so that the first entries are of different kinds where the list
    /// allows: the first entry, every later entry of another kind than the one before it, then the rest in order.
    /// </summary>
    public static void SortRollIngredientByBoundVolume(List<RollIngredient> ingredients)
    {
        if (ingredients.Count < 2) return;
        ingredients.Sort(new RollIngredientComparer());
        var distinct = new List<RollIngredient>(ingredients.Count) { ingredients[0] };
        var rest = new List<RollIngredient>();
        for (int i = 1; i < ingredients.Count; i++)
        {
            if (KindOf(ingredients[i]) != KindOf(ingredients[i - 1])) distinct.Add(ingredients[i]);
            else rest.Add(ingredients[i]);
        }
        ingredients.Clear();
        ingredients.AddRange(distinct);
        ingredients.AddRange(rest);
    }

    static FoodType? KindOf(RollIngredient ingredient) => ingredient.food?.foodInstance?.blueprint.Type;

    /// <summary>
    /// Destroys the rolled pieces at once, last first, and empties the list; the station's removal check is off
    /// meanwhile, so that their leaving rolls nothing back.
    /// </summary>
    public virtual void DisableIngredients(List<RollIngredient> ingredients)
    {
        var station = MatStation;
        bool checkedRemovals = station != null && station.ChecksFoodRemoved;
        station?.DisableFoodRemovedFromScene();
        var manager = BakeFoodManager;
        for (int i = ingredients.Count - 1; i >= 0; i--)
        {
            var piece = ingredients[i].food?.foodInstance;
            if (piece != null) manager?.DestroyFoodInstance(piece, true);
        }
        ingredients.Clear();
        if (checkedRemovals) station!.EnableFoodRemovedFromScene();
    }

    /// <summary>Sends the last roll, if still on the mat, to a temporary tray plate and opens the tray.</summary>
    public virtual void TriggerFinnishedRollJumpDown()
    {
        var roll = _lastCompletedRoll;
        if (roll == null || !IsAlive(roll) || roll.foodInstance == null || roll.foodInstance.sceneFood != roll) return;
        if (!roll.HasPhysics()) roll.EnablePhysics();
        _rollFinnishedTime = -1f;
        if (_rollStatus == RollStatus.Completed) _rollStatus = RollStatus.None;
        BakeFoodManager?.PassFoodToTray(roll, TrayPlateType.Temporal);
        Root?.trayManager?.Open(true, false);
    }

    /// <summary>Orders by display-mesh bounds volume, larger first.</summary>
    public class RollIngredientComparer : IComparer<RollIngredient>
    {
        public int Compare(RollIngredient? x, RollIngredient? y)
        {
            float a = Volume(x), b = Volume(y);
            return a > b ? -1 : a < b ? 1 : 0;
        }

        static float Volume(RollIngredient? ingredient)
        {
            var mesh = ingredient?.food?.foodInstance?.displayMesh;
            if (mesh == null) return 0f;
            var s = mesh.Bounds.Size;
            return s.X * s.Y * s.Z;
        }
    }
}
