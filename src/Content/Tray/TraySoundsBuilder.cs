using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The tray's sound controller, on an object of its own under the tray's manager.</summary>
internal static class TraySoundsBuilder
{
    /// <summary>Gives the tray its sound controller; the controller takes the tray's sound table and camera when it starts.</summary>
    public static TrayAudioController Equip(TrayManager manager)
    {
        var controller = Node("TraySounds", manager.Transform).AddComponent<TrayAudioController>();
        manager.audioController = controller;
        return controller;
    }
}
