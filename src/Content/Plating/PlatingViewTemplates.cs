using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The plated food's view template (drawn part, jiggle bone, mesh collider, parenting node) and its dragger with the target dot.</summary>
public static class PlatingViewTemplates
{
    /// <summary>The selection ring's radius and width (world).</summary>
    public const float RingRadius = 0.62f, RingWidth = 0.09f;
    /// <summary>The target dot's side (world).</summary>
    public const float DotSize = 0.4f;

    /// <summary>
    /// The plated food's view: a root on the "PlatingFood" layer with the mesh collider the casts meet, its drawn
    /// part "Render" (filter, renderer and the jiggle bone that wobbles it) and the "Parenting" node that the foods
    /// and stickers put on it hang under.
    /// </summary>
    public static GameObject PlatingFood(Transform parent)
    {
        var go = Node("PlatingFoodTemplate", parent);
        go.SetActive(false);
        go.Layer = SceneLayers.PlatingFood;
        var view = go.AddComponent<PlatingFood>();
        view.meshCollider = go.AddComponent<MeshCollider3D>();
        var render = Node("Render", go.Transform);
        view.renderTransform = render.Transform;
        view.meshFilter = render.AddComponent<MeshFilter>();
        view.meshRenderer = render.AddComponent<MeshRenderer>();
        view.jiggleBone = render.AddComponent<JiggleBone>();
        view.parentingTransform = Node("Parenting", go.Transform).Transform;
        return go;
    }

    /// <summary>The plated food's dragger with its target dot, a flat square lying on the plate, hidden until a drag shows it.</summary>
    public static GameObject Dragger(Transform parent)
    {
        var go = Node("PlatingFoodDraggerTemplate", parent);
        go.SetActive(false);
        var dragger = go.AddComponent<PlatingFoodDragger>();
        var dot = Node("PlatingDot", go.Transform);
        dot.Layer = SceneLayers.DoNotShowOnPhoto;
        dot.AddComponent<MeshFilter>().SharedMesh = MeshKit.Plane(DotSize, DotSize);
        dot.AddComponent<MeshRenderer>().SharedMaterial = HandleMaterials.Dot();
        dot.SetActive(false);
        dragger.platingDotGui = dot;
        return go;
    }

    /// <summary>The ring under a dragged food or sticker: a circular strip lying flat, grown and scrolled by its owner.</summary>
    public static SelectionGUI SelectionGui(Transform parent)
    {
        var go = Node("SelectionGUITemplate", parent);
        go.SetActive(false);
        go.Layer = SceneLayers.DoNotShowOnPhoto;
        var gui = go.AddComponent<SelectionGUI>();
        var ring = Node("Ring", go.Transform, Vector3.Zero, new Vector3(90f, 0f, 0f));
        ring.AddComponent<MeshFilter>();
        ring.AddComponent<MeshRenderer>();
        var mesh = ring.AddComponent<CircularMesh>();
        mesh.circleType = CircularMesh.CircularMeshType.Ring;
        mesh.circleAmount = 0f;
        mesh.circleSize = RingRadius;
        mesh.circleWidth = RingWidth;
        mesh.detail = 48;
        mesh.material = HandleMaterials.Ring();
        gui.circularMesh = mesh;
        HandleCurves.Author(gui);
        return gui;
    }

    /// <summary>The landing collider's template: a mesh collider on the "PlatingFood" layer whose mesh is set when used.</summary>
    public static PrePlacementCollider PrePlacementCollider(Transform parent)
    {
        var go = Node("PrePlacementColliderTemplate", parent);
        go.SetActive(false);
        go.Layer = SceneLayers.PlatingFood;
        var landing = go.AddComponent<PrePlacementCollider>();
        landing.placementCollider = go.AddComponent<MeshCollider3D>();
        return landing;
    }

    /// <summary>
    /// The rotation overlay, facing the camera: the round button that invites a second finger (with its arrow),
    /// the disc under the second finger and the disc behind the food.
    /// </summary>
    public static RotationGUI RotationGui(Transform parent, PlatingSpace space)
    {
        var go = Node("RotationGUI", parent, Vector3.Zero, new Vector3(RestaurantLayout.CameraPitch(StationType.PlatePresentation), 0f, 0f));
        go.Layer = SceneLayers.DoNotShowOnPhoto;
        // built switched off: the overlay takes its discs, curves and line material when it wakes
        go.SetActive(false);
        var gui = go.AddComponent<RotationGUI>();
        gui.space = space;
        var (button, arrowMaterial, back, touchDisc) = HandleMaterials.Rotation();
        gui.backMesh = Disc(go.Transform, "Back", 0.55f, back, 0.02f);
        gui.touchPositionDiscMesh = Disc(go.Transform, "TouchDisc", 0.2f, touchDisc, 0f);
        gui.rotationButtonMesh = Disc(go.Transform, "RotationButton", 0.3f, button, -0.01f);
        var arrow = Node("Arrow", gui.rotationButtonMesh.Transform, new Vector3(0f, 0f, -0.005f));
        arrow.AddComponent<MeshFilter>().SharedMesh = MeshKit.Plane(0.42f, 0.42f);
        arrow.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var arrowRenderer = arrow.AddComponent<MeshRenderer>();
        arrowRenderer.SharedMaterial = arrowMaterial;
        arrowRenderer.Enabled = false;
        gui.rotationButtonArrowRenderer = arrowRenderer;
        HandleCurves.Author(gui);
        go.SetActive(true);
        return gui;
    }

    static CircularMesh Disc(Transform parent, string name, float radius, Material material, float z)
    {
        var go = Node(name, parent, new Vector3(0f, 0f, z));
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var mesh = go.AddComponent<CircularMesh>();
        mesh.circleType = CircularMesh.CircularMeshType.Disc;
        // a whole disc; the overlay hides its renderer and grows it in by its scale
        mesh.circleAmount = 1f;
        mesh.circleSize = radius;
        mesh.circleWidth = radius;
        mesh.detail = 40;
        mesh.material = material;
        return mesh;
    }
}
