/*
 * Turns a touch routed by CanvasSystem into a click: PointerDown sets IsPressed, PointerUp clears
 * it and raises Clicked if the finger lifts inside ScreenRect. A cancelled release, as when the
 * widget is hidden while held, ends the press without a click. Draw reads the same flag to choose
 * the pressed look.
 */
using System.Numerics;

namespace Engine;

/// <summary>A button: a press that is released over it is a click (<see cref="Clicked"/>).</summary>
public sealed class ButtonWidget : Widget
{
    public string Text = "";
    public GuiStyle Style = new()
    {
        BackgroundColor = new Color(0.25f, 0.25f, 0.25f, 0.95f), ActiveBackgroundColor = new Color(0.45f, 0.45f, 0.45f, 1f),
        Alignment = TextAnchor.MiddleCenter, Padding = new RectOffset(6, 6, 4, 4),
    };
    public Texture? Image;
    public bool Interactable = true;
    public event Action? Clicked;

    public bool IsPressed { get; private set; }

    internal override void PointerDown(Vector2 p) { if (Interactable) IsPressed = true; }
    internal override void PointerUp(Vector2 p, bool cancelled)
    {
        // Read before clearing, so every release ends the press, even a cancelled one, and
        // listeners already see IsPressed as false.
        bool was = IsPressed;
        IsPressed = false;
        if (was && !cancelled && Interactable && ScreenRect.Contains(p)) Invoke(Clicked, "Clicked");
    }

    /// <summary>Clicks it from code.</summary>
    public void Click() => Invoke(Clicked, "Clicked");

    internal override void Draw(GuiCommands cmds, int depth)
    {
        // An active colour with alpha 0 counts as unset, so the normal background stays while
        // pressed.
        var bg = IsPressed && Style.ActiveBackgroundColor.A > 0 ? Style.ActiveBackgroundColor : Style.BackgroundColor;
        if (!Interactable) bg *= new Color(0.6f, 0.6f, 0.6f, 1f);
        if (Image != null) cmds.Texture(depth, ScreenRect, Image, new Rect(0, 0, 1, 1), IsPressed ? new Color(0.8f, 0.8f, 0.8f, 1f) : Color.White);
        else cmds.Fill(depth, ScreenRect, bg);
        cmds.DrawText(depth, ScreenRect, Text, Style, Gui.Skin, Color.White, IsPressed);
    }

    // a copy starts without the original's listeners
    internal override void ResetEngineStateAfterClone() { base.ResetEngineStateAfterClone(); Clicked = null; IsPressed = false; }
}
