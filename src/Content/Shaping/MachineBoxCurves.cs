using Engine;

namespace Restaurant.Content;

/// <summary>The machine box's curves: the sucked piece's rise into the hole.</summary>
public static class MachineBoxCurves
{
    public static void Author(AnimationCurveHub hub)
    {
    }
}
