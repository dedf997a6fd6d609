using System.Numerics;
using Engine;

namespace Restaurant;

public partial class FoodManager
{
    protected bool _isTransitioningStations;
    protected bool _moveFoodToTray;
    protected float _transitionTime;
    protected int _lastChangeFrame = -1;
    protected float _lastPlateSpawnTime;

    public TrayFood? PassFoodToTray(SceneFood food) => PassFoodToTray(food, TrayPlateType.Normal);
    public TrayFood? PassFoodToTray(SceneFood food, TrayPlateType trayPlateType) => null;
    public TrayFood? DropFoodOnTrayTemporalPlate(Food food) => PassFoodToTray(food, TrayPlateType.Temporal);
    public Food? PassTrayFoodToScene(TrayFood trayFood, bool animateTransition, bool forceSpawn, bool wasTapInTray, bool skipSpawnCheck) => null;
    public Vector3 GetSpawnPosition(SceneFood food, Vector3 pos, Quaternion rot, bool clampPosition, Transform? spawnOnFoodTrans, bool isFoodDragged) => pos;
    public void SetLastPlateSpawnTimeToNow() => _lastPlateSpawnTime = Game.time;
    public void OnStationTransition() { }
    public void OnStationSelect() { }
    public void MoveFoodToTrayTemporalPlates() { }
    public void MoveFoodFromToStation(Station? targetStation) { }
    public void RestoreFoodFromTrayTemporalPlates() { }
    public virtual void MoveFoodToTray() { }
    public void PrepareFoodForStationTransition(Food food, bool selectedWithFood) { }
    public PlatingFood? PassFoodToPlating(Food food) => null;
    public Food? PassPlatingFoodToScene(PlatingFood food) => null;
    public Food? GetLastInteractedFood() => null;
    /// <summary>Whether a zoom transition between stations is under way.</summary>
    public bool IsTransitioningStations() => _isTransitioningStations;
}
