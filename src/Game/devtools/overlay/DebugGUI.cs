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
        // TODO(overlay)
        return null;
    }

    /// <summary>Adds a dropdown with the given options, <paramref name="value"/> chosen (without a call); choosing an option calls <paramref name="onValueChanged"/> with its index.</summary>
    public DropdownWidget? Dropdown(string label, List<string> options, OnIntChangedDelegate onValueChanged, int value, string? panelID = null)
    {
        // TODO(overlay)
        return null;
    }
}
