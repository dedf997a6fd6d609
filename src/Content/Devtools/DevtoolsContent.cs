using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The developer overlay as its scenes place it: a <see cref="DebugInstantiator"/> with the overlay's template (the
/// entries' panel, the log console, the frame-rate box and graph). Placed only when the program runs for a developer.
/// The look is a plain developer one (dark translucent panels, white text in the default font), not the toy's.
/// The widgets follow the window's size through their anchors: the entries' panel stays centred at the top, the
/// console spans the bottom of the window with its toggle at the bottom left, and the graph's camera keeps its
/// viewport on the graph's pixels under the frame-rate box. The panel's column count is chosen for the screen's
/// width when the scene is built.
/// </summary>
public static class DevtoolsContent
{
    /// <summary>Draw order of the entries' panel and of the console, above every canvas of the game.</summary>
    public const int HudSortOrder = 900;
    public const int ConsoleSortOrder = 910;
    /// <summary>The graph camera draws after the scenes' cameras (and their interface cameras).</summary>
    public const float GraphCameraDepth = 50f;
    /// <summary>Where the graph's camera and quad stand, far from every world and interface the scenes lay out.</summary>
    public static readonly Vector3 GraphPlace = new(0f, -500f, 0f);

    public static readonly Vector2 CellSize = new(180f, 36f);
    const float CellSpacing = 6f;
    const int PanelPadding = 8;
    const int MaxColumns = 4;
    /// <summary>Room kept free on each side of the panel for the frame-rate box (left) and the food counts (right).</summary>
    const float SideBoxes = 150f;
    public const float RowHeight = 20f;
    const int RowFontSize = 14;
    /// <summary>The console covers this share of the screen, from the bottom (less the toggle's strip).</summary>
    const float ConsoleShare = 0.45f;
    const float ToggleStrip = 36f;
    /// <summary>The list's share of the console's width; the stack trace takes the rest.</summary>
    const float ListShare = 0.65f;
    /// <summary>The graph's rectangle in GUI pixels: under the frame-rate box at the top left.</summary>
    public static readonly Rect GraphRect = new(5f, 95f, 130f, 40f);

    public static readonly Color PanelColor = new(0.05f, 0.05f, 0.07f, 0.78f);
    public static readonly Color ListColor = new(0f, 0f, 0f, 0.45f);
    public static readonly Color ButtonColor = new(0.24f, 0.25f, 0.28f, 0.95f);
    public static readonly Color ButtonPressedColor = new(0.42f, 0.44f, 0.5f, 1f);
    public static readonly Color RowColor = new(0.2f, 0.2f, 0.2f, 0.85f);

    /// <summary>Places the overlay's instantiator in the scene being built, when the engine runs with developer tools; returns it.</summary>
    public static GameObject? PlaceIfEnabled()
    {
        if (!EngineContext.Current.Options.DeveloperTools) return null;
        var overlay = Overlay(Holder());
        // asleep until its list is filled: it copies the templates when it wakes
        var go = new GameObject("DebugInstantiator");
        go.SetActive(false);
        go.AddComponent<DebugInstantiator>().templates.Add(overlay);
        go.SetActive(true);
        return go;
    }

    /// <summary>The asleep holder of the overlay's template, so that nothing of the template runs or draws.</summary>
    static Transform Holder()
    {
        var holder = new GameObject("DebugTemplates");
        holder.SetActive(false);
        return holder.Transform;
    }

    /// <summary>
    /// The overlay's template under <paramref name="holder"/>. Its children come in the order its wake-up needs:
    /// the panel builder first (the manager adds its entries through it as it wakes), then the manager, the entries'
    /// panel, the frame-rate counter and the console (both asleep until toggled) and the widget templates.
    /// </summary>
    public static GameObject Overlay(Transform holder)
    {
        float width = EngineContext.Current.Screen.Width;
        var overlay = Node("DebugOverlay", holder);
        var gui = Node("DebugGUI", overlay.Transform).AddComponent<DebugGUI>();
        var manager = Node("DebugManager", overlay.Transform).AddComponent<DebugManager>();
        var hud = Node("HUD", overlay.Transform);
        var fps = Node("FPSCounter", overlay.Transform);
        var logger = Node("Logger", overlay.Transform);
        var templates = Node("Templates", overlay.Transform);
        templates.SetActive(false);

        gui.panelGroup = Hud(hud, width);
        gui.button = ButtonTemplate(templates.Transform);
        gui.dropdown = DropdownTemplate(templates.Transform);
        FrameRate(fps);
        fps.SetActive(false);
        var icons = DevtoolsIcons.Create();
        LogConsole(logger, RowTemplate(templates.Transform, ListWidth(width)), icons);
        logger.SetActive(false);

        manager.HUD = hud;
        manager.FPSCounter = fps;
        manager.Logger = logger;
        return overlay;
    }

    /// <summary>
    /// The entries' canvas: a dark grid kept at the top centre, as many columns as fit between the side boxes (at most
    /// four) on the screen it is built for.
    /// </summary>
    static GridWidget Hud(GameObject hud, float screenWidth)
    {
        hud.AddComponent<Canvas>().SortOrder = HudSortOrder;
        int columns = Math.Clamp((int)((screenWidth - 2f * SideBoxes - 2 * PanelPadding + CellSpacing) / (CellSize.X + CellSpacing)), 1, MaxColumns);
        float panelWidth = columns * CellSize.X + (columns - 1) * CellSpacing + 2 * PanelPadding;
        var grid = Node("Panel", hud.Transform).AddComponent<GridWidget>();
        grid.AnchorMin = grid.AnchorMax = new Vector2(0.5f, 0f);
        grid.Rect = new Rect(-panelWidth * 0.5f, 10f, panelWidth, CellSize.Y);
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(CellSpacing, CellSpacing);
        grid.Padding = new RectOffset(PanelPadding, PanelPadding, PanelPadding, PanelPadding);
        grid.Columns = columns;
        grid.Background = PanelColor;
        // touches between the entries stay off the game below the panel
        grid.RaycastTarget = true;
        return grid;
    }

    /// <summary>An entry button: the button fills its cell, its child text shows the label.</summary>
    static GameObject ButtonTemplate(Transform parent)
    {
        var go = Node("Button", parent);
        var button = go.AddComponent<ButtonWidget>();
        button.Rect = new Rect(0f, 0f, CellSize.X, CellSize.Y);
        button.Style.BackgroundColor = ButtonColor;
        button.Style.ActiveBackgroundColor = ButtonPressedColor;
        var label = Node("Label", go.Transform).AddComponent<TextWidget>();
        label.Rect = new Rect(0f, 0f, CellSize.X, CellSize.Y);
        label.Text = "Button";
        label.Style.Alignment = TextAnchor.MiddleCenter;
        return go;
    }

    /// <summary>An entry dropdown: its cell's backdrop with the label on the left and the dropdown on the right.</summary>
    static GameObject DropdownTemplate(Transform parent)
    {
        const float labelWidth = 60f;
        var go = Node("Dropdown", parent);
        var back = go.AddComponent<ImageWidget>();
        back.Rect = new Rect(0f, 0f, CellSize.X, CellSize.Y);
        back.Color = ButtonColor;
        var label = Node("Label", go.Transform).AddComponent<TextWidget>();
        label.Rect = new Rect(6f, 0f, labelWidth - 6f, CellSize.Y);
        label.Text = "Scene";
        var dropdown = Node("Options", go.Transform).AddComponent<DropdownWidget>();
        dropdown.Rect = new Rect(labelWidth, 4f, CellSize.X - labelWidth - 4f, CellSize.Y - 8f);
        return go;
    }

    /// <summary>
    /// The frame-rate counter's object: the counter, and the graph of the rate: a quad of the graph shader seen by an
    /// orthographic camera of its own whose viewport is kept under the counter's box.
    /// </summary>
    static void FrameRate(GameObject fps)
    {
        fps.AddComponent<FPSCounter>();
        var camGo = Node("GraphCamera", fps.Transform);
        camGo.Layer = SceneLayers.DebugOverlay;
        camGo.Transform.Position = GraphPlace;
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 0.5f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 10f;
        cam.Depth = GraphCameraDepth;
        cam.ClearMode = CameraClearMode.DepthOnly;
        cam.CullingMask = SceneLayers.Mask(SceneLayers.DebugOverlay);
        var viewport = camGo.AddComponent<GuiViewport>();
        viewport.guiRect = GraphRect;
        viewport.target = cam;

        // fills the camera's view: as wide as the viewport's aspect, one unit high, facing the camera
        float aspect = GraphRect.Width / GraphRect.Height;
        var quad = Node("Graph", fps.Transform);
        quad.Layer = SceneLayers.DebugOverlay;
        quad.Transform.Position = GraphPlace + new Vector3(0f, 0f, 1f);
        quad.Transform.Rotation = Quat.Euler(-90f, 0f, 0f);
        quad.AddComponent<MeshFilter>().SharedMesh = MeshKit.Plane(aspect, 1f);
        quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Debug/Graph")) { Name = "Debug/Graph" };
        quad.AddComponent<VertGraphUpdater>();
    }

    /// <summary>The list's width on a screen of <paramref name="screenWidth"/> (the row template's width before a list places it).</summary>
    static float ListWidth(float screenWidth) => MathF.Floor(screenWidth * ListShare) - 12f;

    /// <summary>
    /// The console's canvas: the open toggle pinned to the bottom left and, above it, the body (asleep until opened)
    /// across the lower part of the screen: the list of rows on the left and the selected row's stack trace on the right.
    /// </summary>
    static void LogConsole(GameObject logger, GameObject row, DevtoolsIcons icons)
    {
        logger.AddComponent<Canvas>().SortOrder = ConsoleSortOrder;
        var viewer = logger.AddComponent<LogViewer>();

        var bodyGo = Node("Body", logger.Transform);
        var body = bodyGo.AddComponent<ImageWidget>();
        body.AnchorMin = new Vector2(0f, 1f - ConsoleShare);
        body.AnchorMax = Vector2.One;
        body.Rect = new Rect(0f, 0f, 0f, -ToggleStrip);
        body.Color = PanelColor;
        // touches on the console stay off the game below it
        body.RaycastTarget = true;

        var list = Node("Content", bodyGo.Transform).AddComponent<ScrollListWidget>();
        list.AnchorMax = new Vector2(ListShare, 1f);
        list.Rect = new Rect(6f, 6f, -12f, -12f);
        list.Spacing = 1f;
        list.Background = ListColor;

        // from 8 px right of the list to 6 px short of the body's right edge
        var trace = Node("StackTrace", bodyGo.Transform).AddComponent<TextWidget>();
        trace.AnchorMin = new Vector2(ListShare, 0f);
        trace.AnchorMax = Vector2.One;
        trace.Rect = new Rect(2f, 6f, -8f, -12f);
        trace.Style.Alignment = TextAnchor.UpperLeft;
        trace.Style.RichText = false;
        trace.FontSize = RowFontSize;

        // the toggle on a dark backdrop of its own, legible over any scene
        var barGo = Node("ConsoleBar", logger.Transform);
        var bar = barGo.AddComponent<ImageWidget>();
        bar.AnchorMin = bar.AnchorMax = new Vector2(0f, 1f);
        bar.Rect = new Rect(0f, -ToggleStrip, 150f, ToggleStrip);
        bar.Color = PanelColor;
        var toggle = Node("Console", barGo.Transform).AddComponent<ToggleWidget>();
        toggle.Rect = new Rect(8f, 6f, 134f, ToggleStrip - 12f);
        toggle.Text = "Console";
        bodyGo.SetActive(false);

        viewer.Content = list;
        viewer.Log = icons.Log;
        viewer.Warning = icons.Warning;
        viewer.Error = icons.Error;
        viewer.row = row;
        viewer.StackTraceText = trace;
        viewer.toggleOpen = toggle;
        viewer.contentGroup = bodyGo;
    }

    /// <summary>
    /// A console row: a dim button (a tap selects it) with an unseen outline, the kind's icon and the message. The list
    /// gives the row its width; the message stretches across the row after the icon.
    /// </summary>
    static GameObject RowTemplate(Transform parent, float listWidth)
    {
        var go = Node("Row", parent);
        var background = go.AddComponent<ButtonWidget>();
        background.Rect = new Rect(0f, 0f, listWidth, RowHeight);
        background.Style.BackgroundColor = RowColor;
        background.Style.ActiveBackgroundColor = RowColor;
        var outline = go.AddComponent<WidgetOutline>();
        outline.EffectColor = new Color(1f, 1f, 1f, 0f);
        var icon = Node("Icon", go.Transform).AddComponent<ImageWidget>();
        icon.Rect = new Rect(2f, (RowHeight - DevtoolsIcons.Size) * 0.5f, DevtoolsIcons.Size, DevtoolsIcons.Size);
        var message = Node("Message", go.Transform).AddComponent<TextWidget>();
        message.AnchorMax = Vector2.One;
        message.Rect = new Rect(DevtoolsIcons.Size + 6f, 0f, -(DevtoolsIcons.Size + 10f), 0f);
        message.Style.RichText = false;
        message.FontSize = RowFontSize;
        var entry = go.AddComponent<LogEntry>();
        entry.text = message;
        entry.image = icon;
        entry.background = background;
        return go;
    }

    static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }
}
