namespace Restaurant;

/// <summary>
/// The entrance, where play starts: the home button shows a moment after arriving and goes when another
/// station becomes current.
/// </summary>
public class DoorStation : Station
{
    public float homeButtonDelay = 1f;

    public override void Setup()
    {
        base.Setup();
        if (_stationManager != null) _stationManager.onStationSelect += OnStationSelect;
    }

    public override void Unsetup()
    {
        if (_stationManager != null) _stationManager.onStationSelect -= OnStationSelect;
    }

    public void OnStationSelect()
    {
        var gui = RootBehaviour<Game>.Instance?.guiManager;
        if (gui == null || _stationManager == null) return;
        if (_stationManager.type == StationType.Door) gui.SetExitToStartButtonEnabled(true, homeButtonDelay);
        else gui.SetExitToStartButtonEnabled(false, homeButtonDelay);
    }
}
