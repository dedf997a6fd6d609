namespace Engine;

public enum TextureWrapMode { Repeat, Clamp }
public enum FilterMode { Point, Bilinear }

/// <summary>Base of textures; the backend creates the GPU side and keeps its handle in <see cref="Native"/>.</summary>
public abstract class Texture : EngineObject
{
    public abstract int Width { get; }
    public abstract int Height { get; }
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    /// <summary>Backend-owned handle.</summary>
    public object? Native { get; set; }
    /// <summary>Bumped whenever pixels change so the backend uploads again.</summary>
    public int Version { get; protected set; }
}

/// <summary>A CPU-side RGBA texture that the backend uploads when its version changes.</summary>
public sealed class Texture2D : Texture
{
    int _width, _height;
    Color[] _pixels;

    public Texture2D(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _pixels = new Color[_width * _height];
        Name = $"Texture {width}x{height}";
    }

    public override int Width => _width;
    public override int Height => _height;

    /// <summary>Row-major pixels, row 0 at the bottom (texture v = 0).</summary>
    public Color[] Pixels => _pixels;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, _width - 1); y = Math.Clamp(y, 0, _height - 1);
        return _pixels[y * _width + x];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        _pixels[y * _width + x] = c;
    }

    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * _width - 0.5f, y = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(a, b, fy);
    }

    public Color[] GetPixels() => (Color[])_pixels.Clone();

    public void SetPixels(Color[] pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"expected {_pixels.Length} pixels, got {pixels.Length}");
        Array.Copy(pixels, _pixels, pixels.Length);
    }

    public void Fill(Color c) => Array.Fill(_pixels, c);

    public void Resize(int width, int height)
    {
        _width = Math.Max(1, width); _height = Math.Max(1, height);
        _pixels = new Color[_width * _height];
        Version++;
    }

    /// <summary>Marks the pixels changed so the backend uploads them.</summary>
    public void Apply() => Version++;

    public static Texture2D FromColor(Color c, int size = 1)
    {
        var t = new Texture2D(size, size);
        t.Fill(c);
        t.Apply();
        return t;
    }

    static Texture2D? _white;
    public static Texture2D White => _white ??= FromColor(Color.White);
}
