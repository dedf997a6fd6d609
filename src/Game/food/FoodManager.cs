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

    /// <summary>On the low-memory warning: frees the outline-tracing buffer, which the next trace makes again.</summary>
    public virtual void ReleaseMemory() => ReleaseTracingMemory();
}
