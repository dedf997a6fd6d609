/*
 * Draws its string, in the style's font and colours, at the rectangle the canvas gave it; it
 * handles no touches.
 */
namespace Engine;

/// <summary>A text (with the GUI's colour markup) in its rectangle.</summary>
public sealed class TextWidget : Widget
{
    public string Text = "";
    public GuiStyle Style = new() { TextColor = Color.White, Alignment = TextAnchor.MiddleLeft };

    public TextWidget() { RaycastTarget = false; }

    /// <summary>
    /// The fraction is cut off when set: 14.9 is stored as 14.
    /// </summary>
    public float FontSize { get => Style.FontSize; set => Style.FontSize = (int)value; }
    public Color Color { get => Style.TextColor; set => Style.TextColor = value; }

    internal override void Draw(GuiCommands cmds, int depth) => cmds.DrawText(depth, ScreenRect, Text, Style, Gui.Skin, Color.White, false);
}
