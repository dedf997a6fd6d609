using System.Numerics;

namespace Restaurant.Content;

/// <summary>
/// Where the rolling mat's parts stand, in its look as laid out lying on the table (top up, +y; the look is then stood
/// up to face the camera, its far edge (+z) going up). The roll root carries the mat's scale: every length of the
/// rolling geometry is in mat units, the sheets span ±0.5, and one mat unit is <see cref="MatSize"/> world units,
/// the size at which the restaurant's food (a couple of units long) lies a few side by side on a sheet and the
/// shaped fillings fit inside a roll.
/// </summary>
public static class RollingLayout
{
    /// <summary>The mat's side, world units: the roll root's scale.</summary>
    public const float MatSize = 6f;
    /// <summary>The table's top: the mat lies on it.</summary>
    public const float TableTop = 2.25f;
    /// <summary>The table's size (x across, z from the near edge to the far one).</summary>
    public static readonly Vector2 TableSize = new(11f, 7.6f);
    /// <summary>The mat's thickness above the table.</summary>
    public const float MatThickness = 0.1f;
    /// <summary>The middle of the mat's top: the roll root.</summary>
    public static readonly Vector3 MatCenter = new(0f, TableTop + MatThickness, 2.8f);
    /// <summary>Depth of the roll box (mat units), from just under the mat's top to above the highest stack and the food on it.</summary>
    public const float RollBoxDepth = 0.2f;
    /// <summary>The rice button's middle, left of the mat halfway up: clear of the screen's corners.</summary>
    public static readonly Vector3 RiceButtonCenter = new(-4.35f, TableTop, 2.6f);
    /// <summary>The sheet dispenser's middle, right of the mat.</summary>
    public static readonly Vector3 DispenserCenter = new(4.35f, TableTop, 2.8f);
}
