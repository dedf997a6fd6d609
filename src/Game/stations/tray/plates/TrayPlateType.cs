namespace Restaurant;

/// <summary>The kind of a place on the tray; also used as a bit mask (1 shifted by the value; -1 = any plate).</summary>
public enum TrayPlateType
{
    None = 0,
    Normal = 1,
    Temporal = 2,
    TrashCan = 3,
}
