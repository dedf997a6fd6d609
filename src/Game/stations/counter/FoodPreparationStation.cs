using Engine;

namespace Restaurant;

/// <summary>
/// The food-preparation counter: holds the selectors of the sub-stations, and zooms into the one chosen.
/// </summary>
public class FoodPreparationStation : Station
{
    ToolGUISelectStation[] _stationSelection = Array.Empty<ToolGUISelectStation>();
    ToolGUISelectStation? _selectedStation;

    public override void Setup()
    {
        base.Setup();
        var list = new List<ToolGUISelectStation>();
        GameObject.GetComponentsInChildren(true, list);
        _stationSelection = list.ToArray();
    }

    public override void OnStationStart()
    {
        base.OnStationStart();
        if (_selectedStation != null)
        {
            _selectedStation.Remind();
            _selectedStation = null;
        }
    }

    public void SelectStation(ToolGUISelectStation selector)
    {
        foodSpawnTransform = selector.foodSpawnTransform;
        _stationManager?.TransitionTo(selector.stationType, selector.zoomTargetPivot, true);
        _selectedStation = selector;
    }

    public ToolGUISelectStation? StationTypeToSelectStationTool(StationType stationType)
    {
        for (int i = 0; i < _stationSelection.Length; i++) if (_stationSelection[i].stationType == stationType) return _stationSelection[i];
        return null;
    }
}
