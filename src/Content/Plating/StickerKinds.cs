using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The sticker kinds: flat shapes from the mesh kit, each with its collider and colour.</summary>
public static class StickerKinds
{
}
