namespace Engine;

/// <summary>
/// Executes the frame that the <see cref="RenderPipeline"/> hands it, in this order: <see cref="BeginFrame"/>,
/// <see cref="DrawCamera"/> for each camera in depth order (each followed by the camera's post-render hooks),
/// <see cref="Begin2D"/> and <see cref="End2D"/> around the GUI pass, <see cref="EndFrame"/>. A backend decides
/// nothing about what is drawn: the pipeline has culled and sorted every camera's list.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Starts the frame's picture.</summary>
    void BeginFrame(EngineContext context);

    /// <summary>
    /// Draws a camera's list, in its order, into the camera's target texture (or the screen) within its viewport,
    /// after the camera's clear. With a replacement shader every draw uses it with its own material's properties.
    /// Also called outside the frame for a camera drawn on demand.
    /// </summary>
    void DrawCamera(Camera camera, DrawList draws, Shader? replacementShader);

    /// <summary>The cameras are done: the 2D drawing interface for the GUI pass, which draws over their picture.</summary>
    IDraw2D Begin2D(EngineContext context);

    void End2D();

    /// <summary>Hands the picture over; <paramref name="completed"/> is false when the frame was cut short by an exception.</summary>
    void EndFrame(bool completed);

    /// <summary>Copies what was drawn into a render texture into a CPU texture (resized to match); false when nothing can be read.</summary>
    bool ReadPixels(RenderTexture source, Texture2D destination);

    /// <summary>
    /// Asks for the GPU side of resources that nothing refers to any more to be freed before the next frame is
    /// drawn; with <paramref name="collect"/> a full garbage collection finds them first (a scene was left).
    /// </summary>
    void ReleaseUnused(bool collect) { }
}
