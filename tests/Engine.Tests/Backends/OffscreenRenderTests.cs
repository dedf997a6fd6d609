/*
 * Drives the Raylib renderer through whole frames and judges it by the pixels it leaves behind. A
 * typical test opens a host, points an orthographic camera at a small render texture, adds quads
 * or meshes, calls Step, then reads the target back and checks chosen pixels. The camera shows
 * -1..1, so a position maps to a pixel by (x + 1) / 2 times the target's width. Other tests count
 * GPU resources, glyphs or lit pixels, or capture the window to a PNG. The host must be stepped
 * before reading, as Step is what draws the frame.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Raylib;
using static Engine.Tests.Backends.GlTestKit;

namespace Engine.Tests.Backends;

/// <summary>
/// Drawing tests that need a GL context: they open a Raylib window and run only when a display is available
/// (DISPLAY set, e.g. under xvfb-run); otherwise each is reported as skipped.
/// </summary>
[Collection("engine")]
public class OffscreenRenderTests
{
    /// <summary>
    /// Compares red, green and blue and ignores alpha. The margin of 0.02 is about five steps of an
    /// 8-bit channel, enough for rounding but far less than the gap between the pure colours used
    /// here.
    /// </summary>
    static void AssertColor(Color expected, Color actual, string where)
        => Assert.True(MathF.Abs(expected.R - actual.R) < 0.02f && MathF.Abs(expected.G - actual.G) < 0.02f && MathF.Abs(expected.B - actual.B) < 0.02f,
            $"{where}: expected {expected}, got {actual}");

    [Fact]
    public void ReadBackShowsClearColourAndQuadRightWayUp()
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        Assert.Empty(host.Renderer.FailedShaders); // the whole library compiled at start-up
        var rt = new RenderTexture(64, 64);
        OrthoCamera(rt, Color.Blue);
        Quad("bottom-left", -1, -1, 0, 0, Flat("Unlit", Color.Red)); // the lower-left quarter
        host.Step();
        var tex = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(rt, tex));
        // The texture began as 1x1, so reading back also resizes it to the target.
        Assert.Equal((64, 64), (tex.Width, tex.Height));
        // Pixel (0, 0) is the bottom-left corner and the quad covers pixels 0..31 both ways. A
        // readback turned upside down would put the red at (10, 54) instead.
        AssertColor(Color.Red, tex.GetPixel(10, 10), "bottom-left");
        AssertColor(Color.Blue, tex.GetPixel(10, 54), "top-left");
        AssertColor(Color.Blue, tex.GetPixel(54, 10), "bottom-right");
        AssertColor(Color.Blue, tex.GetPixel(54, 54), "top-right");

        // a blit through a tinted material into a second target
        var copy = new RenderTexture(32, 32);
        var tint = Flat("Unlit", new Color(0, 1, 1, 1));
        // The copy is half the size, so the red quarter shrinks to pixels 0..15: (5, 5) lies
        // inside it and (27, 27) outside.
        Graphics.Blit(rt, copy, tint);
        Assert.True(Graphics.ReadPixels(copy, tex));
        AssertColor(new Color(0, 0, 0, 1), tex.GetPixel(5, 5), "blit bottom-left (red × cyan)");
        AssertColor(Color.Blue, tex.GetPixel(27, 27), "blit top-right (blue × cyan)");
        var png = ImageCodec.DecodePng(tex.EncodeToPNG());
        AssertColor(Color.Blue, png.GetPixel(27, 27), "after a PNG round trip");

        // drawn on demand with a replacement shader: the quad keeps its colour property, the sheet shader tints it
        var cam = Camera.AllCameras[0];
        cam.BackgroundColor = Color.Black;
        // Red (1, 0, 0) times green (0, 1, 0) is black in each channel.
        Shader.SetGlobalColor("_Tint", new Color(0, 1, 0, 1));
        // The keyword goes on the quads' own materials, because the replacement shader takes its
        // inputs from them.
        foreach (var r in host.Context.Renderers) r.SharedMaterial!.EnableKeyword("SHEET_ON");
        Graphics.RenderCameraWithShader(cam, Shader.Find("Sheet"));
        Assert.True(Graphics.ReadPixels(rt, tex));
        AssertColor(Color.Black, tex.GetPixel(10, 10), "red quad tinted green by the replacement");
        // White multiplies to no change, so red here proves that the quad itself was drawn by the
        // replacement. The tint is a global shader value, so it reaches the draw without touching
        // a material.
        Shader.SetGlobalColor("_Tint", Color.White);
        Graphics.RenderCameraWithShader(cam, Shader.Find("Sheet"));
        Assert.True(Graphics.ReadPixels(rt, tex));
        AssertColor(Color.Red, tex.GetPixel(10, 10), "red quad with a white tint");
    }

    [Fact]
    public void StencilMaskLimitsDrawingToTheMaskedArea()
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        var rt = new RenderTexture(64, 64);
        OrthoCamera(rt, Color.Black);

        // the mask: writes 1 into the stencil over the left half, draws no colour
        var mask = Flat("Unlit/Stencil", Color.White);
        mask.SetFloat("_StencilID", 1);
        // Despite its name, _StencilOp takes the comparison; what happens to the stencil on a pass
        // is set by _StencilPassOp. Always with Replace writes the ID wherever the quad covers.
        mask.SetFloat("_StencilOp", (float)CompareFunction.Always);
        mask.SetFloat("_StencilPassOp", (float)StencilOp.Replace);
        mask.ColorMask = ColorWriteMask.None;
        // The mask and the masked quad lie at the same depth. Writing no depth leaves the stencil
        // alone to decide what shows.
        mask.ZWrite = false;
        // Lower queues draw first. The mask has to come before the green quad, or Equal would find
        // no 1 to match.
        mask.RenderQueue = 1997;
        Quad("mask", -1, -1, 0, 1, mask);

        // green over everything, only where the stencil is 1
        var masked = Flat("Unlit/Stencil", Color.Green);
        masked.SetFloat("_StencilID", 1);
        masked.SetFloat("_StencilOp", (float)CompareFunction.Equal);
        // Keep leaves the mask's values as they are while the green quad tests them.
        masked.SetFloat("_StencilPassOp", (float)StencilOp.Keep);
        Quad("masked", -1, -1, 1, 1, masked);

        // an ordinary material afterwards is not masked
        Quad("plain", 0.5f, -1, 1, -0.5f, Flat("Unlit", Color.Red));

        host.Step();
        host.Step(); // also the frame after the target got its stencil buffer
        var tex = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(rt, tex));
        AssertColor(Color.Green, tex.GetPixel(10, 32), "inside the mask");
        // Right of the mask's edge at pixel 32 the stencil is not 1, so the clear colour stays.
        // The red quad covers only pixels 48..63 across and 0..15 up.
        AssertColor(Color.Black, tex.GetPixel(40, 40), "outside the mask");
        AssertColor(Color.Red, tex.GetPixel(60, 4), "unmasked material");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PushZKeywordDrawsAQuadBehindInFront(bool push)
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        var rt = new RenderTexture(32, 32);
        OrthoCamera(rt, Color.Black);
        Quad("front", -1, -1, 1, 1, Flat("Unlit", Color.Red));
        var behind = Flat("Unlit/PushZ", Color.Green);
        // Set in both cases, so the keyword is the only difference between them.
        behind.SetFloat("_PushZ", 1f);
        if (push) behind.EnableKeyword("PUSH_Z");
        var q = Quad("behind", -1, -1, 1, 1, behind);
        // The camera sits at z = -5 looking along +z, so this quad is 5.5 away against 5 for the
        // red one. The depth test hides it unless the shader pushes it forward.
        q.Transform.Position = new Vector3(0, 0, 0.5f);
        host.Step();
        var tex = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(rt, tex));
        AssertColor(push ? Color.Green : Color.Red, tex.GetPixel(16, 16), push ? "pushed toward the camera" : "not pushed");
    }

    [Theory]
    [InlineData(false, 0f, false)] // unset: the texture as it is, red on the left
    [InlineData(true, 0f, false)]
    [InlineData(true, 0.5f, true)] // moved by half its width: green on the left
    [InlineData(true, 1.5f, true)] // and it repeats
    public void TheTilingAndOffsetShaderMovesTheMainTextureByTheVectorsOffset(bool set, float offset, bool greenLeft)
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        var rt = new RenderTexture(32, 32);
        OrthoCamera(rt, Color.Black);
        // Point filtering keeps the two texels pure, with no blend between red and green. Repeat
        // is what lets an offset above 1 wrap around.
        var texture = new Texture2D(2, 1) { WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Point };
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(1, 0, Color.Green);
        texture.Apply();
        var m = Flat("Unlit/TilingAndOffset", Color.White);
        m.MainTexture = texture;
        // The first two components are the tiling and the last two the offset. Pixel 8 of 32
        // samples at about 0.27, in the red texel; an offset of 0.5 moves that to 0.77, in the
        // green one, and 1.5 gives 1.77, which wraps to 0.77.
        if (set) m.SetVector("_TilingAndOffset", new Vector4(1f, 1f, offset, 0f));
        Quad("belt", -1, -1, 1, 1, m);
        host.Step();
        var tex = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(rt, tex));
        AssertColor(greenLeft ? Color.Green : Color.Red, tex.GetPixel(8, 16), "left half");
        AssertColor(greenLeft ? Color.Red : Color.Green, tex.GetPixel(24, 16), "right half");
    }

    /// <summary>
    /// Draws one label from OnGUI. Tests change Text between steps to make the font meet characters
    /// it has not loaded.
    /// </summary>
    sealed class LabelScript : ScriptBehaviour
    {
        public GuiStyle Style = new();
        public string Text = "";
        protected internal override void OnGUI() => Gui.Label(new Rect(10, 10, 300, 60), Text, Style);
    }

    [Fact]
    public void LeavingASceneFreesTheGpuSideOfWhatOnlyItUsedAndKeepsWhatIsStillReferenced()
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        // The target, material and mesh are created outside both scene builders and held by this
        // method, so they stay referenced when the first scene goes.
        var sharedTarget = new RenderTexture(32, 32);
        var sharedMaterial = Flat("Unlit", Color.White);
        sharedMaterial.MainTexture = Texture2D.FromColor(Color.Red);
        var sharedMesh = new Mesh("shared")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            Uv = new[] { Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        sharedMesh.RecalculateBounds();
        // Each scene gets a new GameObject around the same mesh and material, so only the assets
        // carry over, not the object.
        void Shared()
        {
            var go = new GameObject("shared");
            go.AddComponent<MeshFilter>().SharedMesh = sharedMesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = sharedMaterial;
        }
        string? fontPath = Font.FindSystemFont();
        host.Context.Scenes.Register("first", _ =>
        {
            OrthoCamera(sharedTarget, Color.Blue);
            // This second target is used by the first scene alone and accounts for the one render
            // target that must disappear.
            OrthoCamera(new RenderTexture(16, 16), Color.Blue).Depth = 1;
            var own = Flat("Unlit", Color.White);
            own.MainTexture = Texture2D.FromColor(Color.Green);
            // Quad builds a new mesh, so this line and the green texture above add one mesh and
            // one texture owned by this scene.
            Quad("own", -1, -1, 0, 0, own).Transform.Position = new Vector3(0, 0, -1);
            Shared();
            if (fontPath != null)
            {
                var label = new GameObject("label").AddComponent<LabelScript>();
                label.Style.Font = Font.Load(fontPath, 20, "abc");
                label.Text = "abc";
            }
        });
        host.Context.Scenes.Register("second", _ =>
        {
            OrthoCamera(sharedTarget, Color.Blue);
            Shared();
        });
        host.Context.Scenes.Load("first");
        host.Step();
        host.Step();
        var r = host.Renderer;
        // Taken after the first scene has drawn, when its resources exist on the GPU.
        var before = (r.MeshCount, r.TextureCount, r.RenderTargetCount, r.FontCount);
        host.Context.Scenes.Load("second");
        host.Step();
        // Compares differences, not totals, so whatever else the renderer holds does not matter.
        // Without a system font no label was made, and the font count must then stay equal.
        Assert.Equal((before.MeshCount - 1, before.TextureCount - 1, before.RenderTargetCount - 1, before.FontCount - (fontPath != null ? 1 : 0)),
            (r.MeshCount, r.TextureCount, r.RenderTargetCount, r.FontCount));
        // what is still referenced draws as before
        var tex = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(sharedTarget, tex));
        AssertColor(Color.Red, tex.GetPixel(16, 16), "the shared quad after the scene change");
    }

    [Fact]
    public void ALabelInAnotherScriptRebuildsItsFontWithTheNewGlyphs()
    {
        RequireDisplay();
        var path = Font.FindSystemFont();
        Assert.SkipWhen(path == null, "no TrueType font on this system");
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        var font = Font.Load(path, 24, "abc");
        var label = new GameObject("label").AddComponent<LabelScript>();
        label.Style.Font = font;
        label.Text = "abc";
        host.Step();
        Assert.Equal(3, host.Renderer.NativeFont(font).GlyphCount);
        // None of these three letters is among the three loaded. Drawing them must add to the
        // font, giving 3 + 3 = 6 glyphs, and not replace the old ones.
        label.Text = "жук";
        host.Step();
        Assert.Equal(6, host.Renderer.NativeFont(font).GlyphCount);
        host.Step(); // drawn again from the rebuilt atlas
        Assert.Equal(6, host.Renderer.NativeFont(font).GlyphCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void AntiAliasingBlendsTheEdgesOfWhatTheScreenShows(int samples)
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 160, 160, "test");
        host.Context.Screen.AntiAliasing = samples;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.Transform.Position = new Vector3(0, 0, -5);
        cam.BackgroundColor = Color.Black;
        // a white quad turned by 30 degrees: every edge crosses pixels at a slant
        var quad = Quad("slanted", -0.5f, -0.5f, 0.5f, 0.5f, Flat("Unlit", Color.White));
        quad.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6);

        // The sample count and process id keep the two cases, and test runs going on side by side,
        // from writing to the same file.
        string path = Path.Combine(Path.GetTempPath(), $"aa-{samples}-{Environment.ProcessId}.png");
        // The capture is requested ahead for frame 2, so the file can be read only after both
        // steps below.
        host.CaptureFrame(2, path);
        host.Step();
        host.Step();
        try
        {
            var png = ImageCodec.DecodePng(File.ReadAllBytes(path));
            int white = 0, between = 0;
            for (int y = 0; y < png.Height; y++)
                for (int x = 0; x < png.Width; x++)
                {
                    float r = png.GetPixel(x, y).R;
                    // Sorts pixels by red: above 0.95 is the quad, 0.05 or less is the background,
                    // and what lies between is a blended edge.
                    if (r > 0.95f) white++;
                    else if (r > 0.05f) between++;
                }
            // The quad is half the view's height, 80 pixels a side or about 6400 in area, so 100
            // only guards against an empty picture.
            Assert.True(white > 100, $"the quad is drawn ({white} white pixels)");
            // Without samples a pixel is either covered or not, so no grey may appear. With 4,
            // slanted edges cover some pixels partly, and about 320 pixels of outline give far
            // more than 20 of them.
            if (samples == 0) Assert.Equal(0, between);
            else Assert.True(between > 20, $"edge pixels blend ({between} between black and white)");
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void AMeshATextureAndAFontKeptAcrossTwoWindowsDrawInTheSecond()
    {
        RequireDisplay();
        // content kept in statics outlives an engine: the second window must upload it again
        var mesh = new Mesh("kept")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            Uv = new[] { Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.RecalculateBounds();
        var red = Texture2D.FromColor(Color.Red);
        var path = Font.FindSystemFont();
        var font = path != null ? Font.Load(path, 24, "abc") : null;
        for (int run = 0; run < 2; run++)
        {
            // Disposed at the end of each pass, so the first window and its GL context are gone
            // before the second opens.
            using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
            var rt = new RenderTexture(32, 32);
            OrthoCamera(rt, Color.Blue);
            var go = new GameObject("quad");
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            // The material is new in each window; the mesh, the texture and the font are what is
            // carried over.
            var m = Flat("Unlit", Color.White);
            m.MainTexture = red;
            go.AddComponent<MeshRenderer>().SharedMaterial = m;
            if (font != null)
            {
                var label = new GameObject("label").AddComponent<LabelScript>();
                label.Style.Font = font;
                label.Text = "abc";
            }
            host.Step();
            var tex = new Texture2D(1, 1);
            Assert.True(Graphics.ReadPixels(rt, tex));
            AssertColor(Color.Red, tex.GetPixel(16, 16), $"window {run + 1}");
            if (font != null) Assert.True(host.Renderer.HasOwnAtlas(font), $"window {run + 1}: the font's atlas belongs to this window");
        }
    }

    /// <summary>
    /// Counts by the red channel alone, which is enough for white shapes on black.
    /// </summary>
    static int LitPixels(Texture2D tex)
    {
        int lit = 0;
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
                if (tex.GetPixel(x, y).R > 0.5f) lit++;
        return lit;
    }

    /// <summary>Columns of full-height quads from the left edge, each 1/16 of the width (4 pixels of 64).</summary>
    static void SetColumns(Mesh mesh, int columns)
    {
        var v = new Vector3[columns * 4];
        var idx = new int[columns * 6];
        for (int c = 0; c < columns; c++)
        {
            // The view is 2 wide, so a sixteenth of it is 1/8. Column 3 starts at -0.625, which is
            // pixel 12, and ends at pixel 16.
            float x0 = -1f + c / 8f, x1 = x0 + 1f / 8f;
            v[c * 4] = new Vector3(x0, -1, 0); v[c * 4 + 1] = new Vector3(x0, 1, 0); v[c * 4 + 2] = new Vector3(x1, 1, 0); v[c * 4 + 3] = new Vector3(x1, -1, 0);
            int a = c * 4;
            // Two triangles share the diagonal from the column's first corner to its third, with
            // every index shifted by the four vertices of each earlier column.
            idx[c * 6] = a; idx[c * 6 + 1] = a + 1; idx[c * 6 + 2] = a + 2; idx[c * 6 + 3] = a; idx[c * 6 + 4] = a + 2; idx[c * 6 + 5] = a + 3;
        }
        mesh.SetVertices(v);
        mesh.SetIndices(idx, 0);
    }

    [Fact]
    public void AMeshWhoseVertexCountGrowsShrinksAndGrowsDrawsWhatItHoldsEachTime()
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        var rt = new RenderTexture(64, 64);
        OrthoCamera(rt, Color.Black);
        var mesh = new Mesh("columns");
        mesh.MarkDynamic();
        var go = new GameObject("columns");
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Flat("Unlit", Color.White);
        var tex = new Texture2D(1, 1);
        // Starts small, grows past that, shrinks below it, grows again within the largest size so
        // far, and ends by filling the target.
        foreach (int columns in new[] { 2, 9, 1, 3, 16 })
        {
            SetColumns(mesh, columns);
            host.Step();
            Assert.True(Graphics.ReadPixels(rt, tex));
            // Each column lights 4 x 64 pixels, so 9 columns make 2304. Leftovers from a larger
            // mesh would raise the count, and a buffer that failed to grow would lower it.
            Assert.Equal(columns * 4 * 64, LitPixels(tex));
        }
    }

    [Fact]
    public void EachSubmeshDrawsWithItsOwnMaterial()
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        var rt = new RenderTexture(64, 64);
        OrthoCamera(rt, Color.Black);
        var mesh = new Mesh("halves")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(0, 1, 0), new Vector3(0, -1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
        };
        // Two submeshes are declared before indices are given for submesh 1.
        mesh.SubMeshCount = 2;
        mesh.SetIndices(new[] { 0, 1, 2, 0, 2, 3 }, 0);
        // Vertices 2 and 3, on the middle line, are shared by both halves, so the submeshes differ
        // only in their index lists.
        mesh.SetIndices(new[] { 3, 2, 4, 3, 4, 5 }, 1);
        var go = new GameObject("halves");
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        // Materials pair with submeshes by position: the first colours submesh 0.
        go.AddComponent<MeshRenderer>().SharedMaterials = new Material?[] { Flat("Unlit", Color.Red), Flat("Unlit", Color.Green) };
        host.Step();
        var tex = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(rt, tex));
        AssertColor(Color.Red, tex.GetPixel(16, 32), "left half (submesh 0)");
        AssertColor(Color.Green, tex.GetPixel(48, 32), "right half (submesh 1)");
    }

    [Fact]
    public void AMeshOfMoreThan65535VerticesDrawsThroughItsIndices()
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        var rt = new RenderTexture(64, 64);
        OrthoCamera(rt, Color.Black);
        // the drawn quad is made of the last four of 70,000 vertices; the rest lie far outside the view, where
        // indices cut to 16 bits would point
        const int count = 70000;
        var v = new Vector3[count];
        for (int i = 0; i < count - 4; i++) v[i] = new Vector3(50, 50, 0);
        v[count - 4] = new Vector3(-0.5f, -0.5f, 0); v[count - 3] = new Vector3(-0.5f, 0.5f, 0); v[count - 2] = new Vector3(0.5f, 0.5f, 0); v[count - 1] = new Vector3(0.5f, -0.5f, 0);
        var mesh = new Mesh("big");
        mesh.SetVertices(v);
        // The quad's indices start at 69996. Cut to 16 bits that would be 69996 - 65536 = 4460,
        // one of the vertices at (50, 50), and nothing would be lit.
        int a = count - 4;
        mesh.SetIndices(new[] { a, a + 1, a + 2, a, a + 2, a + 3 }, 0);
        var go = new GameObject("big");
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Flat("Unlit", Color.White);
        host.Step();
        var tex = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(rt, tex));
        // From -0.5 to 0.5 is half the view, 32 of 64 pixels each way.
        Assert.Equal(32 * 32, LitPixels(tex));
        // The large mesh must go out in one draw call, not split into smaller pieces.
        Assert.Equal(1, host.Context.RenderStats.DrawCalls);
    }

    /// <summary>
    /// Passes only the position through the camera matrix, as the fragments below read nothing but
    /// uniforms. Both registrations share it.
    /// </summary>
    const string RegisteredVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    [Fact]
    public void ARegisteredShaderDrawsWhatItsFragmentSaysAndDrawsItsNewSourceOnceRegisteredAgain()
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        // Ties a material property to the cull state, so a float on the material can change
        // culling without any shader code reading it.
        var bindings = new[] { ("_CullMode", RenderStateField.Cull) };
        // The fragment sees the keyword SWAP_ON as the integer uniform kw_SWAP_ON. When it is 1,
        // the swizzle turns red (1, 0, 0) into blue (0, 0, 1).
        var shader = Shader.Register(new ShaderSource("Test/Registered/Drawn", RegisteredVertex, """
            #version 330
            uniform vec4 _Paint;
            uniform int kw_SWAP_ON;
            out vec4 finalColor;
            void main() { finalColor = kw_SWAP_ON == 1 ? vec4(_Paint.bgr, 1.0) : vec4(_Paint.rgb, 1.0); }
            """) { Keywords = new[] { "SWAP_ON" }, StateBindings = bindings });
        var rt = new RenderTexture(64, 64);
        OrthoCamera(rt, Color.Black);
        var plain = new Material(shader);
        plain.SetColor("_Paint", Color.Red);
        // Copying the material brings _Paint along, so each copy differs from the first by a
        // single setting.
        var swapped = new Material(plain);
        swapped.EnableKeyword("SWAP_ON");
        var culled = new Material(plain);
        // The quads turn their front faces to the camera, so culling the front makes this one
        // vanish and leaves the black clear.
        culled.SetFloat("_CullMode", (float)CullMode.Front);
        Quad("plain", -1, -1, -0.4f, 1, plain);
        Quad("swapped", -0.3f, -1, 0.3f, 1, swapped);
        Quad("culled", 0.4f, -1, 1, 1, culled);
        host.Step();
        var tex = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(rt, tex));
        AssertColor(Color.Red, tex.GetPixel(8, 32), "the property's colour");
        AssertColor(Color.Blue, tex.GetPixel(32, 32), "the keyword's swap");
        AssertColor(Color.Black, tex.GetPixel(56, 32), "front faces culled by the bound property");
        Assert.Empty(host.Renderer.FailedShaders);

        // Registering under the same name replaces the source for the three existing materials,
        // which are not touched. Red (1, 0, 0) now comes out as (0, 1, 0), green. The bindings are
        // passed again, and the third quad must stay culled.
        Shader.Register(new ShaderSource("Test/Registered/Drawn", RegisteredVertex, """
            #version 330
            uniform vec4 _Paint;
            out vec4 finalColor;
            void main() { finalColor = vec4(_Paint.g, _Paint.r, _Paint.b, 1.0); }
            """) { StateBindings = bindings });
        host.Step();
        Assert.True(Graphics.ReadPixels(rt, tex));
        AssertColor(Color.Green, tex.GetPixel(8, 32), "the new source");
        AssertColor(Color.Green, tex.GetPixel(32, 32), "the new source, which reads no keyword");
        AssertColor(Color.Black, tex.GetPixel(56, 32), "still culled");
    }
}
