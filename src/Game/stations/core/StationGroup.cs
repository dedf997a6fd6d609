namespace Restaurant;

/// <summary>
/// A set of stations shown together: the main row (slid along) or the sub-stations (zoomed into).
/// Switching a group on or off tells each station and activates or deactivates its object.
/// </summary>
[Serializable]
public class StationGroup
{
    public Station[] stations = Array.Empty<Station>();
    public bool navigationBarEnabled;
    /// <summary>A group with the back button is a zoomed group: sliding the row is off in it.</summary>
    public bool showBackButton;
    public bool moveFoodToTemporalTrayPlates;
    /// <summary>Only the selected station of the group is active.</summary>
    public bool matchStation;
    bool _isEnabled = true;

    public bool IsEnabled => _isEnabled;

    public void SetStations(Station[] newStations)
    {
        stations = newStations;
        for (int i = 0; i < stations.Length; i++) stations[i].stationGroup = this;
    }

    public void SetEnabled(bool enabled, StationType stationType)
    {
        if (_isEnabled == enabled) return;
        for (int i = 0; i < stations.Length; i++)
        {
            var s = stations[i];
            bool wanted = enabled && (!matchStation || s.type == stationType);
            if (wanted == s.GameObject.ActiveSelf) continue;
            if (enabled) s.OnStationEnable();
            else s.OnStationDisable();
            s.GameObject.SetActive(wanted);
        }
        _isEnabled = enabled;
    }

    public bool Contains(StationType type)
    {
        for (int i = 0; i < stations.Length; i++) if (stations[i].type == type) return true;
        return false;
    }
}
