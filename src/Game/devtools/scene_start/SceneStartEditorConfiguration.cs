namespace Restaurant;

/// <summary>
/// Development setting of how the restaurant starts: station, food mode and starting food. Nothing at run
/// time reads it.
/// </summary>
public class SceneStartEditorConfiguration
{
    public StationType startingStation;
    public FoodModeType foodModeType;
    public SpawnType spawnFoodItems = SpawnType.Table;
    public List<StartingFoodItems> startingFoodItems = new();
    public List<SpawnTypeConfigurationOverrider> overriders = new();

    public class StartingFoodItems
    {
        /// <summary>The food kind's blueprint.</summary>
        public Blueprint? foodBlueprint;
        public float startingSize = 0.1f;
        /// <summary>A preset roll to start with, or none.</summary>
        public RollConfiguration? rollConfiguration;
    }

    public class SpawnTypeConfigurationOverrider
    {
        /// <summary>Bit mask over <see cref="StationType"/> values.</summary>
        [EnumMask(typeof(StationType))]
        public int stationTypes;
        public SpawnType spawnType;
        public SpawnType overridenSpawnType;
    }

    /// <summary>
    /// The replacement of the first overrider whose mask holds the starting station and whose spawn type is
    /// the configured one; otherwise the configured spawn type.
    /// </summary>
    public SpawnType GetCorrectedSpawnType()
    {
        if (overriders != null)
            for (int i = 0; i < overriders.Count; i++)
            {
                var o = overriders[i];
                if (o == null) continue;
                if (EnumMaskAttribute.EnumInMaskedAttribute((int)startingStation, o.stationTypes) && o.spawnType == spawnFoodItems)
                    return o.overridenSpawnType;
            }
        return spawnFoodItems;
    }
}
