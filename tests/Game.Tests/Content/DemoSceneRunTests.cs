/*
 * Runs the demo scene for 600 frames without a window and checks its cameras, renderers, shaders,
 * motion and GUI text.
 */
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

[Collection("engine")]
public class DemoSceneRunTests
{
    [Fact]
    public void TheDemoSceneRunsSixHundredFramesHeadless()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        SceneList.Register(host.Context.Scenes);
        host.Context.Scenes.Load(DemoScene.Name);
        // Found before any step, so the load must have built the scene already; the rotation noted
        // next is the starting point for the motion check.
        var spinning = GameObject.Find("Doughnut")!;
        var before = spinning.Transform.Rotation;

        host.Step(600);

        Assert.Equal(600, host.FrameCount);
        Assert.Equal(2, host.Context.Cameras.Count);
        Assert.True(host.Context.Renderers.Count >= 10);
        Assert.NotEqual(before, spinning.Transform.Rotation);
        // The listed shader names are the only ones the scene's materials may use.
        foreach (var r in host.Context.Renderers)
            Assert.All(r.SharedMaterials, m => Assert.Contains(m!.Shader.Name, new[] { "Unlit", "Lit", "VertexColor", "Transparent", "Additive" }));

        // the GUI pass drew the title through the 2D interface
        var recorder = ((NullRenderBackend)host.Context.Renderer).Recorder;
        Assert.Contains(recorder.Calls, c => c.Kind == Draw2DCallKind.Text && c.Text == "Hello, little chef!");
        // Zero means that each scissor pushed while drawing was also popped.
        Assert.Equal(0, recorder.ScissorDepth);
    }
}
