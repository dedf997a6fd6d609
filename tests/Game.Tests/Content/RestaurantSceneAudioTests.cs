using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.audio;

namespace Restaurant.Tests.Content;

[Collection("engine")]
public class RestaurantSceneAudioTests
{
    [Fact]
    public void TheRestaurantSceneSetsItsTablesAndPlaysItsMusic()
    {
        using var host = new HeadlessHost();
        var capture = host.Context.GetSystem<AudioSystem>().StartCapture();
        SceneList.Register(host.Context.Scenes);
        host.Context.Scenes.Load(SceneNames.Restaurant);
        host.Step();
        Assert.NotNull(AudioHub.restaurant);
        // the radio's song is synthesised when first chosen; it plays from the frame after its data is in
        ClipData.WaitUntilLoaded(AudioHub.restaurant.musicList.music[0].clip!);
        host.Step(120);
        Assert.NotNull(AudioHub.foodHub);
        Assert.NotNull(AudioHub.restaurant!.tray.TrayOpen_effect);
        Assert.False(AudioManager.IsLoadingScene());
        var player = MusicPlayer.instance;
        Assert.NotNull(player);
        // the tune's other layers are made off the main thread as well: under load they may come a little later
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!player!.IsPlaying() && waited.Elapsed.TotalSeconds < 20) { host.Step(); Thread.Sleep(2); }
        Assert.True(player.IsPlaying());
        host.Step(60);
        // the radio plays its first station's song
        var song = Assert.Single(player._currentMusicLoops!, l => l.source!.IsPlaying);
        Assert.Same(AudioHub.restaurant.musicList.music[0].clip, song.clip);
        // the last second of the mix carries the music
        var mix = capture.ToArray();
        double sum = 0;
        for (int i = mix.Length - 96000; i < mix.Length; i++) sum += mix[i] * mix[i];
        Assert.True(Math.Sqrt(sum / 96000) > 0.01);

        // with music switched off in the settings, the next visit stays silent
        Preferences.SetInt(Restaurant.Game.MUSIC_SETTING, 0);
        player.StopCurrentSong(true);
        host.Context.Scenes.Load(SceneNames.Restaurant);
        host.Step(30);
        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void ARunThatStartsInTheRestaurantDoesNotSynthesiseTheTitleTune()
    {
        using var host = new HeadlessHost();
        SceneList.Register(host.Context.Scenes);
        host.Context.Scenes.Load(SceneNames.Restaurant);
        host.Step(10);
        var audio = Restaurant.Content.Audio.RestaurantAudio.Unfinished;
        Assert.All(audio.RestaurantTune.Layers, l => Assert.Equal(AudioDataLoadState.Loaded, l.LoadState));
        Assert.All(audio.TitleTune.Layers.Append(audio.TitleTune.Mix), c => Assert.Equal(AudioDataLoadState.Unloaded, c.LoadState));
    }
}
