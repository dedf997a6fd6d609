using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The rice hose hanging from the control panel over the box, with its little character at the end.</summary>
public static class RiceHoseBuilder
{
    public static ShapeMachineHose Build(Transform s, ShapeMachineControlPanel panel)
    {
        var go = Node("RiceHose", s, ShapingLayout.HoseEndRest);
        return go.AddComponent<ShapeMachineHose>();
    }
}
