using Engine;
using Engine.Backends.Raylib;
using static Engine.Tests.Backends.GlTestKit;

namespace Engine.Tests.Backends;

/// <summary>The graph shader draws a material's float array: one bar per value, as high and coloured as the value says.</summary>
[Collection("engine")]
public class GraphShaderTests
{
    const int W = 198, H = 40; // two pixels per column

    static readonly Color Ground = new(0f, 0f, 0.45f, 1f); // dark translucent ground over a blue clear
    static readonly Color Green = new(0.1f, 0.85f, 0.2f, 1f), Red = new(0.9f, 0.15f, 0.1f, 1f), Yellow = new(0.95f, 0.85f, 0.1f, 1f);

    static void AssertColor(Color expected, Color actual, string where)
        => Assert.True(MathF.Abs(expected.R - actual.R) < 0.03f && MathF.Abs(expected.G - actual.G) < 0.03f && MathF.Abs(expected.B - actual.B) < 0.03f,
            $"{where}: expected {expected}, got {actual}");

    [Fact]
    public void ShaderIsInTheLibraryWithoutAGpu()
    {
        Assert.NotNull(ShaderSources.Get("Debug/Graph"));
        Assert.Equal(RenderQueues.Transparent, new Material(Shader.Find("Debug/Graph")).RenderQueue);
    }

    [Fact]
    public void ArrayValuesBecomeBarsOfTheirHeightAndColour()
    {
        RequireDisplay();
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 240, "test");
        Assert.Empty(host.Renderer.FailedShaders);
        var rt = new RenderTexture(W, H);
        OrthoCamera(rt, Color.Blue);
        var values = new float[99];
        values[10] = 60f; // full height with the default top of 60
        values[50] = 20f; // a third
        values[80] = 5f;  // a twelfth
        var m = Flat("Debug/Graph", Color.White);
        m.SetFloatArray("_GraphArray", values);
        const float halfWidth = (float)W / H; // the camera shows -1..1 in height
        Quad("graph", -halfWidth, -1, halfWidth, 1, m);
        host.Step();
        var tex = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(rt, tex));
        int X(int column) => column * 2 + 1;
        AssertColor(Green, tex.GetPixel(X(10), 2), "60: bottom");
        AssertColor(Green, tex.GetPixel(X(10), H - 2), "60: top");
        AssertColor(Red, tex.GetPixel(X(50), 2), "20: bottom");
        AssertColor(Ground, tex.GetPixel(X(50), 20), "20: above its third");
        AssertColor(Yellow, tex.GetPixel(X(80), 1), "5: bottom");
        AssertColor(Ground, tex.GetPixel(X(80), 8), "5: above its twelfth");
        AssertColor(Ground, tex.GetPixel(X(30), 1), "0: no bar");

        // the same array changed in place and handed over again, with a higher top
        values[10] = 0f;
        values[30] = 40f;
        m.SetFloatArray("_GraphArray", values);
        m.SetFloat("_GraphMax", 80f);
        host.Step();
        Assert.True(Graphics.ReadPixels(rt, tex));
        AssertColor(Ground, tex.GetPixel(X(10), 2), "cleared");
        AssertColor(Green, tex.GetPixel(X(30), 18), "40 of 80: below half");
        AssertColor(Ground, tex.GetPixel(X(30), 22), "40 of 80: above half");
    }
}
