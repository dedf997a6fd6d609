using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>Small helpers for laying out placeholder geometry: shared materials by colour, parts, colliders, the interface camera.</summary>
internal static class Build
{
    static readonly Dictionary<(Color, string), Material> Materials = new();

    static Build() => EngineContext.RegisterStaticReset(() => Materials.Clear());

    public static Material Mat(Color c, string shader = "Lit")
    {
        if (!Materials.TryGetValue((c, shader), out var m))
        {
            m = new Material(shader) { Color = c, Name = shader + " " + c };
            Materials[(c, shader)] = m;
        }
        return m;
    }

    public static GameObject Node(string name, Transform? parent, Vector3 localPos = default, Vector3 euler = default)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
            go.Layer = parent.GameObject.Layer;
        }
        go.Transform.LocalPosition = localPos;
        if (euler != default) go.Transform.LocalRotation = Quat.Euler(euler);
        return go;
    }

    public static GameObject Part(string name, Transform parent, Mesh mesh, Color color, Vector3 localPos, Vector3 euler = default, Vector3? scale = null, string shader = "Lit")
    {
        var go = Node(name, parent, localPos, euler);
        if (scale.HasValue) go.Transform.LocalScale = scale.Value;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Mat(color, shader);
        return go;
    }

    /// <summary>A part with its own material (for parts whose colour is animated).</summary>
    public static GameObject OwnPart(string name, Transform parent, Mesh mesh, Color color, Vector3 localPos, Vector3 euler = default, Vector3? scale = null, string shader = "Lit")
    {
        var go = Part(name, parent, mesh, color, localPos, euler, scale, shader);
        go.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(shader) { Color = color };
        return go;
    }

    public static BoxCollider3D Box(GameObject go, Vector3 size, Vector3 center = default)
    {
        var c = go.AddComponent<BoxCollider3D>();
        c.Size = size;
        c.Center = center;
        return c;
    }

    /// <summary>
    /// The interface camera: orthographic, drawn after the scene's cameras over their picture (depth only), it sees
    /// only the GUI layer; it stands far off to the side, where the interface is laid out away from the world.
    /// </summary>
    public static Camera GuiCamera()
    {
        var go = new GameObject("GUICamera") { Tag = CameraManager.GuiCameraTag, Layer = SceneLayers.GUI };
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.Depth = 10f;
        cam.ClearMode = CameraClearMode.DepthOnly;
        cam.CullingMask = SceneLayers.Mask(SceneLayers.GUI);
        go.Transform.Position = new Vector3(-100f, 0f, -10f);
        return cam;
    }

    public static void SetLayerRecursive(GameObject go, int layer)
    {
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++) SetLayerRecursive(go.Transform.GetChild(i).GameObject, layer);
    }
}
