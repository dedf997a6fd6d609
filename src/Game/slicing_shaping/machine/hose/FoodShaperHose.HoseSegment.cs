namespace Restaurant;

public partial class FoodShaperHose
{
    /// <summary>One segment of the decorative hose: a link of the same make as the rice hose's.</summary>
    public class HoseSegment : ShapeMachineHose.ChainUnit
    {
    }
}
