namespace Engine;

/// <summary>The default styles of the immediate-mode GUI.</summary>
public sealed class GuiSkin
{
    public Font? Font;
    public FontFamily? FontFamily;
    public int FontSize = 16;
    public GuiStyle Label = new() { Padding = new RectOffset(2, 2, 2, 2) };
    public GuiStyle Box = new() { BackgroundColor = new Color(0.1f, 0.1f, 0.1f, 0.7f), Alignment = TextAnchor.UpperCenter, Padding = new RectOffset(4, 4, 4, 4) };
    public GuiStyle Button = new()
    {
        BackgroundColor = new Color(0.25f, 0.25f, 0.25f, 0.9f), ActiveBackgroundColor = new Color(0.45f, 0.45f, 0.45f, 1f),
        Alignment = TextAnchor.MiddleCenter, Padding = new RectOffset(6, 6, 4, 4),
    };

    /// <summary>The font for a style and face: the style's family or font, else the skin's, else the default font.</summary>
    public Font ResolveFont(GuiStyle style, FontStyle face)
    {
        var fam = style.FontFamily ?? (style.Font == null ? FontFamily : null);
        if (fam != null) return fam.Get(face);
        return style.Font ?? Font ?? Engine.Font.Default;
    }

    public float ResolveSize(GuiStyle style) => style.FontSize > 0 ? style.FontSize : FontSize;
}
