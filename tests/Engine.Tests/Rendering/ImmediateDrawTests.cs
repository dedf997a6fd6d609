/*
 * Checks that a mesh queued with Graphics.DrawMesh lives for one frame only: a script queues one
 * in every Update, and after three frames with a camera nothing may be left in Graphics.Pending.
 */
using System.Numerics;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

[Collection("engine")]
public class ImmediateDrawTests
{
    sealed class Sprinkler : ScriptBehaviour
    {
        public Mesh? Mesh;
        public Material? Material;
        protected internal override void Update() => Graphics.DrawMesh(Mesh!, Matrix4x4.Identity, Material!, 0);
    }

    [Fact]
    public void ImmediateMeshesAreDroppedOnceTheFrameIsDrawn()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -5);
        var s = new GameObject("sprinkler").AddComponent<Sprinkler>();
        s.Mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        s.Material = new Material(Shader.Find("Unlit"));
        // Several frames, so that meshes piling up from one to the next would show.
        host.Step(3);
        Assert.Empty(Graphics.Pending);
    }
}
