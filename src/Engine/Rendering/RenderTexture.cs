namespace Engine;

/// <summary>An offscreen colour (and depth) target. The backend creates its GPU side on first use.</summary>
public class RenderTexture : EngineObject
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Backend-owned handle.</summary>
    public object? Native { get; set; }

    public RenderTexture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = $"RenderTexture {Width}x{Height}";
    }
}
