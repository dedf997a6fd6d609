using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Kivo.Hublet;
using Restaurant.Content;
using Restaurant.Tests.app_shell.intro_title;

namespace Restaurant.Tests.app_shell;

/// <summary>
/// The frame around the restaurant as a player's parent goes through it, headless, with the recording host
/// standing for the platform: from the intro to the title, its tiles, the gate before the settings, the music
/// switched off on the settings screen, and play into the restaurant.
/// </summary>
[Collection("engine")]
public class ShellRunTests
{
    static readonly Dictionary<int, Vector2> SwipeDirection = new()
    {
        [TouchGestureRecognizer.Right] = new(1, 0),
        [TouchGestureRecognizer.Left] = new(-1, 0),
        [TouchGestureRecognizer.Up] = new(0, 1),
        [TouchGestureRecognizer.Down] = new(0, -1),
    };

    [Fact]
    public void FromTheIntroThroughTheGateAndTheSettingsIntoTheRestaurant()
    {
        using var h = new HeadlessHost(new EngineOptions { RandomSeed = 7 });
        var host = new RecordingHost();
        host.Answers[RecordingHost.DeviceInfo + ".getLanguage"] = _ => "de";
        foreach (var (name, build) in SceneFlowContent.Scenes) h.Context.Scenes.Register(name, name == SceneNames.Start ? TitleAudio.TitleScene.Item2 : build);
        SceneFlowContent.RegisterResources(h.Context.Resources);
        h.Context.Scenes.Load(0);

        // the intro starts the SDK and has the host play its movie, then the title comes
        Assert.True(h.StepUntil(() => SceneManager.ActiveScene.Name == SceneNames.Start, 120));
        Assert.Single(host.CallsOf("PlayIntroMovie"));
        var logic = RootBehaviour<StartGame>.Instance!.startScreenLogic!;
        Assert.True(h.StepUntil(() => logic.CurrentState == StartScreenLogic.State.Idle, 600));
        // the tune's layers are made off the main thread: under load they may come a little after the title settles
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!MusicPlayer.instance!.IsPlaying() && waited.Elapsed.TotalSeconds < 20) { h.Step(); Thread.Sleep(2); }
        Assert.True(MusicPlayer.instance!.IsPlaying());

        // a second after the play button the tiles show (the promotion once its packed answer and picture are in)
        h.StepSeconds(1.5f);
        Assert.Equal(ControllerState.Visible, Controller.Instance!.State);
        Assert.Contains(host.CallsOf("ToggleSettings"), c => c.Args is [true]);
        Assert.Contains(host.CallsOf("ToggleGrownups"), c => c.Args is [true]);
        Assert.Contains(host.CallsOf("TogglePromo"), c => c.Args is [true, string image] && image.EndsWith("tile.png"));

        // the settings tile: the gate asks in the device's language; a wrong swipe opens nothing
        var gate = OpenGate(h);
        Swipe(h, -SwipeDirection[gate.direction]);
        Assert.True(h.StepUntil(() => !ParentalLock.visible, 60));
        Assert.Empty(host.CallsOf("ShowSettings"));
        Assert.Contains(host.CallsOf("ToggleGuiEnabled"), c => c.Args is [true]);

        // the asked swipe opens the settings screen with the platform's switches
        gate = OpenGate(h);
        Swipe(h, SwipeDirection[gate.direction]);
        Assert.True(h.StepUntil(() => !ParentalLock.visible, 60));
        var settings = Assert.Single(host.CallsOf("ShowSettings"));
        Assert.Contains("\"Name\":\"music_enabled\"", (string)settings.Args[0]!);

        // the host's screen pauses the program, stores the switch and resumes it: the title music stops
        h.Context.NotifyPause(true);
        h.Step();
        h.Context.Preferences.SetInt(Game.MUSIC_SETTING, 0);
        h.Context.NotifyPause(false);
        h.StepSeconds(0.2f);
        Assert.False(MusicPlayer.instance!.IsPlaying());

        // play leaves for the restaurant and hides the tiles
        var play = logic.playButton!;
        var gui = Camera.AllCameras.First(c => c.GameObject.Tag == CameraManager.GuiCameraTag);
        var at = gui.WorldToScreenPoint(play.Transform.Position);
        h.TouchDown(new Vector2(at.X, at.Y));
        h.Step(2);
        h.TouchUp(new Vector2(at.X, at.Y));
        Assert.True(h.StepUntil(() => SceneManager.ActiveScene.Name == SceneNames.Restaurant, 60 * 15));
        Assert.Equal(ControllerState.Hidden, Controller.Instance!.State);
        Assert.Contains(host.CallsOf("ToggleSettings"), c => c.Args is [false]);
    }

    static ParentalLock OpenGate(HeadlessHost h)
    {
        HostMessages.Send(Controller.RootName, "OnSettingsTap", "");
        Assert.True(h.StepUntil(() => ParentalLock.visible && GameObject.FindObjectOfType<ParentalLock>() != null, 10));
        var gate = GameObject.FindObjectOfType<ParentalLock>()!;
        Assert.Equal("Frag deine Eltern", gate.language["parental-lock-title"]);
        h.Step();
        return gate;
    }

    /// <summary>Two fingers side by side moving 200 px one way within a quarter of a second, then lifted.</summary>
    static void Swipe(HeadlessHost h, Vector2 way)
    {
        var a = new Vector2(560, 360);
        var b = new Vector2(720, 360);
        h.TouchDown(a, 0);
        h.TouchDown(b, 1);
        h.Step();
        for (int i = 1; i <= 10; i++)
        {
            h.TouchMove(a + way * 20 * i, 0);
            h.TouchMove(b + way * 20 * i, 1);
            h.Step();
        }
        h.TouchUp(a + way * 200, 0);
        h.TouchUp(b + way * 200, 1);
        h.Step();
    }
}
