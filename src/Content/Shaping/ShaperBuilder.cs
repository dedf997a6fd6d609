using System.Numerics;
using Engine;
using VantorSplines;

namespace Restaurant.Content;

/// <summary>
/// The shaping tool's parts: the cross-section maker with the start outline, the cross-sections of the pieces
/// inside rolls, the hidden extrusion that bakes extruded meshes, the machine's three properties, the visible
/// extrusion at the nozzle, the machine's parts in the order they are asked for touches, and the machine's sounds.
/// </summary>
public static class ShaperBuilder
{
    /// <summary>Bones of the hidden extrusion: at most this many rings per baked mesh.</summary>
    public const int RollingFaces = 20;
    /// <summary>
    /// Length of the hidden extrusion's splines. A bake is never longer than its spline, so this stays above the
    /// longest roll filling: a roll across the whole mat (six units) and its fillings.
    /// </summary>
    public const float RollingLength = 8f;
    /// <summary>Bones of the visible extrusion: one ring every reach / (bones - 1) along the table.</summary>
    public const int VisibleFaces = 30;
    /// <summary>How far the visible extrusion sinks from the nozzle's height to lie on the table.</summary>
    public const float ExtrusionDrop = 0.22f;

    /// <summary>The girth lever's range: a tube from a little under to well over the cross-section's own size.</summary>
    public const float GirthMin = 0.7f, GirthMax = 1.4f;
    /// <summary>The twist knob at full turn twists the tube this many degrees over the whole reach.</summary>
    public const float TwistMaxDegrees = 360f;
    /// <summary>The feed at the extrusion lever's rest and full push (a full push feeds about a piece in 1.5 s).</summary>
    public const float SpeedMin = 0.3f, SpeedMax = 1.4f;

    public static void Wire(ShaperTool tool, RestaurantLayout.Built built)
    {
        var creator = Build.Node("ShapeCreator", tool.Transform).AddComponent<ShapeCreator>();
        creator.tolerance = 0.01f;
        creator.startOutline = CrossSections.Outline(FoodExtrusionFoodShapeType.Star);
        tool.shapeCreator = creator;
        tool.insideShapesInfoHub = CrossSections.CreateHub();
        tool.rollingShapeMesh = HiddenExtrusion(tool.Transform, RollingFaces, RollingLength);
        tool.shapeProperties = Properties();

        if (!built.Stations.TryGetValue(StationType.FoodShaping, out var station)) return;
        var look = station.Transform.Find("Look") ?? station.Transform;
        tool.shapeMesh = VisibleExtrusion(look);
        tool.shapeTransform = tool.shapeMesh.Transform;
        tool.shapeCanvas = station.GetComponentInChildren<ShapeCanvas>(true);
        tool.shapeMachineExtruder = station.GetComponentInChildren<ShapeMachineExtruder>(true);
        tool.controlPanel = station.GetComponentInChildren<ShapeMachineControlPanel>(true);
        tool.shapeMachineHose = station.GetComponentInChildren<ShapeMachineHose>(true);
        tool.shapeMachine ??= station.GetComponentInChildren<ShapeMachine>(true);
        tool.shapeToolGUIs = TouchOrder(station.GetComponentsInChildren<ShapeToolGUI>(true));

        var audio = Build.Node("ShaperAudio", tool.Transform).AddComponent<ShaperToolAudioController>();
        audio.shaperTool = tool;
        foreach (var lever in station.GetComponentsInChildren<ShapePanelControlLever>(true))
        {
            if (lever.shapeProperty == ShapeProperty.ExtrudeShape) audio.controlLever ??= lever;
            else if (lever.shapeProperty == ShapeProperty.Girth) audio.girthLever ??= lever;
        }
        tool.audioController = audio;
    }

    /// <summary>
    /// The machine's properties: girth (half way at start), twist (none at start) and the extrusion's feed, which
    /// the extrusion lever writes. The lever itself, the rice and the full-shape buttons have no entry, so they act.
    /// </summary>
    public static ShapePropertyInfo[] Properties() => new[]
    {
        new ShapePropertyInfo { shapeProperty = ShapeProperty.Girth, initialValue = 0.5f, valueMappingCurve = Curve.Linear(0f, GirthMin, 1f, GirthMax) },
        new ShapePropertyInfo { shapeProperty = ShapeProperty.Twist, initialValue = 0f, valueMappingCurve = Curve.Linear(0f, 0f, 1f, TwistMaxDegrees) },
        new ShapePropertyInfo { shapeProperty = ShapeProperty.ExtrusionSpeed, initialValue = 0f, valueMappingCurve = Curve.Linear(0f, SpeedMin, 1f, SpeedMax) },
    };

    /// <summary>
    /// The parts in the order they are asked for a touch: the face's buttons first, then the panel's controls, the
    /// panel itself, the rice hose, the drawing canvas, and the machine's body last (it takes what the others leave).
    /// </summary>
    public static ShapeToolGUI[] TouchOrder(IEnumerable<ShapeToolGUI> parts)
        => parts.Select((part, index) => (part, index)).OrderBy(p => Rank(p.part)).ThenBy(p => p.index).Select(p => p.part).ToArray();

    static int Rank(ShapeToolGUI part) => part switch
    {
        ShapeMachineExtruder => 0,
        ShapePanelControlLever => 1,
        ShapePanelControlButton => 2,
        ShapePanelFlagButton => 3,
        ShapePanelShapeSelector => 4,
        ShapeMachineControlPanel => 5,
        ShapeMachineHose => 6,
        ShapeCanvas => 7,
        ShapeMachine => 9,
        _ => 8,
    };

    /// <summary>
    /// The extrusion seen growing out of the nozzle: a chain of bones along a spline that leaves the nozzle along
    /// the mesh's forward (the table's +x, in the food's plane), sinks onto the table and runs along it; it is baked
    /// straight. The face moves it to its nozzle every frame; it starts at the nozzle's exit.
    /// </summary>
    public static ShapeMesh VisibleExtrusion(Transform parent)
    {
        var go = Build.Node("ShapeMesh", parent, ShapingLayout.NozzleExit);
        go.Transform.LocalRotation = Quat.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var mesh = Rig(go, VisibleFaces);
        float reach = ShapingLayout.ExtrusionReach, d = ExtrusionDrop;
        var growth = Build.Node("Spline", go.Transform).AddComponent<VantorSpline>();
        growth.LoadPoints(new[]
        {
            Vector3.Zero, new Vector3(0f, 0f, 0.45f), new Vector3(0f, -d, 0.6f), new Vector3(0f, -d, 1.1f),
            new Vector3(0f, -d, 1.6f), new Vector3(0f, -d, reach - 0.8f), new Vector3(0f, -d, reach),
        });
        mesh.spline = growth;
        mesh.bakedMeshSpline = StraightSpline("BakedMeshSpline", go.Transform, reach);
        mesh.girthCurve = Curve.Constant(0f, 1f, 1f);
        // the twist builds up along the tube, so the knob's degrees are those at the far end
        mesh.twistCurve = Curve.Linear(0f, 0f, 1f, 1f);
        return mesh;
    }

    /// <summary>
    /// An extrusion that is never drawn: its object stays inactive (so the engine neither starts, ticks nor draws it),
    /// with a chain of bones and two straight splines along its forward axis, neutral girth and twist curves.
    /// </summary>
    public static ShapeMesh HiddenExtrusion(Transform? parent, int faceCount, float length)
    {
        var go = Build.Node("RollingShapeMesh", parent);
        go.SetActive(false);
        var mesh = Rig(go, faceCount);
        mesh.spline = StraightSpline("Spline", go.Transform, length);
        mesh.bakedMeshSpline = StraightSpline("BakedMeshSpline", go.Transform, length);
        mesh.girthCurve = Curve.Constant(0f, 1f, 1f);
        mesh.twistCurve = Curve.Constant(0f, 1f, 0f);
        return mesh;
    }

    /// <summary>An extrusion on the object with its renderer (hidden until it grows) and a chain of bones under the object.</summary>
    static ShapeMesh Rig(GameObject go, int faceCount)
    {
        var mesh = go.AddComponent<ShapeMesh>();
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.Enabled = false;
        mesh.meshRenderer = renderer;
        mesh.faces = new Transform[faceCount];
        for (int i = 0; i < faceCount; i++) mesh.faces[i] = Build.Node("Face" + i, go.Transform).Transform;
        renderer.RootBone = go.Transform;
        return mesh;
    }

    static VantorSpline StraightSpline(string name, Transform parent, float length)
    {
        var spline = Build.Node(name, parent).AddComponent<VantorSpline>();
        spline.LoadPoints(new[] { Vector3.Zero, new Vector3(0f, 0f, length / 3f), new Vector3(0f, 0f, 2f * length / 3f), new Vector3(0f, 0f, length) });
        return spline;
    }
}
