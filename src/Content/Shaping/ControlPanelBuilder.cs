using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The control panel: body, extrusion and girth levers, twist knob, rice and full-shape buttons, cut flag, selector and canvas.</summary>
public static class ControlPanelBuilder
{
    public static ShapeMachineControlPanel Build(Transform s)
    {
        var go = Node("ControlPanel", s, ShapingLayout.PanelCenter);
        var panel = go.AddComponent<ShapeMachineControlPanel>();
        panel.vibrationGroup = go.Transform;
        return panel;
    }
}
