namespace Restaurant;

/// <summary>
/// Stand-in for the restaurant's door through which the guests come and go: it stays closed. The guests' work
/// replaces this file.
/// </summary>
public class BackgroundDoor : MasterBehaviour
{
    /// <summary>How far the door stands open, 0 (closed) to 1.</summary>
    public virtual float GetDoorOpenAmount() => 0f;
}
