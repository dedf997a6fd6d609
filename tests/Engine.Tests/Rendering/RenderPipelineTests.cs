/*
 * Runs whole frames through a headless host and checks what the null backend recorded: which
 * cameras drew, in what order, and which renderer and material pairs each was handed. The static
 * helpers build the scene, and Drawn flattens one camera's recorded list into a single string to
 * compare. Two script behaviours act from inside the frame: one notes how far drawing had got, the
 * other submits immediate draws. Scenes are built after the host, h.Step() draws them, and the
 * assertions read the backend afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

/// <summary>Records, for each post-render call, the camera and how many cameras the backend had drawn by then.</summary>
public sealed class PostRenderProbe : ScriptBehaviour
{
    /// <summary>
    /// The count is read during the callback, so it gives the camera's one-based place only if its
    /// post-render runs before the next camera draws.
    /// </summary>
    public readonly List<(string camera, int drawnSoFar)> Calls = new();
    protected internal override void OnPostRender(Camera camera)
        => Calls.Add((camera.GameObject.Name, ((NullRenderBackend)EngineContext.Current.Renderer).Cameras.Count));
}

[Collection("engine")]
public class RenderPipelineTests
{
    /// <summary>
    /// A layer index, not a mask: objects take it as it is, while culling masks need 1 &lt;&lt;
    /// Props, which is 16.
    /// </summary>
    const int Props = 4;

    static Mesh Triangle(int submeshes = 1)
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        mesh.SubMeshCount = submeshes;
        // Each submesh repeats the same triangle, so Triangle(2) gives one renderer two parts that
        // draw with two materials.
        for (int s = 0; s < submeshes; s++) mesh.SetTriangles(new[] { 0, 1, 2 }, s, false);
        mesh.RecalculateBounds();
        return mesh;
    }

    static MeshRenderer Quad(string name, float z, int layer, Mesh mesh, params Material[] materials)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(0, 0, z);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials = materials;
        return r;
    }

    static Camera NewCamera(string name, float depth, int mask)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Depth = depth;
        cam.CullingMask = mask;
        return cam;
    }

    static string Drawn(NullRenderBackend backend, Camera cam)
    {
        // The backend must hold a list for this camera, or the loop below throws on null. Draws
        // without a renderer come from Graphics.DrawMesh and show as "immediate".
        var list = backend.DrawsOf(cam)!;
        var parts = new List<string>();
        for (int i = 0; i < list.Count; i++)
            parts.Add($"{list[i].Renderer?.GameObject.Name ?? "immediate"}/{list[i].Material.Name}");
        return string.Join(" ", parts);
    }

    [Fact]
    public void EachCameraIsHandedItsLayersInDrawingOrder()
    {
        using var h = new HeadlessHost();
        var backend = (NullRenderBackend)h.Context.Renderer;
        var opaque = new Material(Shader.Find("Unlit")) { Name = "opaque" };
        var glass = new Material(Shader.Find("Transparent")) { Name = "glass" };
        var top = new Material(Shader.Find("Unlit")) { Name = "top" };
        var bottom = new Material(Shader.Find("Unlit")) { Name = "bottom" };
        // Near and far use this one mesh and one material, so they fall into the same group.
        var shared = Triangle();
        Quad("far glass", 6, 0, Triangle(), glass);
        Quad("far", 5, 0, shared, opaque);
        Quad("near glass", 2, 0, Triangle(), glass);
        Quad("near", 1, 0, shared, opaque);
        Quad("two parts", 3, 0, Triangle(2), bottom, top);
        Quad("prop", 4, Props, Triangle(), opaque);
        var world = NewCamera("world", 0, ~(1 << Props));
        // Created second but with the lower depth, so it has to draw first.
        var props = NewCamera("props", -1, 1 << Props);

        h.Step();

        Assert.Equal(new[] { props, world }, backend.Cameras);
        // opaque draws group by material (and mesh), front to back within a group; glass back to front
        Assert.Equal("near/opaque far/opaque two parts/bottom two parts/top far glass/glass near glass/glass", Drawn(backend, world));
        Assert.Equal("prop/opaque", Drawn(backend, props));
        // Six draws for world, counting "two parts" twice, and one for props.
        Assert.Equal(7, backend.DrawCount);
    }

    [Fact]
    public void ImmediateDrawsJoinTheCamerasThatSeeTheirLayerForOneFrame()
    {
        using var h = new HeadlessHost();
        var backend = (NullRenderBackend)h.Context.Renderer;
        var world = NewCamera("world", 0, ~(1 << Props));
        var props = NewCamera("props", 1, 1 << Props);
        var m = new Material(Shader.Find("Unlit")) { Name = "m" };
        var drawer = new GameObject("drawer").AddComponent<LateDrawer>();
        drawer.Draw = () =>
        {
            Graphics.DrawMesh(Triangle(), Matrix4x4.CreateTranslation(0, 0, 3), m, Props);
            Graphics.DrawMesh(Triangle(), Matrix4x4.CreateTranslation(0, 0, 3), m, 0, camera: props); // not on its layers
        };
        Quad("wall", 9, 0, Triangle(), m);

        h.Step();
        // The first immediate draw misses world by its layer, the second because it names another
        // camera.
        Assert.Equal("wall/m", Drawn(backend, world));
        Assert.Equal("immediate/m", Drawn(backend, props));

        drawer.Draw = null;
        h.Step();
        Assert.Equal("", Drawn(backend, props));
    }

    [Fact]
    public void CamerasDrawInDepthOrderEqualDepthsAsTheyCameEachFollowedByItsPostRender()
    {
        using var h = new HeadlessHost();
        var backend = (NullRenderBackend)h.Context.Renderer;
        var probe = new GameObject("probe").AddComponent<PostRenderProbe>();
        // Created as b, c, a, d: depth -3 moves a to the front, while the three at depth 1 must
        // keep their order. The disabled camera has the lowest depth, so it would lead the list if
        // it were drawn.
        NewCamera("b", 1, -1);
        NewCamera("c", 1, -1);
        NewCamera("a", -3, -1);
        NewCamera("d", 1, -1);
        NewCamera("off", -5, -1).Enabled = false;

        h.Step();

        Assert.Equal(new[] { "a", "b", "c", "d" }, backend.Cameras.Select(c => c.GameObject.Name));
        Assert.Equal(new[] { ("a", 1), ("b", 2), ("c", 3), ("d", 4) }, probe.Calls);
    }
}

public sealed class LateDrawer : ScriptBehaviour
{
    /// <summary>
    /// Runs in every LateUpdate, so its draws are submitted afresh each frame; null submits
    /// nothing.
    /// </summary>
    public Action? Draw;
    protected internal override void LateUpdate() => Draw?.Invoke();
}
