using System.Numerics;

namespace Engine;

/// <summary>
/// The engine's frame of rendering, the same under every backend: the active cameras in depth order (ties keep
/// the order in which they became active), each with its draw list collected (the renderers of its layers whose
/// world bounds are in its view) and sorted here and handed to the backend, followed by the camera's post-render
/// hooks; then the immediate draws are dropped and the GUI pass (scripts' GUI callbacks, then the canvases) draws
/// through the backend's 2D interface. The frame's counts go to <see cref="EngineContext.RenderStats"/>.
/// </summary>
public sealed class RenderPipeline
{
    readonly EngineContext _context;
    readonly RenderRegistry _registry;
    readonly BehaviourDispatcher _behaviours;
    readonly List<Camera> _sorted = new();
    readonly DrawList _draws = new();
    readonly DrawList _onDemand = new();
    static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    internal RenderPipeline(EngineContext context, RenderRegistry registry, BehaviourDispatcher behaviours)
    {
        _context = context;
        _registry = registry;
        _behaviours = behaviours;
    }

    IRenderBackend Backend => _context.Renderer;

    /// <summary>The platform host's drawing, run after the game's GUI pass so that it lies above everything.</summary>
    public Action? HostGui { get; set; }

    /// <summary>Draws the frame.</summary>
    public void RenderFrame()
    {
        var backend = Backend;
        bool completed = false;
        _context.RenderStats.Reset();
        try
        {
            backend.BeginFrame(_context);
            SortCameras();
            for (int i = 0; i < _sorted.Count; i++)
            {
                var cam = _sorted[i];
                Draw(backend, cam, _draws, null);
                InvokePostRender(cam);
            }
            Graphics.Clear();

            var draw = backend.Begin2D(_context);
            Draw2D.Begin(draw);
            try { RunGuiPass(); }
            finally
            {
                Draw2D.End();
                backend.End2D();
            }
            completed = true;
        }
        finally
        {
            _sorted.Clear();
            backend.EndFrame(completed);
        }
    }

    /// <summary>Draws one camera now (photo captures), followed by its post-render hooks; with a replacement shader for everything it sees.</summary>
    public void RenderCamera(Camera camera, Shader? replacementShader)
    {
        Draw(Backend, camera, _onDemand, replacementShader);
        InvokePostRender(camera);
    }

    /// <summary>The active enabled cameras by depth; a stable sort, so cameras of equal depth keep the registry's order.</summary>
    void SortCameras()
    {
        _sorted.Clear();
        var cams = _registry.Cameras;
        for (int i = 0; i < cams.Count; i++) if (cams[i].IsActiveAndEnabled) _sorted.Add(cams[i]);
        // insertion sort: stable, and the handful of cameras is nearly always in order already
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && ByDepth(_sorted[j], c) > 0) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
    }

    void Draw(IRenderBackend backend, Camera camera, DrawList draws, Shader? replacementShader)
    {
        try
        {
            Collect(camera, draws, replacementShader == null);
            var stats = _context.RenderStats;
            stats.Cameras++;
            stats.Draws += draws.Count;
            backend.DrawCamera(camera, draws, replacementShader);
        }
        catch (Exception e) { _context.ReportException(e, camera, "render"); }
        finally { draws.Clear(); }
    }

    /// <summary>
    /// What a camera draws, in drawing order: the enabled renderers on its layers whose world bounds are in its
    /// view (<see cref="DrawList.Collect(Camera, IReadOnlyList{Renderer})"/>) and this frame's immediate draws
    /// (<see cref="Graphics.DrawMesh"/>) for its layers whose mesh bounds are in its view, sorted by
    /// <see cref="DrawList.Sort()"/>; opaque draws are grouped by state unless a replacement shader draws them all.
    /// </summary>
    internal void Collect(Camera camera, DrawList draws, bool groupByState = true)
    {
        draws.Clear();
        var frustum = Frustum.Of(camera);
        draws.Collect(camera, _registry, frustum, _context.RenderStats);
        int mask = camera.CullingMask;
        var queued = Graphics.Pending;
        for (int i = 0; i < queued.Count; i++)
        {
            var q = queued[i];
            if (q.Camera != null && q.Camera != camera) continue;
            if ((mask & (1 << (q.Layer & 31))) == 0 || q.Mesh.VertexCount == 0) continue;
            var bounds = q.Mesh.Bounds;
            if (!frustum.Intersects(bounds.Transformed(q.Matrix))) continue;
            draws.Add(camera, null, q.Mesh, Math.Clamp(q.SubMesh, 0, q.Mesh.SubMeshCount - 1), q.Material, q.Matrix, q.Block,
                sortingOrder: 0, Vector3.Transform(bounds.Center, q.Matrix));
        }
        draws.Sort(groupByState);
    }

    /// <summary>The post-render hooks after a camera has drawn.</summary>
    public void InvokePostRender(Camera camera) => _behaviours.InvokePostRender(camera);

    /// <summary>
    /// The immediate-mode GUI pass: the scripts' GUI callbacks, then the canvases, then the platform host's drawing
    /// (<see cref="HostGui"/>), through <see cref="Draw2D.Current"/>.
    /// </summary>
    public void RunGuiPass()
    {
        Gui.BeginPass(_context);
        try { _behaviours.RunGui(); }
        finally
        {
            _context.FindSystem<CanvasSystem>()?.Draw();
            RunHostGui();
            Gui.EndPass(Draw2D.IsAvailable ? Draw2D.Current : null);
        }
    }

    /// <summary>
    /// The host's drawing, above whatever depths the game used: the game's commands are drawn first, then the host
    /// draws through the same GUI from depth 0 and untinted; the game's GUI state is restored afterwards.
    /// </summary>
    void RunHostGui()
    {
        var hostGui = HostGui;
        if (hostGui == null) return;
        var draw = Draw2D.IsAvailable ? Draw2D.Current : null;
        if (draw != null) Gui.Commands.Flush(draw); else Gui.Commands.Clear();
        var (depth, color, content, background, enabled) = (Gui.Depth, Gui.Color, Gui.ContentColor, Gui.BackgroundColor, Gui.Enabled);
        Gui.Depth = 0;
        Gui.Color = Gui.ContentColor = Gui.BackgroundColor = Color.White;
        Gui.Enabled = true;
        try { hostGui(); }
        catch (Exception e) { _context.ReportException(e, null, "host GUI"); }
        finally { (Gui.Depth, Gui.Color, Gui.ContentColor, Gui.BackgroundColor, Gui.Enabled) = (depth, color, content, background, enabled); }
    }
}
