using System.Numerics;

namespace Engine;

/// <summary>
/// A vertical list: its children stacked top to bottom (their own heights, the list's width less padding),
/// clipped to the list and scrolled by dragging. The content's height is the sum of the children's
/// (<see cref="ContentHeight"/>); with <see cref="FitHeightToContent"/> the list itself takes that height. The rows
/// are placed by the list (their anchors are not used); their own children may use anchors to follow the row's width.
/// </summary>
public sealed class ScrollListWidget : Widget
{
    public float Spacing = 2f;
    public RectOffset Padding;
    public Color Background = Color.Clear;
    public bool FitHeightToContent;
    /// <summary>Pixels scrolled down from the top.</summary>
    public float ScrollOffset;
    public float ContentHeight { get; private set; }

    internal override Vector2 ContentOffset => new(0, -ScrollOffset);
    internal override bool ClipsChildren => true;
    internal override bool FitsHeightToContent => FitHeightToContent;
    internal override bool ArrangesChildren => true;

    public float MaxScroll => MathF.Max(0f, ContentHeight - LayoutHeight);

    bool _scrollToEnd;

    /// <summary>
    /// Scrolls so that the bottom of the content is in view: at once as far as the content is known, and again at
    /// the next layout, once rows added since are measured.
    /// </summary>
    public void ScrollToEnd()
    {
        ScrollOffset = MaxScroll;
        _scrollToEnd = true;
    }

    internal override void ArrangeChildren(List<Widget> children)
    {
        float y = Padding.Top;
        float w = MathF.Max(0f, LayoutWidth - Padding.Horizontal);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.Rect = new Rect(Padding.Left, y, w, c.Rect.Height);
            y += c.Rect.Height + (i < children.Count - 1 ? Spacing : 0f);
        }
        ContentHeight = y + Padding.Bottom;
        if (FitHeightToContent) Rect.Height = ContentHeight;
        if (_scrollToEnd) { ScrollOffset = MaxScroll; _scrollToEnd = false; }
        ScrollOffset = Math.Clamp(ScrollOffset, 0f, MaxScroll);
    }

    internal override void PointerMove(Vector2 p, Vector2 delta)
    {
        // dragging up (content follows the finger) shows what is further down
        ScrollOffset = Math.Clamp(ScrollOffset - delta.Y, 0f, MaxScroll);
    }

    internal override void Draw(GuiCommands cmds, int depth) => cmds.Fill(depth, ScreenRect, Background);
}
