namespace Engine;

/// <summary>How a GUI element looks: font, size, colours, background, alignment and padding.</summary>
[Serializable]
public sealed class GuiStyle
{
    public Font? Font;
    /// <summary>Regular, bold and italic faces; when set it picks the face for <see cref="FontStyle"/> and markup.</summary>
    public FontFamily? FontFamily;
    /// <summary>Pixels; 0 takes the skin's size.</summary>
    public int FontSize;
    public FontStyle FontStyle;
    public Color TextColor = Color.White;
    /// <summary>Text colour while pressed.</summary>
    public Color ActiveTextColor = Color.White;
    public Texture? Background;
    /// <summary>Fill behind the element when there is no background texture (transparent: none).</summary>
    public Color BackgroundColor = Color.Clear;
    public Color ActiveBackgroundColor = Color.Clear;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public RectOffset Padding;
    /// <summary>Reads &lt;color=#rrggbb[aa]&gt;, &lt;b&gt; and &lt;i&gt; inside the text.</summary>
    public bool RichText = true;
    public float FixedWidth, FixedHeight;
    public bool StretchWidth = true;

    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        Font = other.Font; FontFamily = other.FontFamily; FontSize = other.FontSize; FontStyle = other.FontStyle;
        TextColor = other.TextColor; ActiveTextColor = other.ActiveTextColor; Background = other.Background;
        BackgroundColor = other.BackgroundColor; ActiveBackgroundColor = other.ActiveBackgroundColor;
        Alignment = other.Alignment; Padding = other.Padding; RichText = other.RichText;
        FixedWidth = other.FixedWidth; FixedHeight = other.FixedHeight; StretchWidth = other.StretchWidth;
    }

    public static GuiStyle None => new() { Padding = default };
}
