namespace Engine;

/// <summary>
/// What the last frame's rendering did, for benchmarks and the debug overlays: filled by the pipeline (cameras,
/// renderers visited and culled, draws handed over) and by the backend (GPU draw calls, state changes, uploads).
/// Reset at the start of each frame.
/// </summary>
public sealed class RenderStats
{
    /// <summary>Cameras drawn.</summary>
    public int Cameras;
    /// <summary>Renderers looked at by the cameras (on their layers), summed over the cameras.</summary>
    public int Visited;
    /// <summary>Of those, the ones outside the camera's view.</summary>
    public int Culled;
    /// <summary>Draws handed to the backend, summed over the cameras.</summary>
    public int Draws;
    /// <summary>Draw calls the backend issued.</summary>
    public int DrawCalls;
    /// <summary>Changes of shader, texture, render state or uniform values the backend made.</summary>
    public int StateChanges;
    /// <summary>Mesh streams sent to the GPU.</summary>
    public int StreamUploads;
    /// <summary>Bytes of mesh data sent to the GPU.</summary>
    public long UploadedBytes;

    public void Reset()
    {
        Cameras = Visited = Culled = Draws = DrawCalls = StateChanges = StreamUploads = 0;
        UploadedBytes = 0;
    }
}
