using Engine;

namespace Restaurant;

/// <summary>The tray's plates view, drawn on the layer "TrayPlates".</summary>
public class PlatesTray : SubTray
{
    public override void Setup()
    {
        base.Setup();
        layer = Layers.NameToLayer("TrayPlates");
    }
}
