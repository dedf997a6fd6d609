/*
 * Covers how draws are collected and sorted, and where shaders and materials get their state. The
 * ordering tests skip the frame loop: they fill a DrawList through Collect with a camera and the
 * host's renderers, call Sort, and read the entries back. Quad places a renderer on the z axis in
 * front of an unmoved camera, so its z is its depth.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

[Collection("engine")]
public class DrawOrderTests
{
    static Mesh Triangle()
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Without a mesh argument each call builds its own triangle; pass a shared one where draws
    /// have to count as the same mesh.
    /// </summary>
    static MeshRenderer Quad(string name, float z, Material m, Mesh? mesh = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, 0, z);
        mesh ??= Triangle();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = m;
        return r;
    }

    [Fact]
    public void GlobalShaderPropertiesStartCleanInEachEngine()
    {
        // The globals are reached through static members of Shader, so values could outlive the
        // host that set them. The block disposes the first host before the second is made.
        using (new HeadlessHost())
        {
            Shader.SetGlobalColor("_Tint", Color.Red);
            Shader.SetGlobalInt("_Mode", 3);
            Assert.Equal(Color.Red, Shader.GetGlobalColor("_Tint"));
            // An int global reads back through the float getter; one that is not set reads as 0.
            Assert.Equal(3f, Shader.GetGlobalFloat("_Mode"));
        }
        using var next = new HeadlessHost();
        Assert.False(Shader.GlobalProperties.Has(Shader.PropertyToID("_Tint")));
        Assert.Equal(0f, Shader.GetGlobalFloat("_Mode"));
    }

    [Fact]
    public void OpaqueDrawsFrontToBackAndTransparentBackToFrontWithinQueues()
    {
        using var h = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var opaque = new Material(Shader.Find("Unlit"));
        var glass = new Material(Shader.Find("Transparent"));
        var sky = new Material(Shader.Find("Unlit")) { RenderQueue = RenderQueues.Background };
        var shared = Triangle(); // one material and one mesh: the opaque draws form one group, front to back
        // Opaque and transparent objects are created interleaved and out of depth order, so the
        // expected order can only come from Sort.
        Quad("o5", 5, opaque, shared); Quad("t5", 5, glass); Quad("o1", 1, opaque, shared);
        Quad("t1", 1, glass); Quad("o3", 3, opaque, shared); Quad("t3", 3, glass); Quad("sky", 9, sky);
        var hidden = Quad("other layer", 2, opaque); hidden.GameObject.Layer = 4;
        // Every layer but 4, which keeps the extra object out of the list even though its depth of
        // 2 lies among the others.
        cam.CullingMask = ~(1 << 4);

        var list = new DrawList();
        list.Collect(cam, h.Context.Renderers);
        list.Sort();
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].Renderer!.GameObject.Name);
        // The queue outranks depth: the sky is farthest at 9 but comes first through its
        // Background queue, and the transparent draws follow the opaque ones.
        Assert.Equal(new[] { "sky", "o1", "o3", "o5", "t5", "t3", "t1" }, names);
    }

    /// <summary>
    /// There is one draw per material, and material i takes submesh i or the last one there is.
    /// With 1 submesh and 3 materials that gives 0:0, 0:1 and 0:2.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "0:0")]          // a submesh without a material is not drawn
    [InlineData(2, 2, "0:0 1:1")]
    [InlineData(1, 3, "0:0 0:1 0:2")]  // extra materials draw the last submesh again
    public void EachSubmeshDrawsWithItsOwnMaterial(int submeshes, int materials, string expected)
    {
        using var h = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var r = Quad("multi", 3, new Material(Shader.Find("Unlit")));
        var mesh = r.GetComponent<MeshFilter>()!.SharedMesh!;
        mesh.SubMeshCount = submeshes;
        for (int s = 0; s < submeshes; s++) mesh.SetTriangles(new[] { 0, 1, 2 }, s, false);
        var mats = new Material[materials];
        for (int m = 0; m < materials; m++) mats[m] = new Material(Shader.Find("Unlit")) { Name = m.ToString() };
        r.SharedMaterials = mats;
        var list = new DrawList();
        list.Collect(cam, h.Context.Renderers);
        list.Sort();
        var got = new List<string>();
        for (int i = 0; i < list.Count; i++) got.Add($"{list[i].SubMesh}:{list[i].Material.Name}");
        Assert.Equal(expected, string.Join(" ", got));
    }

    [Fact]
    public void SortingOrderComesBeforeDepthForTransparentDraws()
    {
        using var h = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var glass = new Material(Shader.Find("Transparent"));
        Quad("near, on top", 1, glass).SortingOrder = 0;
        Quad("far, drawn last", 8, glass).SortingOrder = 1;
        var list = new DrawList();
        list.Collect(cam, h.Context.Renderers);
        list.Sort();
        // By depth alone the far one at 8 would come first, at index 0; its higher sorting order
        // moves it to index 1.
        Assert.Equal("far, drawn last", list[1].Renderer!.GameObject.Name);
    }

    [Fact]
    public void StateComesFromShaderDefaultsOwnValuesAndBoundProperties()
    {
        var shader = Shader.Find("Test/StencilBound");
        ShaderState.SetDefault(shader, RenderState.Opaque);
        // Binding lets a material's float property drive a field of the render state. The stencil
        // stays off until the material sets values.
        ShaderState.Bind(shader, "_StencilID", RenderStateField.StencilRef);
        ShaderState.Bind(shader, "_StencilOp", RenderStateField.StencilComp);
        ShaderState.Bind(shader, "_StencilPassOp", RenderStateField.StencilPass);
        var m = new Material(shader);
        Assert.False(m.EffectiveState.StencilEnabled);
        // The floats are read as enum values: 8 becomes CompareFunction.Always and 2 becomes
        // StencilOp.Replace, while the reference stays the number 2.
        m.SetFloat("_StencilID", 2); m.SetFloat("_StencilOp", 8); m.SetFloat("_StencilPassOp", 2);
        m.Cull = CullMode.Off;
        var s = m.EffectiveState;
        Assert.Equal((2, CompareFunction.Always, StencilOp.Replace, CullMode.Off), (s.StencilRef, s.StencilComp, s.StencilPass, s.Cull));
        // The copy must carry both kinds of setting, the bound floats and the directly assigned
        // Cull, to reach an equal state.
        var copy = new Material(m);
        Assert.Equal(s, copy.EffectiveState);
        Assert.True(new Material(Shader.Find("Transparent")).State.Blend == BlendMode.Alpha);
        Assert.False(new Material(Shader.Find("Transparent")).State.ZWrite);
    }
}
