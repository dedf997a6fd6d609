using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The radio on the counter: body, speaker, needle, two knobs, note particles and its clips.</summary>
internal static class RadioBuilder
{
    public static void Place(Transform counterLook, RestaurantLayout.Built built) { }
}
