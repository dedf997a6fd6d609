namespace Restaurant;

/// <summary>
/// The tray as far as the station framework calls it: open, close, the tray button and the plate focus.
/// It carries no food yet.
/// </summary>
public class TrayManager : MasterBehaviour
{
    public bool isOpen;
    public bool trashModeActive;
    public float trayOpenAmount;
    public bool trayButtonShown = true;

    public virtual void Open(bool animateTransition, bool ignoreIfRecentlyChanged)
    {
        isOpen = true;
        trayOpenAmount = 1f;
    }

    public virtual void Close(bool animateTransition, bool ignoreIfRecentlyChanged)
    {
        isOpen = false;
        trayOpenAmount = 0f;
    }

    public virtual void ShowTrayButton(bool show) => trayButtonShown = show;
    public virtual void FocusMostLeftUsedPlate() { }
    public virtual void SetTrashModeActive(bool active) => trashModeActive = active;
}
