namespace Restaurant;

/// <summary>
/// The knife's tool on the cutting board. For now it only takes the touches handed to it (a quick downward swipe
/// that began on a piece, passed on by the food draggers) and does not cut yet.
/// </summary>
public class SlicingTool : Tool
{
    public SlicingTool() => type = ToolType.Slicer;
}
