using Engine;

namespace Restaurant;

/// <summary>
/// The log console: every message of the engine's log (from any thread) while it is enabled, as rows with an icon
/// per kind; the newest row is selected and scrolled to, and a batch with an error opens the console.
/// </summary>
public class LogViewer : ScriptBehaviour
{
    /// <summary>How many records and rows the console keeps; older ones give way to new ones.</summary>
    public const int MaxEntries = 1000;

    static readonly object Lock = new();

    /// <summary>The list the rows go in (content sized, scrolled to the newest row).</summary>
    public ScrollListWidget? Content;
    public Texture? Log, Warning, Error;
    /// <summary>The row template (asleep).</summary>
    public GameObject? row;
    public TextWidget? StackTraceText;
    public ToggleWidget? toggleOpen;
    public GameObject? contentGroup;

    /// <summary>Takes one message; called on whichever thread logged it.</summary>
    public void HandleLog(string message, string? stackTrace, LogKind kind)
    {
        // TODO(console)
    }

    /// <summary>The engine log's kinds as the console's.</summary>
    public static LogKind KindOf(in LogRecord entry) => entry.Level switch
    {
        LogLevel.Warning => LogKind.Warning,
        LogLevel.Error => entry.FromException ? LogKind.Exception : LogKind.Error,
        _ => LogKind.Log,
    };

    // TODO(console): OnEnable/OnDisable subscription, Update rows
}
