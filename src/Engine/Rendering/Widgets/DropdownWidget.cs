/*
 * Keeps a chosen index into Options and a list that opens below the widget. CanvasSystem asks
 * HitOverlay before the ordinary hit tests, so an open list takes touches ahead of widgets it
 * covers. PointerDown notes whether the press began on the list, and PointerUp uses that to choose
 * an option or to toggle IsOpen.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Shows the chosen option; a tap opens the list of options below it, a tap on an option chooses it
/// (raising <see cref="ValueChanged"/> when it differs) and a tap elsewhere closes the list.
/// </summary>
public sealed class DropdownWidget : Widget
{
    int _value;
    public readonly List<string> Options = new();
    public GuiStyle Style = new()
    {
        BackgroundColor = new Color(0.2f, 0.2f, 0.2f, 0.95f), ActiveBackgroundColor = new Color(0.35f, 0.35f, 0.35f, 1f),
        Alignment = TextAnchor.MiddleLeft, Padding = new RectOffset(6, 6, 2, 2),
    };
    public Color ListColor = new(0.15f, 0.15f, 0.15f, 0.98f);
    public Color HighlightColor = new(0.3f, 0.45f, 0.7f, 1f);
    public event Action<int>? ValueChanged;
    public bool IsOpen { get; set; }
    bool _pressedOnList;

    public int Value
    {
        get => _value;
        set
        {
            // With three options, 7 becomes 2 and -1 becomes 0; an empty list gives 0. The
            // comparison comes after clamping, so an out-of-range value that lands on the current
            // choice raises nothing.
            value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            if (_value == value) return;
            _value = value;
            Invoke(ValueChanged, value, "ValueChanged");
        }
    }

    /// <summary>Sets the choice without raising the event (initial values).</summary>
    public void SetValueWithoutNotify(int value) => _value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);

    /// <summary>
    /// The unsigned cast rejects negatives and an empty list in one test; Options may also have
    /// shrunk since the value was set.
    /// </summary>
    public string? SelectedText => (uint)_value < (uint)Options.Count ? Options[_value] : null;

    /// <summary>
    /// Rows are as tall as the closed widget: with Y 100 and height 30, option 0 starts at 130 and
    /// option 2 at 190.
    /// </summary>
    Rect OptionRect(int i) => new(ScreenRect.X, ScreenRect.YMax + i * ScreenRect.Height, ScreenRect.Width, ScreenRect.Height);
    Rect ListRect => new(ScreenRect.X, ScreenRect.YMax, ScreenRect.Width, ScreenRect.Height * Options.Count);

    internal override bool HitOverlay(Vector2 p) => IsOpen && ListRect.Contains(p);
    /// <summary>
    /// While open, a drag stays here instead of passing to a surrounding scroll list, so the finger
    /// can slide between options.
    /// </summary>
    internal override bool PassesDragToScroll => !IsOpen;

    internal override void PointerDown(Vector2 p) => _pressedOnList = IsOpen && ListRect.Contains(p);

    internal override void PointerUp(Vector2 p, bool cancelled)
    {
        if (cancelled) return;
        if (_pressedOnList)
        {
            _pressedOnList = false;
            // The list closes before Value is set, so ValueChanged listeners see it closed. A
            // release off every option leaves it open.
            for (int i = 0; i < Options.Count; i++)
                if (OptionRect(i).Contains(p)) { IsOpen = false; Value = i; return; }
            return;
        }
        if (ScreenRect.Contains(p)) IsOpen = !IsOpen;
    }

    internal override void Draw(GuiCommands cmds, int depth)
    {
        cmds.Fill(depth, ScreenRect, IsOpen ? Style.ActiveBackgroundColor : Style.BackgroundColor);
        var label = SelectedText ?? "";
        cmds.DrawText(depth, ScreenRect, label, Style, Gui.Skin, Color.White, false);
        // a small marker on the right
        float s = ScreenRect.Height * 0.3f;
        cmds.Fill(depth, new Rect(ScreenRect.XMax - s * 2f, ScreenRect.Y + (ScreenRect.Height - s) * 0.5f, s, s), Style.TextColor);
    }

    /// <summary>
    /// Runs after the canvas has drawn its widgets and popped its clip, so the list covers later
    /// widgets and isn't cut off.
    /// </summary>
    internal override void DrawOverlay(GuiCommands cmds, int depth)
    {
        if (!IsOpen) return;
        cmds.Fill(depth, ListRect, ListColor);
        for (int i = 0; i < Options.Count; i++)
        {
            var r = OptionRect(i);
            if (i == _value) cmds.Fill(depth, r, HighlightColor);
            cmds.DrawText(depth, r, Options[i], Style, Gui.Skin, Color.White, false);
        }
    }

    // a copy starts without the original's listeners
    internal override void ResetEngineStateAfterClone() { base.ResetEngineStateAfterClone(); ValueChanged = null; IsOpen = false; }
}
