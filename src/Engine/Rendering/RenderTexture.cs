namespace Engine;

/// <summary>An offscreen colour (and depth) target. The backend creates its GPU side on first use.</summary>
public class RenderTexture : Texture
{
    readonly int _width, _height;

    public RenderTexture(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        Name = $"RenderTexture {_width}x{_height}";
    }

    public override int Width => _width;
    public override int Height => _height;
}
