using Engine;

namespace Restaurant;

/// <summary>
/// The food manager as far as the stations need it until the food model arrives: the grab radius,
/// the scene-food query and the hooks a station change calls. It holds no food yet.
/// </summary>
public class FoodManager : MasterBehaviour
{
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
    });

    public virtual bool HasSceneFood() => false;
    public virtual void SetPhysicsConfiguration() { }
    public virtual void MoveFoodToTray() { }
    public virtual FoodInstance? GetLastInteractedFood() => null;
    public virtual void PassTrayFoodToScene(TrayFood trayFood, bool animate, bool forceSpawn, bool wasTapInTray, bool skipSpawnCheck) { }
    public virtual void PrepareFoodForStationTransition(SceneFood sceneFood, bool selectedWithFood) { }
    public virtual void ReleaseMemory() { }
}
