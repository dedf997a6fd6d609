/*
 * Flips a stored state when a press that began on the widget is released inside its rectangle,
 * then tells listeners through the base class's guarded Invoke. PointerDown arms the press and
 * PointerUp consumes it, whatever the outcome.
 */
using System.Numerics;

namespace Engine;

/// <summary>An on/off switch with a label; a tap flips it and raises <see cref="ValueChanged"/>.</summary>
public sealed class ToggleWidget : Widget
{
    bool _on;
    bool _pressed;
    public string Text = "";
    public GuiStyle Style = new() { Alignment = TextAnchor.MiddleLeft, Padding = new RectOffset(4, 4, 2, 2) };
    public Color BoxColor = new(0.25f, 0.25f, 0.25f, 1f);
    public Color CheckColor = new(0.3f, 0.8f, 0.3f, 1f);
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _on;
        // The state changes before listeners run, so they read the new value; setting the same
        // value raises nothing.
        set { if (_on == value) return; _on = value; Invoke(ValueChanged, value, "ValueChanged"); }
    }

    public void SetIsOnWithoutNotify(bool on) => _on = on;

    internal override void PointerDown(Vector2 p) => _pressed = true;
    internal override void PointerUp(Vector2 p, bool cancelled)
    {
        if (_pressed && !cancelled && ScreenRect.Contains(p)) IsOn = !IsOn;
        _pressed = false;
    }

    internal override void Draw(GuiCommands cmds, int depth)
    {
        float s = ScreenRect.Height;
        var box = new Rect(ScreenRect.X, ScreenRect.Y, s, s);
        cmds.Fill(depth, box, BoxColor);
        // The mark is inset by a fifth on each side: a height of 30 gives an 18-pixel mark at
        // offset 6.
        if (_on) cmds.Fill(depth, new Rect(box.X + s * 0.2f, box.Y + s * 0.2f, s * 0.6f, s * 0.6f), CheckColor);
        cmds.DrawText(depth, new Rect(ScreenRect.X + s, ScreenRect.Y, MathF.Max(0, ScreenRect.Width - s), s), Text, Style, Gui.Skin, Color.White, false);
    }

    // a copy starts without the original's listeners
    internal override void ResetEngineStateAfterClone() { base.ResetEngineStateAfterClone(); ValueChanged = null; _pressed = false; }
}
