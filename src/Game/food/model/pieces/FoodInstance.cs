using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One piece of food: a whole ingredient, a cut piece, a roll, a shaped piece, a roll filling or a trash part. A
/// plain object owned by the food manager, which creates it, gives it at most one view at a time and destroys it.
/// The piece carries what outlives a view: its kind, its identity, its own mesh and outline, its pose, its taste and
/// cooking state, its flags and its links to attached pieces. Views draw it; the piece draws its attached pieces and
/// keeps the property block that carries its fried look and the plating and shadow effects.
/// </summary>
public partial class FoodInstance
{
    /// <summary>The kind; never changes.</summary>
    public FoodBlueprint blueprint;
    /// <summary>Unique within one restaurant visit, from the manager's counter.</summary>
    public int instanceID;
    /// <summary>Group of the item the piece came from; cut pieces keep the source's group.</summary>
    public int cutPiecesGroupID;
    /// <summary>Cuts an inner trash part takes before it disappears.</summary>
    public int cutsBeforeDisappear;
    /// <summary>Multiplier of the view scale.</summary>
    public float scaleFactor = 1f;
    /// <summary>Untouched ingredient; only fresh pieces go back into their fridge box.</summary>
    public bool isFreshFromBox = true;
    /// <summary>Cut faces are filled. False marks a roll sheet layer, drawn a second time with the back side.</summary>
    public bool fillSliceHoles;
    /// <summary>Cut faces are offset; with <see cref="fillSliceHoles"/> it marks a roll's inside filling.</summary>
    public bool offsetSliceHoles;
    /// <summary>Root of the piece's attachment graph; the piece itself for a root, none once released.</summary>
    public FoodInstance? rootFoodInstance;
    /// <summary>The root's id, written whenever the piece is drawn through its root.</summary>
    public int rootFoodInstanceID;
    public FoodAttachments foodAttachments;
    /// <summary>Kinds rolled or pressed into this piece, each once, in order of arrival.</summary>
    public List<FoodType> rememberedFoodTypes;
    /// <summary>The piece's own mesh: a copy of the kind's for a whole piece, else one made for it.</summary>
    public Mesh? displayMesh;
    /// <summary>True while <see cref="displayMesh"/> is the copy of the kind's mesh; selects the built-in taste.</summary>
    public bool isWhole { get; private set; }
    public RollingTool.RollShape rollShape;
    /// <summary>Cached world pose; while the piece is being linked, its pose relative to the piece it is linked to.</summary>
    public Matrix4x4 localToWorldMatrix;
    public Matrix4x4 worldToLocalMatrix;
    /// <summary>Pose of the piece in its root's local space; identity for a root.</summary>
    public Matrix4x4 objectToRootLocalMatrix = Matrix4x4.Identity;
    public Food? sceneFood;
    public TrayFood? trayFood;
    public PlatingFood? platingFood;
    /// <summary>Transform of the current view; attached pieces have none.</summary>
    public Transform? transform;
    /// <summary>Kept with the piece.</summary>
    public float hullArea;
    /// <summary>Closed 2D collider outline paths in mesh space.</summary>
    public List<Vector2[]>? hullPaths;
    public float linearDragBase;
    public float angularDragBase = 0.05f;
    /// <summary>Game time of the last touch or tool action on the piece.</summary>
    public float lastInteractionTime;
    public float lastSteamTime;
    public float lastOilBubbleTime;
    /// <summary>Made by extrusion (shaping machine, roll fillings).</summary>
    public bool isExtrusion;
    public FoodExtrusionFoodShapeType shapeType;
    public bool hasSkin;
    /// <summary>Bounds of the extruded shape, set with <see cref="isExtrusion"/>.</summary>
    public Bounds shapeBounds;
    /// <summary>Roll content that the knife destroys instead of cutting and that guests do not count as eaten.</summary>
    public bool destroyOnCut;
    MaterialPropertyBlock? _propBlockInstance;
    MaterialPropertyBlock? _propBlock;
    int _insideFoodInstanceCount;
    /// <summary>How fried the piece is, 0 to 1.</summary>
    public float friedFactor;
    /// <summary>Stored taste amounts, indexed by the effect's value.</summary>
    public FoodAffectance[] condimentsAffectances;

    /// <summary>A roll of a cylinder or a cone.</summary>
    public bool isRoll => rollShape != RollingTool.RollShape.None;

    /// <summary>The piece is the root of its attachment graph.</summary>
    public bool IsRoot => rootFoodInstance == this;

    /// <summary>The active property block: set while an effect needs it, none otherwise.</summary>
    public MaterialPropertyBlock? propBlock => _propBlock;

    /// <summary>
    /// A piece of the kind. With <paramref name="createMeshAndCollisions"/> it gets its own copy of the kind's mesh
    /// (or of <paramref name="overrideMesh"/>) and the kind's outline (or <paramref name="overrideHullData"/>); a
    /// RICE piece has its vertex colours cleared. Without it the piece has no mesh and no outline until its maker
    /// gives them. The overrides are a food loader's own form of the kind; the kind itself is never changed.
    /// </summary>
    public FoodInstance(FoodBlueprint blueprint, bool createMeshAndCollisions, Mesh? overrideMesh = null, HullData? overrideHullData = null)
    {
        // the field defaults give the scale factor, the identity pose under the root, the angular drag and freshness
        foodAttachments = new FoodAttachments();
        rememberedFoodTypes = new List<FoodType>();
        this.blueprint = blueprint;
        rootFoodInstance = this;

        if (createMeshAndCollisions)
        {
            isWhole = true;
            var source = overrideMesh ?? blueprint.DisplayMesh;
            displayMesh = source?.Copy();
            if (displayMesh != null && blueprint.Type == FoodType.RICE && displayMesh.ColorSpan.Length > 0)
            {
                var colors = displayMesh.Colors;
                Array.Fill(colors, new Color(0f, 0f, 0f, 0f));
                displayMesh.Colors = colors;
            }
            var hull = overrideHullData ?? blueprint.HullData;
            if (hull != null) ConstructPathsFromHullData(hull);
        }

        var effects = Enum.GetValues<FoodEffect>();
        condimentsAffectances = new FoodAffectance[effects.Length];
        for (int i = 0; i < effects.Length; i++) condimentsAffectances[(int)effects[i]] = new FoodAffectance(effects[i], 0f);
    }

    /// <summary>
    /// The last step of destroying the piece: its mesh is destroyed when <paramref name="destroyImmediately"/> (else
    /// a removal animation owns it), and every reference to mesh, blocks, root, views and links is dropped.
    /// </summary>
    public void ReleaseFoodInstanceReferences(bool destroyImmediately)
    {
        if (destroyImmediately && displayMesh != null) EngineObject.Destroy(displayMesh);
        displayMesh = null;
        _propBlock = null;
        _propBlockInstance = null;
        rootFoodInstance = null;
        sceneFood = null;
        trayFood = null;
        platingFood = null;
        transform = null;
        foodAttachments.Clear();
    }

    // ---- mesh, outline and bounds ----

    /// <summary>Takes over the new mesh (the old one is not destroyed here); the piece is no longer whole nor fresh.</summary>
    public void UpdateDisplayMesh(Mesh? mesh)
    {
        displayMesh = mesh;
        isWhole = false;
        isFreshFromBox = false;
        if (sceneFood != null) sceneFood.UpdateGraphics();
    }

    /// <summary>Takes the new outline paths; the scene view rebuilds its physics from them.</summary>
    public void UpdateHullPaths(List<Vector2[]>? paths)
    {
        hullPaths = paths;
        if (sceneFood != null) sceneFood.UpdatePhysics();
    }

    /// <summary>A new list with a copy of each path's points, in order.</summary>
    public void ConstructPathsFromHullData(HullData hullData)
    {
        var paths = hullData.paths ?? Array.Empty<HullPath>();
        hullPaths = new List<Vector2[]>(paths.Length);
        for (int i = 0; i < paths.Length; i++)
            hullPaths.Add(paths[i]?.path != null ? (Vector2[])paths[i].path.Clone() : Array.Empty<Vector2>());
    }

    /// <summary>The extruded shape's bounds for an extruded piece, else the kind's mesh bounds.</summary>
    public Bounds GetOriginalMeshBounds() => isExtrusion ? shapeBounds : blueprint.GetDisplayMeshBounds();

    public void SetExtrusionInfo(Bounds bounds)
    {
        isExtrusion = true;
        shapeBounds = bounds;
    }

    /// <summary>The texture region of a new cut face and whether its layout lies sideways.</summary>
    public void GetUVInfo(bool isHorizontalCut, out Vector2 offset, out Vector2 size, out bool flipOrientation)
    {
        var b = blueprint;
        if (isExtrusion)
        {
            offset = isHorizontalCut ? b.PeeledOffset : b.FrontOffset;
            size = isHorizontalCut ? b.PeeledOffsetSize : b.FrontOffsetSize;
            flipOrientation = false;
        }
        else if (isHorizontalCut)
        {
            offset = b.HorizontalInsideOffset;
            size = b.HorizontalInsideOffsetSize;
            flipOrientation = b.isHorizontalSliceLayoutHorizontalInTexture;
        }
        else
        {
            offset = b.VerticalInsideOffset;
            size = b.VerticalInsideOffsetSize;
            flipOrientation = b.isVerticalSliceLayoutHorizontalInTexture;
        }
    }

    /// <summary>The kind's concave flag, only for a piece that is no roll, no cross-section and not extruded.</summary>
    public bool IsConcaveMesh()
        => blueprint.isConcaveMesh && !isRoll && shapeType == FoodExtrusionFoodShapeType.None && !isExtrusion;

    /// <summary>The fake-shadow mesh of a roll's shape, else (and while the shadows give none) the piece's mesh.</summary>
    public Mesh? GetShadowMesh()
    {
        Mesh? shadow = rollShape switch
        {
            RollingTool.RollShape.Cone => ShadowManager.GetShadowMesh(ShadowShapeEnum.Cone),
            RollingTool.RollShape.Cylinder => ShadowManager.GetShadowMesh(ShadowShapeEnum.Cylinder),
            _ => null,
        };
        return shadow ?? displayMesh;
    }

    /// <summary>World bounds of the piece and of everything linked to it; zero bounds without mesh or root.</summary>
    public Bounds GetCombinedBounds(bool normalizeRotation)
    {
        var root = rootFoodInstance;
        if (displayMesh == null || root == null) return default;
        var bounds = displayMesh.Bounds;
        var rootTransform = root.transform;
        if (rootTransform == null) return bounds;
        var m = normalizeRotation
            ? Mat.TRS(rootTransform.Position, Quaternion.Identity, rootTransform.LocalScale)
            : rootTransform.LocalToWorldMatrix;
        bool ownView = transform != null;
        if (!ownView) m = Mat.Mul(m, objectToRootLocalMatrix);
        bounds = bounds.TransformBounds(m);
        if (ownView)
        {
            for (int i = 0; i < foodAttachments.Count; i++)
                if (LinkedPiece(i) is { displayMesh: not null } other) bounds.Encapsulate(other.GetCombinedBounds(false));
        }
        return bounds;
    }

    /// <summary>Bounds of the piece's own mesh, without its attachments; zero bounds without mesh or root.</summary>
    public Bounds GetCombinedLocalBounds() => displayMesh == null || rootFoodInstance == null ? default : displayMesh.Bounds;

    // ---- pose ----

    /// <summary>The cached pose from the transform; the pose under the root becomes identity.</summary>
    public void UpdateTRS(Transform t)
    {
        localToWorldMatrix = t.LocalToWorldMatrix;
        worldToLocalMatrix = t.WorldToLocalMatrix;
        objectToRootLocalMatrix = Matrix4x4.Identity;
    }

    /// <summary>
    /// Refreshes the cached pose from the piece's scene view, or, without one, from its root's view and the pose
    /// under the root. A piece whose root has no view keeps its pose and reports an error.
    /// </summary>
    public void FetchTRS()
    {
        if (sceneFood != null)
        {
            localToWorldMatrix = sceneFood.Transform.LocalToWorldMatrix;
        }
        else
        {
            var rootTransform = rootFoodInstance?.transform;
            if (rootTransform == null)
            {
                Log.Error($"FoodInstance.FetchTRS: the root of piece {instanceID} ({blueprint}) has no view");
                return;
            }
            localToWorldMatrix = Mat.Mul(rootTransform.LocalToWorldMatrix, objectToRootLocalMatrix);
        }
        worldToLocalMatrix = Mat.Inverse(localToWorldMatrix);
    }

    public override string ToString() => $"FoodInstance {instanceID} ({blueprint})";
}
