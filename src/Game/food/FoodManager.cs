using Engine;

namespace Restaurant;

/// <summary>
/// The single owner of every food piece of the restaurant: it creates and destroys pieces, hands out their
/// materials, traces their outlines and runs their removal animations. The scene views, the grab radius and the
/// hooks a station change calls stand here as the stations need them until the views arrive.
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

    public const float DefaultGrabbingRadius = 0.2f;
    public const float DefaultGrabbingVerticalOffset = 2f;

    public static float defaultGrabbingRadius = DefaultGrabbingRadius;
    /// <summary>How far above the finger a dragged food rises on a vertical station.</summary>
    public static float grabbingVerticalOffset = DefaultGrabbingVerticalOffset;
    public float grabbingRadius = DefaultGrabbingRadius;

    static FoodManager() => EngineContext.RegisterStaticReset(static () =>
    {
        defaultGrabbingRadius = DefaultGrabbingRadius;
        grabbingVerticalOffset = DefaultGrabbingVerticalOffset;
        _foodIDs = 0;
    });

    // ---- life cycle ----

    /// <summary>
    /// Gives every normal material a Normal instance of its own, restarts the piece ids, starts the view lists empty
    /// and takes the tray limit from the restaurant's limits.
    /// </summary>
    public override void Setup()
    {
        base.Setup();
        SetupMaterials();
        _foodIDs = 0;
        sceneFoods = new List<Food>();
        trayFoods = new List<TrayFood>();
        platingFoods = new List<PlatingFood>();
        var limits = RootBehaviour<Game>.Instance?.limitsHub;
        if (limits != null) maxTrayFoods = limits.maxTrayFoodCount;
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
        if (!Application.IsPlaying) return;
        _foodInstances.Clear();
        sceneFoods.Clear();
        trayFoods.Clear();
        platingFoods.Clear();
        UnsetupMaterials();
    }

    public virtual bool HasSceneFood() => false;
    public virtual void SetPhysicsConfiguration() { }
    public virtual void MoveFoodToTray() { }
    public virtual FoodInstance? GetLastInteractedFood() => null;
    public virtual void PassTrayFoodToScene(TrayFood trayFood, bool animate, bool forceSpawn, bool wasTapInTray, bool skipSpawnCheck) { }
    public virtual void PrepareFoodForStationTransition(SceneFood sceneFood, bool selectedWithFood) { }
    /// <summary>On the low-memory warning: frees the outline-tracing buffer, which the next trace makes again.</summary>
    public virtual void ReleaseMemory() => ReleaseTracingMemory();
}
