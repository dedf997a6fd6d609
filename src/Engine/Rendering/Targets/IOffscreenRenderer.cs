namespace Engine;

/// <summary>What a drawing backend offers beyond the frame: blits, read-back and drawing one camera on demand.</summary>
public interface IOffscreenRenderer
{
    /// <summary>Draws the source over the whole destination (null: the screen) through the material (null: a plain copy); the material sees the source as "_MainTex".</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material);
    /// <summary>Copies a render texture's pixels into a CPU texture (resized to match), the bottom row first.</summary>
    bool ReadPixels(RenderTexture source, Texture2D destination);
    /// <summary>
    /// Draws a camera now into its target texture (or the screen), followed by its post-render hooks; with a
    /// replacement shader every object is drawn with it (and its own material's properties).
    /// </summary>
    void RenderCamera(Camera camera, Shader? replacementShader);
}
