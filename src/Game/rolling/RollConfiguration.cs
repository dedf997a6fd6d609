namespace Restaurant;

/// <summary>
/// A preset roll that the scene-start configuration can place at start. The rolling station gives it its
/// layers and contents; until then it is an empty record.
/// </summary>
public class RollConfiguration { }
