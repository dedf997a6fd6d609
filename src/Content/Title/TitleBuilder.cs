using System.Numerics;
using Engine;
using Restaurant.Content.Audio;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The title scene "Start": its root, the camera on its pan object, the interface camera with the screen fade and
/// the play button, the touch dispatcher, the aspect manager, the landscape with the restaurant and the logo, the
/// sounds and the title-screen controller that runs it all.
/// </summary>
public static class TitleBuilder
{
    const float PlayRadius = 1.15f;
    /// <summary>The play button's centre above the foot of the interface camera's view.</summary>
    const float PlayHeight = 1.75f;

    /// <summary>
    /// Builds the scene with the shared audio, or with <paramref name="audio"/> when given; <paramref name="edits"/>
    /// then change what was built while the root is still inactive.
    /// </summary>
    public static TitleRig Build(DefaultAudio? audio = null, params IReadOnlyList<Action<TitleRig>> edits)
    {
        var rig = new TitleRig();
        // the root comes first: it becomes the registry's root before any other object starts
        var rootGo = new GameObject("StartGame");
        rootGo.SetActive(false);
        rig.Root = rootGo.AddComponent<StartGame>();

        var panGo = new GameObject("CameraPan");
        panGo.Transform.Position = TitleTuning.RestPosition;
        panGo.Transform.Rotation = Quat.Euler(TitleTuning.RestEuler);
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.SetParent(panGo.Transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 44f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 300f;
        cam.BackgroundColor = TitleLandscape.SkyTop;
        cam.CullingMask = ~SceneLayers.Mask(SceneLayers.GUI, SceneLayers.DebugOverlay);
        rig.MainCamera = cam;
        rig.Pan = Pan(panGo);

        var touchGo = new GameObject("SimplyTouch");
        rig.Touch = touchGo.AddComponent<SimplyTouch>();
        rig.Touch.MainCamera = cam;

        var gui = GuiCamera();
        var guiGo = gui.GameObject;
        rig.Fade = guiGo.AddComponent<FadeQuad>();
        rig.GuiCamera = gui;

        var aspectGo = new GameObject("AspectManager");
        var aspect = aspectGo.AddComponent<AspectManager>();
        aspect.mainCamera = cam;
        rig.Root.aspectManager = aspect;

        var world = new GameObject("Landscape").Transform;
        TitleLandscape.Build(world);
        rig.Sun = TitleLandscape.Sun(world);
        rig.Clouds = TitleLandscape.Clouds(world, cam);
        rig.Logo = TitleLogo.Build(world, new Vector3(0f, 6.7f, -3f));
        rig.PlayButton = PlayButton(gui);

        var (table, sounds) = RestaurantAudio.AddTitle(rig.Root, cam, audio);
        // the street's ambience, from one of a few points of its loop; it follows the title screen's state
        var ambience = new GameObject("TitleAmbience");
        ambience.SetActive(false);
        rig.Ambience = ambience.AddComponent<StartScreenAudioController>();
        rig.Ambience.outdoorAmbienceStartingTimes = new[] { 0f, 2.5f, 5f, 7.5f };
        rig.Ambience.audioMixer = sounds.Mixer;

        var logicGo = new GameObject("StartScreenLogic");
        logicGo.SetActive(false);
        var logic = logicGo.AddComponent<StartScreenLogic>();
        logic.musicPlayerTemplate = MusicPlayer.TemplateName;
        logic.fadeQuad = rig.Fade;
        logic.playButton = rig.PlayButton;
        logic.startScreenMusicAudioMarkerData = sounds.TitleTune.Markers;
        logic.startScreenCameraPan = rig.Pan;
        logic.sunTransform = rig.Sun;
        logic.logoAppearSoundStartTime = TitleTuning.LogoPopTime;
        logic.transitionsHub = DefaultTransitions.Create();
        logic._touchCamera = gui;
        rig.PlayButton.idlingCurve = TitleTuning.PlayPulse(sounds.TitleTune.Bpm);
        rig.Logic = logic;
        rig.Root.startScreenLogic = logic;
        rig.Ambience.startScreenLogic = logic;
        _ = table;

        foreach (var edit in edits) edit(rig);
        logicGo.SetActive(true);
        ambience.SetActive(true);
        rootGo.SetActive(true);
        DevtoolsContent.PlaceIfEnabled();
        return rig;
    }

    static StartScreenCameraPan Pan(GameObject panGo)
    {
        var pan = panGo.AddComponent<StartScreenCameraPan>();
        pan.introPanStartPos = TitleTuning.IntroStart;
        pan.introPanTargetPos = TitleTuning.RestPosition;
        pan.introPanPosCurve = TitleTuning.IntroCurve();
        pan.introPanDuration = TitleTuning.IntroDuration;
        pan.panStartPos = TitleTuning.RestPosition;
        pan.panTargetPos = TitleTuning.InsideDoor;
        pan.panTargetRot = TitleTuning.InsideEuler;
        pan.panPosCurve = TitleTuning.PanCurve();
        pan.panRotCurve = TitleTuning.PanRotationCurve();
        return pan;
    }

    /// <summary>A big round play button at the foot of the screen: a green face with a white triangle, an orange rim.</summary>
    static UiAnimationCurveButton PlayButton(Camera gui)
    {
        var go = Node("PlayButton", null);
        go.SetActive(false);
        go.Transform.Position = gui.Transform.Position + new Vector3(0f, -gui.OrthographicSize + PlayHeight, 10f);
        var visual = Node("Visual", go.Transform);
        Part("Shadow", visual.Transform, MeshKit.Disc(PlayRadius * 1.02f, 48), Palette.DarkGreen, new Vector3(0.06f, -0.12f, 0.05f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        Part("Face", visual.Transform, MeshKit.Disc(PlayRadius, 48), Palette.Green, Vector3.Zero, new Vector3(-90f, 0f, 0f), shader: "Unlit");
        Part("Shine", visual.Transform, MeshKit.Disc(PlayRadius * 0.8f, 40), Color.FromHex("#8EDB6A"), new Vector3(-0.1f, 0.14f, -0.01f), new Vector3(-90f, 0f, 0f), scale: new Vector3(1f, 1f, 0.8f), shader: "Unlit");
        Part("Rim", visual.Transform, MeshKit.Torus(PlayRadius, 0.11f, 48, 10), Palette.White, new Vector3(0f, 0f, -0.03f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        // the triangle: three discs of a three-segment fan, pointing right
        Part("Play", visual.Transform, MeshKit.Disc(0.58f, 3), Palette.White, new Vector3(0.1f, 0f, -0.05f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        SetLayerRecursive(go, SceneLayers.GUI);
        Box(go, new Vector3(PlayRadius * 2.2f, PlayRadius * 2.2f, 1f));
        var b = go.AddComponent<UiAnimationCurveButton>();
        b.hideOnStart = true;
        RestaurantTuning.GiveButtonCurves(b, idles: false);
        StationSounds.Shared.GiveButtonSounds(b);
        go.SetActive(true);
        return b;
    }
}
