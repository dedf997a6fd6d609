using System.Numerics;
using Engine;
using VantorSplines;

namespace Restaurant.Content;

/// <summary>
/// The shaping tool's parts that stand before the machine does: the cross-section maker with the start outline, the
/// cross-sections of the pieces inside rolls, and the hidden extrusion that bakes extruded meshes.
/// </summary>
public static class ShaperBuilder
{
    /// <summary>Bones of the hidden extrusion: at most this many rings per baked mesh.</summary>
    public const int RollingFaces = 20;
    /// <summary>
    /// Length of the hidden extrusion's splines. A bake is never longer than its spline, so this stays above the
    /// longest roll filling.
    /// </summary>
    public const float RollingLength = 4f;

    public static void Wire(ShaperTool tool, RestaurantLayout.Built built)
    {
        var creator = Build.Node("ShapeCreator", tool.Transform).AddComponent<ShapeCreator>();
        creator.tolerance = 0.01f;
        creator.startOutline = CrossSections.Outline(FoodExtrusionFoodShapeType.Round);
        tool.shapeCreator = creator;
        tool.insideShapesInfoHub = CrossSections.CreateHub();
        tool.rollingShapeMesh = HiddenExtrusion(tool.Transform, RollingFaces, RollingLength);
    }

    /// <summary>
    /// An extrusion that is never drawn: its object stays inactive (so the engine neither starts, ticks nor draws it),
    /// with a chain of bones and two straight splines along its forward axis, neutral girth and twist curves.
    /// </summary>
    public static ShapeMesh HiddenExtrusion(Transform? parent, int faceCount, float length)
    {
        var go = Build.Node("RollingShapeMesh", parent);
        go.SetActive(false);
        var mesh = go.AddComponent<ShapeMesh>();
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.Enabled = false;
        mesh.meshRenderer = renderer;
        mesh.faces = new Transform[faceCount];
        for (int i = 0; i < faceCount; i++) mesh.faces[i] = Build.Node("Face" + i, go.Transform).Transform;
        renderer.RootBone = go.Transform;
        mesh.spline = StraightSpline("Spline", go.Transform, length);
        mesh.bakedMeshSpline = StraightSpline("BakedMeshSpline", go.Transform, length);
        mesh.girthCurve = Curve.Constant(0f, 1f, 1f);
        mesh.twistCurve = Curve.Constant(0f, 1f, 0f);
        return mesh;
    }

    static VantorSpline StraightSpline(string name, Transform parent, float length)
    {
        var spline = Build.Node(name, parent).AddComponent<VantorSpline>();
        spline.LoadPoints(new[] { Vector3.Zero, new Vector3(0f, 0f, length / 3f), new Vector3(0f, 0f, 2f * length / 3f), new Vector3(0f, 0f, length) });
        return spline;
    }
}
