using Engine;

namespace Restaurant;

/// <summary>One row of the log console: the message, its kind's icon, and its stack trace for when it is selected.</summary>
public class LogEntry : ScriptBehaviour
{
    public const string Bullet = "• ";
    const string LineBreakBullet = "\n" + Bullet;
    static readonly char[] TrailingBreaks = { '\r', '\n' };
    static LogEntry? selectedLogEntry;

    static LogEntry() => EngineContext.RegisterStaticReset(static () => selectedLogEntry = null);

    public TextWidget? text;
    public ImageWidget? image;
    public ButtonWidget? background;
    public Color errorColor = new(0.55f, 0.12f, 0.12f, 0.9f);
    internal WidgetOutline? _outline;
    internal TextWidget? stackTraceText;
    internal string stackTraceString = "";
    /// <summary>The background colour of a row that is not an error (the template's), put back when a row is reused.</summary>
    internal Color _normalColor;
    internal bool _normalColorKept;
    bool _isError;

    public static LogEntry? SelectedLogEntry => selectedLogEntry;
    public string StackTraceString => stackTraceString;
    public bool IsError => _isError;
    public bool IsSelected => selectedLogEntry == this;

    protected override void Awake()
    {
        _outline ??= GetComponent<WidgetOutline>();
        KeepNormalColor();
        if (background != null) background.Clicked += SetStackTraceText;
    }

    protected override void OnDestroy()
    {
        if (background != null) background.Clicked -= SetStackTraceText;
        if (selectedLogEntry == this) selectedLogEntry = null;
    }

    void KeepNormalColor()
    {
        if (_normalColorKept || background == null) return;
        _normalColor = background.Style.BackgroundColor;
        _normalColorKept = true;
    }

    public void Setup(string message, Texture? sprite, bool error, TextWidget? stackTraceText, string? stackTrace)
    {
        if (text != null) text.Text = message;
        if (image != null) image.Texture = sprite;
        KeepNormalColor();
        if (background != null) background.Style.BackgroundColor = error ? errorColor : _normalColor;
        _isError = error;
        this.stackTraceText = stackTraceText;
        stackTraceString = PrepareStackTrace(stackTrace);
    }

    /// <summary>The trace with every line starting with the bullet; the line breaks at its end are dropped first.</summary>
    internal static string PrepareStackTrace(string? stackTrace)
    {
        var trimmed = (stackTrace ?? "").TrimEnd(TrailingBreaks);
        return string.Concat(Bullet, trimmed.Replace("\n", LineBreakBullet, StringComparison.Ordinal));
    }

    public void SetStackTraceText()
    {
        if (selectedLogEntry != null && selectedLogEntry != this) selectedLogEntry.Deselect();
        selectedLogEntry = this;
        if (stackTraceText != null) stackTraceText.Text = stackTraceString;
        SetOutlineAlpha(0.5f);
    }

    public void Deselect()
    {
        if (selectedLogEntry == this) selectedLogEntry = null;
        SetOutlineAlpha(0f);
    }

    void SetOutlineAlpha(float alpha)
    {
        // a row made while the console is closed is set up before it wakes: the outline is looked up here then
        _outline ??= GetComponent<WidgetOutline>();
        if (_outline != null) _outline.EffectColor = _outline.EffectColor.WithAlpha(alpha);
    }
}
