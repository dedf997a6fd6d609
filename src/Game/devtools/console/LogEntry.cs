using Engine;

namespace Restaurant;

/// <summary>One row of the log console: the message, its kind's icon, and its stack trace for when it is selected.</summary>
public class LogEntry : ScriptBehaviour
{
    public const string Bullet = "• ";
    static LogEntry? selectedLogEntry;

    static LogEntry() => EngineContext.RegisterStaticReset(static () => selectedLogEntry = null);

    public TextWidget? text;
    public ImageWidget? image;
    public ButtonWidget? background;
    public Color errorColor = new(0.55f, 0.12f, 0.12f, 0.9f);
    internal WidgetOutline? _outline;
    internal TextWidget? stackTraceText;
    internal string stackTraceString = "";

    public static LogEntry? SelectedLogEntry => selectedLogEntry;
    public string StackTraceString => stackTraceString;

    public void Setup(string message, Texture? sprite, bool error, TextWidget? stackTraceText, string? stackTrace)
    {
        // TODO(console)
    }

    public void SetStackTraceText()
    {
        // TODO(console)
    }

    public void Deselect()
    {
        // TODO(console)
    }
}
