using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The templates the food manager and the dragger controller copy: the scene view of a piece and the draggers of
/// scene and tray food. Each is an inactive object that its user instantiates.
/// </summary>
internal static class FoodViewTemplates
{
    /// <summary>
    /// The scene view: a root on the "Food" layer with a body whose mass follows its collider's area and a polygon
    /// collider, and under it the graphics pivot, which draws the piece's mesh. The renderer draws the mesh filter
    /// of its own object, so the pivot also carries the filter: the graphics lerp, the squash on impact and the
    /// tilt of the fall in depth all move that one child.
    /// </summary>
    public static GameObject Food(Transform parent)
    {
        var go = Node("FoodTemplate", parent);
        go.SetActive(false);
        go.Layer = SceneLayers.Food;
        var view = go.AddComponent<Food>();
        // our food stands about a unit tall: its shadow fades out over a couple of units, so a piece lying on its
        // surface keeps most of its shadow and one held up loses it
        view.shadowPlaneDisappearLength = 2.5f;
        var body = go.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        view.foodRigidbody = body;
        view.polygonCollider = go.AddComponent<PolygonCollider2D>();
        var graphics = Node("Graphics", go.Transform);
        view.meshFilter = graphics.AddComponent<MeshFilter>();
        view.meshRenderer = graphics.AddComponent<MeshRenderer>();
        return go;
    }

    /// <summary>The default dragger of scene food: it pulls the piece's body towards the finger with a target joint.</summary>
    public static GameObject SceneDragger(Transform parent) => Dragger<Physics2DFoodDragger>(parent, "SceneFoodDraggerTemplate");

    /// <summary>The dragger of food held in the tray.</summary>
    public static GameObject TrayDragger(Transform parent) => Dragger<TrayFoodDragger>(parent, "TrayFoodDraggerTemplate");

    static GameObject Dragger<T>(Transform parent, string name) where T : FoodDragger, new()
    {
        var go = Node(name, parent);
        go.SetActive(false);
        go.AddComponent<T>();
        return go;
    }
}
