using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// Render textures that ask for anti-aliasing (<see cref="RenderTexture.AntiAliasing"/> above 1): cameras and blits
/// draw into the texture's multisampled buffer, or into its picture at twice the size where the driver has no
/// multisampled buffers; that buffer holds the texture's content and is resolved (or filtered down) into the
/// texture when the texture is next read back or sampled, so cameras and blits drawn one after another into it
/// (a photo's background, shadow and dish) cost one resolve.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    /// <summary>Draw anti-aliased render textures at twice their size even where multisampled buffers exist (to compare the two).</summary>
    public bool PreferSupersampledTargets { get; set; }

    bool _reportedTargetMode;

    /// <summary>The way anti-aliased render textures are drawn with this driver.</summary>
    public TargetAntiAliasing TargetAntiAliasingMode
        => !PreferSupersampledTargets && GlNative.MultisampleAvailable ? TargetAntiAliasing.Multisampled
            : GlNative.FramebufferBlitAvailable ? TargetAntiAliasing.Supersampled
            : TargetAntiAliasing.None;

    /// <summary>Where drawing into the render texture goes: its anti-aliasing buffer when it has one, else its target.</summary>
    RenderTexture2D BeginTargetDrawing(RenderTexture rt, out GpuRenderTexture? antiAliased)
    {
        var target = EnsureRenderTexture(rt);
        antiAliased = null;
        var gpu = (GpuRenderTexture)rt.Native!;
        if (rt.AntiAliasing <= 1 || !EnsureAntiAliasing(gpu, rt))
        {
            ResolveDrawing(gpu); // drawn over directly: what its buffer holds goes in first
            return target;
        }
        antiAliased = gpu;
        if (gpu.MsFbo != 0) return new RenderTexture2D { Id = gpu.MsFbo, Texture = new Raylib_cs.Texture2D { Width = rt.Width, Height = rt.Height } };
        return gpu.Large;
    }

    /// <summary>After a camera or blit into an anti-aliased render texture: the texture is behind its buffer until resolved.</summary>
    static void EndTargetDrawing(GpuRenderTexture? antiAliased)
    {
        if (antiAliased == null) return;
        Rlgl.DrawRenderBatchActive();
        antiAliased.Unresolved = true;
    }

    /// <summary>
    /// The picture drawn into a render texture's anti-aliasing buffer goes into the texture, if it is not there yet.
    /// This may come in the middle of a draw that samples the texture: what was drawn into the buffer was flushed
    /// when its drawing ended, and the bindings the copy disturbs are forgotten.
    /// </summary>
    void ResolveDrawing(GpuRenderTexture gpu)
    {
        if (!gpu.Unresolved) return;
        gpu.Unresolved = false;
        _textureWork++;
        var t = gpu.Target;
        if (gpu.MsFbo != 0) GlNative.ResolveMultisample(gpu.MsFbo, t.Id, t.Texture.Width, t.Texture.Height);
        else if (gpu.HasLarge) GlNative.BlitColor(gpu.Large.Id, gpu.Large.Texture.Width, gpu.Large.Texture.Height, t.Id, t.Texture.Width, t.Texture.Height, linear: true);
    }

    bool EnsureAntiAliasing(GpuRenderTexture gpu, RenderTexture rt)
    {
        var mode = TargetAntiAliasingMode;
        if (!_reportedTargetMode)
        {
            _reportedTargetMode = true;
            Log.Info($"anti-aliased render textures: {mode}");
        }
        if (mode == TargetAntiAliasing.Multisampled)
        {
            int samples = MultisampleCount(rt.AntiAliasing);
            if (gpu.MsFbo != 0 && gpu.MsSamples == samples) return true;
            ResolveDrawing(gpu);
            ReleaseAntiAliasing(gpu);
            if (samples > 1 && GlNative.CreateMultisampleTarget(rt.Width, rt.Height, samples, out gpu.MsFbo, out gpu.MsColor, out gpu.MsDepth))
            {
                gpu.MsSamples = samples;
                _textureWork++;
                return true;
            }
            gpu.MsFbo = gpu.MsColor = gpu.MsDepth = 0;
            Log.Warning($"no {samples}-sample buffer for {rt.Name}: drawn at twice its size instead");
        }
        if (mode == TargetAntiAliasing.None) return false;
        if (gpu.HasLarge) return true;
        gpu.Large = RL.LoadRenderTexture(rt.Width * 2, rt.Height * 2);
        RL.SetTextureFilter(gpu.Large.Texture, TextureFilter.Bilinear);
        gpu.HasLarge = true;
        _textureWork++;
        return true;
    }

    void ReleaseAntiAliasing(GpuRenderTexture gpu)
    {
        gpu.Unresolved = false;
        if (gpu.MsFbo != 0)
        {
            _stencilCleared.Remove(gpu.MsFbo);
            GlNative.DeleteMultisampleTarget(gpu.MsFbo, gpu.MsColor, gpu.MsDepth);
            gpu.MsFbo = gpu.MsColor = gpu.MsDepth = 0;
            gpu.MsSamples = 0;
        }
        if (gpu.HasLarge)
        {
            ForgetTarget(gpu.Large.Id);
            RL.UnloadRenderTexture(gpu.Large);
            gpu.HasLarge = false;
        }
    }
}
