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
        _blockBase = int.MinValue;
    }

    /// <summary>Marks the pixels changed so the backend uploads them.</summary>
    public void Apply()
    {
        Version++;
        _blockBase = int.MinValue;
    }

    // changes since the backend's last upload that all lie in one block: the version uploaded then, and the block
    int _uploadedVersion = int.MinValue, _blockBase = int.MinValue;
    int _bx0, _by0, _bx1, _by1;

    /// <summary>
    /// Marks a block of pixels changed (x, y of its lower-left corner, row 0 at the bottom): when nothing else
    /// changed since the backend last uploaded the texture, only that block is uploaded again.
    /// </summary>
    public void Apply(int x, int y, int width, int height)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(_width, x + width), y1 = Math.Min(_height, y + height);
        if (x1 <= x0 || y1 <= y0) return;
        if (Version == _uploadedVersion) { _blockBase = Version; (_bx0, _by0, _bx1, _by1) = (x0, y0, x1, y1); }
        else if (_blockBase != int.MinValue) { _bx0 = Math.Min(_bx0, x0); _by0 = Math.Min(_by0, y0); _bx1 = Math.Max(_bx1, x1); _by1 = Math.Max(_by1, y1); }
        Version++;
    }

    /// <summary>The backend has uploaded the pixels as they are now.</summary>
    internal void MarkUploaded()
    {
        _uploadedVersion = Version;
        _blockBase = int.MinValue;
    }

    /// <summary>The block changed since the backend uploaded <paramref name="uploadedVersion"/>, when every change since then lies in it.</summary>
    internal bool TryGetChangedBlock(int uploadedVersion, out int x, out int y, out int width, out int height)
    {
        bool ok = _blockBase != int.MinValue && uploadedVersion == _blockBase;
        (x, y, width, height) = ok ? (_bx0, _by0, _bx1 - _bx0, _by1 - _by0) : (0, 0, 0, 0);
        return ok;
    }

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
