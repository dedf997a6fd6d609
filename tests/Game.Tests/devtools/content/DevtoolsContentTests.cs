/*
 * Builds the developer overlay in two ways and checks its structure and its behaviour. Start runs
 * the game's own scene list on a headless host, which shows where the overlay is placed, what
 * wakes and which camera sees what. The other tests call DevtoolsContent.Overlay directly under an
 * inactive holder, so nothing wakes and the tree is read just as it was built. A sleeping template
 * and its running copy can exist side by side, so whether a search includes inactive objects
 * decides which of them it finds.
 */
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.app_shell.intro_title;

namespace Restaurant.Tests.devtools.content;

/// <summary>The developer overlay as the title and the restaurant place it: only with developer tools, and its template's make-up.</summary>
[Collection("engine")]
public class DevtoolsContentTests
{
    /// <summary>The game's scenes on a headless engine with or without developer tools, started in <paramref name="scene"/>.</summary>
    static HeadlessHost Start(string scene, bool developer)
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, DeveloperTools = developer });
        // Only the constructor's effect is wanted, so the instance is dropped; it runs before the
        // scenes are registered and loaded.
        _ = new FakeTitleSdk();
        SceneList.Register(host.Context.Scenes, TitleAudio.TitleScene, (SceneNames.Loader, _ => new GameObject("loader")));
        host.Context.Scenes.Load(scene);
        host.Step();
        // Checks the precondition of the tests that use this helper: a start that ended in another
        // scene fails here and not in a later, less telling check. The caller owns the returned
        // host and disposes it.
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        return host;
    }

    [Theory]
    [InlineData(SceneNames.Start)]
    [InlineData(SceneNames.Restaurant)]
    public void WithDeveloperToolsTheSceneHoldsOneInstantiatorOfTheAsleepOverlay(string scene)
    {
        using var host = Start(scene, developer: true);
        var placed = Assert.Single(GameObject.FindObjectsOfType<DebugInstantiator>(includeInactive: true));
        var overlay = Assert.Single(placed.templates);
        Assert.Equal("DebugOverlay", overlay.Name);
        // the template itself never wakes: only its copies do
        Assert.True(overlay.ActiveSelf);
        // Its own flag is on but an ancestor is off, so it sleeps where it is, while a copy put
        // under an active parent wakes without being switched on.
        Assert.False(overlay.ActiveInHierarchy);
        Assert.False(overlay.Transform.IsChildOf(placed.Transform));
    }

    [Theory]
    [InlineData(SceneNames.Start)]
    [InlineData(SceneNames.Restaurant)]
    public void WithDeveloperToolsTheOverlayIsUpAfterAFrameWithItsPanelHidden(string scene)
    {
        using var host = Start(scene, developer: true);
        host.Step();
        // Inactive objects are left out of this search, so the template's sleeping manager is not
        // counted and the one found is the running copy's.
        var manager = Assert.Single(GameObject.FindObjectsOfType<DebugManager>());
        Assert.Same(manager, DebugManager.Instance);
        Assert.False(manager.HUD!.ActiveSelf);
        Assert.False(DebugManager.IsHudActive);
    }

    [Theory]
    [InlineData(SceneNames.Start)]
    [InlineData(SceneNames.Restaurant)]
    public void WithoutDeveloperToolsNothingOfTheOverlayExists(string scene)
    {
        using var host = Start(scene, developer: false);
        host.Step();
        // Inactive objects are searched too, so a template left asleep in the scene would fail
        // this as surely as a running overlay.
        Assert.Empty(GameObject.FindObjectsOfType<DebugInstantiator>(includeInactive: true));
        Assert.Empty(GameObject.FindObjectsOfType<DebugManager>(includeInactive: true));
        Assert.Empty(GameObject.FindObjectsOfType<LogViewer>(includeInactive: true));
        Assert.Null(GameObject.Find("DebugTemplates"));
    }

    [Fact]
    public void TheOverlayWakesThePanelBuilderBeforeTheManagerAndKeepsTheCounterAndConsoleAsleep()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("holder");
        // The holder is switched off before the overlay is built under it, so no script wakes and
        // changes the flags read below.
        holder.SetActive(false);
        var overlay = DevtoolsContent.Overlay(holder.Transform);

        var children = Enumerable.Range(0, overlay.Transform.ChildCount).Select(i => overlay.Transform.GetChild(i).GameObject).ToArray();
        // Child order matters here: the manager makes its entries through the panel builder, so
        // DebugGUI has to stand before DebugManager to be ready when the manager wakes.
        Assert.Equal(["DebugGUI", "DebugManager", "HUD", "FPSCounter", "Logger", "Templates"], children.Select(c => c.Name));
        Assert.Equal([true, true, true, false, false, false], children.Select(c => c.ActiveSelf));
        var manager = children[1].GetComponent<DebugManager>()!;
        Assert.Equal((children[2], children[3], children[4]), (manager.HUD, manager.FPSCounter, manager.Logger));
        var console = children[4].GetComponent<LogViewer>()!;
        // The console's window has its own switch, so turning on the Logger object alone does not
        // open it.
        Assert.False(console.contentGroup!.ActiveSelf);
    }

    [Fact]
    public void EveryReferenceOfTheOverlayPointsInsideIt()
    {
        // a copy remaps only the references inside the copied tree: one that points out would tie every copy to the template
        using var host = new HeadlessHost();
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var overlay = DevtoolsContent.Overlay(holder.Transform).Transform;
        var gui = overlay.GetComponentInChildren<DebugGUI>(includeInactive: true)!;
        var manager = overlay.GetComponentInChildren<DebugManager>(includeInactive: true)!;
        var console = overlay.GetComponentInChildren<LogViewer>(includeInactive: true)!;
        var row = console.row!.GetComponent<LogEntry>()!;
        Component?[] widgets = [gui.panelGroup, console.Content, console.StackTraceText, console.toggleOpen, row.text, row.image, row.background];
        GameObject?[] objects = [gui.button, gui.dropdown, manager.HUD, manager.FPSCounter, manager.Logger, console.row, console.contentGroup];
        // A reference that was never set fails here as well, because reading the Transform of null
        // throws inside the check.
        Assert.All(widgets, w => Assert.True(w!.Transform.IsChildOf(overlay)));
        Assert.All(objects, o => Assert.True(o!.Transform.IsChildOf(overlay)));
        Assert.NotNull(console.row.GetComponent<WidgetOutline>());
        // The icons are images and have no place in the tree, so their size is checked instead of
        // their parent.
        Assert.All(new[] { console.Log, console.Warning, console.Error }, icon => Assert.Equal((16, 16), (icon!.Width, icon.Height)));
    }

    [Theory]
    [InlineData(SceneNames.Start)]
    [InlineData(SceneNames.Restaurant)]
    public void TheGraphIsSeenOnlyByItsOwnCamera(string scene)
    {
        using var host = Start(scene, developer: true);
        int graph = SceneLayers.Mask(SceneLayers.DebugOverlay);
        var placed = Assert.Single(GameObject.FindObjectsOfType<DebugInstantiator>(includeInactive: true));
        var template = placed.templates[0];
        // The mask must equal the graph's layer bit and nothing more, so this camera draws no
        // other layer.
        Assert.Equal(graph, Assert.Single(template.GetComponentsInChildren<Camera>(includeInactive: true)).CullingMask);
        Assert.Equal(SceneLayers.DebugOverlay, template.GetComponentInChildren<VertGraphUpdater>(includeInactive: true)!.GameObject.Layer);
        // Cameras under the template or the instantiator are left out, since the overlay's own
        // camera is meant to see the graph. The check for a non-empty list keeps the last one from
        // passing on no cameras at all.
        var sceneCameras = GameObject.FindObjectsOfType<Camera>(includeInactive: true)
            .Where(c => !c.Transform.IsChildOf(template.Transform) && !c.Transform.IsChildOf(placed.Transform)).ToArray();
        Assert.NotEmpty(sceneCameras);
        Assert.All(sceneCameras, c => Assert.Equal(0, c.CullingMask & graph));
    }

    [Fact]
    public void TheChordOpensThePanelWhoseEntriesShowTheConsoleAndTheFrameRateBox()
    {
        using var host = Start(SceneNames.Start, developer: true);
        host.Step();
        var manager = DebugManager.Instance!;
        host.HoldKey(KeyCode.Q, true);
        host.HoldKey(KeyCode.A, true);
        // The keys stay down for three frames yet the panel ends up shown, so the chord acts once
        // per press and not once per frame.
        host.Step(3);
        host.HoldKey(KeyCode.Q, false);
        host.HoldKey(KeyCode.A, false);
        Assert.True(manager.HUD!.ActiveSelf);
        Assert.Equal(7, manager.Entries.Count);

        Entry<ButtonWidget>(manager, "Toggle Logger").Click();
        Entry<ButtonWidget>(manager, "Toggle FPS Counter").Click();
        var viewer = manager.Logger!.GetComponent<LogViewer>()!;
        // Read before the next step: the clicks switch both objects on at once. The step after it
        // gives them a frame before the first record is logged.
        Assert.True(manager.Logger.ActiveSelf && manager.FPSCounter!.ActiveSelf);
        host.Step();

        Log.Warning("a warning for the console");
        host.Step();
        Assert.Equal(1, viewer.RowCount);
        // A warning adds a row but leaves the window closed; the error that follows is what opens
        // it.
        Assert.False(viewer.contentGroup!.ActiveSelf);
        Log.Error("an error for the console");
        host.Step();
        Assert.Equal(2, viewer.RowCount);
        Assert.True(viewer.contentGroup!.ActiveSelf);
        Assert.True(viewer.Rows[1].IsError && viewer.Rows[1].IsSelected);
        Assert.Contains("• ", viewer.StackTraceText!.Text);
        // the frame-rate box shows dashes until its second evaluation, half a second on
        var counter = manager.FPSCounter.GetComponentInChildren<FPSCounter>()!;
        Assert.Equal(FPSCounter.NoValue, counter.FpsText);
        // 40 frames at 60 a second are about 0.67 s, enough to pass the half-second mark and
        // replace the dashes.
        host.Step(40);
        Assert.Equal("60.0", counter.FpsText);
    }

    /// <summary>
    /// Finds an entry by its object's name. A missing or repeated label fails, and so does a widget
    /// of a type derived from T, because IsType wants the exact type.
    /// </summary>
    static T Entry<T>(DebugManager manager, string label) where T : Widget
        => Assert.IsType<T>(Assert.Single(manager.Entries, e => e.GameObject.Name == label));
}
