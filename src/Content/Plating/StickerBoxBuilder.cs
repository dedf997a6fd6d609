using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The three sticker boxes with their lids, clips and sticker lists, and the sticker manager.</summary>
public static class StickerBoxBuilder
{
}
