namespace Restaurant;

/// <summary>The shaping machine's sub-station: its tool lets go of the machine's piece when food leaves or is dragged out.</summary>
public class ShapingStation : Station
{
    protected ShaperTool? _shaperTool;
}
