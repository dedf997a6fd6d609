namespace Engine;

/// <summary>
/// Lays its children out in rows of cells of <see cref="CellSize"/>, left to right then down; with
/// <see cref="Columns"/> 0 as many columns as fit its width. With <see cref="FitHeightToContent"/> (the default)
/// its height grows to hold every row. The cells are placed by the grid: their anchors are not used.
/// </summary>
public sealed class GridWidget : Widget
{
    public System.Numerics.Vector2 CellSize = new(100, 30);
    public System.Numerics.Vector2 Spacing = new(4, 4);
    public RectOffset Padding;
    public int Columns;
    public bool FitHeightToContent = true;
    public Color Background = Color.Clear;
    public float ContentHeight { get; private set; }

    public GridWidget() { RaycastTarget = false; }

    internal override bool FitsHeightToContent => FitHeightToContent;
    internal override bool ArrangesChildren => true;

    public int ColumnCount
    {
        get
        {
            if (Columns > 0) return Columns;
            float w = LayoutWidth - Padding.Horizontal + Spacing.X;
            return Math.Max(1, (int)(w / (CellSize.X + Spacing.X)));
        }
    }

    internal override void ArrangeChildren(List<Widget> children)
    {
        int cols = ColumnCount;
        for (int i = 0; i < children.Count; i++)
        {
            int r = i / cols, c = i % cols;
            children[i].Rect = new Rect(Padding.Left + c * (CellSize.X + Spacing.X), Padding.Top + r * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
        int rows = (children.Count + cols - 1) / cols;
        ContentHeight = Padding.Vertical + (rows > 0 ? rows * CellSize.Y + (rows - 1) * Spacing.Y : 0f);
        if (FitHeightToContent) Rect.Height = ContentHeight;
    }

    internal override void Draw(GuiCommands cmds, int depth) => cmds.Fill(depth, ScreenRect, Background);
}
