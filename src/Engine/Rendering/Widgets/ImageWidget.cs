namespace Engine;

/// <summary>A texture stretched over its rectangle, tinted (no texture: a plain colour).</summary>
public sealed class ImageWidget : Widget
{
    public Texture? Texture;
    public Color Color = Color.White;
    public Rect Uv = new(0, 0, 1, 1);

    public ImageWidget() { RaycastTarget = false; }

    internal override void Draw(GuiCommands cmds, int depth)
    {
        if (Texture != null) cmds.Texture(depth, ScreenRect, Texture, Uv, Color);
        else cmds.Fill(depth, ScreenRect, Color);
    }
}
