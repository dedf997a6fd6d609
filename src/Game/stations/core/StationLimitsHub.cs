using Engine;

namespace Restaurant;

/// <summary>The limits asset: tray and plate counts, food areas, cuts, and per-station scene limits.</summary>
public class StationLimitsHub : ScriptBehaviour
{
    [Serializable]
    public class StationLimit
    {
        public StationType station;
        /// <summary>-1 = no limit.</summary>
        public float maxSceneFoodAreaCoverage = -1f;
        /// <summary>-1 = no limit.</summary>
        public int maxSceneFoodCount = -1;
    }

    public int maxTrayFoodCount = 100;
    public int maxVisibleFoodsPerPlate = 20;
    public float fullScreenAreaCoverage = 2f;
    public float minFoodArea = 0.1f;
    public float minFoodMeshArea = 0.01f;
    public float minFoodColliderSqrArea = 0.05f;
    public int maxCutsPerFood = 10;
    public StationLimit[] stationLimits = Array.Empty<StationLimit>();
}
