/*
 * Supplies neutral defaults for a station navigation: enabling switches the whole object, touch
 * queries answer no, and subclasses override what they support.
 */
namespace Restaurant;

/// <summary>Base of the station navigations.</summary>
public class StationNavigationGUI : MasterBehaviour
{
    public virtual void SetEnabled(bool enabled) => GameObject.SetActive(enabled);
    public virtual bool IsInterestedInTouch(STTouch touch) => false;
    public virtual bool SelectStationFromTouch(STTouch touch) => false;
    public virtual bool IsInDragArea(STTouch touch) => false;
    public virtual void Reset() { }
    public bool IsEnabled() => GameObject.ActiveSelf;
}
