using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The tray's condiment panel: the row of bottles, their particle templates and their curves.</summary>
internal static class CondimentsBuilder
{
    /// <summary>Fills the condiments view of <paramref name="manager"/>'s tray.</summary>
    public static void Fill(TrayManager manager, CondimentsTray tray) { }
}
