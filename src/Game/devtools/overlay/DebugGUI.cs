using Engine;

namespace Restaurant;

/// <summary>The overlay's panel builder: turns a label and a callback into a widget copied from a template and placed in the panel.</summary>
public class DebugGUI : ScriptBehaviour
{
    public delegate void OnFunctionDelegate();
    public delegate void OnIntChangedDelegate(int value);

    public static DebugGUI? Instance { get; private set; }

    static DebugGUI() => EngineContext.RegisterStaticReset(static () => Instance = null);

    /// <summary>The grid that holds the entries.</summary>
    public GridWidget? panelGroup;
    /// <summary>Widget templates (asleep): a button, and a dropdown with its label.</summary>
    public GameObject? button;
    public GameObject? dropdown;

    protected override void OnEnable() => Instance = this;
    protected override void OnDisable() { if (Instance == this) Instance = null; }

    /// <summary>Adds a button that calls <paramref name="onClick"/> when pressed.</summary>
    public ButtonWidget? Button(string label, OnFunctionDelegate onClick, string? panelID = null)
    {
        var widget = CreateEntry<ButtonWidget>(button, label, panelID);
        if (widget != null) widget.Clicked += () => onClick();
        return widget;
    }

    /// <summary>Adds a dropdown with the given options, <paramref name="value"/> chosen (without a call); choosing an option calls <paramref name="onValueChanged"/> with its index.</summary>
    public DropdownWidget? Dropdown(string label, List<string> options, OnIntChangedDelegate onValueChanged, int value, string? panelID = null)
    {
        var widget = CreateEntry<DropdownWidget>(dropdown, label, panelID);
        if (widget == null) return null;
        widget.Options.Clear();
        widget.Options.AddRange(options);
        widget.SetValueWithoutNotify(value);
        widget.ValueChanged += v => onValueChanged(v);
        return widget;
    }

    /// <summary>
    /// Copies the template, names the copy and its widget after the label, writes the label into its text, wakes it
    /// and puts it in the panel. Every entry goes into <see cref="panelGroup"/>: there are no other panels, so an
    /// id names none of its own.
    /// </summary>
    T? CreateEntry<T>(GameObject? template, string label, string? panelID) where T : Widget
    {
        if (!IsAlive(template)) return null;
        var copy = Instantiate(template!);
        copy.Name = label;
        var widget = copy.GetComponentInChildren<T>(true);
        if (widget == null)
        {
            Destroy(copy);
            return null;
        }
        widget.Name = label;
        var text = LabelOf(widget) ?? copy.GetComponentInChildren<TextWidget>(true);
        if (text != null) text.Text = label;
        copy.SetActive(true);
        if (IsAlive(panelGroup)) copy.Transform.SetParent(panelGroup!.Transform, false);
        return widget;
    }

    /// <summary>The first text below the widget (on its object or its children) that is not the widget itself.</summary>
    static TextWidget? LabelOf(Widget widget)
    {
        foreach (var text in widget.GetComponentsInChildren<TextWidget>(true))
            if (!ReferenceEquals(text, widget)) return text;
        return null;
    }
}
