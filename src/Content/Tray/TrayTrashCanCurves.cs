using Engine;
using Restaurant;

namespace Restaurant.Content;

/// <summary>The tray's curves of this area; every curve left out keeps the neutral ease.</summary>
internal static class TrayTrashCanCurves
{
    public static void Author(AnimationCurveHub.Tray t) { }
}
