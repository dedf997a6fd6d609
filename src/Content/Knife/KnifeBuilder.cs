using Engine;

namespace Restaurant.Content;

/// <summary>The knife's parts: its cut flourish, its sounds and what it needs from the cutting station.</summary>
public static class KnifeBuilder
{
    public static void Wire(SlicingTool tool, RestaurantLayout.Built built)
    {
    }
}
