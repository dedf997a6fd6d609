using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Backends.Raylib;

public sealed partial class RaylibRenderBackend
{
    // Like meshes, textures, render textures and font atlases keep a weak reference to the engine object they
    // were made for: the sweep frees the GPU side of those collected or destroyed since (nothing can draw them).
    internal sealed class GpuTexture
    {
        public RaylibRenderBackend? Owner;
        public WeakReference<Texture>? Source;
        public int Version = int.MinValue;
        public RlTexture Texture;
    }

    internal sealed class GpuRenderTexture
    {
        public RaylibRenderBackend? Owner;
        public WeakReference<Texture>? Source;
        public RenderTexture2D Target;
        // anti-aliasing: a multisampled framebuffer, or a picture at twice the size (see EnsureAntiAliasing)
        public uint MsFbo, MsColor, MsDepth;
        public int MsSamples;
        public RenderTexture2D Large;
        public bool HasLarge;
        // drawn into the anti-aliasing buffer since the texture was last given its picture
        public bool Unresolved;
    }

    /// <summary>A font's glyph atlas; the built-in font's is Raylib's own and is never unloaded here.</summary>
    internal sealed class GpuFont
    {
        public RaylibRenderBackend? Owner;
        public WeakReference<Font>? Source;
        public Raylib_cs.Font Atlas;
        public bool Own;
    }

    readonly List<GpuTexture> _textures = new();
    readonly List<GpuRenderTexture> _renderTextures = new();
    readonly List<GpuFont> _fonts = new();
    // atlases replaced during a frame: text already batched may still sample them, so they go after the frame
    readonly List<Raylib_cs.Font> _retiredFonts = new();
    byte[] _colorScratch = Array.Empty<byte>();
    // read-back bytes, reused from one read to the next
    byte[] _readScratch = Array.Empty<byte>();

    /// <summary>Colours as RGBA bytes in <see cref="_colorScratch"/>.</summary>
    void FillColors(ReadOnlySpan<Color> colors, int count)
    {
        if (count == 0) return;
        if (_colorScratch.Length < count * 4) _colorScratch = new byte[Math.Max(count * 4, _colorScratch.Length * 2)];
        ColorBytes.Write(colors[..count], _colorScratch);
    }

    // ---- textures ----
    /// <summary>The GPU texture of any engine texture (uploaded or created as needed); null for none.</summary>
    internal RlTexture? Resolve(Texture? texture)
    {
        switch (texture)
        {
            case null: return null;
            case RenderTexture rt:
                var target = EnsureRenderTexture(rt);
                ResolveDrawing((GpuRenderTexture)rt.Native!);
                return target.Texture;
            case Engine.Texture2D t2: return EnsureTexture(t2);
            default: return null;
        }
    }

    internal unsafe RlTexture EnsureTexture(Engine.Texture2D tex)
    {
        var gpu = tex.Native as GpuTexture;
        if (gpu != null && gpu.Owner != this) { tex.Native = null; gpu = null; }
        if (gpu != null && gpu.Version == tex.Version && gpu.Texture.Width == tex.Width && gpu.Texture.Height == tex.Height) return gpu.Texture;
        if (gpu != null && gpu.Texture.Width == tex.Width && gpu.Texture.Height == tex.Height && tex.TryGetChangedBlock(gpu.Version, out int bx, out int by, out int bw, out int bh))
            return UploadBlock(tex, gpu, bx, by, bw, bh);
        var px = tex.Pixels;
        if (_colorScratch.Length < px.Length * 4) _colorScratch = new byte[px.Length * 4];
        FillColors(px, px.Length);
        fixed (byte* data = _colorScratch) return UploadBytes(tex, data);
    }

    /// <summary>Only the changed block of the texture's pixels goes to its GPU copy, which holds the rest already.</summary>
    unsafe RlTexture UploadBlock(Engine.Texture2D tex, GpuTexture gpu, int x, int y, int w, int h)
    {
        if (_colorScratch.Length < w * h * 4) _colorScratch = new byte[w * h * 4];
        var px = tex.Pixels;
        for (int row = 0; row < h; row++)
            ColorBytes.Write(px.AsSpan((y + row) * tex.Width + x, w), _colorScratch.AsSpan(row * w * 4, w * 4));
        fixed (byte* data = _colorScratch) RL.UpdateTextureRec(gpu.Texture, new Rectangle(x, y, w, h), data);
        gpu.Version = tex.Version;
        tex.MarkUploaded();
        _textureWork++;
        return gpu.Texture;
    }

    /// <summary>Gives the texture's GPU copy (made or remade as needed) these RGBA bytes, bottom row first, as its current pixels.</summary>
    unsafe RlTexture UploadBytes(Engine.Texture2D tex, byte* data)
    {
        var gpu = tex.Native as GpuTexture;
        if (gpu != null && gpu.Owner != this) { tex.Native = null; gpu = null; }
        int w = tex.Width, h = tex.Height;
        if (gpu != null && gpu.Texture.Width == w && gpu.Texture.Height == h)
        {
            RL.UpdateTexture(gpu.Texture, data);
        }
        else
        {
            if (gpu != null) RL.UnloadTexture(gpu.Texture);
            else { gpu = new GpuTexture { Owner = this, Source = new WeakReference<Texture>(tex) }; _textures.Add(gpu); tex.Native = gpu; }
            // our row 0 is the bottom (v = 0), which is also GL's first row: upload as is
            var img = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu.Texture = RL.LoadTextureFromImage(img);
        }
        ApplySampler(gpu.Texture, tex);
        gpu.Version = tex.Version;
        tex.MarkUploaded();
        _textureWork++;
        return gpu.Texture;
    }

    static void ApplySampler(RlTexture t, Texture tex)
    {
        RL.SetTextureFilter(t, tex.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(t, tex.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    internal RenderTexture2D EnsureRenderTexture(RenderTexture rt)
    {
        if (rt.Native is GpuRenderTexture stale && stale.Owner != this) rt.Native = null;
        if (rt.Native is GpuRenderTexture g && g.Target.Texture.Width == rt.Width && g.Target.Texture.Height == rt.Height) return g.Target;
        if (rt.Native is GpuRenderTexture old) { ReleaseAntiAliasing(old); ForgetTarget(old.Target.Id); RL.UnloadRenderTexture(old.Target); }
        var gpu = rt.Native as GpuRenderTexture ?? new GpuRenderTexture { Owner = this, Source = new WeakReference<Texture>(rt) };
        if (rt.Native == null) { _renderTextures.Add(gpu); rt.Native = gpu; }
        gpu.Target = RL.LoadRenderTexture(rt.Width, rt.Height);
        ApplySampler(gpu.Target.Texture, rt);
        _textureWork++;
        return gpu.Target;
    }

    /// <summary>
    /// Copies what was drawn into a render texture into a CPU texture (resized to match). GL keeps the bottom
    /// row first, like our textures, so rows are copied in order and the picture keeps its orientation. The
    /// texture's GPU copy is given the same bytes, so drawing it next needs no conversion from its pixels.
    /// </summary>
    public bool ReadPixels(RenderTexture source, Engine.Texture2D destination) => ReadPixels(source, destination, false);

    /// <summary>As <see cref="ReadPixels(RenderTexture, Engine.Texture2D)"/>; opaque: every alpha byte is made 255 first, in the pixels and the GPU copy alike.</summary>
    public unsafe bool ReadPixels(RenderTexture source, Engine.Texture2D destination, bool opaque)
    {
        var target = EnsureRenderTexture(source);
        Rlgl.DrawRenderBatchActive();
        ResolveDrawing((GpuRenderTexture)source.Native!);
        if (!GlNative.ReadPixelsAvailable) return ReadPixelsThroughImage(target, destination, opaque);
        int w = target.Texture.Width, h = target.Texture.Height;
        if (_readScratch.Length < w * h * 4) _readScratch = new byte[w * h * 4];
        fixed (byte* p = _readScratch)
        {
            GlNative.ReadPixels(target.Id, w, h, p);
            FromBytes(p, w, h, destination, opaque);
        }
        return true;
    }

    /// <summary>Without the GL read-back: through an image that Raylib reads from the texture.</summary>
    unsafe bool ReadPixelsThroughImage(RenderTexture2D target, Engine.Texture2D destination, bool opaque)
    {
        var img = RL.LoadImageFromTexture(target.Texture);
        try
        {
            if (img.Data == null) return false;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            FromBytes((byte*)img.Data, img.Width, img.Height, destination, opaque);
            return true;
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>RGBA bytes into the texture's pixels (resized to match), and into its GPU copy as they stand.</summary>
    unsafe void FromBytes(byte* p, int w, int h, Engine.Texture2D destination, bool opaque)
    {
        if (destination.Width != w || destination.Height != h) destination.Resize(w, h);
        var bytes = new Span<byte>(p, w * h * 4);
        if (opaque) ColorBytes.MakeOpaque(bytes);
        ColorBytes.Read(bytes, destination.Pixels);
        destination.Apply();
        UploadBytes(destination, p);
    }

    // ---- fonts ----
    unsafe void RealizeFont(Font font)
    {
        var gpu = font.Native as GpuFont;
        if (gpu != null && gpu.Owner != this) { font.Native = null; gpu = null; } // an earlier window's atlas
        if (gpu != null)
        {
            if (font.NativeCodePointVersion == font.CodePointVersion) return;
            // characters were added: the atlas is built again with them
            if (gpu.Own) _retiredFonts.Add(gpu.Atlas);
        }
        else
        {
            gpu = new GpuFont { Owner = this, Source = new WeakReference<Font>(font) };
            _fonts.Add(gpu);
            font.Native = gpu;
        }
        font.NativeCodePointVersion = font.CodePointVersion;
        Raylib_cs.Font rf;
        gpu.Own = false;
        if (font.FilePath != null)
        {
            var cps = font.CodePoints.ToArray();
            // the native loader trusts every offset in the file: one it cannot read is refused before it gets there
            var bytes = FontFileCheck.ReadChecked(font.FilePath, cps, out string why);
            if (bytes == null)
            {
                Log.Error($"cannot load font {font.FilePath}: {why}; using the built-in font");
                rf = RL.GetFontDefault();
            }
            else
            {
                // loaded from the bytes that were checked: the file is read once, and a file changed since is not trusted
                rf = RL.LoadFontFromMemory(Path.GetExtension(font.FilePath).ToLowerInvariant(), bytes, font.BaseSize, cps, cps.Length);
                if (rf.Texture.Id == 0 || rf.GlyphCount == 0 || rf.Texture.Id == RL.GetFontDefault().Texture.Id)
                {
                    Log.Error($"cannot load font {font.FilePath}; using the built-in font");
                    if (rf.Texture.Id != 0 && rf.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(rf);
                    rf = RL.GetFontDefault();
                }
                else
                {
                    RL.SetTextureFilter(rf.Texture, TextureFilter.Bilinear);
                    gpu.Own = true;
                }
            }
        }
        else rf = RL.GetFontDefault();
        gpu.Atlas = rf;
        var advances = new List<(int, float)>(rf.GlyphCount);
        for (int i = 0; i < rf.GlyphCount; i++) advances.Add((rf.Glyphs[i].Value, GlyphAdvance(rf, i)));
        int q = RL.GetGlyphIndex(rf, '?');
        // metrics are in pixels at the font's own base size, which for the built-in font is not ours
        float toBase = (float)font.BaseSize / Math.Max(1, rf.BaseSize);
        font.SetMetrics(advances.Select(a => (a.Item1, a.Item2 * toBase)), GlyphAdvance(rf, q) * toBase);
    }

    /// <summary>Frees the atlases replaced since the last frame was presented.</summary>
    void UnloadRetiredFonts()
    {
        foreach (var f in _retiredFonts) RL.UnloadFont(f);
        _retiredFonts.Clear();
    }

    internal static unsafe float GlyphAdvance(Raylib_cs.Font rf, int glyph)
    {
        if ((uint)glyph >= (uint)rf.GlyphCount) return rf.BaseSize * 0.5f;
        int adv = rf.Glyphs[glyph].AdvanceX;
        return adv != 0 ? adv : rf.Recs[glyph].Width;
    }

    /// <summary>Whether the font's atlas was made by this backend.</summary>
    internal bool HasOwnAtlas(Font font) => font.Native is GpuFont g && g.Owner == this;

    internal Raylib_cs.Font NativeFont(Font font)
    {
        if (font.Native is not GpuFont g || g.Owner != this) RealizeFont(font);
        return ((GpuFont)font.Native!).Atlas;
    }

    void ReleaseAll()
    {
        ReleaseMeshes();
        foreach (var t in _textures) RL.UnloadTexture(t.Texture);
        _textures.Clear();
        foreach (var r in _renderTextures) { ReleaseAntiAliasing(r); RL.UnloadRenderTexture(r.Target); }
        _renderTextures.Clear();
        foreach (var f in _fonts)
        {
            if (f.Own) RL.UnloadFont(f.Atlas);
            if (f.Source!.TryGetTarget(out var font) && font.Native == f) font.Native = null;
        }
        _fonts.Clear();
        UnloadRetiredFonts();
        ReleasePrograms();
    }
}
