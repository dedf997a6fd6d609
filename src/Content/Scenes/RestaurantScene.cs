using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The restaurant scene "Restaurant": the camera rig (main camera on its zoom pivot, the GUI camera with the screen
/// fade, the tray cameras), the managers of the core framework and the touch dispatcher. The stations' layout is
/// added to it by <see cref="Layout"/>.
/// </summary>
public static class RestaurantScene
{
    /// <summary>Builders that add the stations, tray and other parts of the restaurant to the scene, in order.</summary>
    public static readonly List<Action<RestaurantRig>> Layout = new() { PlaceholderRoom };

    public static readonly Color Backdrop = new(0.98f, 0.9f, 0.78f, 1f);

    public static RestaurantRig Build(Scene scene)
    {
        var rig = new RestaurantRig();

        // the root comes first: it becomes the registry's root before any other object starts
        var rootGo = new GameObject("Game");
        rootGo.SetActive(false);
        var game = rootGo.AddComponent<Game>();
        game.animationCurveHub = DefaultAnimationCurves.Create();
        game.transitionsHub = DefaultTransitions.Create();
        rig.Game = game;

        var touch = new GameObject("SimplyTouch");
        rig.Touch = touch.AddComponent<SimplyTouch>();

        var pivot = new GameObject("CameraPivot");
        pivot.Transform.Position = new Vector3(0f, 3.2f, -8.5f);
        pivot.Transform.Rotation = Quat.Euler(14f, 0f, 0f);
        rig.ZoomPivot = pivot.Transform;
        var mainGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        mainGo.Transform.SetParent(pivot.Transform, false);
        var main = mainGo.AddComponent<Camera>();
        main.FieldOfView = 40f;
        main.NearClipPlane = 0.1f;
        main.FarClipPlane = 200f;
        main.BackgroundColor = Backdrop;
        main.CullingMask = ~SceneLayers.Mask(SceneLayers.GUI, SceneLayers.Tray, SceneLayers.TrayPlates, SceneLayers.TrayCondiments);
        var fov = mainGo.AddComponent<AspectRatioFOV>();
        fov.aspectCurve = SceneFlowTuning.MainCameraFov();
        rig.MainCamera = main;
        rig.Touch.MainCamera = main;

        rig.TrayBackgroundCamera = OverlayCamera("TrayBackgroundCamera", 5f, SceneLayers.Mask(SceneLayers.Tray), new Vector3(100f, 0f, -10f));
        rig.TrayCamera = OverlayCamera("TrayCamera", 6f, SceneLayers.Mask(SceneLayers.TrayPlates, SceneLayers.TrayCondiments), new Vector3(100f, 0f, -10f));

        var guiGo = new GameObject("GUICamera") { Tag = CameraManager.GuiCameraTag, Layer = SceneLayers.GUI };
        var gui = guiGo.AddComponent<Camera>();
        gui.Orthographic = true;
        gui.OrthographicSize = 5f;
        gui.Depth = 10f;
        gui.ClearMode = CameraClearMode.DepthOnly;
        gui.CullingMask = SceneLayers.Mask(SceneLayers.GUI);
        guiGo.Transform.Position = new Vector3(-100f, 0f, -10f);
        var fade = guiGo.AddComponent<FadeQuad>();
        fade.fadeCurve = SceneFlowTuning.FadeCurve();
        guiGo.AddComponent<SceneStartFade>().color = game.transitionsHub.toRestaurantFromTitleColor;
        rig.GuiCamera = gui;
        rig.Fade = fade;

        var managers = new GameObject("Managers");
        var aspect = new GameObject("AspectManager");
        aspect.Transform.SetParent(managers.Transform, false);
        rig.AspectManager = aspect.AddComponent<AspectManager>();
        rig.AspectManager.mainCamera = main;
        var cams = new GameObject("CameraManager");
        cams.Transform.SetParent(managers.Transform, false);
        rig.CameraManager = cams.AddComponent<CameraManager>();
        rig.CameraManager.mainCamera = main;
        rig.CameraManager.guiCamera = gui;
        rig.CameraManager.trayCamera = rig.TrayCamera;
        rig.CameraManager.trayBackgroundCamera = rig.TrayBackgroundCamera;
        game.cameraManager = rig.CameraManager;
        game.aspectManager = rig.AspectManager;

        foreach (var add in Layout) add(rig);
        rootGo.SetActive(true);
        return rig;
    }

    static Camera OverlayCamera(string name, float depth, int mask, Vector3 position)
    {
        var go = new GameObject(name);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.Depth = depth;
        cam.ClearMode = CameraClearMode.DepthOnly;
        cam.CullingMask = mask;
        go.Transform.Position = position;
        return cam;
    }

    /// <summary>A floor and a back wall so the room reads as a room until the stations are laid out.</summary>
    static void PlaceholderRoom(RestaurantRig rig)
    {
        Shader.SetGlobalVector("_LightDir", new Vector4(0.35f, -0.85f, 0.4f, 0f));
        Shader.SetGlobalColor("_LightColor", new Color(1f, 0.96f, 0.88f));
        Shader.SetGlobalColor("_Ambient", new Color(0.55f, 0.5f, 0.52f));
        var room = new GameObject("Room");
        Piece(room, "Floor", MeshKit.Plane(40f, 20f), new Color(0.87f, 0.62f, 0.42f), new Vector3(0f, 0f, 2f));
        var wall = Piece(room, "Wall", MeshKit.Plane(40f, 12f), new Color(0.99f, 0.86f, 0.72f), new Vector3(0f, 6f, 6f));
        wall.Transform.Rotation = Quat.Euler(-90f, 0f, 0f);
        Piece(room, "Counter", MeshKit.RoundedBox(new Vector3(9f, 1.1f, 2.2f), 0.2f, 3), new Color(0.58f, 0.78f, 0.86f), new Vector3(0f, 0.55f, 2.5f));
    }

    static GameObject Piece(GameObject parent, string name, Mesh mesh, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Lit") { Color = color };
        return go;
    }
}
