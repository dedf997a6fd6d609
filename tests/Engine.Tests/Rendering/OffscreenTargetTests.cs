/*
 * Exercises the render target pool, on-demand camera rendering, blits and read-backs through two
 * hosts. The headless tests check pool reuse and call counts; the Raylib ones call RequireDisplay
 * before creating a host and judge real pixels. Their usual path is to draw into a RenderTexture,
 * copy it into a Texture2D with ReadPixels and probe a few pixels chosen well inside or outside a
 * shape. Shape builds the flat geometry, while AsDrawn sends a texture through the GPU and back.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Engine.Backends.Raylib;
using static Engine.Tests.Backends.GlTestKit;

namespace Engine.Tests.Rendering;

/// <summary>
/// Temporary targets by size, depth and anti-aliasing; headless offscreen work is counted; with a display (under
/// xvfb-run), anti-aliased targets soften edges both ways and the drop-shadow shaders darken a backdrop.
/// </summary>
[Collection("engine")]
public class OffscreenTargetTests
{
    [Theory]
    [InlineData(64, 64, 24, 1, true)]
    [InlineData(64, 64, 32, 1, false)]
    [InlineData(64, 64, 24, 8, false)]
    [InlineData(32, 64, 24, 1, false)]
    public void ATemporaryTargetIsReusedOnlyForTheSameKind(int w, int h, int depth, int samples, bool reused)
    {
        using var host = new HeadlessHost();
        var first = RenderTexturePool.GetTemporary(64, 64, 24, 1);
        // Only a released target can be handed out again, so the release must come before the
        // second request. The first row asks for the same four values and gets the same object;
        // the others differ in depth, samples or width and must get another one.
        RenderTexturePool.ReleaseTemporary(first);
        var second = RenderTexturePool.GetTemporary(w, h, depth, samples);
        Assert.Equal(reused, ReferenceEquals(first, second));
        Assert.Equal((w, h, depth, samples), (second.Width, second.Height, second.DepthBits, second.AntiAliasing));
    }

    [Fact]
    public void HeadlessOffscreenWorkIsCountedAndDrawsNothing()
    {
        using var host = new HeadlessHost();
        var backend = (NullRenderBackend)host.Context.Renderer;
        var rt = RenderTexturePool.GetTemporary(16, 16, 32, 8);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.TargetTexture = rt;
        // Disabled so that the frame step leaves this camera alone and the count of two below
        // comes from the explicit render calls.
        cam.Enabled = false;
        host.Step();
        var tex = new Texture2D(16, 16);
        // Green marks the texture's own pixels: if the failed read-back wrote anything, the last
        // assertion would notice.
        tex.Fill(Color.Green);

        Graphics.RenderCameraWithShader(cam, Shader.Find(SpecialShaders.SilhouetteShader));
        Graphics.RenderCamera(cam);
        Graphics.Blit(tex, rt, new Material(Shader.Find(SpecialShaders.DropShadowBlitShader)));
        Assert.False(Graphics.ReadPixels(rt, tex));

        // Two camera renders, one with a replacement shader and one without, then one blit and one
        // read-back. The read-back is counted although it returned false.
        Assert.Equal((2, 1, 1), (backend.CamerasOnDemand, backend.Blits, backend.ReadBacks));
        Assert.Equal(Color.Green, tex.GetPixel(3, 3));
    }

    /// <summary>
    /// Builds a flat mesh object from the corners of a convex outline, given in order around its
    /// edge. Positions from -1 to 1 map to texture coordinates from 0 to 1, so x = -0.8 gives u =
    /// 0.1.
    /// </summary>
    static MeshRenderer Shape(string name, Vector3[] corners, Material m)
    {
        var go = new GameObject(name);
        var tris = new List<int>();
        // Fans the outline out from corner 0: four corners give the triangles 0, 1, 2 and 0, 2, 3.
        // Fewer than three corners give no triangle.
        for (int i = 1; i + 1 < corners.Length; i++) tris.AddRange(new[] { 0, i, i + 1 });
        var mesh = new Mesh(name)
        {
            Vertices = corners,
            Uv = corners.Select(c => new Vector2(c.X * 0.5f + 0.5f, c.Y * 0.5f + 0.5f)).ToArray(),
            Triangles = tris.ToArray(),
        };
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = m;
        return r;
    }

    /// <summary>Pixels along a slanted white edge over black that are neither black nor white.</summary>
    static int SoftEdgePixels(Texture2D t)
    {
        int soft = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Red alone is enough here, because white, black and the greys between them have
                // equal channels. A value of 0.5 counts as soft; 0.05 and 0.95 do not.
                float r = t.GetPixel(x, y).R;
                if (r > 0.1f && r < 0.9f) soft++;
            }
        return soft;
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(8, false, true)]
    [InlineData(8, true, true)]
    public void AnAntiAliasedTargetSoftensEdges(int samples, bool supersampled, bool soft)
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        // Chosen before the target is requested, so that the target is made in the wanted mode.
        // The mode is checked only when more than one sample is asked for.
        host.Renderer.PreferSupersampledTargets = supersampled;
        if (samples > 1) Assert.Equal(supersampled ? TargetAntiAliasing.Supersampled : TargetAntiAliasing.Multisampled, host.Renderer.TargetAntiAliasingMode);
        var rt = RenderTexturePool.GetTemporary(64, 64, 32, samples);
        var cam = OrthoCamera(rt, Color.Black);
        cam.Enabled = false; // drawn on demand only
        // The long side is slanted on purpose: an edge along the pixel grid could look hard even
        // with anti-aliasing.
        Shape("wedge", new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(0.7f, -1, 0) }, Flat("Unlit", Color.White));
        host.Step();
        Graphics.RenderCamera(cam);
        // The starting size does not matter, as the read-back resizes the texture to the target's
        // 64 by 64.
        var tex = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(rt, tex));
        Assert.Equal((64, 64), (tex.Width, tex.Height));
        // Pixel (4, 4) lies by the wedge's right angle and (60, 60) far beyond its slanted side.
        // This is checked before counting, since an empty picture would also have no soft pixels.
        Assert.True(tex.GetPixel(4, 4).R > 0.95f && tex.GetPixel(60, 60).R < 0.05f, "the wedge is drawn, right way up");
        int n = SoftEdgePixels(tex);
        Assert.True(soft ? n > 40 : n < 4, $"{n} soft edge pixels");
    }

    [Fact]
    public void TheBlurredSilhouetteDarkensTheBackdropUnderTheShapeOnly()
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        // Checked first, so that a failed shader is reported as such and not as a puzzling pixel
        // value later.
        Assert.Empty(host.Renderer.FailedShaders);
        var shadowTarget = new RenderTexture(64, 64);
        // The clear colour is red with zero alpha, so uncovered pixels can be told from the
        // silhouette by alpha alone.
        var cam = OrthoCamera(shadowTarget, new Color(1, 0, 0, 0));
        cam.Enabled = false; // drawn on demand only
        // a red square in the left half: the silhouette keeps only its outline, in white, with its alpha
        Shape("square", new[] { new Vector3(-0.8f, -0.4f, 0), new Vector3(-0.8f, 0.4f, 0), new Vector3(0f, 0.4f, 0), new Vector3(0f, -0.4f, 0) }, Flat("Unlit", Color.Red));
        host.Step();
        Graphics.RenderCameraWithShader(cam, Shader.Find(SpecialShaders.SilhouetteShader));
        var shadow = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(shadowTarget, shadow));
        // White although the square's own material is red, which shows that the replacement shader
        // was used.
        Assert.Equal(new Color(1, 1, 1, 1), shadow.GetPixel(16, 32));
        Assert.Equal(0f, shadow.GetPixel(48, 32).A);

        var backdrop = new Texture2D(8, 8);
        backdrop.Fill(new Color(0.2f, 0.8f, 0.4f, 1f));
        var photo = new RenderTexture(64, 64);
        // Starts the photo as a plain copy of the backdrop; the shadow blit then writes over it.
        Graphics.Blit(backdrop, photo);
        var blit = new Material(Shader.Find(SpecialShaders.DropShadowBlitShader));
        // The blit's source is the silhouette, so the backdrop has to reach the shader as a
        // texture of its own.
        blit.SetTexture("_BackgroundTex", backdrop);
        blit.SetColor("_ShadowColor", new Color(0.5f, 0.5f, 0.5f, 1f));
        blit.SetFloat("_BlurRadius", 0.02f);
        Graphics.Blit(shadow, photo, blit);
        var result = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(photo, result));
        // Under the shape the backdrop is multiplied by the shadow colour: green 0.8 × 0.5 = 0.4
        // and red 0.2 × 0.5 = 0.1. Beside it green stays 0.8. The tolerance of 0.03 leaves room
        // for blur and rounding.
        var under = result.GetPixel(16, 32);
        var beside = result.GetPixel(48, 32);
        Assert.True(MathF.Abs(under.G - 0.4f) < 0.03f && MathF.Abs(under.R - 0.1f) < 0.03f, $"under the shape: {under}");
        Assert.True(MathF.Abs(beside.G - 0.8f) < 0.03f, $"beside the shape: {beside}");
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAntiAliasedTargetDrawnByTwoCamerasIsWholeWhenSampled(bool supersampled)
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        host.Renderer.PreferSupersampledTargets = supersampled;
        var rt = RenderTexturePool.GetTemporary(64, 64, 32, 8);
        var first = OrthoCamera(rt, Color.Black);
        first.CullingMask = 1 << 0;
        var second = OrthoCamera(rt, Color.Black);
        second.CullingMask = 1 << 1;
        // Keeps the colours the first camera drew. Clearing them here would leave only the green
        // square.
        second.ClearMode = CameraClearMode.DepthOnly;
        Shape("left", new[] { new Vector3(-0.9f, -0.5f, 0), new Vector3(-0.9f, 0.5f, 0), new Vector3(-0.1f, 0.5f, 0), new Vector3(-0.1f, -0.5f, 0) }, Flat("Unlit", Color.Red));
        Shape("right", new[] { new Vector3(0.1f, -0.5f, 0), new Vector3(0.1f, 0.5f, 0), new Vector3(0.9f, 0.5f, 0), new Vector3(0.9f, -0.5f, 0) }, Flat("Unlit", Color.Green)).GameObject.Layer = 1;
        host.Step();
        // The order matters: the first camera clears to black, so running it last would wipe out
        // the green square.
        Graphics.RenderCamera(first);
        Graphics.RenderCamera(second);
        // sampled (by a copy into a plain target), not read back
        var copy = new RenderTexture(64, 64);
        Graphics.Blit(rt, copy);
        var tex = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(copy, tex));
        // One probe inside each square, then one below the gap between them, which must still be
        // black.
        Assert.Equal((1f, 0f), (tex.GetPixel(16, 32).R, tex.GetPixel(16, 32).G));
        Assert.Equal((0f, 1f), (tex.GetPixel(48, 32).R, tex.GetPixel(48, 32).G));
        Assert.Equal(0f, tex.GetPixel(32, 4).R + tex.GetPixel(32, 4).G);
    }
    /// <summary>The texture as the GPU has it: blitted into a target and read back.</summary>
    static Texture2D AsDrawn(Texture2D t)
    {
        // Same size as the texture, so a pixel keeps its coordinates on the way through.
        var rt = new RenderTexture(t.Width, t.Height);
        Graphics.Blit(t, rt);
        var back = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(rt, back));
        return back;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChangedBlockIsDrawnWithTheRestOfTheTexture(bool drawnBefore)
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        host.Step();
        // Point filtering keeps neighbouring texels from blending, so the edge of the block can be
        // tested exactly.
        var tex = new Texture2D(8, 8) { FilterMode = FilterMode.Point };
        tex.Fill(Color.Red);
        tex.Apply();
        // With true, the red texture has already been drawn when the block changes. With false,
        // the first draw has to bring both the red fill and the green block.
        if (drawnBefore) Assert.Equal(Color.Red, AsDrawn(tex).GetPixel(6, 6));
        // Columns 1 to 3 and rows 2 to 4, the same area as the x, y, width and height passed to
        // Apply below.
        for (int y = 2; y < 5; y++) for (int x = 1; x < 4; x++) tex.SetPixel(x, y, Color.Green);
        tex.Apply(1, 2, 3, 3);
        var drawn = AsDrawn(tex);
        // Two opposite corners of the block are green; (4, 4), one column to its right, and the
        // distant (6, 6) are still red.
        Assert.Equal((Color.Green, Color.Green, Color.Red, Color.Red), (drawn.GetPixel(1, 2), drawn.GetPixel(3, 4), drawn.GetPixel(4, 4), drawn.GetPixel(6, 6)));
        // A full Apply after a partial one must reach the whole texture, inside the old block and
        // outside it.
        tex.Fill(Color.Blue);
        tex.Apply();
        Assert.Equal((Color.Blue, Color.Blue), (AsDrawn(tex).GetPixel(2, 3), AsDrawn(tex).GetPixel(6, 6)));
    }

    [Fact]
    public void AnOpaqueReadBackKeepsTheColoursWithFullAlpha()
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        var rt = new RenderTexture(16, 16);
        // Nothing is placed in front of the camera, so the target holds just the clear colour,
        // with alpha 0.
        var cam = OrthoCamera(rt, new Color(0.2f, 0.4f, 0.6f, 0f));
        host.Step();
        Graphics.RenderCamera(cam);
        var plain = new Texture2D(1, 1);
        var opaque = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(rt, plain));
        Assert.True(Graphics.ReadPixels(rt, opaque, opaque: true));
        Assert.Equal(0f, plain.GetPixel(5, 5).A);
        // Only alpha may differ between the two read-backs; the colour channels must match.
        Assert.Equal(plain.GetPixel(5, 5).WithAlpha(1f), opaque.GetPixel(5, 5));
        Assert.Equal(opaque.GetPixel(5, 5), AsDrawn(opaque).GetPixel(5, 5)); // the GPU copy is opaque too
    }
}
