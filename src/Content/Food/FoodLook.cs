using Engine;

namespace Restaurant.Content;

/// <summary>Paints one region: the colour at (u, v) in 0..1 across it.</summary>
internal delegate Color RegionPainter(float u, float v);

/// <summary>How one kind is painted: its texture's name and a painter for each of its four regions.</summary>
internal sealed record FoodLook(string Texture, RegionPainter Skin, RegionPainter Flesh, RegionPainter Cross, RegionPainter Long);
