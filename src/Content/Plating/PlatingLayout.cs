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
    /// <summary>How high the turntable and the plate stand on the table (world): the plate's top is this far above it.</summary>
    public const float PlateStandHeight = 0.5f;
    /// <summary>The middle of the plate's top: the table root (the turntable and the plate stand below it).</summary>
    public static readonly Vector3 PlateTop = new(0f, TableTop + PlateStandHeight, 2.85f);
    /// <summary>The plate's rim radius (plate units).</summary>
    public const float PlateRadius = 1f;
    /// <summary>The grid's side (plate units): 5 by 5 cells over the plate's flat.</summary>
    public const float GridSide = 1.45f;
    /// <summary>The grid's height (plate units): one layer of cells.</summary>
    public const float GridHeight = 0.3f;
    /// <summary>Cells of the plate's grid along x, y and z.</summary>
    public const int GridX = 5, GridY = 1, GridZ = 5;
    /// <summary>How high above the plate a stack may reach and still take food (plate units): about two pieces.</summary>
    public const float GridMaxY = 0.6f;
    /// <summary>The turntable disc's radius (plate units): a little wider than the plate.</summary>
    public const float TurntableRadius = 1.08f;
    /// <summary>
    /// The height band of a held plated food above the grid (plate units). Its floor sits low enough that a food
    /// held over the bare plate hovers just above it, close under the finger, while over a stack the grounding lifts it.
    /// </summary>
    public const float DragMinHeight = 0.25f, DragMaxHeight = 1f;

    /// <summary>
    /// The sticker boxes on the table (world, the look's space): one front left of the plate, and two right of it,
    /// one further back and in, so that the front box's open lid does not hide the other, and one front right,
    /// below the photo button and above the arrows. The plate picker stands at the back left.
    /// </summary>
    public static readonly Vector3[] StickerBoxes =
    {
        new(-4.35f, TableTop + 0.09f, 1.1f),
        new(4.0f, TableTop + 0.09f, 4.1f),
        new(4.35f, TableTop + 0.09f, 1.6f),
    };
    /// <summary>A sticker box's body (world): width, height and depth.</summary>
    public static readonly Vector3 StickerBoxSize = new(1.25f, 0.55f, 1.1f);
    /// <summary>Stickers are about this wide (world).</summary>
    public const float StickerSize = 0.55f;
}
