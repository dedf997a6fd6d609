namespace Restaurant;

/// <summary>Where the scene-start configuration puts its starting food.</summary>
public enum SpawnType
{
    None = 0,
    Table = 1,
    Tray = 2,
}
