namespace Restaurant;

/// <summary>The fridge drum as far as the tools and selectors ask it: whether it holds a touch and whether it turns.</summary>
public class Fridge : MasterBehaviour
{
    protected STTouch? _touch;

    public virtual bool HasTouch(STTouch touch) => _touch != null && _touch == touch;
    public virtual bool IsScrolling() => false;
    public virtual void HighlightFoods() { }
}
