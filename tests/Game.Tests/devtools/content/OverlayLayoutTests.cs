using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.app_shell.intro_title;

namespace Restaurant.Tests.devtools.content;

/// <summary>The developer overlay, built for 1280x720, placed for the window's size after it changes.</summary>
[Collection("engine")]
public class OverlayLayoutTests
{
    /// <summary>The restaurant with developer tools and everything of the overlay shown: panel, frame-rate box, console.</summary>
    static (HeadlessHost host, DebugManager manager, LogViewer console) Shown()
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, DeveloperTools = true });
        _ = new FakeTitleSdk();
        SceneList.Register(host.Context.Scenes, TitleAudio.TitleScene, (SceneNames.Loader, _ => new GameObject("loader")));
        host.Context.Scenes.Load(SceneNames.Restaurant);
        host.Step();
        host.Step();
        var manager = DebugManager.Instance!;
        manager.HUD!.SetActive(true);
        manager.FPSCounter!.SetActive(true);
        manager.Logger!.SetActive(true);
        var console = manager.Logger.GetComponent<LogViewer>()!;
        console.contentGroup!.SetActive(true);
        // a row as the console makes them: a copy of its template in the list
        EngineObject.Instantiate(console.row!, console.Content!.Transform, false).SetActive(true);
        return (host, manager, console);
    }

    static void Near(Rect expected, Rect actual)
    {
        const float tolerance = 0.01f;
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    [InlineData(1024, 768)]
    public void ThePanelConsoleAndGraphFollowTheWindowsSize(int width, int height)
    {
        var (host, manager, console) = Shown();
        using var _ = host;
        host.Resize(width, height);
        host.Step();

        var panel = manager.HUD!.GetComponentInChildren<GridWidget>()!.ScreenRect;
        Assert.Equal((width * 0.5f, 10f), (panel.Center.X, panel.Y));

        float top = height * 0.55f, body = height * 0.45f - 36f, list = width * 0.65f - 12f;
        Near(new Rect(0, top, width, body), console.contentGroup!.GetComponent<ImageWidget>()!.ScreenRect);
        Near(new Rect(6, top + 6, list, body - 12), console.Content!.ScreenRect);
        Near(new Rect(list + 14, top + 6, width - list - 20, body - 12), console.StackTraceText!.ScreenRect);
        Near(new Rect(0, height - 36, 150, 36), console.toggleOpen!.GetComponentInParent<ImageWidget>()!.ScreenRect);

        // the row takes the list's width and its message stretches across it after the icon
        var row = console.Content.GetComponentInChildren<LogEntry>()!;
        Near(new Rect(6, top + 6, list, DevtoolsContent.RowHeight), row.background!.ScreenRect);
        Assert.Equal(row.background.ScreenRect.XMax - 4f, row.text!.ScreenRect.XMax, 0.01f);

        // the graph's viewport stays on its pixels under the frame-rate box (camera pixels count from the bottom)
        var graph = manager.FPSCounter!.GetComponentInChildren<Camera>()!.PixelRect;
        var gui = DevtoolsContent.GraphRect;
        Near(new Rect(gui.X, height - gui.YMax, gui.Width, gui.Height), graph);
    }
}
