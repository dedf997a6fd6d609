using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The shaping machine's station: the table, the part that picks the machine's tool on entry, and the machine's
/// box, face, control panel and rice hose, each from its own builder.
/// </summary>
public static class MachineBuilder
{
    public static void Build(Transform s, RestaurantLayout.Built built)
    {
        Part("Table", s, MeshKit.RoundedBox(new Vector3(2f * ShapingLayout.TableHalfWidth, ShapingLayout.TableTop, 5f), 0.4f, 3), Palette.WoodLight,
            new Vector3(0f, ShapingLayout.TableTop * 0.5f, 3.2f));
        // the station's tool on entry: every touch on the station then goes through the machine's tool
        StationBuilder.Touchable<ToolGUI>(s, "Machine", ShapingLayout.BodyCenter, ShapingLayout.BodySize, ToolType.ShaperTool);
        var machine = MachineBoxBuilder.Build(s);
        var face = MachineFaceBuilder.Build(s, machine);
        var panel = ControlPanelBuilder.Build(s);
        RiceHoseBuilder.Build(s, panel);
        RiceHoseBuilder.Wire(s, built);
        // the parts that know each other across builders: the face shows the panel's cut flag (it stands by the
        // nozzle, on the station rather than on the tilting panel), and the box's collisions reach the face
        face.noFoodIndication ??= s.GetComponentInChildren<ShapePanelFlagButton>(true);
        var detector = machine.GetComponentInChildren<ShapeMachineCollisionDetector>(true);
        if (detector != null) detector.shapeMachine = face;
    }
}
