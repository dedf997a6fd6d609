using Engine;

namespace Restaurant;

/// <summary>
/// The single owner of every food piece of the restaurant: it creates and destroys pieces, hands out their
/// materials, traces their outlines and runs their removal animations; it makes and removes their views in the
/// station scenes, the tray and the plate, applies the scene limits, answers food queries and moves food between
/// the scene, the tray and the stations.
/// </summary>
public partial class FoodManager : MasterBehaviour
{
    /// <summary>The authored outline of a roll of one shape.</summary>
    public class BakedHullData
    {
        public RollingTool.RollShape rollShape;
        public HullData? hullData;
    }

    // ---- set by the content ----
    /// <summary>One shared food material per texture atlas; at set-up each is replaced by a copy of its own.</summary>
    public Material?[] normalMaterials = Array.Empty<Material?>();
    /// <summary>Draws the mesh being traced.</summary>
    public Material? doubleSidedMaterial;
    /// <summary>Given to a kind that has no behaviour settings.</summary>
    public FoodBehaviourSettings? defaultFoodBehaviour;
    public Mesh[] defaultFoodBitMesh = Array.Empty<Mesh>();
    public Color[] defaultFoodBitColors = Array.Empty<Color>();
    public int maxTrayFoods = 100;
    /// <summary>The authored roll outlines, by roll shape.</summary>
    public BakedHullData[] bakedHullDatas = Array.Empty<BakedHullData>();

    public const float DefaultGrabbingRadius = 1f;
    public const float DefaultGrabbingVerticalOffset = 2f;

    /// <summary>The touch radius for picking food; stations and the scene configuration set it.</summary>
    public static float grabbingRadius = DefaultGrabbingRadius;
    public static float defaultGrabbingRadius = DefaultGrabbingRadius;
    /// <summary>How far above the finger a dragged food rises on a vertical station.</summary>
    public static float grabbingVerticalOffset = DefaultGrabbingVerticalOffset;

    static FoodManager() => EngineContext.RegisterStaticReset(static () =>
    {
        grabbingRadius = DefaultGrabbingRadius;
        defaultGrabbingRadius = DefaultGrabbingRadius;
        grabbingVerticalOffset = DefaultGrabbingVerticalOffset;
        _foodIDs = 0;
    });

    /// <summary>The spare layer on which one food is singled out for a ray test.</summary>
    public const int FilterLayer = 20;

    protected PhysicsProxy? _physics;
    protected FoodDraggerController? _draggerController;
    protected TrayManager? _trayManager;
    protected StationManager? _stationManager;
    protected PlatingStation? _platingStation;
    protected int _filterLayer = FilterLayer;
    protected int _filterLayerMask = 1 << FilterLayer;

    /// <summary>The physics facade of the station scene.</summary>
    public PhysicsProxy? physics => _physics;

    // ---- life cycle ----

    /// <summary>
    /// Takes the tray, the draggers and the stations from the root and listens to the station changes, looks up the
    /// food and floor layers, gives every normal material a Normal instance of its own, restarts the piece ids and
    /// the view lists with a new physics facade, turns the scene's enabled food loaders into pieces and takes the
    /// tray limit from the restaurant's limits.
    /// </summary>
    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _trayManager = game?.trayManager;
        _draggerController = game?.foodDraggerController;
        _stationManager = game?.stationManager;
        _platingStation = _stationManager?.GetStation(StationType.PlatePresentation) as PlatingStation;
        if (_stationManager != null)
        {
            _stationManager.onStationSelect += OnStationSelect;
            _stationManager.onStationTransition += OnStationTransition;
            _stationManager.onStationTransitionEnd += OnStationTransitionEnd;
        }
        floorLayer = Layers.NameToLayer("Floor");
        foodLayer = Layers.NameToLayer("Food");
        floorLayerMask = floorLayer >= 0 ? 1 << floorLayer : 0;
        foodLayerMask = foodLayer >= 0 ? 1 << foodLayer : 0;
        _filterLayer = FilterLayer;
        _filterLayerMask = 1 << FilterLayer;
        SetupMaterials();
        _foodIDs = 0;
        _physics = PhysicsProxy.GetPhysics();
        sceneFoods = new List<Food>();
        trayFoods = new List<TrayFood>();
        platingFoods = new List<PlatingFood>();
        FetchSceneFood();
        var limits = game?.limitsHub;
        if (limits != null) maxTrayFoods = limits.maxTrayFoodCount;
    }

    /// <summary>
    /// Every food loader of the scene that is still enabled becomes a piece of its kind (its mesh copy and outline,
    /// or the loader's own mesh and variation outline; no trash parts) with a scene view at the loader's pose; the
    /// loader's object goes.
    /// </summary>
    void FetchSceneFood()
    {
        var loaders = GameObject.FindObjectsOfType<FoodLoader>(true);
        _foodInstances = new List<FoodInstance>(loaders.Count);
        for (int i = 0; i < loaders.Count; i++)
        {
            var loader = loaders[i];
            if (!loader.Enabled || loader.foodBlueprint == null) continue;
            var hull = loader.overrideMesh != null ? loader.foodVariation?.HullData : null;
            var piece = NewPiece(loader.foodBlueprint, true, loader.overrideMesh, hull);
            var t = loader.Transform;
            piece.localToWorldMatrix = t.LocalToWorldMatrix;
            piece.worldToLocalMatrix = t.WorldToLocalMatrix;
            var view = CreateFood(piece);
            if (view != null)
            {
                view.Transform.SetPositionAndRotation(t.Position, t.Rotation);
                view.Transform.LocalScale = t.LocalScale;
            }
            EngineObject.Destroy(loader.GameObject);
        }
    }

    public override void Tick()
    {
        base.Tick();
        TickAnimations();
    }

    /// <summary>Forgets every piece and view and tears every material down.</summary>
    public override void Unsetup()
    {
        base.Unsetup();
        if (_stationManager != null)
        {
            _stationManager.onStationSelect -= OnStationSelect;
            _stationManager.onStationTransition -= OnStationTransition;
            _stationManager.onStationTransitionEnd -= OnStationTransitionEnd;
        }
        if (!Application.IsPlaying) return;
        _foodInstances.Clear();
        sceneFoods.Clear();
        trayFoods.Clear();
        platingFoods.Clear();
        UnsetupMaterials();
    }

    /// <summary>On the low-memory warning: frees the outline-tracing buffer, which the next trace makes again.</summary>
    public virtual void ReleaseMemory() => ReleaseTracingMemory();
}
