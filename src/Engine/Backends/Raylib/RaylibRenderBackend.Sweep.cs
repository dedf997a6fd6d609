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

    /// <summary>At the start of a frame: the periodic sweep, or the one asked for (which reports what it freed).</summary>
    void Sweep()
    {
        bool requested = _releaseRequested;
        if (!requested && ++_sweepFrame < SweepInterval) return;
        _sweepFrame = 0;
        if (requested)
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
        }
        int meshes = GlNative.MeshesAvailable ? SweepMeshes() : 0;
        int textures = SweepDead(_textures, static g => g.Source, static (_, g, tex) =>
        {
            RL.UnloadTexture(g.Texture);
            if (tex != null && tex.Native == g) tex.Native = null;
        });
        int targets = SweepDead(_renderTextures, static g => g.Source, static (self, g, rt) =>
        {
            self.ReleaseAntiAliasing(g);
            self.ForgetTarget(g.Target.Id);
            RL.UnloadRenderTexture(g.Target);
            if (rt != null && rt.Native == g) rt.Native = null;
        });
        int fonts = SweepDead(_fonts, static g => g.Source, static (_, g, font) =>
        {
            if (g.Own) RL.UnloadFont(g.Atlas);
            if (font != null && font.Native == g) font.Native = null;
        });
        // a freed texture's id may be handed out again: the bindings remembered for it must not match the new one
        if (textures + targets > 0) ForgetBindings();
        if (requested && meshes + textures + targets + fonts > 0)
            Log.Info($"freed the GPU side of {meshes} meshes, {textures} textures, {targets} render targets and {fonts} fonts no longer used");
    }

    /// <summary>
    /// Frees, with <paramref name="free"/>, the entries of <paramref name="list"/> whose engine object was collected
    /// or destroyed (given to it when not collected), and drops them from the list; returns how many.
    /// </summary>
    int SweepDead<TGpu, T>(List<TGpu> list, Func<TGpu, WeakReference<T>?> sourceOf, Action<RaylibRenderBackend, TGpu, T?> free) where T : EngineObject
    {
        int freed = 0;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var gpu = list[i];
            if (Alive(sourceOf(gpu), out var obj)) continue;
            free(this, gpu, obj);
            list[i] = list[^1];
            list.RemoveAt(list.Count - 1);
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
