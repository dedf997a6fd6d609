namespace Engine;

/// <summary>Render-target operations of the running backend (a no-op, logged once, without one).</summary>
public static partial class Graphics
{
    static bool _warnedNoTargets;

    static IOffscreenRenderer? Offscreen
    {
        get
        {
            if (EngineContext.HasCurrent && EngineContext.Current.Renderer is IOffscreenRenderer o) return o;
            if (!_warnedNoTargets) { _warnedNoTargets = true; Log.Warning("render targets need a drawing backend; blits and read-backs do nothing headless"); }
            return null;
        }
    }

    /// <summary>Copies the source over the destination (null: the screen).</summary>
    public static void Blit(Texture source, RenderTexture? destination) => Offscreen?.Blit(source, destination, null);

    /// <summary>Draws the source over the destination through a material that sees it as "_MainTex".</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material material) => Offscreen?.Blit(source, destination, material);

    /// <summary>Reads a render texture back into a CPU texture, right way up (row 0 at the bottom); false without a backend.</summary>
    public static bool ReadPixels(RenderTexture source, Texture2D destination) => Offscreen?.ReadPixels(source, destination, false) ?? false;

    /// <summary>As <see cref="ReadPixels(RenderTexture, Texture2D)"/>; opaque: every pixel's alpha is 1, whatever was drawn.</summary>
    public static bool ReadPixels(RenderTexture source, Texture2D destination, bool opaque) => Offscreen?.ReadPixels(source, destination, opaque) ?? false;

    /// <summary>Draws a camera now into its target texture (photo captures).</summary>
    public static void RenderCamera(Camera camera) { if (Offscreen != null) EngineContext.Current.RenderPipeline.RenderCamera(camera, null); }

    /// <summary>Draws a camera now with one shader replacing the shader of everything it sees.</summary>
    public static void RenderCameraWithShader(Camera camera, Shader replacementShader) { if (Offscreen != null) EngineContext.Current.RenderPipeline.RenderCamera(camera, replacementShader); }
}
