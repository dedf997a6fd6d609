/*
 * Answers whether a plate waits at the counter by asking the meal held by the plating station,
 * which Init looks up once; without a station or meal the answer is false.
 */
namespace Restaurant;

/// <summary>The serving counter's tool: the meal waiting at the guest.</summary>
public class ServingTool : Tool
{
    protected StationManager? _stationManager;
    protected PlatingStation? _platingStation;

    public override void Init()
    {
        base.Init();
        _stationManager = RootBehaviour<Game>.Instance?.stationManager;
        _platingStation = _stationManager?.GetStation(StationType.PlatePresentation) as PlatingStation;
    }

    public bool HaveMeal() => GetMeal()?.ServingHasPresentationPlate() ?? false;
    public Meal? GetMeal() => _platingStation?.meal;
}
