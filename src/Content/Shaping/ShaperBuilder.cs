using Engine;

namespace Restaurant.Content;

/// <summary>
/// The shaping tool's parts that stand before the machine does: the cross-section maker with the start outline, the
/// cross-sections of the pieces inside rolls, and the hidden extrusion that bakes extruded meshes.
/// </summary>
public static class ShaperBuilder
{
    public static void Wire(ShaperTool tool, RestaurantLayout.Built built)
    {
    }
}
