using Engine;

namespace Restaurant.Content;

/// <summary>
/// Where one kind's pictures lie in its atlas (texture space 0..1, v up): the whole item's surface, its peeled
/// flesh, the round cut across it and the long cut along it.
/// </summary>
public readonly record struct FoodRegions(Rect Skin, Rect Flesh, Rect Cross, Rect Long);
