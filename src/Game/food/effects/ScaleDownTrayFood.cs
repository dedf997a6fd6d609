namespace Restaurant;

/// <summary>
/// A tray food shrinking away on its plate. It stands here, holding nothing, until the tray's shrink animation is
/// built: such a record is finished at once.
/// </summary>
public class ScaleDownTrayFood
{
    /// <summary>Advances the shrink; true when it is over.</summary>
    public bool Update() => true;

    /// <summary>Lets go of everything the shrink held.</summary>
    public void Free() { }
}
