using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

[Collection("engine")]
public class SceneFlowContentTests
{
    [Fact]
    public void StartPassesThroughTheLoaderToTheRestaurantWhichFadesIn()
    {
        using var h = new HeadlessHost();
        foreach (var (name, build) in SceneFlowContent.Scenes) h.Context.Scenes.Register(name, build);
        SceneFlowContent.RegisterResources(h.Context.Resources);
        Assert.Equal(2, h.Context.Scenes.IndexOf(SceneNames.Loader));
        h.Context.Scenes.Load(0);
        var seen = new List<string>();
        for (int i = 0; i < 60 * 15 && SceneManager.ActiveScene.Name != SceneNames.Restaurant; i++)
        {
            h.Step();
            if (seen.Count == 0 || seen[^1] != SceneManager.ActiveScene.Name) seen.Add(SceneManager.ActiveScene.Name);
        }
        Assert.Equal(new[] { SceneNames.Start, SceneNames.Loader, SceneNames.Restaurant }, seen);
        Assert.NotNull(DeviceLockFilterManager.Instance);

        h.Step();
        var fade = FadeQuad.Instance!;
        Assert.True(fade.IsFading());
        Assert.True(fade.GetCurrentColor().A > 0.5f);
        Assert.NotNull(Camera.Main);
        Assert.Contains(Camera.AllCameras, c => c.GameObject.Tag == CameraManager.GuiCameraTag);
        Assert.NotNull(SimplyTouch.Instance);
        var game = RootBehaviour<Restaurant.Game>.Instance!;
        Assert.NotNull(game.cameraManager!.ZoomPivot);
        Assert.True(game.cameraManager.zoomInCurve!.Length > 0);
        Assert.Same(game.aspectManager, AspectManager.Current);
        h.StepSeconds(1.2f);
        Assert.False(fade.IsFading());
        Assert.False(fade.IsDrawing);
    }
}
