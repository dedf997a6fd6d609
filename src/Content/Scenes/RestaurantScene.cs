using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The restaurant scene "Restaurant": the camera rig (main camera on its zoom pivot, the GUI camera with the screen
/// fade, the tray cameras), the managers of the core framework and the touch dispatcher, then the stations' layout
/// and the audio.
/// </summary>
public static class RestaurantScene
{
    public static readonly Color Backdrop = new(0.98f, 0.9f, 0.78f, 1f);

    /// <summary>
    /// Builds the scene; <paramref name="edits"/> then change what was built, in order, while the root is still
    /// inactive (before any of the scene's objects starts).
    /// </summary>
    public static RestaurantRig Build(Scene scene, params IReadOnlyList<Action<RestaurantRig>> edits)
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

        // the station row slides this pivot from station to station; the camera zooms inside it
        var row = new GameObject("StationRow");
        row.Transform.Position = new Vector3(0f, 3.2f, -8.5f);
        row.Transform.Rotation = Quat.Euler(14f, 0f, 0f);
        rig.RowPivot = row.Transform;
        var pivot = new GameObject("CameraPivot");
        pivot.Transform.SetParent(row.Transform, false);
        rig.ZoomPivot = pivot.Transform;
        var mainGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        mainGo.Transform.SetParent(pivot.Transform, false);
        var main = mainGo.AddComponent<Camera>();
        main.FieldOfView = 40f;
        main.NearClipPlane = 0.1f;
        main.FarClipPlane = 200f;
        main.BackgroundColor = Backdrop;
        main.CullingMask = ~SceneLayers.Mask(SceneLayers.GUI, SceneLayers.Tray, SceneLayers.TrayPlates, SceneLayers.TrayCondiments, SceneLayers.TrayBackground, SceneLayers.PhotoBackdrop, SceneLayers.DebugOverlay);
        var fov = mainGo.AddComponent<AspectRatioFOV>();
        fov.aspectCurve = RestaurantTuning.MainCameraFov();
        rig.MainCamera = main;
        rig.Touch.MainCamera = main;

        (rig.TrayCamera, rig.TrayBackgroundCamera, rig.TrayPlatesCamera, rig.TrayCondimentsCamera) = TrayBuilder.Cameras();

        var gui = Content.Build.GuiCamera();
        var guiGo = gui.GameObject;
        var fade = guiGo.AddComponent<FadeQuad>();
        fade.fadeCurve = DefaultTransitions.FadeCurve();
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

        rig.Layout = RestaurantLayout.Add(rig);
        Audio.RestaurantAudio.Add(rig);
        foreach (var edit in edits) edit(rig);
        rootGo.SetActive(true);
        DevtoolsContent.PlaceIfEnabled();
        return rig;
    }
}
