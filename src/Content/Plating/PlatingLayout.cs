using System.Numerics;

namespace Restaurant.Content;

/// <summary>
/// Where the plating table's parts stand, in the station look's space. The table's root carries a uniform scale:
/// the plate and the turntable are about one unit across in the root's space ("plate units") and the food on them
/// keeps its world size.
/// </summary>
public static class PlatingLayout
{
    /// <summary>World units per plate unit: the table root's scale.</summary>
    public const float Scale = 3f;
    /// <summary>The table's top.</summary>
    public const float TableTop = 2.28f;
    /// <summary>The middle of the plate's top: the table root (the turntable and the plate stand below it).</summary>
    public static readonly Vector3 PlateTop = new(0f, TableTop + 0.5f, 3.3f);
    /// <summary>The plate's rim radius (plate units).</summary>
    public const float PlateRadius = 1f;
    /// <summary>The grid's side (plate units): 5 by 5 cells over the plate's flat.</summary>
    public const float GridSide = 1.7f;
}
