using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The porcelain presentation plate and its grid of 5 by 5 cells, and the station's main grid.</summary>
public static class PlateBuilder
{
}
