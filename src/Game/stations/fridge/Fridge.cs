namespace Restaurant;

/// <summary>The fridge drum as far as the tools and selectors ask it: whether it holds a touch and whether it turns.</summary>
public class Fridge : MasterBehaviour
{
    protected STTouch? _touch;

    public virtual bool HasTouch(STTouch touch) => _touch != null && _touch == touch;
    /// <summary>Whether the fridge takes a tray food let go over it; the drum answers once it is built.</summary>
    public virtual bool WantsToReceiveReleasedTrayFood(TrayFood trayFood, STTouch touch) => false;
    public virtual bool IsScrolling() => false;
    public virtual void HighlightFoods() { }
    /// <summary>Starts the drum's knock wobble unless one runs.</summary>
    public virtual void ReactToImpact(float delay, float strength) { }
    /// <summary>Turns the drum by <paramref name="delta"/> rows.</summary>
    public virtual void IncreaseRow(int delta) { }
}
