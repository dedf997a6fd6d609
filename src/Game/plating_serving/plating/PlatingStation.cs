namespace Restaurant;

/// <summary>
/// Stand-in for the plate-presentation station: for now only the photo button, which belongs on this station
/// and on the serving counter. The plating work replaces this file.
/// </summary>
public class PlatingStation : Station
{
    public const float PhotoButtonDelay = 1f;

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
        var current = _stationManager.type;
        bool wanted = current == StationType.PlatePresentation || current == StationType.Serving;
        if (wanted != gui.IsPhotoButtonEnabled()) gui.SetPhotoButtonEnabled(wanted, PhotoButtonDelay);
    }

    /// <summary>Whether the plate can take food now. Until the plating table arrives it always can.</summary>
    public bool CanAddFoodToPlate() => true;
}
