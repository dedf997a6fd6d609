using Engine;

namespace Restaurant;

/// <summary>
/// The tray's condiments view, drawn on the layer "TrayCondiments". It shows and hides with the switcher; while it
/// shows, the touches it holds hover over the plates.
/// </summary>
public class CondimentsTray : SubTray
{
    /// <summary>The touches the condiments view holds (a bottle lifted by each).</summary>
    public readonly List<STTouch> touches = new();

    public override void Setup()
    {
        base.Setup();
        layer = Layers.NameToLayer("TrayCondiments");
    }

    /// <summary>Whether a bottle is held by a touch whose screen point lies off the tray by more than <paramref name="minDist"/>.</summary>
    public virtual bool IsCondimentGrabbedOverScene(float minDist) => false;

    /// <summary>Every held bottle lets go of its touch.</summary>
    public virtual void ReleaseTouches() => touches.Clear();

    /// <summary>Hiding the view lets go of every bottle it holds.</summary>
    public override void Hide(bool animate)
    {
        base.Hide(animate);
        touches.Clear();
    }
}
