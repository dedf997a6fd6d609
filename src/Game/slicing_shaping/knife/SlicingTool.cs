namespace Restaurant;

/// <summary>
/// The knife's tool on the cutting board. For now it takes every touch on the board that nobody else took (and
/// the quick downward swipes the food draggers pass on) and shows its finger trail; it does not cut yet.
/// </summary>
public class SlicingTool : Tool
{
    public SlicingTool() => type = ToolType.Slicer;

    public override bool IsInterestedInReceivingTouchFromStation(STTouch touch) => true;
}
