using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// Freeing what nothing draws any more. Every GPU resource keeps a weak reference to the engine object it was made
/// for (mesh, texture, render texture, font); a sweep at the start of a frame, before anything is batched, frees the
/// GPU side of those that were collected or destroyed. A sweep runs every <see cref="SweepInterval"/> frames and at
/// the start of the frame after <see cref="ReleaseUnused"/> (a scene change or an unload of unused assets), which
/// first runs a full collection when asked to, so that a scene left behind is found at once. An object still
/// referenced is never freed, whether or not it was drawn lately; shader programs belong to the fixed shader
/// library and stay.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    const int SweepInterval = 60;

    int _sweepFrame;
    bool _releaseRequested, _collectRequested;

    /// <summary>GPU meshes held.</summary>
    public int MeshCount => _meshes.Count;
    /// <summary>GPU textures held (uploaded CPU textures).</summary>
    public int TextureCount => _textures.Count;
    /// <summary>Render targets held (the engine's render textures).</summary>
    public int RenderTargetCount => _renderTextures.Count;
    /// <summary>Fonts realised, with an atlas of their own or the built-in one.</summary>
    public int FontCount => _fonts.Count;
    /// <summary>Compiled shader programs (one per shader of the library in use, and the fallback).</summary>
    public int ProgramCount => _programs.Values.Distinct().Count() + (_fallback != null && !_programs.ContainsValue(_fallback) ? 1 : 0);

    /// <inheritdoc/>
    public void ReleaseUnused(bool collect)
    {
        _releaseRequested = true;
        _collectRequested |= collect;
    }

    /// <summary>At the start of a frame: the periodic sweep, or the one asked for.</summary>
    void Sweep()
    {
        if (!_releaseRequested && ++_sweepFrame < SweepInterval) return;
        _sweepFrame = 0;
        if (_releaseRequested)
        {
            _releaseRequested = false;
            if (_collectRequested)
            {
                _collectRequested = false;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
            }
            // programs remember the last material they drew, which would keep its textures alive
            foreach (var p in _programs.Values) { p.LastMaterial = null; p.LastBlock = null; }
            if (_fallback != null) { _fallback.LastMaterial = null; _fallback.LastBlock = null; }
            int meshes = GlNative.MeshesAvailable ? SweepMeshes() : 0;
            int textures = SweepTextures(), targets = SweepTargets(), fonts = SweepFonts();
            if (meshes + textures + targets + fonts > 0)
                Log.Info($"freed the GPU side of {meshes} meshes, {textures} textures, {targets} render targets and {fonts} fonts no longer used");
            return;
        }
        if (GlNative.MeshesAvailable) SweepMeshes();
        SweepTextures();
        SweepTargets();
        SweepFonts();
    }

    int SweepTextures()
    {
        int freed = 0;
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            var gpu = _textures[i];
            if (Alive(gpu.Source, out var tex)) continue;
            RL.UnloadTexture(gpu.Texture);
            if (tex != null && tex.Native == gpu) tex.Native = null;
            _textures[i] = _textures[^1];
            _textures.RemoveAt(_textures.Count - 1);
            freed++;
        }
        if (freed > 0) ForgetBindings();
        return freed;
    }

    int SweepTargets()
    {
        int freed = 0;
        for (int i = _renderTextures.Count - 1; i >= 0; i--)
        {
            var gpu = _renderTextures[i];
            if (Alive(gpu.Source, out var rt)) continue;
            ForgetTarget(gpu.Target.Id);
            RL.UnloadRenderTexture(gpu.Target);
            if (rt != null && rt.Native == gpu) rt.Native = null;
            _renderTextures[i] = _renderTextures[^1];
            _renderTextures.RemoveAt(_renderTextures.Count - 1);
            freed++;
        }
        if (freed > 0) ForgetBindings();
        return freed;
    }

    int SweepFonts()
    {
        int freed = 0;
        for (int i = _fonts.Count - 1; i >= 0; i--)
        {
            var gpu = _fonts[i];
            if (Alive(gpu.Source, out var font)) continue;
            if (gpu.Own) RL.UnloadFont(gpu.Atlas);
            if (font != null && font.Native == gpu) font.Native = null;
            _fonts[i] = _fonts[^1];
            _fonts.RemoveAt(_fonts.Count - 1);
            freed++;
        }
        return freed;
    }

    /// <summary>Whether the object a GPU resource was made for still exists (not collected, not destroyed); the object when it was not collected.</summary>
    static bool Alive<T>(WeakReference<T>? source, out T? target) where T : EngineObject
    {
        target = null;
        if (source == null || !source.TryGetTarget(out var t)) return false;
        target = t;
        return !t.IsDestroyed;
    }

    /// <summary>A render target's framebuffer goes away: its depth-stencil buffer with it (GL may hand its id to the next one).</summary>
    void ForgetTarget(uint fbo)
    {
        if (_depthStencil.Remove(fbo, out uint rb)) GlNative.DeleteRenderbuffer(rb);
        _stencilCleared.Remove(fbo);
    }
}
