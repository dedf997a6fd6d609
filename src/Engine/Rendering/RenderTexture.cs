namespace Engine;

/// <summary>An offscreen colour (and depth) target. The backend creates its GPU side on first use.</summary>
public class RenderTexture : Texture
{
    readonly int _width, _height;

    public RenderTexture(int width, int height) : this(width, height, 24, 1) { }

    /// <param name="depthBits">Bits of the depth buffer asked for (the backend gives at least 24 when above 0).</param>
    /// <param name="antiAliasing">Samples per pixel (1: none); see <see cref="AntiAliasing"/>.</param>
    public RenderTexture(int width, int height, int depthBits, int antiAliasing)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        DepthBits = Math.Max(0, depthBits);
        AntiAliasing = Math.Clamp(antiAliasing, 1, 8);
        Name = $"RenderTexture {_width}x{_height}";
    }

    public override int Width => _width;
    public override int Height => _height;

    public int DepthBits { get; }

    /// <summary>
    /// Samples per pixel for what is drawn into the texture. Above 1 a drawing backend draws into a multisampled
    /// buffer and resolves it into the texture after every camera and blit, or, where the driver has no
    /// multisampled buffers, draws at twice the size and filters the picture down.
    /// </summary>
    public int AntiAliasing { get; }
}
