using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.devtools.overlay;

/// <summary>
/// A headless engine whose scene list has the game's four positions: the title and the restaurant each place a
/// small overlay (a canvas HUD with a grid panel, a button and a dropdown template, two plain objects standing for
/// the frame-rate counter and the log console) through a <see cref="DebugInstantiator"/>; the restaurant also has a
/// restaurant root with a food manager, and a shadow manager.
/// </summary>
sealed class OverlayRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Loaded = new();
    readonly bool _panelBuilder;

    /// <param name="panelBuilder">Whether the overlay has its panel builder.</param>
    public OverlayRig(string scene = SceneNames.Start, float frameTime = 1f / 60f, bool panelBuilder = true)
    {
        _panelBuilder = panelBuilder;
        Host.FrameTime = frameTime;
        var scenes = Host.Context.Scenes;
        scenes.Register(SceneNames.Intro, _ => { });
        scenes.Register(SceneNames.Start, _ => PlaceOverlay(_panelBuilder));
        scenes.Register(SceneNames.Loader, _ => { });
        scenes.Register(SceneNames.Restaurant, _ => { PlaceRestaurant(); PlaceOverlay(_panelBuilder); });
        scenes.SceneLoaded += s => Loaded.Add(s.Name);
        scenes.Load(scene);
        Host.Step();
    }

    public DebugManager Manager => DebugManager.Instance ?? throw new InvalidOperationException("no overlay in the scene");
    public GameObject Hud => Manager.HUD!;
    public GameObject Panel => DebugGUI.Instance!.panelGroup!.GameObject;
    public Widget Entry(string label) => Manager.Entries.Single(e => e.Name == label);
    public DropdownWidget SceneSelector => (DropdownWidget)Entry("Scene");
    public IReadOnlyList<Draw2DRecorder.Call> Drawn => ((NullRenderBackend)Host.Context.Renderer).Recorder.Calls;

    public void Press(string label)
    {
        ((ButtonWidget)Entry(label)).Click();
        Host.Step();
    }

    /// <summary>Holds Q and A for the given frames, then lets go.</summary>
    public void Chord(int frames = 20)
    {
        Host.HoldKey(KeyCode.Q, true);
        Host.HoldKey(KeyCode.A, true);
        Host.Step(frames);
        Host.HoldKey(KeyCode.Q, false);
        Host.HoldKey(KeyCode.A, false);
        Host.Step();
    }

    /// <summary>Puts the given number of fingers down for the given frames, then lifts them.</summary>
    public void Fingers(int count, int frames)
    {
        for (int f = 0; f < count; f++) Host.TouchDown(Finger(f), f);
        Host.Step(frames);
        for (int f = 0; f < count; f++) Host.TouchUp(Finger(f), f);
        Host.Step();
    }

    static Vector2 Finger(int f) => new(600 + 40 * f, 300);

    static void PlaceRestaurant()
    {
        var root = new GameObject("Game").AddComponent<Game>();
        root.foodManager = new GameObject("FoodManager").AddComponent<FoodManager>();
        new GameObject("Shadows").AddComponent<ShadowManager>();
    }

    static GameObject Child(string name, GameObject parent, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.SetActive(active);
        return go;
    }

    /// <summary>The overlay as one template under an inactive holder, copied by an instantiator made after it.</summary>
    static void PlaceOverlay(bool panelBuilder)
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var overlay = Child("Overlay", holder);

        var hud = Child("HUD", overlay);
        hud.AddComponent<Canvas>();
        var grid = Child("Panel", hud).AddComponent<GridWidget>();
        grid.Rect = new Rect(10, 10, 380, 0);
        grid.CellSize = new Vector2(180, 30);

        // the panel builder comes before the manager, so that it is enabled when the manager wakes
        var builderObject = Child("Builder", overlay);
        var builder = builderObject.AddComponent<DebugGUI>();
        builder.Enabled = panelBuilder;
        builder.panelGroup = grid;
        builder.button = Child("Button", builderObject, active: false);
        builder.button.AddComponent<ButtonWidget>();
        Child("Label", builder.button).AddComponent<TextWidget>();
        builder.dropdown = Child("Dropdown", builderObject, active: false);
        builder.dropdown.AddComponent<TextWidget>();
        Child("Choice", builder.dropdown).AddComponent<DropdownWidget>();

        var manager = Child("Manager", overlay).AddComponent<DebugManager>();
        manager.HUD = hud;
        manager.FPSCounter = Child("FPS", overlay, active: false);
        manager.Logger = Child("Logger", overlay, active: false);

        var instantiator = new GameObject("Debug");
        instantiator.SetActive(false);
        instantiator.AddComponent<DebugInstantiator>().templates.Add(overlay);
        instantiator.SetActive(true);
    }

    public void Dispose() => Host.Dispose();
}
