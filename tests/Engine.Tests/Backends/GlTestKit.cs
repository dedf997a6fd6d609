using System.Numerics;
using Engine;

namespace Engine.Tests.Backends;

/// <summary>What the drawing tests that need a GL context share: the display check, an orthographic camera on a target, a flat material.</summary>
static class GlTestKit
{
    public static void RequireDisplay()
        => Assert.SkipUnless(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to include the GL tests");

    /// <summary>A camera looking along z at the square -1..1 of the z = 0 plane, drawing into <paramref name="target"/>.</summary>
    public static Camera OrthoCamera(RenderTexture target, Color clear)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.Transform.Position = new Vector3(0, 0, -5);
        cam.BackgroundColor = clear;
        cam.TargetTexture = target;
        return cam;
    }

    /// <summary>A material of one colour that draws both faces.</summary>
    public static Material Flat(string shader, Color c) => new(Shader.Find(shader)) { Color = c, Cull = CullMode.Off };

    /// <summary>A quad in the z = 0 plane from (x0, y0) to (x1, y1).</summary>
    public static MeshRenderer Quad(string name, float x0, float y0, float x1, float y1, Material m)
    {
        var go = new GameObject(name);
        var mesh = new Mesh(name)
        {
            Vertices = new[] { new Vector3(x0, y0, 0), new Vector3(x0, y1, 0), new Vector3(x1, y1, 0), new Vector3(x1, y0, 0) },
            Uv = new[] { Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = m;
        return r;
    }
}
