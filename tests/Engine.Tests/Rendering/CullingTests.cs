/*
 * Pins down which renderers and immediate draws reach a camera, and in what order, by stepping a
 * headless engine and reading the draw list its NullRenderBackend kept for that camera. Place puts
 * a named mesh into the scene, and Drawn joins the names in draw order, so one string comparison
 * covers both presence and order. RenderStats and Mesh.Version show the work behind it: whether a
 * renderer was visited, culled or had its mesh rebuilt.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

[Collection("engine")]
public class CullingTests
{
    /// <summary>
    /// One triangle is enough, because its first two vertices are opposite corners and stretch the
    /// bounds over the whole cube. A size of 0 collapses it to a point, which the theory below uses
    /// as a case.
    /// </summary>
    static Mesh Box(float size)
    {
        var h = size * 0.5f;
        var mesh = new Mesh { Vertices = new[] { new Vector3(-h, -h, -h), new Vector3(h, h, h), new Vector3(h, -h, h) }, Triangles = new[] { 0, 1, 2 } };
        return mesh;
    }

    static MeshRenderer Place(string name, Vector3 at, Mesh mesh, Material material, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// A draw without a Renderer came from Graphics.DrawMesh and is listed as "immediate". The
    /// camera must have been drawn by a Step before, as the list is taken to be non-null.
    /// </summary>
    static string Drawn(NullRenderBackend backend, Camera cam)
    {
        var list = backend.DrawsOf(cam)!;
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].Renderer?.GameObject.Name ?? "immediate");
        return string.Join(" ", names);
    }

    // The box is placed at a viewport point (x, y) and a depth in front of a camera at the origin looking along +z
    // (near 0.3, far 100), measured with the full-screen viewport; then the camera's viewport may be narrowed.
    [Theory]
    [InlineData("inside", false, 0.5f, 0.5f, 5f, 1f, 1f, true)]
    [InlineData("off the right edge", false, 1.2f, 0.5f, 5f, 1f, 1f, false)]
    [InlineData("straddling the right edge", false, 1.05f, 0.5f, 5f, 2f, 1f, true)]
    [InlineData("straddling the bottom edge", false, 0.5f, -0.05f, 5f, 2f, 1f, true)]
    [InlineData("behind the camera", false, 0.5f, 0.5f, -5f, 1f, 1f, false)]
    [InlineData("nearer than the near plane", false, 0.5f, 0.5f, 0.1f, 0.1f, 1f, false)]
    [InlineData("beyond the far plane", false, 0.5f, 0.5f, 110f, 10f, 1f, false)]
    [InlineData("a point inside", false, 0.3f, 0.6f, 5f, 0f, 1f, true)]
    [InlineData("orthographic, inside", true, 0.9f, 0.9f, 5f, 0.5f, 1f, true)]
    [InlineData("orthographic, above the top", true, 0.5f, 1.1f, 5f, 0.5f, 1f, false)]
    [InlineData("orthographic, straddling the top", true, 0.5f, 1.02f, 5f, 1f, 1f, true)]
    [InlineData("orthographic, behind the camera", true, 0.5f, 0.5f, -5f, 1f, 1f, false)]
    [InlineData("in the full view, outside the narrowed one", false, 0.9f, 0.5f, 5f, 0.5f, 0.5f, false)]
    [InlineData("orthographic, outside the narrowed view", true, 0.9f, 0.5f, 5f, 0.5f, 0.5f, false)]
    [InlineData("inside the narrowed view", false, 0.6f, 0.5f, 5f, 0.5f, 0.5f, true)]
    public void RenderersAndImmediateDrawsOutsideTheViewAreNotDrawn(string name, bool ortho, float vx, float vy, float depth, float size, float rectWidth, bool drawn)
    {
        using var h = new HeadlessHost();
        var backend = (NullRenderBackend)h.Context.Renderer;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.FarClipPlane = 100f;
        // Must come before the viewport is narrowed, or the point would be measured in the narrow
        // view. A point at 0.9 is 0.4 from the centre of the full view; half the width leaves only
        // 0.25 to each side, so it falls outside, while 0.6 is just 0.1 away and stays in.
        var at = cam.ViewportToWorldPoint(new Vector3(vx, vy, depth));
        cam.Rect = new Rect(0, 0, rectWidth, 1);
        var mesh = Box(size);
        var material = new Material(Shader.Find("Unlit"));
        Place(name, at, mesh, material);
        // Same mesh and place as the renderer, so both ways of drawing must come to the same
        // verdict. It is issued before the Step that draws it.
        Graphics.DrawMesh(mesh, Matrix4x4.CreateTranslation(at), material, 0);

        h.Step();

        Assert.Equal(drawn ? name + " immediate" : "", Drawn(backend, cam));
        var st = h.Context.RenderStats;
        int draws = drawn ? 2 : 0;
        // Visited and Culled count the renderer only, although the immediate draw is dropped too:
        // outside the view the numbers are 1 visited, 1 culled and 0 draws, inside 1, 0 and 2.
        Assert.Equal((1, 1, drawn ? 0 : 1, draws, draws), (st.Cameras, st.Visited, st.Culled, st.Draws, st.DrawCalls));
    }

    [Fact]
    public void ACameraSeesTheRenderersOfItsLayersAsTheirObjectsChangeLayer()
    {
        using var h = new HeadlessHost();
        var backend = (NullRenderBackend)h.Context.Renderer;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.CullingMask = 1 << 2;
        var material = new Material(Shader.Find("Unlit"));
        var mesh = Box(1f);
        var a = Place("a", new Vector3(0, 0, 5), mesh, material, layer: 3);
        Place("b", new Vector3(0, 0, 6), mesh, material, layer: 2);

        h.Step();
        Assert.Equal("b", Drawn(backend, cam));
        // Only b is visited: a renderer on a layer outside the mask is passed over before any
        // culling test, not counted as culled.
        Assert.Equal(1, h.Context.RenderStats.Visited);

        // The layer changes while the renderer is already registered, so the registry has to move
        // it. It is then listed first, being nearer at depth 5 than b at 6.
        a.GameObject.Layer = 2;
        h.Step();
        Assert.Equal("a b", Drawn(backend, cam));

        // Switching the object off and on after a layer change must register it once, under the
        // new layer; the counts below would reveal a leftover or doubled entry.
        a.GameObject.Layer = 4;
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        h.Step();
        Assert.Equal("b", Drawn(backend, cam));
        Assert.Single(h.Context.RenderRegistry.RenderersOnLayer(4));
        Assert.Equal(2, h.Context.Renderers.Count);
    }

    [Fact]
    public void OpaqueDrawsGroupByMaterialBetweenOrderBoundDrawsWhileTransparentOnesKeepTheirOrder()
    {
        using var h = new HeadlessHost();
        var backend = (NullRenderBackend)h.Context.Renderer;
        var cam = new GameObject("cam").AddComponent<Camera>();
        var mesh = Box(0.5f);
        var a = new Material(Shader.Find("Unlit")) { Name = "a" };
        var b = new Material(Shader.Find("Unlit")) { Name = "b" };
        // no depth writes: its place among the opaque draws decides what it covers, so it keeps it
        var x = new Material(Shader.Find("Unlit")) { Name = "x", ZWrite = false };
        var ta = new Material(Shader.Find("Transparent")) { Name = "ta" };
        var tb = new Material(Shader.Find("Transparent")) { Name = "tb" };
        Place("a1", new Vector3(0, 0, 1), mesh, a); Place("b2", new Vector3(0, 0, 2), mesh, b);
        Place("a3", new Vector3(0, 0, 3), mesh, a); Place("x3.5", new Vector3(0, 0, 3.5f), mesh, x);
        Place("b4", new Vector3(0, 0, 4), mesh, b); Place("a5", new Vector3(0, 0, 5), mesh, a);
        Place("b6", new Vector3(0, 0, 6), mesh, b);
        Place("ta3", new Vector3(0, 0, 3), mesh, ta); Place("tb4", new Vector3(0, 0, 4), mesh, tb);
        Place("ta5", new Vector3(0, 0, 5), mesh, ta);
        Place("ta1 on top", new Vector3(0, 0, 1), mesh, ta).SortingOrder = 1;
        Place("tb9 on top", new Vector3(0, 0, 9), mesh, tb).SortingOrder = 1;

        h.Step();

        // By depth the opaque draws run a1 b2 a3 x3.5 b4 a5 b6. The x draw stays put and splits
        // them into two runs, and within each run draws are grouped by material: a1 a3 b2, then a5
        // b4 b6, where a5 goes ahead of the nearer b4. Transparent draws go back to front, 5 4 3,
        // without grouping, although ta5 and ta3 share a material. Sorting order 1 comes after all
        // of them, again far to near, 9 before 1.
        Assert.Equal("a1 a3 b2 x3.5 a5 b4 b6 ta5 tb4 ta3 tb9 on top ta1 on top", Drawn(backend, cam));
    }

    /// <summary>
    /// The points lie 1.2 units beyond the right edge and the strip reaches 1.5 to each side, so
    /// 0.3 units are in view. Bounds taken from the points alone would cull it.
    /// </summary>
    [Fact]
    public void AWideLineJustOutsideTheViewStillDrawsTheHalfThatReachesIn()
    {
        using var h = new HeadlessHost();
        var backend = (NullRenderBackend)h.Context.Renderer;
        var cam = new GameObject("cam").AddComponent<Camera>();
        var edge = cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, 5f));
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SharedMaterial = new Material(Shader.Find("Unlit"));
        line.SetWidths(3f, 3f); // the strip spreads 1.5 units to each side of the points, partly into the view
        line.SetPositions(new[] { edge + new Vector3(1.2f, -1f, 0f), edge + new Vector3(1.2f, 1f, 0f) });

        h.Step();

        Assert.Equal("line", Drawn(backend, cam));
    }

    [Fact]
    public void AParticleSystemOutOfViewBuildsNoMesh()
    {
        using var h = new HeadlessHost();
        var backend = (NullRenderBackend)h.Context.Renderer;
        var cam = new GameObject("cam").AddComponent<Camera>();
        var go = new GameObject("ps");
        go.Transform.Position = new Vector3(0, 0, 5);
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(Shader.Find("Additive"));
        ps.Main.Loop = true;
        // Long enough that no particle dies during the few frames stepped here, so the system
        // keeps having something to draw.
        ps.Main.StartLifetime = 100f;
        ps.Main.StartSpeed = 1f;
        ps.Emission.RateOverTime = 30f;

        h.Step(3);
        // The same mesh object is watched through the whole test; a changed Version means that it
        // was built again.
        var mesh = backend.DrawsOf(cam)![0].Mesh;
        int built = mesh.Version;
        h.Step();
        Assert.NotEqual(built, mesh.Version); // in view: rebuilt as the particles move

        cam.Transform.Rotation = Quat.Euler(0, 180, 0); // now it is behind the camera
        // Read again because the frame above moved the version on. After three more frames it must
        // be unchanged, so culling has to come before the mesh is built.
        built = mesh.Version;
        h.Step(3);
        Assert.Equal("", Drawn(backend, cam));
        Assert.Equal(1, h.Context.RenderStats.Culled);
        Assert.Equal(built, mesh.Version);
    }
}
