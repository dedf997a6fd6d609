using System.Numerics;
using Engine;
using Restaurant;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The tray's trash can: a plate of its own under the plates group, drawn by the tray camera at the strip's left end.</summary>
internal static class TrashCanBuilder
{
    public static TrayTrashCan? Build(TrayManager manager, Transform group) => null;
}
