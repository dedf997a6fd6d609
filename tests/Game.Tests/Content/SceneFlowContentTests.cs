/*
 * Walks the whole scene flow headlessly, from the first scene through a simulated tap on the
 * title's play button to the restaurant, and then checks that the restaurant's cameras, touch
 * input and managers exist and that its fade clears. The order of scenes passed through is
 * recorded frame by frame, so a skipped or repeated scene fails the test.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.app_shell.intro_title;

namespace Restaurant.Tests.Content;

[Collection("engine")]
public class SceneFlowContentTests
{
    [Fact]
    public void PlayOnTheTitleLeadsThroughTheLoaderToTheRestaurantWhichFadesIn()
    {
        using var h = new HeadlessHost();
        _ = new FakeTitleSdk();
        // Registration order gives each scene its index, which Load(0) and the loader's expected
        // index 2 rely on. Only the title's builder is swapped, for the one from TitleAudio.
        foreach (var (name, build) in SceneFlowContent.Scenes) h.Context.Scenes.Register(name, name == SceneNames.Start ? TitleAudio.TitleScene.Item2 : build);
        SceneFlowContent.RegisterResources(h.Context.Resources);
        Assert.Equal(2, h.Context.Scenes.IndexOf(SceneNames.Loader));
        h.Context.Scenes.Load(0);
        var seen = new List<string>();
        void Step()
        {
            h.Step();
            // A name is added only when it differs from the last one, so a scene lasting many
            // frames appears once.
            if (seen.Count == 0 || seen[^1] != SceneManager.ActiveScene.Name) seen.Add(SceneManager.ActiveScene.Name);
        }
        // the title waits for a tap on its play button
        for (int i = 0; i < 60 * 10 && RootBehaviour<StartGame>.Instance?.startScreenLogic?.CurrentState != StartScreenLogic.State.Idle; i++) Step();
        var title = RootBehaviour<StartGame>.Instance!;
        var play = title.startScreenLogic!.playButton!;
        var gui = Camera.AllCameras.First(c => c.GameObject.Tag == CameraManager.GuiCameraTag);
        var at = gui.WorldToScreenPoint(play.Transform.Position);
        h.TouchDown(new Vector2(at.X, at.Y));
        // The finger stays down for two frames before it lifts, so the press and the release land
        // in different frames.
        Step();
        Step();
        h.TouchUp(new Vector2(at.X, at.Y));
        for (int i = 0; i < 60 * 15 && SceneManager.ActiveScene.Name != SceneNames.Restaurant; i++) Step();
        Assert.Equal(new[] { SceneNames.Intro, SceneNames.Start, SceneNames.Loader, SceneNames.Restaurant }, seen);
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
