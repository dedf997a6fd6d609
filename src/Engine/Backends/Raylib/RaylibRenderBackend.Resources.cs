using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Backends.Raylib;

public sealed partial class RaylibRenderBackend
{
    /// <summary>The GPU side of a mesh: one Raylib mesh per submesh (each with the full vertex set).</summary>
    // GPU handles are kept on the engine's objects; one made by an earlier backend (an earlier window, whose
    // context is gone) is not ours and is made again.
    internal sealed class GpuMesh
    {
        public RaylibRenderBackend? Owner;
        public int Version = int.MinValue;
        public Raylib_cs.Mesh[] Parts = Array.Empty<Raylib_cs.Mesh>();
        public int VertexCount;
        public int[] IndexCounts = Array.Empty<int>();
        public bool HasUv, HasNormals, HasColors, Expanded, Dynamic;
    }

    internal sealed class GpuTexture
    {
        public RaylibRenderBackend? Owner;
        public int Version = int.MinValue;
        public RlTexture Texture;
    }

    internal sealed class GpuRenderTexture
    {
        public RaylibRenderBackend? Owner;
        public RenderTexture2D Target;
    }

    // Raylib indexes with 16 bits; bigger meshes are drawn without indices.
    const int MaxIndexedVertices = 65535;
    const int IndicesBuffer = 6;

    readonly List<GpuMesh> _meshes = new();
    readonly List<GpuTexture> _textures = new();
    readonly List<GpuRenderTexture> _renderTextures = new();
    readonly List<Raylib_cs.Font> _fonts = new();
    // atlases replaced during a frame: text already batched may still sample them, so they go after the frame
    readonly List<Raylib_cs.Font> _retiredFonts = new();
    readonly HashSet<Font> _realizedFonts = new(ReferenceEqualityComparer.Instance);
    byte[] _colorScratch = Array.Empty<byte>();
    ushort[] _indexScratch = Array.Empty<ushort>();
    bool _warnedLines;

    internal unsafe GpuMesh? EnsureMesh(Mesh mesh)
    {
        var gpu = mesh.Native as GpuMesh;
        if (gpu != null && gpu.Owner != this) { mesh.Native = null; gpu = null; }
        if (gpu != null && gpu.Version == mesh.Version) return gpu;
        if (mesh.Topology != MeshTopology.Triangles)
        {
            if (!_warnedLines) { _warnedLines = true; Log.Warning($"mesh {mesh.Name}: only triangle meshes are drawn"); }
            return null;
        }
        int vc = mesh.VertexCount;
        bool hasUv = mesh.Uv.Length == vc, hasN = mesh.Normals.Length == vc, hasC = mesh.Colors.Length == vc;
        if (gpu != null && gpu.Dynamic && mesh.IsDynamic && !gpu.Expanded && gpu.VertexCount == vc
            && gpu.HasUv == hasUv && gpu.HasNormals == hasN && gpu.HasColors == hasC && SameIndexCounts(gpu, mesh))
        {
            UpdateInPlace(gpu, mesh);
            gpu.Version = mesh.Version;
            return gpu;
        }
        if (gpu != null) Unload(gpu);
        else { gpu = new GpuMesh { Owner = this }; _meshes.Add(gpu); mesh.Native = gpu; }
        Upload(gpu, mesh, hasUv, hasN, hasC);
        gpu.Version = mesh.Version;
        return gpu;
    }

    static bool SameIndexCounts(GpuMesh gpu, Mesh mesh)
    {
        if (gpu.IndexCounts.Length != mesh.SubMeshCount) return false;
        for (int i = 0; i < gpu.IndexCounts.Length; i++) if (gpu.IndexCounts[i] != mesh.GetTriangles(i).Length) return false;
        return true;
    }

    unsafe void Upload(GpuMesh gpu, Mesh mesh, bool hasUv, bool hasN, bool hasC)
    {
        int vc = mesh.VertexCount;
        int subs = mesh.SubMeshCount;
        gpu.VertexCount = vc;
        gpu.HasUv = hasUv; gpu.HasNormals = hasN; gpu.HasColors = hasC;
        gpu.Dynamic = mesh.IsDynamic;
        gpu.Expanded = vc > MaxIndexedVertices;
        gpu.Parts = new Raylib_cs.Mesh[subs];
        gpu.IndexCounts = new int[subs];
        for (int s = 0; s < subs; s++)
        {
            var tris = mesh.GetTriangles(s);
            gpu.IndexCounts[s] = tris.Length;
            int count = tris.Length - tris.Length % 3;
            if (count == 0) continue;
            if (!gpu.Expanded) gpu.Parts[s] = UploadIndexed(mesh, tris, count, hasUv, hasN, hasC, gpu.Dynamic);
            else gpu.Parts[s] = UploadExpanded(mesh, tris, count, hasUv, hasN, hasC);
        }
    }

    unsafe Raylib_cs.Mesh UploadIndexed(Mesh mesh, int[] tris, int count, bool hasUv, bool hasN, bool hasC, bool dynamic)
    {
        int vc = mesh.VertexCount;
        FillColors(mesh.Colors, hasC ? vc : 0);
        if (_indexScratch.Length < count) _indexScratch = new ushort[count];
        for (int i = 0; i < count; i++) _indexScratch[i] = (ushort)Math.Clamp(tris[i], 0, vc - 1);
        // Raylib draws indexed only while the mesh keeps a CPU index pointer; it frees that copy on unload
        var indices = (ushort*)RL.MemAlloc((uint)(count * sizeof(ushort)));
        fixed (ushort* src = _indexScratch) Buffer.MemoryCopy(src, indices, count * sizeof(ushort), count * sizeof(ushort));
        var rm = new Raylib_cs.Mesh { VertexCount = vc, TriangleCount = count / 3 };
        fixed (Vector3* v = mesh.Vertices)
        fixed (Vector3* n = mesh.Normals)
        fixed (Vector2* uv = mesh.Uv)
        fixed (byte* c = _colorScratch)
        {
            rm.Vertices = (float*)v;
            rm.Normals = hasN ? (float*)n : null;
            rm.TexCoords = hasUv ? (float*)uv : null;
            rm.Colors = hasC ? c : null;
            rm.Indices = indices;
            RL.UploadMesh(ref rm, dynamic);
            DetachCpuArrays(ref rm);
            rm.Indices = indices;
        }
        return rm;
    }

    unsafe Raylib_cs.Mesh UploadExpanded(Mesh mesh, int[] tris, int count, bool hasUv, bool hasN, bool hasC)
    {
        int vc = mesh.VertexCount;
        var pos = new Vector3[count];
        var nor = hasN ? new Vector3[count] : null;
        var uvs = hasUv ? new Vector2[count] : null;
        var cols = hasC ? new Color[count] : null;
        for (int i = 0; i < count; i++)
        {
            int k = Math.Clamp(tris[i], 0, vc - 1);
            pos[i] = mesh.Vertices[k];
            if (nor != null) nor[i] = mesh.Normals[k];
            if (uvs != null) uvs[i] = mesh.Uv[k];
            if (cols != null) cols[i] = mesh.Colors[k];
        }
        FillColors(cols ?? Array.Empty<Color>(), hasC ? count : 0);
        var rm = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = count / 3 };
        fixed (Vector3* v = pos)
        fixed (Vector3* n = nor)
        fixed (Vector2* uv = uvs)
        fixed (byte* c = _colorScratch)
        {
            rm.Vertices = (float*)v;
            rm.Normals = (float*)n;
            rm.TexCoords = (float*)uv;
            rm.Colors = hasC ? c : null;
            RL.UploadMesh(ref rm, false);
            DetachCpuArrays(ref rm);
        }
        return rm;
    }

    unsafe void UpdateInPlace(GpuMesh gpu, Mesh mesh)
    {
        int vc = mesh.VertexCount;
        FillColors(mesh.Colors, gpu.HasColors ? vc : 0);
        for (int s = 0; s < gpu.Parts.Length; s++)
        {
            var part = gpu.Parts[s];
            if (part.VertexCount == 0) continue;
            fixed (Vector3* v = mesh.Vertices)
                RL.UpdateMeshBuffer(part, 0, v, vc * sizeof(Vector3), 0);
            if (gpu.HasUv) fixed (Vector2* uv = mesh.Uv) RL.UpdateMeshBuffer(part, 1, uv, vc * sizeof(Vector2), 0);
            if (gpu.HasNormals) fixed (Vector3* n = mesh.Normals) RL.UpdateMeshBuffer(part, 2, n, vc * sizeof(Vector3), 0);
            if (gpu.HasColors) fixed (byte* c = _colorScratch) RL.UpdateMeshBuffer(part, 3, c, vc * 4, 0);
            var tris = mesh.GetTriangles(s);
            int count = tris.Length - tris.Length % 3;
            if (_indexScratch.Length < count) _indexScratch = new ushort[count];
            for (int i = 0; i < count; i++) _indexScratch[i] = (ushort)Math.Clamp(tris[i], 0, vc - 1);
            fixed (ushort* idx = _indexScratch) RL.UpdateMeshBuffer(part, IndicesBuffer, idx, count * sizeof(ushort), 0);
        }
    }

    void FillColors(Color[] colors, int count)
    {
        if (count == 0) return;
        if (_colorScratch.Length < count * 4) _colorScratch = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            var c = colors[i];
            _colorScratch[i * 4] = c.R8; _colorScratch[i * 4 + 1] = c.G8; _colorScratch[i * 4 + 2] = c.B8; _colorScratch[i * 4 + 3] = c.A8;
        }
    }

    /// <summary>The vertex arrays belong to us; Raylib must not free them.</summary>
    static unsafe void DetachCpuArrays(ref Raylib_cs.Mesh rm)
    {
        rm.Vertices = null; rm.Normals = null; rm.TexCoords = null; rm.Colors = null; rm.Indices = null;
    }

    static void Unload(GpuMesh gpu)
    {
        for (int i = 0; i < gpu.Parts.Length; i++) if (gpu.Parts[i].VaoId != 0 || gpu.Parts[i].VertexCount > 0) RL.UnloadMesh(gpu.Parts[i]);
        gpu.Parts = Array.Empty<Raylib_cs.Mesh>();
    }

    // ---- textures ----
    /// <summary>The GPU texture of any engine texture (uploaded or created as needed); null for none.</summary>
    internal RlTexture? Resolve(Texture? texture)
    {
        switch (texture)
        {
            case null: return null;
            case RenderTexture rt: return EnsureRenderTexture(rt).Texture;
            case Engine.Texture2D t2: return EnsureTexture(t2);
            default: return null;
        }
    }

    internal unsafe RlTexture EnsureTexture(Engine.Texture2D tex)
    {
        var gpu = tex.Native as GpuTexture;
        if (gpu != null && gpu.Owner != this) { tex.Native = null; gpu = null; }
        if (gpu != null && gpu.Version == tex.Version && gpu.Texture.Width == tex.Width && gpu.Texture.Height == tex.Height) return gpu.Texture;
        int w = tex.Width, h = tex.Height;
        var px = tex.Pixels;
        if (_colorScratch.Length < px.Length * 4) _colorScratch = new byte[px.Length * 4];
        FillColors(px, px.Length);
        fixed (byte* data = _colorScratch)
        {
            if (gpu != null && gpu.Texture.Width == w && gpu.Texture.Height == h)
            {
                RL.UpdateTexture(gpu.Texture, data);
            }
            else
            {
                if (gpu != null) RL.UnloadTexture(gpu.Texture);
                else { gpu = new GpuTexture { Owner = this }; _textures.Add(gpu); tex.Native = gpu; }
                // our row 0 is the bottom (v = 0), which is also GL's first row: upload as is
                var img = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Texture = RL.LoadTextureFromImage(img);
            }
        }
        ApplySampler(gpu.Texture, tex);
        gpu.Version = tex.Version;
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
        if (rt.Native is GpuRenderTexture old) RL.UnloadRenderTexture(old.Target);
        var gpu = rt.Native as GpuRenderTexture ?? new GpuRenderTexture { Owner = this };
        if (rt.Native == null) { _renderTextures.Add(gpu); rt.Native = gpu; }
        gpu.Target = RL.LoadRenderTexture(rt.Width, rt.Height);
        ApplySampler(gpu.Target.Texture, rt);
        return gpu.Target;
    }

    /// <summary>
    /// Copies what was drawn into a render texture into a CPU texture (resized to match). GL keeps the bottom
    /// row first, like our textures, so rows are copied in order and the picture keeps its orientation.
    /// </summary>
    public unsafe bool ReadPixels(RenderTexture source, Engine.Texture2D destination)
    {
        var target = EnsureRenderTexture(source);
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromTexture(target.Texture);
        try
        {
            if (img.Data == null) return false;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int w = img.Width, h = img.Height;
            if (destination.Width != w || destination.Height != h) destination.Resize(w, h);
            var px = destination.Pixels;
            byte* p = (byte*)img.Data;
            for (int i = 0; i < w * h; i++) px[i] = Engine.Color.FromBytes(p[i * 4], p[i * 4 + 1], p[i * 4 + 2], p[i * 4 + 3]);
            destination.Apply();
            return true;
        }
        finally { RL.UnloadImage(img); }
    }

    // ---- fonts ----
    unsafe void RealizeFont(Font font)
    {
        if (font.Native is Raylib_cs.Font && !_realizedFonts.Contains(font)) font.Native = null; // an earlier window's atlas
        if (font.Native is Raylib_cs.Font old)
        {
            if (font.NativeCodePointVersion == font.CodePointVersion) return;
            // characters were added: the atlas is built again with them
            int at = _fonts.FindIndex(f => f.Texture.Id == old.Texture.Id);
            if (at >= 0) { _retiredFonts.Add(old); _fonts.RemoveAt(at); }
            font.Native = null;
        }
        font.NativeCodePointVersion = font.CodePointVersion;
        Raylib_cs.Font rf;
        if (font.FilePath != null)
        {
            var cps = font.CodePoints.ToArray();
            rf = RL.LoadFontEx(font.FilePath, font.BaseSize, cps, cps.Length);
            if (rf.Texture.Id == 0 || rf.GlyphCount == 0)
            {
                Log.Error($"cannot load font {font.FilePath}; using the built-in font");
                rf = RL.GetFontDefault();
            }
            else
            {
                RL.SetTextureFilter(rf.Texture, TextureFilter.Bilinear);
                _fonts.Add(rf);
            }
        }
        else rf = RL.GetFontDefault();
        font.Native = rf;
        _realizedFonts.Add(font);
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
    internal bool HasOwnAtlas(Font font) => font.Native is Raylib_cs.Font && _realizedFonts.Contains(font);

    internal Raylib_cs.Font NativeFont(Font font)
    {
        if (font.Native is not Raylib_cs.Font || !_realizedFonts.Contains(font)) RealizeFont(font);
        return (Raylib_cs.Font)font.Native!;
    }

    void ReleaseAll()
    {
        foreach (var m in _meshes) Unload(m);
        _meshes.Clear();
        foreach (var t in _textures) RL.UnloadTexture(t.Texture);
        _textures.Clear();
        foreach (var r in _renderTextures) RL.UnloadRenderTexture(r.Target);
        _renderTextures.Clear();
        foreach (var f in _fonts) RL.UnloadFont(f);
        _fonts.Clear();
        foreach (var f in _realizedFonts) if (f.Native is Raylib_cs.Font) f.Native = null;
        _realizedFonts.Clear();
        UnloadRetiredFonts();
        ReleasePrograms();
    }
}
