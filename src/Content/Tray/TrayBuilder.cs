using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The tray's part of the restaurant: its four cameras (the tray camera with the button, the trash can and the
/// overlay of a held food; the wooden strip's background camera; the plates and the condiments cameras, children of
/// the tray camera), its manager with the touch area, the buttons and the flap, and how each station makes room for
/// it when it opens.
/// </summary>
internal static class TrayBuilder
{
    /// <summary>The strip's height on screen with the tray open, and how far it reaches on either side of the camera.</summary>
    const float StripHalfWidth = 9f;
    const float ButtonRadius = 0.38f;
    const float SwitcherRadius = 0.21f;
    /// <summary>How far in from the screen's right edge the tray button stands, in the corner under the side arrow.</summary>
    const float TrayButtonInset = 0.62f;

    /// <summary>The tray's cameras: the tray camera, then its background, plates and condiments cameras under it.</summary>
    public static (Camera tray, Camera background, Camera plates, Camera condiments) Cameras()
    {
        var tray = TrayCamera("TrayCamera", null, 3f, SceneLayers.Mask(SceneLayers.Tray));
        tray.Transform.SetPositionAndRotation(TrayLayout.CameraPosition, TrayLayout.CameraRotation);
        var background = TrayCamera("TrayBackgroundCamera", tray.Transform, 0.5f, SceneLayers.Mask(SceneLayers.TrayBackground));
        // nothing of the tray shows before it first opens
        background.Enabled = false;
        var plates = TrayCamera("TrayPlatesCamera", tray.Transform, 2f, SceneLayers.Mask(SceneLayers.TrayPlates));
        var condiments = TrayCamera("TrayCondimentsCamera", tray.Transform, 1f, SceneLayers.Mask(SceneLayers.TrayCondiments));
        return (tray, background, plates, condiments);
    }

    static Camera TrayCamera(string name, Transform? parent, float depth, int mask)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = TrayLayout.OrthographicSize;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 60f;
        cam.Depth = depth;
        cam.ClearMode = CameraClearMode.DepthOnly;
        cam.CullingMask = mask;
        return cam;
    }

    /// <summary>The tray's manager with its cameras, strip, touch area, buttons, flap and plates.</summary>
    public static TrayManager Manager(Transform managers, RestaurantRig rig)
    {
        var manager = Node("TrayManager", managers).AddComponent<TrayManager>();
        manager.trayCamera = rig.TrayCamera;
        manager.trayBackgroundCamera = rig.TrayBackgroundCamera;
        manager.platesTray.camera = rig.TrayPlatesCamera;
        manager.condimentsTray.camera = rig.TrayCondimentsCamera;
        manager.plateMaterial = new Material("Unlit") { Color = Palette.White, Name = "TrayPlate" };
        manager.highlightMesh = HighlightRing(manager.Transform);
        manager.fakeTransform = Node("FakeTransform", manager.Transform).Transform;

        var strip = Node("TrayStrip", null);
        strip.Transform.SetPositionAndRotation(new Vector3(TrayLayout.CameraPosition.X, TrayLayout.PlateRowY, TrayLayout.ItemZ), TrayLayout.CameraRotation);
        Strip(strip.Transform);
        manager.touchCollider = TouchArea(strip.Transform);
        manager.trayButton = TrayButton(rig.TrayCamera);
        manager.traySwitcherButton = Switcher(rig.TrayCamera, manager.trayFlap);
        manager.throwIntoTrayButton = ThrowIntoTrayButtonBuilder.Build(rig.TrayPlatesCamera);

        manager.trayPlatesGroup = Node("TrayPlates", manager.Transform).Transform;
        TrayPlatesBuilder.Build(manager, manager.trayPlatesGroup);
        var end = Node("TrayPlatesLeftEnd", manager.Transform);
        end.Transform.Position = TrayLayout.PlateRowStart;
        manager.trayPlatesLeftEndPivot = end.Transform;
        CondimentsBuilder.Fill(manager, manager.condimentsTray);
        return manager;
    }

    /// <summary>The ring shared by the plates' highlights: a thin glowing circle a little wider than a plate.</summary>
    static CircularMesh HighlightRing(Transform parent)
    {
        var go = Node("HighlightRing", parent);
        go.Layer = SceneLayers.TrayPlates;
        go.SetActive(false);
        var ring = go.AddComponent<CircularMesh>();
        ring.circleType = CircularMesh.CircularMeshType.Ring;
        ring.circleSize = 0.42f;
        ring.circleWidth = 0.05f;
        ring.detail = 48;
        ring.vertexSolidColor = Palette.Yellow;
        return ring;
    }

    /// <summary>The wooden strip along the bottom of the screen: a warm board with a lighter top edge and planks.</summary>
    static void Strip(Transform strip)
    {
        var board = Node("Board", strip);
        board.Layer = SceneLayers.TrayBackground;
        float height = TrayLayout.OpenDrop;
        // the board reaches a little below the screen so the button's lift never shows its lower edge
        Part("Wood", board.Transform, MeshKit.RoundedBox(new Vector3(StripHalfWidth * 2f, height + 1f, 0.2f), 0.08f, 2), Palette.Wood, new Vector3(0f, -0.5f, 2f), shader: "Unlit");
        Part("Edge", board.Transform, MeshKit.RoundedBox(new Vector3(StripHalfWidth * 2f, 0.16f, 0.1f), 0.06f, 2), Palette.WoodLight, new Vector3(0f, height * 0.5f - 0.06f, 1.8f), shader: "Unlit");
        for (int i = 0; i < 2; i++)
        {
            float y = -height * 0.5f + height * (i + 1) / 3f;
            Part("Plank", board.Transform, MeshKit.Box(new Vector3(StripHalfWidth * 2f, 0.025f, 0.02f)), Palette.Skirting, new Vector3(0f, y, 1.85f), shader: "Unlit");
        }
        SetLayerRecursive(board, SceneLayers.TrayBackground);
    }

    /// <summary>The tray's touch area: a box on the tray camera's layer over the strip, at the plates' depth.</summary>
    static BoxCollider3D TouchArea(Transform strip)
    {
        var go = Node("TouchArea", strip);
        go.Layer = SceneLayers.Tray;
        return Box(go, new Vector3(StripHalfWidth * 2f, TrayLayout.OpenDrop, 1f));
    }

    /// <summary>An inactive object on the tray layer, turned with the cameras and pinned to the tray camera's lower right corner at the given height.</summary>
    static (GameObject go, ViewportAnchor3D anchor) PinnedRight(string name, Camera cam, float anchorY)
    {
        var go = new GameObject(name) { Layer = SceneLayers.Tray };
        go.SetActive(false);
        go.Transform.Rotation = TrayLayout.CameraRotation;
        var anchor = go.AddComponent<ViewportAnchor3D>();
        anchor.ViewportCamera = cam;
        anchor.XAnchor = 2;
        anchor.YAnchor = 0;
        anchor.dist = TrayLayout.ItemDistance - 2f;
        anchor.Anchor = new Vector2(-TrayButtonInset, anchorY);
        return (go, anchor);
    }

    /// <summary>
    /// The round open and close button at the strip's right, pinned to the tray camera's lower right corner; its
    /// arrow turns down while the tray is open.
    /// </summary>
    static UiAnimationCurveButton TrayButton(Camera cam)
    {
        var (go, anchor) = PinnedRight("TrayButton", cam, TrayManager.TrayButtonAnchorShown);
        anchor.CorrectPosition();
        var visual = Node("Visual", go.Transform);
        Part("Face", visual.Transform, MeshKit.Disc(ButtonRadius, 40), Palette.ButtonFace, Vector3.Zero, new Vector3(-90f, 0f, 0f), shader: "Unlit");
        var rim = OwnPart("Rim", visual.Transform, MeshKit.Torus(ButtonRadius, 0.06f, 40, 10), Palette.ButtonRim, new Vector3(0f, 0f, -0.02f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        var arrow = Node("Arrow", visual.Transform);
        Bar(arrow.Transform, new Vector2(-0.08f, 0.02f), 0.26f, 45f, Palette.Orange);
        Bar(arrow.Transform, new Vector2(0.08f, 0.02f), 0.26f, -45f, Palette.Orange);
        SetLayerRecursive(go, SceneLayers.Tray);
        Box(go, new Vector3(ButtonRadius * 2.4f, ButtonRadius * 2.4f, 1f));
        var b = go.AddComponent<UiAnimationCurveButton>();
        b.ccRenderer = rim.GetComponent<MeshRenderer>();
        RestaurantTuning.GiveButtonCurves(b, idles: true);
        var player = go.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        // the arrow points up to open; once open it turns round to point down
        AddTurn(player, TrayManager.OpenTrayButtonAnimation, "Visual/Arrow", 0f, 180f);
        AddTurn(player, TrayManager.CloseTrayButtonAnimation, "Visual/Arrow", 180f, 360f);
        b.ccAnimation = player;
        go.SetActive(true);
        return b;
    }

    static void AddTurn(ClipPlayer player, string name, string path, float from, float to)
    {
        var clip = new AnimationClip(name, AnimationWrapMode.ClampForever);
        clip.SetEuler(path, Curve.Constant(0f, 0.35f, 0f), Curve.Constant(0f, 0.35f, 0f), Curve.Overshoot(0f, from, 0.35f, to, 0.12f));
        player.AddClip(clip, name);
    }

    static void Bar(Transform t, Vector2 at, float length, float angle, Color c, float thick = 0.09f)
        => Part("Bar", t, MeshKit.RoundedBox(new Vector3(length, thick, 0.04f), thick * 0.45f, 2), c, new Vector3(at, -0.05f), new Vector3(0f, 0f, angle), shader: "Unlit");

    /// <summary>
    /// The switcher above the tray button on the open strip: a small round tab whose flap flips between a food
    /// picture (the plates) and a bottle picture (the condiments).
    /// </summary>
    static UiAnimationCurveButton Switcher(Camera cam, TrayFlap flap)
    {
        // below the closed view: it comes up with the strip, above the tray button
        var (go, anchor) = PinnedRight("TraySwitcherButton", cam, -TrayLayout.OpenDrop + 1.22f);
        anchor.CorrectPosition();
        var visual = Node("Visual", go.Transform);
        var hide = Node("HidePivot", visual.Transform);
        var animated = Node("AnimatedPivot", hide.Transform);
        var food = Node("FoodIndicator", animated.Transform);
        Part("Face", food.Transform, MeshKit.Disc(SwitcherRadius, 32), Palette.ButtonFace, Vector3.Zero, new Vector3(-90f, 0f, 0f), shader: "Unlit");
        Part("Dish", food.Transform, MeshKit.Disc(SwitcherRadius * 0.6f, 24), Palette.Orange, new Vector3(0f, 0f, -0.03f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        var bottle = Node("CondimentsIndicator", animated.Transform, default, new Vector3(0f, 180f, 0f));
        Part("Face", bottle.Transform, MeshKit.Disc(SwitcherRadius, 32), Palette.ButtonFace, Vector3.Zero, new Vector3(-90f, 0f, 0f), shader: "Unlit");
        Part("Bottle", bottle.Transform, MeshKit.RoundedBox(new Vector3(0.12f, 0.22f, 0.04f), 0.05f, 2), Palette.Red, new Vector3(0f, -0.02f, -0.04f), shader: "Unlit");
        Part("Cap", bottle.Transform, MeshKit.RoundedBox(new Vector3(0.06f, 0.07f, 0.04f), 0.02f, 2), Palette.Yellow, new Vector3(0f, 0.12f, -0.04f), shader: "Unlit");
        Part("Rim", visual.Transform, MeshKit.Torus(SwitcherRadius, 0.04f, 32, 8), Palette.Green, new Vector3(0f, 0f, -0.06f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        SetLayerRecursive(go, SceneLayers.Tray);
        Box(go, new Vector3(SwitcherRadius * 2.6f, SwitcherRadius * 2.6f, 1f));
        var b = go.AddComponent<UiAnimationCurveButton>();
        RestaurantTuning.GiveButtonCurves(b, idles: false);

        var player = hide.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        flap.selectFood = Flip(player, "SelectFood", 180f, 0f);
        flap.selectCondiments = Flip(player, "SelectCondiments", 0f, 180f);
        flap.trayAnimation = player;
        flap.hidePivot = hide.Transform;
        flap.animatedPivot = animated.Transform;
        b.ccAnimation = null;
        go.SetActive(true);
        return b;
    }

    /// <summary>A half turn of the flap about y, from one picture to the other.</summary>
    static AnimationClip Flip(ClipPlayer player, string name, float from, float to)
    {
        var clip = new AnimationClip(name, AnimationWrapMode.ClampForever);
        clip.SetEuler("AnimatedPivot", Curve.Constant(0f, 1f, 0f), Curve.Overshoot(0f, from, 1f, to, 0.1f), Curve.Constant(0f, 1f, 0f));
        player.AddClip(clip, name);
        return clip;
    }

    /// <summary>
    /// The station's tray settings: whether it shows the tray button and, with the tray open along the bottom of
    /// the screen, how far its camera backs off so the work stays in view.
    /// </summary>
    public static void SetUpStation(Station st)
    {
        (st.openTrayOffset, st.openTrayRotation) = st.type switch
        {
            StationType.Door => (Vector3.Zero, Vector3.Zero),
            StationType.RollMat => (new Vector3(0f, 0f, -0.8f), Vector3.Zero),
            StationType.Cutting => (new Vector3(0f, -0.3f, -0.6f), new Vector3(2f, 0f, 0f)),
            _ => (new Vector3(0f, -0.6f, 0f), new Vector3(3f, 0f, 0f)),
        };
        st.showTrayButton = st.type != StationType.Door;
    }
}
