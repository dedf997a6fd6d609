/*
 * Builds the widgets a LogViewer needs and gives tests short ways to tap them and read the rows.
 * The constructor puts the tree together under a sleeping console object and wakes it last, so the
 * viewer starts with its references set. Taps go through the headless host as touches and run
 * frames, and Dispose must be called to end that host.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.devtools.console;

/// <summary>
/// A small log console on a headless engine: a canvas with the open toggle, a closed body holding the row list
/// and the stack-trace text, an asleep row template (button with an outline, an icon and a text) and three
/// one-pixel icons.
/// </summary>
sealed class ConsoleRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly LogViewer Viewer;
    public readonly ToggleWidget Toggle;
    public readonly GameObject Body;
    public readonly ScrollListWidget Content;
    public readonly TextWidget StackText;
    public readonly Texture LogIcon = Texture2D.FromColor(Color.White);
    public readonly Texture WarningIcon = Texture2D.FromColor(new Color(1f, 0.8f, 0f));
    public readonly Texture ErrorIcon = Texture2D.FromColor(new Color(1f, 0f, 0f));
    public static readonly Color RowColor = new(0.2f, 0.2f, 0.2f, 1f);
    public static readonly Color ErrorRowColor = new(0.6f, 0.1f, 0.1f, 1f);

    public ConsoleRig()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var console = Child(canvas, "console");
        // Asleep while it is being wired; waking it earlier would start the viewer before its row
        // template, icons and lists are assigned.
        console.SetActive(false);
        Toggle = Child(console, "open").AddComponent<ToggleWidget>();
        Toggle.Rect = new Rect(0, 0, 200, 20);
        Body = Child(console, "body");
        Body.SetActive(false);
        Content = Child(Body, "content").AddComponent<ScrollListWidget>();
        Content.Rect = new Rect(0, 20, 400, 300);
        StackText = Child(Body, "stack").AddComponent<TextWidget>();
        StackText.Rect = new Rect(0, 320, 400, 100);

        var template = Child(console, "row");
        // The template hangs under the console, which wakes at the end, so it needs its own
        // inactive state to stay out of sight.
        template.SetActive(false);
        var button = template.AddComponent<ButtonWidget>();
        button.Rect = new Rect(0, 0, 0, 20);
        button.Style.BackgroundColor = RowColor;
        template.AddComponent<WidgetOutline>();
        var entry = template.AddComponent<LogEntry>();
        entry.background = button;
        entry.errorColor = ErrorRowColor;
        entry.image = Child(template, "icon").AddComponent<ImageWidget>();
        entry.text = Child(template, "text").AddComponent<TextWidget>();

        Viewer = console.AddComponent<LogViewer>();
        Viewer.Content = Content;
        Viewer.Log = LogIcon;
        Viewer.Warning = WarningIcon;
        Viewer.Error = ErrorIcon;
        Viewer.row = template;
        Viewer.StackTraceText = StackText;
        Viewer.toggleOpen = Toggle;
        Viewer.contentGroup = Body;
        console.SetActive(true);
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Both must agree: a toggle that is on over a sleeping body does not count as open.
    /// </summary>
    public bool IsOpen => Toggle.IsOn && Body.ActiveSelf;

    /// <summary>
    /// Rows run from oldest to newest. At least one row is needed, since an empty list would give
    /// the index −1.
    /// </summary>
    public LogEntry Newest => Viewer.Rows[Viewer.RowCount - 1];

    public static Color Background(LogEntry row) => row.background!.Style.BackgroundColor;

    public static float OutlineAlpha(LogEntry row) => row.GetComponent<WidgetOutline>()!.EffectColor.A;

    /// <summary>A tap at the middle of a widget (touches take screen pixels, y up).</summary>
    public void Tap(Widget w)
    {
        var c = w.ScreenRect.Center;
        // Widgets count y downwards and touches upwards: on a screen 600 high, a centre at y = 30
        // is touched at 570.
        var p = new Vector2(c.X, Screen.Height - c.Y);
        // A frame runs after the press and another after the release, so that the input is seen as
        // two separate steps.
        Host.TouchDown(p); Host.Step();
        Host.TouchUp(p); Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
