namespace Engine;

/// <summary>The cameras and renderers that are active and enabled, each in the order they became so.</summary>
public sealed class RenderRegistry
{
    readonly List<Camera> _cameras = new();
    readonly List<Renderer> _renderers = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Renderer> Renderers => _renderers;

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Renderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void Remove(Renderer r) => _renderers.Remove(r);
}
