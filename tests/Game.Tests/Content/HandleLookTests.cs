/*
 * Draws one handle dot over a table-coloured background and judges it by the pixels read back.
 * UnitQuad supplies the mesh, HandleTextures the material, and an orthographic camera frames the
 * quad exactly in a 64 by 64 target. The theory runs once at alpha 1, where the dot must stand
 * out, and once at alpha 0, where the background must be left as it was.
 */
using System.Numerics;
using Engine;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

/// <summary>The handle shader in GL: the dot reads on the yellow table and fades out with "_Alpha" (run under xvfb-run).</summary>
[Collection("engine")]
public class HandleLookTests
{
    static Mesh UnitQuad()
    {
        var m = new Mesh("Quad");
        m.Vertices = new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) };
        m.Uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) };
        m.Colors = new[] { Color.White, Color.White, Color.White, Color.White };
        // Clockwise seen from -z, the side the camera looks from; the reverse order would turn the
        // face away.
        m.Triangles = new[] { 0, 2, 1, 1, 2, 3 };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheDotReadsOnTheTableAndFadesWithAlpha(float alpha)
    {
        FoodContactSheet.RequireDisplay();
        using var host = FoodContactSheet.Host();
        var table = Color.FromHex("#FFE066");
        var dot = HandleTextures.DotMaterial();
        dot.SetFloat(HandleTextures.Alpha, alpha);
        var go = new GameObject("Dot");
        go.AddComponent<MeshFilter>().SharedMesh = UnitQuad();
        go.AddComponent<MeshRenderer>().SharedMaterial = dot;
        go.Transform.Position = new Vector3(0f, 0f, 5f);

        var target = new RenderTexture(64, 64);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view's height: the view is 1 unit high, and as the target is square the unit
        // quad fills all 64 pixels each way.
        camera.OrthographicSize = 0.5f;
        camera.BackgroundColor = table;
        camera.TargetTexture = target;
        host.Step(2);
        Assert.Empty(host.Renderer.FailedShaders);
        var pixels = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(target, pixels));
        camera.TargetTexture = null;

        var middle = pixels.GetPixel(32, 32);
        // The quad's edge is 32 pixels from the middle, so 21 pixels up is about 0.66 of the way
        // out.
        var rim = pixels.GetPixel(32, 32 + 21); // in the coral ring
        if (alpha > 0f)
        {
            // The table's blue is 0x66, or 0.4, so blue tells white from the table; its green is
            // 0xE0, about 0.88, so green below 0.75 tells coral from it.
            Assert.True(middle.B > 0.85f, $"the middle is white, not {middle}");
            Assert.True(rim.G < 0.75f && rim.R > 0.85f, $"the rim is coral, not {rim}");
        }
        else
        {
            Assert.True(MathF.Abs(middle.B - table.B) < 0.05f && MathF.Abs(rim.G - table.G) < 0.05f, "a dot at alpha 0 shows nothing");
        }
    }
}
