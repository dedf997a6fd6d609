namespace Engine;

/// <summary>What a drawing backend offers beyond the frame: blits and read-back (and so cameras drawn on demand, see <see cref="RenderPipeline.RenderCamera"/>).</summary>
public interface IOffscreenRenderer
{
    /// <summary>Draws the source over the whole destination (null: the screen) through the material (null: a plain copy); the material sees the source as "_MainTex".</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material);
    /// <summary>Copies a render texture's pixels into a CPU texture (resized to match), the bottom row first; opaque: with every alpha 1.</summary>
    bool ReadPixels(RenderTexture source, Texture2D destination, bool opaque);
}
