using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The machine's face: nozzle with its plates, eyes, lights, face buttons and mood sounds.</summary>
public static class MachineFaceBuilder
{
    public static ShapeMachineExtruder Build(Transform s, ShapeMachine machine)
    {
        var go = Node("Extruder", s, ShapingLayout.NozzleExit);
        return go.AddComponent<ShapeMachineExtruder>();
    }
}
