/*
 * Builds the on-screen buttons as objects placed ten units in front of the interface camera and
 * wires them into a GUIManager. Build is the entry point: it makes the corner buttons through
 * CurveButton and the side arrows through Arrow, and both start from Anchored, which returns an
 * inactive object tied to a screen edge or corner. The callers add the visual, the collider and
 * the button component, fill in its fields, and only then activate the object. Icons are flat
 * unlit shapes layered by small steps in z, where a more negative z is nearer to the camera.
 */
using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The overlay drawn by the interface camera: back, home, change-customer and photo buttons in the top corners,
/// the two side arrows (low on the sides, just above the open tray), all made of friendly round shapes with picture
/// icons (no text).
/// </summary>
internal static class OverlayBuilder
{
    /// <summary>
    /// Sizes both the face and rim in RoundFace and the collider in CurveButton, so the touch area
    /// follows the drawn size. The arrows have their own sizes.
    /// </summary>
    const float ButtonRadius = 0.62f;

    /// <summary>
    /// The rig's interface camera must already exist with its size and position set, because
    /// Anchored reads both to place each button.
    /// </summary>
    public static GUIManager Build(RestaurantRig rig)
    {
        var cam = rig.GuiCamera;
        var guiGo = Node("GUIManager", null);
        // Set before any child is made: Node copies the parent's layer at creation, and the
        // interface camera draws only this layer.
        guiGo.Layer = SceneLayers.GUI;
        var gui = guiGo.AddComponent<GUIManager>();
        gui.guiCamera = cam;
        gui.fadeQuad = rig.Fade;

        // Back and home share one corner and one offset, so they overlap exactly; both start
        // hidden, and only one should be shown at a time.
        gui.backButton = CurveButton(guiGo.Transform, cam, "BackButton", 0, 2, new Vector2(1.0f, -1.0f), Palette.ButtonRim, IconBack, hideOnStart: true);
        gui.exitToStartButton = CurveButton(guiGo.Transform, cam, "HomeButton", 0, 2, new Vector2(1.0f, -1.0f), Palette.DoorBlue, IconHome, hideOnStart: true);
        gui.changeCustomerButton = CurveButton(guiGo.Transform, cam, "ChangeCustomerButton", 2, 2, new Vector2(-1.0f, -1.0f), Palette.Green, IconChange, hideOnStart: true);
        // Sits 1.5 below the change-customer button. The colliders are 1.364 high, so about 0.14
        // stays free between the two touch areas.
        gui.photoButton = CurveButton<PhotoButton>(guiGo.Transform, cam, "PhotoButton", 2, 2, new Vector2(-1.0f, -2.5f), Palette.Pink, IconCamera, hideOnStart: true);

        var navGo = Node("StationNavigation", guiGo.Transform);
        var nav = navGo.AddComponent<StationNavigationCornerButtons>();
        nav.leftButton = Arrow(navGo.Transform, cam, "LeftArrow", 0, new Vector2(0.95f, 3.3f), left: true);
        nav.rightButton = Arrow(navGo.Transform, cam, "RightArrow", 2, new Vector2(-0.95f, 3.3f), left: false);
        gui.stationNavigationCornerButtons = nav;
        return gui;
    }

    /// <summary>
    /// The anchors count 0, 1, 2 from left to right and from bottom to top, with 1 as the middle;
    /// the offset is in world units from that point. The object comes back inactive, and the caller
    /// must activate it once its components are configured.
    /// </summary>
    static GameObject Anchored(Transform parent, Camera cam, string name, int xAnchor, int yAnchor, Vector2 offset)
    {
        var go = Node(name, parent);
        go.Layer = SceneLayers.GUI;
        go.SetActive(false);
        var anchor = go.AddComponent<ViewportAnchor3D>();
        anchor.ViewportCamera = cam;
        anchor.XAnchor = xAnchor;
        anchor.YAnchor = yAnchor;
        anchor.dist = 10f;
        anchor.Anchor = offset;
        // a first placement for a 16:9 screen, corrected by the anchor when it starts
        float h = cam.OrthographicSize, w = h * 16f / 9f;
        // With the camera at (-100, 0, -10) and size 5, w is about 8.89, so anchors (0, 2) with
        // offset (1, -1) give x = -100 - 8.89 + 1 = -107.89, y = 5 - 1 = 4 and z = 0.
        go.Transform.Position = cam.Transform.Position + new Vector3((xAnchor - 1) * w + offset.X, (yAnchor - 1) * h + offset.Y, 10f);
        return go;
    }

    static UiAnimationCurveButton CurveButton(Transform parent, Camera cam, string name, int xa, int ya, Vector2 offset, Color rim, Action<Transform> icon, bool hideOnStart)
        => CurveButton<UiAnimationCurveButton>(parent, cam, name, xa, ya, offset, rim, icon, hideOnStart);

    /// <summary>
    /// The type parameter lets a button with its own component, such as the photo button, share the
    /// same construction. The icon delegate adds its shapes under the visual, in front of the face.
    /// </summary>
    static T CurveButton<T>(Transform parent, Camera cam, string name, int xa, int ya, Vector2 offset, Color rim, Action<Transform> icon, bool hideOnStart)
        where T : UiAnimationCurveButton, new()
    {
        var go = Anchored(parent, cam, name, xa, ya, offset);
        var visual = Node("Visual", go.Transform);
        RoundFace(visual.Transform, rim);
        icon(visual.Transform);
        SetLayerRecursive(go, SceneLayers.GUI);
        // 1.364 on each side, a little more than the face's diameter of 1.24, so a touch near the
        // edge still counts.
        Box(go, new Vector3(ButtonRadius * 2.2f, ButtonRadius * 2.2f, 1f));
        var b = go.AddComponent<T>();
        b.hideOnStart = hideOnStart;
        b.useTabletScaling = true; // a little smaller on squarer screens, where the corners are closer together
        RestaurantTuning.GiveButtonCurves(b, idles: true);
        StationSounds.Shared.GiveButtonSounds(b);
        go.SetActive(true);
        return b;
    }

    static RoomArrowButton Arrow(Transform parent, Camera cam, string name, int xa, Vector2 offset, bool left)
    {
        var go = Anchored(parent, cam, name, xa, 0, offset);
        var visual = Node("Visual", go.Transform);
        // The face needs its own material because the button is given this renderer and an "on"
        // colour. Part would hand out the cached white unlit material, and recolouring that would
        // also change other parts using it, such as the camera icon's lens.
        var face = OwnPart("Face", visual.Transform, MeshKit.Disc(0.75f, 40), Palette.White, Vector3.Zero, new Vector3(-90f, 0f, 0f), shader: "Unlit");
        Part("Rim", visual.Transform, MeshKit.Torus(0.75f, 0.09f, 40, 10), Palette.Orange, new Vector3(0f, 0f, -0.02f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        float dir = left ? -1f : 1f;
        var arrow = Node("Arrow", visual.Transform);
        Chevron(arrow.Transform, dir, 0f);
        var fridge = Node("Fridge", visual.Transform);
        IconFridge(fridge.Transform);
        // The plain arrow is the one symbol left active; all three share the same spot on the
        // face, so showing two would draw them over each other.
        fridge.SetActive(false);
        var up = Node("ArrowUp", visual.Transform);
        Chevron(up.Transform, 0f, 1f);
        up.SetActive(false);
        SetLayerRecursive(go, SceneLayers.GUI);
        Box(go, new Vector3(1.8f, 1.8f, 1f));
        var b = go.AddComponent<RoomArrowButton>();
        b.hideOnStart = true;
        b.useTabletScaling = true;
        b.ccRenderer = face.GetComponent<MeshRenderer>();
        b.buttons = new[]
        {
            new RoomArrowButton.ButtonType { transform = arrow.Transform, buttonType = StationNavigationButtonType.Arrow },
            new RoomArrowButton.ButtonType { transform = fridge.Transform, buttonType = StationNavigationButtonType.Fridge },
            new RoomArrowButton.ButtonType { transform = up.Transform, buttonType = StationNavigationButtonType.ArrowUp },
        };
        b.onColor = Palette.Yellow;
        var sounds = StationSounds.Shared;
        b.inSound = sounds.ArrowIn;
        b.outSound = sounds.ArrowOut;
        b.pressSound = sounds.ArrowPress;
        b.appearSound = sounds.ArrowAppear;
        b.pan = left ? -0.6f : 0.6f;
        // The clips find the visual by its object name and scale it alone, so the collider on the
        // parent keeps its size. Make also sets the visual's scale to zero, which keeps the arrow
        // invisible until a clip scales it up.
        b.ccAnimation = ArrowClips.Make(go, visual.Transform);
        go.SetActive(true);
        return b;
    }

    static void RoundFace(Transform v, Color rim)
    {
        // The disc mesh lies flat, so it is turned 90 degrees about x to face the camera.
        Part("Face", v, MeshKit.Disc(ButtonRadius, 40), Palette.ButtonFace, Vector3.Zero, new Vector3(-90f, 0f, 0f), shader: "Unlit");
        Part("Rim", v, MeshKit.Torus(ButtonRadius, 0.08f, 40, 10), rim, new Vector3(0f, 0f, -0.02f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
    }

    // ---- icons, drawn in the button's plane just in front of its face ----
    static void Bar(Transform t, Vector2 at, float length, float angle, Color c, float thick = 0.13f)
        => Part("Bar", t, MeshKit.RoundedBox(new Vector3(length, thick, 0.05f), thick * 0.45f, 2), c, new Vector3(at, -0.06f), new Vector3(0f, 0f, angle), shader: "Unlit");

    /// <summary>
    /// Only the sign of dx matters, and dy merely picks the case: any nonzero dy draws the upward
    /// tip.
    /// </summary>
    static void Chevron(Transform t, float dx, float dy)
    {
        // two bars meeting at the tip, pointing along (dx, dy)
        var c = Palette.Orange;
        if (dy == 0f)
        {
            // "<" for the left arrow, ">" for the right one
            Bar(t, new Vector2(-dx * 0.02f, 0.17f), 0.55f, dx < 0 ? 45f : -45f, c, 0.16f);
            // For the left arrow the bars are centred at (0.02, ±0.17) and reach 0.194 each way
            // along x and y, so both end near (-0.17, 0), where their thickness closes the tip.
            Bar(t, new Vector2(-dx * 0.02f, -0.17f), 0.55f, dx < 0 ? -45f : 45f, c, 0.16f);
        }
        else
        {
            Bar(t, new Vector2(-0.17f, 0.1f), 0.55f, 45f, c, 0.16f);
            Bar(t, new Vector2(0.17f, 0.1f), 0.55f, -45f, c, 0.16f);
        }
    }

    static void IconBack(Transform t)
    {
        Bar(t, new Vector2(0.05f, 0f), 0.6f, 0f, Palette.Icon);
        // Each head bar ends near (-0.25, 0), which is also the shaft's left end: 0.05 - 0.3.
        // Changing a length or an angle means moving the centres too.
        Bar(t, new Vector2(-0.12f, 0.12f), 0.36f, 45f, Palette.Icon);
        Bar(t, new Vector2(-0.12f, -0.12f), 0.36f, -45f, Palette.Icon);
    }

    static void IconHome(Transform t)
    {
        Part("House", t, MeshKit.RoundedBox(new Vector3(0.5f, 0.36f, 0.05f), 0.06f, 2), Palette.DoorBlue, new Vector3(0f, -0.12f, -0.06f), shader: "Unlit");
        // The two roof bars meet above the middle: -0.16 + 0.21 · cos 40° is about 0.
        Bar(t, new Vector2(-0.16f, 0.16f), 0.42f, 40f, Palette.Red);
        Bar(t, new Vector2(0.16f, 0.16f), 0.42f, -40f, Palette.Red);
        Part("HomeDoor", t, MeshKit.RoundedBox(new Vector3(0.14f, 0.2f, 0.05f), 0.04f, 2), Palette.Gold, new Vector3(0f, -0.19f, -0.09f), shader: "Unlit");
    }

    static void IconChange(Transform t)
    {
        Part("Loop", t, MeshKit.Torus(0.26f, 0.06f, 28, 8), Palette.Green, new Vector3(0f, 0f, -0.06f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        // A three-sided cone reads as a flat arrowhead. Its x equals the ring's radius, which puts
        // it on the ring's right side, turned to point down.
        Part("Tip", t, MeshKit.Cone(0.12f, 0.2f, 3), Palette.Green, new Vector3(0.26f, 0.05f, -0.07f), new Vector3(0f, 0f, 180f), shader: "Unlit");
    }

    static void IconCamera(Transform t)
    {
        Part("CameraBody", t, MeshKit.RoundedBox(new Vector3(0.62f, 0.42f, 0.05f), 0.08f, 2), Palette.Purple, new Vector3(0f, -0.03f, -0.06f), shader: "Unlit");
        // The body's front surface is at z = -0.085, so the lens at -0.1 clears it.
        Part("Lens", t, MeshKit.Disc(0.13f, 24), Palette.White, new Vector3(0f, -0.03f, -0.1f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        Part("Flash", t, MeshKit.RoundedBox(new Vector3(0.16f, 0.1f, 0.05f), 0.03f, 2), Palette.Gold, new Vector3(0.17f, 0.22f, -0.06f), shader: "Unlit");
    }

    /// <summary>A fridge: a darker outline around a tall mint body, the freezer door above the main door, a handle on each.</summary>
    static void IconFridge(Transform t)
    {
        const float K = 1.2f; // a little larger than the arrow it replaces, to read at a glance
        // The outline is 0.1 · K wider and taller than the body, which leaves an even border of
        // 0.06 around it.
        Part("FridgeOutline", t, MeshKit.RoundedBox(new Vector3(0.5f * K, 0.74f * K, 0.05f), 0.1f * K, 2), FridgeOutline, new Vector3(0f, 0f, -0.06f), shader: "Unlit");
        Part("FridgeBody", t, MeshKit.RoundedBox(new Vector3(0.4f * K, 0.64f * K, 0.05f), 0.07f * K, 2), Palette.Mint, new Vector3(0f, 0f, -0.09f), shader: "Unlit");
        // the split between the freezer door (upper third) and the main door
        Part("FridgeDoorSplit", t, MeshKit.Box(new Vector3(0.42f * K, 0.045f * K, 0.05f)), FridgeOutline, new Vector3(0f, 0.1f * K, -0.12f), shader: "Unlit");
        // The z steps from outline to body, split and handles put each layer's front 0.02 to 0.03
        // ahead of the one before, so none is hidden.
        Part("FridgeHandleTop", t, MeshKit.RoundedBox(new Vector3(0.05f * K, 0.12f * K, 0.05f), 0.02f * K, 2), Palette.Icon, new Vector3(-0.12f * K, 0.2f * K, -0.14f), shader: "Unlit");
        Part("FridgeHandle", t, MeshKit.RoundedBox(new Vector3(0.05f * K, 0.2f * K, 0.05f), 0.02f * K, 2), Palette.Icon, new Vector3(-0.12f * K, -0.04f * K, -0.14f), shader: "Unlit");
        // The feet reach slightly up into the outline, from -0.355 · K against its bottom at -0.37
        // · K, so no gap shows.
        Part("FridgeFoot", t, MeshKit.Box(new Vector3(0.06f * K, 0.05f * K, 0.05f)), FridgeOutline, new Vector3(-0.13f * K, -0.38f * K, -0.06f), shader: "Unlit");
        Part("FridgeFoot", t, MeshKit.Box(new Vector3(0.06f * K, 0.05f * K, 0.05f)), FridgeOutline, new Vector3(0.13f * K, -0.38f * K, -0.06f), shader: "Unlit");
    }

    static readonly Color FridgeOutline = Color.FromHex("#3E9C86");
}
