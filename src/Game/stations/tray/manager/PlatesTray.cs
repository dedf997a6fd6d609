namespace Restaurant;

/// <summary>The tray's plates view, drawn on the layer "TrayPlates".</summary>
public class PlatesTray : SubTray
{
}
